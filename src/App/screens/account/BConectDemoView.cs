using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The device connection guide: its button opens the device list.</summary>
public class BConectDemoView : OnboardingGuideView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW;

    public BConectDemoView() : base(UIPanelPrefabPathConfig.UI_PANEL_BCONECTDEMO) { }

    protected override string NextEvent => PanelEvents.PANEL_CONNECTION_TRAIN_OPEN;
}
