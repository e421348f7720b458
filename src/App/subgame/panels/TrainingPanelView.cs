using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// The training host: makes the item's view through the factory, shows it over an opaque backdrop
/// (nothing of the page behind shows or takes a tap), and feeds it the keyboard's arrow answers.
/// </summary>
public class TrainingPanelView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_TRAINING_VIEW;

    /// <summary>Seconds after a taken key before the keyboard takes another.</summary>
    public const float KEY_LOCKOUT = 0.3f;

    public SubGameBaseView? mSubGameBaseView;
    public SubGameBaseTrainingParam? mSubGameTrainingParam;
    public ushort mKeyCodeArrow;
    public float mTempTime;
    public float mTotalTime = KEY_LOCKOUT;
    public bool mCanKeyUp = true;

    private readonly Func<float, bool> mKeyboard;

    public TrainingPanelView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        // The host's own template: an opaque full-screen backdrop with a place for the view.
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_TRAINING;
        mKeyboard = OnUpdate;
    }

    /// <summary>
    /// The answer of an arrow key as the user sees the window: W or Up answers up, S or Down down,
    /// A or Left left, D or Right right, in portrait and in the turned landscape window alike.
    /// </summary>
    public static readonly IReadOnlyList<(Key key, ushort answer)> KeyAnswers =
    [
        (Key.W, AnswerCode.UP), (Key.Up, AnswerCode.UP),
        (Key.S, AnswerCode.DOWN), (Key.Down, AnswerCode.DOWN),
        (Key.A, AnswerCode.LEFT), (Key.Left, AnswerCode.LEFT),
        (Key.D, AnswerCode.RIGHT), (Key.Right, AnswerCode.RIGHT),
    ];

    public override void InitEvent()
    {
        base.InitEvent();
        GlobalFunction.GTimer.AddUpdateHandler(mKeyboard);
    }

    public override void OnShow()
    {
        base.OnShow();
        mSubGameTrainingParam = m_params as SubGameBaseTrainingParam;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN,
            LoadingParame.Get().Init("正在准备数据，请认真听取语音指导", 1f, float.MaxValue));
        var record = mSubGameTrainingParam;
        if (record == null)
        {
            Refuse(null, "the host was opened without a parameter record");
            return;
        }
        var type = (GAME_TYPE_ENUM)record.GameType;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "enumGameType:{0},gameID:{1}", type, record.GameId));
        mSubGameBaseView = GameViewFactory.Instance.Create(type, record.GameId);
        try
        {
            mSubGameBaseView.SetParams(record);
        }
        catch (ArgumentException e)
        {
            // A view that cannot read its record must not run on defaults.
            mSubGameBaseView.Dispose();
            mSubGameBaseView = null;
            Refuse(record, e.Message);
            return;
        }
        mSubGameBaseView.ShowPanel(GameObjectTool.FindChildTran(Root, "ViewParent") ?? Transf);
        if (record.GameType is not (0 or 4 or 9 or 10))
            AudioManager.Instance.PlayTrainingConfirm(record.GameType, 0, record.GameId, null);
        mCanKeyUp = true;
        mTempTime = 0;
    }

    /// <summary>The refused-parameter path: the host closes, the item is abandoned and the user told.</summary>
    private static void Refuse(SubGameBaseTrainingParam? record, string why)
    {
        Logger.LogError("the item's view refused its parameters: " + why);
        var check = record != null && SubGameConfig.IsCheck(record.GameType);
        var checkId = (record as SubGameBaseCheckParam)?.Id ?? 0;
        var peopleId = record?.PeopleId ?? UserManager.curPid;
        // Closed after this show has finished.
        GameControl.AddActionToMainThread(() =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
            SubGameDataManager.Abandon(peopleId, check, checkId);
        });
    }

    /// <summary>The keyboard: the first arrow released this frame, then a lockout; nothing while paused or the gate is closed.</summary>
    public bool OnUpdate(float dt)
    {
        var view = mSubGameBaseView;
        if (view == null || !TypeBaseView.IsOpenSpeech || view.IsPause) return false;
        if (!mCanKeyUp)
        {
            mTempTime += dt;
            if (mTempTime >= mTotalTime)
            {
                mTempTime -= mTotalTime;
                mCanKeyUp = true;
            }
            return false;
        }
        ushort code = 0;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < KeyAnswers.Count; i++)
        {
            var (key, answer) = KeyAnswers[i];
            if (!Input.GetKeyUp(key)) continue;
            code = answer;
            break;
        }
        if (code == 0) return false;
        mKeyCodeArrow = code;
        var keyboard = mSubGameTrainingParam?.Keyboardcontrol == 1;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "GetKeyUp mKeyCodeArrow:{0},isKeyboardcontrol:{1}", code, keyboard));
        if (keyboard) view.OnChangeResultByKeyCode(code);
        mKeyCodeArrow = 0;
        mCanKeyUp = false;
        return false;
    }

    public override void OnHide()
    {
        base.OnHide();
        if (mSubGameBaseView != null)
        {
            mSubGameBaseView.RemoveEvent();
            mSubGameBaseView.HidePanel();
            mSubGameBaseView.OnDestroy();
            mSubGameBaseView.Dispose();
            mSubGameBaseView = null;
        }
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        GlobalFunction.GTimer.RemoveUpdateHandler(mKeyboard);
    }
}
