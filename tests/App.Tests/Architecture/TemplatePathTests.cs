using System.Reflection;
using System.Text.RegularExpressions;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.App.Tests.Architecture;

/// <summary>
/// Template paths have one home, the path table: views take theirs from it, and each path a view
/// loads is a packaged template. A second copy of a path drifts from the table unseen.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class TemplatePathTests : FrameworkFixture
{
    private static readonly HashSet<string> TablePaths = typeof(UIPanelPrefabPathConfig)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    // Comments and string literals in one pass, so "//" inside a text is not taken for a comment.
    private static readonly Regex CommentOrText = new(
        @"//[^\n]*|/\*.*?\*/|@""(?<text>(?:[^""]|"""")*)""|""(?<text>(?:[^""\\\n]|\\.)*)""",
        RegexOptions.Singleline | RegexOptions.Compiled);

    private static readonly Assembly App = typeof(BasePanel).Assembly;

    /// <summary>Views the panel manager registers under a panel name.</summary>
    private static IEnumerable<Type> RegisteredViews() =>
        PanelRegistry.ViewClasses().Where(t => t.Assembly == App && !string.IsNullOrEmpty(PanelRegistry.PanelNameOf(t)));

    /// <summary>Views the game factory makes for the catalogue's rows.</summary>
    private static IEnumerable<Type> CatalogueViews() =>
        GameViewFactory.Catalogue.Select(r => r.ViewClass).Distinct()
            .Select(name => App.GetTypes().Single(t => t.Name == name && typeof(SubGameBaseView).IsAssignableFrom(t)));

    /// <summary>Each view of the list that is not made with a table path, or whose template does not load.</summary>
    private static List<string> Offenders(IEnumerable<Type> views)
    {
        // Only reads: the packaged folder serves as it is.
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var offenders = new List<string>();
        foreach (var type in views)
        {
            var path = ((BasePanel)Activator.CreateInstance(type)!).PrefabPath;
            if (!TablePaths.Contains(path)) offenders.Add($"{type.Name}: \"{path}\" is not in the path table");
            else if (ResTool.LoadNoInstantiate<GameObject>(path) == null) offenders.Add($"{type.Name}: \"{path}\" is not packaged");
        }
        return offenders;
    }

    [Fact]
    public void Every_registered_view_loads_a_packaged_template_from_the_table()
    {
        var views = RegisteredViews().ToList();
        Assert.Contains(typeof(Orvane.Screens.Account.SettingPanelView), views);
        var offenders = Offenders(views);
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void Every_game_and_check_view_of_the_catalogue_loads_a_packaged_template_from_the_table()
    {
        var views = CatalogueViews().ToList();
        Assert.Contains(typeof(StereoCheckView), views);
        var offenders = Offenders(views);
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void No_app_source_but_the_table_spells_out_a_table_path()
    {
        var app = Path.Combine(Screenshot.RepoRoot, "src", "App");
        var table = Path.Combine("framework", "panels", "UIPanelPrefabPathConfig.cs");
        var sep = Path.DirectorySeparatorChar;
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(app, file);
            if (relative == table || relative.StartsWith($"obj{sep}") || relative.StartsWith($"bin{sep}")) continue;
            foreach (Match m in CommentOrText.Matches(File.ReadAllText(file)))
                if (m.Groups["text"].Success && TablePaths.Contains(m.Groups["text"].Value))
                    offenders.Add($"{relative}: \"{m.Groups["text"].Value}\"");
        }
        Assert.True(offenders.Count == 0, "template paths kept outside UIPanelPrefabPathConfig:\n" + string.Join("\n", offenders));
    }
}
