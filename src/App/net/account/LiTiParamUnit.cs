/*
 * Represents a plan item without settings beyond the shared ones, so its row constructors reduce
 * the reply to PlanFields and leave the storing to TrainParamUnit.
 */
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>A stereopsis item; it has no parameters of its own.</summary>
public class LiTiParamUnit : TrainParamUnit
{
    public LiTiParamUnit() { }

    public LiTiParamUnit(Model_cmd_peopletraininfo_sucItem row) : this(PlanFields.From(row)) { }

    public LiTiParamUnit(Model_cmd_peopletrainchange_suc row) : this(PlanFields.From(row)) { }

    public LiTiParamUnit(Model_cmd_peopletrainoldinfo_sucItem row) : this(PlanFields.From(row)) { }

    public LiTiParamUnit(uint pid, uint sort, uint trainType, uint sumTime, uint ischeck, uint playTime)
        : base(pid, sort, trainType, sumTime, ischeck, playTime) { }

    internal LiTiParamUnit(in PlanFields f) : base(f) { }

    /// <summary>
    /// Takes the base class's first name alone, with no eye in front as AdjustParamUnit has.
    /// </summary>
    public override string GetTrainName() => GetTrainFirstName();
}
