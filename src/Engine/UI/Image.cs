using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>Draws a sprite (or a solid colour when it has none) over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// For tiled drawing: how many of the sprite's pixels make one canvas unit. 2 draws tiles at half
    /// the sprite's size, so more of them fit.
    /// </summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        if (tint.A <= 0) return;
        var rect = RectTransform.Rect;
        var texture = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new RectF(0, 0, 1, 1);
        if (Sprite != null && PreserveAspect) rect = FitAspect(rect, Sprite.Width / Sprite.Height);
        var mix = MixOf(tint, texture);

        switch (Type)
        {
            case ImageType.Filled:
                DrawFilled(renderer, texture, rect, uv, localToScreen, tint, mix);
                break;
            case ImageType.Tiled when Sprite != null:
                DrawTiled(renderer, Sprite, rect, localToScreen, tint, PixelsPerUnitMultiplier, Material, mix);
                break;
            case ImageType.Sliced when Sprite is { Border.IsZero: false }:
                DrawSliced(renderer, Sprite, rect, localToScreen, tint, Material, mix);
                break;
            default:
                renderer.DrawQuad(new QuadCommand(texture, rect, uv, localToScreen, tint, Material, PaintsOpaque(tint) && mix == ColourMix.Over, mix));
                break;
        }
    }

    /// <summary>A plain picture (or colour) with no alpha anywhere: it can be drawn without blending.</summary>
    private bool PaintsOpaque(Color tint) => tint.A >= 1 && Material == null && (Sprite?.Texture.IsOpaque ?? true);

    protected internal override bool HidesAllOf(RectF screen, Matrix3x2 localToScreen, float alpha)
    {
        if (Type != ImageType.Simple || PreserveAspect || !PaintsOpaque(DrawColor.WithAlpha(DrawColor.A * alpha))) return false;
        return RectTransform.Rect.CoversWhenMoved(localToScreen, screen);
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    private void DrawFilled(IRenderer renderer, Texture? texture, RectF rect, RectF uv, Matrix3x2 m, Color tint, ColourMix mix)
    {
        var amount = Math.Clamp(FillAmount, 0, 1);
        if (amount <= 0) return;
        RectF part;
        RectF partUv;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            var uw = uv.Width * amount;
            part = FillOrigin == 0 ? rect with { Width = w } : new RectF(rect.XMax - w, rect.Y, w, rect.Height);
            partUv = FillOrigin == 0 ? uv with { Width = uw } : new RectF(uv.XMax - uw, uv.Y, uw, uv.Height);
        }
        else
        {
            var h = rect.Height * amount;
            var uh = uv.Height * amount;
            // UV rows run top-down, rect rows bottom-up.
            part = FillOrigin == 0 ? rect with { Height = h } : new RectF(rect.X, rect.YMax - h, rect.Width, h);
            partUv = FillOrigin == 0 ? new RectF(uv.X, uv.YMax - uh, uv.Width, uh) : uv with { Height = uh };
        }
        renderer.DrawQuad(new QuadCommand(texture, part, partUv, m, tint, Material, Mix: mix));
    }

    private static void DrawTiled(IRenderer renderer, Sprite sprite, RectF rect, Matrix3x2 m, Color tint, float pixelsPerUnit, Material? material, ColourMix mix)
    {
        var uv = sprite.Uv;
        if (!(pixelsPerUnit > 0)) return;
        var tileW = sprite.Width / pixelsPerUnit;
        var tileH = sprite.Height / pixelsPerUnit;
        if (tileW <= 0 || tileH <= 0) return;
        // A tile far smaller than a pixel would mean millions of quads.
        if (rect.Width / tileW * (rect.Height / tileH) > 100_000) return;
        for (var y = rect.Y; y < rect.YMax - 0.001f; y += tileH)
        {
            var h = Math.Min(tileH, rect.YMax - y);
            for (var x = rect.X; x < rect.XMax - 0.001f; x += tileW)
            {
                var w = Math.Min(tileW, rect.XMax - x);
                // A cut tile keeps the picture's left and bottom part.
                var partUv = new RectF(uv.X, uv.Y + uv.Height * (1 - h / tileH), uv.Width * (w / tileW), uv.Height * (h / tileH));
                renderer.DrawQuad(new QuadCommand(sprite.Texture, new RectF(x, y, w, h), partUv, m, tint, material, Mix: mix));
            }
        }
    }

    private static void DrawSliced(IRenderer renderer, Sprite sprite, RectF rect, Matrix3x2 m, Color tint, Material? material, ColourMix mix)
    {
        var b = sprite.Border;
        var uv = sprite.Uv;
        float[] xs = [rect.X, rect.X + b.Left, rect.XMax - b.Right, rect.XMax];
        float[] ys = [rect.Y, rect.Y + b.Bottom, rect.YMax - b.Top, rect.YMax];
        float[] us = [uv.X, uv.X + b.Left / sprite.Texture.Width, uv.XMax - b.Right / sprite.Texture.Width, uv.XMax];
        // v runs top-down: the bottom row of the rect is the bottom of the picture.
        float[] vs = [uv.YMax, uv.YMax - b.Bottom / sprite.Texture.Height, uv.Y + b.Top / sprite.Texture.Height, uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var part = RectF.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                if (part.Width <= 0 || part.Height <= 0) continue;
                var partUv = RectF.FromMinMax(new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]));
                renderer.DrawQuad(new QuadCommand(sprite.Texture, part, partUv, m, tint, material, Mix: mix));
            }
        }
    }
}
