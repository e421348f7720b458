namespace Orvane.Subgame;

/// <summary>Counts right and wrong answers, lens turns and the time trained into a training's result.</summary>
public class TrainningBaseView : SubGameBaseView
{
    /// <summary>The result record seen as a training result; null for checks.</summary>
    public SubGameTrainingBaseSaveData? TrainingSaveData { get; private set; }

    private bool IsTraining => !SubGameConfig.IsCheck(GameType);

    // Seconds of the item that passed while the game's own game-over panel stood.
    private ushort mStandingSeconds;

    /// <summary>
    /// Whether the game's own game-over panel stands. The item's clock runs on behind it, so the item
    /// ends at its time and its result goes up; those seconds are not counted as trained.
    /// </summary>
    public bool GameOverStanding { get; protected set; }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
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
        if (GameOverStanding) mStandingSeconds++;
        if (TrainingSaveData != null) TrainingSaveData.TrainTime = (uint)(seconds - Math.Min(seconds, mStandingSeconds));
    }
}
