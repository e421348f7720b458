using Orvane.Boot;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests;

/// <summary>The framework keeps app-wide state in statics: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStatics
{
    public const string Name = "Framework statics";
}

/// <summary>
/// Puts the app's and the engine's statics back to their start, over a private data folder, and
/// records every engine log line.
/// </summary>
public abstract class FrameworkFixture : IDisposable
{
    private readonly List<LogEntry> _lines = [];

    protected FrameworkFixture()
    {
        AppRuntime.Reset();
        Log.EchoToConsole = false;
        Root = Directory.CreateTempSubdirectory("orvane-fw-test-").FullName;
        AppInfo.PersistentDataPath = Path.Combine(Root, "data");
        AppInfo.ResourcesPath = Path.Combine(Root, "assets");
        Log.Subscribe(Record);
    }

    protected string Root { get; }

    private HeadlessHost? _host;

    /// <summary>A headless host over the private data folder, for tests that need scene objects and frames.</summary>
    protected HeadlessHost StartHost(int width = 540, int height = 960, Orvane.Engine.Rendering.IRenderer? renderer = null)
    {
        // The host resets the engine, which drops log subscribers: subscribe again.
        _host = new HeadlessHost(width, height, dataFolder: Path.Combine(Root, "data"), renderer: renderer);
        AppInfo.ResourcesPath = Path.Combine(Root, "assets");
        Log.Subscribe(Record);
        return _host;
    }

    /// <summary>
    /// Steps frames until the condition holds, pausing a little real time per frame so work on other
    /// threads (sockets, file reads) can finish; bounded in frames and in real time.
    /// </summary>
    protected static bool StepUntilWithWorkers(HeadlessHost host, Func<bool> condition, int maxFrames = 900, int realTimeoutMs = 20000, int pauseMs = 1)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.ElapsedMilliseconds < realTimeoutMs; i++)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(pauseMs);
        }
        return condition();
    }

    /// <summary>Writes a packaged resource (path relative to the private resources folder, with extension).</summary>
    protected void WriteResource(string relativePath, string content)
    {
        var file = Path.Combine(Root, "assets", relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
    }

    /// <summary>Writes a silent 16-bit mono WAV resource of the given length (path without extension).</summary>
    protected void WriteSound(string path, double seconds = 0.2)
    {
        const int rate = 8000;
        var samples = (int)Math.Round(seconds * rate);
        using var w = new BinaryWriter(new MemoryStream());
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        var file = Path.Combine(Root, "assets", path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ((MemoryStream)w.BaseStream).ToArray());
    }

    /// <summary>Records every sound the app starts from now on (the clips must exist to be played).</summary>
    protected Orvane.Engine.Audio.RecordingAudioBackend RecordSounds()
    {
        var recorder = new Orvane.Engine.Audio.RecordingAudioBackend();
        Orvane.Engine.Audio.AudioSystem.Backend = recorder;
        return recorder;
    }

    /// <summary>Logged lines of the given kinds (all kinds when none is given).</summary>
    protected List<string> LinesOf(params LogKind[] kinds) =>
        LogLines.Where(l => kinds.Length == 0 || kinds.Contains(l.Kind)).Select(l => l.Message).ToList();

    protected GTimerDriver Timer { get; } = new();

    protected IReadOnlyList<LogEntry> LogLines
    {
        get
        {
            // Reply lines are masked and written on a worker: wait for those already queued.
            OffThreadLog.Flush();
            lock (_lines) return _lines.ToArray();
        }
    }

    protected bool Logged(string text) => LogLines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void Record(LogEntry entry)
    {
        lock (_lines) _lines.Add(entry);
    }

    /// <summary>Points the resources at a private copy of the packaged assets, so a test may add its own templates.</summary>
    protected void UsePackagedAssets()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        var target = Path.Combine(Root, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, true);
        }
        AppInfo.ResourcesPath = target;
    }

    public virtual void Dispose()
    {
        OffThreadLog.Flush();
        LoggerTool.Close();
        _host?.Dispose();
        Log.Unsubscribe(Record);
        AppRuntime.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Ticks the app-wide timer by whole frames of 1/60 s, as the frame loop does.</summary>
public sealed class GTimerDriver
{
    public const float Frame = 1f / 60f;

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) GlobalFunction.GTimer.Tick(Frame);
    }
}
