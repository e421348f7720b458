using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.App.Tests.Subgame;

/// <summary>Whether a rounded picture shows its corners as round arcs in a capture.</summary>
internal static class RoundCorners
{
    /// <summary>
    /// The rectangle's box in capture pixels (x right, y down) and its corner radius in pixels, given
    /// the radius in the rectangle's own units; a turned rectangle gives the box it covers.
    /// </summary>
    public static (float x0, float y0, float x1, float y1, float r) Box(RectTransform rect, float radius, int captureHeight)
    {
        var c = rect.GetWorldCorners();
        float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = captureHeight - c.Max(p => p.Y), y1 = captureHeight - c.Min(p => p.Y);
        var scale = Math.Max(x1 - x0, y1 - y0) / Math.Max(rect.Rect.Width, rect.Rect.Height);
        return (x0, y0, x1, y1, radius * scale);
    }

    /// <summary>
    /// A point a quarter radius in from each corner lies off the picture, and the points three pixels
    /// in from each side, the radius and three pixels along from each corner, lie on it. A picture
    /// squeezed to another shape fails one or the other: flattened ends fill the corners, corners
    /// stretched along a side leave its start bare.
    /// </summary>
    public static void AssertRound(CapturedImage shot, (float x0, float y0, float x1, float y1, float r) box, Func<Color, bool> on, string what)
    {
        var (x0, y0, x1, y1, r) = box;
        var failures = new List<string>();
        void Probe(float x, float y, bool expected, string where)
        {
            var c = shot.GetPixel((int)MathF.Floor(x), (int)MathF.Floor(y));
            if (on(c) != expected) failures.Add($"{where} ({x:0}, {y:0}) is {(expected ? "off" : "on")} the picture: {c.ToHex()}");
        }
        var inset = r * 0.24f;
        foreach (var (cx, sx) in new[] { (x0, 1f), (x1, -1f) })
        foreach (var (cy, sy) in new[] { (y0, 1f), (y1, -1f) })
        {
            Probe(cx + sx * inset, cy + sy * inset, false, "the corner");
            Probe(cx + sx * 3, cy + sy * (r + 3), true, "the side below the corner's arc");
            Probe(cx + sx * (r + 3), cy + sy * 3, true, "the side beside the corner's arc");
        }
        Assert.True(failures.Count == 0, $"{what}'s corners are not round arcs of {r:0.#} px: " + string.Join("; ", failures));
    }
}
