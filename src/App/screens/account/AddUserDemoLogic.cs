using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The add-trainee guide: its button opens the trainee editor for a new trainee.</summary>
public class AddUserDemoLogic : OnboardingGuideLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public AddUserDemoLogic() : base(E_LogicName.AddUserDemoLogic) { }

    protected override string OpenEvent => PanelEvents.PANEL_ADDUSERDEMO_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ADDUSERDEMO_CLOSE;
    protected override string PanelName => UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW;
}
