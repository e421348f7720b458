using System.Numerics;
using System.Text.Json;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Scene;
using Orvane.Games.Accommodation;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;
using RankCount = Orvane.Games.Accommodation.Train_BombDisposalExpertView.RankCount;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The bomb-disposal and cube games run from the plan's item with the server and the simulated device.</summary>
[Collection(FrameworkStatics.Name)]
public class BombAndCubeRunTests : AccommodationGameFixture
{
    private bool BombReady(Train_BombDisposalExpertView v, RankCount rank) =>
        v.mBomb.mIsStartJudge && TypeBaseView.IsOpenSpeech && !v.mTurning && v.mCurRank == rank && v.eForwardList.Count > 0;

    private void WaitBomb(Train_BombDisposalExpertView view, RankCount rank) =>
        Assert.True(Run(() => BombReady(view, rank), 15), $"no {rank} bomb\n" + Recent());

    /// <summary>A right answer: points, the lens turn with the gate shut, then the next E or the end of the bomb.</summary>
    private void ReadRight(Train_BombDisposalExpertView view)
    {
        var left = view.eForwardList.Count;
        var disc = Device.DiscPosition;
        Answer(view, (int)view.eForwardList[0], true);
        if (left > 1)
        {
            // No answer while the lens turns: the E just read is still first in the lists.
            Assert.True(view.mTurning);
            Assert.False(TypeBaseView.IsOpenSpeech);
        }
        Assert.True(Run(() => !view.mTurning, 10), "the lens did not turn\n" + Recent());
        Assert.NotEqual(disc, Device.DiscPosition);
        Assert.Equal(left - 1, view.eForwardList.Count);
        if (left > 1) Assert.True(Run(() => TypeBaseView.IsOpenSpeech, 2));
    }

    private void ReadWrong(Train_BombDisposalExpertView view)
    {
        var left = view.eForwardList.Count;
        var disc = Device.DiscPosition;
        Answer(view, (int)view.eForwardList[0], false);
        Assert.Equal(left - 1, view.eForwardList.Count);
        Assert.Equal(disc, Device.DiscPosition);
        if (left > 1) Assert.True(view.mBomb.mIsFast);
    }

    private void Defused(Train_BombDisposalExpertView view, RankCount rank)
    {
        var r = (int)rank;
        Assert.True(Run(() => view.mCutAnis[r]!.ActiveSelf, 3), "no wire cut\n" + Recent());
        Assert.False(view.mAniBodies[r]!.ActiveSelf);
        Assert.True(Run(() => view.mSuccess!.ActiveSelf, 3), "no success picture");
        Assert.False(view.mRanks[r]!.ActiveSelf);
    }

    private void Exploded(Train_BombDisposalExpertView view, GameObjectRef picture)
    {
        Assert.True(Run(() => view.mIsStartShake, 3), "no shake\n" + Recent());
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        Assert.True(Run(() => view.mAnimation!.ActiveSelf, 3), "no explosion");
        Assert.True(picture(view)!.ActiveSelf);
    }

    private delegate Orvane.Engine.Scene.GameObject? GameObjectRef(Train_BombDisposalExpertView view);

