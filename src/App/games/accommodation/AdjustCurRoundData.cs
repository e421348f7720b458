namespace Orvane.Games.Accommodation;

/// <summary>The round record of the plain accommodation view: the same counters under its own log tag.</summary>
public sealed class AdjustCurRoundData : AdjustGameCurRoundData
{
    public override string TAG => "AdjustTrainingView";
}
