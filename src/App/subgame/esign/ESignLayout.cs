using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Subgame;

/// <summary>
/// Where and how the E-sign material's Es fall on the screen, in whole screen pixels: the E of width
/// s is a 5 x 5 grid whose bands are a fifth of s each (to the pixel), open on its direction's side.
/// </summary>
public static class ESignLayout
{
    /// <summary>One E: its centre in screen pixels from the bottom left, its width and direction.</summary>
    public readonly record struct Sign(Vector2 Centre, int Width, int Direction);

    /// <summary>The Es the material's properties describe, on a screen of the given height.</summary>
    public static List<Sign> Signs(ESignMaterial m, int screenHeight)
    {
        var signs = new List<Sign>();
        Signs(m, screenHeight, signs);
        return signs;
    }

    /// <summary>The same Es written into a list the caller keeps (cleared first), so a drawn frame makes none.</summary>
    public static void Signs(ESignMaterial m, int screenHeight, List<Sign> signs)
    {
        signs.Clear();
        var width = (int)MathF.Round(m.EWidth);
        if (width <= 0) return;
        var segments = m.GetFloatArray(ESignMaterial.SEGMENTS);
        var positions = m.GetVectorArray(ESignMaterial.POSITIONS);
        if (segments == null)
        {
            signs.Add(new Sign(Place(m.LP1.X, m.LP1.Y, m.DebugModel, screenHeight), width, m.EDirection));
            return;
        }
        // Never past the lists, whatever count was set.
        var count = Math.Clamp(m.ECount, 0, positions == null ? segments.Count : Math.Min(segments.Count, positions.Count));
        var middle = (count - 1) / 2;
        for (var k = 0; k < count; k++)
        {
            var (x, y) = positions != null
                ? (positions[k].X, positions[k].Y)
                : (m.LP1.X + 2.5f * width * (k - middle), m.LP1.Y);
            signs.Add(new Sign(Place(x, y, m.DebugModel, screenHeight), width, (int)MathF.Round(segments[k])));
        }
    }

    /// <summary>
    /// The side an E opens to on the portrait screen for the side the trainee sees: in landscape the
    /// layout is turned a quarter turn clockwise, so the trainee's left is the screen's top.
    /// </summary>
    public static int ScreenDirection(int direction, bool landscape) => !landscape ? direction : direction switch
    {
        1 => 3,
        2 => 4,
        3 => 2,
        4 => 1,
        _ => direction,
    };

    /// <summary>Mode -1 measures y from the top edge, mode 1 from the bottom.</summary>
    public static Vector2 Place(float x, float y, int debugModel, int screenHeight) =>
        new(x, debugModel == 1 ? y : screenHeight - y);

    /// <summary>Whole-pixel band edges of an E of width s: 0, s/5, 2s/5 ... s, each rounded.</summary>
    public static int[] Bands(int width)
    {
        var edges = new int[BAND_EDGES];
        Bands(width, edges);
        return edges;
    }

    public const int BAND_EDGES = 6;

    /// <summary>The band edges written into the caller's span of <see cref="BAND_EDGES"/>.</summary>
    public static void Bands(int width, Span<int> edges)
    {
        for (var k = 0; k < BAND_EDGES; k++) edges[k] = (int)MathF.Round(k * width / 5f, MidpointRounding.AwayFromZero);
    }

    /// <summary>The filled rectangles of one E in screen pixels (y up).</summary>
    public static List<RectF> Rects(Sign sign)
    {
        Span<RectF> rects = stackalloc RectF[RECTS];
        Rects(sign, rects);
        return [.. rects];
    }

    /// <summary>The rectangles an E is drawn with.</summary>
    public const int RECTS = 4;

    /// <summary>The same rectangles written into the caller's span of <see cref="RECTS"/>.</summary>
    public static void Rects(Sign sign, Span<RectF> rects)
    {
        var s = sign.Width;
        var left = (int)MathF.Round(sign.Centre.X - s / 2f);
        var bottom = (int)MathF.Round(sign.Centre.Y - s / 2f);
        Span<int> e = stackalloc int[BAND_EDGES];
        Bands(s, e);
        // Grid cell (col, row) counted from the left and the bottom.
        RectF Cells(int c0, int c1, int r0, int r1, Span<int> e) =>
            new(left + e[c0], bottom + e[r0], e[c1] - e[c0], e[r1] - e[r0]);
        switch (sign.Direction)
        {
            case 1: // open to the left: the back on the right
                rects[0] = Cells(4, 5, 0, 5, e);
                rects[1] = Cells(0, 4, 0, 1, e); rects[2] = Cells(0, 4, 2, 3, e); rects[3] = Cells(0, 4, 4, 5, e);
                break;
            case 3: // open upward: the back at the bottom
                rects[0] = Cells(0, 5, 0, 1, e);
                rects[1] = Cells(0, 1, 1, 5, e); rects[2] = Cells(2, 3, 1, 5, e); rects[3] = Cells(4, 5, 1, 5, e);
                break;
            case 4: // open downward: the back at the top
                rects[0] = Cells(0, 5, 4, 5, e);
                rects[1] = Cells(0, 1, 0, 4, e); rects[2] = Cells(2, 3, 0, 4, e); rects[3] = Cells(4, 5, 0, 4, e);
                break;
            default: // 2, open to the right: the letter E
                rects[0] = Cells(0, 1, 0, 5, e);
                rects[1] = Cells(1, 5, 0, 1, e); rects[2] = Cells(1, 5, 2, 3, e); rects[3] = Cells(1, 5, 4, 5, e);
                break;
        }
    }
}
