using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// A page with the trainee's check trend charts (the check record page and the home page): the charts'
/// operations under the page's names, carried out by the page's <see cref="CheckTrendCharts"/>.
/// </summary>
public abstract class CheckTrendView : BasePanelAdapter
{
    /// <summary>The page's charts, made in its Init; none before.</summary>
    protected abstract CheckTrendCharts? TrendCharts { get; }

    // The charts' axis levels of a check value.
    public static float GetIndexByVision(float v) => RecordScales.GetIndexByVision(v);
    public static float GetIndexByBlend(float v) => RecordScales.GetIndexByBlend(v);
    public static float GetIndexByStere(float v) => RecordScales.GetIndexByStere(v);

    /// <summary>The chosen eye's code; 999 without a choice.</summary>
    public uint GetEyeSide() => TrendCharts?.GetEyeSide() ?? RecordScales.NO_VALUE;

    public void ShowEyeOpt(Model_cmd_peopleeyelist_over? record) => TrendCharts?.ShowEyeOpt(record);
    public void RefreshPicSizeDpOpts() => TrendCharts?.RefreshPicSizeDpOpts();
    public void OnEyeDpChange() => TrendCharts?.OnEyeDpChange();
    public void OnPicSizeDpChange() => TrendCharts?.OnPicSizeDpChange();

    public void ReqAdjustList() => TrendCharts?.ReqAdjustList();
    public void ReqFusionList() => TrendCharts?.ReqFusionList();
    public void ReqStereoscopicList() => TrendCharts?.ReqStereoscopicList();

    public void RefreshAdjust(IReadOnlyList<Model_cmd_peopleadjustlist_sucItem>? rows, uint totalnum) => TrendCharts?.RefreshAdjust(rows, totalnum);
    public void RefreshMixEye(Model_cmd_peopleronghelist_over? record) => TrendCharts?.RefreshMixEye(record);
    public void Refresh3DEye(Model_cmd_peoplelitishilist_over? record) => TrendCharts?.Refresh3DEye(record);

    public void OnAdjustPreClick() => TrendCharts?.OnAdjustPreClick();
    public void OnAdjustNextClick() => TrendCharts?.OnAdjustNextClick();
    public void OnFusionPreClick() => TrendCharts?.OnFusionPreClick();
    public void OnFusionNextClick() => TrendCharts?.OnFusionNextClick();
    public void OnStereoscopicPreClick() => TrendCharts?.OnStereoscopicPreClick();
    public void OnStereoscopicNextClick() => TrendCharts?.OnStereoscopicNextClick();
}
