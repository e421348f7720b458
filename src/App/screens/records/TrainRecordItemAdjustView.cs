namespace Orvane.Screens.Records;

/// <summary>An accommodation training: lenses, flip rate, E sizes and accuracies of both lenses.</summary>
public sealed class TrainRecordItemAdjustView : TrainRecordItemBaseView
{
    public readonly string[] mGlassType = TrainEntryTexts.GLASS_TYPES;
    public readonly string[] ESizes = TrainEntryTexts.E_SIZES;

    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Adjust";

    protected override TrainResultField[] Fields => TrainResultFields.ADJUST;
}
