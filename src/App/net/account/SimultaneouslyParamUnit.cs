/*
 * Turns a server plan row into a simultaneous-perception item and builds its shown name: the row
 * constructors pass through PlanFields to one full constructor, and TrainParamUnit's factories
 * create the item for codes 20 to 29.
 */
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>A simultaneous-perception (anti-suppression) item.</summary>
public class SimultaneouslyParamUnit : TrainParamUnit
{
    public uint EyeNMT;
    public uint AlternateFlashingTime;
    public uint Tss_isflash;
    public uint Tss_stimulateback;
    public uint Tss_dominateye;

    public SimultaneouslyParamUnit() { }

    public SimultaneouslyParamUnit(Model_cmd_peopletraininfo_sucItem row) : this(PlanFields.From(row)) { }

    public SimultaneouslyParamUnit(Model_cmd_peopletrainchange_suc row) : this(PlanFields.From(row)) { }

    public SimultaneouslyParamUnit(Model_cmd_peopletrainoldinfo_sucItem row) : this(PlanFields.From(row)) { }

    public SimultaneouslyParamUnit(uint pid, uint sort, uint trainType, uint sumTime, uint ischeck, uint playTime,
        uint eyeNMT, uint alternateFlashingTime, uint isFlash, uint stimulateBack, uint dominantEye)
        : base(pid, sort, trainType, sumTime, ischeck, playTime)
    {
        EyeNMT = eyeNMT;
        AlternateFlashingTime = alternateFlashingTime;
        Tss_isflash = isFlash;
        Tss_stimulateback = stimulateBack;
        Tss_dominateye = dominantEye;
    }

    internal SimultaneouslyParamUnit(in PlanFields f) : this(f.peopleid, f.sort, f.traintype, f.sumtime, f.ischeck,
        f.playtime, f.eyeNMT, f.tss_alternateflashingtime, f.tss_isflash, f.tss_stimulateback, f.tss_dominateye) { }

    /// <summary>
    /// An EyeNMT above 2 gives an empty name here, whereas the static two-argument
    /// GetTrainKindNameByTrainType in the base class calls such a value "交替抑制".
    /// </summary>
    public override string GetEyeNMTName() => EyeNMT switch { 0 => "左眼被抑制", 1 => "右眼被抑制", 2 => "交替抑制", _ => "" };

    /// <summary>
    /// For type 21 with EyeNMT 0 the parts join as "左眼被抑制" and "训练".
    /// </summary>
    public override string GetTrainName() => GetEyeNMTName() + GetTrainKindName();
}
