using System.Globalization;

namespace Orvane.Subgame;

// The result records of trainings, written to the server as JSON text. Field names are the JSON keys.

/// <summary>What every result carries.</summary>
public class SubGameBaseSaveData
{
    public uint GameType;

    /// <summary>The record's two-digit training kind; 0 where it has none.</summary>
    public virtual uint GetTrainKind() => 0;

    internal static string Ratio(float value) => value.ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>11, 12, 13 style kind of a trained eye: 0, 1, anything else.</summary>
    internal static uint KindByEye(uint tens, uint eye) => tens * 10 + (eye == 0 ? 1u : eye == 1 ? 2u : 3u);
}

/// <summary>The result of a training.</summary>
public class SubGameTrainingBaseSaveData : SubGameBaseSaveData
{
    public uint GameId;
    public uint TrainTime;
    public uint SumTime;
    public uint Level;
    public string? Accuracy;
    public uint CorrectCount;
    public uint WrongCount;
    public uint TotalCount;
    public uint Score;
    public uint EyeNMT;
    public uint LensRotation;
    public uint State;
    public uint TotalPoints;

    /// <summary>Accuracy, then score; the views call it just before the end.</summary>
    public virtual void Balance()
    {
        CalculateAccuracy();
        CalculateScore();
    }

    public virtual void CalculateAccuracy() =>
        Accuracy = TotalCount != 0 ? Ratio((float)CorrectCount / TotalCount) : "0.00";

    /// <summary>70 % right answers, 30 % time trained; unchanged when the item has no length.</summary>
    public virtual void CalculateScore()
    {
        if (SumTime == 0) return;
        var x = 0.3f * TrainTime / SumTime;
        if (TotalCount != 0) x += 0.7f * CorrectCount / TotalCount;
        Score = (uint)(x * 100f);
    }
}

/// <summary>The result of an accommodation training (game type 0).</summary>
public class SubGameTrainingAdjustSaveData : SubGameTrainingBaseSaveData
{
    public uint SightingMarkType;
    public uint AveragePeriod;
    public uint LeftPosMirror;
    public uint LeftNegMirror;
    public uint RightPosMirror;
    public uint RightNegMirror;
    public uint TJResponsetime;
    public uint TJLockSightingMakeSize;
    public uint PosOriPicSize;
    public uint NegOriPicSize;
    public uint PosPicSize;
    public uint NegPicSize;
    public uint PosCorrectCount;
    public uint PosTotalCount;
    public string? PosAccuracy;
    public uint NegCorrectCount;
    public uint NegTotalCount;
    public string? NegAccuracy;
    [NotInJson] public uint RelaxTime;
    [NotInJson] public uint NervousTime;
    public string? Relax;
    public string? Nervous;
    [NotInJson] public List<float>? RoundPosScoreList;
    [NotInJson] public List<float>? RoundNegScoreList;

    public override uint GetTrainKind() => KindByEye(1, EyeNMT);

    public override void Balance()
    {
        CalculateAccuracy();
        CalculateScore();
        Framework.Logger.Log("AveragePeriod===" + AveragePeriod);
        AveragePeriod = TrainTime == 0 ? 0 : (uint)(LensRotation * 0.5f / (TrainTime / 60f));
    }

    public override void CalculateAccuracy()
    {
        var m = Math.Clamp(TrainTime / 60, 1u, 5u);
        Accuracy = TotalCount != 0 ? Ratio((float)CorrectCount / Math.Max(6 * m, TotalCount)) : "0.00";
        PosAccuracy = Ratio((float)PosCorrectCount / Math.Max(3 * m, PosTotalCount));
        NegAccuracy = Ratio((float)NegCorrectCount / Math.Max(3 * m, NegTotalCount));
        Relax = PosCorrectCount != 0 ? Ratio((float)RelaxTime / PosCorrectCount) : "0.00";
        Nervous = NegCorrectCount != 0 ? Ratio((float)NervousTime / NegCorrectCount) : "0.00";
    }

    /// <summary>The mean of the five-minute round scores of both lenses; the lists are emptied.</summary>
    public override void CalculateScore()
    {
        if (RoundPosScoreList == null || RoundNegScoreList == null)
        {
            Score = 0;
            return;
        }
        var total = RoundPosScoreList.Sum() + RoundNegScoreList.Sum();
        var count = RoundPosScoreList.Count + RoundNegScoreList.Count;
        RoundPosScoreList.Clear();
        RoundNegScoreList.Clear();
        Score = count == 0 ? 0 : (uint)(total / count);
        Framework.Logger.Log(string.Format(CultureInfo.InvariantCulture, "roundScore CalculateScore totalRoundScore:{0},Score:{1}", total, Score));
    }

    /// <summary>Adds a round score under the lens it was reached with (2 positive, 1 negative).</summary>
    public void SetRoundScore(float roundScore, int glassState)
    {
        Framework.Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetRoundScore roundScore:{0},glassState:{1}", roundScore, glassState));
        if (glassState == 2) (RoundPosScoreList ??= []).Add(roundScore);
        else if (glassState == 1) (RoundNegScoreList ??= []).Add(roundScore);
    }
}

/// <summary>The result of a simultaneous-perception training (game type 1).</summary>
public class SubGameTrainingSimultaneousSaveData : SubGameTrainingBaseSaveData
{
    public uint TSSStimulatebackground;
    public uint TSSAlternateFlashingTime;
    public uint exam_tongshishi;

    public override uint GetTrainKind() => KindByEye(2, EyeNMT);

    /// <summary>The end of a simultaneous-perception game: the item's presentation as received, then the accuracy and score.</summary>
    public void Close(SubGameSimultaneousTrainingParam record)
    {
        TSSStimulatebackground = record.isFlickerBg;
        TSSAlternateFlashingTime = record.FlickerTime;
        EyeNMT = record.EyeNMT;
        Balance();
    }
}

/// <summary>The result of a fusion training (game type 2).</summary>
public class SubGameTrainingBlendSaveData : SubGameTrainingBaseSaveData
{
    public uint speed;
    public uint exam_rh_fucou;
    public uint exam_rh_divide;

    public override uint GetTrainKind() => KindByEye(3, EyeNMT);

    /// <summary>The end of a fusion game that keeps the item's limits: how it ended, the limits as received, the accuracy and score.</summary>
    public void Close(bool forced, SubGameBlendTrainingParam? record)
    {
        State = forced ? 1u : 0u;
        exam_rh_fucou = record?.Fucou ?? 0;
        exam_rh_divide = record?.Divide ?? 0;
        Balance();
    }
}

/// <summary>The result of a stereopsis training (game type 3).</summary>
public class SubGameTrainingStereoSaveData : SubGameTrainingBaseSaveData
{
    public uint exam_stere;

    public override uint GetTrainKind() => 41;
}
