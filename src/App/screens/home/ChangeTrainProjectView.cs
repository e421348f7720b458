/*
 * Shows a PlayerUnit's TrainPlan as up to MAX_ROWS reusable rows and turns presses and drags on
 * them into panel commands or server requests. OnShow takes the trainee from m_params and calls
 * RefreshView, which sorts the plan, reuses or adds rows and fills them by index. mProjectGoList
 * finds a row by its place and mProjectGoDic by its object, so a row must be in both before it can
 * be dragged. The row handlers look the item up again by training type when they run, and new
 * values appear with the next RefreshView.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// One trainee's training plan, a row per item in training order: change or delete an item, add one,
/// or drag one row onto another to swap their places. The rows are drawn from the trainee's plan in
/// memory, which only the server's replies change.
/// </summary>
public class ChangeTrainProjectView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW;

    /// <summary>
    /// Items past this count get no row: with 12 items, RefreshView draws the ten that sort first.
    /// </summary>
    public const int MAX_ROWS = 10;
    public const float ROW_STEP = 132f;

    /// <summary>One row: its object, its place and the kind of the item it shows.</summary>
    public sealed class ProjectGo
    {
        public GameObject go = null!;
        /// <summary>
        /// Zero-based place from the top. FillRow sets it, and SendChange swaps it together with
        /// the row's slot in mProjectGoList.
        /// </summary>
        public int idx;
        /// <summary>
        /// The key by which SendChange finds the row's item in the plan; it stays with the row when
        /// two rows trade places.
        /// </summary>
        public uint trainType;
        public Label? name, time;
        public Button? changeBtn, delBtn;
    }

    public PlayerUnit? mPlayer;
    public List<TrainParamUnit> mShowList = [];
    public readonly List<ProjectGo> mProjectGoList = [];
    public readonly Dictionary<GameObject, ProjectGo> mProjectGoDic = [];
    public Button? BackBt, AddBtn;
    public GameObject? Content, RowTemplate;
    public SwapPanel? Swap;

    public ChangeTrainProjectView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_CHANGE_TRAIN_PROJECT;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        AddBtn = GameObjectTool.GetChildUIScript<Button>(Root, "AddBtn");
        Content = GameObjectTool.FindChildObj(Root, "Content");
        RowTemplate = GameObjectTool.FindChildObj(Root, "msg");
        RowTemplate?.SetActive(false);
        Swap = Content?.GetComponent<SwapPanel>();
    }

    /// <summary>
    /// Works on the widgets that Init looked up, so it has to run after Init; a widget that was not
    /// found is skipped.
    /// </summary>
    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnBackBt);
        AddBtn?.OnClick.AddListener(OnAddClick);
        Swap?.SetChangeSucAct(SendChange);
    }

    public override void OnShow()
    {
        mPlayer = m_params as PlayerUnit;
        mShowList = [];
        if (mPlayer?.TrainPlan != null) RefreshView();
    }

    /// <summary>Rebuilds the rows from the trainee's plan, in training order (items of equal order keep the plan's order).</summary>
    public void RefreshView()
    {
        Logger.Log("刷新界面==============================================>");
        if (mPlayer?.TrainPlan is not { } plan) return;
        mShowList = SortedItems(plan.Values);
        for (var i = 0; i < MAX_ROWS; i++)
        {
            // Surplus rows are hidden and kept for reuse. With 3 items and 5 existing rows, rows 0
            // to 2 are refilled and rows 3 and 4 are switched off.
            if (i >= mShowList.Count)
            {
                if (i < mProjectGoList.Count) mProjectGoList[i].go.SetActive(false);
                continue;
            }
            var row = i < mProjectGoList.Count ? mProjectGoList[i] : AddRow();
            if (row == null) return;
            FillRow(row, mShowList[i], i);
        }
    }

    /// <summary>Sorted by order with neighbours swapped only when the later one is smaller, so ties keep their order.</summary>
    public static List<TrainParamUnit> SortedItems(IEnumerable<TrainParamUnit> items)
    {
        var list = items.ToList();
        // Each pass moves the largest remaining order to the end, so the inner loop can stop one
        // place earlier every time.
        for (var i = 0; i < list.Count; i++)
            for (var j = 0; j < list.Count - 1 - i; j++)
                if (list[j + 1].Sort < list[j].Sort) (list[j], list[j + 1]) = (list[j + 1], list[j]);
        return list;
    }

    /// <summary>
    /// Registers the new row with the swap panel, the list and the dictionary at once; SendChange
    /// ignores an object the dictionary does not know. Null means no row object could be made, and
    /// RefreshView then stops.
    /// </summary>
    private ProjectGo? AddRow()
    {
        var go = GameObjectTool.AddChild(Content, RowTemplate);
        if (go == null) return null;
        var row = new ProjectGo
        {
            go = go,
            name = GameObjectTool.GetChildUIScript<Label>(go, "name"),
            time = GameObjectTool.GetChildUIScript<Label>(go, "time"),
            changeBtn = GameObjectTool.GetChildUIScript<Button>(go, "changeBtn"),
            delBtn = GameObjectTool.GetChildUIScript<Button>(go, "delBtn"),
        };
        if (go.RectTransform is { } rect) Swap?.AddItem(rect);
        mProjectGoList.Add(row);
        mProjectGoDic[go] = row;
        return row;
    }

    private void FillRow(ProjectGo row, TrainParamUnit item, int i)
    {
        GameObjectTool.SetText(row.name, item.GetTrainName());
        GameObjectTool.SetText(row.time, item.GetSumTimeStr());
        row.idx = i;
        row.trainType = item.TrainType;
        var code = item.TrainType;
        // Rows are reused, so the old listeners must go first; otherwise one press would also act
        // on the item the row showed before.
        row.changeBtn?.OnClick.RemoveAllListeners();
        row.changeBtn?.OnClick.AddListener(() => OnChangeClick(code));
        row.delBtn?.OnClick.RemoveAllListeners();
        row.delBtn?.OnClick.AddListener(() => OnDelClick(code));
        // Rows run downward from zero: row 0 lies at y 0 and row 3 at -396.
        if (row.go.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(0, -ROW_STEP * i);
        row.go.SetActive(true);
    }

    public void OnChangeClick(uint code)
    {
        if (mPlayer?.GetTrainPlanByType(code) is not { } item) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, new AddTrainProjectMod(mPlayer, false, item));
    }

    /// <summary>
    /// The true flag with a null item asks for a new entry, where OnChangeClick passes false and
    /// the existing item.
    /// </summary>
    public void OnAddClick() =>
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, new AddTrainProjectMod(mPlayer, true, null));

    public void OnDelClick(uint code)
    {
        if (mPlayer?.GetTrainPlanByType(code) is not { } item) return;
        CommonTools.TwoBtnTip("<b>提示</b>", "是否确定删除", "确定", "取消", () =>
        {
            // The check runs on confirming, not on the first press: an item whose kind is outside
            // 1 to 4 sends nothing.
            if (item.GetTrainKind() is < 1 or > 4) return;
            new REQ_cmd_peopletraindel_req(item.Pid, item.Sort, item.TrainType, TrainItemOptions.EyeOf(item)).Send();
        }, () => { });
    }

    /// <summary>The swap handler: the two rows trade places, and both items go to the server with each other's order.</summary>
    public void SendChange(GameObject start, GameObject end)
    {
        if (!mProjectGoDic.TryGetValue(start, out var a) || !mProjectGoDic.TryGetValue(end, out var b)) return;
        (a.idx, b.idx) = (b.idx, a.idx);
        // The list has to follow the swap because RefreshView places the row at index i at
        // position i; each row object thus keeps the place it was dragged to.
        int ia = mProjectGoList.IndexOf(a), ib = mProjectGoList.IndexOf(b);
        if (ia >= 0 && ib >= 0) (mProjectGoList[ia], mProjectGoList[ib]) = (mProjectGoList[ib], mProjectGoList[ia]);
        // Both items are needed before anything is sent, so a missing one never leaves half a swap
        // on the server.
        if (mPlayer?.GetTrainPlanByType(a.trainType) is not { } s || mPlayer.GetTrainPlanByType(b.trainType) is not { } e) return;
        TrainItemOptions.WithSort(s, e.Sort).Send();
        TrainItemOptions.WithSort(e, s.Sort).Send();
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
