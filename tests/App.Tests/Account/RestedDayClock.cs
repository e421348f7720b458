using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>
/// The system clock for the suites' training server, moved on past the first minutes of a day: the demo's
/// training of today is seeded no earlier than midnight, so in the day's first rest time its trainee
/// would rightly have to wait, and every suite that starts a training would meet the wait tip. In the last
/// minutes of a day it is moved back, so no test turns the day between the seed and what it checks.
/// The app's header clock, its day clocks and the tests' "now" take the same time, as a phone's and its
/// server's clocks agree.
/// </summary>
internal sealed class RestedDayClock : TimeProvider, IUnixClock
{
    private static readonly TimeSpan Rest = TimeSpan.FromSeconds(TrainingRestRule.REST_SECONDS + 300);
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);
    /// <summary>Longer than any one test runs.</summary>
    private static readonly TimeSpan LastMinutes = TimeSpan.FromMinutes(10);
    private readonly TimeZoneInfo mZone;
    private readonly TimeSpan mShift;

    public RestedDayClock(TimeZoneInfo zone)
    {
        mZone = zone;
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, zone);
        var time = local.TimeOfDay;
        mShift = time < Rest ? Rest - time
            : time > Day - LastMinutes ? Day - 2 * LastMinutes - time
            : TimeSpan.Zero;
    }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + mShift;

    public override TimeZoneInfo LocalTimeZone => mZone;

    public uint UnixSeconds => (uint)GetUtcNow().ToUnixTimeSeconds();

    /// <summary>This clock's time of day in its zone.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTime(GetUtcNow(), mZone).DateTime;
}
