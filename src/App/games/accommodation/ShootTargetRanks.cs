using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

using RankCount = Train_ShootTargetView.RankCount;

/// <summary>The target-shooting game's ranks, targets per trial, target heights and the arrows left.</summary>
public sealed class ShootTargetRanks
{
    public const int ARROWS = 10;
    public static readonly IReadOnlyList<float> Heights = [2f, 0.05f, -1.93f, -3.97f, 4.15f];

    public RankCount mCurRank = RankCount.First;
    public readonly List<float> mYlist = [.. Heights];
    public bool mIsHigh = true;
    public int mRowCount = ARROWS;

    /// <summary>The rank steps only at trial starts with exactly these totals; points grow by ten, so each is met once.</summary>
    public void JudgeRank(int points)
    {
        if (points < 150) mCurRank = RankCount.First;
        else if (points == 150) mCurRank = RankCount.Second;
        else if (points == 300) mCurRank = RankCount.Third;
        else if (points == 500) mCurRank = RankCount.Fourth;
        else if (points == 800) mCurRank = RankCount.Fifth;
    }

    public int TargetsPerTrial => mCurRank switch { RankCount.First => 1, RankCount.Second => 3, _ => 5 };

    public float TargetSpeed => mCurRank switch { RankCount.Third => 0.5f, RankCount.Fourth or RankCount.Fifth => 0.8f, _ => 0f };

    public bool TargetsMove => mCurRank >= RankCount.Third;

    public float AnswerTime => mCurRank == RankCount.Fifth ? 3f : 5f;

    private void Refill()
    {
        mYlist.Clear();
        mYlist.AddRange(Heights);
    }

    /// <summary>A target's world position: a height drawn without replacement, x kept clear of the frame by height, z in depth.</summary>
    public System.Numerics.Vector3 NextTargetPosition()
    {
        switch (mCurRank)
        {
            case RankCount.First when mYlist.Count == 0:
            case RankCount.Second when mYlist.Count < 3:
                Refill();
                break;
            case >= RankCount.Third when mIsHigh:
                mIsHigh = false;
                Refill();
                break;
            case >= RankCount.Third when mYlist.Count == 0:
                Refill();
                break;
        }
        var i = RandomSource.Range(0, mYlist.Count);
        var y = mYlist[i];
        mYlist.RemoveAt(i);
        var (lo, hi) = y switch { 4.15f => (-0.91f, 1.81f), -3.97f => (-1.81f, 1.2f), _ => (-1.81f, 1.81f) };
        var x = RandomSource.Range(lo, hi);
        var z = RandomSource.Range(0.9f, 1.9f);
        return new System.Numerics.Vector3(x, y, z);
    }

    /// <summary>A right answer that takes the points above 140 still in the first rank refills the heights for the rank to come.</summary>
    public void AfterRight(int points)
    {
        if (points > 140 && mCurRank == RankCount.First) Refill();
    }

    /// <summary>A missed shot loses an arrow; true when none is left and the game-over panel is due.</summary>
    public bool LoseArrow() => --mRowCount <= 0;
}
