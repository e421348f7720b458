using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The refraction help picture: what sphere, cylinder and axis mean; either button closes it.</summary>
public class DioptricDemoView : HelpPictureViewBase
{
    public static string PanelName = UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW;

    public Button? backBt => BackButton;
    public Button? suerBt => ConfirmButton;

    public DioptricDemoView() : base(UIPanelPrefabPathConfig.UI_PANEL_DIOPTRICDEMO, "backBt", "ConfirmBt") { }

    public void OnClose() => Close();
}
