/*
 * Shows a filtered list of records and opens the one tapped. Init finds the page's objects and
 * InitEvent wires them, so Init must run first. OnShow loads the trainees and searches; the search
 * only sends a request through SendList, and ShowRows later draws the reply. Row objects and
 * showList are matched by index, which is how a tap finds its entry.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>
/// What the two record lists share: the filter, the rows reused by position (row object i opens entry i
/// of the rows shown), the no-data picture and the back button.
/// </summary>
public abstract class RecordListView<TRow> : BasePanelAdapter where TRow : class
{
    public RecordListFilter? Filter;
    public List<TRow> showList = new();
    public GameObject? mViewContent, mNoDataIcon, mItem;
    public Button? mBackBtn;
    private readonly List<GameObject> mRows = new();

    protected RecordListView(string prefabPath)
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = prefabPath;
    }

    public override bool IsNeedSafeArea() => true;

    public IReadOnlyList<GameObject> RowObjects => mRows;

    public override void Init()
    {
        Filter = new RecordListFilter(Root);
        mBackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        mViewContent = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content");
        mNoDataIcon = GameObjectTool.FindChildObj(Root, "NoDataimg");
        mItem = GameObjectTool.FindChildObj(Root, "msg");
        GameObjectTool.SetActiveSelf(mItem, false);
        GameObjectTool.SetActiveSelf(mNoDataIcon, false);
    }

    public override void InitEvent()
    {
        mBackBtn?.OnClick.AddListener(OnCancel);
        // Picking a trainee searches at once, while the date pickers get no listener here, so a
        // new date counts from the next search.
        Filter?.mUserDp?.OnValueChanged.AddListener(_ => OnUserDpValueChanged());
        Filter?.mSearchBtn?.OnClick.AddListener(OnSearchClick);
    }

    public override void OnShow()
    {
        base.OnShow();
        // With no trainees the filter has already shown its tip, and the rows are left as they
        // were.
        if (Filter == null || !Filter.TakeTrainees()) return;
        foreach (var row in mRows) EngineObject.Destroy(row);
        mRows.Clear();
        OnSearchClick();
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    public void OnUserDpValueChanged() => OnSearchClick();

    public void OnSearchClick()
    {
        if (Filter?.Query() is not { } q) return;
        SendList(q.peopleid, q.begin, q.end);
    }

    protected abstract void SendList(uint peopleid, uint begin, uint end);

    protected abstract uint CreateTime(TRow row);

    protected abstract string TimeFormat { get; }

    protected abstract void Open(TRow row);

    /// <summary>Rebuilds the rows from a reply: reused by position, surplus ones removed.</summary>
    protected void ShowRows(List<TRow> rows)
    {
        // Click handlers read this list when tapped, so a reused row opens the new entry without
        // being wired again.
        showList = rows;
        GameObjectTool.SetActiveSelf(mNoDataIcon, rows.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= mRows.Count)
            {
                var go = GameObjectTool.AddChild(mViewContent, mItem);
                if (go == null) return;
                go.SetActive(true);
                // The loop variable is shared by all the closures; without this copy, three new
                // rows would each pass 3, which OnInfoClick ignores.
                var index = i;
                GameObjectTool.GetChildUIScript<Button>(go, "btn")?.OnClick.AddListener(() => OnInfoClick(index));
                mRows.Add(go);
            }
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(mRows[i], "time"), RecordTexts.Date(CreateTime(rows[i]), TimeFormat));
        }
        // Goes from the end so that the remaining rows keep the index their handlers captured:
        // from 5 rows to 3, it removes 4, then 3.
        for (var i = mRows.Count - 1; i >= rows.Count; i--)
        {
            EngineObject.Destroy(mRows[i]);
            mRows.RemoveAt(i);
        }
        LayOutRows();
    }

    private const float ROW_HEIGHT = 150f;

    private void LayOutRows()
    {
        // Three rows sit at 0, -150 and -300, and the content becomes 450 high.
        for (var i = 0; i < mRows.Count; i++)
            if (mRows[i].RectTransform is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -ROW_HEIGHT * i);
        if (mViewContent?.RectTransform is { } content)
            content.SizeDelta = content.SizeDelta with { Y = ROW_HEIGHT * mRows.Count };
    }

    public void OnInfoClick(int i)
    {
        // Ignores an index that showList, perhaps replaced since the row was made, doesn't hold.
        if (showList.Count == 0 || i < 0 || i >= showList.Count) return;
        Open(showList[i]);
    }
}
