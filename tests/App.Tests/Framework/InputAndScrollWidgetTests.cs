/*
 * Checks two input widgets on the headless host with simulated taps, typing and pointer moves.
 * InputFieldExpand listens for keyboard commands on PanelEventsCenter and ends the edit when the
 * keyboard hides; one test sends those commands through the desktop Bluetooth back end instead of
 * dispatching them itself. DragScrollViewCheck notes the time and place at which a drag changes
 * its vertical direction and sets the scroll velocity from them on release. Helpers build the
 * widgets, and a host step must follow before the components are ready.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

/// <summary>The input field that follows the soft keyboard, and the scroll view's flick watcher.</summary>
[Collection(FrameworkStatics.Name)]
public class InputAndScrollWidgetTests : PanelFixture
{
    private static GameObject Canvas => GameObject.Find("Canvas")!;

    private static InputField Field(string name, Vector2 position)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(Canvas.Transform, false);
        go.RectTransform!.SizeDelta = new Vector2(500, 100);
        go.RectTransform.AnchoredPosition = position;
        // Gives the field a surface that a simulated click can hit.
        go.AddComponent<Image>().RaycastTarget = true;
        var text = new GameObject("Text", withRectTransform: true);
        text.Transform.SetParent(go.Transform, false);
        var field = go.AddComponent<InputField>();
        field.TextComponent = text.AddComponent<Label>();
        // Added last, when the object already carries the InputField that it has to find.
        go.AddComponent<InputFieldExpand>();
        return field;
    }

    /// <summary>
    /// Delivers the command within the call, so tests can check the effect without stepping a
    /// frame.
    /// </summary>
    private static void Keyboard(string name) => PanelEventsCenter.sNotifier.DispatchCmd(name);

    [Fact]
    public void WhenTheKeyboardClosesTheEditEndsWithTheTypedText()
    {
        var phone = Field("Phone", new Vector2(0, 200));
        var code = Field("Code", new Vector2(0, -200));
        var ended = new List<string>();
        phone.OnEndEdit.AddListener(t => ended.Add("phone " + t));
        code.OnEndEdit.AddListener(t => ended.Add("code " + t));
        // Lets both InputFieldExpand components start, so that they know their field and listen to
        // the keyboard.
        Host.Step();
        Assert.Same(phone, phone.GameObject.GetComponent<InputFieldExpand>()!.mInputField);

        Host.Click(phone.GameObject.RectTransform!.ScreenCenter);
        Host.Type("13800138000");
        Keyboard(PanelEvents.SYSTEM_KEYBOARD_SHOW);
        Assert.True(phone.IsFocused);
        Assert.True(Logged("OnShowKeyboard"));

        Keyboard(PanelEvents.SYSTEM_KEYBOARD_HIDE);
        Assert.False(phone.IsFocused);
        Assert.Null(EventSystem.CurrentSelected);
        // Both fields hear the hide command, but the code field was not being edited and must not
        // report an end.
        Assert.Equal(["phone 13800138000"], ended);
        Assert.True(Logged("OnHideKeyboard"));

        // Typing after the keyboard closed goes nowhere; the other field edits again when tapped.
        Host.Type("9");
        Assert.Equal("13800138000", phone.Text);
        Host.Click(code.GameObject.RectTransform!.ScreenCenter);
        Host.Type("1234");
        Keyboard(PanelEvents.SYSTEM_KEYBOARD_HIDE);
        // The second hide adds the code entry alone; the phone field, already closed, does not
        // report again.
        Assert.Equal(["phone 13800138000", "code 1234"], ended);
    }

    [Fact]
    public void OnTheDesktopATapFromOneFieldToTheNextLeavesTheNextOneEditing()
    {
        // The desktop app's keyboard: the radio behind the typed back end reports it on the main thread, a frame or more later.
        // (The radio closes with the host, as it does when the app quits.)
        var radio = Orvane.Desktop.Device.DesktopBluetooth.Install();
        Assert.True(new Orvane.Desktop.Device.DesktopBluetoothBackEnd(radio).Init());
        var account = Field("Account", new Vector2(0, 200));
        var password = Field("Password", new Vector2(0, -200));
        // Lets the radio's reports reach the widgets: wait until it is idle, run a queued
        // main-thread action, step a frame. Four rounds leave room for a hide and a show that
        // arrive one after the other.
        void Settle()
        {
            for (var i = 0; i < 4; i++)
            {
                Assert.True(radio.WaitIdle());
                GameControl.RunOneAction();
                Host.Step();
            }
        }
        Host.Step();

        Host.Click(account.GameObject.RectTransform!.ScreenCenter);
        Host.Type("13800138000");
        Settle();
        Host.Click(password.GameObject.RectTransform!.ScreenCenter);
        Settle();
        // Leaving the first field can bring a hide after the second has gained focus; that late
        // hide must not end the new edit.
        Assert.True(password.IsFocused);
        Host.Type("demo1234");
        Assert.Equal(("13800138000", "demo1234"), (account.Text, password.Text));

        // Leaving every field still ends the edit once the hide arrives.
        EventSystem.ClearSelection();
        Settle();
        Assert.False(password.IsFocused);
        Assert.Null(EventSystem.CurrentSelected);
    }

    [Fact]
    public void ADestroyedFieldNoLongerListensToTheKeyboard()
    {
        var field = Field("Phone", Vector2.Zero);
        // The component has to be listening before it is destroyed, or the silence checked below
        // would prove nothing.
        Host.Step();
        EngineObject.Destroy(field.GameObject);
        Host.Step();
        Keyboard(PanelEvents.SYSTEM_KEYBOARD_HIDE);
        Keyboard(PanelEvents.SYSTEM_KEYBOARD_SHOW);
        // The first test shows that a live field logs both commands, so missing lines mean the
        // listener is gone.
        Assert.False(Logged("OnHideKeyboard"));
        Assert.False(Logged("OnShowKeyboard"));
        Assert.Empty(LinesOf(LogKind.Error, LogKind.Exception));
    }

    /// <summary>A scroll view with tall content and the flick watcher; coasting keeps its speed so it can be read after the release.</summary>
    private (ScrollRect scroll, DragScrollViewCheck check) ScrollView()
    {
        var view = new GameObject("Scroll", withRectTransform: true);
        view.Transform.SetParent(Canvas.Transform, false);
        view.RectTransform!.SizeDelta = new Vector2(800, 1200);
        view.AddComponent<Image>().RaycastTarget = true;
        var content = new GameObject("Content", withRectTransform: true);
        content.Transform.SetParent(view.Transform, false);
        content.RectTransform!.SizeDelta = new Vector2(800, 6000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        // Lets sideways movement count too; both flick tests expect a velocity with an x part.
        scroll.Horizontal = true;
        // Content may move past its edges, so no pull back to the bounds disturbs the velocity
        // being read.
        scroll.MovementType = ScrollMovement.Unrestricted;
        scroll.DecelerationRate = 1;
        var check = view.AddComponent<DragScrollViewCheck>();
        Host.Step();
        return (scroll, check);
    }

    /// <summary>Holds the pointer and moves it by each step, one frame a step; returns where it is.</summary>
    private Vector2 Move(Vector2 at, params Vector2[] steps)
    {
        // The pointer must already be down. A frame after each step lets the watcher see the moves
        // one at a time, each with its own time.
        foreach (var step in steps)
        {
            at += step;
            Host.PointerMove(at);
            Host.Step();
        }
        return at;
    }

    private static Vector2[] Times(int n, Vector2 step) => Enumerable.Repeat(step, n).ToArray();

    [Fact]
    public void TheFlickSpeedIsMeasuredFromTheLastChangeOfVerticalDirection()
    {
        var (scroll, check) = ScrollView();
        Assert.Same(scroll, check.scrollViewMy);
        var at = scroll.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(at);
        Host.Step();
        at = Move(at, Times(6, new Vector2(0, 20)));
        Assert.Equal(1, check.lastForward);

        // Turned downward: time and place of the turn are kept.
        at = Move(at, new Vector2(5, -10));
        var turnAt = at;
        var turnTime = Time.TimeSinceStart;
        // The direction passes through 0 on the first downward move and reaches -1 with the
        // further ones.
        Assert.Equal(0, check.lastForward);
        at = Move(at, Times(4, new Vector2(5, -30)));
        Host.PointerUp(at);
        Host.Step();
        var t = Time.TimeSinceStart - turnTime;

        Assert.Equal(-1, check.lastForward);
        // The flick speed is twice the average speed since the turn. The four moves cover (20,
        // -120), so the result is (40, -240) divided by t, which spans those four frames and the
        // one after the release.
        var expected = 2 * (at - turnAt) / (float)t;
        Assert.True(Vector2.Distance(expected, scroll.Velocity) < 0.5f, $"velocity {scroll.Velocity}, expected {expected}");
        Assert.Equal(1, LogLines.Count(l => l.Message == " 方向变了 > 0"));
        Assert.Equal(1, LogLines.Count(l => l.Message == " 方向变了 < 0"));
    }

    [Fact]
    public void AHorizontalDragKeepsTheTimeAndPlaceOfTheEarlierTurn()
    {
        var (scroll, check) = ScrollView();
        var start = scroll.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(start);
        Host.Step();
        // The first vertical move of a drag counts as a change of direction, so its end is the
        // remembered place.
        var at = Move(start, new Vector2(0, -15));
        var turnAt = at;
        var turnTime = Time.TimeSinceStart;
        at = Move(at, Times(3, new Vector2(0, -15)));
        Host.PointerUp(at);
        Host.Step();
        Assert.Equal(new Vector3(turnAt, 0), check.lastPos);

        // The pause is part of the measured time, because the sideways drag below does not set a
        // new turn.
        Host.StepSeconds(0.5);
        Host.PointerDown(start);
        Host.Step();
        at = Move(start, Times(5, new Vector2(30, 0)));
        Host.PointerUp(at);
        Host.Step();
        Assert.Equal(new Vector3(turnAt, 0), check.lastPos);
        // The distance also runs from the old turn: 150 to the right and 15 up, since the second
        // drag begins again at the start point.
        var expected = 2 * (at - turnAt) / (float)(Time.TimeSinceStart - turnTime);
        Assert.True(Vector2.Distance(expected, scroll.Velocity) < 0.5f, $"velocity {scroll.Velocity}, expected {expected}");
    }
}
