/*
 * Holds the settings of one accommodation item of a plan and turns them into the name and lens
 * labels shown to the user. The three row constructors reduce their reply type to PlanFields,
 * which passes through the internal constructor to the long one, so the fields are assigned in a
 * single place.
 */
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>An accommodation item: lens choices per eye, sign sizes and timing.</summary>
public class AdjustParamUnit : TrainParamUnit
{
    /// <summary>
    /// GetEyeNMTName reads 0 as the left eye, 1 as the right and 2 as both; another value gives an
    /// empty name.
    /// </summary>
    public uint EyeNMT;
    public uint LeftEyePositive;
    public uint LeftEyeNegative;
    public uint RightEyePositive;
    public uint RightEyeNegative;
    public uint ResponseTime;
    public uint PositivePicSize;
    public uint NegativePicSize;
    public uint EyeMovement;
    public uint EsignCount;

    public AdjustParamUnit() { }

    public AdjustParamUnit(Model_cmd_peopletraininfo_sucItem row) : this(PlanFields.From(row)) { }

    public AdjustParamUnit(Model_cmd_peopletrainchange_suc row) : this(PlanFields.From(row)) { }

    public AdjustParamUnit(Model_cmd_peopletrainoldinfo_sucItem row) : this(PlanFields.From(row)) { }

    public AdjustParamUnit(uint pid, uint sort, uint trainType, uint sumTime, uint ischeck, uint playTime, uint eyeNMT,
        uint leftEyePositive, uint leftEyeNegative, uint rightEyePositive, uint rightEyeNegative, uint responseTime,
        uint positivePicSize, uint negativePicSize, uint eyeMovement, uint esignCount)
        : base(pid, sort, trainType, sumTime, ischeck, playTime)
    {
        EyeNMT = eyeNMT;
        LeftEyePositive = leftEyePositive;
        LeftEyeNegative = leftEyeNegative;
        RightEyePositive = rightEyePositive;
        RightEyeNegative = rightEyeNegative;
        ResponseTime = responseTime;
        PositivePicSize = positivePicSize;
        NegativePicSize = negativePicSize;
        EyeMovement = eyeMovement;
        EsignCount = esignCount;
    }

    /// <summary>
    /// Arguments go by position and are nearly all uint, so a swapped pair would still compile;
    /// keep them in the order of the long constructor.
    /// </summary>
    internal AdjustParamUnit(in PlanFields f) : this(f.peopleid, f.sort, f.traintype, f.sumtime, f.ischeck, f.playtime,
        f.eyeNMT, f.lefteyepositive, f.lefteyenegative, f.righteyepositive, f.righteyenegative, f.tj_responsetime,
        f.positivePicsize, f.negativePicsize, f.eyemovement, f.esigncount) { }

    public override string GetEyeNMTName() => EyeNMT switch { 0 => "左眼", 1 => "右眼", 2 => "双眼", _ => "" };

    public override string GetTrainName() => GetEyeNMTName() + GetTrainKindName();

    /// <summary>Positive/negative lens labels: one pair for a one-eye item, both eyes on two lines otherwise.</summary>
    public override string GetParamStr()
    {
        // Both labels are built before the choice, each as positive, slash, negative.
        var left = GetEyeParam(LeftEyePositive) + "/" + GetEyeParam(LeftEyeNegative);
        var right = GetEyeParam(RightEyePositive) + "/" + GetEyeParam(RightEyeNegative);
        // The last digit of the code picks the eye here, while the name uses EyeNMT. Code 11 shows
        // the left pair, 12 the right pair, and 13 shows both.
        return (TrainType % 10) switch
        {
            1 => left,
            2 => right,
            _ => "L:" + left + "\n" + "R:" + right,
        };
    }
}
