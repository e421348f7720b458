using System.Globalization;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The counters of the running round of an accommodation training: the answers of the current minute
/// per lens, the closed minutes' answers and scores, the lens turns and the seconds spent looking for
/// the E under each lens. A counted wrong answer is a second miss in a row, a cannot-see or a time-out.
/// </summary>
public class AdjustGameCurRoundData
{
    public virtual string TAG => "AdjustGameCurRoundData";

    public int PosCeilCorrectNumber;
    public int PosCeilMistakeNumber;
    public int NegCeilCorrectNumber;
    public int NegCeilMistakeNumber;
    public int PosCorrectCount;
    public int PosWrongCount;
    public int NegCorrectCount;
    public int NegWrongCount;
    public int LensRotation;
    public int CorrectCount;
    public int WrongCount;
    public int TotalCount;
    public List<float> PerPosCeilScoreList = new(5);
    public List<float> PerNegCeilScoreList = new(5);
    public int RelaxTime;
    public int NervousTime;
    /// <summary>1 negative, 2 positive lens in front; anything else is no known lens.</summary>
    public int GlassState;
    public bool mNeedUpdateRelaxNervousTime = true;

    public void Reset()
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture,
            "{0},Reset PosCeil:{1}/{2},NegCeil:{3}/{4},Pos:{5}/{6},Neg:{7}/{8},LensRotation:{9},Correct:{10},Wrong:{11},Total:{12},PosScores:{13},NegScores:{14}",
            TAG, PosCeilCorrectNumber, PosCeilMistakeNumber, NegCeilCorrectNumber, NegCeilMistakeNumber, PosCorrectCount, PosWrongCount,
            NegCorrectCount, NegWrongCount, LensRotation, CorrectCount, WrongCount, TotalCount, PerPosCeilScoreList.Count, PerNegCeilScoreList.Count));
        RelaxTime = NervousTime = 0;
        PosCeilCorrectNumber = PosCeilMistakeNumber = NegCeilCorrectNumber = NegCeilMistakeNumber = 0;
        PosCorrectCount = PosWrongCount = NegCorrectCount = NegWrongCount = 0;
        LensRotation = CorrectCount = WrongCount = TotalCount = 0;
        PerPosCeilScoreList.Clear();
        PerNegCeilScoreList.Clear();
        Logger.Log(TAG + ",新的一轮开始了");
    }

    public void UpdateSecond()
    {
        if (!mNeedUpdateRelaxNervousTime) return;
        if (GlassState == 1) NervousTime++;
        else RelaxTime++;
    }

    public void SetNeedUpdateRelaxNervousTime(bool v) => mNeedUpdateRelaxNervousTime = v;

    public void RecognizeCorrect()
    {
        CorrectCount++;
        TotalCount++;
    }

    public void RecognizeError()
    {
        WrongCount++;
        TotalCount++;
    }

    /// <summary>A minute's score: right over the answers, but over at least 3, so one or two answers never score high.</summary>
    public static float MinuteScore(int right, int wrong)
    {
        var d = right + wrong > 3 ? right + wrong : 3;
        return (float)right / d * 100;
    }

    /// <summary>Closes the current minute; returns the number of minute scores in the round.</summary>
    public int Ceil()
    {
        var p = MinuteScore(PosCeilCorrectNumber, PosCeilMistakeNumber);
        var n = MinuteScore(NegCeilCorrectNumber, NegCeilMistakeNumber);
        PerPosCeilScoreList.Add(p);
        PerNegCeilScoreList.Add(n);
        PosCorrectCount += PosCeilCorrectNumber;
        PosWrongCount += PosCeilMistakeNumber;
        NegCorrectCount += NegCeilCorrectNumber;
        NegWrongCount += NegCeilMistakeNumber;
        Logger.Log(string.Format(CultureInfo.InvariantCulture,
            "{0},Ceil PosCeil:{1}/{2},NegCeil:{3}/{4},Pos:{5}/{6},Neg:{7}/{8},posScore:{9},negScore:{10}",
            TAG, PosCeilCorrectNumber, PosCeilMistakeNumber, NegCeilCorrectNumber, NegCeilMistakeNumber,
            PosCorrectCount, PosWrongCount, NegCorrectCount, NegWrongCount, p, n));
        PosCeilCorrectNumber = PosCeilMistakeNumber = NegCeilCorrectNumber = NegCeilMistakeNumber = 0;
        return PerNegCeilScoreList.Count;
    }

    /// <summary>Both minute scores of a two-minute round poor (below 50).</summary>
    public static bool JudgeNeedBack(List<float> scores) => scores.Count == 2 && scores[1] * 0.2f < 10 && scores[0] * 0.2f < 10;

    public bool JudgePosNeedBackWithTwo() => JudgeNeedBack(PerPosCeilScoreList);
    public bool JudgeNegNeedBackWithTwo() => JudgeNeedBack(PerNegCeilScoreList);

    /// <summary>The mean minute score of the round; callers never ask it of an empty round.</summary>
    public float GetRoundPosScore() => PerPosCeilScoreList.Sum() / PerPosCeilScoreList.Count;
    public float GetRoundNegScore() => PerNegCeilScoreList.Sum() / PerNegCeilScoreList.Count;

    public float GetPerPosCeilScoreListIndex(int index)
    {
        if (index >= 0 && index < PerPosCeilScoreList.Count) return PerPosCeilScoreList[index];
        Logger.LogError(string.Format(CultureInfo.InvariantCulture, "GetPerPosCeilScoreListIndex index:{0},PerPosCeilScoreList.Count:{1}", index, PerPosCeilScoreList.Count));
        return 0;
    }

    public float GetPerNegCeilScoreListIndex(int index)
    {
        if (index >= 0 && index < PerNegCeilScoreList.Count) return PerNegCeilScoreList[index];
        Logger.LogError(string.Format(CultureInfo.InvariantCulture, "GetPerNegCeilScoreListIndex index:{0},PerNegCeilScoreList.Count:{1}", index, PerNegCeilScoreList.Count));
        return 0;
    }

    public void Round() { }
}
