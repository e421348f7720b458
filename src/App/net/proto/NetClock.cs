namespace Orvane.Net;

/// <summary>Source of the Unix seconds written into headers; tests put a fixed one in.</summary>
public interface IUnixClock
{
    uint UnixSeconds { get; }
}

public sealed class SystemUnixClock : IUnixClock
{
    public uint UnixSeconds => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

public static class NetClock
{
    private static IUnixClock sSource = new SystemUnixClock();

    public static IUnixClock Source
    {
        get => Volatile.Read(ref sSource);
        set => Volatile.Write(ref sSource, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static uint GetCurrentTimestamp() => Source.UnixSeconds;

    internal static void ResetForTests() => Source = new SystemUnixClock();
}
