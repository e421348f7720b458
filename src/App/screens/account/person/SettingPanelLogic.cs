using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The interaction settings' logic: the server's confirmation of the choice and the device's confirm and cancel.</summary>
public class SettingPanelLogic : PanelLogic
{
    public SettingPanelView? mSettingView;

    public SettingPanelLogic() : base(E_LogicName.SettingPanelLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_SETTING_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_SETTING_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_SETTING_VIEW_CLOSE;

    protected override void OnShown() => mSettingView = mView as SettingPanelView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peoplechangecontrol_suc>(NetProtocols.cmd_peoplechangecontrol_suc, OnControlChanged);
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
        shown.OnCode(OnCancel, BInputConfig.CANCEL);
    }

    /// <summary>The server took the choice: the account and the connected device follow it, then the panel says so.</summary>
    private void OnControlChanged(Model_cmd_peoplechangecontrol_suc record)
    {
        UserManager.SetControlSetting(record.Voicecontrol, record.Keyboardcontrol);
        CommonTools.OneBtnTip(SettingPanelView.MSG_CHANGED, () => { if (mView != null) UIPanelManager.HidePanel(mView, true); });
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mSettingView?.OnSureBt();
    }

    public void OnCancel(ushort code) => mSettingView?.OnCancelBt();
}
