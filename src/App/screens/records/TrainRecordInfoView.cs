/*
 * Shows one day's trainings of one trainee in two switchable views, an entry list and a paged
 * chart. OnShow sorts the rows it is opened with, takes the trainee from the first one, requests
 * the details for the header and builds the entries. The chart is loaded on demand: choosing an
 * eye or turning a page sends a request built from the current trainee, page and eye, and the
 * reply comes back through RefreshAdjustTrainChart. Saving hands the same day's message on to the
 * export panel.
 */
using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// The trainings of one day: the trainee's header and one entry per training, newest first, and a chart
/// of the E sizes reached with the positive and the negative lens, seven trainings a page.
/// </summary>
public class TrainRecordInfoView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW;

    public const uint PAGE_COUNT = 7;
    public static readonly Color grey = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color blue = new(0.14901961f, 0.38431373f, 0.9411765f, 1f);

    /// <summary>
    /// The list of the opening message itself, not a copy, so changing it also changes what OnSave
    /// passes on.
    /// </summary>
    public List<Model_cmd_peopletrainlist_sucItem> mShowList = new();
    /// <summary>
    /// Set from the first row in OnShow; it goes into both requests and decides which header
    /// answers are accepted.
    /// </summary>
    public uint mCurPid;
    public int mCurAdjustPage = 1;
    public uint mCurChoiseEyeSide;
    /// <summary>
    /// Known only from the last chart reply, which carries the total; OnAdjustPreClick relies on it
    /// when asked to go further back.
    /// </summary>
    public bool mHasOlder;
    public readonly List<TrainRecordItemBaseView> mTrainRecordItemBaseViewList = new();

    public Toggle? WordToggle, ChartToggle, LeftToggle, RightToggle, BothToggle;
    public GameObject? ViewWord, ViewChart, Content, InforItem;
    public LineChart? Chart;
    public Button? BackBtn, SaveBtn, PreviousBtn, NextBtn;
    public Label? PreviousText, NextText;

    public TrainRecordInfoView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_TRAIN_RECORD_INFO;
    }

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        WordToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, "ToggleGroup/WordToggle");
        ChartToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, "ToggleGroup/ChartToggle");
        ViewWord = GameObjectTool.FindChildObj(Root, "ViewWord");
        ViewChart = GameObjectTool.FindChildObj(Root, "ViewChart");
        SaveBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ViewWord/SaveButton");
        Content = GameObjectTool.FindChildObj(Root, "ViewWord/Viewport/Content");
        // The header sits in the same column as the entries, so CreateItemFactory must remove only
        // the entries it made, not clear the whole column.
        InforItem = GameObjectTool.FindChildObj(Root, "ViewWord/Viewport/Content/InforItem");
        const string adjust = "Viewport/Content/Adjust/";
        Chart = GameObjectTool.GetChildUIScript<LineChart>(ViewChart, adjust + "chart/LineChart");
        PreviousBtn = GameObjectTool.GetChildUIScript<Button>(ViewChart, adjust + "previous");
        NextBtn = GameObjectTool.GetChildUIScript<Button>(ViewChart, adjust + "next");
        PreviousText = GameObjectTool.GetChildUIScript<Label>(ViewChart, adjust + "previous/Text");
        NextText = GameObjectTool.GetChildUIScript<Label>(ViewChart, adjust + "next/Text");
        LeftToggle = GameObjectTool.GetChildUIScript<Toggle>(ViewChart, adjust + "EyeSightToggleGroup/Left");
        RightToggle = GameObjectTool.GetChildUIScript<Toggle>(ViewChart, adjust + "EyeSightToggleGroup/Right");
        BothToggle = GameObjectTool.GetChildUIScript<Toggle>(ViewChart, adjust + "EyeSightToggleGroup/Both");
        // Gives the chart the conversion from acuity values to axis levels;
        // RefreshAdjustTrainChart adds acuity values, not levels.
        Chart?.SetValueToLevel(GetIndexByAdjustTrain);
    }

    public override void InitEvent()
    {
        BackBtn?.OnClick.AddListener(OnCancel);
        SaveBtn?.OnClick.AddListener(OnSave);
        WordToggle?.OnValueChanged.AddListener(OnToggleChanged);
        ChartToggle?.OnValueChanged.AddListener(OnToggleChanged);
        PreviousBtn?.OnClick.AddListener(OnAdjustPreClick);
        NextBtn?.OnClick.AddListener(OnAdjustNextClick);
        // The eye numbers 0, 1 and 2 for left, right and both are sent unchanged in the chart
        // request.
        LeftToggle?.OnValueChanged.AddListener(on => OnEyeChanged(on, 0));
        RightToggle?.OnValueChanged.AddListener(on => OnEyeChanged(on, 1));
        BothToggle?.OnValueChanged.AddListener(on => OnEyeChanged(on, 2));
    }

    public override void OnShow()
    {
        base.OnShow();
        if (WordToggle != null) WordToggle.IsOn = true;
        if (ChartToggle != null) ChartToggle.SetIsOnWithoutNotify(false);
        // The views are set directly as well, so the page opens on the entry list whether or not
        // setting the toggles raises a change event.
        GameObjectTool.SetActiveSelf(ViewWord, true);
        GameObjectTool.SetActiveSelf(ViewChart, false);
        var rows = (m_params as Model_cmd_peopletrainlist_over)?.itemList;
        if (rows == null || rows.Count == 0)
        {
            Logger.LogError("数据异常!!!!!!!!!!!!!");
            CommonTools.DataErrTip();
            return;
        }
        ShortTrainList(rows);
        mShowList = rows;
        // Must be set before the request below, because ShowTopMsg drops an answer for any other
        // id.
        mCurPid = rows[0].peopleid;
        new REQ_cmd_peopleinfo_req(mCurPid).Send();
        CreateItemFactory();
        mCurAdjustPage = 1;
    }

    /// <summary>The chart's axis level of an acuity value.</summary>
    public static float GetIndexByAdjustTrain(float v) => RecordScales.GetIndexByAdjustTrain(v);

    /// <summary>Newest first, in place (the sheet export gets the same order); trainings of the same time keep their order.</summary>
    public static void ShortTrainList(List<Model_cmd_peopletrainlist_sucItem> rows)
    {
        // With none or one row there is nothing to order.
        if (rows.Count < 2) return;
        // List.Sort is not stable: it may swap trainings of the same second.
        var sorted = rows.OrderByDescending(r => r.createtime).ToList();
        // The sorted rows go back into the same list object, because callers keep using the
        // reference they passed in.
        rows.Clear();
        rows.AddRange(sorted);
    }

    public void CreateItemFactory()
    {
        // Entries of an earlier showing are destroyed first; otherwise they would stay in the
        // column above the new ones.
        foreach (var item in mTrainRecordItemBaseViewList) item.Dispose();
        mTrainRecordItemBaseViewList.Clear();
        foreach (var row in mShowList)
        {
            var item = TrainRecordItemBaseView.ForType(row.traintype);
            if (item == null)
            {
                Logger.LogError("TrainRecordInfoView: no entry kind for traintype " + row.traintype.ToString(CultureInfo.InvariantCulture));
                // A type outside 10..49 costs only its own entry; the remaining trainings are
                // still listed.
                continue;
            }
            item.Init(row, Content);
            mTrainRecordItemBaseViewList.Add(item);
        }
        // Stacking comes after the loop, once all entries hang under the column.
        RecordLayout.Stack(Content, 30);
    }

    /// <summary>The header, for the trainee on this page only.</summary>
    public void ShowTopMsg(uint pid)
    {
        // The event is not tied to this page's request, so details of another trainee can arrive
        // here and must not overwrite the header.
        if (pid != mCurPid) return;
        var p = UserManager.PlayerDic[pid];
        if (p == null)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "OnPeopelInfoSuc pid:{0} PlayerDic not had this pid", pid));
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "数据异常", "确定", () => { }));
            // The header texts are left as they were; the user gets a tip instead.
            return;
        }
        Logger.Log("ShowTopMsg Lrighteye:" + p.Lrighteye + ",Llefteye:" + p.Llefteye);
        RecordLayout.Text(InforItem, "NameText", p.Name);
        RecordLayout.Picture(InforItem, "SexImage", RecordTexts.SexSprite(p.Sex));
        RecordLayout.Text(InforItem, "AgeText", p.GetAge().ToString(CultureInfo.InvariantCulture) + "岁");
        RecordLayout.Text(InforItem, "QuGuang/LuoYanR", RecordTexts.Acuity("R:", p.Lrighteye));
        RecordLayout.Text(InforItem, "QuGuang/LuoYanL", RecordTexts.Acuity("L:", p.Llefteye));
        RecordLayout.Text(InforItem, "QuGuang/LuoYanB", RecordTexts.Acuity("B:", p.Lbotheye));
        RecordLayout.Text(InforItem, "QuGuang/JiaoZhengR", RecordTexts.Acuity("R:", p.Jrighteye));
        RecordLayout.Text(InforItem, "QuGuang/JiaoZhengL", RecordTexts.Acuity("L:", p.Jlefteye));
        RecordLayout.Text(InforItem, "QuGuang/JiaoZhengB", RecordTexts.Acuity("B:", p.Jbotheye));
        RecordLayout.Text(InforItem, "QuGuang/QuGuang",
                          RecordTexts.RefractionLines("R:", RecordTexts.Refraction(p.Rds, p.Rdc, p.Rquguang),
                                                      "L:", RecordTexts.Refraction(p.Lds, p.Ldc, p.Lquguang)));
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    public void OnToggleChanged(bool on)
    {
        // Switching from one toggle to the other can report both changes; only the one turned on
        // is acted upon.
        if (!on) return;
        // Both toggles share this handler, so the word toggle's state tells which view is wanted;
        // if that toggle is missing, the entry list is shown.
        if (WordToggle?.IsOn ?? true)
        {
            GameObjectTool.SetActiveSelf(ViewWord, true);
            GameObjectTool.SetActiveSelf(ViewChart, false);
            return;
        }
        GameObjectTool.SetActiveSelf(ViewWord, false);
        GameObjectTool.SetActiveSelf(ViewChart, true);
        // Reset before the left eye is selected, since that change leads through OnEyeChanged to a
        // request that reads the page number.
        mCurAdjustPage = 1;
        if (LeftToggle != null) LeftToggle.IsOn = true;
    }

    public void OnEyeChanged(bool on, uint eye)
    {
        if (!on) return;
        mCurChoiseEyeSide = eye;
        ReqTrainChart();
    }

    /// <summary>
    /// Sends only the request; the chart keeps its old content until the reply reaches
    /// RefreshAdjustTrainChart.
    /// </summary>
    public void ReqTrainChart() =>
        new REQ_cmd_maincurvelist_req(mCurPid, (uint)mCurAdjustPage, PAGE_COUNT, mCurChoiseEyeSide, 4, 5, 4, 5).Send();

    public void RefreshAdjustTrainChart(Model_cmd_maincurvelist_over record)
    {
        // Page 1 holds the latest trainings: the left button goes back in time, the right one forward.
        mHasOlder = ChartPaging.HasOlder(mCurAdjustPage, record.totalnum, PAGE_COUNT);
        if (PreviousText != null) PreviousText.Color = mHasOlder ? blue : grey;
        if (NextText != null) NextText.Color = ChartPaging.HasNewer(mCurAdjustPage) ? blue : grey;
        // The button colours and mHasOlder are already updated here, so paging state stays current
        // even without a chart.
        if (Chart == null) return;
        // Labels and series are added anew for each reply, so the previous page's must go first or
        // they would pile up.
        Chart.ClearXLabels();
        Chart.SetXSplitNumber(10);
        Chart.RemoveAllSeries();
        // The order matters: the positive lens is added first and the negative second, matching
        // the indexes 0 and 1 used by AddData below.
        foreach (var name in new[] { "正镜", "负镜" })
        {
            var i = Chart.AddSeries(name, LineType.Smooth);
            Chart.SetLineWidth(i, 1.6f);
            Chart.SetSymbolSize(i, 6f);
        }
        Chart.SetLegend(true, Orvane.Engine.Rendering.TextAnchor.UpperRight, 0, 0, 0, -150);
        // Oldest first, the reverse of the entry list, so time runs from left to right.
        foreach (var row in record.itemList.OrderBy(r => r.createtime))
        {
            Chart.AddXLabel(RecordTexts.Date(row.createtime, "MM/dd"));
            // Each row adds one label and one point to both series, which keeps the points aligned
            // with their dates.
            Chart.AddData(0, RecordScales.AcuityOfLevel(row.PosPicSize));
            Chart.AddData(1, RecordScales.AcuityOfLevel(row.NegPicSize));
        }
    }

    public void OnAdjustPreClick() => ChartPaging.Earlier(ref mCurAdjustPage, mHasOlder, ReqTrainChart);

    public void OnAdjustNextClick() => ChartPaging.Later(ref mCurAdjustPage, ReqTrainChart);

    public void OnSave()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init(RecordTexts.SAVING, 0.6f, 0));
        // The export panel gets the message this page was opened with, whose rows OnShow has
        // already sorted in place.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW_OPEN, m_params);
    }
}
