/*
 * Runs a bash script that sources the helper scripts, takes the EXIT trap line out of ./run,
 * starts two servers and a sleeping process, and then ends, so that the trap fires. The script
 * reports back through "pid" and "listening" lines on its output and through a copy of the socket
 * tables written while the helpers run. The test reads these once bash has exited, then checks
 * through /proc that the helpers are gone and that their sockets no longer listen.
 */
using System.Diagnostics;

namespace Orvane.LocalServer.Tests;

/// <summary>
/// ./run's exit trap, read from ./run itself and run by bash on real helpers: two server programs on
/// their ports (the local server and a stand-in for the tracking server) and a process in sshd's place.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RunHelpersTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("run-helpers-").FullName;

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the first folder holding the solution file; above the
        // root GetDirectoryName gives null, which ends the loop with an exception.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Orvane.sln")))
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
        return dir;
    }

    // What the servers wrote, for a start that failed.
    private string HelperLogs(params int[] ports) => string.Concat(ports.Select(p =>
    {
        var log = Path.Combine(mDir, p + ".log");
        return $"\n--- {p}.log:\n" + (File.Exists(log) ? File.ReadAllText(log) : "(none)");
    }));

    private static bool Alive(int pid)
    {
        // A process that ended but is not yet reaped is no longer running.
        var stat = $"/proc/{pid}/stat";
        if (!File.Exists(stat)) return false;
        try
        {
            var text = File.ReadAllText(stat);
            // The state letter follows the command name, which stands in parentheses and may
            // itself hold spaces or ')', hence the search for the last one: "4321 (dotnet) S 1"
            // yields 'S'. 'Z' is a process not yet reaped.
            return text[(text.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            // The process went away between the check and the read.
            return false;
        }
    }

    [Theory]
    // The local server ended while the app ran, or every helper still running when the app quits.
    [InlineData(true)]
    [InlineData(false)]
    public async Task Every_helper_is_stopped_when_the_app_quits_and_the_ports_are_free_again(bool serverEndedFirst)
    {
        var root = RepoRoot();
        var dll = typeof(Program).Assembly.Location;
        var ports = FreePorts.Loopback(4);
        Directory.CreateDirectory(Path.Combine(mDir, "served"));
        // With $$ only double braces are filled in by C#; single braces and $ stay bash's. Each
        // log is polled for up to 600 x 0.05 = 30 seconds; if the last grep still fails, set -e
        // ends the script before "listening" is printed. The helpers write to files or /dev/null,
        // so one that survives cannot hold the output pipe open and stall the reads below.
        var script = $$"""
            set -euo pipefail
            cd "$ROOT"
            source tools/scripts/run-children.sh
            source tools/scripts/aftersales-sftp.sh
            eval "$(grep -m1 '^trap .* EXIT$' run)"
            serve() {
                dotnet "$DLL" --port "$1" --db "$WORK/$1.db" --files "$WORK/served" --files-port "$2" >"$WORK/$1.log" 2>&1 &
                orvane_child $!
                echo "pid $!"
            }
            serve {{ports[0]}} {{ports[1]}}
            server=$!
            serve {{ports[2]}} {{ports[3]}}
            sleep 300 >/dev/null 2>&1 &
            orvane_sftp_pid=$!
            echo "pid $!"
            for log in "$WORK/{{ports[0]}}.log" "$WORK/{{ports[2]}}.log"; do
                for _ in $(seq 600); do grep -q listening "$log" 2>/dev/null && break; sleep 0.05; done
                grep -q listening "$log"
            done
            echo listening
            cat /proc/net/tcp /proc/net/tcp6 >"$WORK/sockets" 2>/dev/null || true
            if [ "$FIRST" = 1 ]; then kill "$server"; while kill -0 "$server" 2>/dev/null; do sleep 0.05; done; fi
            # The app, quitting.
            true
            """;
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.Environment["ROOT"] = root;
        start.Environment["DLL"] = dll;
        start.Environment["WORK"] = mDir;
        start.Environment["FIRST"] = serverEndedFirst ? "1" : "0";
        using var run = Process.Start(start)!;
        // Both pipes are drained while bash runs, as a full one would block it.
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await run.WaitForExitAsync(limit.Token);
        var lines = (await output).Split('\n');
        var pids = lines.Where(l => l.StartsWith("pid ", StringComparison.Ordinal)).Select(l => int.Parse(l[4..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        try
        {
            Assert.True(lines.Contains("listening"), "the helpers did not start: " + await errors + HelperLogs(ports[0], ports[2]));
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(3, pids.Count);
            Assert.All(pids, pid => Assert.False(Alive(pid), $"helper {pid} outlived ./run"));
            var helpers = ListeningSockets.Read(File.ReadLines(Path.Combine(mDir, "sockets")));
            // An empty snapshot would let the comparison below pass without proving anything.
            Assert.All(ports, port => Assert.NotEmpty(helpers[port]));
            var now = ListeningSockets.Now();
            // Only entries found in both readings count against the trap.
            Assert.All(ports, port => Assert.Empty(helpers[port].Intersect(now[port])));
        }
        finally
        {
            // A failed assertion must not leave helpers running after the test.
            foreach (var pid in pids.Where(Alive))
                Process.GetProcessById(pid).Kill();
        }
    }
}
