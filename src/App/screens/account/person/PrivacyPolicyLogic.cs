using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The privacy policy's logic; its close event destroys the panel.</summary>
public class PrivacyPolicyLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PrivacyPolicyLogic() : base(E_LogicName.PrivacyPolicyLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PRIVACYPOLICY_OPEN, PanelEvents.PANEL_PRIVACYPOLICY_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW, null);
    }

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
