using Orvane.Engine.Rendering;

namespace Orvane.TestSupport;

/// <summary>The characters a laid-out text places, in layout order (spaces and all).</summary>
public static class DrawnText
{
    public static string Of(TextLayoutResult layout) => string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    public static string Of(in TextCommand text) => Of(text.Layout);
}
