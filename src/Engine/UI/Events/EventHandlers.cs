namespace Orvane.Engine.UI.Events;

/// <summary>Marks components that take pointer or selection events.</summary>
public interface IEventHandler { }

public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }

/// <summary>A press and release over the same receiver; <see cref="PointerEventData.ClickCount"/> counts quick repeats.</summary>
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Called on press for the object that would be dragged, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }

public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel turned over the receiver (<see cref="PointerEventData.ScrollDelta"/>); a receiver that cannot move leaves the event unused for the one above it.</summary>
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }

public interface ISelectHandler : IEventHandler { void OnSelect(EventData e); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(EventData e); }
