using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The minute and five-minute rules of the accommodation trainings on a pair of lens indices, and how a
/// round's counters reach the result record.
/// </summary>
public static class AdjustRoundRules
{
    public const int ROUND_SECONDS = 300;
    public const float STEP_DOWN_AT = 50;

    /// <summary>At the round's second minute each lens with two poor minutes steps down; true when either did.</summary>
    public static bool MinuteStepDown(AdjustGameCurRoundData round, int minutes, ref int pos, ref int neg)
    {
        if (minutes != 2) return false;
        var stepped = false;
        if (round.JudgePosNeedBackWithTwo() && ESizeLadder.Regress(pos) != pos)
        {
            pos = ESizeLadder.Regress(pos);
            stepped = true;
        }
        if (round.JudgeNegNeedBackWithTwo() && ESizeLadder.Regress(neg) != neg)
        {
            neg = ESizeLadder.Regress(neg);
            stepped = true;
        }
        return stepped;
    }

    /// <summary>
    /// The five-minute judgement: each lens's mean minute score moves its index, the scores go into the
    /// record. A round left without minute scores by a restart is not judged and scores nothing.
    /// </summary>
    public static void JudgeRound(AdjustGameCurRoundData round, SubGameTrainingAdjustSaveData save, int labels, float stepUpAt, ref int pos, ref int neg)
    {
        if (round.PerPosCeilScoreList.Count == 0 || round.PerNegCeilScoreList.Count == 0) return;
        var posScore = round.GetRoundPosScore();
        var negScore = round.GetRoundNegScore();
        pos = Move(pos, posScore, labels, stepUpAt);
        neg = Move(neg, negScore, labels, stepUpAt);
        save.SetRoundScore(negScore, 1);
        save.SetRoundScore(posScore, 2);
    }

    private static int Move(int index, float score, int labels, float stepUpAt) =>
        score <= STEP_DOWN_AT ? ESizeLadder.Regress(index) : score >= stepUpAt ? ESizeLadder.Advanced(index, labels) : index;

    /// <summary>The round's scores into the record, without moving any index (the end of a training).</summary>
    public static void ScoreRound(AdjustGameCurRoundData round, SubGameTrainingAdjustSaveData save)
    {
        if (round.PerPosCeilScoreList.Count == 0 || round.PerNegCeilScoreList.Count == 0) return;
        save.SetRoundScore(round.GetRoundNegScore(), 1);
        save.SetRoundScore(round.GetRoundPosScore(), 2);
    }

    /// <summary>Adds the round's counters into the result record.</summary>
    public static void Feed(AdjustGameCurRoundData round, SubGameTrainingAdjustSaveData save)
    {
        save.LensRotation += (uint)round.LensRotation;
        save.CorrectCount += (uint)round.CorrectCount;
        save.WrongCount += (uint)round.WrongCount;
        save.TotalCount += (uint)round.TotalCount;
        save.PosCorrectCount += (uint)round.PosCorrectCount;
        save.PosTotalCount += (uint)(round.PosCorrectCount + round.PosWrongCount);
        save.NegCorrectCount += (uint)round.NegCorrectCount;
        save.NegTotalCount += (uint)(round.NegCorrectCount + round.NegWrongCount);
        save.RelaxTime += (uint)round.RelaxTime;
        save.NervousTime += (uint)round.NervousTime;
    }
}
