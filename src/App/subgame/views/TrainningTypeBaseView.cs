using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>A training view with the plain top bar (back, pause with its text, fold) and, when wanted, the direction pad.</summary>
public class TrainningTypeBaseView : TrainningBaseView
{
    public Button? mControlMoveButton;
    public GameObject? mMoveItem;
    public Button? mBackButton;
    public Button? mPauseButton;
    public Label? mPauseButtonText;
    public Button? mPausePanelButton;
    public bool ShowMoveItem { get; private set; }

    /// <summary>The direction pad, when this view shows one.</summary>
    public VirtualCtrlView? mVirtualCtrl;

    public override void Init()
    {
        base.Init();
        var bar = TopBar.Attach(Root, always: false);
        mControlMoveButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/ControlMoveButton");
        mMoveItem = GameObjectTool.FindChildObj(Root, "BasePanel/MoveItem");
        mBackButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/BackButton");
        mPauseButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/PauseButton");
        mPausePanelButton = GameObjectTool.GetChildUIScript<Button>(Root, "BasePanel/MoveItem/PausePanel");
        mPauseButtonText = GameObjectTool.GetChildUIScript<Label>(Root, "BasePanel/MoveItem/PauseButton/Text");
        // The shared template also holds the game bar's parts; the plain bar shows only its own.
        foreach (var part in new[] { "MoveItem/PauseButton/Image", "MoveItem/VoiceButton", "MoveItem/RankButton", "MoveItem/ScoreText", "MoveItem/ZFGlassSign" })
            TopBar.Show(GameObjectTool.FindChildObj(bar, part), false);
        if (IsNeedShowVirtualCtrl()) mVirtualCtrl = VirtualCtrlView.ShowIn(this, OnPadCode);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBackButton?.OnClick.AddListener(OnBackAction);
        mPauseButton?.OnClick.AddListener(OnPauseAction);
        mPausePanelButton?.OnClick.AddListener(OnPauseAction);
        mControlMoveButton?.OnClick.AddListener(OnFoldAction);
    }

    public override void OnShow()
    {
        ControlTop(true);
        PauseTraining();
        base.OnShow();
    }

    /// <summary>The pad's answers: dropped silently while the gate is closed or the view is paused.</summary>
    protected void OnPadCode(ushort code)
    {
        if (!IsOpenSpeech || IsPause) return;
        if (code == AnswerCode.INVISIBILITY) OnInvisibility();
        else OnChangeResultByKeyCode(code);
    }

    /// <summary>The pad shows when the stored setting asks for it or the device is head-mounted.</summary>
    public virtual bool IsNeedShowVirtualCtrl() => PlayerPrefsTool.GetVirtualCtrl(-1) == 1 || PeripheralConfig.IsHeadmounted;

    /// <summary>The game's own game-over panel stands: the view stays paused until restart or back.</summary>
    protected virtual bool HoldsGameOver => false;

    /// <summary>
    /// Restart from the game-over panel, once the game no longer holds it: the game runs again by the
    /// running-state path, so a pause taken under the panel lets go and the bar reads running.
    /// </summary>
    protected void LeaveGameOver() => OnChangeRunningState(RunningState.RUN);

    public override void OnChangeRunningState(ushort state)
    {
        // A resume (cancelled back, device continue, focus back) leaves the clock standing under the
        // game-over panel; only the bar lets go of its pause cover, which would hide the restart button.
        if (state != RunningState.RUN || !HoldsGameOver) base.OnChangeRunningState(state);
        if (state is not (RunningState.PAUSE or RunningState.RUN)) return;
        var paused = state == RunningState.PAUSE;
        GameObjectTool.SetText(mPauseButtonText, paused ? "继续" : "暂停");
        TopBar.Show(mPausePanelButton?.GameObject, paused);
    }

    public override void ControlTop(bool showMoveItem)
    {
        base.ControlTop(showMoveItem);
        ShowMoveItem = showMoveItem;
        TopBar.Show(mMoveItem, showMoveItem);
        TopBar.PointFold(mControlMoveButton, showMoveItem);
    }

    private void OnFoldAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        ControlTop(!ShowMoveItem);
    }

    private void OnPauseAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (IsPause) ResumeTraining();
        else PauseTraining();
    }

    private void OnBackAction()
    {
        SourceManager.Instance.PlayButtonAudio();
        Back();
    }
}
