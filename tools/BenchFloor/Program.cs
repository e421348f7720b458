using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.BenchFloor;

/// <summary>
/// The least a window of the app's size can cost on this machine: a bare Raylib-cs program that
/// opens it and draws either nothing (the clear) or one full-screen picture each frame, as fast as
/// it can. Prints "name value" lines: process start to first frame, frame times (median and 99th
/// percentile after a warm-up) and resident memory. Arguments: empty|picture WIDTH HEIGHT.
/// </summary>
public static class Program
{
    private const int WarmUp = 120;
    private const int Measured = 600;

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] is not ("empty" or "picture") || !int.TryParse(args[1], out var width) || !int.TryParse(args[2], out var height))
        {
            Console.Error.WriteLine("usage: empty|picture WIDTH HEIGHT");
            return 2;
        }
        var picture = args[0] == "picture";
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "Orvane bench floor");
        if (!RL.IsWindowReady()) return 1;
        RL.SetTargetFPS(0);
        var texture = default(Texture2D);
        if (picture)
        {
            // Red and blue halves, as a red/blue picture is made of.
            var image = RL.GenImageColor(width, height, new Color(255, 0, 0, 255));
            RL.ImageDrawRectangle(ref image, width / 2, 0, width - width / 2, height, new Color(0, 0, 255, 255));
            texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        var intervals = new double[Measured];
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        for (var frame = 0; frame <= WarmUp + Measured; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(255, 255, 255, 255));
            if (picture) RL.DrawTexture(texture, 0, 0, new Color(255, 255, 255, 255));
            RL.EndDrawing();
            var now = clock.Elapsed.TotalMilliseconds;
            if (frame == 0) Print("first_frame_ms", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
            else if (frame > WarmUp) intervals[frame - WarmUp - 1] = now - last;
            last = now;
        }
        Array.Sort(intervals);
        Print("frame_p50_ms", intervals[Measured / 2]);
        Print("frame_p99_ms", intervals[(int)(Measured * 0.99)]);
        Print("rss_mb", Environment.WorkingSet / 1048576.0);
        if (picture) RL.UnloadTexture(texture);
        RL.CloseWindow();
        return 0;
    }

    private static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("R", CultureInfo.InvariantCulture)}");
}
