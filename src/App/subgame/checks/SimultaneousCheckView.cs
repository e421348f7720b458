using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.UI;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The simultaneous-perception check: how many lights the trainee sees through red/blue glasses, and
/// for five where the blue light stands; each answer is confirmed in a dialog, the result is one code.
/// </summary>
public class SimultaneousCheckView : CheckBaseView
{
    public const string VOICE_BUSY = "语音播放中,请稍后再试";
    public const string FIRST_HEADMOUNTED = "温馨提示:请点击屏幕上对应虚拟方向键，选择您看到的图形个数。";
    public const string FIRST_HANDHELD = "温馨提示:选择您看到的图形个数，用语音说出选项括号内的方向，或者按下训练仪对应的方向键。";
    public const string SECOND_HEADMOUNTED = "温馨提示:请点击屏幕上对应虚拟方向键，选择蓝灯与红灯的位置。";
    public const string SECOND_HANDHELD = "温馨提示:选择蓝灯与红灯的位置，用语音说出选项括号内的方向，或者按下训练仪对应的方向键。";

    /// <summary>Per answer (up, down, left, right): the label and choice of the first and of the second question.</summary>
    private static readonly Dictionary<ushort, (string label1, string choice1, string label2, string choice2)> Answers = new()
    {
        [AnswerCode.UP] = ("两个(向上)", "两个", "蓝灯在红灯左侧(向上)", "蓝灯在红灯左侧"),
        [AnswerCode.DOWN] = ("三个(向下)", "三个", "蓝灯在红灯右侧(向下)", "蓝灯在红灯右侧"),
        [AnswerCode.LEFT] = ("四个(向左)", "四个", "蓝灯在红灯上方(向左)", "蓝灯在红灯上方"),
        [AnswerCode.RIGHT] = ("五个(向右)", "五个", "蓝灯在红灯下方(向右)", "蓝灯在红灯下方"),
    };

    /// <summary>
    /// The code a check goes up with when its time ran out before an answer was confirmed: outside the
    /// answers' codes, so it is never read as one (0 is "two seen"), while the check still ends on time.
    /// </summary>
    public const uint NO_ANSWER = 999;
    public const string NO_ANSWER_TIP = "四点检查没有作答，本次不记录结果";

    public Toggle? mTwoToggle, mThreeToggle, mFourToggle, mFiveToggle;
    public Label? mTwoToggleText, mThreeToggleText, mFourToggleText, mFiveToggleText;
    public Label? mTipText;
    public RectTransform? mDownBg;
    public int mStep;
    public uint Status;
    /// <summary>Whether the trainee confirmed an answer that ends the check; until then Status is no finding.</summary>
    public bool mAnswered;
    public SubGameSimultaneousCheckSaveData? mSaveData;

