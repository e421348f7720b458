using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// What the stereo games share: the stereo parameter record, the stereo result, and the end that
/// balances the counts, echoes the received stereo value and closes the answer gate before the upload.
/// </summary>
public abstract class StereoGameView : TrainningTypeBaseView
{
    public SubGameStereoTrainingParam? mTrainingParam;
    public SubGameTrainingStereoSaveData? mSaveData;

    /// <summary>Whether the result carries the item's eye; the dodging game leaves it 0.</summary>
    protected virtual bool EchoesEyeNMT => true;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mTrainingParam = param as SubGameStereoTrainingParam
            ?? throw new ArgumentException("a stereo view needs a stereo parameter record", nameof(param));
        mSaveData = new SubGameTrainingStereoSaveData();
        SetSaveData(mSaveData);
    }

    /// <summary>A game's own result fields, written after the balance.</summary>
    protected virtual void FillResult(SubGameTrainingStereoSaveData result) { }

    public override void TimeOver(bool forced)
    {
        if (mSaveData != null)
        {
            mSaveData.Balance();
            mSaveData.exam_stere = mTrainingParam?.Stere ?? 0;
            if (EchoesEyeNMT) mSaveData.EyeNMT = mTrainingParam?.EyeNMT ?? 0;
            FillResult(mSaveData);
        }
        CloseSpeech();
        base.TimeOver(forced);
    }
}
