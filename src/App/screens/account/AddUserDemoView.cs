using Orvane.Framework;
using Orvane.Screens.Home;

namespace Orvane.Screens.Account;

/// <summary>The add-trainee guide: its button opens the trainee editor for a new trainee.</summary>
public class AddUserDemoView : OnboardingGuideView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW;

    public AddUserDemoView() : base(UIPanelPrefabPathConfig.UI_PANEL_ADDUSERDEMO) { }

    protected override string NextEvent => PanelEvents.PANEL_USERADDPARAME_OPEN;

    protected override object? NextPayload() => new UserParamViewMod(0, null);
}
