/*
 * Exercises Notifier, which keeps a listener list for each event name and calls it newest first.
 * Listeners write their names into a shared call list, whose order is the main evidence, and their
 * OnCall hooks let a test change the bus from inside a running dispatch. The tests cover edits,
 * failures, nesting and clearing during a dispatch, then the pooled boxes for int and float
 * payloads. The last ones check number formatting under another culture and the event name
 * constants.
 */
using System.Globalization;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class EventBusTests : FrameworkFixture
{
    private const string Name = "SOME_EVENT";

    /// <summary>A listener whose handler is a bound method, so a newly made delegate of it equals the registered one.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public Action<EventArguments>? OnCall;
        public EventArguments Last;

        public void Handle(EventArguments args)
        {
            Last = args;
            // Recorded before the hook runs, so a listener whose hook throws still appears in the
            // list.
            calls.Add(name);
            OnCall?.Invoke(args);
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither listeners nor recorded
    /// calls carry over.
    /// </summary>
    private readonly Notifier _bus = new();
    private readonly List<string> _calls = [];

    private Listener Make(string name) => new(name, _calls);

    [Fact]
    public void NewestFirstAndARepeatedRegistrationMovesToTheFront()
    {
        var a = Make("a");
        var b = Make("b");
        _bus.Regist(Name, a.Handle);
        _bus.Regist(Name, b.Handle);
        // This new delegate has the same target and method as the first one and so counts as
        // equal: "a" moves to the front and is called once, not twice. The null registration after
        // it is ignored.
        _bus.Regist(Name, a.Handle);
        _bus.Regist(Name, null);
        var payload = new object();
        _bus.DispatchCmd(Name, payload);
        Assert.Equal(["a", "b"], _calls);
        Assert.Same(payload, a.Last.param);
        Assert.Same(_bus, a.Last.sender);
        Assert.Equal(Name, a.Last.type);
    }

    [Fact]
    public void ChangesMadeDuringADispatchTakeEffectAfterIt()
    {
        var first = Make("first");
        var victim = Make("victim");
        var self = Make("self");
        var adder = Make("adder");
        var added = Make("added");
        // Registered in reverse of the calling order: the newest, "first", is called first and
        // "victim" last.
        _bus.Regist(Name, victim.Handle);
        _bus.Regist(Name, self.Handle);
        _bus.Regist(Name, adder.Handle);
        _bus.Regist(Name, first.Handle);
        // Called first, it removes one that has not been called yet: that one still hears this dispatch.
        first.OnCall = _ => _bus.Remove(Name, victim.Handle);
        adder.OnCall = _ => _bus.Regist(Name, added.Handle);
        self.OnCall = args => args.Remove(self.Handle);

        _bus.DispatchCmd(Name);
        Assert.Equal(["first", "adder", "self", "victim"], _calls);
        _calls.Clear();
        // With these hooks gone the second pass changes nothing more. It shows the result of the
        // first: "added" is at the front, "self" and "victim" are gone.
        first.OnCall = adder.OnCall = null;
        _bus.DispatchCmd(Name);
        Assert.Equal(["added", "first", "adder"], _calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillHear()
    {
        var older = Make("older");
        var bad = Make("bad");
        bad.OnCall = _ => throw new InvalidOperationException("listener broke");
        _bus.Regist(Name, older.Handle);
        // Registered last and so called first; "older" can only appear if the dispatch goes on
        // after the exception.
        _bus.Regist(Name, bad.Handle);
        _bus.DispatchCmd(Name);
        Assert.Equal(["bad", "older"], _calls);
        Assert.True(Logged("listener broke"));
    }

    [Fact]
    public void ANestedDispatchOfTheSameNameAppliesChangesAndTheOuterPassGoesOn()
    {
        var low = Make("low");
        var top = Make("top");
        _bus.Regist(Name, low.Handle);
        _bus.Regist(Name, top.Handle);
        var nested = false;
        top.OnCall = _ =>
        {
            // The inner dispatch calls "top" again, and without this guard it would recurse
            // without end.
            if (nested) return;
            nested = true;
            _bus.Remove(Name, low.Handle);
            _bus.DispatchCmd(Name);
        };
        _bus.DispatchCmd(Name);
        // The inner dispatch applies the removal at its start; the outer pass then walks the shortened list.
        Assert.DoesNotContain("low", _calls);
        // The name keeps its list because "top" is still registered.
        Assert.True(_bus.HasListenerList(Name));
        _calls.Clear();
        _bus.DispatchCmd(Name);
        Assert.Equal(["top"], _calls);
    }

    [Fact]
    public void RemovingAllDuringADispatchStopsItWithoutTouchingAReusedList()
    {
        var other = Make("other");
        var clearer = Make("clearer");
        var stale = Make("stale");
        _bus.Regist(Name, stale.Handle);
        _bus.Regist(Name, clearer.Handle);
        clearer.OnCall = _ =>
        {
            _bus.RemoveAll(Name);
            // The freed listener list goes back to the pool and may serve another name at once.
            _bus.Regist("OTHER", other.Handle);
        };
        // Neither "stale" nor "other" may be called: the running pass has to notice that its list
        // was freed, even if the same list object now serves "OTHER".
        _bus.DispatchCmd(Name);
        Assert.Equal(["clearer"], _calls);
    }

    [Fact]
    public void IntAndFloatPayloadsComeInPooledBoxesThatGoBack()
    {
        var seen = new List<object?>();
        void Handler(EventArguments e) => seen.Add(e.param);
        _bus.Regist(Name, Handler);
        _bus.DispatchCmdInt(Name, 7);
        var box = Assert.IsType<IntValue>(seen[0]);
        // The pool hands back the very box the handler received, so it was returned when the
        // dispatch ended. Handlers should read the value during the call and not keep the box,
        // since a later dispatch may refill it.
        Assert.Same(box, IntValue.sPool.Get());

        _bus.DispatchCmdFloat(Name, 0.5f);
        Assert.Equal(0.5f, (float)Assert.IsType<FloatValue>(seen[1]));
        // This value still reaches the handler, which is then removed, so the plain dispatch after
        // it adds nothing and the count stays at 3.
        _bus.DispatchAndRemoveInt(Name, 3);
        _bus.DispatchCmd(Name);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// A difference of 0.000009 counts as equal and one of 0.00002 does not, so the tolerance lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0.100000f, 0.100009f, true)]
    [InlineData(0.1f, 0.10002f, false)]
    public void FloatBoxesAreEqualWithinTheirEpsilon(float x, float y, bool equal) =>
        Assert.Equal(equal, new FloatValue { value = x }.Equals(new FloatValue { value = y }));

    /// <summary>
    /// Dispatching to or removing from an unknown name must neither throw nor create a list as a
    /// side effect.
    /// </summary>
    [Fact]
    public void UnknownNamesAreIgnoredAndGetNoListenerList()
    {
        _bus.DispatchCmd("NOBODY");
        _bus.Remove("NOBODY", Make("x").Handle);
        _bus.RemoveAll("NOBODY");
        Assert.False(_bus.HasListenerList("NOBODY"));
    }

    [Fact]
    public void BoxesPrintWithTheInvariantCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 1,5 with a comma, so a point in the output shows that the
        // current culture was not used. The finally block restores the old culture even when a
        // check fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1.5", new FloatValue { value = 1.5f }.ToString());
            Logger.Log(string.Empty);
            Logger.LogError("size {0:f2} {1:0.##}", 1.5, 2.25);
            Assert.True(Logged("Error:size 1.50 2.25"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void EventNamesAreTheirOwnValues()
    {
        // A value that differs from its name is a typo the bus would never match.
        Type[] lists = [typeof(PanelEvents), typeof(FoundationEvents), typeof(Orvane.Net.NetEvents), typeof(Orvane.Screens.Account.PersonCentreEvents)];
        // Only string constants are picked up. A new class of event names is checked only once it
        // is added to the array above.
        var names = lists.SelectMany(t => t.GetFields()).Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!)).ToList();
        Assert.All(names, n => Assert.Equal(n.Name, n.Value));
        // The check over all names would also pass on an empty list, so one known entry proves
        // that reflection found the constants.
        Assert.Contains(names, n => n.Value == "PANEL_LOGISRICS_INFO_OPEN");
        Assert.Equal("B_UPDATE_GLASSSTATE", PanelEvents.B_UPDATE_GLASSSTATE);
        Assert.Equal("PANEL_BACK_TO_INIT", FoundationEvents.PANEL_BACK_TO_INIT);
    }
}
