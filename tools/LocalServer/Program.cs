/*
 * Starts the training server, plus a file server when --files names a folder, and keeps them
 * running until Ctrl+C or SIGTERM. Main parses the options, narrows the files behind standard
 * output and error, opens the log, starts the training server and then the file server, and waits
 * on one completion source that both signal handlers set. Once the log is open, messages go
 * through the say and complain delegates, which share the log file if there is one. The exit code
 * is 2 for bad options, 1 for a failed start and 0 after a requested stop.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvane.LocalServer;

/// <summary>Console entry: dotnet run --project tools/LocalServer -- --port N --db FILE</summary>
public static class Program
{
    public const int DefaultPort = 9100;
    public const string DefaultDatabase = "localserver.db";

    public static async Task<int> Main(string[] args)
    {
        if (!TryParse(args, out var port, out var database, out var files, out var logPath, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        OwnerOnlyLog();
        LogFile? logFile = null;
        if (logPath != null)
        {
            try
            {
                logFile = new LogFile(logPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"LocalServer does not start: its log {logPath} cannot be written: {e.Message}");
                return 1;
            }
        }
        // Disposed when Main returns, by whichever path, so the log outlives both servers and
        // still takes the stopping line. Without --log it is null, which using accepts.
        using var ownLog = logFile;
        // Every line the server writes goes to its log file when it has one, else to standard output.
        Action<string> say = logFile != null ? logFile.Write : line => Console.Out.WriteLine(line);
        Action<string> complain = logFile != null ? logFile.Write : line => Console.Error.WriteLine(line);
        // Set by either signal. Its continuation runs asynchronously, so the shutdown does not run
        // inside a signal handler, and TrySetResult lets a second signal pass without an
        // exception.
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process once the handler returns, before the
            // servers and the log are disposed.
            e.Cancel = true;
            stopped.TrySetResult();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stopped.TrySetResult();
        });

        TrainingServer server;
        try
        {
            server = await TrainingServer.StartAsync(new ServerOptions
            {
                Port = port,
                Database = database,
                Log = say,
                // Nobody reads the record of a server that runs on its own: it would only grow.
                RecordRequests = false,
                TimeZone = TimeZoneInfo.Local,
            });
        }
        catch (Storage.StoreNotWritableException e)
        {
            complain($"LocalServer does not start: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            complain($"LocalServer could not start on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        Files.FileServer? fileServer = null;
        if (files.Root != null)
        {
            try
            {
                fileServer = Files.FileServer.Start(files.Root, files.Port, say);
                if (files.OfferUpdate) Files.UpdateOffer.Publish(fileServer);
                // A delay of 0 leaves the scenario's own setting untouched.
                if (files.DelayMs > 0) fileServer.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(files.DelayMs);
                say($"File server on {fileServer.BaseUrl} serving {fileServer.Root}" + (files.OfferUpdate ? $" (offering package {Files.UpdateOffer.NewVersion})" : ""));
            }
            catch (Exception e)
            {
                complain($"The file server could not start on 127.0.0.1:{files.Port}: {e.Message}");
                // The await using block below has not been entered yet, so the training server,
                // already running, must be disposed here.
                await server.DisposeAsync();
                return 1;
            }
        }
        // Leaving this block disposes the training server; the file server follows and the log
        // closes last.
        await using (server)
        {
            say($"LocalServer listening on 127.0.0.1:{server.Port} (database {database})");
            Console.Out.Flush();
            await stopped.Task;
            say("LocalServer stopping");
        }
        if (fileServer != null) await fileServer.DisposeAsync();
        return 0;
    }

    // Without --log the log is wherever standard output and error go: a file a shell made for them is narrowed
    // to its owner before the first line is written (the log holds SMS codes).
    private static void OwnerOnlyLog()
    {
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var fd in new[] { 1, 2 })
        {
            try
            {
                // A shell redirect resolves to a path such as /tmp/run.log, which is narrowed. A
                // pipe resolves to a name that is no existing file and is passed over, and the two
                // prefixes keep terminals and /dev/null from having their rights changed. Each
                // descriptor has its own try, so a failure on one neither skips the other nor
                // stops the start.
                if (new FileInfo($"/proc/self/fd/{fd}").ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } file &&
                    !file.FullName.StartsWith("/dev/", StringComparison.Ordinal) && !file.FullName.StartsWith("/proc/", StringComparison.Ordinal))
                    File.SetUnixFileMode(file.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public const int DefaultFilesPort = 9101;

    public const string Usage = "usage: LocalServer [--port N] [--db FILE] [--log FILE] [--files DIR [--files-port N] [--offer-update] [--files-delay-ms N]]";

    /// <summary>The file server's options: the folder it serves (none: no file server), its port, the update offer.</summary>
    internal sealed record FileOptions(string? Root, int Port, bool OfferUpdate, int DelayMs = 0);

    /// <summary>
    /// Accepts the same options as the full form, the file and log options included, but discards
    /// those values.
    /// </summary>
    internal static bool TryParse(string[] args, out int port, out string database, out string error) =>
        TryParse(args, out port, out database, out _, out _, out error);

    /// <summary>The options; log is the file the server writes its log to and rotates (--log), or null for standard output.</summary>
    internal static bool TryParse(string[] args, out int port, out string database, out FileOptions files, out string? log, out string error)
    {
        port = DefaultPort;
        database = DefaultDatabase;
        log = null;
        error = "";
        string? root = null;
        var filesPort = DefaultFilesPort;
        var offer = false;
        var delay = 0;
        // Out parameters need a value before the early return. After a bad option this one still
        // says "no folder", even if --files was read before it, because the real record is built
        // after the loop.
        files = new FileOptions(null, filesPort, false);
        for (var i = 0; i < args.Length; i++)
        {
            // A case that uses the value steps i past it: in "--port 9200 --offer-update" the loop
            // looks at index 0, then 2. A repeated option keeps its last value.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so -1 and +80 fail here just as 70000 does;
                // the argument then falls to the default case, which reports --port itself. 0 is
                // accepted.
                case "--port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--db" when !string.IsNullOrWhiteSpace(value):
                    database = value;
                    i++;
                    break;
                case "--log" when !string.IsNullOrWhiteSpace(value):
                    log = value;
                    i++;
                    break;
                case "--files" when !string.IsNullOrWhiteSpace(value):
                    root = value;
                    i++;
                    break;
                case "--files-port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fp) && fp <= 65535:
                    filesPort = fp;
                    i++;
                    break;
                case "--offer-update":
                    offer = true;
                    break;
                case "--files-delay-ms" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms):
                    delay = ms;
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option: {args[i]}";
                    return false;
            }
        }
        // The port, delay and offer are accepted without --files but have no effect then, since
        // Main starts a file server only when Root is set.
        files = new FileOptions(root, filesPort, offer, delay);
        return true;
    }
}
