using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.TestSupport;

/// <summary>Saving captures where a person can look at them, and comparing their colours.</summary>
public static class Screenshot
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Writes screenshots/NAME.png beside the test assembly and names the file in the test output.</summary>
    public static string Save(CapturedImage image, string name, ITestOutputHelper output)
    {
        var path = Path.Combine(Folder, name + ".png");
        image.SavePng(path);
        output.WriteLine($"screenshot: {path}");
        if (ScanLabels && Fonts != null) LoneCharacterScan.AssertNone(LoneCharacterScan.ShownLabels(), Fonts, $" in {name}");
        return path;
    }

    /// <summary>
    /// When set, every saved capture also scans the labels the scene shows for a character wrapped
    /// alone onto the last line (see <see cref="LoneCharacterScan"/>); the app's suite sets it.
    /// </summary>
    public static bool ScanLabels { get; set; }

    /// <summary>The font metrics of the GL fixture's renderer, which draws every capture.</summary>
    public static IFontMetrics? Fonts { get; set; }

    /// <summary>The repository's root (the folder holding README.md above the test assembly).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
            return dir?.FullName ?? AppContext.BaseDirectory;
        }
    }

    /// <summary>
    /// True when this run refreshes docs/screenshots (`./test --screenshots` sets ORVANE_SCREENSHOTS=1);
    /// a plain run keeps the checkout as it was.
    /// </summary>
    public static bool RefreshDocs => Environment.GetEnvironmentVariable("ORVANE_SCREENSHOTS") == "1";

    /// <summary>
    /// docs/screenshots/FOLDER when this run refreshes the committed screenshots, otherwise the same
    /// folder under the test output, so a plain run leaves the checkout clean.
    /// </summary>
    public static string DocsFolder(string folder)
    {
        var root = RefreshDocs ? Path.Combine(RepoRoot, "docs", "screenshots") : Path.Combine(Folder, "docs");
        var docs = Path.Combine(root, folder);
        Directory.CreateDirectory(docs);
        return docs;
    }

    /// <summary>
    /// Saves a capture beside the tests and as docs/screenshots/FOLDER/NAME.png (see <see cref="DocsFolder"/>),
    /// and, when the UI is turned, also as the window shows it (NAME-as-shown.png).
    /// </summary>
    public static CapturedImage SaveWithDocs(CapturedImage shot, string folder, string name, ITestOutputHelper output)
    {
        Save(shot, name, output);
        var docs = DocsFolder(folder);
        shot.SavePng(Path.Combine(docs, name + ".png"));
        if (Orvane.Engine.Platform.AppInfo.Presentation != Orvane.Engine.Platform.ScreenPresentation.Portrait)
            new PresentationMapping(shot.Width, shot.Height, Orvane.Engine.Platform.AppInfo.Presentation).Present(shot).SavePng(Path.Combine(docs, name + "-as-shown.png"));
        return shot;
    }

    /// <summary>Draws the scene as it stands, captures the window and saves the capture as NAME.</summary>
    public static CapturedImage Take(RaylibRenderer renderer, string name, ITestOutputHelper output)
    {
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Save(shot, name, output);
        return shot;
    }

    /// <summary>
    /// Every label with a text shows all its lines inside its rectangle and, with everyGlyph, a glyph for
    /// each of its characters; of names the panel in a failure.
    /// </summary>
    public static void AssertNothingCut(IEnumerable<Label> labels, IFontMetrics metrics, bool everyGlyph = true, string of = "")
    {
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            var layout = label.Layout(metrics);
            Assert.True(layout.LineCount == layout.ShownLineCount, $"{label.GameObject.Name}{of} is cut");
            if (everyGlyph)
                Assert.True(layout.Glyphs.Count >= label.DisplayedText.Count(c => !char.IsWhiteSpace(c)), $"{label.GameObject.Name} does not show all of '{label.DisplayedText}'");
        }
    }

    /// <summary>The average colour of a region counted from the top left, as on the screen.</summary>
    public static Color Average(CapturedImage image, int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0, a = 0;
        for (var yy = y; yy < y + height; yy++)
        for (var xx = x; xx < x + width; xx++)
        {
            var c = image.GetPixel(xx, yy);
            r += c.R; g += c.G; b += c.B; a += c.A;
        }
        var n = (double)width * height;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), (float)(a / n));
    }

    public static void AssertColor(Color expected, Color actual, float tolerance = 0.02f, string what = "")
    {
        var off = Math.Max(Math.Max(Math.Abs(expected.R - actual.R), Math.Abs(expected.G - actual.G)),
            Math.Max(Math.Abs(expected.B - actual.B), Math.Abs(expected.A - actual.A)));
        Assert.True(off <= tolerance, $"{what}: expected {expected.ToHex()}, got {actual.ToHex()} (off by {off:0.###})");
    }

    public static void AssertPixel(CapturedImage image, int x, int y, Color expected, float tolerance = 0.02f) =>
        AssertColor(expected, image.GetPixel(x, y), tolerance, $"pixel ({x}, {y})");

    public static void AssertRegion(CapturedImage image, int x, int y, int width, int height, Color expected, float tolerance = 0.02f) =>
        AssertColor(expected, Average(image, x, y, width, height), tolerance, $"region ({x}, {y}, {width}x{height})");

    /// <summary>How many pixels of a region differ from a background colour by more than the tolerance.</summary>
    public static int CountInk(CapturedImage image, int x, int y, int width, int height, Color background, float tolerance = 0.1f)
    {
        var count = 0;
        for (var yy = y; yy < y + height; yy++)
        for (var xx = x; xx < x + width; xx++)
        {
            var c = image.GetPixel(xx, yy);
            if (Math.Abs(c.R - background.R) > tolerance || Math.Abs(c.G - background.G) > tolerance || Math.Abs(c.B - background.B) > tolerance)
                count++;
        }
        return count;
    }
}
