using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Events;

/// <summary>What every event receiver is handed.</summary>
public class EventData
{
    /// <summary>Set by a receiver that wants the event to go no further.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}

/// <summary>The pointer as one event sees it. Positions are screen pixels, origin bottom left, y up.</summary>
public sealed class PointerEventData : EventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of this frame (y up is away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Engine time of the last press that counted toward <see cref="ClickCount"/>.</summary>
    public double ClickTime { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would still be a click (a drag that moved a scroll view cancels it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that took the press, the one being dragged, and the topmost one under the pointer.</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The topmost ray target under the pointer when the press began.</summary>
    public GameObject? PressRaycastTarget { get; internal set; }

    internal GameObject? LastPress { get; set; }

    /// <summary>The screen corners of <see cref="PointerPress"/> when the press began (null when it has no rectangle).</summary>
    internal Vector2[]? PressCorners { get; set; }

    internal PointerEventData Reset()
    {
        Used = false;
        return this;
    }
}
