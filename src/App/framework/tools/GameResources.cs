using Orvane.Engine.Assets;

namespace Orvane.Framework;

/// <summary>
/// The pictures, meshes and templates first loaded while a sub-game runs are its own: they are loaded
/// as it needs them and let go when it ends, so the pages after it do not carry them. A little after
/// the end (the game's panels are gone by then) <see cref="LaterRelease"/> frees what nothing holds any
/// more, and the renderer frees the GPU copies of the pictures collected.
/// </summary>
public static class GameResources
{
    /// <summary>Frames from the end of a sub-game to the collection.</summary>
    public const int CollectAfterFrames = 30;

    public static void Enter() => Resources.BeginScope();

    public static void Leave()
    {
        if (Resources.EndScope() > 0) LaterRelease.After(CollectAfterFrames);
    }
}
