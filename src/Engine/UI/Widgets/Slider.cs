/*
 * Turns a press or drag into a number between two bounds and shows that number through the anchors
 * of the fill and handle rectangles. Pointer positions become a 0 to 1 fraction in
 * UpdateFromPointer, pass through NormalizedValue into Value, and end in the private Set, which
 * the value and bound setters all share. Set clamps, stores, redraws and then notifies, so a
 * listener already sees the new value and anchors. UpdateVisuals runs the mapping the other way,
 * from value to fraction to anchors.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along it. The fill rectangle stretches to the value and the handle sits at it; both move inside
/// their parents (the fill area and the handle area).
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when a drag of the slider starts and when it ends.</summary>
    public UIEvent<float> OnDragStarted { get; } = new();
    public UIEvent<float> OnDragEnded { get; } = new();

    public float MinValue
    {
        get => _min;
        // The current value is clamped again at once, so changing a bound can raise
        // OnValueChanged. From the defaults, setting MinValue to 2 before MaxValue makes the range
        // 1 to 2 and moves the value from 0 to 1.
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Bounds given in reverse still
        // work: min 10, max 0 and value 4 give -6 / -10 = 0.6.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value)
        {
            // An unchanged value can still need redrawing because a bound moved: value 1 is at the
            // far end of 0 to 1 but at a quarter of 0 to 4.
            UpdateVisuals();
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void Start() => UpdateVisuals();

    public void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0, 1);
        var axis = Vertical ? 1 : 0;
        if (FillRect.IsAlive())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // Reversed fills grow from the far edge: at n = 0.25 the anchors run from 0.75 to 1.
            if (Reversed) { Set(ref min, axis, 1 - n); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, n); }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }

        static void Set(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    /// <summary>The rectangle the pointer is measured against: the handle's area, else the fill's, else the slider.</summary>
    private RectTransform TrackRect =>
        (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? GameObject.RectTransform!;

    private void UpdateFromPointer(Vector2 screen)
    {
        var track = TrackRect;
        // A point that can't be mapped onto the track leaves the value as it was.
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        var n = Vertical ? (r.Height == 0 ? 0 : (local.Y - r.Y) / r.Height) : (r.Width == 0 ? 0 : (local.X - r.X) / r.Width);
        n = Math.Clamp(n, 0, 1);
        // Mirrors the fraction just as UpdateVisuals does, which keeps the handle under the
        // pointer in reversed directions.
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable() && IsActiveAndEnabled) UpdateFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnDragStarted.Invoke(_value);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) UpdateFromPointer(e.Position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnDragEnded.Invoke(_value);
    }
}
