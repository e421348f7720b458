using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>An accommodation training: lenses, flip rate, E sizes and accuracies of both lenses.</summary>
public sealed class TrainRecordItemAdjustView : TrainRecordItemBaseView
{
    public readonly string[] mGlassType = TrainEntryTexts.GLASS_TYPES;
    public readonly string[] ESizes = TrainEntryTexts.E_SIZES;

    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Adjust";

    public override void InitData()
    {
        base.InitData();
        var m = ItemModel!;
        Common("FangAnTitleText/FangAnText", "ShiJiTitleText/ShiJiText");
        Text("LingMinDuTitleText/LingMinDuText",
             TrainEntryTexts.Colored(m.direct_averageperiod, m.averageperiod == 0 ? " - " : RecordTexts.Decimal(m.averageperiod) + "cpm", "</color>"));
        Accuracy("PingJunZhengTitleText/PingJunZhengText");
        Text("JingPianTitleText/Zheng", "R:" + TrainEntryTexts.Glass(m.righteyepositive) + "/L:" + TrainEntryTexts.Glass(m.lefteyepositive));
        Text("JingPianTitleText/Fu", "R:" + TrainEntryTexts.Glass(m.righteyenegative) + "/L:" + TrainEntryTexts.Glass(m.lefteyenegative));
        Text("KaiShiTitleText/Zheng", TrainEntryTexts.ESize(m.PosOriPicSize));
        Text("KaiShiTitleText/Fu", TrainEntryTexts.ESize(m.NegOriPicSize));
        Text("JieShuTitleText/Zheng", TrainEntryTexts.Colored(m.direct_PosPicSize, TrainEntryTexts.ESize(m.PosPicSize), "</color>"));
        Arrow("JieShuTitleText/ZhengArrow", m.direct_PosPicSize);
        Text("JieShuTitleText/Fu", TrainEntryTexts.Colored(m.direct_NegPicSize, TrainEntryTexts.ESize(m.NegPicSize), "</color>"));
        Arrow("JieShuTitleText/FuArrow", m.direct_NegPicSize);
        Text("FangJingTitleText/Zheng", TrainEntryTexts.Colored(m.direct_Relax, m.Relax, "</color>"));
        Arrow("FangJingTitleText/ZhengArrow", m.direct_Relax);
        Text("FangJingTitleText/Fu", TrainEntryTexts.Colored(m.direct_Nervous, m.Nervous, "</color>"));
        Arrow("FangJingTitleText/FuArrow", m.direct_Nervous);
        Text("ZhengQueLvTitleText/Zheng", TrainEntryTexts.Colored(m.direct_PosAccuracy, TrainEntryTexts.OptionalPercent(m.PosAccuracy), "%</color>"));
        Text("ZhengQueLvTitleText/Fu", TrainEntryTexts.Colored(m.direct_NegAccuracy, TrainEntryTexts.OptionalPercent(m.NegAccuracy), "%</color>"));
    }
}
