namespace Orvane.Subgame;

/// <summary>
/// The result record a view without one of its own uploads (the bare view the factory gives for a
/// game it cannot make): the record family of the item's type with what the run itself knows.
/// </summary>
public static class DefaultResult
{
    public static SubGameBaseSaveData For(SubGameBaseTrainingParam? param, uint gameType, uint secondsPassed, bool forced)
    {
        SubGameBaseSaveData record = gameType switch
        {
            0 => new SubGameTrainingAdjustSaveData(),
            1 => new SubGameTrainingSimultaneousSaveData(),
            2 => new SubGameTrainingBlendSaveData(),
            3 => new SubGameTrainingStereoSaveData(),
            4 or 9 or 10 => new SubGameAdjustCheckSaveData(),
            5 => new SubGameSimultaneousCheckSaveData(),
            6 => new SubGameBlendCheckSaveData(),
            7 => new SubGameStereoCheckSaveData(),
            _ => new SubGameBaseSaveData(),
        };
        record.GameType = gameType;
        if (record is SubGameTrainingBaseSaveData training)
        {
            training.GameId = param?.GameId ?? 0;
            training.SumTime = param?.SumTime ?? 0;
            training.TrainTime = secondsPassed;
            training.State = forced ? 1u : 0u;
            training.EyeNMT = param switch
            {
                SubGameAdjustTrainingParam a => a.EyeNMT,
                SubGameSimultaneousTrainingParam s => s.EyeNMT,
                SubGameBlendTrainingParam b => b.EyeNMT,
                SubGameStereoTrainingParam st => st.EyeNMT,
                _ => 0,
            };
            training.Balance();
        }
        if (record is SubGameCheckSaveBaseData check && param is SubGameBaseCheckParam checkParam)
        {
            check.Sort = checkParam.Sort;
            check.Id = checkParam.Id;
        }
        return record;
    }
}
