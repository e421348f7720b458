/*
 * Keeps a training run's tally. SetSaveData takes the record once the parameters are in, the
 * answer and lens hooks then count into it, and the clock hook writes the elapsed time. Until a
 * training record is set, the hooks leave the counts alone.
 */
namespace Orvane.Subgame;

/// <summary>Counts right and wrong answers, lens turns and the time trained into a training's result.</summary>
public class TrainningBaseView : SubGameBaseView
{
    /// <summary>The result record seen as a training result; null for checks.</summary>
    public SubGameTrainingBaseSaveData? TrainingSaveData { get; private set; }

    private bool IsTraining => !SubGameConfig.IsCheck(GameType);

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        // Checks stop here, so TrainingSaveData stays null for them and the answer hooks only play
        // their sound.
        if (!IsTraining || saveData is not SubGameTrainingBaseSaveData training) return;
        TrainingSaveData = training;
        if (TrainingParm == null) return;
        training.GameId = TrainingParm.GameId;
        training.SumTime = TrainingParm.SumTime;
    }

    public override void RecognizeCorrect()
    {
        AudioManager.Instance.PlayRecognizeSucc();
        if (TrainingSaveData == null) return;
        TrainingSaveData.CorrectCount++;
        TrainingSaveData.TotalCount++;
    }

    public override void RecognizeError()
    {
        AudioManager.Instance.PlayRecognizeFail();
        if (TrainingSaveData == null) return;
        TrainingSaveData.WrongCount++;
        TrainingSaveData.TotalCount++;
    }

    public override void LensRotation()
    {
        if (TrainingSaveData != null) TrainingSaveData.LensRotation++;
    }

    public override void OnUpdateSecond(ushort seconds)
    {
        base.OnUpdateSecond(seconds);
        // The argument is the running total from the sub-game clock, so it is assigned and not
        // added.
        if (TrainingSaveData != null) TrainingSaveData.TrainTime = seconds;
    }
}
