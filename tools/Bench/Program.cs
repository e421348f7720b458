using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Orvane.LocalServer;

namespace Orvane.Bench;

/// <summary>
/// Prints the performance table in one run. The window figures come from processes of their own,
/// the app's beside a bare Raylib-cs window of the same size (tools/BenchFloor), run in interleaved
/// rounds (each round starts every process once, in an order turned round by round); each figure is
/// the median over the rounds of its ratio to the floor measured in the same round; a figure over its
/// aim is marked "(over)". Then the reply
/// path (a list through the receive path against its rows read by hand, in alternating rounds) and the
/// login codec by BenchmarkDotNet, and the outbox's cost a finished result against a durable write.
/// Options: --rounds N (default 3), --skip-codec (window figures only), --reply-path (the reply path's
/// figures alone), --outbox (the outbox's figures alone; --rounds then counts its rounds, default 40),
/// --only KIND,KIND (those processes alone).
/// </summary>
public static class Program
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Every process a round starts: the floor's (bare Raylib-cs) and the app's (its engine and screens).
    private static readonly string[] Kinds =
        ["floor-empty", "floor-picture", "floor-panel", "floor-home", "blank", "picture-landscape", "app", "app-drawn", "home", "ringtoss", "shooting", "game-30004", "game-30004-kept"];

    // A window process runs only WindowRun: the servers and BenchmarkDotNet, which the rest of the run
    // uses, are kept out of its start and its memory (the app does not load them).
    public static int Main(string[] args) =>
        args.Length == 2 && args[0] == "--window" ? WindowRun.Run(args[1]) : Measure(args).GetAwaiter().GetResult();

    private static async Task<int> Measure(string[] args)
    {
        var lists = new[] { 20, 200, 2000, 4000 };
        if (args.Contains("--reply-path"))
        {
            foreach (var n in lists)
            {
                var fig = ReplyPathRun.Measure(n, 200);
                Console.WriteLine($"{n} rows: app {fig.AppUs:0.00} us, hand {fig.HandUs:0.00} us, ratio {fig.Ratio:0.00}");
            }
            return 0;
        }
        if (args.Contains("--outbox"))
        {
            foreach (var kept in new[] { 0, 20 })
            {
                var fig = OutboxRun.Measure(kept, Option(args, "--rounds", 40));
                Console.WriteLine($"{kept} kept: app {fig.AppMs:0.00} ms, floor {fig.FloorMs:0.00} ms, ratio {fig.Ratio:0.00}");
            }
            return 0;
        }
        var roundCount = Option(args, "--rounds", 3);
        _raw = args.Contains("--raw");
        // --only a,b: just those processes (the rows that need others show "?").
        var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',');
        var kinds = only == null ? Kinds : Kinds.Where(only.Contains).ToArray();
        var loadAtStart = LoadAverage();

        // The app signs in here, and it connects at start: give it the local server it expects.
        await using var server = await TryStartServer();
        // The start-up check reads the network copy of the configuration before the login panel.
        await using var files = TryStartFiles();
        await WarmFiles();
        var rounds = new List<Dictionary<string, Dictionary<string, double>>>();
        for (var r = 0; r < roundCount; r++)
        {
            var round = new Dictionary<string, Dictionary<string, double>>();
            for (var i = 0; i < kinds.Length; i++)
            {
                var kind = kinds[(i + r * 3) % kinds.Length];
                round[kind] = Child(kind, r);
            }
            rounds.Add(round);
        }
        var reply = lists.Select(n => ReplyPathRun.Measure(n, 200)).ToArray();
        var outbox = new[] { 0, 20 }.Select(kept => OutboxRun.Measure(kept, 40)).ToArray();
        Summary? codec = args.Contains("--skip-codec") ? null : RunCodec();

        // Per-round figures, then their medians.
        double M(Func<Dictionary<string, Dictionary<string, double>>, double> figure) => Med(rounds, figure);
        double RatioOf(string app, string floor, string key, string? floorKey = null) => M(f => Get(f, app, key) / Get(f, floor, floorKey ?? key));
        double DiffOf(string app, string appKey, string floor, string floorKey, double less = 0) => M(f => Get(f, app, appKey) - Get(f, floor, floorKey) - less);
        string Value(string kind, string key, string format = "0.00") => F(M(f => Get(f, kind, key)), format);
        string EndApart(string kind) =>
            $"{F(RatioOf(kind, kind, "end_first_ms", "window_max_p50_ms"), "0.00")}, {F(RatioOf(kind, kind, "end_rest_max_ms", "window_max_p50_ms"), "0.00")}";

        string Held(string kind, string prefix) =>
            $"{Value(kind, prefix + "texture_mb", "0.0")} MB ({Value(kind, prefix + "textures", "0")}), {Value(kind, prefix + "held_pixels_mb", "0.0")} MB, " +
            $"{Value(kind, prefix + "atlas_mb", "0.0")} MB ({Value(kind, prefix + "atlases", "0")}), {Value(kind, prefix + "managed_heap_mb", "0.0")} MB";

        // A frame-time row: the app's p50 / p99, the floor's, and the ratios of the two.
        string[] FrameRow(string label, string app, string floorName, string floor, double? aim = null) =>
            Row(label, $"{Value(app, "frame_p50_ms")} / {Value(app, "frame_p99_ms")} ms",
                $"{floorName} {Value(floor, "frame_p50_ms")} / {Value(floor, "frame_p99_ms")} ms",
                $"{Mark(RatioOf(app, floor, "frame_p50_ms"), aim, "0.00")} / {Mark(RatioOf(app, floor, "frame_p99_ms"), aim, "0.00")}",
                aim == null ? "" : "at most " + aim.Value.ToString("0.0#", Inv));

        // The memory rows: each screen reached as a user reaches it, against the floor of its window.
        (string Label, string Kind, string Key, string Floor)[] memory =
        [
            ("login", "app", "rss_mb", "floor-empty"), ("home", "home", "home_rss_mb", "floor-empty"),
            ("ring toss", "ringtoss", "rss_mb", "floor-picture"), ("shooting", "shooting", "rss_mb", "floor-picture"),
            ("game 30004", "game-30004", "rss_mb", "floor-picture"),
        ];
        const double MemoryAim = 60;

        var rows = new List<string[]>
        {
            FrameRow("red/blue landscape frame: one full-screen red/blue picture through the app's renderer, p50 / p99", "picture-landscape", "one full-screen picture", "floor-picture", 1.15),
            FrameRow("red/blue game 30004 (depth dodging) reached by signing in: its landscape frame with its pictures, pad and labels, p50 / p99", "game-30004", "one full-screen picture", "floor-picture", 1.15),
            FrameRow("login panel drawn every frame p50 / p99", "app-drawn", "empty frame", "floor-empty", 1.8),
            FrameRow("the login panel's floor: what it paints at least (its pictures' areas, 258 glyph quads) as raw Raylib draws, p50 / p99", "floor-panel", "empty frame", "floor-empty"),
            FrameRow("login panel drawn every frame against its floor, p50 / p99", "app-drawn", "its floor", "floor-panel"),
            FrameRow("the floor itself: one full-screen picture (landscape) vs the empty frame (portrait, as many pixels) p50 / p99", "floor-picture", "empty frame", "floor-empty"),
            FrameRow("the engine's empty frame (nothing on screen) p50 / p99", "blank", "empty frame", "floor-empty"),
            Row("process start to first frame drawn", Value("app", "first_frame_ms", "0") + " ms", Value("floor-empty", "first_frame_ms", "0") + " ms",
                Mark(DiffOf("app", "first_frame_ms", "floor-empty", "first_frame_ms"), 50, "+0;-0", " ms"), "at most +50 ms"),
            Row("process start to login panel drawn", Value("app", "login_ms", "0") + " ms", Value("floor-empty", "first_frame_ms", "0") + " ms + the 1.0 s wait",
                Mark(DiffOf("app", "login_ms", "floor-empty", "first_frame_ms", 1000), 80, "+0;-0", " ms"), "at most +80 ms"),
            Row("memory at " + string.Join(" / ", memory.Select(m => m.Label)) + " (signed in as a new user: privacy notice accepted, first-show guide closed)",
                string.Join(" / ", memory.Select(m => Value(m.Kind, m.Key, "0"))) + " MB",
                string.Join(" / ", memory.Select(m => Value(m.Floor, "rss_mb", "0"))) + " MB",
                string.Join(" / ", memory.Select(m => Mark(DiffOf(m.Kind, m.Key, m.Floor, "rss_mb"), MemoryAim, "+0;-0", " MB"))),
                "at most floor + 60 MB each"),
            // The software GL's own part: the floor program painting what the login panel paints holds
            // the shaders compiled for it and the pictures' copies, as the app does.
            Row("memory at login against the login panel's floor (what it paints, as raw Raylib draws)",
                $"{Value("app", "rss_mb", "0")} MB", $"{Value("floor-panel", "rss_mb", "0")} MB",
                F(DiffOf("app", "rss_mb", "floor-panel", "rss_mb"), "+0;-0") + " MB", ""),
            Row("memory on the home page against its floor (its pictures and font atlases at their sizes, drawn as raw Raylib draws)",
                $"{Value("home", "home_rss_mb", "0")} MB", $"{Value("floor-home", "rss_mb", "0")} MB",
                F(DiffOf("home", "home_rss_mb", "floor-home", "rss_mb"), "+0;-0") + " MB", ""),
            Row("held at login / home / ring toss: textures' GPU copies (count), pictures' pixels kept beside them, font atlases (count), managed heap",
                Held("app", "") + " / " + Held("home", "home_") + " / " + Held("ringtoss", ""), "", "", ""),
            Row("allocation a frame: home page at 60 fps (frames of 600 that allocated); login, tip, loading idle",
                $"{Mark(M(f => Get(f, "home", "home_alloc_bytes")), 0, "0.#", " B")} ({Value("home", "home_allocating_frames", "0")} frames); " +
                $"{Mark(M(f => Get(f, "app", "frame_alloc_bytes")), 0, "0.#", " B")} / {Mark(M(f => Get(f, "app", "tip_alloc_bytes")), 0, "0.#", " B")} / {Mark(M(f => Get(f, "app", "loading_alloc_bytes")), 0, "0.#", " B")}",
                "0", "", "0"),
            Row($"the end of game 30004 in a cold process (its clock run out, as a user's run ends; the result into the outbox and sent), the outbox empty / {WindowRun.KeptOthers} others kept: the slowest frame from the end to the result's answer, p50 of those runs",
                $"{Value("game-30004", "end_max_ms")} / {Value("game-30004-kept", "end_max_ms")} ms",
                $"its steady frame p99, same process {Value("game-30004", "frame_p99_ms")} / {Value("game-30004-kept", "frame_p99_ms")} ms",
                $"{Mark(RatioOf("game-30004", "game-30004", "end_max_ms", "frame_p99_ms"), 1, "0.00")} / {Mark(RatioOf("game-30004-kept", "game-30004-kept", "end_max_ms", "frame_p99_ms"), 1, "0.00")}",
                "at most 1"),
            // The end's frames one by one: which of them is slow, and against as many steady frames in a row.
            Row("the same end, outbox empty / kept: the frame its clock ran out in, then the slowest frame after it up to the answer",
                $"{Value("game-30004", "end_first_ms")}, {Value("game-30004", "end_rest_max_ms")} / {Value("game-30004-kept", "end_first_ms")}, {Value("game-30004-kept", "end_rest_max_ms")} ms",
                $"the slowest of as many steady frames in a row (median over the steady run's windows) {Value("game-30004", "window_max_p50_ms")} / {Value("game-30004-kept", "window_max_p50_ms")} ms",
                EndApart("game-30004") + " / " + EndApart("game-30004-kept"),
                ""),
            Row("20-row list (check records, read whole) through the receive path", $"{reply[0].AppUs:0.00} µs", $"hand-written BinaryPrimitives {reply[0].HandUs:0.00} µs", Mark(reply[0].Ratio, 5, "0.00"), "at most 5"),
            Row("one list of 20 / 200 / 2000 / 4000 check records through the receive path",
                string.Join(" / ", reply.Select(f => f.AppUs.ToString("0", Inv))) + " µs",
                "µs a row: " + string.Join(" / ", reply.Select(f => (f.AppUs / f.Rows).ToString("0.00", Inv))),
                string.Join(" / ", reply.Select(f => f.Ratio.ToString("0.00", Inv))), "linear"),
            Row("a finished result into the outbox before its send and out on its answer, the outbox empty / 20 others kept",
                string.Join(" / ", outbox.Select(f => f.AppMs.ToString("0.00", Inv))) + " ms",
                "its bytes with it, then without it, each to a new file flushed and renamed over (empty: deleted) " + string.Join(" / ", outbox.Select(f => f.FloorMs.ToString("0.00", Inv))) + " ms",
                string.Join(" / ", outbox.Select(f => f.Ratio.ToString("0.00", Inv))), ""),
        };
        if (codec != null) rows.Add(CodecRow(codec, "login request encode + decode", nameof(CodecBenchmarks.LoginApp), nameof(CodecBenchmarks.LoginHandWritten)));
        Console.WriteLine();
        Console.WriteLine($"{roundCount} rounds; load average (1, 5, 15 min) at the start {loadAtStart}, at the end {LoadAverage()}; {Environment.ProcessorCount} cores; \"(over)\": over its aim");
        Console.WriteLine("| figure | app | floor | ratio / over the floor | aim |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine("| " + string.Join(" | ", r) + " |");
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>The median over the rounds of a figure worked out per round; rounds missing it are left out (NaN when all are).</summary>
    private static double Med(List<Dictionary<string, Dictionary<string, double>>> rounds, Func<Dictionary<string, Dictionary<string, double>>, double> figure)
    {
        var values = rounds.Select(figure).Where(v => !double.IsNaN(v) && !double.IsInfinity(v)).ToArray();
        return values.Length == 0 ? double.NaN : ReplyPathRun.Median(values);
    }

    private static string F(double value, string format) => double.IsNaN(value) ? "?" : value.ToString(format, Inv);

    /// <summary>A figure, marked when it is over its aim (an upper bound).</summary>
    private static string Mark(double value, double? aim, string format, string unit = "") =>
        F(value, format) + unit + (aim is { } most && value > most ? " (over)" : "");

    private static double Get(Dictionary<string, Dictionary<string, double>> round, string kind, string key) =>
        round.TryGetValue(kind, out var f) && f.TryGetValue(key, out var v) ? v : double.NaN;

    private static async Task<TrainingServer?> TryStartServer()
    {
        try
        {
            return await TrainingServer.StartAsync(new ServerOptions { Port = 9100, Database = ":memory:", Log = _ => { } });
        }
        catch (SocketException)
        {
            // Someone's server already listens there; the app connects to it instead.
            return null;
        }
    }

    private static Orvane.LocalServer.Files.FileServer? TryStartFiles()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var served = Path.Combine(dir.FullName, "tools", "LocalServer", "served");
            if (!Directory.Exists(served)) continue;
            try
            {
                return Orvane.LocalServer.Files.FileServer.Start(served, 9101);
            }
            catch (Exception e) when (e is SocketException or IOException or System.Net.HttpListenerException)
            {
                return null;
            }
        }
        Console.Error.WriteLine("tools/LocalServer/served not found: the app's start-up stops at its file server tip");
        return null;
    }

    /// <summary>
    /// One request to the file server before any window: the servers stand in for ones that are up
    /// and warm, so the first app's start does not pay for this process compiling its answer.
    /// </summary>
    private static async Task WarmFiles()
    {
        using var client = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            await client.GetByteArrayAsync("http://127.0.0.1:9101/Configuration.json");
        }
        catch (Exception e) when (e is System.Net.Http.HttpRequestException or TaskCanceledException)
        {
            Console.Error.WriteLine("bench: the file server did not answer its warm-up request: " + e.Message);
        }
    }

    private static Summary RunCodec()
    {
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance);
        var config = ManualConfig.Create(DefaultConfig.Instance).AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
        return BenchmarkRunner.Run<CodecBenchmarks>(config);
    }

    private static string[] CodecRow(Summary summary, string figure, string app, string baseline)
    {
        var (appNs, appBytes) = Measured(summary, app);
        var (baseNs, baseBytes) = Measured(summary, baseline);
        return Row(figure, $"{Time(appNs)}, {appBytes / 1024.0:0.0} KB", $"hand-written BinaryPrimitives {Time(baseNs)}, {baseBytes / 1024.0:0.0} KB",
            (appNs / baseNs).ToString("0.0", Inv), "");
    }

    private static (double ns, double bytes) Measured(Summary summary, string method)
    {
        var report = summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        return (report.ResultStatistics?.Mean ?? double.NaN, report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0);
    }

    private static string Time(double ns) => ns >= 1000 ? $"{ns / 1000:0.00} µs" : $"{ns:0} ns";

    // --raw: each process's own figures, as they come, on the error stream.
    private static bool _raw;

    /// <summary>Runs one measured window in a process of its own and reads back its figures.</summary>
    private static Dictionary<string, double> Child(string kind, int round)
    {
        ProcessStartInfo start;
        if (kind.StartsWith("floor-", StringComparison.Ordinal))
        {
            start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(FloorProgram());
            var what = kind["floor-".Length..];
            start.ArgumentList.Add(what);
            // The empty frame and the panel are the portrait window's; the picture fills the landscape one.
            start.ArgumentList.Add(what == "picture" ? "960" : "540");
            start.ArgumentList.Add(what == "picture" ? "540" : "960");
        }
        else
        {
            var self = Environment.ProcessPath!;
            start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            start.ArgumentList.Add("--window");
            start.ArgumentList.Add(kind);
        }
        Console.Error.WriteLine($"bench: round {round + 1}, {kind}");
        using var process = Process.Start(start)!;
        var figures = new Dictionary<string, double>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (_raw) Console.Error.WriteLine($"  {kind} {line}");
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, Inv, out var v)) figures[parts[0]] = v;
        }
        process.WaitForExit();
        if (figures.Count == 0) Console.Error.WriteLine($"bench: {kind} gave no figures (exit {process.ExitCode})");
        return figures;
    }

    /// <summary>The floor program's own build, of the bench's configuration (the bench's project builds it first).</summary>
    private static string FloorProgram()
    {
        var built = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = built.Parent?.Name ?? "Release";
        for (var dir = built; dir != null; dir = dir.Parent)
        {
            var floor = Path.Combine(dir.FullName, "tools", "BenchFloor", "bin", configuration, built.Name, "Orvane.BenchFloor.dll");
            if (File.Exists(floor)) return floor;
        }
        throw new FileNotFoundException("tools/BenchFloor is not built; build the bench's project, which builds it");
    }

    private static string[] Row(params string[] cells) => cells;
}
