namespace Orvane.Games.Binocular;

/// <summary>
/// The difficulty step of the fusion games: judged once 20 answers are counted since the last step;
/// a share right of at least 0.8 steps harder, of at most 0.5 easier, and either restarts the counts.
/// </summary>
public sealed class AccuracyStepRule
{
    public const int MIN_ANSWERS = 20;

    public ushort mCurRoundCorrectNumber;
    public ushort mCurAllNumber;

    public void Count(bool right)
    {
        if (right) mCurRoundCorrectNumber++;
        mCurAllNumber++;
    }

    public void Reset() => mCurRoundCorrectNumber = mCurAllNumber = 0;

    /// <summary>Steps the range when the counts call for it; the result says which way (−1 easier, 0 none, 1 harder).</summary>
    public int Judge(FusionRangeRule range, uint eyeNMT)
    {
        if (mCurAllNumber < MIN_ANSWERS) return 0;
        var share = mCurRoundCorrectNumber / (float)mCurAllNumber;
        if (share >= 0.8f)
        {
            range.Harder(eyeNMT);
            Reset();
            return 1;
        }
        if (share <= 0.5f)
        {
            range.Easier(eyeNMT);
            Reset();
            return -1;
        }
        return 0;
    }

    /// <summary>
    /// Steps a level index within [0, <paramref name="top"/>]; the counts restart only when the index
    /// moves, so a share that cannot step at the edge keeps counting.
    /// </summary>
    public int StepIndex(ref int index, int top)
    {
        if (mCurAllNumber < MIN_ANSWERS) return 0;
        var share = mCurRoundCorrectNumber / (float)mCurAllNumber;
        var step = share >= 0.8f && index < top ? 1 : share <= 0.5f && index > 0 ? -1 : 0;
        if (step == 0) return 0;
        index += step;
        Reset();
        return step;
    }
}
