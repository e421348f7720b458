/*
 * Connects the current-phone panel to its open and close events and, while it is shown, hands the
 * server's SMS code reply to the view. The view keeps the code and compares it with the typed one,
 * so nothing is decided here.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The current-phone check's logic: it keeps the code the server sends for the account's own number.</summary>
public class PChangePhoneLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangePhoneView? mPhoneView;

    public PChangePhoneLogic() : base(E_LogicName.PChangePhoneLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PCHANGEPHONE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PCHANGEPHONE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PCHANGEPHONE_CLOSE;

    protected override void OnShown()
    {
        mPhoneView = mView as PChangePhoneView;
        // The view's Update drives the code button's countdown; updates are asked for on show and
        // withdrawn in OnDestroy.
        SetIsNeedUpdate(true);
    }

    protected override void Listen(PanelListeners shown) =>
        shown.OnReply<Model_cmd_telphonecode_suc>(NetProtocols.cmd_telphonecode_suc, record => mPhoneView?.SetTelphoneCode(record.code, record.userid));

    public override void OnDestroy()
    {
        base.OnDestroy();
        SetIsNeedUpdate(false);
        mPhoneView = null;
    }
}
