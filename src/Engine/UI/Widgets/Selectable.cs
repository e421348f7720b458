using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

/// <summary>
/// Base of the controls a user presses: an interactable switch, and a colour tint on its target
/// graphic for the normal, highlighted, pressed and disabled states (a control that is not
/// interactable looks dimmed). Pointer down, up, enter and exit are virtual so that variants
/// (long press, double click) can build on them.
/// </summary>
public abstract class Selectable : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;

    /// <summary>The graphic tinted by state; the control's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);
    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = GameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Interactable: false }) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPressed = IsHovered = false;
        if (TargetGraphic.IsAlive()) TargetGraphic.StateTint = Color.White;
    }

    protected internal override void Update() => RefreshTint();

    protected void RefreshTint()
    {
        if (!TargetGraphic.IsAlive()) return;
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor
            : IsPressed ? PressedColor
            : IsHovered ? HighlightedColor
            : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        EventSystem.SetSelected(GameObject);
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        RefreshTint();
    }

    public virtual void OnSelect(EventData e) { }

    public virtual void OnDeselect(EventData e) { }

    /// <summary>Makes this control the current selection (an input field starts editing).</summary>
    public void Select() => EventSystem.SetSelected(GameObject);
}
