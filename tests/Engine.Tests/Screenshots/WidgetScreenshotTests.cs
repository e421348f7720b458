/*
 * Spawns the widget template, puts it in a chosen state and checks the rendered picture at fixed
 * pixel positions. The scroll content is moved and the dropdown clicked open first, with steps
 * between, so that one capture covers clipping, the open list, the dimmed button, the coloured
 * title and the masked password. The positions are tied to the template's layout and to the
 * capture size.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.UI;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>The test screen with one of each control, drawn by the real renderer.</summary>
[Collection(GlCollection.Name)]
public sealed class WidgetScreenshotTests(GlFixture gl, ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [SkippableFact]
    public void EveryControlWithAnOpenDropdownAndAMaskedPassword()
    {
        var renderer = gl.Require();
        var root = WidgetTemplate.Spawn();
        _host.Step();
        // Shifts the content by 40 units so that rows can cross the viewport's edges; the two
        // background strips checked later show that they are cut there.
        root.Transform.Find("ScrollView/Viewport/Content")!.GameObject.RectTransform!.AnchoredPosition = new(0, 40);
        _host.Click(WidgetTemplate.RootName + "/AccountDropdown");
        _host.Step();
        // Checked before rendering, so a click that missed is reported as such and not as a wrong
        // colour further down.
        Assert.True(root.Transform.Find("AccountDropdown")!.GameObject.GetComponent<Dropdown>()!.IsExpanded);
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "widgets", output);

        // Pixels counted from the top left; the canvas centre is at (270, 480).
        var background = Color.ParseHex("#FAFAFA");
        Screenshot.AssertRegion(shot, 50, 110, 20, 20, Color.ParseHex("#3A7BD5"), 0.03f);
        // The active button's #3A7BD5 has a red of 58/255, about 0.23, so an average above 0.5
        // cannot be the undimmed colour.
        Assert.True(Screenshot.Average(shot, 310, 110, 20, 20).R > 0.5f, "the non-interactable button is dimmed");
        Assert.True(CountNear(shot, 150, 30, 240, 40, Color.ParseHex("#E03030")) > 50, "red words of the title");
        Assert.True(CountNear(shot, 150, 30, 240, 40, Color.Blue) > 50, "blue words of the title");
        Assert.True(Screenshot.CountInk(shot, 85, 370, 100, 30, Color.White) > 50, "the password's stars");
        Screenshot.AssertRegion(shot, 260, 600, 20, 10, Color.ParseHex("#E03030"), 0.03f); // a row's delete button in the open list
        Screenshot.AssertRegion(shot, 360, 536, 100, 8, background, 0.02f);  // clipped above the viewport
        Screenshot.AssertRegion(shot, 360, 916, 100, 8, background, 0.02f);  // and below it
        Screenshot.AssertRegion(shot, 355, 580, 20, 10, Color.ParseHex("#D8E6F5"), 0.03f); // the first row, beside its text
    }

    /// <summary>
    /// Counts pixels whose channels each lie within 0.15 of the target. For #E03030, red about
    /// 0.88, a pixel needs red above about 0.73, so strongly blended glyph edges drop out and
    /// callers ask for a minimum count only.
    /// </summary>
    private static int CountNear(Orvane.Engine.Rendering.CapturedImage image, int x, int y, int w, int h, Color target)
    {
        var n = 0;
        for (var yy = y; yy < y + h; yy++)
        for (var xx = x; xx < x + w; xx++)
        {
            var c = image.GetPixel(xx, yy);
            if (Math.Abs(c.R - target.R) < 0.15f && Math.Abs(c.G - target.G) < 0.15f && Math.Abs(c.B - target.B) < 0.15f) n++;
        }
        return n;
    }
}
