/*
 * Checks the app-wide timer's two services: update handlers called on a tick, and timeouts that
 * fire once or a set number of times. The fixture resets the framework statics before and after a
 * test, so handlers and timeouts do not carry over. Callbacks write to lists or counters, the test
 * moves time by hand, and the asserts compare the record. Timer.Frames gives steps of 1/60 s;
 * GTimer.Tick is called directly where the sums must come out exact.
 */
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class FrameTimerTests : FrameworkFixture
{
    /// <summary>
    /// Looked up at each use, as GTimerDriver does, so handlers go onto the same timer that
    /// Timer.Frames ticks.
    /// </summary>
    private static XTimerFloat GTimer => GlobalFunction.GTimer;

    /// <summary>A handler owner: its handler is a bound method, so a new delegate of it removes the old one.</summary>
    private sealed class Owner(string name, List<string> calls)
    {
        /// <summary>
        /// Decides the handler's answer: true asks the timer to drop it, and with no delegate set
        /// Update returns false and stays registered.
        /// </summary>
        public Func<Owner, bool>? OnCall;
        public int Calls;

        public bool Update(float dt)
        {
            Calls++;
            calls.Add(name);
            return OnCall?.Invoke(this) ?? false;
        }
    }

    [Fact]
    public void HandlersRunNewestFirstAndChangesDuringATickWaitForTheNext()
    {
        var calls = new List<string>();
        var a = new Owner("a", calls);
        var b = new Owner("b", calls);
        var c = new Owner("c", calls);
        var late = new Owner("late", calls);
        GTimer.AddUpdateHandler(a.Update);
        GTimer.AddUpdateHandler(b.Update);
        GTimer.AddUpdateHandler(c.Update);
        // c adds a handler and removes a (not yet called in this tick) while the tick runs.
        c.OnCall = _ =>
        {
            // Both changes are made mid-tick: a still runs in this tick although it is removed
            // here, and late waits for the next one, where as the newest it goes first.
            GTimer.AddUpdateHandler(late.Update);
            GTimer.RemoveUpdateHandler(a.Update);
            // Cleared so that the second tick does not add late and remove a once more.
            c.OnCall = null;
            return false;
        };

        Timer.Frames();
        Assert.Equal(["c", "b", "a"], calls);
        calls.Clear();
        Timer.Frames();
        Assert.Equal(["late", "c", "b"], calls);
    }

    [Fact]
    public void AHandlerThatAsksToGoIsCalledOnce()
    {
        var calls = new List<string>();
        var once = new Owner("once", calls) { OnCall = _ => true };
        GTimer.AddUpdateHandler(once.Update);
        Timer.Frames(3);
        Assert.Equal(1, once.Calls);
        Assert.False(GTimer.HaveUpdateHandler(once.Update));
    }

    [Fact]
    public void CloseAndReopenInOneFrameKeepsTheHandler()
    {
        var calls = new List<string>();
        var panel = new Owner("panel", calls);
        GTimer.AddUpdateHandler(panel.Update);
        Timer.Frames();

        // The panel closes and opens again before the next tick; reopening asks first, as owners do.
        GTimer.RemoveUpdateHandler(panel.Update);
        Assert.False(GTimer.HaveUpdateHandler(panel.Update));
        // The removal shows at once in HaveUpdateHandler, so the handler is added again here. The
        // add after it is a duplicate and must not register a second call: 1 frame before plus 2
        // after gives 3 calls.
        if (!GTimer.HaveUpdateHandler(panel.Update)) GTimer.AddUpdateHandler(panel.Update);
        GTimer.AddUpdateHandler(panel.Update);
        Timer.Frames(2);
        Assert.Equal(3, panel.Calls);
        Assert.Equal(1, GTimer.UpdateHandlerCount);
    }

    [Fact]
    public void AFailingHandlerOrCallbackIsLoggedAndTheTickGoesOn()
    {
        var calls = new List<string>();
        var first = new Owner("first", calls);
        var bad = new Owner("bad", calls) { OnCall = _ => throw new InvalidOperationException("handler broke") };
        var last = new Owner("last", calls);
        GTimer.AddUpdateHandler(first.Update);
        GTimer.AddUpdateHandler(bad.Update);
        GTimer.AddUpdateHandler(last.Update);
        var fired = new List<string>();
        // A delay of 0.02 s is longer than one frame (about 0.0167 s) and shorter than two (about
        // 0.0333 s), so all three fall due on the second frame. They are visited newest first, so
        // the throwing one sits between "three" and "one" and would stop "one" if its exception
        // ended the pass.
        GTimer.SetTimeout(_ => fired.Add("one"), 0.02f);
        GTimer.SetTimeout(_ => throw new InvalidOperationException("callback broke"), 0.02f);
        GTimer.SetTimeout(_ => fired.Add("three"), 0.02f);

        Timer.Frames(2);
        Assert.Equal(["last", "bad", "first", "last", "bad", "first"], calls);
        Assert.Equal(["three", "one"], fired);
        Assert.True(Logged("handler broke"));
        Assert.Contains(LogLines, l => l.Message.StartsWith("Error:Erro====>", StringComparison.Ordinal) && l.Message.Contains("callback broke"));
        Assert.Equal(0, GTimer.TimeoutCount);
    }

    [Fact]
    public void TimeoutsFireOnceTheirDelayHasAccumulated()
    {
        var firedAt = new List<int>();
        var frame = 0;
        GTimer.SetTimeout(_ => firedAt.Add(frame), 0.02f);
        // The loop counts in the outer variable because the callback captures it and records the
        // frame in which it fires.
        for (frame = 1; frame <= 3; frame++) Timer.Frames();
        Assert.Equal([2], firedAt);
    }

    [Fact]
    public void AShortTimeoutKeepsItsRecordPayloadAndRepeats()
    {
        var payloads = new List<(int Int, object? Obj)>();
        // The delay is shorter than a frame, so this fires on the first tick.
        var plain = GTimer.SetTimeout(info => payloads.Add((info.intValue, info.objValue)), 0.01f, 7);
        Assert.NotNull(plain);
        Assert.Empty(payloads); // nothing fires before the timer is ticked

        var box = new object();
        // Added last, so it is visited before the plain timeout in frame 1. With a delay of 0 it
        // still fires once a tick: frame 1 gives box then 7, frames 2 and 3 give box, and frames 4
        // and 5 add nothing.
        GTimer.InvokeRepeating(info => payloads.Add((info.intValue, info.objValue)), 0f, 3, box);
        Timer.Frames(5);
        Assert.Equal([(0, box), (7, null), (0, box), (0, box)], payloads);
    }

    /// <summary>
    /// A repeat count of 0 behaves like 1. The 300 ticks run well past the last expected one at
    /// 192, so an extra firing would be seen.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 64, 128, 192 })]
    [InlineData(0, new[] { 64 })]
    [InlineData(1, new[] { 64 })]
    public void RepeatingTimeoutsFireTheirCountEachAfterAFullDelay(int repeats, int[] ticks)
    {
        var firedAt = new List<int>();
        var frame = 0;
        var info = GTimer.InvokeRepeating(_ => firedAt.Add(frame), 1f, repeats, null);
        // Ticks of 1/64 s add up exactly in binary, so one second is exactly 64 ticks.
        for (frame = 1; frame <= 300; frame++) GTimer.Tick(1f / 64);
        Assert.Equal(ticks, firedAt);
        Assert.Equal(0, GTimer.TimeoutCount);
        // Running out of repeats removes the timeout without marking it as cancelled.
        Assert.False(info.cancel);
    }

    [Fact]
    public void DelTimeoutInTheSameFramePreventsFiring()
    {
        var fired = 0;
        var info = GTimer.SetTimeout(_ => fired++, 0.02f);
        GTimer.DelTimeout(info);
        // Deleting null must be accepted without an exception.
        GTimer.DelTimeout(null);
        Timer.Frames(5);
        Assert.Equal(0, fired);
        Assert.Equal(0, GTimer.TimeoutCount);
    }

    [Fact]
    public void PausedTimeoutsStandStillAndFireAfterTheirRemainingDelay()
    {
        var fired = 0;
        var info = GTimer.SetTimeout(_ => fired++, 1f);
        // Half of the 1 s delay passes before the pause. The 5 s tick is not counted, so two ticks
        // of 0.25 s after resuming bring the total to exactly 1 s.
        GTimer.Tick(0.5f);
        GTimer.PauseTimeoutInfo(info);
        GTimer.Tick(5f);
        Assert.Equal(0, fired);
        Assert.Equal(0.5f, info.mElapsedTime);
        GTimer.ContinueTimeoutInfo(info);
        GTimer.Tick(0.25f);
        Assert.Equal(0, fired);
        GTimer.Tick(0.25f);
        Assert.Equal(1, fired);

        GTimer.PauseTimeoutInfo(null);
        Assert.True(Logged("PauseTime  是一个空对象，咋回事？"));
    }

    [Fact]
    public void CancelDropsOnTheNextVisitAndTimeScaleScalesTime()
    {
        var fired = new List<string>();
        var cancelled = GTimer.SetTimeout(_ => fired.Add("cancelled"), 0.5f);
        GTimer.SetTimeout(_ => fired.Add("scaled"), 1f);
        cancelled.Cancel();
        // At double speed a tick of 0.5 s counts as 1 s, enough for both delays, so the cancelled
        // timeout stays silent because of Cancel and not for lack of time.
        GTimer.TimeScale = 2f;
        GTimer.Tick(0.5f);
        Assert.Equal(["scaled"], fired);
        Assert.Equal(0, GTimer.TimeoutCount);
    }

    [Fact]
    public void EmptyingTheTimerFromACallbackEndsThePassSafely()
    {
        var fired = new List<string>();
        GTimer.SetTimeout(_ => fired.Add("older"), 0.02f);
        // Newer than "older" and therefore visited first. Both are due in the same tick, so
        // emptying the timer here must also keep "older" from firing later in that pass.
        GTimer.SetTimeout(_ => { fired.Add("clears"); GTimer.RemoveAllHander(); }, 0.02f);
        Timer.Frames(3);
        Assert.Equal(["clears"], fired);
        Assert.Equal(0, GTimer.TimeoutCount);
    }
}
