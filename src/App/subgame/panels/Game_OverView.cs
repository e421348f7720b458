/*
 * Shows the end of a game and waits for one tap. Init finds the button, InitEvent wires it to
 * OnSure, and OnSure raises GAME_OVER_FOR_NOTIFIER, which TrainingPanelLogic passes on to the view
 * it is running.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The game-over dialog: one confirm button.</summary>
public class Game_OverView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_GAME_OVER_VIEW;

    public Button? mSureButton;

    public Game_OverView()
    {
        panelType = EPanelType.Tips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_GAME_OVER;
    }

    public override void Init()
    {
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        mSureButton = GameObjectTool.GetChildUIScript<Button>(GameObjectTool.FindChildObj(Root, "Landscape") ?? Root, "sureBtn");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mSureButton?.OnClick.AddListener(OnSure);
    }

    private void OnSure()
    {
        // Gone before the end is raised, so the end comes once.
        UIPanelManager.DestroyPanel(this);
        // The 0 arrives in TrainingPanelLogic as its forced argument, so the view gets
        // TimeOver(false).
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.GAME_OVER_FOR_NOTIFIER, 0);
    }
}
