/*
 * Runs the game-style top bar: Init attaches it and looks up its parts, InitEvent wires the
 * buttons, and OnShow unfolds it with training paused. Button handlers call the pause, resume and
 * back methods, while the pause icon and overlay are redrawn from the states passed to
 * OnChangeRunningState. Answers from the optional on-screen pad go to the same result methods a
 * subclass can use for its game.
 */
using Orvane.Device;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// A game with the game-style top bar: back, pause and sound icons, the leaderboard, the score and the
/// sign of the lens in front of the eyes.
/// </summary>
public class GameTrainningBaseView : TrainningBaseView
{
    public const string ICONS = "Texture/Games/Common/";

    public Button? mControlMoveButton;
    public GameObject? mMoveItem;
    public Button? mBackButton;
    public Button? mPauseButton;
    public Image? mPauseIcon;
    public Button? mVoiceButton;
    public Image? mVoiceButtonIcon;
    public Button? mRankButton;
    public Button? mPausePanelButton;
    public Label? mDistanceText;
    public Label? mScoreText;
    public Image? mZFGlassSign;
    /// <summary>
    /// Last fold state set through ControlTop; OnFoldAction inverts it to decide the next one.
    /// </summary>
    public bool ShowMoveItem { get; private set; }

    public VirtualCtrlView? mVirtualCtrl;

    /// <summary>
    /// An override may supply another bar, but parts are found by their BasePanel paths, and any
    /// part missing there stays null and goes unused.
    /// </summary>
    public virtual string GetPrefabPath() => TopBar.TEMPLATE;

    public override void Init()
    {
        base.Init();
        // The bar must be attached before the lookups below, which search for its parts under
        // Root.
        TopBar.Attach(Root, always: true, GetPrefabPath());
        mControlMoveButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/ControlMoveButton");
        mMoveItem = GameObjectTool.FindChildObj(Root, "BasePanel/MoveItem");
        mBackButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/BackButton");
        mPauseButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/PauseButton");
        mPauseIcon = GameObjectTool.GetChildUIScript<Image>(Root, "BasePanel/MoveItem/PauseButton/Image");
        mVoiceButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/VoiceButton");
        mVoiceButtonIcon = GameObjectTool.GetChildUIScript<Image>(Root, "BasePanel/MoveItem/VoiceButton/Image");
        mRankButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/RankButton");
        mPausePanelButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/PausePanel");
        mDistanceText = GameObjectTool.FindChildObj(Root, "BasePanel/mDistanceText")?.GetComponent<Label>();
        mScoreText = GameObjectTool.FindChildObj(Root, "BasePanel/MoveItem/ScoreText")?.GetComponent<Label>();
        mZFGlassSign = GameObjectTool.GetChildUIScript<Image>(Root, "BasePanel/MoveItem/ZFGlassSign");
        TopBar.Show(GameObjectTool.FindChildObj(Root, "BasePanel/MoveItem/PauseButton/Text"), false);
        if (mDistanceText != null) mDistanceText.Text = "";
        SetScoreText("");
        // The pad is made only when its stored setting is 1 or a head-mounted device is in use;
        // otherwise mVirtualCtrl stays null.
        if (PlayerPrefsTool.GetVirtualCtrl(-1) == 1 || PeripheralConfig.IsHeadmounted) mVirtualCtrl = VirtualCtrlView.ShowIn(this, OnPadCode);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBackButton?.OnClick.AddListener(OnBackAction);
        mPauseButton?.OnClick.AddListener(OnPauseAction);
        // The overlay shown during a pause shares the pause button's handler, so tapping it
        // resumes.
        mPausePanelButton?.OnClick.AddListener(OnPauseAction);
        mControlMoveButton?.OnClick.AddListener(OnFoldAction);
        mVoiceButton?.OnClick.AddListener(OnVoiceAction);
        mRankButton?.OnClick.AddListener(OnRankAction);
    }

    public override void OnShow()
    {
        // The bar is unfolded, training paused and the sound icon brought up to date before the
        // base class's own show step runs.
        ControlTop(true);
        PauseTraining();
        RefreshVoiceIcon();
        base.OnShow();
    }

    /// <summary>
    /// Pad presses are dropped while answers are not open or training is paused. The "cannot see"
    /// code has its own handler; other codes, such as LEFT = 1, are passed on unchanged.
    /// </summary>
    private void OnPadCode(ushort code)
    {
        if (!IsOpenSpeech || IsPause) return;
        if (code == AnswerCode.INVISIBILITY) OnInvisibility();
        else OnChangeResultByKeyCode(code);
    }

    public virtual void SetScoreText(string text)
    {
        if (mScoreText != null) mScoreText.Text = text;
    }

    /// <summary>Pauses and opens the game-over dialog, whose confirm ends the run through the host.</summary>
    public virtual void ShowGameOverView()
    {
        SetIsPause(true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_OVER_OPEN);
    }

    public override void OnChangeRunningState(ushort state)
    {
        base.OnChangeRunningState(state);
        // Only PAUSE and RUN redraw the bar; STOP leaves the icon and overlay as they were.
        if (state is not (RunningState.PAUSE or RunningState.RUN)) return;
        var paused = state == RunningState.PAUSE;
        SetIcon(mPauseIcon, paused ? "zanting" : "kaishi");
        // The overlay is visible exactly while paused, which is what makes it available as a
        // resume button.
        TopBar.Show(mPausePanelButton?.GameObject, paused);
    }

    public override void ControlTop(bool showMoveItem)
    {
        base.ControlTop(showMoveItem);
        ShowMoveItem = showMoveItem;
        TopBar.Show(mMoveItem, showMoveItem);
        TopBar.PointFold(mControlMoveButton, showMoveItem);
    }

    public override void UpdateGlassState(int glassState)
    {
        base.UpdateGlassState(glassState);
        // State 1 shows the "fujing" sign; every other value shows "zhengjing".
        SetIcon(mZFGlassSign, glassState == 1 ? "fujing" : "zhengjing");
    }

    private static void SetIcon(Image? image, string name)
    {
        if (image != null) image.Sprite = ResTool.LoadNoInstantiate<Sprite>(ICONS + name);
    }

    private void RefreshVoiceIcon() => SetIcon(mVoiceButtonIcon, PlayerPrefsTool.MusicState ? "yinliang" : "jingyin");

    private void OnFoldAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        ControlTop(!ShowMoveItem);
    }

    private void OnPauseAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        // The direction is read from IsPause at the time of the tap, so the button stays right
        // when something else, such as the leaderboard, caused the pause.
        if (IsPause) ResumeTraining();
        else PauseTraining();
    }

    private void OnBackAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        Back();
    }

    private void OnVoiceAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        // The stored setting is flipped before the icon is redrawn, because RefreshVoiceIcon reads
        // it back.
        PlayerPrefsTool.MusicState = !PlayerPrefsTool.MusicState;
        RefreshVoiceIcon();
    }

    private void OnRankAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Training is paused before the leaderboard opens, and nothing here resumes it; the pause
        // button or overlay does that. Without training parameters, both ids are sent as 0.
        PauseTraining();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_GAME_RANK_OPEN,
            new Game_RankData(TrainingParm?.PeopleId ?? 0, TrainingParm?.GameId ?? 0, 0));
    }
}
