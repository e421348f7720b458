using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>Scene objects drawn through the real renderer: what the app's screens are made of.</summary>
[Collection(GlCollection.Name)]
public sealed class SceneScreenshotTests(GlFixture gl, ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Child(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        go.RectTransform!.SizeDelta = size;
        go.RectTransform.AnchoredPosition = position;
        return go;
    }

    [SkippableFact]
    public void ALabelAndATurnedImageOnACanvas()
    {
        var renderer = gl.Require();
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();

        var title = Child(canvas, "Title", new Vector2(1000, 200), new Vector2(0, 600)).AddComponent<Label>();
        title.Text = "训练开始，请戴好红蓝眼镜";
        title.FontSize = 64;
        title.Alignment = TextAnchor.MiddleCenter;

        // Red top half, blue bottom half; turned a quarter turn counter-clockwise the red half is on the left.
        var picture = Texture.Solid(8, 8, Color.Blue);
        for (var i = 0; i < 8 * 4 * 4; i += 4) (picture.Pixels[i], picture.Pixels[i + 2]) = (255, 0);
        var image = Child(canvas, "Picture", new Vector2(400, 400), new Vector2(0, -300)).AddComponent<Image>();
        image.Sprite = new Sprite(picture);
        image.Transform.LocalRotationZ = 90;

        _host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "scene-label-image", output);

        // The canvas maps 1080x1920 reference units onto 540x960: the picture is 200 px, centred 150 px below the middle.
        Screenshot.AssertRegion(shot, 190, 570, 30, 60, Color.Red);
        Screenshot.AssertRegion(shot, 320, 570, 30, 60, Color.Blue);
        Assert.True(Screenshot.CountInk(shot, 20, 130, 500, 60, Color.Black) > 1500, "the title is missing");
    }
}
