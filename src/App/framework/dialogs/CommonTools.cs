/*
 * Fills a TipPanelParam through one of its Init forms and sends it as the payload of
 * PANEL_TIP_OPEN, so no panel is touched here. The calls return nothing; a caller reacts to a
 * button through the actions it passes in.
 */
namespace Orvane.Framework;

/// <summary>The usual tip dialogs in one call each.</summary>
public static class CommonTools
{
    private const string TITLE = "<b>提示</b>";
    /// <summary>
    /// Used where an overload takes no action, so Init still gets a callable delegate; a null
    /// passed by the caller goes on unchanged.
    /// </summary>
    private static readonly Action DoNothing = () => { };

    private static void Open(TipPanelParam record) => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);

    public static void OneBtnTip(string title, string msg, string sureBtnStr, Action? act) =>
        Open(TipPanelParam.Get().Init(title, msg, sureBtnStr, act));

    public static void OneBtnTip(string msg, Action? act) => Open(TipPanelParam.Get().Init(TITLE, msg, "确定", act));

    public static void OneBtnTip(string msg) => Open(TipPanelParam.Get().Init(TITLE, msg, "确定", DoNothing));

    public static void TwoBtnTip(string msg, Action? sureAct, Action? cancelAct) =>
        Open(TipPanelParam.Get().Init(TITLE, msg, "确定", "取消", sureAct, cancelAct));

    public static void TwoBtnTip(string msg, Action? sureAct) =>
        Open(TipPanelParam.Get().Init(TITLE, msg, "确定", "取消", sureAct, DoNothing));

    public static void TwoBtnTip(string title, string msg, string sureBtnStr, string cancelBtnStr, Action? sureAct, Action? cancelAct) =>
        Open(TipPanelParam.Get().Init(title, msg, sureBtnStr, cancelBtnStr, sureAct, cancelAct));

    /// <summary>
    /// Logs before opening the dialog, so the entry is written even if the dispatch fails.
    /// </summary>
    public static void DataErrTip()
    {
        Orvane.Engine.Core.Log.Error("数据异常!!!!!!!!!!!!!");
        Open(TipPanelParam.Get().Init(TITLE, "数据异常", "确定", DoNothing));
    }
}
