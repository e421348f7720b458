using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;

namespace Orvane.App.Tests.Stereo;

/// <summary>Depth dodging run from the training tab's call, the player moved with the pad, stepped at low frame rates.</summary>
[Collection(FrameworkStatics.Name)]
public class NoColliderRunTests : StereoRunFixture
{
    [Theory]
    // (from x, to x, lane offset, touches) with the player at x -470
    [InlineData(-430f, -470f, 0f, true)]
    [InlineData(-450f, -490f, 0f, true)]   // 400 units/s at 10 fps steps over the window: the path crosses it
    [InlineData(-440f, -480f, 5f, true)]
    [InlineData(-430f, -464f, 0f, false)]  // not there yet
    [InlineData(-476f, -516f, 0f, false)]  // already past
    [InlineData(-450f, -490f, 6f, false)]  // another lane
    [InlineData(-450f, -490f, 60f, false)]
    public void A_ball_touches_the_player_when_its_path_in_the_lane_crosses_the_contact_window(float from, float to, float dy, bool touches) =>
        Assert.Equal(touches, Train_NoColliderView.Touches(from, to, -4 + dy, new Vector3(-470, -4, 0)));

    private async Task<Train_NoColliderView> StartAsync()
    {
        var view = await StartGameAsync<Train_NoColliderView>(30004, 600);
        Assert.True(Until(() => view.mPlayerObj != null && view.CurPassTotalTime >= 1), "no player\n" + Recent());
        Assert.True(Until(() => view.mVirtualCtrl?.mLeftButton != null), "no pad\n" + Recent());
        return view;
    }

    private static void CheckPair(Transform? red, Transform? blue, int state)
    {
        var s = Train_NoColliderView.PlayerStates[state];
        Assert.Equal(new Vector3(s.Y, 0, 0), red!.LocalPosition);
        Assert.Equal(new Vector3(s.X, 0, 0), blue!.LocalPosition);
    }

    [Fact]
    public async Task A_level_6_ball_at_ten_frames_a_second_meets_the_player_and_a_dodged_one_leaves_without_a_count()
    {
        var view = await StartAsync();
        Assert.Equal(new Vector3(-470, -4, 0), view.PlayerPos);
        CheckPair(view.mPlayerRedTrans, view.mPlayerBlueTrans, view.mPlayerDepthState);
        view.mCurLevel = 6;
        view.mSpawnCount = 0;
        view.mSpawnTimer = 0;
        Host.FrameTime = 0.1;
        try
        {
            Assert.True(Until(() => view.mActiveBalls.Count == 1, 20), "no ball");
            var ball = view.mActiveBalls[0];
            Assert.Equal(new Vector3(700, -4, 0), ball.Obj!.Transform.LocalPosition);
            Assert.Equal(400, ball.Speed);
            CheckPair(ball.RedTrans, ball.BlueTrans, ball.DepthState);
            var same = ball.DepthState == view.mPlayerDepthState;
            // 40 units a frame: the ball never stands within 5 of the player on a frame, yet it counts.
            Assert.True(Until(() => view.mSaveData!.TotalCount == 1, 40), "the ball passed through the player");
            Assert.Equal(same ? (0u, 1u) : (1u, 0u), (view.mSaveData!.CorrectCount, view.mSaveData.WrongCount));
            Assert.False(ball.Obj.IsAlive());

            // The balls still coming down the lane; the player steps one lane up and no more are spawned:
            // every one of them leaves past the bottom without a count.
            var coming = view.mActiveBalls.ToList();
            Assert.NotEmpty(coming);
            Assert.All(coming, b => Assert.Equal(-4f, b.Obj!.Transform.LocalPosition.Y));
            view.mSpawnCount = Train_NoColliderView.LevelTotalSpawns[6];
            Tap(view.mVirtualCtrl!.mLeftButton!);
            Assert.Equal(56f, view.PlayerPos.Y);
            var lowest = new List<float>();
            Assert.True(Until(() =>
            {
                lowest.AddRange(coming.Where(b => b.Obj.IsAlive()).Select(b => b.Obj!.Transform.LocalPosition.X));
                return coming.All(b => !b.Obj.IsAlive());
            }, 60), "the balls do not leave");
            Assert.True(lowest.Min() < -600, "the balls left before the bottom");
            Assert.Equal(1u, view.mSaveData.TotalCount);
        }
        finally { Host.FrameTime = 1.0 / 60; }

        var json = StopAndUpload(view);
        Assert.Contains("\"GameId\":30004", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_stere\":400", json, StringComparison.Ordinal);
        Assert.Contains("\"TotalCount\":1", json, StringComparison.Ordinal);
        Assert.True(Stored(30004, "exam_stere = 400"), "the result is not stored\n" + Recent());
    }

    [Fact]
    public async Task The_player_keeps_within_its_twenty_lanes_and_the_levels_run_round_from_6_to_1()
    {
        var view = await StartAsync();
        var pad = view.mVirtualCtrl!;
        for (var i = 0; i < 14; i++) Tap(pad.mLeftButton!);
        Assert.Equal(656f, view.PlayerPos.Y);
        for (var i = 0; i < 25; i++) Tap(pad.mRightButton!);
        Assert.Equal(-484f, view.PlayerPos.Y);
        Tap(pad.mUpButton!);
        Tap(pad.mDownButton!);
        view.OnChangeResultByKeyCode(9);
        Assert.Equal(-484f, view.PlayerPos.Y);
        Assert.True(TypeBaseView.IsOpenSpeech);

        // The 31st ball of level 1 gone, level 2 starts with the player back at its start.
        view.mSpawnCount = 30;
        view.mSpawnTimer = 0;
        Assert.True(Until(() => view.mActiveBalls.Count == 1, 200), "no last ball");
        Assert.True(Until(() => view.mCurLevel == 2, 1200), "level 2 does not start");
        Assert.Equal(new Vector3(-470, -4, 0), view.PlayerPos);
        CheckPair(view.mPlayerRedTrans, view.mPlayerBlueTrans, view.mPlayerDepthState);
        Assert.Empty(view.mActiveBalls);
        Assert.Equal(0, view.mSpawnCount);
        // All of level 6 spawned and gone: level 1 again.
        view.mCurLevel = 6;
        view.mSpawnCount = Train_NoColliderView.LevelTotalSpawns[6];
        Frames(2);
        Assert.Equal(1, view.mCurLevel);
    }
}
