using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>An unturned screen drawn straight into the window is the picture the off-screen pass would show.</summary>
[Collection(GlCollection.Name)]
public class DirectPresentScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    // The test window's own size: drawn straight in, the screen is the window.
    private const int W = 64, H = 64;

    private static void DrawScreen(IRenderer r)
    {
        r.BeginFrame(W, H, new Color(0.2f, 0.2f, 0.3f));
        QuadCommand Mark(float x, float y, Color c) =>
            new(null, new RectF(x, y, 10, 10), new RectF(0, 0, 1, 1), Matrix3x2.Identity, c);
        r.DrawQuad(Mark(0, H - 10, Color.Red));
        r.DrawQuad(Mark(0, 0, Color.Green));
        r.DrawQuad(new QuadCommand(null, new RectF(20, 20, 30, 12), new RectF(0, 0, 1, 1), Matrix3x2.Identity, new Color(0, 0, 1, 0.5f)));
        r.PushClip(new RectF(30, 0, 34, 64));
        var layout = TextLayout.Layout("训练 Ov", new TextStyle(16, Color.White, TextAnchor.MiddleCenter), new RectF(0, 0, W, H), r.Fonts);
        r.DrawText(new TextCommand(layout, Matrix3x2.Identity));
        r.PopClip();
        r.EndFrame();
    }

    [SkippableFact]
    public void TheWindowDrawnStraightIntoHoldsTheOffScreenPictureExactly()
    {
        var r = gl.Require();
        try
        {
            r.DrawsToWindow = false;
            DrawScreen(r);
            var offScreen = r.Capture();
            r.DrawsToWindow = true;
            DrawScreen(r);
            var direct = r.Capture();
            Screenshot.Save(direct, "drawn-straight-into-the-window", output);

            Assert.Equal((W, H), (direct.Width, direct.Height));
            // Top left red, bottom left green: the same way up as the off-screen picture.
            Screenshot.AssertPixel(direct, 5, 5, Color.Red);
            Screenshot.AssertPixel(direct, 5, H - 5, Color.Green);
            Assert.True(offScreen.Pixels.AsSpan().SequenceEqual(direct.Pixels), "the window does not hold the off-screen picture");
        }
        finally
        {
            r.DrawsToWindow = false;
        }
    }
}

/// <summary>A landscape screen drawn straight into the turned window is the off-screen picture presented turned.</summary>
[Collection(GlCollection.Name)]
public class TurnedDirectScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    // Not square, so a width and height mixed up anywhere on the way shows.
    private const int W = 48, H = 64;
    private static readonly Mesh Box = MeshShapes.Box(1, 1, 1);

    private static void DrawScreen(IRenderer r)
    {
        r.BeginFrame(W, H, new Color(0.2f, 0.2f, 0.3f));
        QuadCommand Mark(float x, float y, float w, float h, Color c) =>
            new(null, new RectF(x, y, w, h), new RectF(0, 0, 1, 1), Matrix3x2.Identity, c);
        r.DrawQuad(Mark(0, H - 10, 10, 10, Color.Red));
        r.DrawQuad(Mark(0, 0, 6, 14, Color.Green));
        r.DrawQuad(Mark(20, 30, 26, 9, new Color(0, 0, 1, 0.5f)));
        r.DrawTriangles(new TrianglesCommand([new(40, 2), new(47, 2), new(47, 20)], Color.White));
        // A clip narrower than it is tall, off centre: its turned rectangle must be the screen's.
        r.PushClip(new RectF(14, 8, 30, 20));
        var layout = TextLayout.Layout("训练 Ov", new TextStyle(16, Color.White, TextAnchor.MiddleCenter), new RectF(0, 0, W, H), r.Fonts);
        r.DrawText(new TextCommand(layout, Matrix3x2.Identity));
        r.PopClip();
        // A lit box turned so three faces show, its inner faces culled.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        r.Begin3D(new ViewCommand(Matrix4x4.CreateScale(0.6f, 0.45f, -0.1f) * Matrix4x4.CreateTranslation(0.2f, -0.4f, 0), camera));
        r.DrawMesh(new MeshCommand(Box, Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationX(0.5f), Color.White, null, true,
            [new DirectionalLight(Vector3.Normalize(new Vector3(-0.3f, -0.5f, -1)), Color.White)], new Color(0.2f, 0.2f, 0.2f)));
        r.End3D();
        r.EndFrame();
    }

    [SkippableTheory]
    [InlineData(ScreenPresentation.LandscapeTurnedLeft)]
    [InlineData(ScreenPresentation.LandscapeTurnedRight)]
    public void TheTurnedWindowDrawnStraightIntoHoldsThePresentedPictureExactly(ScreenPresentation presentation)
    {
        var r = gl.Require();
        var mapping = new PresentationMapping(W, H, presentation);
        try
        {
            r.DrawsToWindow = false;
            DrawScreen(r);
            var screen = r.Capture();
            var presented = r.CapturePresented(mapping);

            Skip.IfNot(Resize(mapping.WindowWidth, mapping.WindowHeight), "the test window could not be resized");
            r.DrawsToWindow = true;
            r.WindowPresentation = presentation;
            DrawScreen(r);
            var direct = r.CapturePresented(mapping);
            Screenshot.Save(direct, $"drawn-straight-into-the-window-{presentation}", output);

            Assert.Equal((H, W), (direct.Width, direct.Height));
            Assert.True(presented.Pixels.AsSpan().SequenceEqual(direct.Pixels), "the turned window does not hold the presented picture");
            // Read as the screen, it is the screen again.
            Assert.True(screen.Pixels.AsSpan().SequenceEqual(r.Capture().Pixels), "the turned window read back is not the screen");
        }
        finally
        {
            r.DrawsToWindow = false;
            r.WindowPresentation = ScreenPresentation.Portrait;
            Resize(64, 64);
        }
    }

    /// <summary>Resizes the test window and waits until GL draws at the new size.</summary>
    private static bool Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        for (var i = 0; i < 100 && (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height); i++)
        {
            Thread.Sleep(10);
            RL.PollInputEvents();
        }
        return RL.GetRenderWidth() == width && RL.GetRenderHeight() == height;
    }
}
