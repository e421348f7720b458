/*
 * Runs the tracking server as a console process until Ctrl+C or SIGTERM. Main reads the options,
 * loads the trace book, starts TrackingService and then waits on a completion source that both
 * signal handlers set. The exit code is 2 for bad arguments, 1 for a failed start and 0 after an
 * orderly stop.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvane.TrackingServer;

/// <summary>
/// Console entry: Orvane.TrackingServer --port N --key KEY --customer ID [--traces FILE]. The key and
/// customer id are the ones the app's configuration carries.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new Dictionary<string, string>();
        // Takes arguments as name and value pairs; a last name without a value is dropped, and a
        // repeated name keeps its later value.
        for (var i = 0; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
        if (!options.TryGetValue("--key", out var key) || !options.TryGetValue("--customer", out var customer) ||
            !int.TryParse(options.GetValueOrDefault("--port", "9180"), NumberStyles.None, CultureInfo.InvariantCulture, out var port))
        {
            Console.Error.WriteLine("usage: TrackingServer --port N --key KEY --customer ID [--traces FILE]");
            return 2;
        }
        var traces = options.GetValueOrDefault("--traces", Path.Combine(AppContext.BaseDirectory, "traces.json"));
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancelling the default action keeps the process alive long enough to dispose the
        // service. TrySetResult tolerates a second signal.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stopped.TrySetResult(); };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stopped.TrySetResult(); });
        TrackingService service;
        try
        {
            // The trace file is loaded before Start runs, so an unreadable file is reported below
            // without the port being opened.
            service = TrackingService.Start(port, key, customer, TraceBook.Load(traces), line => Console.Out.WriteLine(line));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"TrackingServer could not start on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        await using (service)
        {
            Console.Out.WriteLine($"TrackingServer listening on {service.Url} (traces {traces})");
            await stopped.Task;
        }
        return 0;
    }
}
