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

    /// <summary>The host clock read now (it moves within a frame too); seconds since the engine started.</summary>
    public static double RealtimeSinceStartup => RealClock?.Now ?? TimeSinceStart;

    /// <summary>Seconds since the last single-mode scene load, as of the start of this frame.</summary>
    public static double TimeSinceLevelLoad => TimeSinceStart - LevelLoadTime;

    internal static IClock? RealClock { get; set; }

    /// <summary>When the last single-mode scene load happened (frame time).</summary>
    public static double LevelLoadTime { get; internal set; }

    /// <summary>Longest frame the loop reports, so a stall does not become one huge step.</summary>
    public const float MaxDeltaTime = 0.25f;

    internal static void Reset()
    {
        DeltaTime = 0;
        TimeSinceStart = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        RealClock = null;
        LevelLoadTime = 0;
    }

    /// <summary>Marks a single-mode scene load now.</summary>
    public static void MarkLevelLoad() => LevelLoadTime = TimeSinceStart;
}
