using System.Collections;
using Orvane.Engine.Core;

namespace Orvane.Engine.Scene;

/// <summary>Something a routine can yield to wait on.</summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Waits the given number of seconds of frame time.</summary>
public sealed class WaitSeconds : IRoutineWait
{
    private readonly double _until;

    public WaitSeconds(float seconds) => _until = Time.TimeSinceStart + seconds;

    // A tiny tolerance keeps a wait of 1.0 s from slipping a frame on float round-off.
    public bool KeepWaiting => Time.TimeSinceStart + 1e-6 < _until;
}

/// <summary>Resumes the routine after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>A running routine; pass it to StopRoutine to end it.</summary>
public sealed class Routine : IRoutineWait
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>A routine yielding another routine waits until it ends.</summary>
    public bool KeepWaiting => IsRunning;
}

/// <summary>Steps every routine once per frame, after component updates.</summary>
public static class Routines
{
    private static readonly List<Routine> Running = [];
    private static readonly List<Routine> EndOfFrame = [];

    /// <summary>Starts a routine that no component owns (it runs until it ends or is stopped).</summary>
    public static Routine Start(IEnumerator body) => Start(null, body);

    internal static Routine Start(Behaviour? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Running.Add(routine);
        // Like most engines, a routine runs to its first yield at once.
        Advance(routine);
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine == null) return;
        routine.IsRunning = false;
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (var r in Running) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in EndOfFrame) if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>The frame-stepped stage: resumes routines whose wait is over.</summary>
    internal static void StepFrame()
    {
        // Routines started by a resumed one wait for the next frame: walk a copy (kept, so it allocates nothing).
        StageCopy.Clear();
        StageCopy.AddRange(Running);
        foreach (var routine in StageCopy)
        {
            if (!routine.IsRunning) continue;
            if (routine.Waiting is WaitEndOfFrame) continue;
            if (routine.Waiting is IRoutineWait wait && wait.KeepWaiting) continue;
            Advance(routine);
        }
        StageCopy.Clear();
        Running.RemoveAll(Ended);
    }

    /// <summary>Resumes routines waiting for the end of the frame (after drawing).</summary>
    internal static void StepEndOfFrame()
    {
        StageCopy.Clear();
        foreach (var r in Running)
            if (r.IsRunning && r.Waiting is WaitEndOfFrame) StageCopy.Add(r);
        foreach (var routine in StageCopy) Advance(routine);
        StageCopy.Clear();
        Running.RemoveAll(Ended);
    }

    private static readonly List<Routine> StageCopy = [];
    private static readonly Predicate<Routine> Ended = r => !r.IsRunning;

    private static void Advance(Routine routine)
    {
        routine.Waiting = null;
        while (routine.IsRunning && routine.Frames.Count > 0)
        {
            if (routine.Owner is { } owner && (!owner.IsRunningNow || owner.IsDestroyed))
            {
                routine.IsRunning = false;
                return;
            }
            var top = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {routine.Owner?.ToString() ?? "the engine"} failed: {e}");
                routine.IsRunning = false;
                return;
            }
            if (!moved)
            {
                routine.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                default:
                    routine.Waiting = top.Current;
                    return;
            }
        }
        routine.IsRunning = false;
    }

    internal static void Reset()
    {
        Running.Clear();
        EndOfFrame.Clear();
    }
}
