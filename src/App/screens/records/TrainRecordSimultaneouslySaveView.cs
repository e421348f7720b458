namespace Orvane.Screens.Records;

/// <summary>The sheet's simultaneous-perception or anti-suppression training: durations and accuracy.</summary>
public sealed class TrainRecordSimultaneouslySaveView : TrainRecordBaseSaveView
{
    public override void OnShow()
    {
        ShowResults(TrainResultFields.SIMULTANEOUS);
        base.OnShow();
    }
}
