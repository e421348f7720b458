/*
 * Shows the current trainee's home page and turns taps, toggles, calendar picks and pulls into
 * requests through its HomPageLogic. Init finds the controls, InitEvent connects them, and OnShow
 * resets the page's state before handing over to the logic, which calls back into ShowTrainees.
 * That pick leads to ChooseTrainee, which sets the calendar and the check kind, and their
 * callbacks send requests of their own. Replies return through the Set, Refresh and Show methods,
 * which redraw from the data given. The day's list sets its height first, and the chart areas are
 * then placed beneath it.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Records;
using Orvane.Screens.Account;

namespace Orvane.Screens.Home;

/// <summary>
/// The home page of the current trainee: the trainee switch, the today bar, the trainings of a chosen
/// day with the calendar of training days, the first-use hint and the bottom bar. It shows what its
/// logic hands it and reports shows, picks and pulls to it; the logic asks the server again for each.
/// </summary>
public class HomPageView : CheckTrendView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_HOMPAGE_VIEW;

    /// <summary>
    /// Row limit handed to DayTrainingRows.ShownCount along with the "search more" state.
    /// </summary>
    public const int MAX_COUNT = 6;
    public const uint PAGE_COUNT = 10;
    public const string HOME_PAGE_FIRST = "HomePageFirst";
    /// <summary>
    /// Content position, in the scroll view's vertical axis, at which a pull counts as a refresh:
    /// -500 or lower triggers it, -499 does not.
    /// </summary>
    public const float REFRESH_PULL = -500f;

    /// <summary>The wall clock of the calendar and the refresh pause; tests put a fixed one in.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>One row of the day's training list.</summary>
    public sealed class ProjectGo
    {
        public GameObject? pgo;
        public Label? pnameTx, relaxTx, nervousTx, accurayTx, ptrianTmTx;
        /// <summary>
        /// The index in mShowList that this row was last filled from; a hidden row keeps its old
        /// value.
        /// </summary>
        public int pidx;
    }

    /// <summary>
    /// The controls below stay nullable because each is looked up by path in Init. The methods test
    /// for null before use, so a template that lacks a control loses that feature and the rest goes
    /// on.
    /// </summary>
    public Dropdown? PlayerDropDown;
    public Image? TimeSlider;
    public Label? TotalMinuteTx, TrainedMinuteTx, LeftMinuteTx;
    public GameObject? NotDoneText;
    public const string NOT_DONE_TODAY = "今日训练尚未完成，继续加油吧！";
    public const string NO_PLAN_TODAY = "今日还没有训练计划，请先添加训练计划";

    /// <summary>The day score chart's axis level of a score.</summary>
    public static float GetIndexByTrainScore(float v) => RecordScales.GetIndexByTrainScore(v);
    public ScrollRect? BgView;
    public RectTransform? ContentRect;
    public RectTransform? TrainRecord;
    public DatePicker? DatePicker;
    public GameObject? RowParent;
    public Button? SearchMoreBtn;
    public GameObject? NoDataimg1;
    public GameObject? Item1;
    public GameObject? Hint;
    public Button? HintBtn;
    public Button? HomePageBt, TrainBt, CheckBt, PersonBt;

    /// <summary>
    /// The tidied trainings of the picked day, replaced as a whole by SetDayTrainings; DrawList
    /// reads it again when the list is expanded.
    /// </summary>
    public List<Model_cmd_peoplemaintrainlist_sucItem> mShowList = new();
    public bool mIsSearchMore;
    /// <summary>
    /// Pool of row objects where position i draws mShowList[i]. It grows when a longer list arrives
    /// and does not shrink with a shorter one, so it can hold more rows than are visible.
    /// </summary>
    public readonly List<ProjectGo> mProjectGoList = new();
    public List<Model_cmd_peopletraindaylist_sucItem> mTrainDayList = new();
    /// <summary>
    /// Pulls at or before this moment are ignored. OnShow sets it to now and ShowTrainees moves it
    /// three seconds ahead.
    /// </summary>
    public DateTime mRefreshTm;

    // The charts below the day's list: day scores of a week or a month, and the check trends of one kind.
    public Toggle? WeekToggle, MonthToggle, AdjustKind, FusionKind, StereoKind;
    public RectTransform? TrainTranscript, CheckRecordArea;
    public GameObject? ScoreChartArea, ScoreNoData;
    public LineChart? ScoreChart;
    public CheckTrendCharts? Checks;
    protected override CheckTrendCharts? TrendCharts => Checks;

    public HomPageView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_HOMPAGE;
    }

    /// <summary>
    /// Null when the attached logic is missing or of another type; the calls through it use ?. and
    /// then send nothing.
    /// </summary>
    private HomPageLogic? Logic => mLogic as HomPageLogic;

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        PlayerDropDown = GameObjectTool.GetChildUIScript<Dropdown>(Root, "FixedTop/tx/PlayerDropDown");
        TimeSlider = GameObjectTool.GetChildUIScript<Image>(Root, "FixedTop/time/bg/slider");
        TotalMinuteTx = GameObjectTool.GetChildUIScript<Label>(Root, "FixedTop/time/minute");
        TrainedMinuteTx = GameObjectTool.GetChildUIScript<Label>(Root, "FixedTop/time/TrainTm/minute");
        LeftMinuteTx = GameObjectTool.GetChildUIScript<Label>(Root, "FixedTop/time/TrainTmLeft/minute");
        NotDoneText = GameObjectTool.FindChildObj(Root, "FixedTop/Text");
        BgView = GameObjectTool.GetChildUIScript<ScrollRect>(Root, "BgView");
        ContentRect = GameObjectTool.FindChildRectTran(Root, "BgView/Viewport/Content");
        TrainRecord = GameObjectTool.FindChildRectTran(Root, "BgView/Viewport/Content/TrainRecord");
        DatePicker = GameObjectTool.GetChildUIScript<DatePicker>(Root, "BgView/Viewport/Content/TrainRecord/DatePicker");
        RowParent = GameObjectTool.FindChildObj(Root, "BgView/Viewport/Content/TrainRecord/empty");
        SearchMoreBtn = GameObjectTool.GetChildUIScript<Button>(Root, "BgView/Viewport/Content/TrainRecord/SearchMoreBtn");
        NoDataimg1 = GameObjectTool.FindChildObj(Root, "BgView/Viewport/Content/TrainRecord/NoDataimg1");
        Item1 = GameObjectTool.FindChildObj(Root, "Item1");
        Hint = GameObjectTool.FindChildObj(Root, "hint");
        HintBtn = GameObjectTool.GetChildUIScript<Button>(Root, "hint/btn");
        HomePageBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/homePageBt");
        TrainBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/TrainBt");
        CheckBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/CheckBt");
        PersonBt = GameObjectTool.GetChildUIScript<Button>(Root, "DownImg/personBt");
        // Item1 is the template that AddRow copies, so it stays hidden itself. FillRow switches
        // each copy on.
        GameObjectTool.SetActiveSelf(Item1, false);
        const string tt = "BgView/Viewport/Content/TrainTranscript/";
        TrainTranscript = GameObjectTool.FindChildRectTran(Root, "BgView/Viewport/Content/TrainTranscript");
        WeekToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, tt + "SelectTimeToggles/Week");
        MonthToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, tt + "SelectTimeToggles/Month");
        ScoreChartArea = GameObjectTool.FindChildObj(Root, tt + "chart");
        ScoreChart = GameObjectTool.GetChildUIScript<LineChart>(ScoreChartArea, "LineChart");
        ScoreNoData = GameObjectTool.FindChildObj(Root, tt + "NoDataimg");
        // The chart is given the score-to-level function, so RefreshTrainDayScoreChart adds raw
        // scores and leaves the axis scaling to the chart.
        ScoreChart?.SetValueToLevel(GetIndexByTrainScore);
        var check = GameObjectTool.FindChildObj(Root, "BgView/Viewport/Content/CheckRecord");
        CheckRecordArea = check?.RectTransform;
        AdjustKind = GameObjectTool.GetChildUIScript<Toggle>(check, "SelectCheckKind/Adjust");
        FusionKind = GameObjectTool.GetChildUIScript<Toggle>(check, "SelectCheckKind/Fusion");
        StereoKind = GameObjectTool.GetChildUIScript<Toggle>(check, "SelectCheckKind/Stereoscopic");
        // The trainee id and the sign are passed as functions, so they are read when the charts
        // ask for them. A switch of trainee therefore needs no new CheckTrendCharts.
        Checks = new CheckTrendCharts(check, "adjust", "fusion", "Stereoscopic", "NoDataimg", "Left", "Right",
                                      () => UserManager.curPid, () => UIConfig.GetPPIESign(UserManager.horizontal, UserManager.vertical),
                                      oneKindAtATime: true);
        GameObjectTool.SetActiveSelf(Checks.NoData, false);
        if (DatePicker != null)
        {
            DatePicker.MarkDays = true;
            DatePicker.PickUnmarkedDays = true;
            // The gate reads the shared flag at the time of the call, not now. OnShow raises the
            // flag, and OnHide, OnDestroy and Dispose lower it, which ties the picker's gate to
            // the time this page is shown.
            DatePicker.DateSetGate = () => UIConfig.IsHomeDay;
        }
    }

    public override void InitEvent()
    {
        PlayerDropDown?.OnValueChanged.AddListener(OnChangePlayer);
        SearchMoreBtn?.OnClick.AddListener(OnSearchMoreBtn);
        HintBtn?.OnClick.AddListener(OnHintBtn);
        BgView?.OnValueChanged.AddListener(_ => OnBgViewScrolled());
        TrainBt?.OnClick.AddListener(OnTrianBt);
        CheckBt?.OnClick.AddListener(OnCheckBt);
        PersonBt?.OnClick.AddListener(OnPersonBt);
        // Going from week to month changes both toggles, one off and one on. Reacting to the "on"
        // change alone gives one request for the switch; IsWeek then tells which window to ask
        // for.
        WeekToggle?.OnValueChanged.AddListener(on => { if (on) ReqTrainDayScoreList(); });
        MonthToggle?.OnValueChanged.AddListener(on => { if (on) ReqTrainDayScoreList(); });
        // The three kinds share one handler, which works out the chosen kind from the toggles
        // themselves because the event carries just on or off.
        foreach (var kind in new[] { AdjustKind, FusionKind, StereoKind })
            kind?.OnValueChanged.AddListener(OnCheckKindChanged);
    }

    /// <summary>Frames from the page's first show to giving back what its loads left: the day's plan and pictures are in by then.</summary>
    public const int SETTLE_FRAMES = 180;
    /// <summary>
    /// Kept per view object, so hiding and showing the same view again does not schedule a second
    /// release.
    /// </summary>
    private bool mSettled;

    public override void OnShow()
    {
        base.OnShow();
        if (!mSettled)
        {
            // Signing in and the page's first loads leave garbage that no collection would come for.
            mSettled = true;
            LaterRelease.After(SETTLE_FRAMES);
        }
        // The steps from here to PageShown prepare what PageShown relies on. It selects the
        // trainee and sets the calendar at once, so the day flag and the OnDateSet callback must
        // already be in place, or today's trainings would not be asked for.
        mRefreshTm = Now();
        mTrainDayList = new List<Model_cmd_peopletraindaylist_sucItem>();
        UIConfig.IsHomeDay = true;
        if (DatePicker != null) DatePicker.OnDateSet = SendDay;
        DownConfig.LayoutPageBar(Root, 1, UserManager.IsOpenCheck());
        // The check area's visibility is settled before any list is drawn, because PlaceCharts
        // leaves an inactive area out of the content height.
        if (CheckRecordArea != null) GameObjectTool.SetActiveSelf(CheckRecordArea.GameObject, UserManager.IsOpenCheck());
        // Clears the check trends before the new requests go out, so an earlier trainee's charts
        // are not left standing while the replies are on their way.
        Checks?.Reset(hideCharts: true);
        Logic?.PageShown(this);
    }

    public void ShowHint(bool shown) => GameObjectTool.SetActiveSelf(Hint, shown);

    public override void OnHide()
    {
        base.OnHide();
        // The flag lives in UIConfig and outlasts this view, so each way of leaving the page
        // lowers it.
        UIConfig.IsHomeDay = false;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        UIConfig.IsHomeDay = false;
        // The pool refers to row objects of the page being destroyed. Emptied, it makes a later
        // DrawList build new rows through AddRow instead of filling dead ones.
        mProjectGoList.Clear();
    }

    public override void Dispose()
    {
        // Lowered before the base call, so that an exception there cannot leave the flag raised.
        UIConfig.IsHomeDay = false;
        base.Dispose();
    }

    // ---- trainee ----

    /// <summary>Asks the logic to reload everything for the current trainee.</summary>
    public void RefreshView() => Logic?.Refresh(this);

    /// <summary>Fills the trainee switch and picks the current trainee; the pick is reported as a parent's pick is.</summary>
    public void ShowTrainees(IReadOnlyList<string> names, int index)
    {
        // Starts the three-second pause before the reload's requests go out. Scroll events keep
        // arriving during one pull, and without the pause each could start another reload.
        mRefreshTm = Now().AddSeconds(3);
        if (PlayerDropDown == null)
        {
            // Without a switch there is no change event to wait for, so the pick is reported
            // directly and the page still loads.
            OnChangePlayer(index);
            return;
        }
        PlayerDropDown.ClearOptions();
        PlayerDropDown.AddOptions(names);
        // The reload depends on OnChangePlayer running. A new value reaches it through the change
        // listener; a value that already equals the index is no change, so it is called by hand.
        // With trainee 0 shown and index 0 current, the first branch runs; with index 2, the
        // second.
        if (PlayerDropDown.Value == index) OnChangePlayer(index);
        else PlayerDropDown.Value = index;
    }

    public void OnChangePlayer(int idx) => Logic?.ChooseTrainee(this, idx);

    /// <summary>Sets the calendar back to today (which reports the day); false without a calendar.</summary>
    public bool ShowToday()
    {
        if (DatePicker == null) return false;
        // SetDate leads through OnDateSet to SendDay, which sends the day request. ChooseTrainee
        // asks for the day itself when this method returns false, so the return value must keep
        // meaning "already asked".
        DatePicker.SetDate(Now());
        return true;
    }

    /// <summary>Turns the accommodation kind on (which reports the kind); false when it is on already or missing.</summary>
    public bool TurnAdjustKindOn()
    {
        // A toggle that is already on would raise no change, so false tells ChooseTrainee to send
        // the accommodation request itself.
        if (AdjustKind == null || AdjustKind.IsOn) return false;
        AdjustKind.IsOn = true;
        return true;
    }

    /// <summary>Whether the score chart shows a week (else a month).</summary>
    public bool IsWeek => WeekToggle?.IsOn ?? true;

    /// <summary>The day scores of the chosen window are asked for.</summary>
    public void ReqTrainDayScoreList() => Logic?.AskDayScores(IsWeek);

    /// <summary>One point per day of the window, 0 for a day without a score.</summary>
    public void RefreshTrainDayScoreChart(Model_cmd_peopledayscore_over? record)
    {
        var rows = record?.itemList;
        if (rows == null || rows.Count == 0)
        {
            GameObjectTool.SetActiveSelf(ScoreChartArea, false);
            GameObjectTool.SetActiveSelf(ScoreNoData, true);
            return;
        }
        // The walk below goes through the rows with a single forward cursor, so they must be in
        // order of time.
        var sorted = rows.OrderBy(r => r.createtime).ToList();
        GameObjectTool.SetActiveSelf(ScoreChartArea, true);
        GameObjectTool.SetActiveSelf(ScoreNoData, false);
        var today = Now().Date;
        // Both ends count, so a week gives 7 points (today - 6 to today) and a month gives 31.
        // These offsets must match those in HomPageLogic.AskDayScores, which sets the span the
        // server is asked for.
        var w = IsWeek ? -6 : -30;
        const string tt = "BgView/Viewport/Content/TrainTranscript/chart/";
        GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(Root, tt + "startTm"), DayText(today.AddDays(w)));
        GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(Root, tt + "middleTm"), DayText(today.AddDays(IsWeek ? -3 : -15)));
        GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(Root, tt + "endTm"), DayText(today));
        if (ScoreChart == null) return;
        ScoreChart.ClearXLabels();
        ScoreChart.SetXSplitNumber(5);
        // The series are rebuilt on each reply; without this a second reply would add another line
        // over the first.
        ScoreChart.RemoveAllSeries();
        var s = ScoreChart.AddSeries("分数", LineType.Normal);
        ScoreChart.SetLineWidth(s, 1.6f);
        ScoreChart.SetSymbolSize(s, 6f);
        ScoreChart.SetLegend(true, Orvane.Engine.Rendering.TextAnchor.LowerRight, 0, 0, 0, 500);
        var cursor = 0;
        for (var d = today.AddDays(w); d <= today; d = d.AddDays(1))
        {
            ScoreChart.AddXLabel(DayText(d));
            // The cursor moves on only when its row falls on day d; other days get 0. In a week
            // with scores four days ago and today, the points are 0, 0, score, 0, 0, 0, score. The
            // label and the point are added in the same pass, which keeps them paired.
            if (cursor < sorted.Count && Tool.GetDateTime(sorted[cursor].createtime).Date == d)
                ScoreChart.AddData(s, sorted[cursor++].score);
            else
                ScoreChart.AddData(s, 0);
        }
    }

    /// <summary>
    /// In a custom format "/" stands for the culture's date separator; the invariant culture keeps
    /// it a slash on every device.
    /// </summary>
    private static string DayText(DateTime d) => d.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    public void OnCheckKindChanged(bool on)
    {
        // The kind being switched off also reports a change. Ignoring it prevents a second request
        // and a recolouring for the same tap.
        if (!on) return;
        foreach (var kind in new[] { AdjustKind, FusionKind, StereoKind })
            if (GameObjectTool.GetChildUIScript<Label>(kind?.GameObject, "Label") is { } label)
                label.Color = kind!.IsOn ? new Orvane.Engine.Core.Color(1, 1, 1, 1) : new Orvane.Engine.Core.Color(50 / 255f, 50 / 255f, 50 / 255f, 1);
        if (Checks == null) return;
        // The first toggle found on wins, in the order accommodation, fusion, stereo, so one
        // request kind is sent per change.
        if (AdjustKind?.IsOn ?? false) Logic?.AskChecks(Checks, HomPageLogic.CheckKind.Adjust);
        else if (FusionKind?.IsOn ?? false) Logic?.AskChecks(Checks, HomPageLogic.CheckKind.Fusion);
        else if (StereoKind?.IsOn ?? false) Logic?.AskChecks(Checks, HomPageLogic.CheckKind.Stereo);
    }

    /// <summary>Puts the two chart areas under the day's list.</summary>
    private void PlaceCharts(float listHeight)
    {
        if (TrainRecord == null || ContentRect == null) return;
        // Positions run downward as negative Y, with a gap of 30 between blocks. With the record
        // at 0, a list 400 high and a score area 500 high, the score area goes to -430 and y ends
        // at -960; with the check area hidden, the content becomes 970 high.
        var y = TrainRecord.AnchoredPosition.Y - listHeight - 30;
        if (TrainTranscript != null)
        {
            TrainTranscript.AnchoredPosition = TrainTranscript.AnchoredPosition with { Y = y };
            y -= TrainTranscript.SizeDelta.Y + 30;
        }
        // A hidden check area takes no space, so the content ends below the score area.
        if (CheckRecordArea != null && CheckRecordArea.GameObject.ActiveSelf)
        {
            CheckRecordArea.AnchoredPosition = CheckRecordArea.AnchoredPosition with { Y = y };
            y -= CheckRecordArea.SizeDelta.Y + 30;
        }
        ContentRect.SizeDelta = ContentRect.SizeDelta with { Y = -y + 10 };
    }

    // ---- today bar ----

    public void RefreshTrainTimeView(Model_cmd_peoplemaintrainarg_suc record)
    {
        // The same TodayBar helper supplies the total that the logic quotes when it offers another
        // round, so the bar and that dialog agree.
        var (total, trained, left, fill) = DayTrainingRows.TodayBar(record);
        if (TimeSlider != null) TimeSlider.FillAmount = fill;
        GameObjectTool.SetText(TotalMinuteTx, total.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(TrainedMinuteTx, trained.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(LeftMinuteTx, left.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetActiveSelf(NotDoneText, fill < 1f);
        // A day with nothing planned has nothing left to finish: the line says what to do instead.
        GameObjectTool.SetText(NotDoneText?.GetComponent<Label>(), total == 0 ? NO_PLAN_TODAY : NOT_DONE_TODAY);
    }

    // ---- the day's trainings ----

    /// <summary>The calendar's day callback: the trainings of its date are asked for.</summary>
    public void SendDay() => Logic?.AskDay(DatePicker?.Date ?? Now());

    /// <summary>Whether the calendar shows today.</summary>
    public bool ShowsToday => DatePicker != null && DatePicker.Date.Date == Now().Date;

    public void SetDayTrainings(IReadOnlyList<Model_cmd_peoplemaintrainlist_sucItem> rows)
    {
        // A new day starts folded: the expanded state belongs to the list before it and is dropped
        // before drawing.
        mShowList = DayTrainingRows.Tidy(rows);
        mIsSearchMore = false;
        DrawList();
    }

    public void OnSearchMoreBtn()
    {
        SourceManager.Instance.PlayButtonAudio();
        mIsSearchMore = true;
        DrawList();
        // The logic calls ListDrawn itself after a reply's list, but expanding involves no reply,
        // so it is called here. It asks for the training days only when the calendar shows today.
        Logic?.ListDrawn(this);
    }

    private void DrawList()
    {
        var n = DayTrainingRows.ShownCount(mShowList.Count, mIsSearchMore, MAX_COUNT);
        GameObjectTool.SetActiveSelf(NoDataimg1, n == 0);
        // Runs to the longer of the new list and the pool, so that leftover rows are switched off.
        // With 6 pooled rows and 2 to show, rows 0 and 1 are refilled and rows 2 to 5 are hidden.
        for (var i = 0; i < Math.Max(n, mProjectGoList.Count); i++)
        {
            if (i >= n)
            {
                GameObjectTool.SetActiveSelf(mProjectGoList[i].pgo, false);
                continue;
            }
            // Rows are added one at a time at the end of the pool, so a row made at step i lands
            // at pool index i.
            var row = i < mProjectGoList.Count ? mProjectGoList[i] : AddRow();
            // AddRow has already logged the missing template; the remaining rows would fail in the
            // same way.
            if (row == null) break;
            FillRow(row, mShowList[i], i);
        }
        var (height, more) = DayTrainingRows.ListHeight(n, mShowList.Count, mIsSearchMore);
        if (TrainRecord != null) TrainRecord.SizeDelta = TrainRecord.SizeDelta with { Y = height };
        if (ContentRect != null && TrainRecord != null)
            ContentRect.SizeDelta = ContentRect.SizeDelta with { Y = -TrainRecord.AnchoredPosition.Y + height + 40 };
        // Comes after the list's height is known and replaces the content height set just above
        // with one that includes the chart areas.
        PlaceCharts(height);
        if (SearchMoreBtn != null) GameObjectTool.SetActiveSelf(SearchMoreBtn.GameObject, more);
    }

    private ProjectGo? AddRow()
    {
        var go = GameObjectTool.AddChild(RowParent, Item1);
        if (go == null)
        {
            Logger.LogError("HomPageView: no row template Item1");
            return null;
        }
        var row = new ProjectGo
        {
            pgo = go,
            pnameTx = GameObjectTool.GetChildUIScript<Label>(go, "projectTx"),
            relaxTx = GameObjectTool.GetChildUIScript<Label>(go, "relax"),
            nervousTx = GameObjectTool.GetChildUIScript<Label>(go, "adjust"),
            accurayTx = GameObjectTool.GetChildUIScript<Label>(go, "correctRate"),
            ptrianTmTx = GameObjectTool.GetChildUIScript<Label>(go, "trainingtm"),
        };
        // Joins the pool before it is filled, so the next draw reuses this object instead of
        // making another.
        mProjectGoList.Add(row);
        return row;
    }

    private void FillRow(ProjectGo row, Model_cmd_peoplemaintrainlist_sucItem item, int i)
    {
        GameObjectTool.SetText(row.pnameTx, TrainParamUnit.GetTrainKindNameByTrainType(item.traintype, item.eyeNMT));
        var (relax, nervous) = DayTrainingRows.LensValues(item);
        GameObjectTool.SetText(row.relaxTx, relax);
        GameObjectTool.SetText(row.nervousTx, nervous);
        GameObjectTool.SetText(row.accurayTx, DayTrainingRows.Percent(item.accuray));
        GameObjectTool.SetText(row.ptrianTmTx, DayTrainingRows.TrainTime(item));
        row.pidx = i;
        var go = row.pgo!;
        // Keeps the sibling order equal to the list order, starting at index 3 for row 0.
        go.Transform.SetSiblingIndex(i + 3);
        // Rows are stacked by hand: row 0 sits at 0 and row 2 two row heights below it, with X
        // kept from the template.
        if (go.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -DayTrainingRows.ROW_HEIGHT * i);
        // Needed for both sources of a row: a copy of the hidden template and a pooled row that a
        // shorter list switched off.
        go.SetActive(true);
    }

    /// <summary>The calendar marks: today, then each training day of the list.</summary>
    public void SetTrainDayList(IReadOnlyList<Model_cmd_peopletraindaylist_sucItem> rows)
    {
        mTrainDayList = rows.ToList();
        // Today goes in first, so it is marked even when the list is empty.
        var days = new List<DateTime> { Now() };
        days.AddRange(rows.Select(r => Tool.GetDateTime(r.createtime)));
        DatePicker?.SetMarkedDays(days);
    }

    // ---- other controls ----

    private void OnBgViewScrolled()
    {
        // Content Y falls as the page is pulled down, so values above the threshold are ordinary
        // scrolling.
        if (ContentRect == null || ContentRect.AnchoredPosition.Y > REFRESH_PULL) return;
        if (Now() <= mRefreshTm) return;
        RefreshView();
    }

    public void OnHintBtn()
    {
        SourceManager.Instance.PlayButtonAudio();
        GameObjectTool.SetActiveSelf(Hint, false);
    }

    public void OnTrianBt() =>
        TrainingRestRule.OpenTrainingTab(() => UIPanelManager.DestroyPanel(this));

    public void OnCheckBt()
    {
        UIPanelManager.DestroyPanel(this);
        DownConfig.OnCheckBt();
    }

    public void OnPersonBt()
    {
        UIPanelManager.DestroyPanel(this);
        DownConfig.OnPersonBt();
    }
}
