namespace Orvane.Engine.UI.Events;

/// <summary>
/// Takes the wheel where it is: put on a popup, so a turn over it that nothing inside wants does not
/// reach the page behind it and scroll the popup away.
/// </summary>
public sealed class ScrollBlocker : Scene.Behaviour, IScrollHandler
{
    public void OnScroll(PointerEventData e) => e.Use();
}
