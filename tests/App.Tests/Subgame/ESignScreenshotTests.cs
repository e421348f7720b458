using System.Numerics;
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Subgame;

/// <summary>Es drawn through the E-sign material in the real renderer, measured on the image.</summary>
[Collection(AppScreens.Name)]
public class ESignScreenshotTests(GlFixture gl, ITestOutputHelper output) : FrameworkFixture
{
    private static readonly Color Paper = Color.White;

    private (HeadlessHost host, ESignImage image) Screen(int width, int height)
    {
        var host = StartHost(width, height);
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var paper = new GameObject("Paper", withRectTransform: true);
        paper.Transform.SetParent(canvas.Transform, false);
        paper.RectTransform!.Stretch();
        paper.AddComponent<Image>().Color = Paper;
        var e = new GameObject("ESign", withRectTransform: true);
        e.Transform.SetParent(canvas.Transform, false);
        e.RectTransform!.Stretch();
        return (host, e.AddComponent<ESignImage>());
    }

    private CapturedImage Shoot(HeadlessHost host, string name)
    {
        var renderer = gl.Require();
        host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, name, output);
        return shot;
    }

    private static bool Ink(CapturedImage shot, int x, int y) => x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && shot.GetPixel(x, y).R < 0.5f;

    /// <summary>The inked box inside a search region (image rows from the top).</summary>
    private static (int left, int top, int width, int height) Box(CapturedImage shot, int x0, int y0, int w, int h)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            if (!Ink(shot, x, y)) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        Assert.True(maxX >= 0, "no E in the region");
        return (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Runs of ink and paper along a line through the box, as lengths from its start.</summary>
    private static List<int> Runs(Func<int, bool> inkAt, int length)
    {
        var runs = new List<int>();
        var current = inkAt(0);
        var run = 0;
        for (var i = 0; i < length; i++)
        {
            if (inkAt(i) == current) run++;
            else
            {
                runs.Add(run);
                run = 1;
                current = !current;
            }
        }
        runs.Add(run);
        return runs;
    }

    /// <summary>Which side of the box has no ink along its middle line: the E's opening.</summary>
    private static int OpenSide(CapturedImage shot, (int left, int top, int width, int height) b)
    {
        // The back is a full bar; the open side shows paper between the arms.
        var leftFull = Enumerable.Range(b.top, b.height).All(y => Ink(shot, b.left, y));
        var rightFull = Enumerable.Range(b.top, b.height).All(y => Ink(shot, b.left + b.width - 1, y));
        var topFull = Enumerable.Range(b.left, b.width).All(x => Ink(shot, x, b.top));
        var bottomFull = Enumerable.Range(b.left, b.width).All(x => Ink(shot, x, b.top + b.height - 1));
        if (leftFull && !rightFull) return 2;
        if (rightFull && !leftFull) return 1;
        if (bottomFull && !topFull) return 3; // the back at the bottom of the picture: open upward
        if (topFull && !bottomFull) return 4;
        return 0;
    }

    private static void AssertFifths(CapturedImage shot, (int left, int top, int width, int height) b, int direction)
    {
        // Across the arms: ink, paper, ink, paper, ink, each a fifth of the width to the pixel.
        var horizontalArms = direction is 1 or 2;
        var runs = horizontalArms
            ? Runs(i => Ink(shot, direction == 2 ? b.left + b.width - 1 : b.left, b.top + i), b.height)
            : Runs(i => Ink(shot, b.left + i, direction == 3 ? b.top : b.top + b.height - 1), b.width);
        Assert.Equal(5, runs.Count);
        var fifth = b.width / 5f;
        foreach (var r in runs) Assert.InRange(r, (int)MathF.Floor(fifth), (int)MathF.Ceiling(fifth));
        Assert.Equal(b.width, runs.Sum());
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void EachWidthAndDirectionCoversExactlyItsScreenPixels(int width, int height)
    {
        gl.Require();
        var (host, image) = Screen(width, height);
        var m = image.SignMaterial;
        foreach (var size in new[] { 6, 12, 40 })
        foreach (var direction in new[] { 1, 2, 3, 4 })
        {
            m.DebugModel = 1;
            m.EWidth = size;
            m.EDirection = direction;
            m.LP1 = new Vector4(width / 2f, height / 2f, 0, 0);
            var shot = Shoot(host, $"esign-{width}-{size}-{direction}");
            var box = Box(shot, width / 2 - 60, height / 2 - 60, 120, 120);
            Assert.Equal((size, size), (box.width, box.height));
            // Centred on the point: the box starts half a width left of it and, the image's rows
            // running down, half a width above it.
            Assert.Equal(width / 2 - size / 2, box.left);
            Assert.Equal(height / 2 - size / 2, box.top);
            Assert.Equal(direction, OpenSide(shot, box));
            AssertFifths(shot, box, direction);
        }
    }

    [SkippableFact]
    public void ARowFollowsTheLayoutRuleAndModeMinusOneMeasuresFromTheTop()
    {
        gl.Require();
        var (host, image) = Screen(540, 960);
        var m = image.SignMaterial;
        m.DebugModel = -1;
        m.EWidth = 20;
        m.ECount = 5;
        m.SetFloatArray(ESignMaterial.SEGMENTS, new float[10]);
        m.SetFloatArray(ESignMaterial.SEGMENTS, [1, 2, 3, 4, 2]);
        m.LP1 = new Vector4(270, 300, 0, 0);
        var shot = Shoot(host, "esign-row-of-5");

        // Mode -1: y is measured from the top edge, so the row stands 300 pixels below the top.
        var centres = new List<int>();
        var directions = new List<int>();
        foreach (var expected in new[] { 170, 220, 270, 320, 370 })
        {
            var box = Box(shot, expected - 20, 300 - 20, 40, 40);
            Assert.Equal((20, 20), (box.width, box.height));
            Assert.Equal(300 - 10, box.top);
            centres.Add(box.left + 10);
            directions.Add(OpenSide(shot, box));
        }
        Assert.Equal([170, 220, 270, 320, 370], centres);
        Assert.Equal([1, 2, 3, 4, 2], directions);
        // Nothing else is drawn: the row uses only the five slots of its count.
        // An E of 20 is its 20 x 20 square less two 16 x 4 gaps.
        var inked = Enumerable.Range(0, 540).Sum(x => Enumerable.Range(0, 960).Count(y => Ink(shot, x, y)));
        Assert.Equal(5 * (20 * 20 - 2 * 16 * 4), inked);
    }

    [SkippableFact]
    public void In_landscape_each_E_opens_to_the_side_the_trainee_sees_in_the_turned_window()
    {
        gl.Require();
        var (host, image) = Screen(540, 960);
        Orvane.Net.GameConfig.ChangeUIOrientation(true);
        try
        {
            var m = image.SignMaterial;
            m.DebugModel = 1;
            m.EWidth = 40;
            m.LP1 = new Vector4(270, 480, 0, 0);
            foreach (var direction in new[] { 1, 2, 3, 4 })
            {
                m.EDirection = direction;
                var shot = Shoot(host, $"esign-landscape-{direction}");
                var shown = new PresentationMapping(540, 960, Orvane.Engine.Platform.AppInfo.Presentation).Present(shot);
                var box = Box(shown, 480 - 60, 270 - 60, 120, 120);
                Assert.Equal((40, 40), (box.width, box.height));
                Assert.Equal(direction, OpenSide(shown, box));
            }
        }
        finally
        {
            Orvane.Net.GameConfig.ChangeUIOrientation(false);
        }
    }
}
