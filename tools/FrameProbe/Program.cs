using Orvane.Engine.Core;
using Orvane.Engine.Raylib;

namespace Orvane.FrameProbe;

/// <summary>
/// Opens the app's 540x960 window and times frames in it, alternating blocks of empty frames and
/// frames of the probe scene (36 lit meshes turning; the 2D bodies of <see cref="PhysicsLoad"/>),
/// so both see the same window, warm-up and machine load. Prints the median time of each and their
/// ratio. Options: --blocks N (pairs of blocks, default 6), --frames N (frames a block, default 240),
/// --game ringtoss|shoot (the game's 3D world in place of the probe scene, see <see cref="GameScene"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var blocks = Option(args, "--blocks", 6);
        var frames = Option(args, "--frames", 240);
        var game = args.SkipWhile(a => a != "--game").Skip(1).FirstOrDefault();
        if (game != null && !GameScene.Games.Contains(game))
        {
            Console.Error.WriteLine("--game takes one of: " + string.Join(", ", GameScene.Games));
            return 2;
        }
        ProbeDriver? driver = null;
        // Both kinds of frame are drawn and presented, also an empty one that paints what is on screen.
        var host = new WindowHost(new WindowHostOptions { Title = "Orvane frame probe", RedrawEveryFrame = true });
        host.Run(() =>
        {
            // Frames as fast as the machine draws them.
            Time.TargetFrameRate = 0;
            driver = game == null ? ProbeScene.Build(blocks, frames) : GameScene.Build(game, blocks, frames);
        });
        if (driver?.Result is not { } result)
        {
            Console.Error.WriteLine("The probe did not finish.");
            return 1;
        }
        Console.WriteLine($"empty frame: {result.EmptyMs:0.000} ms (median of {blocks} blocks of {frames} frames)");
        Console.WriteLine(game == null
            ? $"scene frame: {result.SceneMs:0.000} ms ({ProbeScene.MeshCount} meshes, {PhysicsLoad.Describe()})"
            : $"scene frame: {result.SceneMs:0.000} ms ({GameScene.Describe(game)})");
        Console.WriteLine($"ratio: {result.SceneMs / result.EmptyMs:0.00}");
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
