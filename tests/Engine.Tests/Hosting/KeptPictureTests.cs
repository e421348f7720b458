/*
 * Checks when FrameLoop.Render may skip a frame because the screen already shows the same picture.
 * The constructor builds a small canvas with one image and one label, and Frame steps the loop
 * once and returns true if the frame was drawn. Most tests draw once, see that a steady frame is
 * kept, then change something and look at the result. The recording renderer shows what was drawn,
 * and the last tests look at memory use, text layout and 3D content.
 */
using System.Globalization;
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
    /// <summary>
    /// Kept in a field so that a test can mark its pixels as changed while the sprite stays the
    /// same.
    /// </summary>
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

    /// <summary>
    /// Asks for the picture to be kept where possible, unlike the plain Host.Step, after which the
    /// next frame is drawn again.
    /// </summary>
    private bool Frame(IRenderer? renderer = null)
    {
        Host.Clock.Advance(1.0 / 60);
        FrameLoop.Step(Host.Clock);
        return FrameLoop.Render(renderer ?? Host.Renderer, mayKeepPicture: true);
    }

    public static TheoryData<string> Changes() =>
    [
        "label text", "label text from characters", "faded label's text", "image colour", "picture pixels", "moved", "hidden",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_steady_frame_is_kept_and_each_change_is_drawn(string change)
    {
        // The fade is in place before the first frame, so the text is the one thing that changes
        // later.
        if (change == "faded label's text") _label.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Assert.True(Frame());
        Assert.False(Frame());
        Assert.False(Frame());

        switch (change)
        {
            case "label text": _label.Text = "训练 2"; break;
            // Laid out again into the same result: only its version tells the frames apart.
            case "label text from characters": _label.SetText("训练 3"); break;
            case "faded label's text": _label.SetText("训练 4"); break;
            case "image colour": _image.Color = Color.Red; break;
            // No pixel is written: the mark alone must cause the drawing.
            case "picture pixels": _picture.MarkChanged(); break;
            case "moved": _image.RectTransform.AnchoredPosition = new Vector2(3, 0); break;
            case "hidden": _label.GameObject.SetActive(false); break;
        }
        Assert.True(Frame());
        // A change is paid for with one drawn frame, after which the picture is steady again.
        Assert.False(Frame());
    }

    [Fact]
    public void Text_a_label_prepares_reaches_the_renderer_once_at_its_size_and_place_and_draws_nothing()
    {
        _label.FontSize = 30;
        Frame();
        Assert.False(Frame());
        var recorder = (RecordingRenderer)Host.Renderer;
        // Taken before the note, to compare the place of the shown text with that of the prepared
        // one.
        var shown = recorder.Texts.Single();

        _label.PrepareText("结算");
        // The picture is the same, but the frame is drawn so that the note gets to the renderer.
        Assert.True(Frame());
        var noted = Assert.Single(recorder.LastNoted);
        Assert.Equal("结算", DrawnText.Of(noted));
        Assert.All(noted.Layout.Glyphs, g => Assert.Equal(30, g.FontSize));
        Assert.Equal(shown.LocalToScreen, noted.LocalToScreen);
        Assert.Equal("训练", DrawnText.Of(recorder.Texts.Single()));

        // The note has been delivered, so it does not force a second frame.
        Assert.False(Frame());
        _label.Text = "结算";
        Assert.True(Frame());
        // Showing the prepared text is an ordinary change and sends no new note.
        Assert.Empty(recorder.LastNoted);
    }

    [Fact]
    public void The_kept_frame_leaves_the_last_drawn_commands_in_the_renderer()
    {
        Frame();
        var drawn = ((RecordingRenderer)Host.Renderer).LastFrame;
        Assert.False(Frame());
        // The same list object, not an equal one: a kept frame must not start a new recording.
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
        // The other renderer has never shown this picture. Going back to the first one draws again
        // too, since the last picture went elsewhere.
        Assert.True(Frame(other));
        Assert.True(Frame());
    }

    [Fact]
    public void Gathering_and_comparing_a_steady_frame_allocates_nothing()
    {
        // Warms up first, so that one-time allocations fall outside the measured 300 frames.
        for (var i = 0; i < 30; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_countdown_changing_every_frame_is_drawn_every_frame_and_allocates_nothing()
    {
        var left = 30f;
        void Tick()
        {
            // A step of about 0.017 is larger than the 0.01 the text shows, so the text differs in
            // every frame.
            left -= 1f / 60;
            Span<char> text = stackalloc char[16];
            "Time:".CopyTo(text);
            left.TryFormat(text[5..], out var n, "f2", CultureInfo.InvariantCulture);
            // "Time:" fills places 0 to 4 and the number n more. For 29.98, n is 5, the s goes to
            // place 10 and the text is 11 characters long.
            text[5 + n] = 's';
            _label.SetText(text[..(6 + n)]);
        }
        // The recording renderer keeps each frame; drawing into one that keeps nothing shows what the frame itself costs.
        using var screen = new NullRenderer();
        for (var i = 0; i < 30; i++)
        {
            Tick();
            Frame(screen);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Tick();
            Assert.True(Frame(screen));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Compared after the measurement, because building these strings allocates.
        Assert.Equal("Time:" + left.ToString("f2", CultureInfo.InvariantCulture) + "s", _label.Text);
    }

    [Fact]
    public void A_label_lays_its_text_out_again_only_when_it_changes()
    {
        var label = _label;
        var metrics = Host.Renderer.Fonts;
        label.Text = "Time:1.00s";
        var layout = label.Layout(metrics);
        var version = layout.Version;
        // The same characters, given either way, must not raise the version, or a steady label
        // would be drawn again.
        label.SetText("Time:1.00s");
        label.Text = "Time:1.00s";
        Assert.Equal(version, label.Layout(metrics).Version);

        label.SetText("Time:0.99s");
        // The layout object is reused and its content replaced, so the version, not the reference,
        // tells that the text changed.
        Assert.Same(layout, label.Layout(metrics));
        Assert.Equal(version + 1, layout.Version);
        Assert.Equal("Time:0.99s", label.Text);
        label.Text = "Time:1.00s";
        // Glyph 5 is the first digit after "Time:"; it was 0 in 0.99, so a 1 proves the reused
        // layout was filled again.
        Assert.Equal('1', label.Layout(metrics).Glyphs[5].Codepoint);
    }

    [Fact]
    public void Frames_with_3D_content_are_always_drawn()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        new GameObject("Cube").AddComponent<MeshRenderer>().Mesh = MeshShapes.Box();
        // Nothing moves between these frames, yet none is kept.
        for (var i = 0; i < 3; i++) Assert.True(Frame());
    }
}
