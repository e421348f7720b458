using Orvane.Engine.Scene;

namespace Orvane.FrameProbe;

/// <summary>
/// The probe's 2D physics load: 50 bodies stepping under gravity while the scene is shown.
/// The engine has no 2D physics yet, so this adds nothing. Once it has, make 50 dynamic bodies with
/// box or circle colliders under <paramref name="root"/> here (a floor to land on, so they collide),
/// and return an action that steps the world once, if the frame loop does not step it already.
/// </summary>
public static class PhysicsLoad
{
    public const int BodyCount = 50;

    public static Action? Create(GameObject root)
    {
        _ = root;
        return null;
    }

    public static string Describe() => "no 2D bodies: the engine has no 2D physics yet";
}
