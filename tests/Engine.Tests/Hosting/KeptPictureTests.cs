using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Hosting;

/// <summary>A frame that would paint the picture already on screen is not drawn; any change to what it paints is.</summary>
public class KeptPictureTests : EngineFixture
{
    private readonly Label _label;
    private readonly Image _image;
    private readonly Texture _picture = Texture.Solid(8, 8, Color.White);

    public KeptPictureTests()
    {
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var imageGo = new GameObject("Picture", withRectTransform: true);
        imageGo.Transform.SetParent(canvas.Transform, false);
        _image = imageGo.AddComponent<Image>();
        _image.Sprite = new Sprite(_picture);
        var labelGo = new GameObject("Text", withRectTransform: true);
        labelGo.Transform.SetParent(canvas.Transform, false);
        labelGo.RectTransform!.SizeDelta = new Vector2(300, 60);
        _label = labelGo.AddComponent<Label>();
        _label.Text = "训练";
    }

    private bool Frame(IRenderer? renderer = null)
    {
        Host.Clock.Advance(1.0 / 60);
        FrameLoop.Step(Host.Clock);
        return FrameLoop.Render(renderer ?? Host.Renderer, mayKeepPicture: true);
    }

    public static TheoryData<string> Changes() =>
    [
        "label text", "image colour", "picture pixels", "moved", "hidden",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_steady_frame_is_kept_and_each_change_is_drawn(string change)
    {
        Assert.True(Frame());
        Assert.False(Frame());
        Assert.False(Frame());

        switch (change)
        {
            case "label text": _label.Text = "训练 2"; break;
            case "image colour": _image.Color = Color.Red; break;
            case "picture pixels": _picture.MarkChanged(); break;
            case "moved": _image.RectTransform.AnchoredPosition = new Vector2(3, 0); break;
            case "hidden": _label.GameObject.SetActive(false); break;
        }
        Assert.True(Frame());
        Assert.False(Frame());
    }

    [Fact]
    public void The_kept_frame_leaves_the_last_drawn_commands_in_the_renderer()
    {
        Frame();
        var drawn = ((RecordingRenderer)Host.Renderer).LastFrame;
        Assert.False(Frame());
        Assert.Same(drawn, ((RecordingRenderer)Host.Renderer).LastFrame);
        Assert.Contains(drawn, c => c is TextCommand);
    }

    [Fact]
    public void A_frame_drawn_the_usual_way_or_into_another_renderer_is_followed_by_a_drawn_frame()
    {
        Frame();
        Assert.False(Frame());
        Host.Step();
        Assert.True(Frame());
        Assert.False(Frame());
        using var other = new RecordingRenderer(Host.Renderer.Fonts);
        Assert.True(Frame(other));
        Assert.True(Frame());
    }

    [Fact]
    public void Gathering_and_comparing_a_steady_frame_allocates_nothing()
    {
        for (var i = 0; i < 30; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Frames_with_3D_content_are_always_drawn()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        new GameObject("Cube").AddComponent<MeshRenderer>().Mesh = MeshShapes.Box();
        for (var i = 0; i < 3; i++) Assert.True(Frame());
    }
}
