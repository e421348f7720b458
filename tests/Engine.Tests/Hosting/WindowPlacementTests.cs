using System.Numerics;
using Orvane.Engine.Hosting;

namespace Orvane.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    [Theory]
    // window at, size before -> after, monitor at and size -> new top-left
    // Turned on a 1280-wide desktop near its right edge: moved in so 下一步 and the right arrows stay on it.
    [InlineData(600, 60, 540, 960, 960, 540, 0, 0, 1280, 1024, 320, 270)]
    // In the middle of a large desktop: it turns about its own centre.
    [InlineData(1000, 100, 540, 960, 960, 540, 0, 0, 2560, 1440, 790, 310)]
    // Back to portrait near the bottom: it stays inside the desktop's height.
    [InlineData(300, 700, 960, 540, 540, 960, 0, 0, 1920, 1080, 510, 120)]
    // A second monitor to the right of the first.
    [InlineData(1920 + 900, 0, 540, 960, 960, 540, 1920, 0, 1280, 1024, 1920 + 320, 210)]
    // A monitor smaller than the window: its top-left edge stays on it.
    [InlineData(100, 100, 540, 960, 960, 540, 0, 0, 800, 600, 0, 60)]
    public void TheTurnedWindowStaysOnItsMonitor(int x, int y, int w0, int h0, int w1, int h1, int mx, int my, int mw, int mh, int ex, int ey)
    {
        var at = WindowPlacement.Turned(new Vector2(x, y), new Vector2(w0, h0), new Vector2(w1, h1), new Vector2(mx, my), new Vector2(mw, mh));
        Assert.Equal(new Vector2(ex, ey), at);
    }
}
