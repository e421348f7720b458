using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

// Stand-ins for game views that exist: the factory finds them by their class names once a suite adds
// them. They have no content of their own, only what their bases give.

public sealed class StereoTrainingView : TrainningBaseView;

/// <summary>A plain-bar accommodation view; it takes the cannot-see answer.</summary>
public sealed class AdjustTrainingView : TrainningTypeBaseView
{
    public int Invisibility;
    public override bool TakesInvisibility => true;
    public override void OnInvisibility() => Invisibility++;
}

/// <summary>A check view with the plain bar.</summary>
public sealed class SimultaneousCheckView : CheckBaseView
{
    public override void OnShow()
    {
        SetSaveData(new SubGameSimultaneousCheckSaveData());
        base.OnShow();
    }
}

/// <summary>A game view with the game-style bar.</summary>
public sealed class Train_MiceEatCookiesView : GameTrainningBaseView
{
    public override void SetParams(object? param)
    {
        base.SetParams(param);
        SetSaveData(new SubGameTrainingAdjustSaveData());
    }
}
