using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.TestSupport;

/// <summary>
/// Finds wrapped labels whose last line holds a single character (closing punctuation that hangs
/// with it aside), the widow a reader sees as a slip of layout.
/// </summary>
public static class LoneCharacterScan
{
    private const string Punctuation = "，。、；：？！）》」』】〕〉”’…·%,.;:!?)]}";

    /// <summary>Each found label as "path: 'text' ends with 'c' alone".</summary>
    public static List<string> Find(IEnumerable<Label> labels, IFontMetrics metrics)
    {
        var found = new List<string>();
        foreach (var label in labels)
        {
            if (!label.Wrap || label.TextSpan.IsEmpty) continue;
            // Plain text is looked at paragraph by paragraph, as each ends in a line of its own.
            var paragraphs = label.RichText && label.TextSpan.Contains('<')
                ? [label.Layout(metrics)]
                : label.Text.Split('\n').Select(p => TextLayout.Layout(p, label.Style with { VerticalOverflow = TextOverflow.Overflow }, label.RectTransform.Rect, metrics));
            foreach (var layout in paragraphs)
                if (LoneLast(layout) is { } alone)
                {
                    found.Add($"{label.GameObject.Transform.HierarchyPath}: '{label.DisplayedText.Replace("\n", "\\n")}' ends with '{char.ConvertFromUtf32(alone)}' alone");
                    break;
                }
        }
        return found;
    }

    /// <summary>The character alone on the last of two or more lines, if there is one.</summary>
    private static int? LoneLast(TextLayoutResult layout)
    {
        if (layout.LineCount < 2 || layout.Glyphs.Count == 0) return null;
        // The glyphs of the last line share its baseline; a bold glyph's double sits just right of it.
        var baseline = layout.Glyphs[^1].Baseline;
        var last = new List<PlacedGlyph>();
        foreach (var g in layout.Glyphs)
        {
            if (Math.Abs(g.Baseline - baseline) > 0.5f || g.Codepoint is ' ' or '\t' or 0x3000) continue;
            if (g.Codepoint <= 0xFFFF && Punctuation.Contains((char)g.Codepoint)) continue;
            if (last.Count > 0 && last[^1].Codepoint == g.Codepoint && g.X - last[^1].X <= Math.Max(1f, g.FontSize / 24) + 0.01f) continue;
            last.Add(g);
        }
        return last.Count == 1 ? last[0].Codepoint : null;
    }

    /// <summary>The labels shown in the scene as it stands (active, enabled, not transparent).</summary>
    public static IEnumerable<Label> ShownLabels() =>
        SceneGraph.RootObjects.Where(r => r.ActiveInHierarchy)
            .SelectMany(r => r.GetComponentsInChildren<Label>())
            .Where(l => l.Enabled && l.GameObject.ActiveInHierarchy && l.Color.A > 0);

    public static void AssertNone(IEnumerable<Label> labels, IFontMetrics metrics, string of = "")
    {
        var found = Find(labels, metrics);
        Assert.True(found.Count == 0, $"a single character wraps onto a line of its own{of}:\n" + string.Join("\n", found));
    }
}
