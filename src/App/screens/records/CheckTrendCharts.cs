using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// The three check trend charts (accommodation by eye and E size, fusion, stereo) with their eye and size
/// choices and their pages of ten checks. The home page shows one kind at a time; the check record page
/// shows every kind that has checks. Page 1 holds the latest checks; the left button goes back in time
/// (<see cref="ChartPaging"/>). Whether an older page exists is kept from the reply's total.
/// </summary>
public sealed class CheckTrendCharts
{
    public const uint PAGE_COUNT = 10;
    public static readonly Color grey = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color blue = new(0.14901961f, 0.38431373f, 0.9411765f, 1f);
    public static readonly string[] EYE_NAMES = ["左眼", "右眼", "双眼"];

    /// <summary>One chart with its section object and page buttons: the left one to older checks, the right one to newer.</summary>
    public sealed class Section
    {
        public GameObject? Root;
        public LineChart? Chart;
        public Button? Previous, Next;
        public Label? PreviousText, NextText;
        public bool HasOlder;
        public bool Shown => GameObjectTool.IsActiveInHierarchy(Root) || (Root != null && Root.ActiveSelf);
    }

    public readonly Section Adjust = new(), Fusion = new(), Stereo = new();
    public Dropdown? EyeDp, SizeDp;
    public GameObject? NoData;

    /// <summary>Eye side → its E sizes, smallest first; eyes in the order first met.</summary>
    public readonly OrderedDictionary<uint, List<uint>> mEyeOptDic = new();
    public int mCurAdjustPage = 1, mCurFusionPage = 1, mCurStereoscopicPage = 1;

    /// <summary>Run after a chart section was shown or hidden, for pages that stack their sections.</summary>
    public Action? Relayout;

    private readonly Func<uint> mPeopleId;
    private readonly Func<string[]> mSizeLabels;
    private readonly bool mOneKindAtATime;
    private bool mDropdownsBound;

    /// <param name="root">the object the section paths start from</param>
    /// <param name="oneKindAtATime">the home page: drawing one kind hides the others, and page buttons show only where they can move</param>
    public CheckTrendCharts(GameObject? root, string adjust, string fusion, string stereo, string noData, string previous, string next,
                            Func<uint> peopleId, Func<string[]> sizeLabels, bool oneKindAtATime)
    {
        mPeopleId = peopleId;
        mSizeLabels = sizeLabels;
        mOneKindAtATime = oneKindAtATime;
        Find(Adjust, root, adjust, previous, next);
        Find(Fusion, root, fusion, previous, next);
        Find(Stereo, root, stereo, previous, next);
        EyeDp = GameObjectTool.GetChildUIScript<Dropdown>(root, adjust + "/eye/Dropdown");
        SizeDp = GameObjectTool.GetChildUIScript<Dropdown>(root, adjust + "/picsize/Dropdown");
        NoData = GameObjectTool.FindChildObj(root, noData);
        Adjust.Chart?.SetValueToLevel(RecordScales.GetIndexByVision);
        Fusion.Chart?.SetValueToLevel(RecordScales.GetIndexByBlend);
        Stereo.Chart?.SetValueToLevel(RecordScales.GetIndexByStere);
        Adjust.Previous?.OnClick.AddListener(OnAdjustPreClick);
        Adjust.Next?.OnClick.AddListener(OnAdjustNextClick);
        Fusion.Previous?.OnClick.AddListener(OnFusionPreClick);
        Fusion.Next?.OnClick.AddListener(OnFusionNextClick);
        Stereo.Previous?.OnClick.AddListener(OnStereoscopicPreClick);
        Stereo.Next?.OnClick.AddListener(OnStereoscopicNextClick);
    }

    private static void Find(Section s, GameObject? root, string path, string previous, string next)
    {
        s.Root = GameObjectTool.FindChildObj(root, path);
        s.Chart = GameObjectTool.GetChildUIScript<LineChart>(s.Root, "LineChart") ?? GameObjectTool.GetChildUIScript<LineChart>(s.Root, "chart/LineChart");
        s.Previous = GameObjectTool.GetChildUIScript<Button>(s.Root, previous);
        s.Next = GameObjectTool.GetChildUIScript<Button>(s.Root, next);
        s.PreviousText = GameObjectTool.GetChildUIScript<Label>(s.Root, previous + "/Text");
        s.NextText = GameObjectTool.GetChildUIScript<Label>(s.Root, next + "/Text");
    }

    /// <summary>A new show: no eye choices yet, every chart on its first page.</summary>
    public void Reset(bool hideCharts)
    {
        mEyeOptDic.Clear();
        mCurAdjustPage = mCurFusionPage = mCurStereoscopicPage = 1;
        if (!hideCharts) return;
        GameObjectTool.SetActiveSelf(Adjust.Root, false);
        GameObjectTool.SetActiveSelf(Fusion.Root, false);
        GameObjectTool.SetActiveSelf(Stereo.Root, false);
    }

