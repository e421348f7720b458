namespace Orvane.Engine.Core;

/// <summary>Frame time as the frame loop last measured it. Written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Seconds the current frame covers.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds since the engine started, as of the start of this frame.</summary>
    public static double TimeSinceStart { get; internal set; }

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame the loop reports, so a stall does not become one huge step.</summary>
    public const float MaxDeltaTime = 0.25f;

    internal static void Reset()
    {
        DeltaTime = 0;
        TimeSinceStart = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
