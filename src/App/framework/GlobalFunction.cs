namespace Orvane.Framework;

/// <summary>Holder of the app-wide frame timer.</summary>
public class GlobalFunction : ZkSingleton<GlobalFunction>
{
    public static readonly XTimerFloat GTimer = new();

    private GlobalFunction() { }

    /// <summary>Empties the app-wide timer between tests.</summary>
    internal static void ResetForTests()
    {
        GTimer.RemoveAllHander();
        GTimer.TimeScale = 1f;
    }
}
