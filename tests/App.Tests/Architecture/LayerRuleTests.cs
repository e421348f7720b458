using System.Text.RegularExpressions;
using Orvane.TestSupport;

namespace Orvane.App.Tests.Architecture;

/// <summary>
/// The app's folders are layers, each built on those before it: framework, net, device, subgame,
/// games, screens, then boot, which joins them. A layer that names a type of a later one ties the
/// two together the wrong way round (a hook table of the lower layer is the way up).
/// </summary>
public class LayerRuleTests
{
    private static readonly string[] Order = ["framework", "net", "device", "subgame", "games", "screens", "boot"];

    private sealed record Source(string Path, int Layer, string Code);

    private static readonly Regex Comment = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline | RegexOptions.Compiled);
    private static readonly Regex Text = new(@"@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Compiled);
    private static readonly Regex Declaration = new(@"\b(?:class|struct|interface|enum|record|delegate\s+\w+(?:<[^>]*>)?\??)\s+(?:struct\s+|class\s+)?([A-Z]\w*)", RegexOptions.Compiled);
    // A name as a type is written: not after a dot (a member of something) and not a member being
    // declared or called ("Name {", "Name =", "Name(") unless it is made ("new Name(").
    private static readonly Regex Name = new(@"\bnew\s+([A-Z]\w*)|(?<![\.\w])([A-Z]\w*)\b(?!\s*(?:\{|=>|=(?!=)|;|\())", RegexOptions.Compiled);
    // A member the file declares or calls by a bare name; such a name means the member, not a type.
    private static readonly Regex Member = new(@"(?<![\.\w])(?<!\bnew\s+)([A-Z]\w*)\s*(?:\{|=>|=(?!=)|;|\()", RegexOptions.Compiled);
    // A fully qualified name: its first part past the namespaces is a type.
    private static readonly Regex Qualified = new(@"\bOrvane(?:\s*\.\s*[A-Za-z_]\w*)+", RegexOptions.Compiled);
    private static readonly Regex NamespaceDeclaration = new(@"\bnamespace\s+([\w\.]+)", RegexOptions.Compiled);

    /// <summary>The app's sources by layer, and the engine's below them all (layer -1).</summary>
    private static IReadOnlyList<Source> Sources()
    {
        var sep = Path.DirectorySeparatorChar;
        IEnumerable<string> Files(string root) => Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{sep}obj{sep}") && !p.Contains($"{sep}bin{sep}"));
        string Code(string path) => Text.Replace(Comment.Replace(File.ReadAllText(path), " "), "\"\"");

        var app = Path.Combine(Screenshot.RepoRoot, "src", "App");
        var engine = Path.Combine(Screenshot.RepoRoot, "src", "Engine");
        return Files(engine).Select(p => new Source(Path.GetRelativePath(Screenshot.RepoRoot, p), -1, Code(p)))
            .Concat(Files(app).Select(p =>
            {
                var relative = Path.GetRelativePath(app, p);
                var layer = Array.IndexOf(Order, relative.Split(sep)[0]);
                Assert.True(layer >= 0, relative + " is in no layer folder");
                return new Source(Path.Combine("src", "App", relative), layer, Code(p));
            }))
            .ToList();
    }

    /// <summary>Every use of a type declared only in layers above the using file's, as "file: Type (layer)".</summary>
    private static List<string> UpwardReferences(IReadOnlyList<Source> sources)
    {
        // A name declared in several layers counts as the lowest one's: a lower file may mean its own.
        var lowest = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in sources)
            foreach (Match m in Declaration.Matches(s.Code))
                lowest[m.Groups[1].Value] = Math.Min(lowest.GetValueOrDefault(m.Groups[1].Value, int.MaxValue), s.Layer);

        var namespaces = sources.SelectMany(s => NamespaceDeclaration.Matches(s.Code))
            .SelectMany(m => Prefixes(m.Groups[1].Value.Split('.'))).ToHashSet(StringComparer.Ordinal);

        var found = new List<string>();
        foreach (var s in sources.Where(s => s.Layer >= 0))
        {
            var own = Declaration.Matches(s.Code).Select(m => m.Groups[1].Value)
                .Concat(Member.Matches(s.Code).Select(m => m.Groups[1].Value)).ToHashSet();
            var names = Name.Matches(s.Code).Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)
                .Where(n => !own.Contains(n))
                .Concat(Qualified.Matches(s.Code).Select(m => TypeOf(m.Value, namespaces)).OfType<string>())
                .Distinct();
            foreach (var n in names)
                if (lowest.TryGetValue(n, out var layer) && layer > s.Layer)
                    found.Add($"{s.Path}: {n} ({Order[layer]})");
        }
        return found;
    }

    private static IEnumerable<string> Prefixes(string[] parts) =>
        Enumerable.Range(1, parts.Length).Select(n => string.Join('.', parts.Take(n)));

    /// <summary>The part of a qualified name that follows its namespace: the type it names.</summary>
    private static string? TypeOf(string qualified, HashSet<string> namespaces)
    {
        var parts = qualified.Split('.').Select(p => p.Trim()).ToArray();
        var n = 1;
        while (n <= parts.Length && namespaces.Contains(string.Join('.', parts.Take(n)))) n++;
        return n > 1 && n <= parts.Length ? parts[n - 1] : null;
    }

    [Fact]
    public void No_folder_names_a_type_of_a_later_layer()
    {
        var upward = UpwardReferences(Sources());
        Assert.True(upward.Count == 0, "types of a later layer used:\n" + string.Join("\n", upward));
    }

    /// <summary>The reader finds a use through a namespace, a generic argument, a cast and a construction, and leaves a member of the same name alone.</summary>
    [Fact]
    public void The_reader_finds_an_upward_use_and_not_a_member_of_that_name()
    {
        Source File(string path, string code) => new(path, Array.IndexOf(Order, path.Split('/')[0]), code);
        var sources = new[]
        {
            File("screens/Rule.cs", "namespace Orvane.Screens; public static class RestRule { } public sealed class Param { }"),
            File("device/Remote.cs", "class Remote { void A() { Orvane.Screens.RestRule.Open(); } }"),
            File("subgame/Tab.cs", "class Tab { List<Param> p; object q = (Param)x; }"),
            File("net/Config.cs", "using Orvane.Screens; class Config { public static object? RestRule { get; set; } void B() { var r = Other.RestRule; var s = RestRule; } }"),
            File("boot/Root.cs", "class Root { void C() { RestRule.Open(); new Param(); } }"),
            File("framework/Made.cs", "class Made { object m = new Param(); }"),
        };

        var upward = UpwardReferences(sources);

        Assert.Equal(["device/Remote.cs: RestRule (screens)", "framework/Made.cs: Param (screens)", "subgame/Tab.cs: Param (screens)"], upward.Order());
    }
}
