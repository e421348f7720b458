using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The corrected-vision example: naked and corrected acuity on a chart; either button closes it.</summary>
public class JZSightSampleView : HelpPictureViewBase
{
    public static string PanelName = UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW;

    public Button? mBackBtn => BackButton;
    public Button? mConfirmBtn => ConfirmButton;

    public JZSightSampleView() : base(UIPanelPrefabPathConfig.PANEL_JZSIGHT_EXAMPLE, "frame/Back", "ConfirmBtn") { }

    public void OnCancel() => Close();
}
