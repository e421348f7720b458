namespace Orvane.Screens.Records;

/// <summary>The sheet's fusion training: both break values whatever the training's variant, and accuracy.</summary>
public sealed class TrainRecordFusionSaveView : TrainRecordBaseSaveView
{
    public override void OnShow()
    {
        ShowResults(TrainResultFields.FUSION);
        base.OnShow();
    }
}
