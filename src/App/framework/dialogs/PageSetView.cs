/*
 * Keeps two numbers in step: mCurShowIndex, the chosen page, and mCurIndex, the page in the first
 * number slot. OnShow takes both from the PageSetParame, and each button or input handler works
 * out new values, has RefreshTextNum redraw the row and passes the page to the callback. With five
 * or more pages the row reads like 4 5 6 … 10; with fewer the window stays at 1. Init must have
 * found the controls before a show can draw them.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>
/// The pager embedded in list panels: first, previous, next and last buttons, a window of three page
/// numbers with the last page's number after a gap mark, and a page input. Reports the chosen page.
/// </summary>
public class PageSetView : ComponentPanel
{
    public static string PanelName = "PageSetView";

    public InputField? mInputField;
    public RectTransform? mContainer;
    public RectTransform? mItemRow;
    public Label? mFristPageBtText;
    public Label? mOneBtText, mTwoBtText, mThreeBtText;
    public Label? mDotText;
    public Label? mLastNumBtText;
    public Label? mLastPageBtText;
    public Button? mFristPageBt, mFrontPageBt, mOneBt, mTwoBt, mThreeBt, mLastNumBt, mNextPageBt, mLastPageBt;
    public PageSetParame? mPageSetParame;
    /// <summary>
    /// Labels by slot: 0 to 2 are the window and 3 is the last page. ButtonOf uses the same order,
    /// so the two must change together.
    /// </summary>
    public readonly List<Label?> mTextList = new();
    public int mCurIndex = 1;
    public int mCurShowIndex = 1;
    public Color mOriColor = Color.Black;
    public Color mClickColor = new(0, 0, 1, 1);
    public Color mDisableColor = new(0.7f, 0.7f, 0.7f, 1);

    public PageSetView() => mPrefabPath = UIPanelPrefabPathConfig.UI_VIEW_PAGESET;

    private int Total => mPageSetParame?.TotalCount ?? 0;

    public override void Init()
    {
        mInputField = GameObjectTool.GetChildUIScript<InputField>(Root, "Container/InputField");
        mContainer = GameObjectTool.FindChildRectTran(Root, "Container");
        mItemRow = GameObjectTool.FindChildRectTran(Root, "Container/Item");
        mFristPageBt = Bt("FristPageBt");
        mFrontPageBt = Bt("FrontPageBt");
        mOneBt = Bt("OneBt");
        mTwoBt = Bt("TwoBt");
        mThreeBt = Bt("ThreeBt");
        mLastNumBt = Bt("LastNumBt");
        mNextPageBt = Bt("NextPageBt");
        mLastPageBt = Bt("LastPageBt");
        mFristPageBtText = LabelOf("FristPageBt");
        mOneBtText = LabelOf("OneBt");
        mTwoBtText = LabelOf("TwoBt");
        mThreeBtText = LabelOf("ThreeBt");
        mDotText = LabelOf("Dot");
        mLastNumBtText = LabelOf("LastNumBt");
        mLastPageBtText = LabelOf("LastPageBt");
        // Emptied first, so that a second Init does not append the labels twice and upset the slot
        // numbers.
        mTextList.Clear();
        mTextList.AddRange([mOneBtText, mTwoBtText, mThreeBtText, mLastNumBtText]);
        // Taken as the normal colour before any refresh, since SetEdgeButton later paints this
        // same label in the disabled colour.
        if (mFristPageBtText != null) mOriColor = mFristPageBtText.Color;
        if (mInputField != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(mInputField.GameObject);
    }

    private Button? Bt(string name) => GameObjectTool.GetChildUIScript<Button>(Root, "Container/Item/" + name);

    // A button's label sits on the button or under it.
    private Label? LabelOf(string name)
    {
        var go = GameObjectTool.FindChildObj(Root, "Container/Item/" + name);
        var label = go?.GetComponentInChildren<Label>(includeInactive: true);
        if (label == null) Logger.LogError("PageSetView: no label at Container/Item/" + name);
        return label;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mFristPageBt?.OnClick.AddListener(OnClickFristPageBt);
        mFrontPageBt?.OnClick.AddListener(OnClickFrontPageBt);
        mNextPageBt?.OnClick.AddListener(OnClickNextPageBt);
        mLastPageBt?.OnClick.AddListener(OnClickLastPageBt);
        mOneBt?.OnClick.AddListener(OnClickOneBt);
        mTwoBt?.OnClick.AddListener(OnClickTwoBt);
        mThreeBt?.OnClick.AddListener(OnClickThreeBt);
        mLastNumBt?.OnClick.AddListener(OnClickLastNumBt);
        mInputField?.OnValueChanged.AddListener(OnInputValueChanged);
        mInputField?.OnEndEdit.AddListener(OnEndEdit);
    }

    public override void OnShow()
    {
        base.OnShow();
        mPageSetParame = m_params as PageSetParame;
        if (mInputField != null) mInputField.GameObject.SetActive(true);
        if (mContainer != null && mPageSetParame != null) mContainer.AnchoredPosition = new Vector2(mPageSetParame.X, mPageSetParame.Y);
        var total = Total;
        if (total <= 0)
        {
            HidePanel();
            return;
        }
        // Total is above 0 here, which it can only be when mPageSetParame is set.
        var a = mPageSetParame!.CurIndex;
        if (a <= 0)
        {
            Logger.LogError($"PageSetView: page {a} is below 1, showing page 1");
            a = 1;
        }
        else if (a > total)
        {
            Logger.LogError($"PageSetView: page {a} is beyond the last page {total}, showing page {total}");
            a = total;
        }
        // The page is clamped by now, as Window relies on a page within 1 to total. The callback
        // is not called on show, only on a later choice.
        mCurIndex = Window(a);
        mCurShowIndex = a;
        RefreshTextNum();
    }

    /// <summary>The window start that shows page a: the last four pages near the end, all pages when there are fewer than five.</summary>
    public int Window(int a)
    {
        var total = Total;
        if (total < 5) return 1;
        return total - a < 3 ? total - 3 : a;
    }

    public void HideInputField()
    {
        if (mInputField != null) mInputField.GameObject.SetActive(false);
    }

    public void RefreshTextNum()
    {
        var t = Total;
        var c = mCurIndex;
        var s = mCurShowIndex;
        SetEdgeButton(mFristPageBt, mFristPageBtText, t >= 5 && c != 1);
        // While c + 3 < t, the window and the last number do not meet: with t = 10, c = 6 shows 6
        // 7 8 … 10, while c = 7 shows 7 8 9 10 with no gap mark and the last-page button disabled.
        SetEdgeButton(mLastPageBt, mLastPageBtText, t >= 5 && c + 3 < t);
        if (mFrontPageBt != null) mFrontPageBt.Interactable = s > 1;
        if (mNextPageBt != null) mNextPageBt.Interactable = s + 1 <= t;
        var gap = t >= 5 && c + 3 < t;
        if (mDotText != null) GameObjectTool.SetActiveSelf(mDotText.GameObject, gap);
        for (var k = 0; k < mTextList.Count; k++)
        {
            var label = mTextList[k];
            if (label == null) continue;
            var button = ButtonOf(k);
            // Slots past the last page are hidden: with 3 pages and c = 1, slot 3 would be page 4,
            // so it goes.
            var shown = c + k <= t;
            GameObjectTool.SetActiveSelf(button?.GameObject ?? label.GameObject, shown);
            if (!shown) continue;
            // Slot 3 carries the last page's number whatever the window start; the other slots
            // count up from c.
            var number = k == 0 ? c : k == 3 ? t : c + k;
            label.Text = number.ToString(CultureInfo.InvariantCulture);
            label.Color = c + k == s ? mClickColor : mOriColor;
        }
        // Runs last, because it measures only the items left active by the steps above.
        LayoutRow();
    }

    /// <summary>Space between neighbouring items of the button row.</summary>
    public const float ItemSpacing = 10f;

    /// <summary>
    /// Lines the row's shown items up side by side, centred, so a hidden gap mark or page number
    /// leaves no hole in the row.
    /// </summary>
    private void LayoutRow()
    {
        if (!mItemRow.IsAlive()) return;
        var items = mItemRow.Children
            .Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.RectTransform)
            .OfType<RectTransform>()
            .ToList();
        if (items.Count == 0) return;
        var width = items.Sum(r => r.Rect.Width) + ItemSpacing * (items.Count - 1);
        // Three items 40 wide take 140 with two gaps, so x starts at -70 and items with a centred
        // pivot land at -50, 0 and 50. The pivot term is needed because AnchoredPosition places
        // the pivot, not the left edge.
        var x = -width / 2;
        foreach (var item in items)
        {
            var w = item.Rect.Width;
            item.AnchoredPosition = new Vector2(x + w * item.Pivot.X, item.AnchoredPosition.Y);
            x += w + ItemSpacing;
        }
    }

    private Button? ButtonOf(int k) => k switch { 0 => mOneBt, 1 => mTwoBt, 2 => mThreeBt, _ => mLastNumBt };

    private void SetEdgeButton(Button? button, Label? label, bool enabled)
    {
        if (button != null)
        {
            button.Enabled = enabled;
            button.Interactable = enabled;
        }
        if (label != null) label.Color = enabled ? mOriColor : mDisableColor;
    }

    private void Clicked(string name)
    {
        Logger.Log(name);
        SourceManager.Instance.PlayButtonAudio();
    }

    /// <summary>
    /// Redraws before the callback, so the row already shows the new page while the callback runs.
    /// </summary>
    private void Report()
    {
        RefreshTextNum();
        mPageSetParame?.CallBack?.Invoke(mCurShowIndex);
    }

    public void OnClickFristPageBt()
    {
        Clicked("OnClickFristPageBt");
        mCurIndex = 1;
        mCurShowIndex = 1;
        Report();
    }

    public void OnClickFrontPageBt()
    {
        Clicked("OnClickFrontPageBt");
        var t = Total;
        // Leaving the last page keeps the final window, so with 10 pages 10 moves to 9 within 7 8
        // 9 10. Otherwise the window slides back with the page and stops at 1.
        mCurIndex = t >= 5 && mCurShowIndex >= t ? t - 3 : Math.Max(1, mCurIndex - 1);
        mCurShowIndex = Math.Max(1, mCurShowIndex - 1);
        Report();
    }

    public void OnClickNextPageBt()
    {
        Clicked("OnClickNextPageBt");
        var t = Total;
        // The window slides along until it holds the last four pages; from there only the chosen
        // page moves on, up to t.
        mCurIndex = t < 5 ? 1 : mCurIndex + 3 < t ? mCurIndex + 1 : t - 3;
        mCurShowIndex = Math.Min(t, mCurShowIndex + 1);
        Report();
    }

    public void OnClickLastPageBt()
    {
        Clicked("OnClickLastPageBt");
        var t = Total;
        mCurIndex = Math.Max(1, t - 3);
        mCurShowIndex = t;
        Report();
    }

    public void OnClickOneBt() => OnNumber("OnClickOneBt", mOneBtText, 0);
    public void OnClickTwoBt() => OnNumber("OnClickTwoBt", mTwoBtText, 1);
    public void OnClickThreeBt() => OnNumber("OnClickThreeBt", mThreeBtText, 2);
    public void OnClickLastNumBt() => OnNumber("OnClickLastNumBt", mLastNumBtText, 0);

    /// <summary>
    /// Reads the page from the label's own text, where k is the slot clicked. Unlike Report, this
    /// runs the callback before the state changes, so mCurShowIndex still holds the old page during
    /// it, and Total is read afterwards to pick up a page count the callback changed.
    /// </summary>
    private void OnNumber(string name, Label? label, int k)
    {
        Clicked(name);
        if (label == null || !TryWhole(label.Text, out var a)) return;
        mPageSetParame?.CallBack?.Invoke(a);
        var t = Total;
        // With 10 pages, clicking 7 or 8 gives 6 7 8 … 10, and clicking 9 or 10 gives 7 8 9 10.
        // Farther from the end, a - k is the current window start, so the row stays put and only
        // the highlight moves.
        mCurIndex = t < 5 ? 1 : t - a is 2 or 3 ? t - 4 : t - a <= 1 ? t - 3 : a - k;
        mCurShowIndex = a;
        RefreshTextNum();
    }

    public void OnInputValueChanged(string text)
    {
        // Text that is not yet a number, such as an empty field or a lone minus sign, is left
        // alone so that typing can go on.
        if (mInputField == null || !TryWhole(text, out var a)) return;
        if (a <= 0) mInputField.Text = "1";
        else if (a > Total) mInputField.Text = Total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ending the edit is what turns the page. The number is clamped again here, and text that is
    /// no whole number leaves the page as it is.
    /// </summary>
    public void OnEndEdit(string text)
    {
        if (!TryWhole(text, out var a)) return;
        var t = Total;
        if (a <= 0) a = 1;
        else if (a > t) a = t;
        mCurShowIndex = a;
        mCurIndex = Window(a);
        Report();
    }

    /// <summary>
    /// Accepts digits with an optional leading sign; spaces, decimals, null and numbers too large
    /// for an int give false instead of throwing.
    /// </summary>
    private static bool TryWhole(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
