using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// A date field that opens a month calendar. The field shows the chosen date in its
/// <see cref="CaptionText"/>; a click opens the calendar (the child "Calendar", on a canvas above
/// everything, with a blocker behind it that closes it). The calendar steps through months and marks
/// the days of <see cref="MarkedDays"/> while <see cref="MarkDays"/> is on; a click on a day picks it
/// unless it is unmarked and <see cref="PickUnmarkedDays"/> is off. Setting the date, by code or by a
/// pick, runs <see cref="OnDateSet"/> whenever <see cref="DateSetGate"/> allows it.
/// </summary>
public class DatePicker : Selectable, Events.IPointerClickHandler
{
    public const string CalendarName = "Calendar";

    private DateTime _date = new(2000, 1, 1);
    private DateTime _month = new(2000, 1, 1);
    private List<DateTime> _marked = [];
    private GameObject? _calendar;
    private GameObject? _blocker;
    private Label? _title;
    private readonly List<(GameObject Cell, Image Back, Label Text, Image Mark, Button Button)> _cells = [];

    /// <summary>The chosen date (its time of day is kept as it was set).</summary>
    public DateTime Date => _date;

    /// <summary>The first day of the month the calendar shows.</summary>
    public DateTime ShownMonth => _month;

    public Label? CaptionText { get; set; }

    /// <summary>.NET date format of the caption.</summary>
    public string CaptionFormat { get; set; } = "yyyy-MM-dd";

    /// <summary>.NET date format of the calendar's month title.</summary>
    public string TitleFormat { get; set; } = "yyyy-MM";

    /// <summary>The weekday column heads, Sunday first.</summary>
    public string[] WeekdayNames { get; set; } = ["Su", "Mo", "Tu", "We", "Th", "Fr", "Sa"];

    /// <summary>Size of the open calendar in its canvas's units.</summary>
    public Vector2 CalendarSize { get; set; } = new(900, 900);

    public float FontSize { get; set; } = 40f;
    public Sprite? CalendarSprite { get; set; }
    public Sprite? DaySprite { get; set; }
    public Color CalendarColor { get; set; } = Color.White;
    public Color TextColor { get; set; } = new(0.18f, 0.23f, 0.27f);
    public Color DisabledTextColor { get; set; } = new(0.75f, 0.78f, 0.82f);
    public Color WeekdayColor { get; set; } = new(0.54f, 0.58f, 0.63f);
    public Color SelectedColor { get; set; } = new(0.29f, 0.56f, 0.91f);
    public Color SelectedTextColor { get; set; } = Color.White;
    public Color MarkColor { get; set; } = new(0.98f, 0.62f, 0.23f);

    /// <summary>Whether the marked days are drawn marked.</summary>
    public bool MarkDays { get; set; }

    /// <summary>Whether a day without a mark may be picked.</summary>
    public bool PickUnmarkedDays { get; set; } = true;

    /// <summary>Asked each time the date is set; <see cref="OnDateSet"/> runs only while it is true (always when unset).</summary>
    public Func<bool>? DateSetGate { get; set; }

    /// <summary>The day callback: runs after the date was set, by code or by a pick.</summary>
    public Action? OnDateSet { get; set; }

    public bool IsExpanded => _calendar.IsAlive();

    /// <summary>The open calendar's object, while it is open.</summary>
    public GameObject? CalendarObject => _calendar.IsAlive() ? _calendar : null;

    /// <summary>The days marked, in the order they were given.</summary>
    public IReadOnlyList<DateTime> MarkedDays => _marked;

    /// <summary>Replaces the marked days.</summary>
    public void SetMarkedDays(IEnumerable<DateTime> days)
    {
        _marked = days.ToList();
        RefreshCells();
    }

    public bool IsMarked(DateTime day) => _marked.Any(d => d.Date == day.Date);

    /// <summary>Sets the date, shows its month and runs the day callback when the gate allows.</summary>
    public void SetDate(DateTime date)
    {
        _date = date;
        _month = new DateTime(date.Year, date.Month, 1);
        RefreshCaption();
        RefreshCells();
        if (DateSetGate?.Invoke() ?? true) OnDateSet?.Invoke();
    }

