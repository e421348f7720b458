/*
 * Shows one check record on two pages, text and chart, switched by a pair of toggles. Init finds
 * the template objects and builds the chart helper, InitEvent binds the controls, and OnShow takes
 * the record from the panel parameter and fills the text page. The charts are requested only when
 * the chart page is first opened; their replies come in through CheckRecordInfoLogic. Saving hands
 * the same record to the export panel. Several static text helpers are shared with the export
 * sections, so a change to them alters the saved image too.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// One check record: the text page (header and a section per check made, coloured by trend) and the
/// chart page with the trainee's trends over all checks.
/// </summary>
public class CheckRecordInfoView : CheckTrendView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW;

    /// <summary>
    /// Indexed by the record's hardest-lens code; LensName guards the range.
    /// </summary>
    public static readonly string[] LENS_NAMES = ["/", "正镜", "负镜", "正负镜"];
    /// <summary>
    /// Height taken off the accommodation section for each of its three conclusions that is blank.
    /// </summary>
    public const float MISSING_CONCLUSION = 220f;

    public Model_cmd_peoplecheckid_suc? mCheckInfoParam;
    public CheckTrendCharts? Charts;
    protected override CheckTrendCharts? TrendCharts => Charts;
    public Toggle? WordToggle, ChartToggle;
    public GameObject? ViewWord, ViewChart, TimeObj, Content;
    public GameObject? AdjustSection, Worth4Section, FusionSection, StereoSection;
    public Button? BackBtn, SaveBtn;
    /// <summary>
    /// Template heights read once in Init. ShowTopMsg subtracts from these and not from the current
    /// size, so showing record after record does not shrink the section further each time.
    /// </summary>
    private float mAdjustHeight, mAdjustResultHeight;

    public CheckRecordInfoView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_CHECK_RECORD_INFO;
    }

    public override bool IsNeedSafeArea() => true;

    public override void Init()
    {
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        WordToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, "frame/InforItem/ToggleGroup/WordToggle");
        ChartToggle = GameObjectTool.GetChildUIScript<Toggle>(Root, "frame/InforItem/ToggleGroup/ChartToggle");
        TimeObj = GameObjectTool.FindChildObj(Root, "frame/InforItem/top/time");
        ViewWord = GameObjectTool.FindChildObj(Root, "ViewWord");
        ViewChart = GameObjectTool.FindChildObj(Root, "ViewChart");
        SaveBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ViewWord/SaveButton");
        Content = GameObjectTool.FindChildObj(ViewWord, "Viewport/Content");
        AdjustSection = GameObjectTool.FindChildObj(ViewWord, "Viewport/Content/Adjust");
        Worth4Section = GameObjectTool.FindChildObj(ViewWord, "Viewport/Content/worth4");
        FusionSection = GameObjectTool.FindChildObj(ViewWord, "Viewport/Content/fusion");
        StereoSection = GameObjectTool.FindChildObj(ViewWord, "Viewport/Content/Stereoscopic");
        mAdjustHeight = AdjustSection?.RectTransform?.SizeDelta.Y ?? 0;
        mAdjustResultHeight = GameObjectTool.FindChildRectTran(AdjustSection, "ResultTitleText/ResultText")?.SizeDelta.Y ?? 0;
        // The trainee id and the size labels are passed as functions because the charts are built
        // once in Init, before any record is set; each request then reads the id of the record
        // shown at that moment.
        Charts = new CheckTrendCharts(ViewChart, "Viewport/Content/adjust", "Viewport/Content/fusion", "Viewport/Content/Stereoscopic",
                                      "Viewport/Content/Nodata", "previous", "next",
                                      () => mCheckInfoParam?.peopleid ?? 0, () => UIConfig.E_SIGN_ARRAY, oneKindAtATime: false);
        var chartContent = GameObjectTool.FindChildObj(ViewChart, "Viewport/Content");
        // Called by the charts whenever a section appears or disappears, so the remaining ones
        // close up.
        Charts.Relayout = () => RecordLayout.Stack(chartContent, 30);
    }

    public override void InitEvent()
    {
        BackBtn?.OnClick.AddListener(OnCancel);
        SaveBtn?.OnClick.AddListener(OnSave);
        WordToggle?.OnValueChanged.AddListener(OnChangePage);
        ChartToggle?.OnValueChanged.AddListener(OnChangePage);
    }

    public override void OnShow()
    {
        base.OnShow();
        Charts?.Reset(hideCharts: false);
        // No reply has come yet for this show, so the no-data picture must not be left over from
        // the last one.
        GameObjectTool.SetActiveSelf(Charts?.NoData, false);
        mCheckInfoParam = m_params as Model_cmd_peoplecheckid_suc;
        // Each show starts on the text page. If the toggle is already on, setting it again would
        // be no change, so the page is applied directly; otherwise switching it on relies on the
        // listener added in InitEvent.
        if (WordToggle != null)
        {
            if (WordToggle.IsOn) OnChangePage(true);
            else WordToggle.IsOn = true;
        }
        ShowCheckInfo();
        // Leaves the eye choices empty and the charts on page 1 once the page switch is done, so
        // the next change to the chart page loads the data of this record.
        Charts?.Reset(hideCharts: false);
    }

    public void OnCancel()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    /// <summary>
    /// Both toggles call this, one going on and one going off; only the call for the one going on
    /// is acted on. Which page to show is then read from WordToggle, and a missing toggle counts as
    /// the text page.
    /// </summary>
    public void OnChangePage(bool on)
    {
        if (!on) return;
        if (WordToggle?.IsOn ?? true)
        {
            GameObjectTool.SetActiveSelf(ViewWord, true);
            GameObjectTool.SetActiveSelf(ViewChart, false);
            GameObjectTool.SetActiveSelf(TimeObj, true);
            return;
        }
        GameObjectTool.SetActiveSelf(ViewWord, false);
        GameObjectTool.SetActiveSelf(ViewChart, true);
        // The eye choices are filled by the reply, so an empty dictionary means nothing has been
        // loaded for this show. Once they are there, switching back and forth sends no new
        // requests; an empty reply leaves them empty, and the next switch asks again.
        if (Charts != null && Charts.mEyeOptDic.Count == 0) Charts.FirstLoad();
        GameObjectTool.SetActiveSelf(TimeObj, false);
    }

    /// <summary>
    /// Stack runs last because it needs the final height of the accommodation section from
    /// ShowTopMsg and the visibility set by the four section methods.
    /// </summary>
    public void ShowCheckInfo()
    {
        var r = mCheckInfoParam;
        if (r == null) return;
        RecordLayout.Text(Root, "frame/InforItem/top/time", RecordTexts.Date(r.createtime, "yyyy/MM/dd HH:mm:ss"));
        ShowTopMsg(r);
        ShowAdjustCheck(r);
        ShowWorth4Check(r);
        ShowFusionCheck(r);
        ShowStereoscopicCheck(r);
        RecordLayout.Stack(Content, 30);
    }

    /// <summary>
    /// Fills the header and the refraction block, and also the conclusions of all four sections,
    /// whether or not the section is shown afterwards.
    /// </summary>
    public void ShowTopMsg(Model_cmd_peoplecheckid_suc r)
    {
        RecordLayout.Text(Root, "frame/InforItem/NameText", r.realname);
        RecordLayout.Picture(Root, "frame/InforItem/SexImage", RecordTexts.SexSprite(r.sex));
        RecordLayout.Text(Root, "frame/InforItem/AgeText", RecordTexts.Age(r.birthday, RecordClock.Now()) + "岁");
        const string q = "Viewport/Content/QuGuang/";
        RecordLayout.Text(ViewWord, q + "LuoYanR", RecordTexts.Acuity("R:", r.lrighteye));
        RecordLayout.Text(ViewWord, q + "LuoYanL", RecordTexts.Acuity("L:", r.llefteye));
        RecordLayout.Text(ViewWord, q + "LuoYanB", RecordTexts.Acuity("B:", r.lteyes));
        RecordLayout.Text(ViewWord, q + "JiaoZhengR", RecordTexts.Acuity("R:", r.jrighteye));
        RecordLayout.Text(ViewWord, q + "JiaoZhengL", RecordTexts.Acuity("L:", r.jlefteye));
        RecordLayout.Text(ViewWord, q + "JiaoZhengB", RecordTexts.Acuity("B:", r.jteyes));
        RecordLayout.Text(ViewWord, q + "QuGuang", Refraction(r));
        var lines = new[] { r.checkradjuststr, r.checkladjuststr, r.checkbadjuststr };
        RecordLayout.Text(AdjustSection, "ResultTitleText/ResultText", string.Join("\n", lines).Trim());
        // Null and whitespace both count as blank. With only the right eye's conclusion present,
        // two are blank and the section and its result text each become 2 × 220 = 440 shorter;
        // with all three present nothing is taken off.
        var shorter = MISSING_CONCLUSION * lines.Count(string.IsNullOrWhiteSpace);
        if (AdjustSection?.RectTransform is { } section) section.SizeDelta = section.SizeDelta with { Y = mAdjustHeight - shorter };
        if (GameObjectTool.FindChildRectTran(AdjustSection, "ResultTitleText/ResultText") is { } result)
            result.SizeDelta = result.SizeDelta with { Y = mAdjustResultHeight - shorter };
        RecordLayout.Text(Worth4Section, "ResultTitleText/ResultText", r.checktssrestr);
        RecordLayout.Text(FusionSection, "ResultTitleText/ResultText", r.checkfusionstr);
        RecordLayout.Text(StereoSection, "ResultTitleText/ResultText", r.checksterestr);
    }

    /// <summary>
    /// The right eye comes first. Both lines use the default sphere unit, while the export sheet
    /// passes its own for the left eye.
    /// </summary>
    public static string Refraction(Model_cmd_peoplecheckid_suc r) =>
        RecordTexts.RefractionLines("右眼:", RecordTexts.Refraction(r.rds, r.rdc, r.rquguang),
                                    "左眼:", RecordTexts.Refraction(r.lds, r.ldc, r.lquguang));

    /// <summary>
    /// One check made is enough to show the section; the eyes that were not checked then read "/"
    /// through PeriodText.
    /// </summary>
    public void ShowAdjustCheck(Model_cmd_peoplecheckid_suc r)
    {
        var made = r.adjust_check != 0 || r.leftadjust_check != 0 || r.rightadjust_check != 0;
        GameObjectTool.SetActiveSelf(AdjustSection, made);
        if (!made) return;
        foreach (var (path, flag, trend, value) in new[]
                 {
                     ("radjust", r.rightadjust_check, r.direct_rightperiod, r.exam_rightperiod),
                     ("ladjust", r.leftadjust_check, r.direct_leftperiod, r.exam_leftperiod),
                     ("sadjust", r.adjust_check, r.direct_eyesperiod, r.exam_eyesperiod),
                 })
        {
            // The arrow image is a child of the value text, so its path is built from the same
            // name.
            RecordLayout.Text(AdjustSection, path, PeriodText(flag, trend, value));
            RecordLayout.Arrow(AdjustSection, path + "/Image", trend);
        }
        RecordLayout.Text(AdjustSection, "rj", LensName(r.rightDifficultlens));
        RecordLayout.Text(AdjustSection, "lj", LensName(r.leftDifficultlens));
        RecordLayout.Text(AdjustSection, "sj", LensName(r.eyesDifficultlens));
        RecordLayout.Text(AdjustSection, "rc", r.arg_rightperiod);
        RecordLayout.Text(AdjustSection, "lc", r.arg_leftperiod);
        RecordLayout.Text(AdjustSection, "sc", r.arg_eyesperiod);
    }

    /// <summary>
    /// The flag decides, not the value: with flag 0 the result is "/" even if a value is stored.
    /// </summary>
    public static string PeriodText(uint flag, uint trend, uint value) =>
        flag != 0 ? RecordTexts.Colored(trend, RecordTexts.Decimal(value) + "cpm") : "/";

    /// <summary>
    /// The code is unsigned, so one upper check covers the range: 1 gives "正镜", 4 or more gives
    /// "/".
    /// </summary>
    public static string LensName(uint code) => code < LENS_NAMES.Length ? LENS_NAMES[code] : "/";

    /// <summary>
    /// The stored code is two less than the number of dots: 0 gives a red "2点", 1 a red "3点", 2 the
    /// plain "4点". Any other code gives a red "其他". The export sheet has its own uncoloured version
    /// in CheckRecordWorth4SaveView.Result.
    /// </summary>
    public static string FourDotText(uint n) => n switch
    {
        0 or 1 => "<color=red>" + RecordTexts.Decimal(n + 2) + "点</color>",
        2 => "4点",
        _ => "<color=red>其他</color>",
    };

    public void ShowWorth4Check(Model_cmd_peoplecheckid_suc r)
    {
        GameObjectTool.SetActiveSelf(Worth4Section, r.simultaneousvision_check != 0);
        if (r.simultaneousvision_check == 0) return;
        RecordLayout.Text(Worth4Section, "Title/reslut", FourDotText(r.exam_tongshishi));
        // The reference is a fixed text and does not come from the record.
        RecordLayout.Text(Worth4Section, "Title/v", "4点");
    }

    /// <summary>A fusion break value as the page and the sheet show it: divergence with one minus sign before the stored size.</summary>
    public static string DivideText(uint trend, uint stored) => RecordTexts.Colored(trend, "-" + RecordTexts.Decimal(stored) + "△");

    /// <summary>
    /// Written without a sign for this page; the export sheet builds its own convergence text with
    /// a leading plus.
    /// </summary>
    public static string FucouText(uint trend, uint stored) => RecordTexts.Colored(trend, RecordTexts.Decimal(stored) + "△");

    /// <summary>
    /// Also used by the sheet's stereopsis section, so page and image agree.
    /// </summary>
    public static string StereText(uint trend, uint stored) => RecordTexts.Colored(trend, RecordTexts.Decimal(stored) + "''");

    public void ShowFusionCheck(Model_cmd_peoplecheckid_suc r)
    {
        GameObjectTool.SetActiveSelf(FusionSection, r.fusion_check != 0);
        // Texts of an earlier record may stay in the section here, which is why it has to be
        // hidden before returning.
        if (r.fusion_check == 0) return;
        RecordLayout.Text(FusionSection, "Title1/Zheng", DivideText(r.direct_rh_divide, r.exam_rh_divide));
        RecordLayout.Arrow(FusionSection, "Title1/Zheng/Image", r.direct_rh_divide);
        RecordLayout.Text(FusionSection, "Title1/Fu", r.arg_rh_divide);
        RecordLayout.Text(FusionSection, "Title2/Zheng", FucouText(r.direct_rh_fucou, r.exam_rh_fucou));
        RecordLayout.Arrow(FusionSection, "Title2/Zheng/Image", r.direct_rh_fucou);
        RecordLayout.Text(FusionSection, "Title2/Fu", r.arg_rh_fucou);
    }

    public void ShowStereoscopicCheck(Model_cmd_peoplecheckid_suc r)
    {
        GameObjectTool.SetActiveSelf(StereoSection, r.stereopsis_check != 0);
        if (r.stereopsis_check == 0) return;
        RecordLayout.Text(StereoSection, "Title/Zheng", StereText(r.direct_stere, r.exam_stere));
        RecordLayout.Arrow(StereoSection, "Title/Zheng/Image", r.direct_stere);
        RecordLayout.Text(StereoSection, "Title/Fu", r.arg_stere);
    }

    /// <summary>
    /// The loading panel is opened before the export panel, so it is already requested when the
    /// page is built. The record goes along as the panel parameter; with none set, the export panel
    /// ends with its data error.
    /// </summary>
    public void OnSave()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init(RecordTexts.SAVING, 0.6f, 0));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_OPEN, mCheckInfoParam);
    }
}
