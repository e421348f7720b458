using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>A fusion training: divergence and convergence reached, and accuracy.</summary>
public sealed class TrainRecordItemFusionView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Fusion";

    public override void InitData()
    {
        base.InitData();
        var m = ItemModel!;
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Text("ESightSizeTitleText/ESightSizeText", "3度");
        if (m.eyeNMT == 2)
        {
            Text("FenKaiTitleText/FenKaiText", "-");
            HideArrow("FenKaiTitleText/Arrow");
        }
        else
        {
            Text("FenKaiTitleText/FenKaiText", TrainEntryTexts.Colored(m.direct_divide, "-" + RecordTexts.Decimal(m.exam_rh_divide), "△</color>"));
            Arrow("FenKaiTitleText/Arrow", m.direct_divide);
        }
        if (m.eyeNMT == 1)
        {
            Text("FuCouTitleText/FuCouText", "-");
            HideArrow("FuCouTitleText/Arrow");
        }
        else
        {
            Text("FuCouTitleText/FuCouText", TrainEntryTexts.Colored(m.direct_fucou, RecordTexts.Decimal(m.exam_rh_fucou), "△</color>"));
            Arrow("FuCouTitleText/Arrow", m.direct_fucou);
        }
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}
