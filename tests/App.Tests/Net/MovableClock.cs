using Orvane.Net;

namespace Orvane.App.Tests.Net;

/// <summary>A wall clock the test sets and moves, shared by the training server, the app's request headers and its outbox.</summary>
internal sealed class MovableClock(DateTimeOffset start) : TimeProvider, IUnixClock
{
    private long mTicks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref mTicks), TimeSpan.Zero);

    public uint UnixSeconds => (uint)GetUtcNow().ToUnixTimeSeconds();

    public void Advance(TimeSpan by) => Interlocked.Add(ref mTicks, by.Ticks);
}
