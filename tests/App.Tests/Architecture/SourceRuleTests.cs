using System.Text.RegularExpressions;
using Orvane.TestSupport;

namespace Orvane.App.Tests.Architecture;

/// <summary>Rules of the source tree that no compiler checks.</summary>
public class SourceRuleTests
{
    private static IEnumerable<(string Path, string Text)> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Screenshot.RepoRoot, folder), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => (Path.GetRelativePath(Screenshot.RepoRoot, p), File.ReadAllText(p)));

    /// <summary>A draw outside the one random source cannot be scripted by a test, so a game's rule behind it goes untested.</summary>
    [Fact]
    public void Every_draw_goes_through_the_random_source()
    {
        var own = Regex.Escape(Path.Combine("src", "Engine", "Core", "RandomSource.cs"));
        var drawing = new Regex(@"\bRandom\.Shared\b|\bnew\s+(System\.)?Random\s*\(");
        var offenders = Sources("src").Where(s => !Regex.IsMatch(s.Path, own + "$") && drawing.IsMatch(s.Text)).Select(s => s.Path).ToList();
        Assert.True(offenders.Count == 0, "draws outside RandomSource: " + string.Join(", ", offenders));
    }
}
