using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>Seeded results land on the day they are meant for, whatever the time of day the seed runs.</summary>
public class SeedDaysTests
{
    private static readonly TimeZoneInfo Beijing = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    [Theory]
    [InlineData("2026-12-28T00:05:00Z", 0)]     // just after midnight, UTC
    [InlineData("2026-12-28T23:55:00Z", 0)]     // just before the next
    [InlineData("2026-12-27T16:05:00Z", 8)]     // just after midnight in UTC+8
    [InlineData("2026-03-01T00:00:00Z", 0)]     // the first second of a month
    public void Each_seeded_time_is_in_its_day_and_today_stays_today(string nowText, int zoneHours)
    {
        var zone = zoneHours == 0 ? TimeZoneInfo.Utc : Beijing;
        var now = DateTimeOffset.Parse(nowText).ToUnixTimeSeconds();
        var days = new SeedDays(now, zone);
        DateTime DayOf(long unix) => TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unix), zone).Date;
        var today = DayOf(now);

        foreach (var ago in new[] { 1, 2, 6, 30 })
            Assert.Equal(today.AddDays(-ago), DayOf(days.At(ago, 10, 20)));
        var trained = days.AgoToday(1200);
        Assert.Equal(today, DayOf(trained));
        Assert.InRange(now - trained, 0, 1200);
    }
}
