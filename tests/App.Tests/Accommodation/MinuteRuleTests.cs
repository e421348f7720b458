/*
 * Checks what happens when a minute closes on a round mark: the closing minute is scored, the five
 * minute scores of each lens are averaged, and that mean moves the lens's E size up or down. Each
 * View helper builds a view with four minutes already scored and the fifth still in the counters,
 * so a single call of OnUpdateMinute runs both the minute and the round rule. The first class does
 * this for the plain view and the second for the training engine, which keeps its own size indices
 * and also records the level. The tests share one xUnit collection, so they do not run in parallel
 * over the framework's static state.
 */
using Orvane.Games.Accommodation;
using Orvane.Subgame;
using AdjustTrainingView = Orvane.Games.Accommodation.AdjustTrainingView;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The plain view's minute and round rules on its own counters, headless.</summary>
[Collection(FrameworkStatics.Name)]
public class MinuteRuleTests : FrameworkFixture
{
    private static AdjustTrainingView View(uint locked)
    {
        var view = new AdjustTrainingView();
        view.SetParams(new SubGameAdjustTrainingParam
        {
            GameType = 0, GameTotalSecond = 600, PositivePicsize = 8, NegativePicsize = 8, LockSightingMarkSize = locked,
            Horizontal = "3000", Vertical = "5000", ESignCount = 1,
        });
        Assert.Equal(15, view.mLabels);
        // Starting both lenses at 8 lets a step in either direction show, as 9 or 7.
        view.mPosESpriteSizeListIndex = view.mNegESpriteSizeListIndex = 8;
        // Four closed minutes, the fifth about to close: the positive lens good, the negative poor.
        view.mCurRoundData.PerPosCeilScoreList.AddRange([80f, 80f, 80f, 80f]);
        view.mCurRoundData.PerNegCeilScoreList.AddRange([40f, 40f, 40f, 40f]);
        view.mCurRoundData.PosCeilCorrectNumber = 3;
        // 300 s is the end of the fifth minute, where the round is judged as well as the minute.
        view.CurPassTotalTime = 300;
        return view;
    }

    [Fact]
    public void The_fifth_minute_judges_the_round_and_feeds_the_record()
    {
        var view = View(locked: 0);
        // The round's totals are separate from the per-minute counters set in View, so they are
        // filled by hand for the record to have a count of 3.
        view.mCurRoundData.TotalCount = 3;
        view.mCurRoundData.CorrectCount = 3;
        view.OnUpdateMinute();
        Assert.Equal((9, 7), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
        // Three right and none wrong score the fifth minute 100, so the mean is (4 x 80 + 100) / 5
        // = 84 and the size goes up.
        Assert.Equal(84f, view.mSaveData.RoundPosScoreList!.Single(), 0.01f);
        // The negative lens had no answers, which counts as 0 and not as a minute left out: (4 x
        // 40 + 0) / 5 = 32, and the size goes down.
        Assert.Equal(32f, view.mSaveData.RoundNegScoreList!.Single(), 0.01f);
        Assert.Equal((3u, 3u, 3u), (view.mSaveData.CorrectCount, view.mSaveData.PosCorrectCount, view.mSaveData.PosTotalCount));
        Assert.Equal(0u, view.mSaveData.Level);
        // The scores are emptied once judged, so the next round starts its mean afresh.
        Assert.Empty(view.mCurRoundData.PerPosCeilScoreList);
    }

    [Fact]
    public void A_locked_size_skips_the_minute_and_the_round_rules()
    {
        var view = View(locked: 1);
        view.OnUpdateMinute();
        Assert.Equal((8, 8), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
        // Still four scores: under the lock the fifth minute is not even closed, so its answers
        // are not scored.
        Assert.Equal(4, view.mCurRoundData.PerPosCeilScoreList.Count);
        Assert.Null(view.mSaveData.RoundPosScoreList);
    }
}

/// <summary>The engine's round rule writes the game's level; a locked size keeps both rules off.</summary>
[Collection(FrameworkStatics.Name)]
public class EngineMinuteRuleTests : FrameworkFixture
{
    private static TrainningAdjustBaseView View(uint locked)
    {
        var view = new TrainningAdjustBaseView();
        view.SetParams(new SubGameAdjustTrainingParam
        {
            GameType = 0, GameTotalSecond = 600, Level = 3, PositivePicsize = 8, NegativePicsize = 8, LockSightingMarkSize = locked,
            Horizontal = "3000", Vertical = "5000",
        });
        view.PosESpriteSizeListIndex = view.NegESpriteSizeListIndex = 8;
        view.mCurRoundData.PerPosCeilScoreList.AddRange([70f, 70f, 70f, 70f]);
        view.mCurRoundData.PerNegCeilScoreList.AddRange([50f, 50f, 50f, 50f]);
        view.mCurRoundData.PosCeilCorrectNumber = 3;
        view.mCurRoundData.NegCeilCorrectNumber = 1;
        view.mCurRoundData.NegCeilMistakeNumber = 1;
        // Twice the 300 s of the plain view's tests, and again a round mark.
        view.CurPassTotalTime = 600;
        return view;
    }

    [Fact]
    public void Means_of_70_and_50_step_up_and_down_at_the_round_mark()
    {
        var view = View(locked: 0);
        // Differs from the 3 given in the parameters, so the 5 found in the record shows that the
        // current level is saved and not the starting one.
        view.SetGameLevel(5);
        view.OnUpdateMinute();
        // (4 x 70 + 100) / 5 = 76 and (4 x 50 + 33.3) / 5 = 46.7.
        Assert.Equal((9, 7), (view.PosESpriteSizeListIndex, view.NegESpriteSizeListIndex));
        Assert.Equal(5u, view.SaveData.Level);
        Assert.Equal((3u, 1u, 2u), (view.SaveData.PosCorrectCount, view.SaveData.NegCorrectCount, view.SaveData.NegTotalCount));
    }

    [Fact]
    public void A_locked_size_skips_both_rules()
    {
        var view = View(locked: 1);
        view.OnUpdateMinute();
        Assert.Equal((8, 8), (view.PosESpriteSizeListIndex, view.NegESpriteSizeListIndex));
        // The level reaches the record only through the round rule, so it stays 0 here although
        // the parameters say 3.
        Assert.Equal(0u, view.SaveData.Level);
        // The minute's counter keeps its 3, since closing a minute is what would have used it up.
        Assert.Equal(3, view.mCurRoundData.PosCeilCorrectNumber);
    }

    [Fact]
    public void Points_never_go_below_zero()
    {
        var view = View(locked: 0);
        view.AddGameTotalPoints(5);
        // 5 - 20 would be -15; the total stops at 0.
        view.AddGameTotalPoints(-20);
        Assert.Equal(0, view.GameTotalPoints);
    }
}
