using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

[Collection(GlCollection.Name)]
public class TextScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private const string Mixed = "Orvane 2026 训练开始，请戴好红蓝眼镜 ABC 123";
    private static readonly Color Background = new(0.1f, 0.1f, 0.15f);

    private static void DrawText(IRenderer r, string text, float size, RectF rect, Matrix3x2 transform, Color color,
        TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var layout = TextLayout.Layout(text, new TextStyle(size, color, anchor), rect, r.Fonts);
        r.DrawText(new TextCommand(layout, transform));
    }

    [SkippableFact]
    public void ChineseMixedWithLatinIsDrawnUprightAndCrisp()
    {
        var r = gl.Require();
        r.BeginFrame(540, 300, Background);
        // The text sits in the top half of the screen only.
        var y = 300f;
        foreach (var size in new[] { 14f, 20f, 28f, 40f })
        {
            DrawText(r, Mixed, size, new RectF(10, 150, 520, y - 150), Matrix3x2.Identity, Color.White);
            y -= r.Fonts.LineHeight(size) * 2 + 4;
            if (y < 150) break;
        }
        r.EndFrame();
        var image = r.Capture();
        Screenshot.Save(image, "text-mixed", output);

        Assert.Equal((540, 300), (image.Width, image.Height));
        Assert.True(Screenshot.CountInk(image, 0, 0, 540, 150, Background) > 2000, "no text in the top half");
        Assert.Equal(0, Screenshot.CountInk(image, 0, 160, 540, 140, Background));
        // Glyphs drawn texel for texel reach full white inside their strokes; scaled or blurred ones do not.
        var brightest = Enumerable.Range(0, 540 * 40).Select(i => image.GetPixel(i % 540, i / 540).R).Max();
        Assert.True(brightest > 0.97f, $"the brightest text pixel is only {brightest:0.00}");
        foreach (var c in Mixed.Where(c => c != ' '))
            Assert.True(r.Font.Metrics.HasGlyph(c), $"the font has no glyph for '{c}' (it would show as a box)");
    }

    [SkippableFact]
    public void EachCharacterIsDrawnWhereTheLayoutPutIt()
    {
        // One ideograph per cell on a grid: every cell must have ink, and none may spill into the gaps.
        var r = gl.Require();
        const string text = "训练开始请戴好红蓝眼镜";
        const int cell = 40, size = 28;
        r.BeginFrame(cell * text.Length, cell, Color.Black);
        for (var i = 0; i < text.Length; i++)
            DrawText(r, text[i].ToString(), size, new RectF(i * cell, 0, cell, cell), Matrix3x2.Identity, Color.White, TextAnchor.MiddleCenter);
        r.EndFrame();
        var image = r.Capture();
        Screenshot.Save(image, "text-cells", output);
        for (var i = 0; i < text.Length; i++)
        {
            Assert.True(Screenshot.CountInk(image, i * cell + 6, 4, cell - 12, cell - 8, Color.Black) > 40, $"'{text[i]}' is missing");
            Assert.Equal(0, Screenshot.CountInk(image, i * cell, 0, 2, cell, Color.Black));
        }
    }

    [SkippableFact]
    public void GlyphsLoadOnceWhenFirstSeen()
    {
        var r = gl.Require();
        void Frame(string text)
        {
            r.BeginFrame(200, 50, Color.Black);
            DrawText(r, text, 33, new RectF(0, 0, 200, 50), Matrix3x2.Identity, Color.White);
            r.EndFrame();
        }
        Frame("训练");
        var afterFirst = r.AtlasRasterisedGlyphs(33);
        Frame("训练");
        Frame("练训 12");
        Assert.Equal(afterFirst, r.AtlasRasterisedGlyphs(33));
        // New characters are rasterised alone: nothing seen before again.
        Frame("眼镜");
        Assert.Equal(afterFirst + 2, r.AtlasRasterisedGlyphs(33));
    }

    [SkippableFact]
    public void TextNotedAheadIsRasterisedByTheFrameThatNotesItAndDrawnByNone()
    {
        var r = gl.Require();
        CapturedImage Frame(string text, string? noted = null)
        {
            r.BeginFrame(200, 50, Color.Black);
            DrawText(r, text, 34, new RectF(0, 0, 200, 50), Matrix3x2.Identity, Color.White);
            if (noted != null)
                r.NoteText(new TextCommand(TextLayout.Layout(noted, new TextStyle(34, Color.White, TextAnchor.UpperLeft), new RectF(0, 0, 200, 50), r.Fonts), Matrix3x2.Identity));
            r.EndFrame();
            return r.Capture();
        }
        var plain = Frame("训练");
        var before = r.AtlasRasterisedGlyphs(34);
        var noting = Frame("训练", "结算稍后");
        Assert.Equal(before + 4, r.AtlasRasterisedGlyphs(34));
        for (var y = 0; y < plain.Height; y++)
        for (var x = 0; x < plain.Width; x++)
            Assert.True(plain.GetPixel(x, y) == noting.GetPixel(x, y), $"the noted text shows at ({x}, {y})");
        // The frame that shows it has nothing left to make.
        Frame("训练结算稍后");
        Assert.Equal(before + 4, r.AtlasRasterisedGlyphs(34));
    }

    // One character a cell, rows upwards from the bottom, each drawn texel for texel.
    private static CapturedImage Cells(RaylibRenderer r, string text, int size, int cell, int columns)
    {
        var rows = (text.Length + columns - 1) / columns;
        r.BeginFrame(cell * columns, cell * rows, Color.Black);
        for (var i = 0; i < text.Length; i++)
            DrawText(r, text[i].ToString(), size, new RectF(i % columns * cell, i / columns * cell, cell, cell), Matrix3x2.Identity, Color.White, TextAnchor.MiddleCenter);
        r.EndFrame();
        return r.Capture();
    }

    public static TheoryData<string, bool> Additions => new()
    {
        // A few characters: they go into the room the first build kept.
        { "练开始请戴好红蓝眼镜", false },
        // More than that room holds: they go on further pages.
        { new string(Enumerable.Range(0x4E00, 900).Select(c => (char)c).ToArray()), true },
    };

    [SkippableTheory]
    [MemberData(nameof(Additions))]
    public void CharactersAddedLaterLookAsIfTheAtlasWereBuiltWithThem(string more, bool outgrows)
    {
        gl.Require();
        const int size = 23, cell = 32, columns = 30;
        var text = "训" + more;
        using var grown = new RaylibRenderer();
        Cells(grown, "训", size, cell, columns);
        var added = Cells(grown, text, size, cell, columns);
        Assert.Equal(outgrows, grown.AtlasPages(size) > 1);
        Assert.Equal(text.Length + 95, grown.AtlasRasterisedGlyphs(size));
        using var whole = new RaylibRenderer();
        // The whole text in one draw first: one page holds every character.
        whole.BeginFrame(64, 64, Color.Black);
        DrawText(whole, text, size, new RectF(0, 0, 1200, 1200), Matrix3x2.Identity, Color.White);
        whole.EndFrame();
        var built = Cells(whole, text, size, cell, columns);
        Assert.Equal(1, whole.AtlasPages(size));
        Screenshot.Save(added, outgrows ? "text-added-outgrown" : "text-added", output);
        var differing = 0;
        for (var y = 0; y < built.Height; y++)
        for (var x = 0; x < built.Width; x++)
            if (added.GetPixel(x, y) != built.GetPixel(x, y)) differing++;
        Assert.Equal(0, differing);
        // The first row is drawn at the bottom (y runs up) and read from the top.
        for (var i = 0; i < text.Length; i++)
            Assert.True(Screenshot.CountInk(added, i % columns * cell, added.Height - (i / columns + 1) * cell, cell, cell, Color.Black) > 10, $"'{text[i]}' is missing");
    }

    [SkippableFact]
    public void RotatedTextTurnsWithItsTransform()
    {
        // A line of text turned a quarter turn counter-clockwise about its start runs upwards.
        var r = gl.Require();
        r.BeginFrame(200, 400, Color.Black);
        var transform = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(120, 20);
        DrawText(r, "训练开始请戴好", 30, new RectF(0, 0, 360, 40), transform, Color.White, TextAnchor.MiddleLeft);
        r.EndFrame();
        var image = r.Capture();
        Screenshot.Save(image, "text-rotated", output);
        // Local x runs up the screen at x = 120 - local y: ink in a tall column left of x = 120.
        Assert.True(Screenshot.CountInk(image, 80, 40, 40, 340, Color.Black) > 1500);
        Assert.Equal(0, Screenshot.CountInk(image, 0, 0, 70, 400, Color.Black));
        Assert.Equal(0, Screenshot.CountInk(image, 130, 0, 70, 400, Color.Black));
    }

    [SkippableFact]
    public void ScaledTextIsRasterisedAtItsSizeOnScreen()
    {
        // A 62-unit label under a half-scale canvas is 31 px on screen and must come from the 31 px atlas.
        var r = gl.Require();
        var before62 = r.AtlasPages(62);
        r.BeginFrame(540, 100, Color.Black);
        DrawText(r, "训练开始 Orvane 2026", 62, new RectF(0, 0, 1080, 200), Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(0, 0.3f),
            Color.White);
        r.EndFrame();
        var image = r.Capture();
        Screenshot.Save(image, "text-scaled", output);
        Assert.True(r.AtlasPages(31) > 0);
        Assert.Equal(before62, r.AtlasPages(62));
        var brightest = Enumerable.Range(0, 540 * 50).Select(i => image.GetPixel(i % 540, i / 540).R).Max();
        Assert.True(brightest > 0.97f, $"the brightest text pixel is only {brightest:0.00}");
    }
}
