using Orvane.Engine.Scene;
using Orvane.Net.Messages;
using Row = Orvane.Net.Messages.Model_cmd_peopletrainlist_sucItem;

namespace Orvane.Screens.Records;

/// <summary>One value of a training, with the label (and trend arrow) that shows it on the record page's entry and on the sheet.</summary>
public sealed record TrainResultField(string EntryPath, string SheetPath, Func<Row, string> Text,
                                      Func<Row, uint>? Trend = null, string? EntryArrow = null, string? SheetArrow = null);

/// <summary>
/// The values each training kind shows. The record page's entries and the sheet's sections read the same
/// table, so a day reads alike on screen and on paper.
/// </summary>
public static class TrainResultFields
{
    private static readonly TrainResultField Title = new("TitleText", "ItemNameText", m => TrainEntryTexts.Title(m.traintype, m.eyeNMT));
    private static readonly TrainResultField Time = new("TimeText", "ItemTimeText", m => TrainEntryTexts.Time(m.createtime));

    private static Func<Row, string> Planned => m => TrainEntryTexts.Planned(m.sumtime);
    private static Func<Row, string> Actual => m => TrainEntryTexts.Colored(m.direct_traintime, TrainEntryTexts.Minutes(m.traintime), "分钟 </color>");
    private static Func<Row, string> Accuracy => m => TrainEntryTexts.Colored(m.direct_accuracy, TrainEntryTexts.Percent(m.accuracy), "%</color>");

    /// <summary>Title, time and durations of every kind but accommodation, and its accuracy.</summary>
    private static TrainResultField[] Head() =>
    [
        Title, Time,
        new("TotalTimeTitleText/TotalTimeText", "TotalTimeText", Planned),
        new("RealTimeTitleText/RealTimeText", "RealTimeText", Actual),
    ];

    private static readonly TrainResultField KindAccuracy = new("ZhengQueTitleText/ZhengQueText", "ZQLText", Accuracy);

    private static TrainResultField Coloured(string entry, string sheet, Func<Row, uint> trend, Func<Row, string> value, string suffix,
                                             string? entryArrow = null, string? sheetArrow = null) =>
        new(entry, sheet, m => TrainEntryTexts.Colored(trend(m), value(m), suffix), entryArrow == null ? null : trend, entryArrow, sheetArrow);

    public static readonly TrainResultField[] ADJUST =
    [
        Title, Time,
        new("FangAnTitleText/FangAnText", "TotalTimeText", Planned),
        new("ShiJiTitleText/ShiJiText", "RealTimeText", Actual),
        Coloured("LingMinDuTitleText/LingMinDuText", "TJLMDText", m => m.direct_averageperiod,
                 m => m.averageperiod == 0 ? " - " : RecordTexts.Decimal(m.averageperiod) + "cpm", "</color>"),
        new("PingJunZhengTitleText/PingJunZhengText", "PJZQLText", Accuracy),
        new("JingPianTitleText/Zheng", "ZJPDSText", m => "R:" + TrainEntryTexts.Glass(m.righteyepositive) + "/L:" + TrainEntryTexts.Glass(m.lefteyepositive)),
        new("JingPianTitleText/Fu", "FJPDSText", m => "R:" + TrainEntryTexts.Glass(m.righteyenegative) + "/L:" + TrainEntryTexts.Glass(m.lefteyenegative)),
        new("KaiShiTitleText/Zheng", "ZKSSBText", m => TrainEntryTexts.ESize(m.PosOriPicSize)),
        new("KaiShiTitleText/Fu", "FKSSBText", m => TrainEntryTexts.ESize(m.NegOriPicSize)),
        Coloured("JieShuTitleText/Zheng", "ZJSSBText", m => m.direct_PosPicSize, m => TrainEntryTexts.ESize(m.PosPicSize), "</color>",
                 "JieShuTitleText/ZhengArrow", "ZJSSBText/ZJSSBImage"),
        Coloured("JieShuTitleText/Fu", "FJSSBText", m => m.direct_NegPicSize, m => TrainEntryTexts.ESize(m.NegPicSize), "</color>",
                 "JieShuTitleText/FuArrow", "FJSSBText/FJSSBImage"),
        Coloured("FangJingTitleText/Zheng", "ZFSJZText", m => m.direct_Relax, m => m.Relax, "</color>", "FangJingTitleText/ZhengArrow", "ZFSJZText/ZFSJZImage"),
        Coloured("FangJingTitleText/Fu", "FFSJZText", m => m.direct_Nervous, m => m.Nervous, "</color>", "FangJingTitleText/FuArrow", "FFSJZText/FFSJZImage"),
        Coloured("ZhengQueLvTitleText/Zheng", "ZZQLText", m => m.direct_PosAccuracy, m => TrainEntryTexts.OptionalPercent(m.PosAccuracy), "%</color>"),
        Coloured("ZhengQueLvTitleText/Fu", "FZQLText", m => m.direct_NegAccuracy, m => TrainEntryTexts.OptionalPercent(m.NegAccuracy), "%</color>"),
    ];

    public static readonly TrainResultField[] SIMULTANEOUS = [.. Head(), KindAccuracy];

    /// <summary>Both break values; the record page's entry blanks the one a divergence or convergence training does not train.</summary>
    public static readonly TrainResultField[] FUSION =
    [
        .. Head(),
        new("ESightSizeTitleText/ESightSizeText", "SBDXText", _ => "3度"),
        Coloured("FenKaiTitleText/FenKaiText", "FKPLZText", m => m.direct_divide, m => "-" + RecordTexts.Decimal(m.exam_rh_divide), "△</color>",
                 "FenKaiTitleText/Arrow", "FKPLZText/FKPLZImage"),
        Coloured("FuCouTitleText/FuCouText", "FCPLZText", m => m.direct_fucou, m => RecordTexts.Decimal(m.exam_rh_fucou), "△</color>",
                 "FuCouTitleText/Arrow", "FCPLZText/FCPLZImage"),
        KindAccuracy,
    ];

    /// <summary>The stereo value differs between page and sheet, so each adds its own.</summary>
    public static readonly TrainResultField[] STEREO = [.. Head(), KindAccuracy];

    /// <summary>The fields of a training kind by the tens of its type; null outside 10..49.</summary>
    public static TrainResultField[]? ForType(uint traintype) => (traintype / 10) switch
    {
        1 => ADJUST,
        2 => SIMULTANEOUS,
        3 => FUSION,
        4 => STEREO,
        _ => null,
    };

    /// <summary>Fills the labels and arrows of the fields under a root, at the entry's or at the sheet's paths.</summary>
    public static void Fill(GameObject? root, Row m, IEnumerable<TrainResultField> fields, bool onSheet)
    {
        foreach (var f in fields)
        {
            RecordLayout.Text(root, onSheet ? f.SheetPath : f.EntryPath, f.Text(m));
            var arrow = onSheet ? f.SheetArrow : f.EntryArrow;
            if (arrow != null && f.Trend != null) RecordLayout.Arrow(root, arrow, f.Trend(m));
        }
    }
}
