using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The account deletion's logic; the server's answer is handled app-wide, which closes (destroys) this panel.</summary>
public class DeleteAccountLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public DeleteAccountLogic() : base(E_LogicName.DeleteAccountLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_DELETEACCOUNT_OPEN, PanelEvents.PANEL_DELETEACCOUNT_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as DeleteAccountView)?.OnConfirmBt();
    }
}
