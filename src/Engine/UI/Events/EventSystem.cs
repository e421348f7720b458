using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Events;

/// <summary>
/// Turns the pointer into UI events each frame, right after input is read: enter and exit while it
/// moves, down, up and click, and begin drag, drag and end drag. The receiver is the topmost ray
/// target under the pointer (the same order the UI is drawn in) or the nearest of its parents with a
/// component that takes the event; every such component on that object gets it. Also keeps the
/// current selection (the focused input field, the last pressed control).
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Seconds within which a new press on the same receiver counts as a further click.</summary>
    public const double MultiClickTime = 0.3;

    private static readonly List<GameObject> Hovered = [];
    private static PointerEventData _pointer = new();
    private static Vector2 _lastPosition;
    private static bool _hasLastPosition;

    public static GameObject? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over any UI ray target this frame.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>The pointer state of the current frame (for tools and tests).</summary>
    public static PointerEventData Pointer => _pointer;

    /// <summary>When false the pointer is not turned into events (input still reaches Input).</summary>
    public static bool Enabled { get; set; } = true;

    public static void SetSelected(GameObject? target)
    {
        if (ReferenceEquals(target, CurrentSelected)) return;
        var old = CurrentSelected;
        CurrentSelected = null;
        if (old.IsAlive()) Execute<IDeselectHandler>(old, h => h.OnDeselect(new EventData()));
        if (!target.IsAlive()) return;
        CurrentSelected = target;
        Execute<ISelectHandler>(target, h => h.OnSelect(new EventData()));
    }

    public static void ClearSelection() => SetSelected(null);

    /// <summary>The frame's pointer step; hooked into the frame loop's input stage.</summary>
    internal static void Process()
    {
        if (CurrentSelected != null && !CurrentSelected.IsAlive()) CurrentSelected = null;
        if (!Enabled) return;
        var position = Input.PointerPosition;
        var e = _pointer;
        e.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        e.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;

        var hits = Rendering.DrawOrder.RaycastForFrame(position);
        var over = hits.Count > 0 ? hits[0] : null;
        IsPointerOverUI = over?.RectTransform != null;

        UpdateHover(e, over);
        if (Input.PointerPressedThisFrame) Press(e, over);
        if (Input.PointerHeld || Input.PointerPressedThisFrame) DragStep(e);
        if (Input.PointerReleasedThisFrame) Release(e, over);
        if (Input.ScrollDelta != Vector2.Zero && !e.Dragging) Scroll(e, over);
    }

    /// <summary>The wheel goes to the nearest receiver under the pointer that takes it, else on up the parents.</summary>
    private static void Scroll(PointerEventData e, GameObject? over)
    {
        e.ScrollDelta = Input.ScrollDelta;
        for (var t = over?.Transform; t != null; t = t.Parent)
        {
            var target = GetHandler<IScrollHandler>(t.GameObject);
            if (target == null) break;
            Execute<IScrollHandler>(target, h => h.OnScroll(e.Reset()));
            if (e.Used) break;
            t = target.Transform;
        }
        e.ScrollDelta = Vector2.Zero;
    }

    private static void Press(PointerEventData e, GameObject? over)
    {
        e.Reset();
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.PressPosition = e.Position;
        e.PressRaycastTarget = over;
        e.Dragging = false;

        // A press elsewhere than the selected control takes the selection away from it.
        var selectable = GetHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelected(null);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(e.Reset()))
                      ?? GetHandler<IPointerClickHandler>(over);
        var now = Time.TimeSinceStart;
        if (pressed != null && ReferenceEquals(pressed, e.LastPress) && now - e.ClickTime < MultiClickTime) e.ClickCount++;
        else e.ClickCount = 1;
        e.ClickTime = now;
        e.PointerPress = pressed;
        e.LastPress = pressed;
        e.PressCorners = pressed?.RectTransform?.GetWorldCorners();

        e.PointerDrag = GetHandler<IDragHandler>(over);
        if (e.PointerDrag != null) Execute<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e.Reset()));
    }

    private static void DragStep(PointerEventData e)
    {
        var drag = e.PointerDrag;
        if (!drag.IsAlive())
        {
            e.PointerDrag = null;
            return;
        }
        if (!e.Dragging && (e.Position - e.PressPosition).Length() >= DragThreshold)
        {
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(e.Reset()));
            e.Dragging = true;
            // Once something else is dragged (a scroll view under a button), the press is no click.
            if (!ReferenceEquals(e.PointerPress, drag))
            {
                if (e.PointerPress.IsAlive()) Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e.Reset()));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && drag.IsAlive())
            Execute<IDragHandler>(drag, h => h.OnDrag(e.Reset()));
    }

    private static void Release(PointerEventData e, GameObject? over)
    {
        var pressed = e.PointerPress;
        if (pressed.IsAlive()) Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(e.Reset()));
        var clickTarget = GetHandler<IPointerClickHandler>(over);
        if (pressed.IsAlive() && e.EligibleForClick && (ReferenceEquals(clickTarget, pressed) || HeldWhileItMoved(e, pressed)))
            Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(e.Reset()));
        if (e.Dragging && e.PointerDrag.IsAlive())
            Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e.Reset()));
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.PressCorners = null;
        e.PointerDrag = null;
    }

    /// <summary>
    /// Whether a still pointer let go of a control that itself moved away under it since the press (a page
    /// laying out as its data comes in). The same spot on the control, the release point shifted by the
    /// control's move, must still hit it: something that came over it in the meantime keeps the click.
    /// </summary>
    private static bool HeldWhileItMoved(PointerEventData e, GameObject pressed)
    {
        if (e.PressCorners is not { } before || pressed.RectTransform is not { } rect) return false;
        if ((e.Position - e.PressPosition).Length() >= DragThreshold) return false;
        var now = rect.GetWorldCorners();
        var moved = false;
        for (var i = 0; i < now.Length; i++)
            moved |= Vector2.Distance(now[i], before[i]) > MovedSlack;
        if (!moved) return false;
        var shift = (now[0] + now[2] - before[0] - before[2]) / 2;
        var hits = Rendering.DrawOrder.RaycastForFrame(e.Position + shift);
        return hits.Count > 0 && ReferenceEquals(GetHandler<IPointerClickHandler>(hits[0]), pressed);
    }

    /// <summary>Pixels a control's corner may drift (rounding in layout) and still count as where it was.</summary>
    private const float MovedSlack = 0.5f;

    private static void UpdateHover(PointerEventData e, GameObject? over)
    {
        e.PointerEnter = over;
        // The lists are kept from frame to frame: a pointer resting over the UI allocates nothing.
        var chain = HoverChain;
        chain.Clear();
        for (var t = over?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        if (!SameAsHovered(chain))
        {
            var before = HoveredCopy;
            before.Clear();
            before.AddRange(Hovered);
            foreach (var old in before)
            {
                if (chain.Contains(old)) continue;
                Hovered.Remove(old);
                if (old.IsAlive()) SendExit(old, e);
            }
            before.Clear();
            foreach (var go in chain)
            {
                if (Hovered.Contains(go)) continue;
                Hovered.Add(go);
                SendEnter(go, e);
            }
        }
        chain.Clear();
    }

    // Their own methods: a lambda in UpdateHover would make its closure on every frame, events or not.
    private static void SendExit(GameObject go, PointerEventData e) => Execute<IPointerExitHandler>(go, h => h.OnPointerExit(e.Reset()));

    private static void SendEnter(GameObject go, PointerEventData e) => Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(e.Reset()));

    private static readonly List<GameObject> HoverChain = [];
    private static readonly List<GameObject> HoveredCopy = [];

    private static bool SameAsHovered(List<GameObject> chain)
    {
        if (chain.Count != Hovered.Count) return false;
        foreach (var go in chain)
            if (!Hovered.Contains(go)) return false;
        return true;
    }

    /// <summary>The object itself or its nearest parent with a live component of kind T.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class, IEventHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasLiveHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasLiveHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.GetComponents())
            if (c is T && IsLive(c)) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false };

    /// <summary>Sends an event to every live component of kind T on one object; false when there was none.</summary>
    public static bool Execute<T>(GameObject go, Action<T> send) where T : class, IEventHandler
    {
        var any = false;
        foreach (var c in go.GetComponents().ToArray())
        {
            if (c is not T handler || !IsLive(c)) continue;
            any = true;
            try
            {
                send(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"{typeof(T).Name} of {c} failed: {ex}");
            }
        }
        return any;
    }

    /// <summary>Sends to the nearest receiver at or above the object; returns that receiver.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> send) where T : class, IEventHandler
    {
        var target = GetHandler<T>(go);
        if (target != null) Execute(target, send);
        return target;
    }

    internal static void Reset()
    {
        Hovered.Clear();
        _pointer = new PointerEventData();
        _hasLastPosition = false;
        _lastPosition = Vector2.Zero;
        CurrentSelected = null;
        IsPointerOverUI = false;
        Enabled = true;
    }
}
