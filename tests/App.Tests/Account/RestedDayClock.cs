using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>
/// The system clock for the suites' training server, moved on past the first minutes of a day: the demo's
/// training of today is seeded no earlier than midnight, so in the day's first rest time its trainee
/// would rightly have to wait, and every suite that starts a training would meet the wait tip. The app's
/// header clock takes the same time, as a phone's and its server's clocks agree.
/// </summary>
internal sealed class RestedDayClock : TimeProvider, IUnixClock
{
    private static readonly TimeSpan Rest = TimeSpan.FromSeconds(TrainingRestRule.REST_SECONDS + 300);
    private readonly TimeSpan mShift;

    public RestedDayClock(TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, zone);
        mShift = local.TimeOfDay < Rest ? Rest - local.TimeOfDay : TimeSpan.Zero;
    }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + mShift;

    public uint UnixSeconds => (uint)GetUtcNow().ToUnixTimeSeconds();
}
