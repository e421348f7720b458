using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>
/// The UI image that draws the tumbling Es of its E-sign material: whole-pixel rectangles at screen
/// positions, so an E of width w covers exactly w screen pixels on any window. Views set the
/// material's properties and show or hide the image; they never draw an E themselves.
/// </summary>
public sealed class ESignImage : Graphic
{
    public ESignImage()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    /// <summary>The material this image draws with; the special-screen mode comes from the stored setting.</summary>
    public ESignMaterial SignMaterial { get; } = new() { DebugModel = PlayerPrefsTool.GetSpecialScreen(-1) };

    protected override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        if (tint.A <= 0) return;
        // Positions are screen pixels: the image's own place does not move the Es. Directions are
        // the trainee's, also when the layout is turned for landscape.
        var landscape = UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE;
        ESignLayout.Signs(SignMaterial, AppInfo.ScreenHeight, mSigns);
        Span<RectF> rects = stackalloc RectF[ESignLayout.RECTS];
        foreach (var sign in mSigns)
        {
            ESignLayout.Rects(sign with { Direction = ESignLayout.ScreenDirection(sign.Direction, landscape) }, rects);
            foreach (var rect in rects) renderer.DrawQuad(new QuadCommand(null, rect, new RectF(0, 0, 1, 1), Matrix3x2.Identity, tint));
        }
    }

    // The Es of the frame being drawn, kept so that drawing makes no list.
    private readonly List<ESignLayout.Sign> mSigns = [];
}
