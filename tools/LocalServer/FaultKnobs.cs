using System.Collections.Concurrent;

namespace Orvane.LocalServer;

/// <summary>Faults a test can switch on. Every knob takes effect for the next request it concerns.</summary>
public sealed class FaultKnobs
{
    private readonly ConcurrentDictionary<ushort, TimeSpan> mDelays = new();
    private readonly ConcurrentDictionary<ushort, ushort> mCodes = new();
    private readonly ConcurrentDictionary<ushort, bool> mSilent = new();
    private readonly ConcurrentDictionary<ushort, ushort> mIndexes = new();
    private readonly ConcurrentDictionary<ushort, bool> mCloseOn = new();
    private readonly ConcurrentDictionary<ushort, bool> mHold = new();
    private readonly List<Func<Task>> mHeld = new();
    private volatile bool mRefuse;
    private volatile int mSplitWrites = 1;
    private volatile bool mJoinFrames;

    internal event Action<bool>? RefuseChanged;

    /// <summary>Answer request <paramref name="number"/> only after <paramref name="delay"/>.</summary>
    public void DelayReply(ushort number, TimeSpan delay) => mDelays[number] = delay;

    /// <summary>
    /// Keep the replies to request <paramref name="number"/> until <see cref="SendHeldReplies"/>, so a test
    /// chooses the moment they arrive. <see cref="Reset"/> stops holding further ones; those held still wait.
    /// </summary>
    public void HoldReplies(ushort number) => mHold[number] = true;

    /// <summary>How many replies are held.</summary>
    public int HeldReplies
    {
        get { lock (mHeld) return mHeld.Count; }
    }

    /// <summary>Sends the held replies in the order they were held; done when they are written.</summary>
    public async Task SendHeldReplies()
    {
        List<Func<Task>> sends;
        lock (mHeld)
        {
            sends = [.. mHeld];
            mHeld.Clear();
        }
        foreach (var send in sends) await send().ConfigureAwait(false);
    }

    /// <summary>Never answer request <paramref name="number"/>.</summary>
    public void NeverAnswer(ushort number) => mSilent[number] = true;

    /// <summary>Close the connection when request <paramref name="number"/> arrives, without answering it.</summary>
    public void CloseOnRequest(ushort number) => mCloseOn[number] = true;

    /// <summary>Put <paramref name="code"/> into the header of every reply to request <paramref name="number"/>.</summary>
    public void AnswerWithCode(ushort number, ushort code) => mCodes[number] = code;

    /// <summary>Put <paramref name="index"/> into the replies to request <paramref name="number"/> instead of the request's own index.</summary>
    public void AnswerWithIndex(ushort number, ushort index) => mIndexes[number] = index;

    /// <summary>While true, connection attempts are refused (the port stops listening).</summary>
    public bool RefuseConnections
    {
        get => mRefuse;
        set
        {
            if (mRefuse == value)
                return;
            mRefuse = value;
            RefuseChanged?.Invoke(value);
        }
    }

    /// <summary>Write each outgoing frame in this many pieces (1: whole).</summary>
    public int SplitWrites
    {
        get => mSplitWrites;
        set => mSplitWrites = Math.Max(1, value);
    }

    /// <summary>The pause between the pieces of a split frame, so they reach the client as separate reads.</summary>
    public TimeSpan SplitPause { get; set; } = DefaultSplitPause;

    public static readonly TimeSpan DefaultSplitPause = TimeSpan.FromMilliseconds(15);

    /// <summary>Write all frames of one answer (row pages and end) in a single write.</summary>
    public bool JoinFrames
    {
        get => mJoinFrames;
        set => mJoinFrames = value;
    }

    /// <summary>Back to a server without faults.</summary>
    public void Reset()
    {
        mDelays.Clear();
        mHold.Clear();
        mCodes.Clear();
        mSilent.Clear();
        mIndexes.Clear();
        mCloseOn.Clear();
        SplitWrites = 1;
        SplitPause = DefaultSplitPause;
        JoinFrames = false;
        RefuseConnections = false;
    }

    internal TimeSpan DelayFor(ushort number) => mDelays.GetValueOrDefault(number);

    /// <summary>Keeps the send when replies to <paramref name="number"/> are held; false when they are not.</summary>
    internal bool TryHold(ushort number, Func<Task> send)
    {
        if (!mHold.ContainsKey(number)) return false;
        lock (mHeld) mHeld.Add(send);
        return true;
    }
    internal ushort? CodeFor(ushort number) => mCodes.TryGetValue(number, out var c) ? c : null;
    internal ushort? IndexFor(ushort number) => mIndexes.TryGetValue(number, out var i) ? i : null;
    internal bool IsSilent(ushort number) => mSilent.ContainsKey(number);
    internal bool ClosesOn(ushort number) => mCloseOn.ContainsKey(number);
}
