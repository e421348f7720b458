using System.Numerics;

namespace Orvane.Engine.Platform;

/// <summary>Keys the engine knows. Escape is the phone's back key on the desktop.</summary>
public enum Key
{
    None,
    Escape, Enter, Backspace, Delete, Tab, Space, Home, End,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>Supplies the system clipboard; the headless host keeps one in memory.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}

/// <summary>
/// Input as of the current frame. Hosts feed it before each frame (<see cref="InputFeed"/>);
/// the app only reads it. Pointer positions are screen pixels, origin bottom left, y up.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> Pressed = [];
    private static readonly HashSet<Key> Released = [];
    private static readonly System.Text.StringBuilder Typed = new();
    private static readonly System.Text.StringBuilder PendingTyped = new();
    private static readonly List<(Key key, bool down)> PendingKeys = [];
    private static Vector2 _pendingPointer;
    private static bool _pendingHeld;
    private static bool _wasHeld;
    private static Vector2 _pendingScroll;

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel turned during this frame, in notches: y above zero turned away from the user (up), x to the right.</summary>
    public static Vector2 ScrollDelta { get; private set; }

    /// <summary>Characters typed during this frame (an input method's text included).</summary>
    public static string TypedText { get; private set; } = "";

    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => Pressed.Contains(key);
    public static bool GetKeyUp(Key key) => Released.Contains(key);

    /// <summary>The hosts' side: events queued between frames, applied at the start of the next one.</summary>
    public static class InputFeed
    {
        public static void Pointer(Vector2 screenPosition, bool held)
        {
            _pendingPointer = screenPosition;
            // A press and release between two frames still shows as one press, then one release.
            if (held && !_pendingHeld) _pressQueued = true;
            if (!held && _pendingHeld) _releaseQueued = true;
            _pendingHeld = held;
        }

        public static void KeyDown(Key key) => PendingKeys.Add((key, true));
        public static void KeyUp(Key key) => PendingKeys.Add((key, false));
        public static void Type(string text) => PendingTyped.Append(text);

        /// <summary>The wheel turned by this many notches; turns between two frames add up.</summary>
        public static void Scroll(Vector2 notches) => _pendingScroll += notches;
    }

    private static bool _pressQueued;
    private static bool _releaseQueued;

    /// <summary>Called by the frame loop at the start of each frame.</summary>
    internal static void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        foreach (var (key, down) in PendingKeys)
        {
            if (down)
            {
                if (Held.Add(key)) Pressed.Add(key);
            }
            else if (Held.Remove(key))
            {
                Released.Add(key);
            }
        }
        PendingKeys.Clear();

        PointerPosition = _pendingPointer;
        PointerPressedThisFrame = _pressQueued || (_pendingHeld && !_wasHeld);
        PointerReleasedThisFrame = _releaseQueued || (!_pendingHeld && _wasHeld && !_pressQueued);
        if (_pressQueued && _releaseQueued && !_pendingHeld) PointerReleasedThisFrame = true;
        PointerHeld = _pendingHeld || (_pressQueued && !_releaseQueued);
        _wasHeld = _pendingHeld;
        _pressQueued = _releaseQueued = false;

        TypedText = Typed.Clear().Append(PendingTyped).ToString();
        PendingTyped.Clear();
        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }

    internal static void Reset()
    {
        Held.Clear(); Pressed.Clear(); Released.Clear(); PendingKeys.Clear();
        Typed.Clear(); PendingTyped.Clear();
        _pendingPointer = Vector2.Zero; _pendingHeld = _wasHeld = _pressQueued = _releaseQueued = false;
        PointerPosition = Vector2.Zero;
        ScrollDelta = _pendingScroll = Vector2.Zero;
        PointerHeld = PointerPressedThisFrame = PointerReleasedThisFrame = false;
        TypedText = "";
        Clipboard = new MemoryClipboard();
    }
}
