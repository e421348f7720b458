using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;

namespace Orvane.Framework;

/// <summary>
/// Gives back, a number of frames from now, the memory a busy spell left behind (a sub-game's
/// resources, the loads of a page's first show): the pictures' pixels they can decode again, one full
/// compacting collection, then the native heap's free pages. The steady frame allocates nothing, so no collection would come on its own.
/// </summary>
public static class LaterRelease
{
    private static int _countdown;

    /// <summary>Releases after the given frames; asked again before then, the later of the two counts.</summary>
    public static void After(int frames)
    {
        _countdown = Math.Max(_countdown, frames);
        // Once only, however often it is asked before it comes.
        FrameLoop.LateStage -= Countdown;
        FrameLoop.LateStage += Countdown;
    }

    private static void Countdown()
    {
        if (--_countdown > 0) return;
        FrameLoop.LateStage -= Countdown;
        _countdown = 0;
        Now();
    }

    /// <summary>
    /// The release itself: pictures hold no pixels they can decode again (those loaded with a page but
    /// not drawn yet among them), then one full compacting collection and the native heap's trim.
    /// </summary>
    public static void Now()
    {
        Orvane.Engine.Rendering.Texture.DropAllHeldPixels();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
