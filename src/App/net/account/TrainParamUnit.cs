/*
 * Models one plan item, with the fields and name texts its subclasses share. Three server messages
 * carry the same plan data, so each is first flattened by PlanFields.From, and the constructors
 * and factories then work from that one shape. FromListRow and FromChange pick the subclass by the
 * code's range and differ only for codes outside 10 to 39. Subclasses override the virtual text
 * methods, while the kind is derived from TrainType by integer division.
 */
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>One item of a trainee's plan; its <see cref="TrainType"/> is the two-digit kind code.</summary>
public class TrainParamUnit
{
    public uint Pid;
    public uint Sort;
    public uint TrainType;
    public uint SumTime;
    public uint Ischeck;
    public uint PlayTime;

    public TrainParamUnit() { }

    /// <summary>
    /// The row constructors of this class yield a plain TrainParamUnit whatever the type code, with
    /// empty names and "-" texts; use the factories to get the subclass.
    /// </summary>
    public TrainParamUnit(Model_cmd_peopletraininfo_sucItem row) : this(PlanFields.From(row)) { }

    public TrainParamUnit(Model_cmd_peopletrainchange_suc row) : this(PlanFields.From(row)) { }

    public TrainParamUnit(Model_cmd_peopletrainoldinfo_sucItem row) : this(PlanFields.From(row)) { }

    public TrainParamUnit(uint pid, uint sort, uint trainType, uint sumTime, uint ischeck, uint playTime)
    {
        Pid = pid;
        Sort = sort;
        TrainType = trainType;
        SumTime = sumTime;
        Ischeck = ischeck;
        PlayTime = playTime;
    }

    internal TrainParamUnit(in PlanFields f) : this(f.peopleid, f.sort, f.traintype, f.sumtime, f.ischeck, f.playtime) { }

    /// <summary>The tens digit of the code: 1 accommodation, 2 simultaneous perception, 3 fusion, 4 stereopsis.</summary>
    public uint GetTrainKind() => TrainType / 10;

    public virtual string GetEyeNMTName() => "";

    public virtual string GetTrainName() => "";

    public virtual string GetParamStr() => "-";

    public virtual string GetPicSizeStr() => "-";

    /// <summary>
    /// For kinds 2 and 3 this is only a suffix, because the subclass's GetTrainName puts the eye or
    /// mode name before it. Code 21 gives "训练" here but "同时视训练" from the static one-argument
    /// method.
    /// </summary>
    public string GetTrainKindName() => GetTrainKind() switch
    {
        1 => "调节训练",
        2 => "训练",
        3 => "训练",
        4 => "立体视训练",
        _ => "",
    };

    public string GetTrainFirstName() => GetTrainKind() switch
    {
        1 => "调节",
        2 => "同时视",
        3 => "融合",
        4 => "立体视训练",
        _ => "",
    };

