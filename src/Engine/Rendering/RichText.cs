/*
 * Turns label markup into runs of equally styled text. Parse walks the string once, gathers
 * characters in a buffer and hands each bracketed tag to TryApply, which updates the open colours,
 * sizes and bold depth. TryApply flushes the buffer before each change, so the text gathered so
 * far gets the style that held while it was read. PlainText goes through the same parse, so it
 * drops exactly the tags that Parse accepts.
 */
using System.Globalization;
using System.Text;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>A stretch of text drawn in one style.</summary>
public readonly record struct StyledRun(string Text, Color Color, bool Bold, float Size);

/// <summary>
/// Reads the markup of label texts: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name, and
/// &lt;size=N&gt;, each closed by its own end tag and nestable. A tag that is not one of these, or a
/// closing tag with nothing open, stays in the text as it was written. Line breaks are the text's own.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex("#00FFFF"), ["black"] = Hex("#000000"), ["blue"] = Hex("#0000FF"), ["brown"] = Hex("#A52A2A"),
        ["cyan"] = Hex("#00FFFF"), ["darkblue"] = Hex("#0000A0"), ["fuchsia"] = Hex("#FF00FF"), ["green"] = Hex("#008000"),
        ["grey"] = Hex("#808080"), ["gray"] = Hex("#808080"), ["lightblue"] = Hex("#ADD8E6"), ["lime"] = Hex("#00FF00"),
        ["magenta"] = Hex("#FF00FF"), ["maroon"] = Hex("#800000"), ["navy"] = Hex("#000080"), ["olive"] = Hex("#808000"),
        ["orange"] = Hex("#FFA500"), ["purple"] = Hex("#800080"), ["red"] = Hex("#FF0000"), ["silver"] = Hex("#C0C0C0"),
        ["teal"] = Hex("#008080"), ["white"] = Hex("#FFFFFF"), ["yellow"] = Hex("#FFFF00"),
    };

    private static Color Hex(string s) => Color.ParseHex(s);

    /// <summary>
    /// Blanks and double quotes around the value are dropped first. A leading # selects the hex
    /// parser; anything else is looked up by name, ignoring case.
    /// </summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Named.TryGetValue(value, out color);
    }

    /// <summary>Splits marked-up text into styled runs; the base style applies outside every tag.</summary>
    public static List<StyledRun> Parse(string? text, Color baseColor, float baseSize)
    {
        var runs = new List<StyledRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth and not a flag, so nested bold tags stay bold until the outermost one is closed.
        var bold = 0;
        var current = new StringBuilder();

        void Flush()
        {
            // Tags that stand side by side leave nothing in the buffer, and no empty run is made.
            if (current.Length == 0) return;
            var run = new StyledRun(current.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, bold > 0,
                sizes.Count > 0 ? sizes.Peek() : baseSize);
            current.Clear();
            // Joins the run to the previous one when the style came out the same, for example when
            // a tag names the colour already in use.
            if (runs.Count > 0 && runs[^1] is var last && last.Color == run.Color && last.Bold == run.Bold && last.Size == run.Size)
                runs[^1] = last with { Text = last.Text + run.Text };
            else
                runs.Add(run);
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var end = text.IndexOf('>', i + 1);
                // With no '>' ahead, end is -1 and the bracket is kept as plain text.
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, Flush))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A rejected tag adds only its '<' here and scanning goes on at the next character, so
            // a valid tag that starts before the same '>' is still found.
            current.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup, as it is drawn.</summary>
    public static string PlainText(string? text) =>
        string.Concat(Parse(text, Color.White, 1).Select(r => r.Text));

    /// <summary>
    /// Returns false without changing any state when the tag is not accepted, which makes Parse
    /// keep it as text. Colour, size and bold are tracked apart, so their closing tags need not
    /// come in nesting order.
    /// </summary>
    private static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                flush();
                bold++;
                return true;
            // The guards on closing tags let one with nothing open fall through to the final
            // false.
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "/color" when colors.Count > 0:
                flush();
                colors.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                flush();
                sizes.Pop();
                return true;
        }
        // The lowered copy serves for matching only; the value is cut from t as it was written.
        if (lower.StartsWith("color=") && TryParseColor(t[6..], out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }
        // Zero, negative and NaN sizes fail the comparison, so such a tag stays in the text.
        if (lower.StartsWith("size=") && float.TryParse(t[5..].Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
