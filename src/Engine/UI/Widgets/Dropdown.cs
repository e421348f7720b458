using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI;

/// <summary>One choice of a dropdown: a text and, optionally, a picture.</summary>
public class DropdownOption
{
    public DropdownOption() { }

    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; } = "";
    public Sprite? Image { get; set; }
}

/// <summary>
/// A control that shows the chosen option in its caption and, when clicked, opens a list of every
/// option built from its <see cref="Template"/> (an inactive child holding one item row with a
/// toggle). The open list is the child "Dropdown List"; its rows are named "Item N: option text" and
/// are copies of the template's row, so buttons on the row (a delete button) come along. Clicking a
/// row chooses it and closes the list; clicking outside closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public const string ListName = "Dropdown List";

    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;
    private readonly List<Toggle> _rows = [];

    public List<DropdownOption> Options { get; set; } = [];

    /// <summary>The inactive child the open list is copied from.</summary>
    public RectTransform? Template { get; set; }

    public Label? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    /// <summary>The label and picture of the template's row that show each option.</summary>
    public Label? ItemText { get; set; }
    public Image? ItemImage { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The open list's object, while it is open.</summary>
    public GameObject? ListObject => _list.IsAlive() ? _list : null;

    /// <summary>The chosen option's index; setting it notifies only when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new DropdownOption(t)));

    /// <summary>Shows the chosen option in the caption (empty with no options).</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText.IsAlive()) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage.IsAlive())
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected internal override void Start()
    {
        if (Template.IsAlive()) Template.GameObject.SetActive(false);
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        // With nothing to choose there is no list: it would open as an empty strip.
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Options.Count == 0) return;
        if (!Template.IsAlive())
        {
            Log.Error($"Dropdown {Transform.HierarchyPath} has no option template");
            return;
        }
        var templateRow = Template.GameObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (templateRow == null)
        {
            Log.Error($"Dropdown {Transform.HierarchyPath}: its template has no item row with a toggle");
            return;
        }
        var rowPath = RelativePath(Template.Transform, templateRow.Transform);
        var textPath = ItemText.IsAlive() ? RelativePath(templateRow.Transform, ItemText.Transform) : null;
        var imagePath = ItemImage.IsAlive() ? RelativePath(templateRow.Transform, ItemImage.Transform) : null;

        var listCanvasOrder = (GetComponentInParent<Canvas>()?.EffectiveSortingOrder ?? 0) + 30000;
        _blocker = CreateBlocker(listCanvasOrder - 1);

        var list = Instantiate(Template.GameObject, Transform);
        list.Name = ListName;
        if (list.GetComponent<ScrollBlocker>() == null) list.AddComponent<ScrollBlocker>();
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = listCanvasOrder;
        _list = list;

        var rowTemplate = rowPath == null ? null : list.Transform.Find(rowPath)?.GameObject;
        if (rowTemplate == null)
        {
            Hide();
            return;
        }
        Popups.Opened(this, Hide);
        var content = rowTemplate.Transform.Parent!;
        var rowRect = rowTemplate.RectTransform!;
        var rowHeight = rowRect.Size.Y;
        // The template row's own offset from the top (a border above the first row) is kept.
        var firstRowY = rowRect.AnchoredPosition.Y;
        list.SetActive(true);
        rowTemplate.SetActive(false);
        _rows.Clear();
        for (var i = 0; i < Options.Count; i++)
        {
            var option = Options[i];
            var row = Instantiate(rowTemplate, content);
            row.Name = $"Item {i}: {option.Text}";
            // Rows hang from the top of the content, one below the other.
            var rect = row.RectTransform!;
            rect.AnchorMin = rect.AnchorMin with { Y = 1 };
            rect.AnchorMax = rect.AnchorMax with { Y = 1 };
            rect.Pivot = rect.Pivot with { Y = 1 };
            rect.SizeDelta = rect.SizeDelta with { Y = rowHeight };
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, firstRowY - i * rowHeight);
            if (textPath != null && row.Transform.Find(textPath)?.GameObject.GetComponent<Label>() is { } label) label.Text = option.Text;
            if (imagePath != null && row.Transform.Find(imagePath)?.GameObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = option.Image;
                image.Enabled = option.Image != null;
            }
            var toggle = row.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => OnRowChosen(toggle, index));
            row.SetActive(true);
            _rows.Add(toggle);
        }
        // The content keeps the template's padding around its rows.
        if (content is RectTransform contentRect)
        {
            var padding = Math.Max(0, contentRect.SizeDelta.Y - rowHeight);
            contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, padding + rowHeight * Options.Count);
            // A list of fewer rows than the template holds is only as tall as its rows (its frame around the
            // viewport kept): no empty block below them.
            var viewport = contentRect.Parent as RectTransform;
            if (list.RectTransform is { } listRect && (viewport ?? listRect).Size.Y - contentRect.Size.Y is var extra and > 0)
                listRect.SizeDelta = listRect.SizeDelta with { Y = listRect.SizeDelta.Y - extra };
        }
        if (list.RectTransform is { } shown) OpenWhereThereIsRoom(shown);
        MarkChosenRow(list);
    }

    /// <summary>The tint of the chosen option's row, for templates whose rows have no check mark.</summary>
    public Color ChosenRowColor { get; set; } = new(0.91f, 0.95f, 1f);

    /// <summary>
    /// A list that would run past the visible area (the screen, or a scroll view clipping the form) on
    /// its side opens on the other side of the control when there is more room there.
    /// </summary>
    private void OpenWhereThereIsRoom(RectTransform list)
    {
        if (GameObject.RectTransform is not { } self || VisibleArea() is not { } visible) return;
        var own = self.Rect;
        var hung = LocalBounds(self, list.GetWorldCorners());
        var below = hung.Center.Y < own.Center.Y;
        var overflows = below ? hung.YMin < visible.YMin - 0.5f : hung.YMax > visible.YMax + 0.5f;
        if (!overflows) return;
        var roomHere = below ? own.YMin - visible.YMin : visible.YMax - own.YMax;
        var roomThere = below ? visible.YMax - own.YMax : own.YMin - visible.YMin;
        if (roomThere <= roomHere) return;
        // Mirrored about the control's middle: hung from its other edge, growing away from it.
        var (anchorMin, anchorMax) = (list.AnchorMin.Y, list.AnchorMax.Y);
        list.AnchorMin = list.AnchorMin with { Y = 1 - anchorMax };
        list.AnchorMax = list.AnchorMax with { Y = 1 - anchorMin };
        list.Pivot = list.Pivot with { Y = 1 - list.Pivot.Y };
        list.AnchoredPosition = list.AnchoredPosition with { Y = -list.AnchoredPosition.Y };
    }

    /// <summary>The part of the screen this control's list can be seen in, in the control's own space.</summary>
    private RectF? VisibleArea()
    {
        if (GameObject.RectTransform is not { } self) return null;
        var screen = new RectF(0, 0, Platform.AppInfo.ScreenWidth, Platform.AppInfo.ScreenHeight);
        var area = LocalBounds(self, Corners(screen));
        for (var t = Transform.Parent; t != null; t = t.Parent)
            foreach (var c in t.GameObject.GetComponents())
                if (c is IClipRegion clip && c is not Behaviour { IsActiveAndEnabled: false } && clip.TryGetClip(out var r))
                    area = Intersect(area, LocalBounds(self, Corners(r)));
        return area;
    }

    private static Vector2[] Corners(RectF r) => [r.Min, new(r.XMax, r.YMin), r.Max, new(r.XMin, r.YMax)];

    private static RectF LocalBounds(RectTransform space, Vector2[] screenCorners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in screenCorners)
        {
            if (!space.ScreenPointToLocal(corner, out var p)) continue;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        return RectF.FromMinMax(min, Vector2.Max(min, Vector2.Min(a.Max, b.Max)));
    }

    /// <summary>The chosen row stands out (its check mark, else a tint) and is scrolled into view.</summary>
    private void MarkChosenRow(GameObject list)
    {
        if (_value < 0 || _value >= _rows.Count) return;
        var row = _rows[_value];
        if (row.Graphic == null && row.GameObject.GetComponent<Image>() is { } back) back.Color = ChosenRowColor;
        if (list.GetComponent<ScrollRect>() is { Content: { } content } scroll && content.Parent is RectTransform view && row.GameObject.RectTransform is { } r)
        {
            var hidden = content.Size.Y - view.Size.Y;
            if (hidden <= 0) return;
            // Rows hang from the content's top: bring the chosen one to the middle of the view.
            var top = -r.AnchoredPosition.Y - view.Size.Y / 2 + r.Size.Y / 2;
            scroll.VerticalNormalizedPosition = 1 - Math.Clamp(top / hidden, 0, 1);
        }
    }

    private void OnRowChosen(Toggle row, int index)
    {
        if (!row.IsOn) row.SetIsOnWithoutNotify(true);
        Value = index;
        Hide();
    }

    /// <summary>Closes the option list (nothing when it is closed).</summary>
    public void Hide()
    {
        Popups.Closed(this);
        _rows.Clear();
        if (_list.IsAlive()) Destroy(_list);
        if (_blocker.IsAlive()) Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    private GameObject? CreateBlocker(int order)
    {
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null) return null;
        var blocker = new GameObject("Blocker", withRectTransform: true);
        blocker.Transform.SetParent(root.Transform, false);
        blocker.RectTransform!.Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private static string? RelativePath(Transform from, Transform to)
    {
        var parts = new List<string>();
        for (var t = to; t != null; t = t.Parent)
        {
            if (t == from) return string.Join('/', Enumerable.Reverse(parts));
            parts.Add(t.GameObject.Name);
        }
        return null;
    }

    protected internal override void OnDestroy() => Hide();
}
