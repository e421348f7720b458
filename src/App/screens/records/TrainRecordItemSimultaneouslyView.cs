namespace Orvane.Screens.Records;

/// <summary>A simultaneous-perception or anti-suppression training: duration and accuracy.</summary>
public sealed class TrainRecordItemSimultaneouslyView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Simultaneously";

    protected override TrainResultField[] Fields => TrainResultFields.SIMULTANEOUS;
}
