namespace Orvane.Screens.Records;

/// <summary>The sheet's stereopsis training: durations, the stereo acuity with its trend, and accuracy.</summary>
public sealed class TrainRecordStereoscopicSaveView : TrainRecordBaseSaveView
{
    public static string Stereo(uint stere) => (stere != 0 ? " -" : " ") + RecordTexts.Decimal(stere);

    public override void OnShow()
    {
        var m = ItemModel!;
        ShowResults(TrainResultFields.STEREO);
        Text("LTRDText", TrainEntryTexts.Colored(m.direct_stere, Stereo(m.exam_stere), "''</color>"));
        Arrow("LTRDText/LTRDImage", m.direct_stere);
        base.OnShow();
    }
}