    public SimultaneousCheckView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_CHECK_SIMULTANEOUS);

    private GameObject? Layout => GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;

    public override void Init()
    {
        base.Init();
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        const string t = "DownItem/Toggles/";
        mTwoToggle = GameObjectTool.GetChildUIScript<Toggle>(Layout, t + "TwoToggle");
        mTwoToggleText = GameObjectTool.GetChildUIScript<Label>(Layout, t + "TwoToggle/Label");
        mThreeToggle = GameObjectTool.GetChildUIScript<Toggle>(Layout, t + "ThreeToggle");
        mThreeToggleText = GameObjectTool.GetChildUIScript<Label>(Layout, t + "ThreeToggle/Label");
        mFourToggle = GameObjectTool.GetChildUIScript<Toggle>(Layout, t + "FourToggle");
        mFourToggleText = GameObjectTool.GetChildUIScript<Label>(Layout, t + "FourToggle/Label");
        mFiveToggle = GameObjectTool.GetChildUIScript<Toggle>(Layout, t + "FiveToggle");
        mFiveToggleText = GameObjectTool.GetChildUIScript<Label>(Layout, t + "FiveToggle/Label");
        mTipText = GameObjectTool.GetChildUIScript<Label>(Layout, "DownItem/Text");
        mDownBg = GameObjectTool.FindChildRectTran(Layout, "DownItem");
    }

    public override void OnShow()
    {
        base.OnShow();
        mSaveData = new SubGameSimultaneousCheckSaveData();
        SetSaveData(mSaveData);
        mStep = 0;
        mAnswered = false;
        AllOff();
        ShowQuestion(1);
    }

    private Toggle? ToggleOf(ushort answer) => answer switch
    {
        AnswerCode.UP => mTwoToggle,
        AnswerCode.DOWN => mThreeToggle,
        AnswerCode.LEFT => mFourToggle,
        AnswerCode.RIGHT => mFiveToggle,
        _ => null,
    };

    private void AllOff()
    {
        foreach (var toggle in new[] { mTwoToggle, mThreeToggle, mFourToggle, mFiveToggle }) toggle?.SetIsOnWithoutNotify(false);
    }

    private void ShowQuestion(int question)
    {
        var head = PeripheralConfig.IsHeadmounted;
        GameObjectTool.SetText(mTipText, question == 1 ? (head ? FIRST_HEADMOUNTED : FIRST_HANDHELD) : (head ? SECOND_HEADMOUNTED : SECOND_HANDHELD));
        foreach (var (answer, texts) in Answers)
        {
            var label = answer switch
            {
                AnswerCode.UP => mTwoToggleText,
                AnswerCode.DOWN => mThreeToggleText,
                AnswerCode.LEFT => mFourToggleText,
                _ => mFiveToggleText,
            };
            GameObjectTool.SetText(label, question == 1 ? texts.label1 : texts.label2);
        }
        if (mDownBg != null) mDownBg.SizeDelta = new Vector2(1452, 212);
    }

    /// <summary>Switches on the answer's toggle and gives its choice text for the current question; "" for none.</summary>
    public string GetTipContent(ushort answer)
    {
        if (mStep is not (0 or 1) || !Answers.TryGetValue(answer, out var texts)) return "";
        ToggleOf(answer)?.SetIsOnWithoutNotify(true);
        return mStep == 0 ? texts.choice1 : texts.choice2;
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (AudioManager.Instance.IsPlaying)
        {
            TipsControler.Instance.ShowTips(VOICE_BUSY, 1.5f);
            return;
        }
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        var choice = GetTipContent(code);
        var tip = TipPanelParam.Get().Init("提示", "请确定您的选择是【" + choice + "】", "确定", "取消", () => OnConfirm(code), OnCancel);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    private void OnConfirm(ushort a)
    {
        if (IsUploaded) return;
        ToggleOf(a)?.SetIsOnWithoutNotify(true);
        if (mStep == 0)
        {
            switch (a)
            {
                case AnswerCode.UP: Status = 0; break;
                case AnswerCode.DOWN: Status = 1; break;
                case AnswerCode.LEFT: Status = 2; break;
                case AnswerCode.RIGHT:
                    AllOff();
                    mStep = 1;
                    ShowQuestion(2);
                    AudioManager.Instance.SimultaneousCheck2();
                    ChangeESign();
                    return;
            }
        }
        else if (mStep == 1)
        {
            mStep = 2;
            Status = a switch { AnswerCode.UP => 3u, AnswerCode.DOWN => 4u, AnswerCode.LEFT => 5u, _ => 6u };
        }
        if (mStep is 0 or 2)
        {
            mAnswered = true;
            CloseSpeech();
            TimeOver(false);
        }
    }

    private void OnCancel()
    {
        if (IsUploaded) return;
        AllOff();
        if (mStep == 1) AudioManager.Instance.SimultaneousCheck2();
        ChangeESign();
    }

    /// <summary>
    /// The end. A check whose time ran out before an answer was confirmed has no finding: it goes up as
    /// ended on time, so the checks planned after it run, with the no-answer code, and the trainee is told.
    /// </summary>
    public override void TimeOver(bool forced)
    {
        if (!mAnswered && !forced && !IsUploaded)
        {
            Logger.Log("the simultaneous-perception check ended with no answer; it goes up with no finding");
            Status = NO_ANSWER;
            // The host closes and the next check's wait covers this one as soon as the server answers,
            // so the word goes out with that answer, over whatever comes next.
            SubGame.Instance.SayWithTheAnswer(NO_ANSWER_TIP);
        }
        mSaveData?.SetTongShiShi(Status);
        base.TimeOver(forced);
    }

    public override void OnHide()
    {
        Logger.Log("OnHide=====================================================>");
        base.OnHide();
        RemoveEvent();
    }
}
