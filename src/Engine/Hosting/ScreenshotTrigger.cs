namespace Orvane.Engine.Hosting;

/// <summary>
/// When the launcher's screenshot is taken: after a number of frames, at a time, or (by default) once
/// the app says its first screen is drawn, with a time limit so a start that never gets there still
/// leaves a picture of what it shows.
/// </summary>
public sealed class ScreenshotTrigger
{
    /// <summary>Frames the ready screen is presented before it is taken, so a frame with it drawn is on screen.</summary>
    public const int READY_FRAMES = 2;

    private readonly int? _frames;
    private readonly double? _at;
    private readonly Func<bool>? _ready;
    private readonly double _readyTimeout;
    private int _readyCount;

    public ScreenshotTrigger(int? frames, double? at, Func<bool>? ready, double readyTimeout = 30)
    {
        if (frames is <= 0) throw new ArgumentException("--screenshot-frames must be at least 1");
        if (at is < 0) throw new ArgumentException("--screenshot-at must not be negative");
        _frames = frames;
        _at = at;
        _ready = ready;
        _readyTimeout = readyTimeout;
    }

    /// <summary>Whether the picture is due after the frame just presented.</summary>
    public bool Due(long frames, double now)
    {
        if (_at is { } at) return now >= at;
        if (_frames is { } count) return frames >= count;
        if (_ready == null) return frames >= 1;
        _readyCount = _ready() ? _readyCount + 1 : 0;
        if (_readyCount >= READY_FRAMES) return true;
        if (now < _readyTimeout) return false;
        Core.Log.Warning($"The first screen was not drawn within {_readyTimeout:0} s: the screenshot shows what is there.");
        return true;
    }
}
