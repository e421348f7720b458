/*
 * Turns the launcher's argument list into one immutable record. Parse starts from the defaults and
 * walks the list once, replacing the record with a changed copy for each option it recognises.
 * Values go through small checking helpers that either return the converted value or throw an
 * ArgumentException naming the option, so a returned record holds only values that passed their
 * own check. Options are checked one at a time, not against each other.
 */
using System.Globalization;

namespace Orvane.Engine.Hosting;

/// <summary>The desktop launcher's command line.</summary>
public sealed record LauncherArguments
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added or renamed there has to be
    /// changed here by hand.
    /// </summary>
    public const string Usage =
        "Usage: orvane [--width W] [--height H] [--dpi D] [--data-dir DIR]\n" +
        "              [--screenshot FILE [--screenshot-frames N | --screenshot-at SECONDS] [--keep-running]]\n" +
        "              [--device-test-bench] [--content-demo]";

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Null means the option was not given; the same holds for the other nullable properties.
    /// </summary>
    public float? Dpi { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames before the screenshot; without it (or a time) the picture waits for the first screen.</summary>
    public int? ScreenshotFrames { get; init; }
    /// <summary>
    /// Seconds, with 0 allowed. ScreenshotTrigger tests a time before a frame count, so a time wins
    /// when it is handed both.
    /// </summary>
    public double? ScreenshotAt { get; init; }
    public bool KeepRunning { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Opens the device test bench in place of the app's first panel.</summary>
    public bool DeviceTestBench { get; init; }

    /// <summary>Start in the content update screen and its demonstration scenes instead of the app.</summary>
    public bool ContentDemo { get; init; }

    /// <summary>Parses the arguments; a wrong one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static LauncherArguments Parse(IReadOnlyList<string> args)
    {
        var result = new LauncherArguments();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index onto the value, so the next turn starts at the option
            // after it: for "--width 800 --dpi 2", i goes from 0 to 1 here and the loop then reads
            // "--dpi" at 2.
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
                return args[++i];
            }
            // A repeated option overwrites the earlier value, so the last one wins. Help does not
            // stop the walk: a wrong argument after it still throws.
            result = name switch
            {
                "--width" => result with { Width = PositiveInt(name, Value()) },
                "--height" => result with { Height = PositiveInt(name, Value()) },
                "--dpi" => result with { Dpi = PositiveFloat(name, Value()) },
                "--data-dir" => result with { DataDir = NonEmpty(name, Value()) },
                "--screenshot" => result with { ScreenshotPath = NonEmpty(name, Value()) },
                "--screenshot-frames" => result with { ScreenshotFrames = PositiveInt(name, Value()) },
                "--screenshot-at" => result with { ScreenshotAt = NonNegativeDouble(name, Value()) },
                "--keep-running" => result with { KeepRunning = true },
                "--device-test-bench" => result with { DeviceTestBench = true },
                "--content-demo" => result with { ContentDemo = true },
                "--help" or "-h" => result with { ShowHelp = true },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return result;
    }

    /// <summary>
    /// The invariant culture keeps parsing independent of the user's locale. Text that overflows an
    /// int fails in TryParse and gets the same message as one out of range.
    /// </summary>
    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 16384
            ? v
            : throw new ArgumentException($"{name} needs a whole number from 1 to 16384, not '{text}'");

    /// <summary>
    /// NaN fails the comparison with 0, and infinity is caught by the finite check.
    /// </summary>
    private static float PositiveFloat(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new ArgumentException($"{name} needs a positive number, not '{text}'");

    private static double NonNegativeDouble(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new ArgumentException($"{name} needs a number of seconds, not '{text}'");

    private static string NonEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"{name} needs a value") : text;
}