    [Fact]
    public async Task Bombs_grow_with_the_points_and_are_defused_by_more_than_half_right()
    {
        var view = await StartGame<Train_BombDisposalExpertView>(6, "positivePicsize = 6, negativePicsize = 6",
            v => BombReady(v, RankCount.First));
        // The first bomb: one E at its window, the countdown from "10" on the box.
        Assert.Equal(1, view.mESignMaterial!.ECount);
        var place = view.mPlaces[0][0]!.RectTransform!.ScreenCenter;
        Assert.Equal(new Vector4(place.X, 960 - place.Y, 0, 0), view.mESignMaterial.GetVectorArray(ESignMaterial.POSITIONS)![0]);
        Assert.True(view.mE_f!.GameObject.ActiveSelf);
        Assert.Equal(view.mBomb.Text, view.mDeltTimeText!.Text);
        Assert.InRange(view.mBomb.Value, 1, 10);

        // One E read wrong: the bomb explodes, no points.
        ReadWrong(view);
        Exploded(view, v => v.mBomb_2);
        Assert.Equal(0, view.GameTotalPoints);

        // 190 points after a bomb keep the next one a First; 200 make it a Second of two Es and "15".
        WaitBomb(view, RankCount.First);
        view.SetGameTotalPoints(180);
        ReadRight(view);
        Defused(view, RankCount.First);
        WaitBomb(view, RankCount.First);
        Assert.Equal((190, "10"), (view.GameTotalPoints, view.mDeltTimeText.Text));
        ReadRight(view);
        Defused(view, RankCount.First);
        WaitBomb(view, RankCount.Second);
        Assert.Equal(("15", 2, 2), (view.mDeltTimeText.Text, view.eForwardList.Count, view.mESignMaterial.ECount));
        Assert.True(view.mRanks[1]!.ActiveSelf && !view.mRanks[0]!.ActiveSelf);

        // One of two right explodes the bomb.
        ReadRight(view);
        ReadWrong(view);
        Exploded(view, v => v.mBomb_2);

        // Cannot see: the countdown restarts at the bomb's own full time; crossing 400 meanwhile keeps it a Second.
        WaitBomb(view, RankCount.Second);
        view.SetGameTotalPoints(390);
        ReadRight(view);
        Assert.Equal(400, view.GameTotalPoints);
        Run(() => view.mBomb.Value < 15, 3);
        Device.PressKey(CANNOT_SEE);
        Assert.True(Run(() => view.mBomb.Text == "15", 2), "the countdown did not restart\n" + Recent());
        Assert.Equal((RankCount.Second, 1), (view.mCurRank, view.eForwardList.Count));
        Assert.True(Run(() => TypeBaseView.IsOpenSpeech, 2));
        ReadRight(view);
        Defused(view, RankCount.Second);

        // Three of four right defuse a Third bomb.
        WaitBomb(view, RankCount.Third);
        Assert.Equal(("30", 4), (view.mDeltTimeText.Text, view.mESignMaterial.ECount));
        ReadRight(view);
        ReadWrong(view);
        ReadRight(view);
        ReadRight(view);
        Defused(view, RankCount.Third);
        Assert.Equal(440, view.GameTotalPoints);

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        using var doc = JsonDocument.Parse((string)Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"]);
        var r = doc.RootElement;
        Assert.Equal(6, r.GetProperty("GameId").GetInt32());
        Assert.Equal(440, r.GetProperty("TotalPoints").GetInt32());
        // Eight right, three wrong and the cannot-see, counted as wrong.
        Assert.Equal((8, 4, 12), (r.GetProperty("CorrectCount").GetInt32(), r.GetProperty("WrongCount").GetInt32(), r.GetProperty("TotalCount").GetInt32()));
        Assert.Equal(9, r.GetProperty("LensRotation").GetInt32());
    }

    [Fact]
    public async Task A_cube_drops_after_a_right_answer_and_counts_when_it_lands()
    {
        var view = await StartGame<Train_CubeGameView>(7, "positivePicsize = 6, negativePicsize = 6, tj_responsetime = 1",
            v => v.mCurCube != null && TypeBaseView.IsOpenSpeech);
        // Eight columns on a board 1000 units wide; the colour is never blue.
        Assert.Equal(8, view.colCount);
        Assert.Contains(view.CubeColour, new[] { "yellow", "red", "green" });
        // A full pile but for the gap in the top row, the drop cube hanging over it with its E.
        Assert.Equal(39, view.mCubeObjectlist.Count(c => c.ActiveSelf));
        var gap = view.mCurEmptyCube!;
        Assert.False(gap.ActiveSelf);
        Assert.Same(gap, view.map[4, view.mBoard.DownEmptyCubeIndex[0]]);
        Assert.Equal(gap.RectTransform!.ScreenCenter.X, view.mCurCube!.RectTransform!.ScreenCenter.X, 0.01f);
        var e = view.mCurCube.RectTransform.ScreenCenter;
        Assert.Equal(new Vector4(e.X, 960 - e.Y, 0, 0), view.mESignMaterial!.GetVectorArray(ESignMaterial.POSITIONS)![0]);
        Assert.True(view.mE_f!.GameObject.ActiveSelf);

        // Two wrong answers: two counted at once, two new cubes over the same gap, never the same E twice, no turn.
        var disc = Device.DiscPosition;
        for (var i = 1; i <= 2; i++)
        {
            var before = view.mCurCube;
            var dir = view.eForwardList[0];
            Answer(view, (int)dir, false);
            Assert.Equal(i, view.mCurRoundData.WrongCount);
            Assert.NotSame(before, view.mCurCube);
            Assert.NotEqual(dir, view.eForwardList[0]);
            Assert.Same(gap, view.mCurEmptyCube);
            Assert.True(Run(() => TypeBaseView.IsOpenSpeech, 2));
        }
        Assert.Equal(disc, Device.DiscPosition);

        // Right: the gate shuts, nothing is counted until the cube has fallen; a second answer is ignored.
        var cube = view.mCurCube!;
        Answer(view, (int)view.eForwardList[0], true);
        Assert.False(TypeBaseView.IsOpenSpeech);
        view.AfterRecognizeResult((ushort)view.eForwardList[0]);
        Assert.Equal((0, 2), (view.mCurRoundData.CorrectCount, view.mCurRoundData.WrongCount));
        Assert.Same(cube, view.mCurCube);
        // Within the second of response time the cube still hangs with its E.
        var hang = cube.Transform.LocalPosition.Y;
        Frames(30);
        Assert.Equal(hang, cube.Transform.LocalPosition.Y);
        Assert.True(view.mE_f.GameObject.ActiveSelf);
        // Paused as it starts to fall, it holds.
        Assert.True(Until(() => view.mDrop.isMove || !cube.IsAlive(), 120));
        view.PauseTraining();
        var held = view.mDrop.Y;
        Frames(60);
        Assert.Equal(held, view.mDrop.Y);
        Assert.False(view.mE_f.GameObject.ActiveSelf);
        Assert.Equal(0, view.mCurRoundData.CorrectCount);
        view.ResumeTraining();
        // A falling cube has no E to show again.
        Assert.False(view.mE_f.GameObject.ActiveSelf);
        // It lands: counted right, the row goes with stars, 10 points.
        Assert.True(Until(() => view.mCurCube == null, 120), "the cube did not land\n" + Recent());
        Assert.Equal((1, 10), (view.mCurRoundData.CorrectCount, view.GameTotalPoints));
        Assert.True(view.mStarAni!.ActiveSelf);
        Assert.Equal(32, view.mCubeObjectlist.Count(c => c.ActiveSelf));
        // Half a second later the lens turns and a new pile with a new gap and cube follows.
        Assert.True(Run(() => view.mCurCube != null && TypeBaseView.IsOpenSpeech, 10), "no next trial\n" + Recent());
        Assert.NotEqual(disc, Device.DiscPosition);
        Assert.False(view.mStarAni.ActiveSelf);
        Assert.Equal(39, view.mCubeObjectlist.Count(c => c.ActiveSelf));

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        using var doc = JsonDocument.Parse((string)Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"]);
        var r = doc.RootElement;
        Assert.Equal(7, r.GetProperty("GameId").GetInt32());
        Assert.Equal(10, r.GetProperty("TotalPoints").GetInt32());
        Assert.Equal((1, 2, 3), (r.GetProperty("CorrectCount").GetInt32(), r.GetProperty("WrongCount").GetInt32(), r.GetProperty("TotalCount").GetInt32()));
        // The first pile and the star are built from nothing: no cell or star was missing when hidden.
        FaultLines.AssertNone(LinesOf());
    }
}
