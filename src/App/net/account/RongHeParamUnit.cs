/*
 * Turns a server plan row into a fusion item and builds its shown name: the row constructors pass
 * through PlanFields to one full constructor, and TrainParamUnit's factories create the item for
 * codes 30 to 39.
 */
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>A fusion item: fusion, divergence or convergence, with its speed and ranges.</summary>
public class RongHeParamUnit : TrainParamUnit
{
    public uint EyeNMT;
    public uint Speed;
    public uint rh_fucou;
    public uint rh_divide;

    public RongHeParamUnit() { }

    public RongHeParamUnit(Model_cmd_peopletraininfo_sucItem row) : this(PlanFields.From(row)) { }

    public RongHeParamUnit(Model_cmd_peopletrainchange_suc row) : this(PlanFields.From(row)) { }

    public RongHeParamUnit(Model_cmd_peopletrainoldinfo_sucItem row) : this(PlanFields.From(row)) { }

    public RongHeParamUnit(uint pid, uint sort, uint trainType, uint sumTime, uint ischeck, uint playTime,
        uint eyeNMT, uint speed, uint fucou, uint divide)
        : base(pid, sort, trainType, sumTime, ischeck, playTime)
    {
        EyeNMT = eyeNMT;
        Speed = speed;
        rh_fucou = fucou;
        rh_divide = divide;
    }

    internal RongHeParamUnit(in PlanFields f) : this(f.peopleid, f.sort, f.traintype, f.sumtime, f.ischeck, f.playtime,
        f.eyeNMT, f.rh_speed, f.rh_fucou, f.rh_divide) { }

    public override string GetEyeNMTName() => EyeNMT switch { 0 => "融合", 1 => "散开", 2 => "集合", _ => "" };

    /// <summary>
    /// The suffix comes from TrainType and the prefix from EyeNMT, so type 32 with EyeNMT 1 gives
    /// "散开训练"; an EyeNMT above 2 leaves just "训练".
    /// </summary>
    public override string GetTrainName() => GetEyeNMTName() + GetTrainKindName();
}
