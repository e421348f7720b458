namespace Orvane.Screens.Records;

/// <summary>The sheet's accommodation training: lenses, flip rate, E sizes, lens powers and accuracies.</summary>
public sealed class TrainRecordAdjustSaveView : TrainRecordBaseSaveView
{
    public readonly string[] mGlassType = TrainEntryTexts.GLASS_TYPES;
    public readonly string[] ESizes = TrainEntryTexts.E_SIZES;

    public override void OnShow()
    {
        ShowResults(TrainResultFields.ADJUST);
        base.OnShow();
    }
}