    /// <summary>Shows another month in the open calendar; the date stays.</summary>
    public void ShowMonth(int year, int month)
    {
        _month = new DateTime(year, month, 1);
        RefreshCells();
    }

    public void ShowPreviousMonth() => ShowMonth(_month.AddMonths(-1).Year, _month.AddMonths(-1).Month);

    public void ShowNextMonth() => ShowMonth(_month.AddMonths(1).Year, _month.AddMonths(1).Month);

    /// <summary>Whether a day of the shown month may be picked now.</summary>
    public bool CanPick(DateTime day) => PickUnmarkedDays || (MarkDays && IsMarked(day));

    /// <summary>Picks a day as a click on it does: sets the date (keeping the time of day) and closes the calendar.</summary>
    public bool Pick(DateTime day)
    {
        if (!CanPick(day)) return false;
        Hide();
        SetDate(day.Date + _date.TimeOfDay);
        return true;
    }

    /// <summary>The cell of a day of the shown month in the open calendar.</summary>
    public GameObject? CellOf(int day)
    {
        if (!IsExpanded) return null;
        var first = FirstColumn();
        var index = first + day - 1;
        return day >= 1 && day <= DateTime.DaysInMonth(_month.Year, _month.Month) && index < _cells.Count ? _cells[index].Cell : null;
    }

    protected internal override void Start() => RefreshCaption();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    public virtual void OnPointerClick(Events.PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    private void RefreshCaption()
    {
        if (CaptionText.IsAlive()) CaptionText.Text = _date.ToString(CaptionFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the calendar on the month of the date.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null)
        {
            Log.Error($"DatePicker {Transform.HierarchyPath} is not under a canvas");
            return;
        }
        _month = new DateTime(_date.Year, _date.Month, 1);
        var order = (GetComponentInParent<Canvas>()?.EffectiveSortingOrder ?? 0) + 30000;
        _blocker = new GameObject("Blocker", withRectTransform: true);
        _blocker.Transform.SetParent(root.Transform, false);
        _blocker.RectTransform!.Stretch();
        var blockerCanvas = _blocker.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortingOrder = order - 1;
        _blocker.AddComponent<Image>().Color = new Color(0, 0, 0, 0.35f);
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        _calendar = BuildCalendar(root.Transform, order);
        RefreshCells();
        Popups.Opened(this, Hide);
    }

    /// <summary>Closes the calendar (nothing when it is closed).</summary>
    public void Hide()
    {
        Popups.Closed(this);
        if (_calendar.IsAlive()) Destroy(_calendar);
        if (_blocker.IsAlive()) Destroy(_blocker);
        _calendar = null;
        _blocker = null;
        _title = null;
        _cells.Clear();
    }

    private GameObject BuildCalendar(Transform parent, int order)
    {
        var calendar = new GameObject(CalendarName, withRectTransform: true);
        calendar.Transform.SetParent(parent, false);
        var rect = calendar.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = CalendarSize;
        var canvas = calendar.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        var back = calendar.AddComponent<Image>();
        back.Sprite = CalendarSprite;
        back.Color = CalendarColor;

        // Rows from the top: the title with its arrows, the weekday heads, six weeks.
        const int rows = 8;
        _title = AddLabel(calendar, "Title", Cell(0, 1, 6, rows), FontSize * 1.1f, TextColor);
        AddArrow(calendar, "Previous", Cell(0, 0, 1, rows), "<", ShowPreviousMonth);
        AddArrow(calendar, "Next", Cell(0, 6, 1, rows), ">", ShowNextMonth);
        for (var c = 0; c < 7; c++)
            AddLabel(calendar, "Weekday " + c, Cell(1, c, 1, rows), FontSize * 0.8f, WeekdayColor).Text = WeekdayNames.ElementAtOrDefault(c) ?? "";
        for (var i = 0; i < 42; i++)
        {
            var cell = new GameObject("Day " + i, withRectTransform: true);
            cell.Transform.SetParent(calendar.Transform, false);
            Place(cell.RectTransform!, Cell(2 + i / 7, i % 7, 1, rows), 0.1f);
            var image = cell.AddComponent<Image>();
            image.Sprite = DaySprite;
            image.PreserveAspect = true;
            var mark = new GameObject("Mark", withRectTransform: true);
            mark.Transform.SetParent(cell.Transform, false);
            var markRect = mark.RectTransform!;
            markRect.AnchorMin = markRect.AnchorMax = new Vector2(0.5f, 0.12f);
            markRect.SizeDelta = new Vector2(FontSize * 0.36f, FontSize * 0.36f);
            var markImage = mark.AddComponent<Image>();
            markImage.Sprite = DaySprite;
            markImage.RaycastTarget = false;
            var text = AddLabel(cell, "Text", (Vector2.Zero, Vector2.One), FontSize, TextColor);
            var button = cell.AddComponent<Button>();
            var index = i;
            button.OnClick.AddListener(() => OnCellClicked(index));
            _cells.Add((cell, image, text, markImage, button));
        }
        return calendar;
    }

    // Anchors of a grid cell: row from the top, column from the left.
    private static (Vector2 Min, Vector2 Max) Cell(int row, int column, int columns, int rows)
    {
        var w = 1f / 7;
        var h = 1f / rows;
        return (new Vector2(column * w, 1 - (row + 1) * h), new Vector2((column + columns) * w, 1 - row * h));
    }

    private static void Place(RectTransform rect, (Vector2 Min, Vector2 Max) anchors, float inset = 0)
    {
        var inMin = anchors.Min + (anchors.Max - anchors.Min) * inset;
        var inMax = anchors.Max - (anchors.Max - anchors.Min) * inset;
        rect.AnchorMin = inMin;
        rect.AnchorMax = inMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static Label AddLabel(GameObject parent, string name, (Vector2 Min, Vector2 Max) anchors, float size, Color colour)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent.Transform, false);
        Place(go.RectTransform!, anchors);
        var label = go.AddComponent<Label>();
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RichText = false;
        return label;
    }

