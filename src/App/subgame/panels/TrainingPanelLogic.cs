/*
 * Routes device codes and app events to the game or check running in the training host. The open
 * event brings the record, OnShown keeps the host view, and Listen registers the handlers, which
 * reach the running view through the View property. Each handler then decides whether its code
 * applies, by the kind of item or by a dialog lying on top. OnClose destroys the host and closes
 * the leaderboard and game-over panels with it.
 */
using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using static Orvane.Device.BInputConfig;

namespace Orvane.Subgame;

/// <summary>
/// The training host's logic: opens the host with an item's record, and while it is open is the one
/// path of the device's answers, pause, continue, cannot-see and back codes, the lens state, focus
/// changes and the game-over end to the running view.
/// </summary>
public class TrainingPanelLogic : PanelLogic<SubGameBaseTrainingParam>
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    /// <summary>
    /// These eight codes share OnReceiveBInput, which turns each into an answer through
    /// GetOrientation.
    /// </summary>
    public static readonly ushort[] DirectionCodes =
        [STATE_4A, STATE_4B, STATE_4C, STATE_4D, STATE_KEY_LEFT, STATE_KEY_RIGHT, STATE_KEY_UP, STATE_KEY_DOWN];

    public TrainingPanelView? mTrainingPanelView;

    public TrainingPanelLogic() : base(E_LogicName.TrainingPanelLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAINING_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAINING_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAINING_CLOSE;

    protected override void OnOpen(EventArguments args)
    {
        Logger.Log("TrainingPanelLogic OnOpen");
        base.OnOpen(args);
    }

    protected override void OnShown()
    {
        mTrainingPanelView = mView as TrainingPanelView;
        Logger.Log("mTrainingPanelView:" + mTrainingPanelView);
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnCode(OnReceiveBInput, DirectionCodes);
        shown.OnCode(OnTrainPause, TRAINPAUSE);
        shown.OnCode(OnTrainContinue, TRAINCONTINUE);
        shown.OnCode(OnInvisibility, INVISIBILITY);
        // Only the host's own back handler comes and goes: the app-wide one stays.
        shown.OnCode(OnBack, BACK);
        shown.OnEvent(PanelEvents.B_UPDATE_GLASSSTATE, (int state) => View?.UpdateGlassState(state));
        shown.OnEvent(PanelEvents.APP_FOCUS_CHANGED, OnFocus);
        // Only 1 counts as forced; the game-over dialog sends 0.
        shown.OnEvent(PanelEvents.GAME_OVER_FOR_NOTIFIER, (int forced) => View?.TimeOver(forced == 1));
    }

    /// <summary>
    /// Read afresh on each use, because the host makes its view in OnShow and clears it in OnHide.
    /// A code arriving outside that span meets null and is dropped.
    /// </summary>
    private SubGameBaseView? View => mTrainingPanelView?.mSubGameBaseView;

    private bool IsCheck => View is { } v && SubGameConfig.IsCheck(v.GameType);

    private void OnReceiveBInput(ushort code) => View?.OnAutoBackResult(GetOrientation(code));

    private void OnTrainPause(ushort code)
    {
        // A check ignores the pause code; losing focus still pauses it through OnFocus.
        if (View != null && !IsCheck) View.PauseTraining();
    }

    private void OnTrainContinue(ushort code)
    {
        // An open tip dialog blocks continuing, so the training does not run on beneath it.
        if (View == null || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        if (!IsCheck) View.ResumeTraining();
    }

    private void OnInvisibility(ushort code)
    {
        if (View == null) return;
        if (View.TakesInvisibility) View.OnInvisibility();
        else Logger.Log(string.Format(CultureInfo.InvariantCulture, "非调节训练，不响应当前Code:{0}(看不清、不清楚)", code));
    }

    private void OnBack(ushort code)
    {
        // Back is ignored while the alignment panel is open.
        if (View == null || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)) return;
        View.Back();
    }

    private void OnFocus(int focus)
    {
        if (View == null) return;
        // Regaining focus only logs, leaving the restart to the user; other values pause the item.
        if (focus == 1)
        {
            Logger.Log("ChangeFocus isFocus:true 此处需要用户自身点击开始训练或者检查");
            return;
        }
        View.PauseTraining();
        View.ControlTop(true);
    }

    protected override void OnClose(EventArguments args)
    {
        Logger.Log("OnClose TrainingPanelLogic " + (mTrainingPanelView != null));
        if (mTrainingPanelView == null) return;
        UIPanelManager.DestroyPanel(mTrainingPanelView);
        // Clearing the field makes a repeated close event return early.
        mTrainingPanelView = null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_RANK_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_OVER_CLOSE);
    }
}
