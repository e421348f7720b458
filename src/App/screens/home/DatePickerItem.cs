/*
 * Keeps a ring of _itemNum labels, each showing the group's selected date moved by its distance
 * from the middle row. Dragging shifts the rows and, after a full row's travel, changes
 * _selectDate and moves rows from one end to the other; the scroll wheel changes the date without
 * moving rows. Both then raise _onDateUpdate, through which the group refreshes its columns.
 * myGroup must be set and Init called before a drag has any effect.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Screens.Home;

/// <summary>
/// One date-wheel column: rows of one unit around the group's selected date, dragged up for later
/// values and down for earlier ones; it stops at the ends of the group's range.
/// </summary>
public class DatePickerItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float SPEED = 2.0f;

    /// <summary>Layout units from one row to the next.</summary>
    public const float ROW_PITCH = 68f;

    private static readonly Color RowColour = new(26 / 255f, 26 / 255f, 26 / 255f, 1f);

    public DateType _dateType { get; set; }
    public int _itemNum { get; set; } = 11;
    /// <summary>
    /// Distance the middle row must travel before the date changes; SetUp takes it from the
    /// template's height, or ROW_PITCH if it has no RectTransform.
    /// </summary>
    public float _updateLength;
    public GameObject? _itemObj { get; set; }
    public Transform? _itemParent { get; set; }
    public DatePickerGroup? myGroup;
    public DateTime mNextDt;
    public OnDateUpdate? _onDateUpdate;
    public Vector2 oldDragPos;
    public Vector2 lastDragPos;

    private readonly List<GameObject> mRows = [];
    private bool mSetUp;

    /// <summary>The rows, first (top) to last.</summary>
    public IReadOnlyList<GameObject> Rows => mRows;

    /// <summary>
    /// Index of the row for the selected date: 5 with 11 rows, which gives offsets -5 to 5.
    /// </summary>
    private int Middle => _itemNum / 2;

    protected override void Awake() => SetUp();

    /// <summary>
    /// Called from Awake and from Init, since the group may call Init before this column has woken.
    /// Without a template it leaves mSetUp false, so a later call can still succeed.
    /// </summary>
    private void SetUp()
    {
        if (mSetUp || _itemObj == null) return;
        mSetUp = true;
        _updateLength = _itemObj.RectTransform?.SizeDelta.Y ?? ROW_PITCH;
        _itemObj.SetActive(false);
    }

    public void Init()
    {
        SetUp();
        foreach (var row in mRows) Destroy(row);
        mRows.Clear();
        for (var i = 0; i < _itemNum; i++) mRows.Add(SpawnItem(i - Middle));
        RefreshDateList();
    }

    public GameObject SpawnItem(int k)
    {
        var row = Instantiate(_itemObj!, _itemParent);
        row.SetActive(true);
        row.Transform.LocalScale = Vector3.One;
        row.Transform.LocalRotation = Quaternion.Identity;
        // The middle row keeps the template's colour here, until RefreshDateList colours it like
        // the others.
        if (k != 0 && row.GetComponent<Label>() is { } label) label.Color = ColourAt(k);
        SetY(row, -ROW_PITCH * k);
        return row;
    }

    /// <summary>
    /// Opacity falls by a third per row from 0.8: about 0.47 one row away, 0.13 two away, and from
    /// three on the result would be negative and is held at 0.
    /// </summary>
    private static Color ColourAt(int k) => RowColour with { A = Math.Max(0f, 0.8f - Math.Abs(k) / 3f) };

    public void RefreshDateList()
    {
        if (myGroup == null) return;
        for (var i = 0; i < mRows.Count; i++)
        {
            var k = i - Middle;
            if (mRows[i].GetComponent<Label>() is not { } label) continue;
            var date = DateSteps.Move(myGroup._selectDate, _dateType, k);
            // A date outside the range leaves the row blank but in place, so the spacing and the
            // middle index hold. InRange is false for null, which makes reading Value valid.
            label.Text = myGroup.InRange(date) ? DateSteps.Part(date!.Value, _dateType).ToString(CultureInfo.InvariantCulture) : "";
            label.Color = ColourAt(k);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        oldDragPos = e.Position;
        lastDragPos = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (myGroup == null || mRows.Count == 0) return;
        var up = e.Position.Y > lastDragPos.Y;
        var next = DateSteps.Move(myGroup._selectDate, _dateType, up ? 1 : -1);
        // One step in the drag's direction is tested before the rows move. At the limit only
        // lastDragPos advances, so turning back responds at once.
        if (!myGroup.InRange(next))
        {
            lastDragPos = e.Position;
            return;
        }
        mNextDt = next!.Value;
        var dy = (e.Position.Y - lastDragPos.Y) * SPEED;
        foreach (var row in mRows) SetY(row, Y(row) + dy);
        lastDragPos = e.Position;

        var middleY = Y(mRows[Middle]);
        if (MathF.Abs(middleY) < _updateLength) return;
        // Whole rows travelled, cut toward zero: at 140 with a row length of 68 this gives 2. The
        // lower bound of 1 prevents a division by zero.
        var steps = (int)middleY / Math.Max(1, (int)_updateLength);
        var candidate = DateSteps.Move(myGroup._selectDate, _dateType, steps);
        if (!myGroup.InRange(candidate)) return;
        myGroup._selectDate = candidate!.Value;
        oldDragPos = e.Position;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            // Rows that left the top go below the last one, and the reverse for a downward drag.
            // In the example the new middle row lies at 140 - 136 = 4, so the leftover travel
            // carries into the next drag step.
            if (steps > 0)
            {
                var first = mRows[0];
                mRows.RemoveAt(0);
                SetY(first, Y(mRows[^1]) - _updateLength);
                first.Transform.SetAsLastSibling();
                mRows.Add(first);
            }
            else
            {
                var last = mRows[^1];
                mRows.RemoveAt(mRows.Count - 1);
                SetY(last, Y(mRows[0]) + _updateLength);
                last.Transform.SetAsFirstSibling();
                mRows.Insert(0, last);
            }
        }
        // Must follow the reordering, because the refresh it triggers writes texts by list
        // position.
        _onDateUpdate?.Invoke();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_itemParent is RectTransform parent) parent.AnchoredPosition = Vector2.Zero;
        else if (_itemParent != null) _itemParent.LocalPosition = Vector3.Zero;
        for (var i = 0; i < mRows.Count; i++)
        {
            var row = mRows[i];
            var to = -ROW_PITCH * (i - Middle);
            var from = Y(row);
            // Eases each row back to its exact place. The row may be destroyed by Init while the
            // tween runs, hence the check in the callback.
            Tweens.Value(from, to, 0.1f, y => { if (row.IsAlive()) SetY(row, y); });
        }
    }

    /// <summary>The desktop's wheel: one value a notch, toward the user for later ones, as a list scrolls down.</summary>
    public void OnScroll(PointerEventData e)
    {
        e.Use();
        if (myGroup == null || e.ScrollDelta.Y == 0) return;
        // The sign is reversed and at least one step is taken: a delta of -2 moves two values
        // later, 0.3 one value earlier.
        var steps = -Math.Sign(e.ScrollDelta.Y) * Math.Max(1, (int)MathF.Round(MathF.Abs(e.ScrollDelta.Y)));
        var date = myGroup._selectDate;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            var next = DateSteps.Move(date, _dateType, Math.Sign(steps));
            // Stepping singly lets a large scroll stop at the last allowed value instead of being
            // rejected whole.
            if (!myGroup.InRange(next)) break;
            date = next!.Value;
        }
        if (date == myGroup._selectDate) return;
        myGroup._selectDate = date;
        _onDateUpdate?.Invoke();
    }

    /// <summary>
    /// Both ends count as inside the range.
    /// </summary>
    public static bool IsInDate(DateTime date, DateTime min, DateTime max) => date >= min && date <= max;

    private static float Y(GameObject row) => row.RectTransform?.AnchoredPosition.Y ?? row.Transform.LocalPosition.Y;

    private static void SetY(GameObject row, float y)
    {
        if (row.RectTransform is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
        else row.Transform.LocalPosition = row.Transform.LocalPosition with { Y = y };
    }
}
