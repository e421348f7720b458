using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The interaction settings' logic: the server's confirmation of the choice and the device's confirm and cancel.</summary>
public class SettingPanelLogic : BasePanelLogic
{
    public SettingPanelView? mSettingView;

    public SettingPanelLogic() : base(E_LogicName.SettingPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_SETTING_VIEW_OPEN, PanelEvents.PANEL_SETTING_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_SETTING_VIEW, null);
        mSettingView = mView as SettingPanelView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplechangecontrol_suc, OnControlChanged);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
        BInput.Instance.Regist(OnCancel, BInputConfig.CANCEL);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplechangecontrol_suc, OnControlChanged);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
        BInput.Instance.UnRegist(BInputConfig.CANCEL, OnCancel);
    }

    /// <summary>The server took the choice: the account and the connected device follow it, then the panel says so.</summary>
    private void OnControlChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: true } || reply.model is not Model_cmd_peoplechangecontrol_suc record) return;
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
