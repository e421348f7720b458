using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>Puts the sub-game runner into the framework's start-up chain.</summary>
public static class SubGameStartup
{
    public static void Wire() => StartupHooks.SubGameInit = () => SubGame.Instance.Init();
}
