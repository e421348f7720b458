using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>A camera drawing a canvas into an image of its own, read back as RGB, while the screen keeps its own frame.</summary>
[Collection(GlCollection.Name)]
public sealed class RenderTargetScreenshotTests(GlFixture gl, ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Filled(Transform parent, Color color, Action<RectTransform> place)
    {
        var go = new GameObject("Fill", withRectTransform: true);
        go.Transform.SetParent(parent, false);
        place(go.RectTransform!);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    [SkippableFact]
    public void AnA4PageIsReadBackTopRowFirstAtItsOwnSize()
    {
        var renderer = gl.Require();
        // The screen: a green canvas.
        var screen = new GameObject("Screen", withRectTransform: true);
        screen.AddComponent<Canvas>();
        Filled(screen.Transform, Color.FromBytes(0, 200, 0), r => r.Stretch());

        // The page: white, with a red band along its top, drawn only by its own camera.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(2480, 3508);
        camera.BackgroundColor = Color.White;
        var page = new GameObject("Page", withRectTransform: true);
        var canvas = page.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        Filled(page.Transform, Color.White, r => r.Stretch());
        Filled(page.Transform, Color.FromBytes(255, 0, 0), r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 200);
            r.AnchoredPosition = Vector2.Zero;
        });

        // The host's own frames draw with a renderer of no back end: step, then ask the real one.
        _host.Step();
        RgbImage? picture = null;
        var calls = 0;
        camera.TargetTexture.ReadBack(p => { picture = p; calls++; });
        FrameLoop.Render(renderer);
        FrameLoop.Render(renderer);

        Assert.Equal(1, calls);
        Directory.CreateDirectory(Screenshot.Folder);
        File.WriteAllBytes(Path.Combine(Screenshot.Folder, "render-target-page.png"), picture!.EncodePng());
        Assert.Equal((2480, 3508, 2480 * 3508 * 3), (picture!.Width, picture.Height, picture.Pixels.Length));
        Assert.Equal(Color.FromBytes(255, 0, 0), picture.GetPixel(1240, 10));
        Assert.Equal(Color.FromBytes(255, 0, 0), picture.GetPixel(5, 195));
        Assert.Equal(Color.White, picture.GetPixel(1240, 205));
        Assert.Equal(Color.White, picture.GetPixel(2470, 3500));
        Assert.Equal(2, picture.EncodePng()[25]); // colour type RGB
        output.WriteLine("screenshot: " + Path.Combine(Screenshot.Folder, "render-target-page.png"));

        // The screen's frame is the screen's, without the page.
        var shot = renderer.Capture();
        Assert.Equal(Color.FromBytes(0, 200, 0), shot.GetPixel(shot.Width / 2, 5));
    }
}
