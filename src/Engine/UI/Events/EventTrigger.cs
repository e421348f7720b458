namespace Orvane.Engine.UI.Events;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

/// <summary>
/// Passes the pointer events of its object to listeners added by code, one list per kind of event,
/// for objects that are not a control of their own (a draggable piece, a flick watcher).
/// </summary>
public class EventTrigger : Scene.Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // An array of listener lists: a copied object gets its own empty lists.
    private readonly UIEvent<PointerEventData>[] _entries =
        Enum.GetValues<EventTriggerType>().Select(_ => new UIEvent<PointerEventData>()).ToArray();

    public UIEvent<PointerEventData> this[EventTriggerType type] => _entries[(int)type];

    public void Add(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    public void RemoveAll()
    {
        foreach (var e in _entries) e.RemoveAllListeners();
    }

    private void Raise(EventTriggerType type, PointerEventData e) => _entries[(int)type].Invoke(e);

    public virtual void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, e);
    public virtual void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, e);
    public virtual void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown, e);
    public virtual void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, e);
    public virtual void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, e);
    public virtual void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    public virtual void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    public virtual void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
}
