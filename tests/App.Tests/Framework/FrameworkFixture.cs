using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

/// <summary>The framework keeps app-wide state in statics: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStatics
{
    public const string Name = "Framework statics";
}

/// <summary>
/// Puts the engine and the framework's statics back to their start, over a private data folder, and
/// records every engine log line.
/// </summary>
public abstract class FrameworkFixture : IDisposable
{
    private readonly List<LogEntry> _lines = [];

    protected FrameworkFixture()
    {
        LoggerTool.Close();
        EngineRuntime.Reset();
        Log.EchoToConsole = false;
        ResetFramework();
        Root = Directory.CreateTempSubdirectory("orvane-fw-test-").FullName;
        AppInfo.PersistentDataPath = Path.Combine(Root, "data");
        Log.Subscribe(Record);
    }

    protected string Root { get; }

    private HeadlessHost? _host;

    /// <summary>A headless host over the private data folder, for tests that need scene objects and frames.</summary>
    protected HeadlessHost StartHost()
    {
        // The host resets the engine, which drops log subscribers: subscribe again.
        _host = new HeadlessHost(dataFolder: Path.Combine(Root, "data"));
        Log.Subscribe(Record);
        return _host;
    }

    protected GTimerDriver Timer { get; } = new();

    protected IReadOnlyList<LogEntry> LogLines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    protected bool Logged(string text) => LogLines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void Record(LogEntry entry)
    {
        lock (_lines) _lines.Add(entry);
    }

    private static void ResetFramework()
    {
        GlobalFunction.ResetForTests();
        PanelEventsCenter.ResetForTests();
        FoundationEventsCenter.ResetForTests();
        FoundationConfig.ResetForTests();
        GameControl.ResetForTests();
        LogMask.ResetForTests();
        Error.ResetForTests();
        PlayerPrefsTool.ResetForTests();
    }

    public virtual void Dispose()
    {
        LoggerTool.Close();
        _host?.Dispose();
        Log.Unsubscribe(Record);
        ResetFramework();
        EngineRuntime.Reset();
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
