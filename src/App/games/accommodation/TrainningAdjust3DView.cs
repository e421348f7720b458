using Orvane.Engine.Tweening;

namespace Orvane.Games.Accommodation;

/// <summary>
/// A one-E game in a 3D world: the world is made at initialisation, the game's panel is lent to its
/// overlay on every show, and the world goes with the view (a flight in the air is stopped first).
/// </summary>
public abstract class TrainningAdjust3DView : TrainningAdjustBaseView
{
    public GameStage3D? mStage;
    /// <summary>The ring or arrow in the air, so it can be stopped when the view goes.</summary>
    public Tween? mFlight;

    protected void OpenStage(string scene) => mStage = GameStage3D.Open(scene);

    public override void Init()
    {
        base.Init();
        // The templates name the layer of the 3D world.
        _ = GameStage3D.Layer;
    }

    public override void OnShow()
    {
        if (Root != null) mStage?.Lend(Root);
        base.OnShow();
    }

    public override void OnHide()
    {
        base.OnHide();
        CloseStage();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        CloseStage();
    }

    protected virtual void CloseStage()
    {
        mFlight?.Kill();
        mFlight = null;
        mStage?.Close();
        mStage = null;
    }
}