    // ---- requests ----

    public void ReqAdjustKinds() => new REQ_cmd_peopleadjustlist_req(mPeopleId()).Send();

    public void ReqFusionList() => new REQ_cmd_peopleronghelist_req(mPeopleId(), (uint)mCurFusionPage, PAGE_COUNT).Send();

    public void ReqStereoscopicList() => new REQ_cmd_peoplelitishilist_req(mPeopleId(), (uint)mCurStereoscopicPage, PAGE_COUNT).Send();

    /// <summary>Page of the chosen eye and E size; nothing when no eye is chosen.</summary>
    public void ReqAdjustList()
    {
        var eye = GetEyeSide();
        if (eye == RecordScales.NO_VALUE || !mEyeOptDic.TryGetValue(eye, out var sizes)) return;
        var v = SizeDp?.Value ?? 0;
        if (v < 0 || v >= sizes.Count) return;
        new REQ_cmd_peopleadjusteyelist_req(mPeopleId(), (uint)mCurAdjustPage, PAGE_COUNT, eye, sizes[v]).Send();
    }

    /// <summary>The check record page's first load: the eye choices with a first page, then fusion and stereo.</summary>
    public void FirstLoad()
    {
        ReqAdjustKinds();
        ReqFusionList();
        ReqStereoscopicList();
    }

    // ---- eye and size choices ----

    public uint GetEyeSide()
    {
        var text = EyeDp is { } dp && dp.Value >= 0 && dp.Value < dp.Options.Count ? dp.Options[dp.Value].Text : null;
        var i = Array.IndexOf(EYE_NAMES, text);
        return i < 0 ? RecordScales.NO_VALUE : (uint)i;
    }

    public void ShowEyeOpt(Model_cmd_peopleeyelist_over? record)
    {
        var rows = record?.itemList ?? [];
        if (mOneKindAtATime)
        {
            GameObjectTool.SetActiveSelf(Fusion.Root, false);
            GameObjectTool.SetActiveSelf(Stereo.Root, false);
        }
        if (rows.Count == 0)
        {
            GameObjectTool.SetActiveSelf(Adjust.Root, false);
            ApplyNoData();
            Relayout?.Invoke();
            return;
        }
        GameObjectTool.SetActiveSelf(Adjust.Root, true);
        Relayout?.Invoke();
        GameObjectTool.SetActiveSelf(NoData, false);
        foreach (var row in rows.OrderBy(r => r.optotypesize))
        {
            if (!mEyeOptDic.TryGetValue(row.eyeside, out var sizes)) mEyeOptDic.Add(row.eyeside, sizes = []);
            if (!sizes.Contains(row.optotypesize)) sizes.Add(row.optotypesize);
        }
        if (EyeDp != null)
        {
            EyeDp.ClearOptions();
            EyeDp.AddOptions(mEyeOptDic.Keys.Select(e => e < EYE_NAMES.Length ? EYE_NAMES[e] : "眼" + e));
            EyeDp.SetValueWithoutNotify(EyeDp.Options.Count - 1);
            EyeDp.RefreshShownValue();
        }
        RefreshPicSizeDpOpts();
        if (mDropdownsBound) return;
        // Bound only after the first filling, so the choices made above ask for nothing.
        mDropdownsBound = true;
        EyeDp?.OnValueChanged.AddListener(_ => OnEyeDpChange());
        SizeDp?.OnValueChanged.AddListener(_ => OnPicSizeDpChange());
    }

