using System.Globalization;

namespace Orvane.Games.Binocular;

/// <summary>
/// The balloon-dart game's own score: ten points a hit with a bonus from the third hit in a row, the
/// level rising at 300 and 800 points (three levels), a warning after five arrows in a row that missed,
/// and the bow kept within its rail. None of it is uploaded.
/// </summary>
public sealed class DartScoring
{
    public const int mMaxLv = 3;
    public const float BowLimit = 1000f;
    public const float mBowMoveSpeed = 50f;
    public const string MISS_WARNING = "注意瞄准气球哦";
    public static readonly int[] scoreList = [300, 800];
    public static readonly float[] mBallSpeedList = [200f, 300f, 400f];
    public static readonly float[] mBallCreateTimeList = [5f, 4f, 3f];

    public int mLv = 1;
    public int mComboCount;
    public int mMissCount;
    public int mScore;

    /// <summary>What a hit brought: its points, its bonus, the count in a row and whether the level rose.</summary>
    public readonly record struct Hit(int Points, int Bonus, int InARow, bool LevelUp)
    {
        public string Toast => "命中！+" + Points.ToString(CultureInfo.InvariantCulture)
                               + (Bonus > 0 ? " (连击x" + InARow.ToString(CultureInfo.InvariantCulture) + ")" : "");
    }

    public Hit OnHit()
    {
        mMissCount = 0;
        var n = ++mComboCount;
        var bonus = n < 3 ? 0 : Math.Min(2 * n - 1, 10);
        var points = 10 + bonus;
        mScore += points;
        var up = false;
        if (mLv is 1 or 2 && mScore >= scoreList[mLv - 1])
        {
            mLv++;
            up = true;
        }
        return new Hit(points, bonus, n, up);
    }

    /// <summary>An arrow flew off the top: the run of hits ends; true at the fifth miss in a row (time to warn).</summary>
    public bool OnMiss()
    {
        mComboCount = 0;
        if (++mMissCount < 5) return false;
        mMissCount = 0;
        return true;
    }

    public float FallSpeed => mBallSpeedList[Math.Clamp(mLv, 1, mMaxLv) - 1];

    public float SpawnSeconds => mBallCreateTimeList[Math.Clamp(mLv, 1, mMaxLv) - 1];

    /// <summary>The bow's x after a left (1) or right (2) answer; other codes leave it.</summary>
    public static float MoveBow(float x, ushort code) => code switch
    {
        1 => Math.Max(x - mBowMoveSpeed, -BowLimit),
        2 => Math.Min(x + mBowMoveSpeed, BowLimit),
        _ => x,
    };
}
