/*
 * Drives a real window with made-up X input and checks what the widgets do with it. The helpers
 * queue pointer, button and key events on their own X connection, and Frame then carries them
 * through the window and WindowHost.FeedInput into the engine's step. An event therefore has no
 * effect until Frame has run. The window is shared through the GL collection, so the test shows
 * and resizes it, and Dispose puts it back.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Raylib;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.UI;
using Orvane.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Tests.Hosting;

/// <summary>
/// The desktop habits through the real window: X events made by the X test extension reach the
/// window, the host feeds them to the engine, and the text field and the scroll view answer.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class WindowInputTests(GlFixture gl) : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PresentationMapping _mapping = new(540, 960, ScreenPresentation.Portrait);
    /// <summary>
    /// Stays zero if the test is skipped before a display is opened, and Dispose then leaves the
    /// window alone.
    /// </summary>
    private IntPtr _x;

    public void Dispose()
    {
        if (_x != IntPtr.Zero)
        {
            XCloseDisplay(_x);
            // The shared window goes back to the size the other GL tests draw into before it hides again.
            RL.SetWindowSize(64, 64);
            // A new size arrives with the window's events, so they are polled for up to 100 rounds
            // of 10 ms. After that the wait ends without failing.
            for (var i = 0; i < 100 && (RL.GetRenderWidth(), RL.GetRenderHeight(), RL.GetScreenWidth()) != (64, 64, 64); i++)
            {
                Thread.Sleep(10);
                RL.PollInputEvents();
            }
            RL.SetWindowState(ConfigFlags.HiddenWindow);
            RL.PollInputEvents();
        }
        _host.Dispose();
    }

    // A frame as the window host runs it: the window's events, the host's feed, the engine's frame.
    private void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            // The flush sends the queued events to the X server, and the short sleep gives them
            // time to come back before the window is polled.
            XFlush(_x);
            Thread.Sleep(5);
            RL.PollInputEvents();
            // Fed before the step, so that the engine sees the input in this same frame.
            WindowHost.FeedInput(_mapping);
            _host.Step();
        }
    }

    private void MoveTo(Vector2 screen)
    {
        var window = _mapping.ScreenToWindow(screen);
        // The pointer is moved in desktop coordinates, so the window's own position is added to
        // the mapped point.
        var at = RL.GetWindowPosition();
        XTestFakeMotionEvent(_x, -1, (int)(at.X + window.X), (int)(at.Y + window.Y), 0);
        Frame(2);
    }

    private void Click(Vector2 screen)
    {
        MoveTo(screen);
        // Button 1 goes down and up with frames in between, so the engine sees a press and later a
        // release.
        XTestFakeButtonEvent(_x, 1, true, 0);
        Frame(2);
        XTestFakeButtonEvent(_x, 1, false, 0);
        Frame(2);
    }

    /// <summary>
    /// X takes key codes, which depend on the keyboard layout, so the keysym is looked up first.
    /// This only queues the event, and the caller must run Frame.
    /// </summary>
    private void Key(uint keysym, bool down) => XTestFakeKeyEvent(_x, XKeysymToKeycode(_x, (UIntPtr)keysym), down, 0);

    private void Press(uint keysym)
    {
        Key(keysym, true);
        Frame(2);
        Key(keysym, false);
        Frame(2);
    }

    /// <summary>
    /// A plain Latin letter has its character code as its keysym. Shift is not pressed, so only
    /// lower-case letters come out as written.
    /// </summary>
    private void Type(string letters)
    {
        foreach (var c in letters) Press(c);
    }

    /// <summary>
    /// Keysyms of keys that type no character.
    /// </summary>
    private const uint Home = 0xff50, End = 0xff57, BackSpace = 0xff08, ControlL = 0xffe3;

    [SkippableFact]
    public void Wheel_home_end_select_all_held_backspace_and_a_click_reach_the_widgets_through_the_window()
    {
        gl.Require();
        try
        {
            _x = XOpenDisplay(null);
        }
        catch (DllNotFoundException e)
        {
            Skip.If(true, $"no X test extension here: {e.Message}");
        }
        Skip.If(_x == IntPtr.Zero, "no X display for the X test extension");
        // Must match the size given to the mapping, or clicks would land beside the widgets.
        RL.SetWindowSize(540, 960);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetWindowPosition(0, 0);
        var root = WidgetTemplate.Spawn();
        // Lets the move, the new size and the first layout settle before any widget's position is
        // read.
        Frame(10);

        var field = root.Transform.Find("AccountInput")!.GameObject.GetComponent<InputField>()!;
        var rect = field.GameObject.RectTransform!;
        Click(rect.ScreenCenter);
        Assert.True(field.IsFocused, "a click in the window did not focus the field");
        Type("abcdef");
        Assert.Equal("abcdef", field.Text);

        Press(Home);
        Type("z");
        Assert.Equal("zabcdef", field.Text);
        Press(End);
        Type("y");
        Assert.Equal("zabcdefy", field.Text);

        // A click on the left end puts the caret before the first character.
        var corners = rect.GetWorldCorners();
        // Three units in from the left edge, at half the height between two opposite corners.
        Click(new Vector2(corners[0].X + 3, (corners[0].Y + corners[2].Y) / 2));
        Assert.Equal(0, field.CaretPosition);
        Press(End);

        // Held for a second, Backspace goes on deleting.
        Key(BackSpace, true);
        Frame(60);
        Key(BackSpace, false);
        Frame(2);
        // The field held 8 characters and a single deletion would leave 7, so 4 or fewer proves
        // that the key repeats.
        Assert.True(field.Text.Length <= 4, $"a held Backspace deleted only down to \"{field.Text}\"");

        Type("abc");
        Key(ControlL, true);
        Frame(2);
        // Control stays down over these frames, which makes the letter a select-all command
        // instead of text.
        Press('a');
        Key(ControlL, false);
        Frame(2);
        Assert.Equal((0, field.Text.Length), (field.SelectionStart, field.SelectionEnd));
        // Typing replaces the whole selection, so one letter is left.
        Type("q");
        Assert.Equal("q", field.Text);

        // The wheel (button 5 turns it towards the user) scrolls the list under the pointer.
        var content = root.Transform.Find("ScrollView/Viewport/Content")!.GameObject.RectTransform!;
        var before = content.AnchoredPosition.Y;
        MoveTo(root.Transform.Find("ScrollView")!.GameObject.RectTransform!.ScreenCenter);
        // X reports a wheel notch as a button press and release, so no frame is needed between
        // them.
        XTestFakeButtonEvent(_x, 5, true, 0);
        XTestFakeButtonEvent(_x, 5, false, 0);
        Frame(3);
        Assert.True(content.AnchoredPosition.Y > before + 10, $"the wheel did not scroll ({before} -> {content.AnchoredPosition.Y})");
    }

    /// <summary>
    /// The libraries are looked up at the first call, so a machine without libX11 can still load
    /// this class and skip the test.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
