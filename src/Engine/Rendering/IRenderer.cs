using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Draws one frame of the screen. Coordinates are screen pixels with the origin at the bottom left
/// and y pointing up (the UI's own convention); the renderer flips them for its back end.
/// Commands arrive in drawing order: later commands cover earlier ones.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Glyph measurements that text layout uses; the same metrics the renderer draws with.</summary>
    IFontMetrics Fonts { get; }

    void BeginFrame(int width, int height, Color clear);

    /// <summary>A textured or solid quad: <paramref name="localRect"/> mapped through <paramref name="localToScreen"/>.</summary>
    void DrawQuad(in QuadCommand quad);

    /// <summary>Laid-out text: each glyph is drawn through the command's transform.</summary>
    void DrawText(in TextCommand text);

    /// <summary>Limits drawing to a screen rectangle (intersected with any enclosing clip).</summary>
    void PushClip(RectF screenRect);
    void PopClip();

    void EndFrame();

    /// <summary>Reads the last finished frame back, top row first. Null renderers give a blank image.</summary>
    CapturedImage Capture();
}

/// <summary>One quad. UV is in texture space, 0..1, v pointing down the picture (row 0 at the top).</summary>
public readonly record struct QuadCommand(
    Texture? Texture,
    RectF LocalRect,
    RectF Uv,
    Matrix3x2 LocalToScreen,
    Color Tint);

/// <summary>Text already laid out in the local space of its rectangle (y up, origin at its pivot).</summary>
public readonly record struct TextCommand(
    TextLayoutResult Layout,
    Matrix3x2 LocalToScreen);
