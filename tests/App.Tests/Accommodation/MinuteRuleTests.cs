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
        view.mPosESpriteSizeListIndex = view.mNegESpriteSizeListIndex = 8;
        // Four closed minutes, the fifth about to close: the positive lens good, the negative poor.
        view.mCurRoundData.PerPosCeilScoreList.AddRange([80f, 80f, 80f, 80f]);
        view.mCurRoundData.PerNegCeilScoreList.AddRange([40f, 40f, 40f, 40f]);
        view.mCurRoundData.PosCeilCorrectNumber = 3;
        view.CurPassTotalTime = 300;
        return view;
    }

    [Fact]
    public void The_fifth_minute_judges_the_round_and_feeds_the_record()
    {
        var view = View(locked: 0);
        view.mCurRoundData.TotalCount = 3;
        view.mCurRoundData.CorrectCount = 3;
        view.OnUpdateMinute();
        Assert.Equal((9, 7), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
        Assert.Equal(84f, view.mSaveData.RoundPosScoreList!.Single(), 0.01f);
        Assert.Equal(32f, view.mSaveData.RoundNegScoreList!.Single(), 0.01f);
        Assert.Equal((3u, 3u, 3u), (view.mSaveData.CorrectCount, view.mSaveData.PosCorrectCount, view.mSaveData.PosTotalCount));
        Assert.Equal(0u, view.mSaveData.Level);
        Assert.Empty(view.mCurRoundData.PerPosCeilScoreList);
    }

    [Fact]
    public void A_locked_size_skips_the_minute_and_the_round_rules()
    {
        var view = View(locked: 1);
        view.OnUpdateMinute();
        Assert.Equal((8, 8), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
        Assert.Equal(4, view.mCurRoundData.PerPosCeilScoreList.Count);
        Assert.Null(view.mSaveData.RoundPosScoreList);
    }
}
