/*
 * Handles a drag gesture over a list of rectangles. OnBeginDrag picks the item under the pointer
 * and remembers its position, OnDrag moves it along, and OnEndDrag either swaps it with the item
 * it was dropped on or sends it back. Swap and MoveBack set isMove until their animation
 * completes, and the drag handlers ignore input meanwhile, so the stored positions and objects
 * stay valid. Callers fill the list with AddItem and may set a callback for a completed swap.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Framework;

/// <summary>Lets the user reorder rectangles by dragging one onto another; the two trade places.</summary>
public class SwapPanel : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MOVE_TIME = 0.2f;

    public List<RectTransform> items = new();
    public int currentIndex = -1;
    public GameObject? mStartGo;
    public Vector3 startPos;
    public GameObject? mEndGo;
    public Vector3 endPos;
    public bool isMove;
    /// <summary>
    /// Slots 0 and 1 hold the two moves of a swap, slot 2 the move back.
    /// </summary>
    public readonly Tween?[] tws = new Tween?[3];
    public Action<GameObject, GameObject> ChangeSucAct = (_, _) => { };

    protected override void Awake()
    {
        // Awake empties the list and resets the callback, so items and callback must be given
        // after it has run.
        items = new List<RectTransform>();
        currentIndex = -1;
        mStartGo = mEndGo = null;
        startPos = endPos = Vector3.Zero;
        isMove = false;
        ChangeSucAct = (_, _) => { };
    }

    public void ClearItem() => items.Clear();

    public void AddItem(RectTransform it) => items.Add(it);

    public void SetChangeSucAct(Action<GameObject, GameObject> act) => ChangeSucAct = act;

    private RectTransform? ItemUnder(System.Numerics.Vector2 pointer, GameObject? except)
    {
        foreach (var item in items)
            if (item.IsAlive() && item.GameObject != except && item.ContainsScreenPoint(pointer)) return item;
        return null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (isMove || items.Count == 0) return;
        var item = ItemUnder(e.Position, null);
        if (item == null) return;
        currentIndex = items.IndexOf(item);
        mStartGo = item.GameObject;
        startPos = item.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (isMove || items.Count == 0 || currentIndex < 0 || mStartGo == null) return;
        var rect = mStartGo.RectTransform!;
        // The pointer's movement is divided by the panel's scale so the item keeps up with it: at
        // scale 2 a movement of 10 shifts it by 5. A scale of 0 counts as 1 to avoid dividing by
        // zero.
        var scale = Transform.LocalScale.X == 0 ? 1 : Transform.LocalScale.X;
        rect.AnchoredPosition += e.Delta / scale;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (isMove || items.Count == 0 || mStartGo == null) return;
        var target = ItemUnder(e.Position, mStartGo);
        if (target != null)
        {
            mEndGo = target.GameObject;
            endPos = target.Position;
            Swap();
        }
        else
        {
            MoveBack();
        }
        currentIndex = -1;
    }

    private void Swap()
    {
        isMove = true;
        var from = mStartGo!;
        var to = mEndGo!;
        // Both indices are read before either is set, because moving one sibling can shift the
        // other.
        var fromIndex = from.Transform.GetSiblingIndex();
        var toIndex = to.Transform.GetSiblingIndex();
        from.Transform.SetSiblingIndex(toIndex);
        to.Transform.SetSiblingIndex(fromIndex);
        tws[0] = from.Transform.TweenMove(endPos, MOVE_TIME).SetEase(Ease.Linear);
        // Both moves last MOVE_TIME, so the completion of this one stands for the pair.
        tws[1] = to.Transform.TweenMove(startPos, MOVE_TIME).SetEase(Ease.Linear).OnComplete(() =>
        {
            Logger.Log("替换位置================>" + ChangeSucAct);
            // Cleared before the callback runs, while from and to are captured locals that do not
            // depend on the fields reset below.
            isMove = false;
            ChangeSucAct(from, to);
            from.Transform.LocalScale = Vector3.One;
            mStartGo = null;
            mEndGo = null;
        });
    }

    private void MoveBack()
    {
        isMove = true;
        var from = mStartGo!;
        tws[2] = from.Transform.TweenMove(startPos, MOVE_TIME).SetEase(Ease.Linear).OnComplete(() =>
        {
            from.Transform.LocalScale = Vector3.One;
            mStartGo = null;
            isMove = false;
        });
        mEndGo = null;
    }

    protected override void OnDestroy()
    {
        // Stops running moves so their completion handlers do not act on a destroyed panel.
        foreach (var tw in tws) tw?.Kill();
    }
}
