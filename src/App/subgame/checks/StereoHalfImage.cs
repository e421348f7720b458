using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Subgame;

/// <summary>
/// One half-image of the stereo check, drawn from its material: the random-dot field `_SubTex`,
/// and inside the E of `_ArrowTex` the same field moved by the `_SubTex` offset (a texture offset
/// of -1 moves the E region one picture width to the right). The picture is composed at its size in
/// screen pixels, the move rounded to whole pixels, so dots stay sharp and the disparity is exact.
/// </summary>
public sealed class StereoHalfImage : Graphic
{
    public const string SUB_TEX = "_SubTex";
    public const string ARROW_TEX = "_ArrowTex";

    private Texture? mComposed;
    private (Texture? field, Texture? mask, int shift, int size) mKey;

    public StereoHalfImage()
    {
        RaycastTarget = false;
        Material = new Material(null, "StereoHalf");
    }

    /// <summary>The whole screen pixels the E region moves right for a picture of the given size.</summary>
    public static int ShiftPixels(float textureOffsetX, int sizePixels) => (int)MathF.Round(-textureOffsetX * sizePixels, MidpointRounding.AwayFromZero);

    /// <summary>The shift of the last drawn picture, in screen pixels.</summary>
    public int DrawnShift => mKey.shift;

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
        if (mComposed == null || mKey != (field, mask, shift, size))
        {
            mComposed?.Release();
            mComposed = Compose(field, mask, shift, size);
            mKey = (field, mask, shift, size);
        }
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        renderer.DrawQuad(new QuadCommand(mComposed, rect, new RectF(0, 0, 1, 1), localToScreen, tint, Mix: MixOf(tint, mComposed)));
    }

    /// <summary>
    /// The field tiled over size x size pixels, one texel a pixel, its E region taken from shift pixels to
    /// the left. A dot a pixel makes every whole-pixel disparity a whole number of dots: a shift inside a
    /// larger dot would widen or narrow the dots along the E's edges, which one eye alone could see. Where
    /// the E moved off, the strip it uncovered gets other dots of the field (its texel turned half round),
    /// not the dots the moved E now shows beside it: a repeated strip, too, would show one eye the E.
    /// </summary>
    public static Texture Compose(Texture field, Texture? mask, int shift, int size)
    {
        var px = new byte[size * size * 4];
        bool InE(int x, int y) => mask != null && x >= 0 && x < size && mask.GetPixel(x * mask.Width / size, y * mask.Height / size).A > 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            int W = field.Width, H = field.Height;
            int tx = x % W, ty = y % H;
            if (InE(x - shift, y)) tx = (x - shift + W) % W;
            else if (shift != 0 && InE(x, y)) (tx, ty) = (W - 1 - tx, H - 1 - ty);
            var c = field.GetPixel(tx, ty);
            var i = (y * size + x) * 4;
            px[i] = (byte)(c.R * 255);
            px[i + 1] = (byte)(c.G * 255);
            px[i + 2] = (byte)(c.B * 255);
            px[i + 3] = (byte)(c.A * 255);
        }
        return new Texture(size, size, px, "StereoHalf");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        mComposed?.Release();
    }
}
