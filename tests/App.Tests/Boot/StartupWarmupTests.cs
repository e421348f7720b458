using Orvane.Boot;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Boot;

/// <summary>The start-up warm-up's worker, run on a thread of its own as the launcher runs it.</summary>
[Collection(FrameworkStatics.Name)]
public class StartupWarmupTests : BootFixture
{
    private static void WarmOnAWorker()
    {
        var worker = new Thread(StartupWarmup.WarmUp);
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the warm-up did not finish");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWarmUpRunsThroughWithoutTouchingWhatTheStartReadsOrWrites(bool builtInCopy)
    {
        // With the packaged kind of copy (its enciphered after-sales setting included), or none at all.
        var config = Config(version: 3, port: 9300);
        config["AfterSalesUrl"] = "U/R6rKvBk/vzEG4leKxfCDclKb9s==";
        if (builtInCopy) WriteBuiltIn(config);
        var files = Directory.Exists(AppInfo.PersistentDataPath) ? Directory.GetFileSystemEntries(AppInfo.PersistentDataPath).Length : 0;
        // The worker's scan is the one the registries keep.
        PanelRegistry.ForgetScansForTests();

        WarmOnAWorker();
        Assert.True(PanelRegistry.IsScanned, "the warm-up did not find the panel classes");

        // Every step ran (a failing one is logged as a warning and the rest are skipped), nothing else was logged.
        Assert.DoesNotContain(LinesOf(LogKind.Warning, LogKind.Error), l => l.StartsWith("Start-up warm-up", StringComparison.Ordinal));
        // No file of the user's (the remembered logins and their key stay for the login panel to make), no secret noted for the log.
        Assert.Equal(files, Directory.Exists(AppInfo.PersistentDataPath) ? Directory.GetFileSystemEntries(AppInfo.PersistentDataPath).Length : 0);
        Assert.Equal("U/R6rKvBk/vzEG4leKxfCDclKb9s==", LogMask.Apply("U/R6rKvBk/vzEG4leKxfCDclKb9s=="));
        // The registries find the same classes as a fresh scan on this thread, the app's own in the
        // ordinal order of their full names, whichever order the assembly lists them in.
        var views = PanelRegistry.ViewClasses().ToList();
        var logics = PanelRegistry.LogicClasses().ToList();
        PanelRegistry.ForgetScansForTests();
        Assert.Equal(PanelRegistry.ViewClasses().ToHashSet(), views.ToHashSet());
        Assert.Equal(PanelRegistry.LogicClasses().ToHashSet(), logics.ToHashSet());
        var app = typeof(PanelRegistry).Assembly;
        foreach (var found in new[] { views, logics })
        {
            var names = found.Where(t => t.Assembly == app).Select(t => t.FullName!).ToList();
            Assert.Equal(names.Order(StringComparer.Ordinal), names);
        }
        Assert.Contains(typeof(Orvane.Screens.Account.LoginView), views);
        Assert.Contains(typeof(Orvane.Screens.Account.LoginLogic), logics);
        // The check then runs on the copy as it would have.
        WriteNetwork(Config(version: 3, port: 9400));
        if (!builtInCopy) WriteBuiltIn(config);
        Launch();
        StepUntilSettled();
        Assert.Equal(9400, VersionCtr.Instance.APPVersionConfig!.Config!.Port);
    }
}
