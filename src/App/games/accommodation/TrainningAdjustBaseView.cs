namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation engine under the one-E games: one E at the game's point, judged with the miss flag.
/// Games stage their scenes through the hooks (start of a trial, right answer, second miss, time-out).
/// </summary>
public class TrainningAdjustBaseView : AdjustEngineBase
{
    public override string TAG => "TrainningAdjustBaseView";
}
