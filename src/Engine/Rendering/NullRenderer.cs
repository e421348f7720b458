/*
 * Accepts the whole set of drawing calls and discards the commands, keeping just enough state to
 * answer a capture and to check clip nesting. BeginFrame stores the size and clear colour and
 * resets the clip depth. Capture later paints a picture from those stored values, so before a
 * first frame it gives a single pixel of Color.Black.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>A renderer that draws nothing, for headless hosts; its captures are blank frames of the screen size.</summary>
public sealed class NullRenderer : IRenderer
{
    private int _width = 1;
    private int _height = 1;
    private Color _clear = Color.Black;
    private int _clipDepth;

    public IFontMetrics Fonts { get; } = ApproximateFontMetrics.Instance;

    public void BeginFrame(int width, int height, Color clear)
    {
        // Sizes below 1 are raised to 1, so a 0 by 600 frame is captured as 1 by 600.
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _clear = clear;
        _clipDepth = 0;
    }

    public void DrawQuad(in QuadCommand quad) { }

    public void DrawText(in TextCommand text) { }

    public void DrawTriangles(in TrianglesCommand triangles) { }

    public void Begin3D(in ViewCommand view) { }

    public void DrawMesh(in MeshCommand mesh) { }

    public void End3D() { }

    public void PushClip(RectF screenRect) => _clipDepth++;

    public void PopClip()
    {
        // Pushes left open raise no error; the next BeginFrame sets the depth back to zero.
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clipDepth--;
    }

    public void EndFrame() { }

    public CapturedImage RenderToImage(int width, int height, Color clear, Action draw) => CapturedImage.Filled(width, height, clear);

    public CapturedImage Capture()
    {
        var pixels = new byte[_width * _height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = _clear.R8; pixels[i + 1] = _clear.G8; pixels[i + 2] = _clear.B8; pixels[i + 3] = _clear.A8;
        }
        return new CapturedImage(_width, _height, pixels);
    }

    public void Dispose() { }
}
