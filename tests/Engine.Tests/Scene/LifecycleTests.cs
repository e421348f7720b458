/*
 * Checks the order in which components get their lifecycle hooks, how activity passes down the
 * tree, and when routines resume. A Recorder component appends each hook call to one static list,
 * and the tests compare that list with the exact sequence they expect. Frames advance only through
 * Host.Step, so each expected count follows from the number of steps taken. The list is shared by
 * all Recorder instances, so the constructor empties it before each test.
 */
using System.Collections;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Scene;

public class LifecycleTests : EngineFixture
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        /// <summary>
        /// Copied into Tag while the component is being constructed, so the name is already set
        /// when Awake runs inside AddComponent. It keeps its value between tests.
        /// </summary>
        public static string NextTag = "";
        public string Tag = NextTag;
        protected internal override void Awake() => Calls.Add(Tag + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected internal override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void Update() => Calls.Add(Tag + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so calls recorded by an earlier test
    /// are gone before the next one starts.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void HooksRunInOrderAndStartOnceBeforeTheFirstUpdate()
    {
        var go = new GameObject("a");
        Recorder.NextTag = "a";
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);
        Host.Step(2);
        // Switching off and on again gives OnDisable and OnEnable but no second Awake or Start.
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        // No step follows, so OnDisable, OnDestroy and the destroyed flags must all take effect
        // within this call.
        EngineObject.Destroy(go);
        Assert.Equal(
            [
                "a.Awake", "a.OnEnable",
                "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
                "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate",
                "a.OnDisable", "a.OnDestroy",
            ],
            Recorder.Calls);
        Assert.True(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void AComponentOnAnInactiveObjectWakesOnlyWhenTheObjectBecomesActive()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // The parent is inactive, so Awake has not run yet and setting Tag after AddComponent is
        // still early enough for every recorded call.
        child.AddComponent<Recorder>().Tag = "c";
        Host.Step();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Host.Step();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        Log.Subscribe(e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); });
        new GameObject("bad").AddComponent<Throwing>();
        // This object is active, so Awake and OnEnable are recorded under the old tag; only Start
        // and later hooks carry "good".
        new GameObject("good").AddComponent<Recorder>().Tag = "good";
        Host.Step();
        Assert.Contains("good.Update", Recorder.Calls);
        // The message must name both the hook and the object it failed on.
        Assert.Contains(errors, m => m.Contains("Update of bad"));
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void ActiveInHierarchyNeedsTheObjectAndEveryAncestorActive(bool parentActive, bool childActive, bool expected)
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(parentActive);
        child.SetActive(childActive);
        Assert.Equal(expected, child.ActiveInHierarchy);
        // The object's own flag is unaffected by its parent: with parent false and child true,
        // ActiveSelf is true while ActiveInHierarchy is false.
        Assert.Equal(childActive, child.ActiveSelf);
    }

    [Fact]
    public void ARoutineWaitsOneSecondOnTheManualClock()
    {
        var go = new GameObject("r");
        var owner = go.AddComponent<Recorder>();
        // Stays -1 until the routine resumes, which shows that 59 frames were not enough.
        var done = -1L;
        IEnumerator Body()
        {
            yield return new WaitSeconds(1.0f);
            done = Time.FrameCount;
        }
        Host.Step();
        var startFrame = Time.FrameCount;
        owner.StartRoutine(Body());
        Host.Step(59);
        Assert.Equal(-1, done);
        Host.Step();
        // One second takes 60 steps, so each step advances the clock by 1/60 second.
        Assert.Equal(startFrame + 60, done);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerAndByHandle()
    {
        var go = new GameObject("r");
        var owner = go.AddComponent<Recorder>();
        var ticks = new int[2];
        IEnumerator Count(int i)
        {
            while (true)
            {
                ticks[i]++;
                yield return null;
            }
        }
        // StartRoutine runs the body up to its first yield at once, so each counter is 1 before
        // any step.
        var first = owner.StartRoutine(Count(0));
        owner.StartRoutine(Count(1));
        Host.Step(3);
        owner.StopRoutine(first);
        Host.Step(2);
        go.SetActive(false);
        Host.Step(2);
        // One tick at the start plus three steps makes 4; the second routine gets two more steps,
        // 6, and nothing after its object is switched off.
        Assert.Equal(4, ticks[0]);
        Assert.Equal(6, ticks[1]);
    }

    [Fact]
    public void EndOfFrameRoutinesResumeAfterDrawingAndNestedRoutinesRunInside()
    {
        var order = new List<string>();
        var owner = new GameObject("r").AddComponent<Recorder>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner-after");
        }
        IEnumerator Outer()
        {
            yield return WaitEndOfFrame.Instance;
            order.Add("end-of-frame");
            yield return Inner();
            order.Add("outer-after");
        }
        owner.StartRoutine(Outer());
        Host.Step();
        // The nested routine starts in the same frame in which the outer one yields it, without
        // waiting for another step.
        Assert.Equal(["end-of-frame", "inner"], order);
        Host.Step();
        // When the inner routine ends, the outer one continues in that same frame.
        Assert.Equal(["end-of-frame", "inner", "inner-after", "outer-after"], order);
    }
}
