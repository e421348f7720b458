/*
 * Replaces the scroll view's velocity at the end of a drag with one computed from the last turning
 * point. OnDrag stores time and position whenever the vertical direction changes, and OnEndDrag
 * divides by them.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Framework;

/// <summary>Gives a scroll view a flick speed measured from the last change of vertical drag direction.</summary>
public class DragScrollViewCheck : EventTrigger
{
    public ScrollRect? scrollViewMy;
    public float lastTime;
    public Vector3 lastPos;
    /// <summary>
    /// -1 before any vertical movement in a drag, 1 while Y grows, 0 while it falls.
    /// </summary>
    public int lastForward = -1;

    protected override void Start() => FindScrollView();

    protected override void OnEnable() => FindScrollView();

    private void FindScrollView() => scrollViewMy ??= GameObject.GetComponentInParent<ScrollRect>();

    public override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        if (e.Delta.Y > 0 && lastForward != 1)
        {
            lastForward = 1;
            Logger.Log(" 方向变了 > 0");
        }
        else if (e.Delta.Y < 0 && lastForward != 0)
        {
            lastForward = 0;
            Logger.Log(" 方向变了 < 0");
        }
        else
        {
            return;
        }
        lastTime = (float)Time.TimeSinceStart;
        lastPos = new Vector3(e.Position.X, e.Position.Y, 0);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        lastForward = -1;
        var t = (float)Time.TimeSinceStart - lastTime;
        if (t == 0 || scrollViewMy == null) return;
        // Twice the average speed since the turn, which is the final speed of a steady
        // acceleration from rest: 300 pixels in 0.5 s give 1200 per second.
        scrollViewMy.Velocity = 2 * (e.Position - new Vector2(lastPos.X, lastPos.Y)) / t;
    }
}
