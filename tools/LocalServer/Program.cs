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
        if (!TryParse(args, out var port, out var database, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: LocalServer [--port N] [--db FILE]");
            return 2;
        }
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Console.CancelKeyPress += (_, e) =>
        {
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
                Log = line => Console.Out.WriteLine(line),
                // Nobody reads the record of a server that runs on its own: it would only grow.
                RecordRequests = false,
                TimeZone = TimeZoneInfo.Local,
            });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"LocalServer could not start on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        await using (server)
        {
            Console.Out.WriteLine($"LocalServer listening on 127.0.0.1:{server.Port} (database {database})");
            Console.Out.Flush();
            await stopped.Task;
            Console.Out.WriteLine("LocalServer stopping");
        }
        return 0;
    }

    internal static bool TryParse(string[] args, out int port, out string database, out string error)
    {
        port = DefaultPort;
        database = DefaultDatabase;
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--db" when !string.IsNullOrWhiteSpace(value):
                    database = value;
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option: {args[i]}";
                    return false;
            }
        }
        return true;
    }
}
