/*
 * Connects the avatar panel to the server and to the device's confirm input. OnShown keeps the
 * typed view, and Listen then passes an accepted avatar to OnFaceChanged and a confirm to
 * OnSaveBt. The choice and the ids awaiting a reply live in the view.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The avatar panel's logic: the server's acceptance of a new avatar and the device's confirm.</summary>
public class PChangeHeadLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangeHeadView? mHeadView;

    public PChangeHeadLogic() : base(E_LogicName.PChangeHeadLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PCHANGEHEAD_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PCHANGEHEAD_CLOSE;

    protected override void OnShown() => mHeadView = mView as PChangeHeadView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_updateuserface_suc>(NetProtocols.cmd_updateuserface_suc, _ => mHeadView?.OnFaceChanged());
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    public void OnConfirm(ushort code)
    {
        // While a tip panel is open, confirm must not also save the avatar behind it.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mHeadView?.OnSaveBt();
    }
}
