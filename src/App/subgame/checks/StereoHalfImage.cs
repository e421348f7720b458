using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Subgame;

/// <summary>
/// One half-image of the stereo check: a random-dot square in the colour of `_SubTex`, with the E of
/// `_ArrowTex` drawn from dots of its own, the whole field moved by <see cref="BaseShiftPixels"/> and the
/// E by the `_SubTex` offset on top of it (a texture offset of +1 moves the E one picture width to the
/// left). The dots lie anywhere, not on the pixel grid, and each is drawn by the share of each pixel it
/// covers, so a shift of a fraction of a pixel is drawn as it is, and the E's dots look like every other.
/// </summary>
public sealed class StereoHalfImage : Graphic
{
    public const string SUB_TEX = "_SubTex";
    public const string ARROW_TEX = "_ArrowTex";

    /// <summary>Dots per square pixel: ln 2 one-pixel dots cover half the square, whatever their overlaps.</summary>
    public const float DOT_DENSITY = 0.6931472f;

    /// <summary>The largest move drawn whole, the field's and the E's together, as a share of the side.</summary>
    public const float MAX_MOVE_SHARE = 0.5f;

    private Texture? mComposed;
    private (Texture? field, Texture? mask, float shift, float baseShift, int seed, int size) mKey;

    public StereoHalfImage()
    {
        RaycastTarget = false;
        Material = new Material(null, "StereoHalf");
    }

    /// <summary>The whole field's move in screen pixels, negative to the left: the ground the E's step starts from.</summary>
    public float BaseShiftPixels { get; set; }

    /// <summary>Which dots: the two halves of one sign draw the same seed, each sign a new one.</summary>
    public int Seed { get; set; }

    /// <summary>The screen pixels the E moves right of the field for a picture of the given size.</summary>
    public static float ShiftPixels(float textureOffsetX, int sizePixels) => -textureOffsetX * sizePixels;

    /// <summary>The E's move right of the field in the last drawn picture, in screen pixels.</summary>
    public float DrawnShift => mKey.shift;

    /// <summary>The whole field's move in the last drawn picture, in screen pixels.</summary>
    public float DrawnBase => mKey.baseShift;

    /// <summary>The side of the last drawn picture, in screen pixels.</summary>
    public int DrawnSize => mKey.size;

