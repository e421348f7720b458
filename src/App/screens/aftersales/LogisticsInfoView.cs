/*
 * Shows the trace of a return parcel in a scrolling list of rows copied from a hidden template.
 * OnShow takes the case record from the panel's parameters and looks in the trace cache first;
 * otherwise it queries on a worker with the close button disabled. An accepted answer is cached,
 * sorted and laid out by RefreshList, which reuses rows from earlier showings. A counter raised on
 * every showing and on destruction lets the callback recognise an answer that comes too late.
 */
using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The return parcel's trace: a header line with number and carrier, then its steps newest first.
/// A trace stored in the last 30 minutes is shown without a new query.
/// </summary>
public class LogisticsInfoView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_LOGISRICS_INFO_VIEW;

    public const string MSG_TRACE_FAILED = "物流信息异常！！";
    private const float HEADER_HEIGHT = 120, ROW_GAP = 8;

    public GameObject? ItemTemplate, Content;
    public Label? FixMsg;
    public Button? CloseBtn;
    /// <summary>
    /// Holds the "Text" label of each row, not the row itself; the row is the label's parent, so
    /// that label has to stay a direct child of the template.
    /// </summary>
    public readonly List<Label> mRows = [];
    public bool IsQuerying { get; private set; }
    private Model_cmd_salesstate_suc? mParam;
    private int mShowId;

    public LogisticsInfoView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_LOGISRICS_INFO;
    }

    public override void Init()
    {
        ItemTemplate = GameObjectTool.FindChildObj(Root, "info/item");
        GameObjectTool.SetActiveSelf(ItemTemplate, false);
        Content = GameObjectTool.FindChildObj(Root, "info/Scroll View/Viewport/Content");
        FixMsg = GameObjectTool.GetChildUIScript<Label>(Root, "info/Scroll View/Viewport/Content/fixMsg/Text");
        CloseBtn = GameObjectTool.GetChildUIScript<Button>(Root, "closeBtn");
    }

    public override void InitEvent() => CloseBtn?.OnClick.AddListener(OnCancel);

    public override void OnShow()
    {
        // Raised before the parameter check, so even a showing with a wrong parameter makes
        // earlier answers stale.
        mShowId++;
        if (m_params is not Model_cmd_salesstate_suc param)
        {
            Logger.LogError("AfterSalesLogisticsView界面传入参数异常======================>");
            return;
        }
        mParam = param;
        if (TraceCache.Find(param.logisticscom, param.trackingnum) is { } cached)
        {
            Show(param, cached);
            return;
        }
        IsQuerying = true;
        GameObjectTool.SetButtonEnable(CloseBtn, false);
        var showId = mShowId;
        QueryTrackJson.Instance.QueryOffMainThread(param.logisticscom, param.trackingnum, param.telphone, data =>
        {
            // Done before the answer is judged, so a failed query also gives the close button
            // back.
            IsQuerying = false;
            if (CloseBtn != null && CloseBtn.GameObject.IsAlive()) GameObjectTool.SetButtonEnable(CloseBtn, true);
            // A newer showing or a closed panel has no use for this answer.
            if (Root == null || showId != mShowId) return;
            // Covers both a null result and a message other than "ok". Neither is stored, so the
            // next showing asks the service again.
            if (data is not { IsOk: true })
            {
                CommonTools.OneBtnTip(MSG_TRACE_FAILED);
                return;
            }
            TraceCache.Store(param.logisticscom, param.trackingnum, data);
            Show(param, data);
        });
    }

    private void Show(Model_cmd_salesstate_suc param, DeliveryData data)
    {
        RefreshList(NewestFirst(data.data ?? []));
        GameObjectTool.SetText(FixMsg, HeaderText(param.trackingnum, param.logisticscom));
    }

    public static string HeaderText(string trackingnum, string com) => "快递单号：" + trackingnum + "    " + GetKuaidiName(com);

    /// <summary>
    /// An unknown code gives the empty text, and the header then ends after the number and the
    /// spaces.
    /// </summary>
    public static string GetKuaidiName(string com) => KuaiDiConst.NameOf(com);

    /// <summary>The steps newest first by their time, whatever order the service sent them in.</summary>
    public static List<TrackingInfo> NewestFirst(List<TrackingInfo> steps) =>
        steps.Select((s, i) => (s, i)).OrderByDescending(x => x.s.time ?? "", StringComparer.Ordinal).ThenBy(x => x.i).Select(x => x.s).ToList();

    public void RefreshList(List<TrackingInfo> steps)
    {
        Logger.Log("物流信息条数==》" + steps.Count);
        // Runs over the longer of the two lists, so rows left from a longer trace are hidden and
        // missing ones are created.
        var n = Math.Max(steps.Count, mRows.Count);
        // Positions run downwards from below the header. With rows 60 high, the first lies at -120
        // and the second at -188, and the content ends up 256 high; with no steps it is 120.
        var y = -HEADER_HEIGHT;
        for (var i = 0; i < n; i++)
        {
            if (i >= steps.Count)
            {
                GameObjectTool.SetActiveSelf(mRows[i].GameObject.Transform.Parent?.GameObject, false);
                continue;
            }
            if (i >= mRows.Count)
            {
                var go = GameObjectTool.AddChild(Content, ItemTemplate)!;
                mRows.Add(GameObjectTool.GetChildUIScript<Label>(go, "Text")!);
            }
            var row = mRows[i].GameObject.Transform.Parent!.GameObject;
            mRows[i].Text = steps[i].context ?? "";
            if (GameObjectTool.GetChildUIScript<Label>(row, "Time") is { } time) time.Text = steps[i].ftime ?? steps[i].time ?? "";
            if (GameObjectTool.FindChildObj(row, "Dot") is { } dot && dot.GetComponent<Image>() is { } img)
                img.Color = Orvane.Engine.Core.Color.ParseHex(i == 0 ? "#4A8FE7" : "#C5CCD5");
            var rect = row.RectTransform!;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            y -= rect.SizeDelta.Y + ROW_GAP;
            // Needed for copies of the hidden template as well as for rows that a shorter trace
            // had switched off.
            GameObjectTool.SetActiveSelf(row, true);
        }
        if (Content?.RectTransform is { } content) content.SizeDelta = content.SizeDelta with { Y = -y };
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy()
    {
        // Makes a query still running drop its answer, and clearing the rows keeps a later showing
        // from writing to labels of the destroyed panel.
        mShowId++;
        mRows.Clear();
    }
}
