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
public class TrainingPanelLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public static readonly ushort[] DirectionCodes =
        [STATE_4A, STATE_4B, STATE_4C, STATE_4D, STATE_KEY_LEFT, STATE_KEY_RIGHT, STATE_KEY_UP, STATE_KEY_DOWN];

    public TrainingPanelView? mTrainingPanelView;
    public SubGameBaseTrainingParam? mSubGameTrainingParam;

    public TrainingPanelLogic() : base(E_LogicName.TrainingPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_TRAINING_OPEN, PanelEvents.PANEL_TRAINING_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        Logger.Log("TrainingPanelLogic OnOpen");
        mSubGameTrainingParam = args.param as SubGameBaseTrainingParam;
        Active();
    }

    public override void Active()
    {
        base.Active();
        var shown = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_TRAINING_VIEW, mSubGameTrainingParam);
        mTrainingPanelView = shown as TrainingPanelView;
        mView = shown;
        Logger.Log("mTrainingPanelView:" + mTrainingPanelView);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        var input = BInput.Instance;
        input.Regist(OnReceiveBInput, DirectionCodes);
        input.Regist(OnTrainPause, TRAINPAUSE);
        input.Regist(OnTrainContinue, TRAINCONTINUE);
        input.Regist(OnInvisibility, INVISIBILITY);
        input.Regist(OnBack, BACK);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.B_UPDATE_GLASSSTATE, OnGlassState);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.APP_FOCUS_CHANGED, OnFocus);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.GAME_OVER_FOR_NOTIFIER, OnGameOver);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var input = BInput.Instance;
        input.UnRegist(OnReceiveBInput, DirectionCodes);
        input.UnRegist(OnTrainPause, TRAINPAUSE);
        input.UnRegist(OnTrainContinue, TRAINCONTINUE);
        input.UnRegist(OnInvisibility, INVISIBILITY);
        // Only the host's own back handler: the app-wide one stays.
        input.UnRegist(BACK, OnBack);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.B_UPDATE_GLASSSTATE, OnGlassState);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.APP_FOCUS_CHANGED, OnFocus);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.GAME_OVER_FOR_NOTIFIER, OnGameOver);
    }

    private SubGameBaseView? View => mTrainingPanelView?.mSubGameBaseView;

    private bool IsCheck => View is { } v && SubGameConfig.IsCheck(v.GameType);

    private void OnReceiveBInput(ushort code) => View?.OnAutoBackResult(GetOrientation(code));

    private void OnTrainPause(ushort code)
    {
        if (View != null && !IsCheck) View.PauseTraining();
    }

    private void OnTrainContinue(ushort code)
    {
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
        if (View == null || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)) return;
        View.Back();
    }

    private void OnGlassState(EventArguments args)
    {
        if (View != null && args.param is IntValue state) View.UpdateGlassState(state.value);
    }

    private void OnFocus(EventArguments args)
    {
        if (View == null || args.param is not IntValue focus) return;
        if (focus.value == 1)
        {
            Logger.Log("ChangeFocus isFocus:true 此处需要用户自身点击开始训练或者检查");
            return;
        }
        View.PauseTraining();
        View.ControlTop(true);
    }

    private void OnGameOver(EventArguments args)
    {
        if (View != null && args.param is IntValue forced) View.TimeOver(forced.value == 1);
    }

    protected override void OnPanelClose(EventArguments args)
    {
        Logger.Log("OnClose TrainingPanelLogic " + (mTrainingPanelView != null));
        if (mTrainingPanelView == null) return;
        UIPanelManager.DestroyPanel(mTrainingPanelView);
        mTrainingPanelView = null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_RANK_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_OVER_CLOSE);
    }
}
