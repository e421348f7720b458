namespace Orvane.LocalServer.Storage;

/// <summary>
/// Times for seeded results on whole days before today in the server's time zone, at set times of
/// day: "now less k days" would slide a result into the day before when the seed runs just after midnight.
/// </summary>
internal readonly struct SeedDays(long now, TimeZoneInfo zone)
{
    public long Now { get; } = now;

    /// <summary>The given time of day, the given number of days before today.</summary>
    public long At(int daysAgo, int hour, int minute)
    {
        var today = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(Now), zone).Date;
        var local = today.AddDays(-daysAgo).AddHours(hour).AddMinutes(minute);
        return new DateTimeOffset(local, zone.GetUtcOffset(local)).ToUnixTimeSeconds();
    }

    /// <summary>The given seconds ago, but not before today began.</summary>
    public long AgoToday(long seconds) => Math.Max(Now - seconds, At(0, 0, 0));
}
