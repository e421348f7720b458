using System.Runtime.CompilerServices;
using Orvane.Engine.Audio;
using Orvane.Engine.Platform;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI.Events;
using Orvane.Engine.Web;

namespace Orvane.Engine.Hosting;

/// <summary>
/// Hooks the UI toolkit into the frame loop once: pointer events in the input stage; tweens and the
/// audio back end in the late stage. Every reset of the engine puts their statics back and hooks
/// them in again (the reset clears the frame loop's stages).
/// </summary>
internal static class ToolkitStages
{
#pragma warning disable CA2255 // the engine's own statics must be in place before any host runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        EngineRuntime.ResetHooks += ResetAndHook;
        AudioClipReader.Register();
        Hook();
    }

    private static void ResetAndHook()
    {
        EventSystem.Reset();
        TweenRunner.Reset();
        TweenClock.Reset();
        AudioSystem.Reset();
        SoftKeyboard.Reset();
        WebView.Reset();
        AudioClipReader.Register();
        Hook();
    }

    private static void Hook()
    {
        FrameLoop.InputStage -= EventSystem.Process;
        FrameLoop.InputStage += EventSystem.Process;
        FrameLoop.LateStage -= LateStage;
        FrameLoop.LateStage += LateStage;
    }

    private static void LateStage()
    {
        TweenClock.StepFrame();
        AudioSystem.Update();
    }
}
