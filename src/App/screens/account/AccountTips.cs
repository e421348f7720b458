using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The tips the account panels show.</summary>
public static class AccountTips
{
    public const string NET_TITLE = "网络异常";
    public const string NET_TEXT = "网络连接异常，请检查网络，并尝试再次连接";

    /// <summary>The action of a button that only closes its tip (a tip shows its cancel button only with one).</summary>
    public static readonly Action Close = () => { };

    /// <summary>"提示" / message / "确定", the button only closing it.</summary>
    public static void Tip(string message, Action? onSure = null) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", message, "确定", onSure));

    /// <summary>The network tip whose button tries again.</summary>
    public static void NetworkTip(Action retry) =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init(NET_TITLE, NET_TEXT, "确定", retry));
}