    private void AddArrow(GameObject parent, string name, (Vector2 Min, Vector2 Max) anchors, string glyph, Action act)
    {
        var label = AddLabel(parent, name, anchors, FontSize * 1.2f, SelectedColor);
        label.Text = glyph;
        label.RaycastTarget = true;
        label.GameObject.AddComponent<Button>().OnClick.AddListener(act);
    }

    private int FirstColumn() => (int)_month.DayOfWeek;

    private void OnCellClicked(int index)
    {
        var day = index - FirstColumn() + 1;
        if (day < 1 || day > DateTime.DaysInMonth(_month.Year, _month.Month)) return;
        Pick(new DateTime(_month.Year, _month.Month, day));
    }

    private void RefreshCells()
    {
        if (!IsExpanded) return;
        if (_title.IsAlive()) _title.Text = _month.ToString(TitleFormat, CultureInfo.InvariantCulture);
        var first = FirstColumn();
        var days = DateTime.DaysInMonth(_month.Year, _month.Month);
        for (var i = 0; i < _cells.Count; i++)
        {
            var (cell, back, text, mark, button) = _cells[i];
            var day = i - first + 1;
            if (day < 1 || day > days)
            {
                cell.SetActive(false);
                continue;
            }
            cell.SetActive(true);
            var date = new DateTime(_month.Year, _month.Month, day);
            var selected = date == _date.Date;
            var pickable = CanPick(date);
            var marked = MarkDays && IsMarked(date);
            text.Text = day.ToString(CultureInfo.InvariantCulture);
            text.Color = selected ? SelectedTextColor : pickable ? TextColor : DisabledTextColor;
            back.Color = selected ? SelectedColor : Color.Clear;
            mark.Enabled = marked;
            mark.Color = selected ? SelectedTextColor : MarkColor;
            button.Interactable = pickable;
        }
    }
}