    /// <summary>
    /// Whole minutes, rounded down: a SumTime of 150 gives "2分钟" and 59 gives "0分钟".
    /// </summary>
    public string GetSumTimeStr() => (SumTime / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + "分钟";

    public void ClearSumTime() => SumTime = 0;

    /// <summary>A copy of the same class for the running plan: every field but the time already trained.</summary>
    public TrainParamUnit CopyForTraining()
    {
        // MemberwiseClone keeps the runtime class and the subclass fields, which a call to a base
        // constructor would lose.
        var copy = (TrainParamUnit)MemberwiseClone();
        // Only the copy is reset; the item it was taken from keeps its PlayTime.
        copy.PlayTime = 0;
        return copy;
    }

    public static string GetTrainKindNameByTrainType(uint code) => (code / 10) switch
    {
        1 => "调节训练",
        2 => "同时视训练",
        3 => "融合训练",
        4 => "立体视训练",
        _ => "",
    };

    /// <summary>
    /// The eye choice comes from the eye argument, not from the units digit of the code: code 13
    /// with eye 0 gives "左眼调节训练". For kinds 1 and 2 any eye above 1 counts as the third choice,
    /// while for kind 3 a value above 2 adds no prefix.
    /// </summary>
    public static string GetTrainKindNameByTrainType(uint code, uint eye)
    {
        var kind = code / 10;
        var prefix = kind switch
        {
            1 => eye switch { 0 => "左眼", 1 => "右眼", _ => "双眼" },
            2 => eye switch { 0 => "左眼被抑制", 1 => "右眼被抑制", _ => "交替抑制" },
            3 => eye switch { 0 => "融合", 1 => "散开", 2 => "集合", _ => "" },
            _ => "",
        };
        // The throwaway item exists to reuse the instance suffix table, so both ways of naming
        // stay in step. Kind 4 has no prefix and gives "立体视训练"; an unknown kind gives an empty
        // string.
        return prefix + new TrainParamUnit { TrainType = code }.GetTrainKindName();
    }

    /// <summary>
    /// Returns rich text, so the label must interpret color tags; the trained figure is coloured.
    /// Both arguments are already minutes, as nothing is divided here.
    /// </summary>
    public static string GetTrainTime(int trained, int planned) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=#D38150>{0}</color>/{1}(分钟)", trained, planned);

    /// <summary>
    /// The position is the choice index, so reordering the entries changes what a stored index
    /// means: 0 is "遮挡" and 5 is "+2.5".
    /// </summary>
    private static readonly string[] LensLabels = ["遮挡", "+1.5", "-2.0", "+2.0", "-2.5", "+2.5"];

    /// <summary>The lens label of a choice index; empty for an index outside the table.</summary>
    public static string GetEyeParam(uint index) => index < LensLabels.Length ? LensLabels[index] : "";

    /// <summary>The item class for a code of a plan list or previous plan; null for codes outside 10 to 49.</summary>
    internal static TrainParamUnit? FromListRow(in PlanFields f) => f.traintype switch
    {
        >= 10 and <= 19 => new AdjustParamUnit(f),
        >= 20 and <= 29 => new SimultaneouslyParamUnit(f),
        >= 30 and <= 39 => new RongHeParamUnit(f),
        >= 40 and <= 49 => new LiTiParamUnit(f),
        _ => null,
    };

    /// <summary>The item class for a plan change: any code outside 10 to 39 is a stereopsis item.</summary>
    internal static TrainParamUnit FromChange(in PlanFields f) => f.traintype switch
    {
        >= 10 and <= 19 => new AdjustParamUnit(f),
        >= 20 and <= 29 => new SimultaneouslyParamUnit(f),
        >= 30 and <= 39 => new RongHeParamUnit(f),
        _ => new LiTiParamUnit(f),
    };
}

/// <summary>The plan fields shared by the plan list rows, the plan change record and the previous-plan rows.</summary>
internal readonly record struct PlanFields(
    uint peopleid, uint sort, uint traintype, uint sumtime, uint ischeck, uint playtime, uint eyeNMT,
    uint lefteyepositive, uint lefteyenegative, uint righteyepositive, uint righteyenegative, uint tj_responsetime,
    uint positivePicsize, uint negativePicsize, uint eyemovement, uint esigncount, uint tss_alternateflashingtime,
    uint tss_isflash, uint tss_stimulateback, uint tss_dominateye, uint rh_speed, uint rh_fucou, uint rh_divide)
{
    /// <summary>
    /// Arguments are matched by position and the parameters are all uint, so a swapped pair would
    /// compile and silently fill the wrong fields. Keep this order equal to the record's
    /// declaration in each overload.
    /// </summary>
    public static PlanFields From(Model_cmd_peopletraininfo_sucItem r) => new(
        r.peopleid, r.sort, r.traintype, r.sumtime, r.ischeck, r.playtime, r.eyeNMT, r.lefteyepositive, r.lefteyenegative,
        r.righteyepositive, r.righteyenegative, r.tj_responsetime, r.positivePicsize, r.negativePicsize, r.eyemovement,
        r.esigncount, r.tss_alternateflashingtime, r.tss_isflash, r.tss_stimulateback, r.tss_dominateye, r.rh_speed,
        r.rh_fucou, r.rh_divide);

    /// <summary>
    /// Playtime is set to 0 here, so an item built from a plan change starts with no time trained.
    /// </summary>
    public static PlanFields From(Model_cmd_peopletrainchange_suc r) => new(
        r.peopleid, r.sort, r.traintype, r.sumtime, r.ischeck, 0, r.eyeNMT, r.lefteyepositive, r.lefteyenegative,
        r.righteyepositive, r.righteyenegative, r.tj_responsetime, r.positivePicsize, r.negativePicsize, r.eyemovement,
        r.esigncount, r.tss_alternateflashingtime, r.tss_isflash, r.tss_stimulateback, r.tss_dominateye, r.rh_speed,
        r.rh_fucou, r.rh_divide);

    /// <summary>
    /// Playtime is 0 here too, so items from the previous plan do not show time already trained.
    /// </summary>
    public static PlanFields From(Model_cmd_peopletrainoldinfo_sucItem r) => new(
        r.peopleid, r.sort, r.traintype, r.sumtime, r.ischeck, 0, r.eyeNMT, r.lefteyepositive, r.lefteyenegative,
        r.righteyepositive, r.righteyenegative, r.tj_responsetime, r.positivePicsize, r.negativePicsize, r.eyemovement,
        r.esigncount, r.tss_alternateflashingtime, r.tss_isflash, r.tss_stimulateback, r.tss_dominateye, r.rh_speed,
        r.rh_fucou, r.rh_divide);
}
