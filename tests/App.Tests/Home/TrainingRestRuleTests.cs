/*
 * Checks the 900-second rest after a training, first on TrainingRestRule alone and then through
 * the two buttons that start training. The rule tests pass in a day record and a time. The screen
 * tests sign in, swap NetClock's source for a FixedClock and give the current player a known last
 * training, then tap and read the tip.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Home;

/// <summary>The rest between two trainings, as the rule decides it and as the home page and the check tab apply it.</summary>
[Collection(FrameworkStatics.Name)]
public class TrainingRestRuleTests : HomeFixture
{
    private sealed class FixedClock(uint now) : IUnixClock
    {
        /// <summary>
        /// Settable, so a test can move time on while the same clock stays installed in NetClock.
        /// </summary>
        public uint UnixSeconds { get; set; } = now;
    }

    /// <summary>
    /// The cases are offsets from this time: 899 seconds after it leaves a wait of 1.
    /// </summary>
    private const uint Last = 1_700_000_000;

    /// <summary>
    /// The wait is 900 minus the seconds since the last training, and zero from 900 on. One second
    /// after, 899 remain, shown as 14 minutes 59 seconds. A clock 60 seconds behind the record
    /// gives 960. A nonzero traincomplete ends the wait at once. Rows with a null text skip the
    /// wording check.
    /// </summary>
    [Theory]
    [InlineData(900, 0u, 0u, null)]
    [InlineData(899, 0u, 1u, "距离下次训练还剩0分钟1秒")]
    [InlineData(1, 0u, 899u, "距离下次训练还剩14分钟59秒")]
    [InlineData(1, 1u, 0u, null)]
    [InlineData(1, 2u, 0u, null)]
    [InlineData(-60, 0u, 960u, "距离下次训练还剩16分钟0秒")]
    [InlineData(600, 0u, 300u, "距离下次训练还剩5分钟0秒")]
    public void TheWaitAfterTheLastTraining(int secondsSince, uint complete, uint wait, string? text)
    {
        var day = new Model_cmd_peoplemaintrainarg_suc { lasttraintime = Last, traincomplete = complete };
        var remaining = TrainingRestRule.RemainingWait(day, (uint)(Last + secondsSince));
        Assert.Equal(wait, remaining);
        if (text != null) Assert.Equal(text, TrainingRestRule.WaitText(remaining));
    }

    [Fact]
    public void WithoutADayRecordOrNearTheEndOfTimeNothingIsWaitedFor()
    {
        Assert.Equal(0u, TrainingRestRule.RemainingWait(null, Last));
        // The last training a moment before the last 32-bit second: the wait does not wrap round to none.
        var late = new Model_cmd_peoplemaintrainarg_suc { lasttraintime = uint.MaxValue - 100 };
        // Adding 900 in 32 bits would wrap to 799, which looks long past.
        Assert.Equal(900u, TrainingRestRule.RemainingWait(late, uint.MaxValue - 100));
    }

    /// <summary>
    /// Signing in comes first because the current player must exist before its record can be
    /// replaced. traincomplete stays 0, so time alone decides.
    /// </summary>
    private async Task<FixedClock> SignedInWithLastTrainingAsync(int secondsAgo)
    {
        await StartSignedInAsync();
        var clock = new FixedClock(Last + (uint)secondsAgo);
        NetClock.Source = clock;
        UserManager.GetCurPlayer()!.SetPeopleMainTrainArg(new Model_cmd_peoplemaintrainarg_suc { lasttraintime = Last });
        return clock;
    }

    [Fact]
    public async Task TheHomePageRefusesBeforeTheRestIsOverAndOpensTheTabAfterIt()
    {
        var clock = await SignedInWithLastTrainingAsync(899);
        Tap(Home!.TrainBt!);
        Assert.Equal("距离下次训练还剩0分钟1秒", TipText);
        Assert.True(Home!.IsOpen());
        TapTipCancel();
        Assert.Null(TipText);
        // Exactly 900 seconds is already enough; the record is untouched, only the clock moves.
        clock.UnixSeconds = Last + 900;
        Tap(Home!.TrainBt!);
        Assert.True(Until(() => TrainTab?.IsOpen() == true), "the training tab did not open");
        // Opening the tab must also take the home page down and off the panel stack.
        Assert.Null(Home!.Root);
        Assert.DoesNotContain(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW, UIPanelManager.StackNames);
    }

    [Fact]
    public async Task TheCheckTabAppliesTheSameRule()
    {
        await SignedInWithLastTrainingAsync(600);
        Tap(Home!.CheckBt!);
        Assert.True(Until(() => CheckTab is { Root: not null } c && c.IsOpen()));
        Tap(CheckTab!.trianBt!);
        Assert.Equal("距离下次训练还剩5分钟0秒", TipText);
        TapTipSure();
        Assert.True(CheckTab!.IsOpen());
        // The clock still stands at 600 seconds, so only the completed flag can lift the refusal.
        UserManager.GetCurPlayer()!.PeopleMainTrainArg!.traincomplete = 1;
        Tap(CheckTab!.trianBt!);
        Assert.True(Until(() => TrainTab?.IsOpen() == true));
        Assert.Null(CheckTab!.Root);
    }
}
