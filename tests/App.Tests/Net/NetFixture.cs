using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Net;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "Net statics";
}

internal sealed class FixedClock(uint seconds) : IUnixClock
{
    public uint UnixSeconds { get; set; } = seconds;
}

/// <summary>
/// Puts every static of the protocol layer back to a known state: fresh registries filled from
/// the registration table, index 0, user id 0, a fixed clock, no hooks. Captures the log lines.
/// </summary>
public abstract class NetTestBase : IDisposable
{
    protected const uint Now = 1_700_000_000;
    internal readonly FixedClock Clock = new(Now);
    private readonly List<string> mLines = new();
    private readonly bool mEcho;

    protected NetTestBase()
    {
        mEcho = Log.EchoToConsole;
        Orvane.Boot.AppRuntime.Reset();
        Log.EchoToConsole = false;
        Log.Subscribe(Capture);
        NetClock.Source = Clock;
        RegisterResp.RegisterAll();
    }

    /// <summary>Off for tests that write millions of lines.</summary>
    protected bool CaptureLines { get; set; } = true;

    private readonly List<string> mErrorLines = new();

    private void Capture(LogEntry entry)
    {
        if (!CaptureLines) return;
        lock (mLines)
        {
            mLines.Add(entry.Message);
            if (entry.Kind == LogKind.Error) mErrorLines.Add(entry.Message);
        }
    }

    /// <summary>The lines written as errors.</summary>
    protected IReadOnlyList<string> ErrorLines
    {
        get
        {
            OffThreadLog.Flush();
            lock (mLines) return mErrorLines.ToArray();
        }
    }

    // Reply lines are masked and written on a worker: wait for those already queued.
    protected IReadOnlyList<string> Lines
    {
        get
        {
            OffThreadLog.Flush();
            lock (mLines) return mLines.ToArray();
        }
    }

    protected void ClearLines()
    {
        OffThreadLog.Flush();
        lock (mLines)
        {
            mLines.Clear();
            mErrorLines.Clear();
        }
    }

    /// <summary>Decodes a server payload as the pump would.</summary>
    protected static Resp? Receive(byte[] payload, NetRoute route = NetRoute.Server) =>
        ProtoManager.Instance.TryDeserialize(payload, route);

    /// <summary>Registers a handler that records what it receives.</summary>
    protected static List<Resp> Listen(int number)
    {
        var seen = new List<Resp>();
        InnerNetBridge.Instance.Regist(number, seen.Add);
        return seen;
    }

    public void Dispose()
    {
        OffThreadLog.Flush();
        Log.Unsubscribe(Capture);
        Orvane.Boot.AppRuntime.Reset();
        Log.EchoToConsole = mEcho;
        GC.SuppressFinalize(this);
    }
}
