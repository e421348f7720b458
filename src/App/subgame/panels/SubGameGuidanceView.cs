/*
 * Prepares the trainee for a game and then passes its record to the training host. OnShow places
 * the game and hand demos and, for game type 0, plays the introduction. Next leads to HandOver,
 * either at once or as the callback of the spoken confirmation, and HandOver opens the host and
 * destroys this page. Back instead abandons the item through PreGameQuit and leaves the sub-game
 * state. mHandedOver is shared by both ways out, so the host is opened at most once per show.
 */
using System.Globalization;
using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The guidance page: how the game is played and how the hand holds the device, the spoken
/// introduction, then Next plays the start confirmation and opens the host.
/// </summary>
public class SubGameGuidanceView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW;

    public Button? mBackButton;
    public Button? mNextButton;
    public Transform? mAnimationParent;
    public Transform? mHandAnimationParent;
    public SubGameBaseTrainingParam? mSubGameTrainingParam;

    /// <summary>Shown in the Next button's place while the start confirmation plays (8 to 11 s).</summary>
    public GameObject? mWaiting;
    public Image? mWaitingFill;

    private GameObject? mGameDemo;
    private GameObject? mHandDemo;
    /// <summary>
    /// Set by HandOver and by Back, and cleared in OnShow. While it is true, HandOver does nothing.
    /// </summary>
    private bool mHandedOver;
    private float mWaitLength;
    private float mWaited;
    /// <summary>
    /// Held in a field so that StartWaiting adds and StopWaiting removes the same delegate.
    /// </summary>
    private readonly Func<float, bool> mWaitStep;

    public SubGameGuidanceView()
    {
        panelType = EPanelType.ContentTips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_SUBGAME_GUIDANCE;
        mWaitStep = StepWaiting;
    }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mSubGameTrainingParam = param as SubGameBaseTrainingParam;
    }

    public override void Init()
    {
        mBackButton = GameObjectTool.GetChildUIScript<Button>(Root, "BackButton");
        mNextButton = GameObjectTool.GetChildUIScript<Button>(Root, "NextButton");
        mAnimationParent = GameObjectTool.FindChildTran(Root, "AnimationParent");
        mHandAnimationParent = GameObjectTool.FindChildTran(Root, "HandAnimationParent");
        mWaiting = GameObjectTool.FindChildObj(Root, "Waiting");
        mWaitingFill = GameObjectTool.GetChildUIScript<Image>(Root, "Waiting/Track/Fill");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBackButton?.OnClick.AddListener(OnClose);
        mNextButton?.OnClick.AddListener(OnNext);
    }

    /// <summary>The trained eye: the accommodation record's; 0 for a record without one.</summary>
    private uint Eye => mSubGameTrainingParam switch
    {
        SubGameAdjustTrainingParam a => a.EyeNMT,
        _ => 0,
    };

    /// <summary>
    /// Only game type 0 has a demo; another type or a missing record gives an empty path, for which
    /// Place puts up nothing. Game ids without their own case, such as 1 or 5, get the
    /// MiceEatCookies demo.
    /// </summary>
    public static string GetAnimationPath(SubGameBaseTrainingParam? record)
    {
        if (record is not { GameType: 0 }) return "";
        return record.GameId switch
        {
            0 => "Games/Common/AdjustTrainGif",
            2 => "Games/Game_Ringtoss/Prefabs/RingtossGif",
            3 => "Games/Game_ShootTarget/Prefabs/ShootTargetGif",
            4 => "Games/Game_Shopping/Prefabs/ShoppingGif",
            6 => "Games/Game_BombDisposalExpert/Prefabs/BombDisposalExpertGif",
            7 => "Games/Game_CubeGame/Prefabs/Game_CubeGameGif",
            8 or 9 => "Games/Game_MulEGame/Prefabs/MulEGameGif",
            _ => "Games/Game_MiceEatCookies/Prefabs/MiceEatCookiesGif",
        };
    }

    /// <summary>
    /// The eye number ends the asset name: eye 2 on a head-mounted device gives
    /// Games/Common/HeadHandAnimal_2.
    /// </summary>
    public static string GetHandAnimationPath(uint eye) =>
        (PeripheralConfig.IsHeadmounted ? "Games/Common/HeadHandAnimal_" : "Games/Common/HandAnimal_") + eye.ToString(CultureInfo.InvariantCulture);

    public override void OnShow()
    {
        base.OnShow();
        mHandedOver = false;
        GameObjectTool.SetActiveSelf(mNextButton?.GameObject, true);
        // Clears a wait left from an earlier show and hides the Waiting object before Next can be
        // tapped.
        StopWaiting();
        // The old demo goes in and the new one comes out, so showing the page again does not stack
        // a second copy.
        mGameDemo = Place(GetAnimationPath(mSubGameTrainingParam), mAnimationParent, mGameDemo);
        mHandDemo = Place(GetHandAnimationPath(Eye), mHandAnimationParent, mHandDemo);
        var type = mSubGameTrainingParam?.GameType ?? 0;
        Logger.Log("gameType:" + type);
        if (type == 0) AudioManager.Instance.PlayTraining(0, Eye, null);
    }

    private static GameObject? Place(string path, Transform? parent, GameObject? previous)
    {
        // Destroying comes before the path check, so an empty path also clears the demo of the
        // previous record.
        if (previous != null) EngineObject.Destroy(previous);
        if (string.IsNullOrEmpty(path) || parent == null) return null;
        var demo = ResTool.Load(path);
        if (demo == null) return null;
        GameObjectTool.SetParentAndReset(demo, parent.GameObject);
        demo.RectTransform?.Stretch();
        return demo;
    }

    private void OnNext()
    {
        SourceManager.Instance.PlayButtonAudio();
        var record = mSubGameTrainingParam;
        if (record == null) return;
        var type = record.GameType;
        // The types outside this list do not wait: the host opens at once, and
        // TrainingPanelView.OnShow plays their confirmation itself under the same condition. Keep
        // the two lists in step.
        if (type is not (0 or 4 or 9 or 10))
        {
            AudioManager.Instance.PlayTrainingConfirm(type, Eye, record.GameId, null);
            HandOver();
            return;
        }
        // Only type 0 has a confirmation by eye; types 4, 9 and 10 ask for eye 0.
        var eye = type == 0 ? Eye : 0;
        // Hiding Next keeps a second tap from starting the confirmation again.
        GameObjectTool.SetActiveSelf(mNextButton?.GameObject, false);
        // A confirmation that cannot play (an eye outside 0 to 2, a missing clip) hands over at once.
        if (AudioManager.ConfirmClip(type, eye, record.GameId) is not { } clip || ResTool.LoadNoInstantiate<Orvane.Engine.Audio.AudioClip>(clip) is not { } sound)
        {
            HandOver();
            return;
        }
        // The game waits for the whole confirmation; the page says so and shows how far it is.
        if (PlayerPrefsTool.MusicState) StartWaiting((float)sound.Length);
        // The audio callback ends the wait, not the bar, which only shows progress and appears
        // only when MusicState is on.
        AudioManager.Instance.PlayTrainingConfirm(type, eye, record.GameId, HandOver);
    }

    private void StartWaiting(float length)
    {
        // The floor keeps StepWaiting from dividing by zero for a clip of length 0.
        mWaitLength = Math.Max(length, 0.01f);
        mWaited = 0;
        if (mWaitingFill != null) mWaitingFill.FillAmount = 0;
        GameObjectTool.SetActiveSelf(mWaiting, true);
        GlobalFunction.GTimer.AddUpdateHandler(mWaitStep);
    }

    private bool StepWaiting(float dt)
    {
        mWaited += dt;
        // After 4.5 s of a 9 s clip the bar stands at 0.5; the clamp holds it at 1 if the callback
        // comes later than the clip's length.
        if (mWaitingFill != null) mWaitingFill.FillAmount = Math.Clamp(mWaited / mWaitLength, 0, 1);
        return false;
    }

    private void StopWaiting()
    {
        GlobalFunction.GTimer.RemoveUpdateHandler(mWaitStep);
        GameObjectTool.SetActiveSelf(mWaiting, false);
    }

    private void HandOver()
    {
        if (mHandedOver) return;
        // Set before the host is opened, so a second call during or after the dispatch returns at
        // the top.
        mHandedOver = true;
        StopWaiting();
        var record = mSubGameTrainingParam;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_OPEN, record);
        UIPanelManager.DestroyPanel(this);
    }

    private void OnClose()
    {
        SourceManager.Instance.PlayButtonAudio();
        PreGameQuit.Quit(mSubGameTrainingParam);
        // A confirmation callback that still arrives after Back finds the flag set and does not
        // open the host for an abandoned item.
        mHandedOver = true;
        UIPanelManager.DestroyPanel(this);
        PreGameQuit.LeaveSubGameState();
    }

    public override void OnHide()
    {
        base.OnHide();
        // Leaving by whichever way also ends the timer handler and the voice, which would
        // otherwise outlive the page.
        StopWaiting();
        AudioManager.Instance.StopAudio();
    }
}
