using System.Globalization;
using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

using RankCount = Train_BombDisposalExpertView.RankCount;

/// <summary>What the countdown decided in a frame.</summary>
public enum BombVerdict
{
    None,
    Defused,
    Shake,
}

/// <summary>
/// The rules of one bomb of the bomb-disposal game: its rank and E count, the countdown that steps
/// every second (every 0.8 s after a wrong answer), and the judgement once all Es are read or the time
/// is up. The view stages the pictures; this class decides.
/// </summary>
public sealed class BombCountdown
{
    public const float NORMAL_STEP = 1f;
    public const float FAST_STEP = 0.8f;

    public RankCount mCurRank;
    public string Text = "10";
    public float mTime;
    public bool mIsFast;
    public float mFastTime;
    public int mAnswerCount;
    public int mBombCorrect;
    public int mBombWrong;
    public bool mIsStartJudge;
    public bool mIsStartCacluTime = true;
    public int mLastESign;

    public static RankCount RankFor(int points) => points switch
    {
        < 200 => RankCount.First,
        < 400 => RankCount.Second,
        < 600 => RankCount.Third,
        _ => RankCount.Fourth,
    };

    public static int SignCount(RankCount rank) => rank switch
    {
        RankCount.First => 1,
        RankCount.Second => 2,
        RankCount.Third => 4,
        _ => 6,
    };

    public static string StartText(RankCount rank) => rank switch
    {
        RankCount.First => "10",
        RankCount.Second => "15",
        RankCount.Third => "30",
        _ => "40",
    };

    /// <summary>Numbers below ten get a leading zero, so the two digits of the clock never jump.</summary>
    public static string ChangeFormat(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v < 10 && v >= 0)
            return "0" + v.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>More than half right defuses; a bomb with no counted answer is not defused.</summary>
    public static bool Defuses(int correct, int wrong) => (float)correct / (correct + wrong) > 0.5f;

    public int Signs => SignCount(mCurRank);

    /// <summary>The rank from the points now held, and the countdown back at that rank's full time.</summary>
    public void SetRankTime(int points)
    {
        mCurRank = RankFor(points);
        Text = ChangeFormat(StartText(mCurRank));
    }

    /// <summary>Cannot see: the countdown starts again from the full time of the bomb's own rank.</summary>
    public void RestartCountdown() => Text = ChangeFormat(StartText(mCurRank));

    /// <summary>A bomb's trial starts: normal pace, nothing answered, judgement pending.</summary>
    public void StartTrial()
    {
        mIsFast = false;
        mTime = mFastTime = 0;
        mAnswerCount = 0;
        mIsStartJudge = true;
        mIsStartCacluTime = true;
    }

    /// <summary>The bomb's directions, 1 to 4, each different from the one drawn before it, also across bombs.</summary>
    public List<float> CreatDirectList(int length)
    {
        var list = new List<float>(length);
        for (var i = 0; i < length; i++) list.Add(RandomDirect());
        return list;
    }

    public int RandomDirect()
    {
        int d;
        do d = RandomSource.Range(1, 5);
        while (d == mLastESign);
        mLastESign = d;
        return d;
    }

    public void Correct()
    {
        mBombCorrect++;
        JudgeRefresh();
    }

    /// <summary>A wrong answer speeds the countdown up; true when it was the bomb's last E.</summary>
    public bool Wrong()
    {
        mIsFast = true;
        mBombWrong++;
        return JudgeRefresh();
    }

    /// <summary>One more answer; true when it was the bomb's last E, and the clock stops at "00".</summary>
    public bool JudgeRefresh()
    {
        mAnswerCount++;
        if (mAnswerCount != Signs) return false;
        mIsStartCacluTime = false;
        Text = "00";
        mIsFast = false;
        return true;
    }

    public int Value => int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The countdown for one unpaused frame, and the judgement when it shows zero.</summary>
    public BombVerdict JudgeTime(float dt)
    {
        var v = Value;
        if (v != 0 && mIsStartCacluTime)
        {
            if (mIsFast)
            {
                mFastTime += dt;
                if (mFastTime >= FAST_STEP)
                {
                    Text = ChangeFormat((v - 1).ToString(CultureInfo.InvariantCulture));
                    mFastTime = 0;
                }
            }
            else
            {
                mTime += dt;
                if (mTime >= NORMAL_STEP)
                {
                    Text = ChangeFormat((v - 1).ToString(CultureInfo.InvariantCulture));
                    mTime = 0;
                }
            }
        }
        if (v != 0 || !mIsStartJudge) return BombVerdict.None;
        mIsStartJudge = false;
        // Out of time with Es unread: the counts carry into the next bomb's judgement.
        if (mAnswerCount < Signs) return BombVerdict.Shake;
        var defused = Defuses(mBombCorrect, mBombWrong);
        mBombCorrect = mBombWrong = 0;
        return defused ? BombVerdict.Defused : BombVerdict.Shake;
    }
}
