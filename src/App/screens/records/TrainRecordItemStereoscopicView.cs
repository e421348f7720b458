namespace Orvane.Screens.Records;

/// <summary>A stereopsis training: duration and accuracy; the page shows no stereo value.</summary>
public sealed class TrainRecordItemStereoscopicView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Stereoscopic";

    protected override TrainResultField[] Fields => TrainResultFields.STEREO;

    public override void InitData()
    {
        base.InitData();
        Text("LiTiTitleText/LiTiText", "-");
        HideArrow("LiTiTitleText/Arrow");
    }
}
