/*
 * Shows the start page with its button locked and moves on to the login panel when the button is
 * pressed. OnShow locks the button on each show; StartTripLogic unlocks it through SetStartEnabled
 * after the start-up check reported 0 and Bluetooth started. A press destroys this panel before
 * the login open event is raised.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The start panel: a welcome page whose button leads to the sign-in once the device link can start.</summary>
public class StartTripView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_STARTTRIP_VIEW;

    public Button? StartBt;

    public StartTripView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_STARTTRIP;
    }

    public override void Init() => StartBt = GameObjectTool.GetChildUIScript<Button>(Root, "StartBt");

    public override void InitEvent() => StartBt?.OnClick.AddListener(OnStartBt);

    public override void OnShow() => SetStartEnabled(false);

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() { }

    public override void Dispose() => base.Dispose();

    public void SetStartEnabled(bool enabled)
    {
        // Does nothing while StartBt is null, as it is before Init has run.
        if (StartBt != null) StartBt.Interactable = enabled;
    }

    public void OnStartBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
    }
}
