using Orvane.LocalServer.Handlers;

namespace Orvane.LocalServer.Tests;

/// <summary>The tables keyed by what clients send stay bounded in entries and in time.</summary>
public class ExpiringTableTests
{
    [Fact]
    public void PastItsCapacityTheEntryTouchedLongestAgoGoesAndTouchingKeepsOne()
    {
        var table = new ExpiringTable<string, int>(capacity: 3, lifetime: 100);
        table.Set("a", 1, now: 0);
        table.Set("b", 2, now: 1);
        table.Set("c", 3, now: 2);
        // Touching "a" makes "b" the oldest.
        table.Set("a", 10, now: 3);
        table.Set("d", 4, now: 4);
        Assert.Equal(3, table.Count);
        Assert.False(table.TryGet("b", 4, out _));
        Assert.True(table.TryGet("a", 4, out var a));
        Assert.Equal(10, a);

        // A flood of new keys keeps the table at its capacity.
        for (var i = 0; i < 10_000; i++)
            table.Set("k" + i, i, now: 5);
        Assert.Equal(3, table.Count);
    }

    [Fact]
    public void AnEntryUntouchedForItsLifetimeIsForgottenAndRemoveTakesOneOut()
    {
        var table = new ExpiringTable<string, int>(capacity: 100, lifetime: 60);
        table.Set("old", 1, now: 1000);
        table.Set("new", 2, now: 1050);
        Assert.True(table.TryGetEntry("old", 1059, out _, out var touched));
        Assert.Equal(1000u, touched);
        Assert.False(table.TryGet("old", 1060, out _));
        Assert.Equal(1, table.Count);
        table.Remove("new");
        Assert.Equal(0, table.Count);
    }
}
