namespace Orvane.App.Tests.Subgame;

/// <summary>Log lines that tell of a missing object or a panel torn down the wrong way; none belongs in a normal run.</summary>
public static class FaultLines
{
    public static void AssertNone(IEnumerable<string> lines)
    {
        var faults = lines.Where(l => l.Contains("是一个空对象", StringComparison.Ordinal) || l.Contains("go == null", StringComparison.Ordinal)
                                      || l.Contains("has no logic", StringComparison.Ordinal) || l.Trim() == "InitPanels panelName:").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.GroupBy(l => l).Select(g => $"{g.Count()}x {g.Key}")));
    }
}
