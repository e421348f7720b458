using System.Globalization;
using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation engine under the games that show several Es at once, each at its own place: the
/// game chooses directions and places, every answer is judged against the game's first E and counted
/// at once, and the minute and round rules always run (a round steps up from 80).
/// </summary>
public class TrainningAdjustMultipleEBaseView : AdjustEngineBase
{
    public const string PREFAB = "Games/Common/MultipleEBasePanel";
    /// <summary>The entries the material's arrays hold.</summary>
    public const int MAX_SIGNS = 200;

    public override string TAG => "TrainningAdjustMultipleEBaseView";

    public override string GetPrefabPath() => PREFAB;

    protected override float StepUpAt => 80;
    protected override bool SizeRulesOn => true;
    protected override bool RestartRenewsLists => false;
    protected override int LastSignIndex => mEForwardList.Count - 1;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // The games hand over their own lists.
        mEForwardList = [];
        mERecgonizeAnswerList = [];
    }

    protected override void InitMaterial(ESignMaterial m)
    {
        m.SetFloatArray(ESignMaterial.SEGMENTS, new float[MAX_SIGNS]);
        m.SetVectorArray(ESignMaterial.POSITIONS, new Vector4[MAX_SIGNS]);
        m.ECount = 0;
    }

    public virtual void NewCorrectAnswer() { }

    public virtual void NewWrongAnswer() { }

    public void SetmEForwardList(List<float> list) => mEForwardList = list;

    public List<float> GetEForwardList() => mEForwardList;

    public void PosRegress() => PosESpriteSizeListIndex = Regress(PosESpriteSizeListIndex);
    public void PosAdvanced() => PosESpriteSizeListIndex = Advanced(PosESpriteSizeListIndex);
    public void NegRegress() => NegESpriteSizeListIndex = Regress(NegESpriteSizeListIndex);
    public void NegAdvanced() => NegESpriteSizeListIndex = Advanced(NegESpriteSizeListIndex);

    /// <summary>Puts the game's Es on the material: the first entry is the E answered next.</summary>
    public void RefreshESign(IReadOnlyList<float> directions, IReadOnlyList<Vector3> worldPositions)
    {
        if (directions.Count == 0 || mESignMaterial == null) return;
        var count = Math.Min(Math.Min(directions.Count, worldPositions.Count), MAX_SIGNS);
        mESignMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
        mESignMaterial.ECount = count;
        mESignMaterial.SetFloatArray(ESignMaterial.SEGMENTS, directions.Take(count).ToList());
        mESignMaterial.SetVectorArray(ESignMaterial.POSITIONS, worldPositions.Take(count).Select(GetVector4).ToList());
    }

    /// <summary>An object's centre on the screen canvas (pixels, y up), where its E is drawn.</summary>
    public static Vector3 ScreenPoint(Engine.Scene.GameObject? go) =>
        go?.RectTransform is { } r ? new Vector3(r.ScreenCenter, 0) : go?.Transform.Position ?? Vector3.Zero;

    /// <summary>A scene point of the screen canvas (pixels, y up) as the material's screen position.</summary>
    public Vector4 GetVector4(Vector3 p)
    {
        var y = PlayerPrefsTool.GetSpecialScreen(-1) == -1 ? AppInfo.ScreenHeight - p.Y : p.Y;
        return new Vector4(p.X, y, 0, 0);
    }

    /// <summary>The game's Es stay; only the size for the lens in front and the gate change.</summary>
    protected override void ShowSigns()
    {
        SetESignSprite(GetCurGlassSpriteSizeIndex(GlassState));
        mERecgonizeIndex = 0;
        SetEActiveSelf(!IsPause);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},AfterRecognizeResult index:{1},mERecgonizeIndex:{2},mEForwardList.Count:{3}",
            TAG, code, mERecgonizeIndex, mEForwardList.Count));
        CloseSpeech();
        if (mEForwardList.Count == 0)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},mEForwardList.Count:{1}", TAG, mEForwardList.Count));
            return;
        }
        var right = code == (int)mEForwardList[0];
        mERecgonizeAnswerList.Add(right ? 1 : 0);
        if (right)
        {
            Rules.CountRight();
            AudioManager.Instance.PlayRecognizeSucc();
            NewCorrectAnswer();
        }
        else
        {
            AudioManager.Instance.PlayRecognizeFail();
            CountWrong();
            NewWrongAnswer();
        }
        StepJudgeIndex();
    }

    /// <summary>An answer is counted: the next E is asked for, or the presentation ends right or with the miss flag.</summary>
    protected void StepJudgeIndex()
    {
        mERecgonizeIndex++;
        if (mERecgonizeIndex < mEForwardList.Count)
        {
            OpenSpeech();
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = mERecgonizeIndex;
        }
        else if (mERecgonizeAnswerList.Sum() > mERecgonizeAnswerList.Count * 0.5f)
        {
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = mERecgonizeIndex;
            mCurRoundMistakeOneTimesState = false;
            mCurRoundData.mNeedUpdateRelaxNervousTime = false;
        }
        else
        {
            mERecgonizeIndex = 0;
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = 0;
            // The failure sound plays once per wrong answer.
            if (!mCurRoundMistakeOneTimesState) OpenSpeech();
            mCurRoundMistakeOneTimesState = !mCurRoundMistakeOneTimesState;
        }
        mERecgonizeAnswerList.Clear();
    }

    /// <summary>After a failed turn and a good reset the game goes on from its callback alone.</summary>
    protected override void AfterGoodReset() { }

    public override void OnBeginTrainingConfirmed()
    {
        SetEActiveSelf(false);
        base.OnBeginTrainingConfirmed();
    }
}
