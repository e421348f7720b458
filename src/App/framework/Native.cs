using Orvane.Engine.Platform;

namespace Orvane.Framework;

/// <summary>The platform's keep-screen-on switch, applied each time a panel is shown.</summary>
public class Native : ZkSingleton<Native>
{
    private Native() { }

    /// <summary>The current Android activity; there is none outside Android.</summary>
    public object? BluetoothAndroidJavaObject => null;

    public void KeepScreenOn()
    {
        Logger.Log("Click KeepscreenOn");
        try
        {
            // Without an Android activity the engine's own switch keeps the screen awake.
            AppInfo.KeepScreenOn = true;
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
        }
    }
}
