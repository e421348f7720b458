/*
 * Checks the GameControl singleton: its queue of actions for the main thread, its keyed
 * coroutines, its rebirth after destruction and the app's quit path. The constructor starts a
 * headless host once the base fixture has reset the statics, and _host.Step advances the frames on
 * which queued actions and coroutines run. Init comes before the steps that are expected to drain
 * the queue, though actions may be queued ahead of it.
 */
using System.Collections;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class GameControlTests : FrameworkFixture
{
    private readonly HeadlessHost _host;

    public GameControlTests() => _host = StartHost();

    [Fact]
    public void ActionsFromSeveralThreadsRunOnePerFrameInTheirOrder()
    {
        var control = GameControl.Instance;
        control.Init();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Seq, int Frame, int RanOn)>();
        // Shared with the queued actions, which read it when they run and so record the frame of
        // their execution, not of their queuing.
        var frame = 0;
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 10; i++)
            {
                // A copy for each pass: the lambda would otherwise share i and read its value at
                // run time.
                var seq = i;
                GameControl.AddActionToMainThread(() => ran.Add((t, seq, frame, Environment.CurrentManagedThreadId)));
            }
        });
        // Four threads queue 10 actions each, so 40 frames are needed; the 5 spare ones would
        // reveal an action run twice.
        for (frame = 1; frame <= 45; frame++) _host.Step();

        Assert.Equal(40, ran.Count);
        Assert.Equal(Enumerable.Range(1, 40), ran.Select(r => r.Frame));
        Assert.All(ran, r => Assert.Equal(mainThread, r.RanOn));
        // The order between threads is left open; what must hold is that one thread's actions keep
        // their sequence.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, 10), group.Select(r => r.Seq));
    }

    [Fact]
    public void InitKeepsActionsQueuedBeforeIt()
    {
        var ran = new List<string>();
        GameControl.AddActionToMainThread(() => ran.Add("early"));
        GameControl.Instance.Init();
        _host.Step(2);
        Assert.Equal(["early"], ran);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheNextRunsOnTheNextFrame()
    {
        var ran = new List<string>();
        GameControl.Instance.Init();
        GameControl.AddActionToMainThread(() => throw new InvalidOperationException("action broke"));
        GameControl.AddActionToMainThread(() => ran.Add("next"));
        // The failing action uses up this frame, so "next" has to wait for the following step.
        _host.Step();
        Assert.Empty(ran);
        Assert.True(Logged("action broke"));
        _host.Step();
        Assert.Equal(["next"], ran);
    }

    private static IEnumerator Counter(List<string> log, string name)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void AKeyRunsOnlyItsLatestRoutineUntilStopped()
    {
        var control = GameControl.Instance;
        var log = new List<string>();
        control.UIStartCoroutine("k", Counter(log, "first"));
        control.UIStartCoroutine("k", Counter(log, "second"));
        _host.Step(2);
        // The first routine may have logged once before it was replaced, so the entry at index 0
        // is let through.
        Assert.DoesNotContain("first", log.Skip(1));
        // Two steps give three entries, which fits one run at the start and one per step.
        Assert.Equal(3, log.Count(l => l == "second"));

        control.UIStopCoroutine("k");
        // Stopping a key that was not started must pass quietly.
        control.UIStopCoroutine("absent");
        log.Clear();
        _host.Step(2);
        Assert.Empty(log);
        Assert.False(control.HasCoroutine("k"));
    }

    [Fact]
    public void TheSingletonLivesOnItsOwnObjectAndIsMadeAgainAfterDestruction()
    {
        var first = GameControl.Instance;
        Assert.Same(first, GameControl.Instance);
        Assert.Equal("GameControl", first.GameObject.Name);
        Assert.True(first.GameObject.KeepsAcrossSceneLoads);

        EngineObject.Destroy(first.GameObject);
        // Reading Instance after the destruction builds a new object, which must also be the one
        // found by name in the scene.
        var second = GameControl.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, GameObject.Find("GameControl")!.GetComponent<GameControl>());
    }

    [Fact]
    public void AppQuitClosesTheLogFileAndAsksThePlatformToQuit()
    {
        LoggerTool.Open();
        GameControl.AppQuit();
        Assert.Null(LoggerTool.Module);
        Assert.True(AppInfo.QuitRequested);
    }
}
