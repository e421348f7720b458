/*
 * Checks the start-up helpers against a running host: timed invokes, the update notes fetch, the
 * cut-scene progress bar and the configuration writer. Time moves only when a test steps Host, so
 * a delay is counted in frames, as frame time multiplied by steps. Fetches finish on worker
 * threads in real time, and those tests step frames until the text appears or a limit is reached.
 * The invoke list and the notes text are static, which is why the tests read them through their
 * classes and not through an object.
 */
using System.Text;
using Orvane.Boot;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.App.Tests.Boot;

[Collection(FrameworkStatics.Name)]
public class StartupUtilityTests : BootFixture
{
    [Fact]
    public void ATimedInvokeIsCalledAtMostOnceAFrameAndThenRemoved()
    {
        // Frame numbers are kept instead of a plain count, so two calls within one frame would
        // show up as a duplicate.
        var calls = new List<long>();
        void Count() => calls.Add(Orvane.Engine.Core.Time.FrameCount);
        MethodExeTool.Invoke(Count, 1, 3);
        Host.FrameTime = 0.25;
        // 16 frames of 0.25 s make 4 s, enough for three calls one second apart and for the
        // finished record to leave the list.
        Host.Step(16);
        Assert.Equal(3, calls.Count);
        Assert.Equal(calls.Distinct().Count(), calls.Count);
        Assert.Empty(MethodExeTool.script.handlerList);

        // A long frame calls once and keeps the rest of its time (frames here are capped, so the pass is driven directly).
        calls.Clear();
        var script = MethodExeTool.script;
        MethodExeTool.Invoke(Count, 1, 5);
        // 2.5 s passes in a single pass with an interval of 1 s: one call is made and 1.5 s stays
        // in curTime. The next 0.1 s brings it to 1.6 s, already past the interval, so the second
        // call follows at once.
        script.Advance(2.5f);
        Assert.Single(calls);
        Assert.InRange(script.handlerList[Count].curTime, 1.49f, 1.51f);
        script.Advance(0.1f);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void RegisteringAgainRestartsAndARecordWithoutCallsGoesWithoutACall()
    {
        var a = 0;
        var b = 0;
        void A() => a++;
        void B() => b++;
        Host.FrameTime = 0.25;
        MethodExeTool.Invoke(A, 1, 2);
        Host.Step(3);
        // The first registration had reached 0.75 s. Had it run on, the next three frames would
        // bring it to 1.5 s and cause a call; a restart leaves it at 0.75 s again. Five more
        // frames then reach 2 s, which gives both calls.
        MethodExeTool.Invoke(A, 1, 2);
        Host.Step(3);
        Assert.Equal(0, a);
        Host.Step(5);
        Assert.Equal(2, a);

        MethodExeTool.Invoke(B, 0, 0);
        Host.Step();
        Assert.Equal(0, b);
        Assert.False(MethodExeTool.script.handlerList.ContainsKey(B));

        // The interval equals one frame, so the first step makes one call. Without the cancel, the
        // four steps after it would add four more.
        MethodExeTool.Invoke(B, 0.25f, 10);
        Host.Step();
        MethodExeTool.CancelInvoke(B);
        Host.Step(4);
        Assert.Equal(1, b);
    }

    [Fact]
    public void ASceneChangeTakesTheHiddenHostWithItButNotTheRoutineHost()
    {
        var calls = 0;
        MethodExeTool.Invoke(() => calls++, 0.1f, 100);
        // Taken before the load, because the same property hands out a different host afterwards.
        var first = MethodExeTool.script;
        var keeps = MethTool.Instance;
        Assert.True(SceneLoader.Load("Scenes/Main"));
        Assert.False(first.IsAlive());
        Assert.NotSame(first, MethodExeTool.script);
        Assert.Empty(MethodExeTool.script.handlerList);
        Host.Step(20);
        Assert.Equal(0, calls);
        Assert.Same(keeps, MethTool.Instance);
    }

    [Fact]
    public void TheUpdateNotesAreThereOnlyOnceTheirFetchHasFinished()
    {
        var notes = Path.Combine(ServedRoot, "mervaltUpdate", "UpdateContext");
        Directory.CreateDirectory(notes);
        File.WriteAllText(Path.Combine(notes, "UpdateData.txt"), "更新说明：更快了");
        // Holds the reply back in real time, so the text is still null after the first frame.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(300);
        var go = new GameObject("UpdateTxtData");
        // The object stays inactive until UrlPath is set, so the component wakes with the test
        // server's address.
        go.SetActive(false);
        go.AddComponent<UpdateTxtData>().UrlPath = Files.BaseUrl + UpdateTxtData.NotesPath;
        go.SetActive(true);
        Host.Step();
        Assert.Null(UpdateTxtData.UpdateTxtDataStr);
        Assert.True(StepUntilWithWorkers(Host, () => UpdateTxtData.UpdateTxtDataStr != null));
        Assert.Equal("更新说明：更快了", UpdateTxtData.UpdateTxtDataStr);
        Assert.True(Logged("***************************StringMessage：更新说明：更快了"));
    }

    [Fact]
    public void FailedUpdateNotesLeaveAnEmptyText()
    {
        Files.Closed = true;
        var go = new GameObject("UpdateTxtData");
        go.SetActive(false);
        go.AddComponent<UpdateTxtData>().UrlPath = Files.BaseUrl + UpdateTxtData.NotesPath;
        go.SetActive(true);
        // Null means the fetch is still running and an empty string means it ended without notes,
        // so waiting for non-null ends on a failure too.
        Assert.True(StepUntilWithWorkers(Host, () => UpdateTxtData.UpdateTxtDataStr != null));
        Assert.Equal("", UpdateTxtData.UpdateTxtDataStr);
    }

    [Fact]
    public void TheStartUpFetchesNoUpdateNotesOnlyTheContentScreenDoes()
    {
        // Only the content update screen shows the notes; a fetch at every start went to a fixed
        // address, whatever file server the configuration named.
        Launch();
        StepUntilSettled();
        // Long enough for a refused fetch to finish and log its (empty) text.
        StepUntilWithWorkers(Host, () => false, maxFrames: 60, realTimeoutMs: 500);
        Assert.Null(GameObject.Find("UpdateTxtData"));
        Assert.False(Logged("StringMessage"));
        // Confirms that the scene file still names the component, so its absence after the start
        // is not due to the notes having been dropped altogether.
        var content = File.ReadAllText(Path.Combine(Root, "assets", "Scenes", "ContentUpdate.json"));
        Assert.Contains("\"UpdateTxtData\"", content);
    }

    [Fact]
    public void TheCutSceneProgressBindsItsChildrenByPosition()
    {
        var go = new GameObject("Progress", withRectTransform: true);
        go.SetActive(false);
        var bar = new GameObject("Bar", withRectTransform: true);
        bar.Transform.SetParent(go.Transform, false);
        var slider = bar.AddComponent<Orvane.Engine.UI.Slider>();
        // A value other than zero, so the final assertion shows that waking the component resets
        // the bar.
        slider.Value = 0.7f;
        // The order matters: the slider is child 0, "Text" child 1 and "Percent" child 2, and the
        // percentage label is expected to be the last one.
        foreach (var name in new[] { "Text", "Percent" })
        {
            var child = new GameObject(name, withRectTransform: true);
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<Orvane.Engine.UI.Label>();
        }
        go.AddComponent<CutsceneProgress>();
        go.SetActive(true);
        var progress = CutsceneProgress.Instance!;
        Assert.Same(slider, progress._slider);
        Assert.Equal("Percent", progress._textBFB!.GameObject.Name);
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void WriteTxtReplacesTheFileInUtf8AndOnlyLogsAFailure()
    {
        var path = Path.Combine(Root, "Configuration.json");
        // The old text is longer than the new one, so a write that did not truncate the file would
        // leave its tail behind.
        File.WriteAllText(path, "{\"old\":\"a much longer text than the new one\"}");
        VersionCtr.WriteTxt(path, "{\"说明\":1}");
        // Comparing bytes instead of text also rules out a byte order mark, which GetBytes does
        // not add.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"说明\":1}"), File.ReadAllBytes(path));

        // A folder in the way, and a folder that is not there: logged, nothing thrown.
        var folder = Directory.CreateDirectory(Path.Combine(Root, "in-the-way")).FullName;
        VersionCtr.WriteTxt(folder, "x");
        VersionCtr.WriteTxt(Path.Combine(Root, "missing", "Configuration.json"), "x");
        Assert.Equal(2, LinesOf(LogKind.Error).Count(l => l.StartsWith("写配置文件错误", StringComparison.Ordinal)));
        Assert.True(Directory.Exists(folder));
    }
}
