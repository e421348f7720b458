using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Turns a polyline into triangles: a quad per segment, each as wide as its end points ask, and a
/// bevel at every bend so the outside of a turn has no notch.
/// </summary>
public static class LineStrip
{
    public static Vector2[] Triangles(IReadOnlyList<Vector2> points, IReadOnlyList<float> widths, bool loop)
    {
        if (points.Count != widths.Count) throw new ArgumentException("one width per point");
        var n = points.Count;
        var segments = loop && n > 2 ? n : n - 1;
        if (segments < 1) return [];
        var result = new List<Vector2>(segments * 12);
        Vector2? lastNormal = null;
        Vector2? firstNormal = null;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            Vector2 a = points[i], b = points[j];
            var d = b - a;
            var length = d.Length();
            if (length < 1e-6f) continue;
            var normal = new Vector2(-d.Y, d.X) / length;
            var na = normal * (widths[i] / 2);
            var nb = normal * (widths[j] / 2);
            Quad(result, a - na, b - nb, b + nb, a + na);
            if (lastNormal is { } prev) Bevel(result, a, prev, normal, widths[i] / 2);
            firstNormal ??= normal;
            lastNormal = normal;
        }
        if (loop && n > 2 && lastNormal is { } last && firstNormal is { } first) Bevel(result, points[0], last, first, widths[0] / 2);
        return [.. result];
    }

    private static void Quad(List<Vector2> into, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    // Both wedges are filled: the inner one lies under the segments anyway.
    private static void Bevel(List<Vector2> into, Vector2 at, Vector2 n1, Vector2 n2, float half)
    {
        into.Add(at); into.Add(at + n1 * half); into.Add(at + n2 * half);
        into.Add(at); into.Add(at - n1 * half); into.Add(at - n2 * half);
    }
}
