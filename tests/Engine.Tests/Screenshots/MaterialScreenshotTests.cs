using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>What materials, lines and tiled images put on the screen, measured to the pixel.</summary>
[Collection(GlCollection.Name)]
public sealed class MaterialScreenshotTests(GlFixture gl, ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Squares of a given size at given screen pixels (y from the top), as a sign shader would place its shapes.
    private const string SquaresShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 _ScreenSize;
        uniform float _EWidth;
        uniform vec4 _LP1;
        uniform int _ECount;
        uniform float segments[10];
        uniform vec4 positions[10];
        uniform vec4 _Ink;
        out vec4 finalColor;
        bool inSquare(vec2 px, vec2 centre, float size)
        {
            vec2 d = abs(px - centre);
            return d.x < size * 0.5 && d.y < size * 0.5;
        }
        void main()
        {
            vec2 px = vec2(gl_FragCoord.x, _ScreenSize.y - gl_FragCoord.y);
            bool ink = inSquare(px, _LP1.xy, _EWidth);
            for (int i = 0; i < 10; i++)
            {
                if (i >= _ECount) break;
                ink = ink || inSquare(px, positions[i].xy, _EWidth * segments[i]);
            }
            finalColor = ink ? _Ink : vec4(0.0);
        }
        """;

    private static GameObject Canvas(Color background)
    {
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var bg = new GameObject("Background", withRectTransform: true);
        bg.Transform.SetParent(canvas.Transform, false);
        bg.RectTransform!.Stretch();
        bg.AddComponent<Image>().Color = background;
        return canvas;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>The box around every pixel of a colour: left, top, width, height (top row first).</summary>
    private static (int x, int y, int w, int h) InkBox(CapturedImage image, int x0, int y0, int x1, int y1, Func<Color, bool> ink)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            if (!ink(image.GetPixel(x, y))) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        return maxX < 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    [SkippableFact]
    public void AMaterialDrawsShapesOfAnExactPixelSizeAtWholePixelPositions()
    {
        var renderer = gl.Require();
        var canvas = Canvas(Color.White);
        var sign = Child(canvas, "Sign");
        sign.RectTransform!.Stretch();
        var image = sign.AddComponent<Image>();
        var material = new Material(new Shader(SquaresShader, name: "squares"));
        image.Material = material;
        material.SetVector("_Ink", new Vector4(0, 0, 0, 1));
        material.SetFloat("_EWidth", 20);
        material.SetVector("_LP1", new Vector4(101, 203, 0, 0));
        material.SetFloatArray("segments", new float[10]);
        material.SetVectorArray("positions", new Vector4[10]);
        material.SetInt("_ECount", 2);
        material.SetFloatArray("segments", [1.5f, 0.5f]);
        material.SetVectorArray("positions", [new Vector4(300, 600, 0, 0), new Vector4(400, 100, 0, 0)]);

        _host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "engine-material-squares", output);

        static bool Black(Color c) => c.R < 0.5f;
        // Size s around whole pixel x: columns x - s/2 to x + s/2 - 1, exactly s of them, no soft edge.
        Assert.Equal((91, 193, 20, 20), InkBox(shot, 0, 0, 200, 300, Black));
        Assert.Equal((285, 585, 30, 30), InkBox(shot, 200, 400, 540, 960, Black));
        Assert.Equal((395, 95, 10, 10), InkBox(shot, 350, 0, 540, 200, Black));
        Assert.Equal(400, Screenshot.CountInk(shot, 0, 0, 200, 300, Color.White, 0.02f));

        // A new property value moves the shape on the next frame.
        material.SetVector("_LP1", new Vector4(60, 900, 0, 0));
        FrameLoop.Render(renderer);
        Assert.Equal((50, 890, 20, 20), InkBox(renderer.Capture(), 0, 700, 200, 960, Black));
    }

    [SkippableFact]
    public void AShaderThatDoesNotCompileIsLoggedOnceAndTheImageDrawnPlain()
    {
        var renderer = gl.Require();
        var errors = new List<string>();
        Log.Subscribe(e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); });
        var canvas = Canvas(Color.White);
        var go = Child(canvas, "Broken");
        go.RectTransform!.SizeDelta = new Vector2(100, 100);
        var image = go.AddComponent<Image>();
        image.Color = Color.Green;
        image.Material = new Material(new Shader("#version 330\nvoid main() { this is not glsl }", name: "broken"));
        _host.Step();
        FrameLoop.Render(renderer);
        FrameLoop.Render(renderer);
        Screenshot.AssertRegion(renderer.Capture(), 250, 460, 40, 40, Color.Green);
        Assert.Single(errors, e => e.Contains("broken"));
    }

    [SkippableFact]
    public void ATextureOffsetShiftsWhatTheShaderSamples()
    {
        var renderer = gl.Require();
        var canvas = Canvas(Color.Black);
        var go = Child(canvas, "Half");
        go.RectTransform!.SizeDelta = new Vector2(200, 100);
        var image = go.AddComponent<Image>();
        // Left half red, right half blue.
        var picture = Texture.Solid(64, 1, Color.Blue);
        for (var x = 0; x < 32; x++) (picture.Pixels[x * 4], picture.Pixels[x * 4 + 2]) = (255, 0);
        var material = new Material(new Shader("""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D _SubTex;
            uniform vec4 _SubTex_ST;
            out vec4 finalColor;
            void main() { finalColor = texture(_SubTex, fragTexCoord * _SubTex_ST.xy + _SubTex_ST.zw); }
            """));
        material.SetTexture("_SubTex", picture);
        image.Material = material;
        _host.Step();
        FrameLoop.Render(renderer);
        var plain = renderer.Capture();
        material.SetTextureOffset("_SubTex", new Vector2(0.5f, 0));
        FrameLoop.Render(renderer);
        var shifted = renderer.Capture();
        Screenshot.Save(shifted, "engine-material-offset", output);
        // The image spans x 170..370: without the offset its left end is red, shifted by half it is blue.
        Screenshot.AssertRegion(plain, 180, 470, 20, 20, Color.Red, 0.05f);
        Screenshot.AssertRegion(plain, 340, 470, 20, 20, Color.Blue, 0.05f);
        Screenshot.AssertRegion(shifted, 180, 470, 20, 20, Color.Blue, 0.05f);
    }

    [SkippableFact]
    public void ALineStripOnACanvasAndInTheScene()
    {
        var renderer = gl.Require();
        var canvas = Canvas(Color.White);
        var go = Child(canvas, "Zigzag");
        var line = go.AddComponent<Line>();
        line.Color = Color.Red;
        line.Width = 12;
        line.SetPositions([new Vector2(-200, 300), new Vector2(-100, 150), new Vector2(0, 300), new Vector2(100, 150), new Vector2(200, 300)]);

        // A world line drawn by a camera under the canvas, a loop around the screen's lower half.
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = camGo.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.Depth = -1;
        var world = new GameObject("Loop").AddComponent<LineRenderer>();
        world.Color = Color.Blue;
        world.Width = 0.08f;
        world.Loop = true;
        world.SetPositions([new Vector3(-2, -3, 0), new Vector3(2, -3, 0), new Vector3(2, -1, 0), new Vector3(-2, -1, 0)]);
        // The canvas is drawn over the camera: its white background would hide the loop, so it is an overlay of lines only.
        canvas.Transform.Find("Background")!.GetComponent<Image>()!.Enabled = false;
        camera.ClearsBackground = true;
        camera.BackgroundColor = Color.White;

        _host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "engine-line-strip", output);

        static bool Red(Color c) => c.R > 0.8f && c.G < 0.3f;
        static bool Blue(Color c) => c.B > 0.8f && c.R < 0.3f;
        // The zigzag's points span x 70..470, y (from the top) 180..330; the 12 pixel width adds at most 6 around them.
        var box = InkBox(shot, 0, 0, 540, 480, Red);
        Assert.InRange(box.x, 63, 70);
        Assert.InRange(box.x + box.w, 470, 477);
        Assert.InRange(box.y, 173, 180);
        Assert.InRange(box.y + box.h, 330, 337);
        // The middle of the first segment is red, and so is 4 pixels to its side; 9 pixels away it is white.
        var across = Vector2.Normalize(new Vector2(150, -100));
        Assert.True(Red(shot.GetPixel(120, 255)));
        Assert.True(Red(shot.GetPixel(120 + (int)MathF.Round(across.X * 4), 255 + (int)MathF.Round(across.Y * 4))));
        Assert.False(Red(shot.GetPixel(120 + (int)MathF.Round(across.X * 9), 255 + (int)MathF.Round(across.Y * 9))));
        // The loop: 4 x 2 units at 100 pixels a unit, 8 pixels wide, closed on the left.
        var loop = InkBox(shot, 0, 480, 540, 960, Blue);
        Assert.Equal((66, 576, 408, 208), loop);
        Assert.True(Blue(shot.GetPixel(70, 680)), "the closing segment is missing");
    }

    [SkippableFact]
    public void ATiledImageRepeatsItsSpriteAtThePixelsPerUnit()
    {
        var renderer = gl.Require();
        var canvas = Canvas(Color.Black);
        var go = Child(canvas, "Pattern");
        go.RectTransform!.SizeDelta = new Vector2(400, 240);
        var image = go.AddComponent<Image>();
        // A red dot on pale blue, 64 pixels; at the multiplier 100 / 48 each tile is 30.72 pixels.
        var pale = new Color(0.8f, 0.88f, 1f);
        var picture = Texture.Solid(64, 64, pale);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            if ((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) > 20 * 20) continue;
            var i = (y * 64 + x) * 4;
            (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]) = (255, 0, 0);
        }
        image.Sprite = new Sprite(picture);
        image.Type = ImageType.Tiled;
        image.PixelsPerUnitMultiplier = 100f / 48f;
        _host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "engine-tiled-image", output);

        // The image spans x 70..470 and y (from the top) 360..600; tiles start at its bottom left.
        const float tile = 64 / (100f / 48f);
        for (var k = 0; k < 13; k++)
        {
            var cx = (int)(70 + (k + 0.5f) * tile);
            var cy = (int)(600 - 0.5f * tile);
            Screenshot.AssertPixel(shot, cx, cy, Color.Red, 0.05f);
            Screenshot.AssertPixel(shot, (int)(70 + k * tile) + 2, (int)(600 - tile) + 2, pale, 0.05f);
            Screenshot.AssertPixel(shot, cx, (int)(600 - 1.5f * tile), Color.Red, 0.05f);
        }
        Screenshot.AssertRegion(shot, 60, 480, 8, 8, Color.Black, 0.02f);
        Screenshot.AssertRegion(shot, 250, 604, 8, 8, Color.Black, 0.02f);
        Screenshot.AssertRegion(shot, 250, 350, 8, 8, Color.Black, 0.02f);
    }
}
