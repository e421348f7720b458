/*
 * Checks how a command line becomes LauncherArguments: all options together, the defaults of an
 * empty line, and the refusals. Switches such as --keep-running stand alone, while options such as
 * --width take the next argument as their value.
 */
using Orvane.Engine.Hosting;

namespace Orvane.Engine.Tests.Hosting;

public class LauncherArgumentsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var a = LauncherArguments.Parse(["--width", "720", "--height", "1280", "--dpi", "320.5", "--data-dir", "/tmp/d",
            "--screenshot", "s.png", "--screenshot-frames", "5", "--screenshot-at", "1.5", "--keep-running", "--device-test-bench"]);
        // Compared as a whole by value, so an option that is dropped or lands in the wrong
        // property fails here.
        Assert.Equal(new LauncherArguments
        {
            Width = 720, Height = 1280, Dpi = 320.5f, DataDir = "/tmp/d", ScreenshotPath = "s.png",
            ScreenshotFrames = 5, ScreenshotAt = 1.5, KeepRunning = true, DeviceTestBench = true,
        }, a);
    }

    [Fact]
    public void DefaultsToThePortraitPhoneScreen()
    {
        var a = LauncherArguments.Parse([]);
        Assert.Equal((540, 960, (int?)null, (string?)null), (a.Width, a.Height, a.ScreenshotFrames, a.ScreenshotPath));
    }

    [Theory]
    [InlineData("--width")]
    [InlineData("--width", "0")]
    [InlineData("--width", "abc")]
    [InlineData("--height", "-5")]
    [InlineData("--dpi", "NaN")]
    [InlineData("--screenshot-frames", "0")]
    [InlineData("--screenshot-at", "-1")]
    [InlineData("--screenshot", "")]
    [InlineData("--fullscreen")]
    public void RejectsBadArgumentsWithTheirName(params string[] args)
    {
        // The first argument is the option's name, and the message must contain it whether the
        // value is missing, malformed, out of range or empty, or the option itself is unknown.
        var e = Assert.Throws<ArgumentException>(() => LauncherArguments.Parse(args));
        Assert.Contains(args[0], e.Message);
    }
}
