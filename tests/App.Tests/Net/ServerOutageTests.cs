/*
 * Runs the training server as a child process, so it can be killed outright during a signed-in
 * session and started again on the same port and database file. The fixture's StartAsync comes
 * first because it builds the host and client; the app config and SignInAndLoad are then given the
 * child's port instead of the in-process server's. mServer carries the running child from start to
 * kill, and tells the cleanup whether one is left.
 */
using System.Diagnostics;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Scripts;

namespace Orvane.App.Tests.Net;

/// <summary>The local training server as its own process, killed in the middle of a session and started again.</summary>
[Collection(NetCollection.Name)]
public sealed class ServerOutageTests : LiveNetFixture
{
    private Process? mServer;

    private void StartServerProcess(int port, string database)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Orvane.LocalServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", port.ToString(), "--db", database }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        // TrySetResult tolerates a second matching line, where SetResult would throw.
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains("listening") == true) listening.TrySetResult(); };
        // Both redirected streams must be drained, or the child could block on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(listening.Task.Wait(TimeSpan.FromSeconds(30)), "the server process did not start");
        mServer = process;
    }

    private void KillServerProcess()
    {
        mServer!.Kill(entireProcessTree: true);
        // Waiting for the exit ensures the old process is gone before a restart reuses its port
        // and database.
        mServer.WaitForExit();
        mServer.Dispose();
        mServer = null;
    }

    private int NetworkTips() => Tips.Count(t => t.Content.StartsWith("系统检测到您的网络出现多次异常波动", StringComparison.Ordinal));

    [Fact]
    public async Task ALongServerLossShowsOneNetworkTipAndSigningInAgainAfterwardsWorks()
    {
        await StartAsync();
        var port = FreePorts.Loopback();
        var database = Path.Combine(Path.GetTempPath(), $"orvane-outage-{Guid.NewGuid():N}.db");
        try
        {
            StartServerProcess(port, database);
            GameConfig.APPVersionConfig = new VersionConfig
            {
                Config = new VersionConfig.Configuration { Host = "127.0.0.1", Port = port, Apk = new VersionConfig.Apk { AppVersionCode = "1.0.0" } },
            };
            SignInAndLoad(port);

            // The server dies while a request waits for its reply: the reconnect chain and the
            // pending-request watch both find the network gone.
            KillServerProcess();
            new REQ_cmd_peopleinfo_req(UserManager.PlayerList[0].Pid).Send();
            Assert.True(Until(() => NetworkTips() == 1, maxFrames: 900, realTimeoutMs: 20000));
            // Ten manual seconds are 600 frames, time for a duplicate tip to appear.
            Frames(10);
            Assert.Equal(1, NetworkTips());

            // Back after the outage: the tip's button leads to the login panel, and signing in works.
            StartServerProcess(port, database);
            // Cleared so that the login panel event found below can only come from OnSure.
            BusEvents.Clear();
            Tips.Single(t => t.Content.StartsWith("系统检测到", StringComparison.Ordinal)).OnSure!();
            Assert.Contains(Orvane.Framework.PanelEvents.PANEL_LOGIN_VIEW_OPEN, BusEvents);
            SignInAndLoad(port);
            Assert.Equal(1, NetworkTips());
        }
        finally
        {
            if (mServer != null) KillServerProcess();
            // The trailing wildcard also catches side files whose names begin with the database's.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(database) + "*")) File.Delete(f);
        }
    }
}