    public void RefreshPicSizeDpOpts()
    {
        var eye = GetEyeSide();
        if (SizeDp == null) return;
        if (eye != RecordScales.NO_VALUE && mEyeOptDic.TryGetValue(eye, out var sizes))
        {
            var labels = mSizeLabels();
            SizeDp.ClearOptions();
            foreach (var size in sizes)
            {
                if (size >= labels.Length)
                {
                    Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "这个参数在已经存在的列表中不存在{0}", size));
                    continue;
                }
                SizeDp.AddOptions([labels[size]]);
            }
        }
        SizeDp.SetValueWithoutNotify(0);
        SizeDp.RefreshShownValue();
    }

    public void OnEyeDpChange()
    {
        RefreshPicSizeDpOpts();
        mCurAdjustPage = 1;
        ReqAdjustList();
    }

    public void OnPicSizeDpChange()
    {
        mCurAdjustPage = 1;
        ReqAdjustList();
    }

    // ---- drawing ----

    public void RefreshAdjust(IReadOnlyList<Model_cmd_peopleadjustlist_sucItem>? rows, uint totalnum)
    {
        SetPageButtons(Adjust, mCurAdjustPage, totalnum);
        var name = EyeDp is { } dp && dp.Value >= 0 && dp.Value < dp.Options.Count ? dp.Options[dp.Value].Text : "调节";
        Draw(Adjust, rows?.OrderBy(r => r.createtime).Select(r => (r.createtime, new[] { (float)r.exam_period })).ToList(), [name]);
    }

    public void RefreshMixEye(Model_cmd_peopleronghelist_over? record)
    {
        SetPageButtons(Fusion, mCurFusionPage, record?.totalnum ?? 0);
        var rows = record?.itemList.OrderBy(r => r.createtime).Select(r =>
        {
            var (fucou, divide) = RecordScales.FusionPoint(r.exam_rh_fucou, r.exam_rh_divide);
            return (r.createtime, new[] { fucou, divide });
        }).ToList();
        Draw(Fusion, rows, ["集合", "散开"]);
    }

    public void Refresh3DEye(Model_cmd_peoplelitishilist_over? record)
    {
        SetPageButtons(Stereo, mCurStereoscopicPage, record?.totalnum ?? 0);
        Draw(Stereo, record?.itemList.OrderBy(r => r.createtime).Select(r => (r.createtime, new[] { RecordScales.StereoPoint(r.exam_stere) })).ToList(),
             ["立体视"]);
    }

    private void Draw(Section s, List<(uint createtime, float[] values)>? rows, string[] names)
    {
        if (mOneKindAtATime)
            foreach (var other in new[] { Adjust, Fusion, Stereo })
                if (other != s) GameObjectTool.SetActiveSelf(other.Root, false);
        if (rows == null || rows.Count == 0)
        {
            GameObjectTool.SetActiveSelf(s.Root, false);
            ApplyNoData();
            Relayout?.Invoke();
            return;
        }
        GameObjectTool.SetActiveSelf(s.Root, true);
        Relayout?.Invoke();
        GameObjectTool.SetActiveSelf(NoData, false);
        var chart = s.Chart;
        if (chart == null) return;
        chart.ClearXLabels();
        chart.SetXSplitNumber(10);
        chart.RemoveAllSeries();
        foreach (var name in names)
        {
            var i = chart.AddSeries(name, LineType.Smooth);
            chart.SetLineWidth(i, 1.6f);
            chart.SetSymbolSize(i, 6f);
        }
        chart.SetLegend(true, Orvane.Engine.Rendering.TextAnchor.LowerRight, 0, 0, 0, 500);
        // A lone check is drawn twice, so the chart shows a line.
        var points = rows.Count == 1 ? [rows[0], rows[0]] : rows;
        foreach (var (createtime, values) in points)
        {
            chart.AddXLabel(RecordTexts.Date(createtime, "MM/dd"));
            for (var i = 0; i < values.Length; i++) chart.AddData(i, values[i]);
        }
    }

    // With none of the three charts left, the no-data picture stands in.
    private void ApplyNoData()
    {
        var any = new[] { Adjust, Fusion, Stereo }.Any(x => x.Root != null && x.Root.ActiveSelf);
        GameObjectTool.SetActiveSelf(NoData, !any);
    }

    private void SetPageButtons(Section s, int page, uint totalnum)
    {
        s.HasOlder = ChartPaging.HasOlder(page, totalnum, PAGE_COUNT);
        if (s.PreviousText != null) s.PreviousText.Color = s.HasOlder ? blue : grey;
        if (s.NextText != null) s.NextText.Color = ChartPaging.HasNewer(page) ? blue : grey;
        if (!mOneKindAtATime) return;
        if (s.Previous != null) GameObjectTool.SetActiveSelf(s.Previous.GameObject, s.HasOlder);
        if (s.Next != null) GameObjectTool.SetActiveSelf(s.Next.GameObject, ChartPaging.HasNewer(page));
    }

    // ---- paging ----

    public void OnAdjustPreClick() => ChartPaging.Earlier(ref mCurAdjustPage, Adjust.HasOlder, ReqAdjustList);
    public void OnAdjustNextClick() => ChartPaging.Later(ref mCurAdjustPage, ReqAdjustList);
    public void OnFusionPreClick() => ChartPaging.Earlier(ref mCurFusionPage, Fusion.HasOlder, ReqFusionList);
    public void OnFusionNextClick() => ChartPaging.Later(ref mCurFusionPage, ReqFusionList);
    public void OnStereoscopicPreClick() => ChartPaging.Earlier(ref mCurStereoscopicPage, Stereo.HasOlder, ReqStereoscopicList);
    public void OnStereoscopicNextClick() => ChartPaging.Later(ref mCurStereoscopicPage, ReqStereoscopicList);
}
