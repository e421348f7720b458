using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Hosting;

/// <summary>The one place that puts every static part of the engine back to its starting state.</summary>
public static class EngineRuntime
{
    /// <summary>Called by hosts before they start, and by tests between cases.</summary>
    public static void Reset()
    {
        SceneGraph.Reset();
        PhysicsStep.Reset();
        RandomSource.Reset();
        Vibration.Reset();
        Routines.Reset();
        Canvas.Reset();
        Popups.Reset();
        Camera.Reset();
        MeshRenderer.Reset();
        LineRenderer.Reset();
        Light.Reset();
        LayerMask.Reset();
        UI.Events.PointerBox.Reset();
        Rendering.ScreenDrawing.Reset();
        Resources.Reset();
        Settings.Reset();
        Input.Reset();
        AppInfo.Reset();
        Time.Reset();
        FrameLoop.Reset();
        Log.ResetSubscribers();
        Http.WebRequests.Reset();
        AssetBundle.Reset();
        SceneManager.Reset();
        Platform.Reachability.Reset();
        PhoneDialer.Reset();
        Web.Folders.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>Other layers (widgets, tweens, audio) add their own resets here.</summary>
    public static event Action? ResetHooks;
}
