/*
 * Runs each listed game against a renderer that keeps nothing and asserts that a stretch of
 * running frames allocates zero bytes. CheapestSecondAsync signs in, begins the game and taps
 * through the panels before play until the running view is not paused. It then hands repeated
 * windows of frames to SteadyFrame.Measure and returns the smallest total.
 */
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Performance;

// Each game view running, between its events (a new E, a score, a time-out): a frame allocates nothing.
// Events may allocate (a log line, an upload), so the cheapest of several one-second windows counts.
[Collection(FrameworkStatics.Name)]
public sealed class GameFrameTests(ITestOutputHelper output) : SubGameRunFixture
{
    public static TheoryData<uint, uint> Games() => new()
    {
        { 0, 13 }, { 1, 13 }, { 2, 13 }, { 3, 13 }, { 4, 13 }, { 5, 13 }, { 6, 13 }, { 7, 13 },
        { 10001, 21 }, { 10002, 21 }, { 10003, 21 }, { 10004, 21 }, { 10005, 21 },
        { 20001, 31 }, { 20002, 31 }, { 20003, 31 }, { 20004, 31 }, { 20005, 31 },
        { 30001, 41 }, { 30002, 41 }, { 30003, 41 }, { 30004, 41 }, { 30005, 41 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public async Task A_running_game_frame_allocates_nothing_between_events(uint gameId, uint trainType) =>
        Assert.Equal(0, await CheapestSecondAsync(gameId, trainType));

    private async Task<long> CheapestSecondAsync(uint gameId, uint trainType)
    {
        await StartSignedInAsync(renderer: new NullRenderer());
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, trainType);
        // The condition acts as well as checks: each poll presses whichever of the two panels is
        // up, so it works in either order or when a game shows neither.
        Assert.True(Until(() =>
        {
            if (Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) is { mNextButton: { } next }) Tap(next);
            if (Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) is { mNextBtn: { } go }) Tap(go);
            return RunningView is { IsPause: false };
        }, 3000), "the game did not start\n" + Recent());
        Frames(300);
        var cheapest = long.MaxValue;
        // A window of zero ends the loop, since no later one can be lower.
        for (var window = 0; window < 8 && cheapest > 0; window++)
        {
            // Warm-up is 0 because the 300 frames above did that work. Measure repeats a window
            // that was not clean, so eight windows step at most 960 frames.
            var cost = SteadyFrame.Measure(() => Host.Step(), frames: 60, warmUp: 0);
            cheapest = Math.Min(cheapest, cost.TotalBytes);
        }
        output.WriteLine($"{RunningView?.GetType().Name}: {cheapest} bytes in the cheapest second");
        return cheapest;
    }
}
