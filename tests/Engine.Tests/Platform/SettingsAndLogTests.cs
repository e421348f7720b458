/*
 * Checks the settings kept on disk, the log lines handed to subscribers, and the app's focus and
 * quit notifications. Settings.Reset plays the part of a restart: what is read after it has to
 * come back from the file. The log and app tests subscribe first, then cause the events and
 * compare what arrived.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Platform;

namespace Orvane.Engine.Tests.Platform;

public class SettingsAndLogTests : EngineFixture
{
    [Fact]
    public void SettingsSurviveARestart()
    {
        Settings.SetInt("Volume", 7);
        Settings.SetString("Account", "张三");
        Settings.Reset();
        Assert.Equal(7, Settings.GetInt("Volume"));
        Assert.Equal("张三", Settings.GetString("Account"));
        Assert.Equal(-1, Settings.GetInt("Missing", -1));
        Assert.Equal("", Settings.GetString("Volume"));
        Settings.DeleteKey("Volume");
        // Without this reset the check would show only that the key had left memory, not the file.
        Settings.Reset();
        Assert.False(Settings.HasKey("Volume"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"MUSIC_STATE\": 1, \"CACHE_CONNECTED_MAC_LIST\": \"5A:4C")]
    public void ADamagedSettingsFileIsKeptAsideLoggedAndReadAsEmpty(string content)
    {
        Directory.CreateDirectory(AppInfo.PersistentDataPath);
        File.WriteAllText(Settings.FilePath, content);
        var warnings = new List<string>();
        Log.Subscribe(e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); });
        // The first read is what loads the damaged file; it must give the caller's default and not
        // throw.
        Assert.Equal(3, Settings.GetInt("Volume", 3));
        // What the damaged file held is kept beside it, under the name the log gives.
        var aside = Assert.Single(Directory.GetFiles(AppInfo.PersistentDataPath, Settings.FileName + ".damaged-*"));
        Assert.Matches(@"settings\.json\.damaged-[0-9]{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(warnings, w => w.Contains("damaged") && w.Contains(aside));
        // The next write makes a sound file and leaves the kept one alone.
        Settings.SetInt("Volume", 4);
        Settings.Reset();
        Assert.Equal(4, Settings.GetInt("Volume"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One warning at most for the whole test: neither the write nor the second load may
        // complain again.
        Assert.Empty(warnings.Skip(1));
    }

    [Fact]
    public void TheLogSubscriptionReceivesLinesFromAnotherThread()
    {
        var received = new List<LogEntry>();
        // The callback runs on the worker's thread, so the list is locked here and where it is
        // read.
        Log.Subscribe(e => { lock (received) received.Add(e); });
        var worker = new Thread(() =>
        {
            Log.Info("<color=red>from worker</color>");
            Log.Error("worker failed");
        });
        worker.Start();
        // Both lines are logged before the join returns, so nothing is still on its way when the
        // list is checked.
        worker.Join();
        lock (received)
        {
            Assert.Contains(received, e => e is { Message: "<color=red>from worker</color>", Kind: LogKind.Info });
            var error = Assert.Single(received, e => e.Kind == LogKind.Error);
            // The worker's lambda is written inside this test, so its stack frame carries the
            // test's name.
            Assert.Contains(nameof(TheLogSubscriptionReceivesLinesFromAnotherThread), error.StackTrace);
        }
    }

    [Fact]
    public void FocusAndQuitNotificationsReachTheApp()
    {
        var events = new List<string>();
        AppInfo.FocusChanged += f => events.Add(f ? "focus" : "blur");
        AppInfo.Quitting += () => events.Add("quit");
        Host.SetFocus(false);
        // Focus is already lost, so this repeat must add no second "blur".
        Host.SetFocus(false);
        Host.SetFocus(true);
        AppInfo.Quit();
        Assert.True(AppInfo.QuitRequested);
        Host.Dispose();
        // Compared only after the host is disposed, so asking to quit and closing the host may
        // give one "quit" between them.
        Assert.Equal(["blur", "focus", "quit"], events);
    }
}
