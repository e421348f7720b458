using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> (which should carry a
/// <see cref="RectMask"/> to clip it) by dragging. Released, the content coasts on with its
/// velocity, slowing by <see cref="DecelerationRate"/> per second, and springs back inside the
/// viewport when elastic. The mouse wheel moves it a step per notch, never past its ends; at an end
/// the wheel goes on to a scroll view around it. Time is the engine's frame time.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;
    private bool _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back when pulled past its end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second; settable (a flick measured elsewhere).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Canvas units one wheel notch moves the content; 0 for an eighth of the view.</summary>
    public float ScrollSensitivity { get; set; }

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? GameObject.RectTransform!;

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        ViewRect.ScreenPointToLocal(e.Position, out _pointerStartLocal);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStartLocal) * ContentToViewScale();
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewBounds().Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || _dragging) return;
        var notches = e.ScrollDelta;
        // A view that scrolls only sideways takes the usual up-down wheel: down moves on to the right.
        if (Horizontal && !Vertical && notches.X == 0) notches = new Vector2(-notches.Y, 0);
        var step = ScrollSensitivity > 0 ? new Vector2(ScrollSensitivity) : ViewBounds().Size / 8;
        // Up shows what is above: the content moves down; right shows what is right: it moves left.
        var move = new Vector2(Horizontal ? -notches.X * step.X : 0, Vertical ? -notches.Y * step.Y : 0);
        if (move == Vector2.Zero) return;
        var start = Content.AnchoredPosition;
        var position = start + move;
        if (MovementType != ScrollMovement.Unrestricted) position += CalculateOffset(move);
        if (!Horizontal) position.X = start.X;
        if (!Vertical) position.Y = start.Y;
        if (Vector2.Distance(position, start) < 0.01f) return;
        Velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
        e.Use();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.DeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = Get(position, axis);
                var v = Get(velocity, axis);
                var o = Get(offset, axis);
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                position = With(position, axis, p);
                velocity = With(velocity, axis, v);
            }
            if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            Velocity = velocity;
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrevious)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1, dt * 10));
        }
        if (_hasPrevious && Content.AnchoredPosition != _previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        _previousPosition = Content.AnchoredPosition;
        _hasPrevious = true;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    /// <summary>0 at the left (bottom) end of the content, 1 at the right (top) end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Scrolls to a normalized position at once and stops any coasting.</summary>
    public void ScrollTo(Vector2 normalized)
    {
        Velocity = Vector2.Zero;
        NormalizedPosition = normalized;
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    private float GetNormalized(int axis)
    {
        var content = ContentBounds();
        var view = ViewBounds();
        var range = Get(content.Size, axis) - Get(view.Size, axis);
        if (range <= 0) return Get(view.Min, axis) > Get(content.Min, axis) ? 1 : 0;
        return (Get(view.Min, axis) - Get(content.Min, axis)) / range;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        var content = ContentBounds();
        var view = ViewBounds();
        var range = Get(content.Size, axis) - Get(view.Size, axis);
        var wantedMin = Get(view.Min, axis) - value * range;
        var delta = (wantedMin - Get(content.Min, axis)) / Get(ContentToViewScale(), axis);
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = With(p, axis, Get(p, axis) + delta);
    }

    /// <summary>Viewport units per content anchored unit (the content's parent scale).</summary>
    private Vector2 ContentToViewScale() => Vector2.One;

    private RectF ViewBounds() => ViewRect.Rect;

    /// <summary>The content's rectangle in the viewport's space, grown to the view's size when smaller (around its pivot).</summary>
    private RectF ContentBounds()
    {
        if (Content == null) return ViewBounds();
        var toView = Content.LocalToWorld * ViewRect.WorldToLocal;
        var bounds = Content.Rect.TransformedBounds(toView);
        var size = bounds.Size;
        var center = bounds.Center;
        var view = ViewBounds().Size;
        var pivot = Content.Pivot;
        var excess = view - size;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = view.X; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = view.Y; }
        return new RectF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by delta, would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return offset;
        var content = ContentBounds();
        var view = ViewBounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize == 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring toward a target (the usual game smoothing).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };
}
