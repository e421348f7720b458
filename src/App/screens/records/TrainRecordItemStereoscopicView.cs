using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>A stereopsis training: duration and accuracy.</summary>
public sealed class TrainRecordItemStereoscopicView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Stereoscopic";

    public override void InitData()
    {
        base.InitData();
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Text("LiTiTitleText/LiTiText", "-");
        HideArrow("LiTiTitleText/Arrow");
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}
