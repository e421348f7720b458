using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>A simultaneous-perception or anti-suppression training: duration and accuracy.</summary>
public sealed class TrainRecordItemSimultaneouslyView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Simultaneously";

    public override void InitData()
    {
        base.InitData();
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}