    protected override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var m = Material;
        var field = m?.GetTexture(SUB_TEX);
        if (m == null || field == null) return;
        var rect = RectTransform.Rect;
        var scale = new Vector2(localToScreen.M11, localToScreen.M12).Length();
        var size = Math.Max(1, (int)MathF.Round(rect.Width * scale));
        var shift = ShiftPixels(m.GetTextureOffset(SUB_TEX).X, size);
        var mask = m.GetTexture(ARROW_TEX);
        var key = (field, mask, shift, BaseShiftPixels, Seed, size);
        if (mComposed == null || mKey != key)
        {
            mComposed?.Release();
            mComposed = Compose(field, mask, shift, BaseShiftPixels, Seed, size);
            mKey = key;
        }
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        DrawnRect = PixelForPixel(rect, size / scale, localToScreen);
        renderer.DrawQuad(new QuadCommand(mComposed, DrawnRect, new RectF(0, 0, 1, 1), localToScreen, tint, Mix: MixOf(tint, mComposed)));
    }

    /// <summary>Where the last picture was drawn, in the element's own units: its pixels on the screen's.</summary>
    public RectF DrawnRect { get; private set; }

    /// <summary>
    /// The square of the given side about the rect's centre, moved by under half a pixel so its corner lies on
    /// a screen pixel's: each picture pixel then lands on one screen pixel, as composed, not shared between
    /// two by the sampling (which would blur every dot, and a shift near half a pixel with it).
    /// </summary>
    private static RectF PixelForPixel(RectF rect, float side, Matrix3x2 localToScreen)
    {
        var c = rect.Center;
        var square = new RectF(c.X - side / 2, c.Y - side / 2, side, side);
        var corner = Vector2.Transform(square.Min, localToScreen);
        var snap = new Vector2(MathF.Round(corner.X) - corner.X, MathF.Round(corner.Y) - corner.Y);
        var linear = localToScreen with { M31 = 0, M32 = 0 };
        if (!Matrix3x2.Invert(linear, out var toLocal)) return square;
        var move = Vector2.Transform(snap, toLocal);
        return square with { X = square.X + move.X, Y = square.Y + move.Y };
    }

    /// <summary>
    /// The half-image over size x size pixels, in the colour of the field's dots. Two dot fields, scattered
    /// evenly from the seed: the square's, drawn moved by baseShift, and the E's, drawn moved by baseShift +
    /// shift. Each field gives the dots whose centres fall in its own part (the E where the E now lies), so
    /// the union is as even as either: no gap or pile where the E moved off, no strip repeated, no seam.
    /// A dot is a pixel's size and covers each pixel under it by the area it shares with it.
    /// </summary>
    public static Texture Compose(Texture field, Texture? mask, float shift, float baseShift, int seed, int size)
    {
        var colour = DotColour(field);
        var clear = new float[size * size];
        Array.Fill(clear, 1f);
        bool InE(float x, float y)
        {
            if (mask == null || x < 0 || y < 0 || x >= size || y >= size) return false;
            return mask.GetPixel(Math.Min(mask.Width - 1, (int)(x * mask.Width / size)), Math.Min(mask.Height - 1, (int)(y * mask.Height / size))).A > 0.5f;
        }
        void Dot(float left, float top)
        {
            int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
            float fx = left - x0, fy = top - y0;
            for (var dy = 0; dy < 2; dy++)
            for (var dx = 0; dx < 2; dx++)
            {
                int x = x0 + dx, y = y0 + dy;
                if (x < 0 || y < 0 || x >= size || y >= size) continue;
                var share = (dx == 0 ? 1 - fx : fx) * (dy == 0 ? 1 - fy : fy);
                // Overlapping dots cover what either covers: the clear parts multiply.
                clear[y * size + x] *= 1 - share;
            }
        }
        // The fields reach past the picture further than any move, so it stays covered to its edges; the
        // reach hangs on the size alone, so both halves scatter the same dots from the same seed.
        var reach = MathF.Ceiling(size * MAX_MOVE_SHARE) + 2;
        float width = size + 2 * reach, height = size + 2;
        var count = (int)MathF.Round(DOT_DENSITY * width * height);
        // The seed is the sign's draw; the dots follow from it, the same for both halves.
        var square = new SystemRandomSource(seed);
        var e = new SystemRandomSource(unchecked(seed * 7919 + 104729));
        for (var i = 0; i < count; i++)
        {
            // Dots are placed by their top-left corner; a dot's centre is half a pixel in.
            float x = square.Range(0f, width) - reach, y = square.Range(0f, height) - 1;
            var left = x + baseShift;
            if (!InE(left + 0.5f - baseShift - shift, y + 0.5f)) Dot(left, y);
        }
        if (mask != null)
            for (var i = 0; i < count; i++)
            {
                float x = e.Range(0f, width) - reach, y = e.Range(0f, height) - 1;
                if (InE(x + 0.5f, y + 0.5f)) Dot(x + baseShift + shift, y);
            }
        var px = new byte[size * size * 4];
        for (var i = 0; i < clear.Length; i++)
        {
            var cover = (byte)MathF.Round((1 - clear[i]) * 255);
            if (cover == 0) continue;
            px[i * 4] = colour.r;
            px[i * 4 + 1] = colour.g;
            px[i * 4 + 2] = colour.b;
            px[i * 4 + 3] = cover;
        }
        return new Texture(size, size, px, "StereoHalf");
    }

    /// <summary>The colour of the dots: the first opaque texel of the half's colour picture.</summary>
    private static (byte r, byte g, byte b) DotColour(Texture field)
    {
        var p = field.Pixels;
        for (var i = 0; i < p.Length; i += 4)
            if (p[i + 3] > 127) return (p[i], p[i + 1], p[i + 2]);
        return (0, 0, 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        mComposed?.Release();
    }
}
