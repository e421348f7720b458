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
/// Prints the performance table in one run: each window figure from a process of its own (a blank
/// window, the same drawing one off-screen pass, the app at its login panel with a dialog and the
/// loading overlay, the device test bench), then the codec figures by BenchmarkDotNet, each beside
/// its baseline and their ratio. Options: --skip-codec (window figures only).
/// </summary>
public static class Program
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--window") return WindowRun.Run(args[1]);
        if (args.Contains("--reply-path"))
        {
            foreach (var n in new[] { 20, 200, 2000, 4000 })
            {
                var fig = ReplyPathRun.Measure(n, 200);
                Console.WriteLine($"{n} rows: app {fig.AppUs:0.00} us, hand {fig.HandUs:0.00} us, ratio {fig.Ratio:0.00}");
            }
            return 0;
        }

        // The app signs in nowhere here, but it connects at start: give it the local server it expects.
        await using var server = await TryStartServer();
        // The start-up check reads the network copy of the configuration before the login panel.
        await using var files = TryStartFiles();
        await WarmFiles();
        var blank = Child("blank");
        var blankRt = Child("blank-rt");
        var blankFill = Child("blank-fill");
        var app = Child("app");
        var appDrawn = Child("app-drawn");
        var bench = Child("bench");
        Summary? codec = args.Contains("--skip-codec") ? null : RunCodec();

        var rows = new List<string[]>
        {
            Row("login panel frame p50 / p99", Pair(app, "frame_p50_ms", "frame_p99_ms", "ms"), "blank " + Pair(blank, "frame_p50_ms", "frame_p99_ms", "ms"),
                Ratio(app, blank, "frame_p50_ms") + " / " + Ratio(app, blank, "frame_p99_ms")),
            Row("same vs a blank window that also draws one render texture", "", Pair(blankRt, "frame_p50_ms", "frame_p99_ms", "ms"),
                Ratio(app, blankRt, "frame_p50_ms") + " / " + Ratio(app, blankRt, "frame_p99_ms")),
            Row("login panel drawn and presented every frame p50 / p99", Pair(appDrawn, "frame_p50_ms", "frame_p99_ms", "ms"), "blank " + Pair(blank, "frame_p50_ms", "frame_p99_ms", "ms"),
                Ratio(appDrawn, blank, "frame_p50_ms") + " / " + Ratio(appDrawn, blank, "frame_p99_ms")),
            Row("a blank window that also fills the screen once (blended) p50 / p99", Pair(blankFill, "frame_p50_ms", "frame_p99_ms", "ms"), "blank " + Pair(blank, "frame_p50_ms", "frame_p99_ms", "ms"),
                Ratio(blankFill, blank, "frame_p50_ms") + " / " + Ratio(blankFill, blank, "frame_p99_ms")),
            Row("allocation per idle frame (login, tip, loading, bench)",
                $"{B(app, "frame_alloc_bytes")} / {B(app, "tip_alloc_bytes")} / {B(app, "loading_alloc_bytes")} / {B(bench, "frame_alloc_bytes")}",
                B(blank, "frame_alloc_bytes"), ""),
            Row("Gen0 collections at the login panel", F(app, "frame_gen0_per_min", "0.#") + " a minute", F(blank, "frame_gen0_per_min", "0.#"), ""),
            Row("process start → login panel first drawn", F(app, "login_ms", "0") + " ms",
                $"blank first frame {F(blank, "first_frame_ms", "0")} ms (+ 1.0 s wait)",
                Get(app, "login_ms") is { } l && Get(blank, "first_frame_ms") is { } f ? $"{l - f - 1000:0} ms over" : "?"),
            Row("process start → first frame", F(app, "first_frame_ms", "0") + " ms", $"blank {F(blank, "first_frame_ms", "0")} ms",
                Get(app, "first_frame_ms") is { } a && Get(blank, "first_frame_ms") is { } b ? $"{a - b:0} ms over" : "?"),
            Row("first frame → root object's first frame (its 1.0 s wait starts)", Get(app, "master_ms") is { } mm && Get(app, "first_frame_ms") is { } ff ? $"{mm - ff:0} ms" : "?", "", ""),
            Row("start-up chain → login panel first drawn", Get(app, "login_ms") is { } lm && Get(app, "chain_ms") is { } cm ? $"{lm - cm:0} ms" : "?", "", ""),
            Row("frames from the start-up chain to the login panel", F(app, "login_frames_after_chain", "0"), "", ""),
            Row("resident memory at the login panel", F(app, "rss_mb", "0") + " MB", "blank " + F(blank, "rss_mb", "0") + " MB", Ratio(app, blank, "rss_mb")),
        };
        if (codec != null)
        {
            rows.Add(CodecRow(codec, "login request encode + decode", nameof(CodecBenchmarks.LoginApp), nameof(CodecBenchmarks.LoginHandWritten)));
            rows.Add(CodecRow(codec, "a 20-row list through the real receive path", nameof(CodecBenchmarks.ListApp), nameof(CodecBenchmarks.ListHandWritten)));
        }
        Console.WriteLine();
        Console.WriteLine("| figure | app | baseline | ratio |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine("| " + string.Join(" | ", r) + " |");
        return 0;
    }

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
            (appNs / baseNs).ToString("0.0", Inv));
    }

    private static (double ns, double bytes) Measured(Summary summary, string method)
    {
        var report = summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
        return (report.ResultStatistics?.Mean ?? double.NaN, report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0);
    }

    private static string Time(double ns) => ns >= 1000 ? $"{ns / 1000:0.00} µs" : $"{ns:0} ns";

    /// <summary>Runs one measured window in a process of its own and reads back its figures.</summary>
    private static Dictionary<string, double> Child(string mode)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("--window");
        start.ArgumentList.Add(mode);
        Console.Error.WriteLine($"bench: measuring the {mode} window");
        using var process = Process.Start(start)!;
        var figures = new Dictionary<string, double>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, Inv, out var v)) figures[parts[0]] = v;
        }
        process.WaitForExit();
        if (figures.Count == 0) Console.Error.WriteLine($"bench: the {mode} window gave no figures (exit {process.ExitCode})");
        return figures;
    }

    private static string[] Row(params string[] cells) => cells;

    private static double? Get(Dictionary<string, double> f, string key) => f.TryGetValue(key, out var v) ? v : null;

    private static string F(Dictionary<string, double> f, string key, string format) => Get(f, key)?.ToString(format, Inv) ?? "?";

    private static string B(Dictionary<string, double> f, string key) => Get(f, key) is { } v ? (v >= 1024 ? $"{v / 1024:0.0} KB" : $"{v:0} B") : "?";

    private static string Pair(Dictionary<string, double> f, string a, string b, string unit) => $"{F(f, a, "0.00")} / {F(f, b, "0.00")} {unit}";

    private static string Ratio(Dictionary<string, double> app, Dictionary<string, double> baseline, string key) =>
        Get(app, key) is { } a && Get(baseline, key) is { } b && b > 0 ? (a / b).ToString("0.00", Inv) : "?";
}
