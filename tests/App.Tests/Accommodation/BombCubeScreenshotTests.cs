/*
 * Plays the bomb and cube games on the real renderer to chosen moments, saves a picture of each
 * and checks pixels as well as view state. Each test starts a game, waits for a trial that can be
 * answered, takes a shot, then answers and waits for the result. The E measurements compare the
 * captured image with the view's material, so they must run before the next answer changes the
 * trial.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Games.Accommodation;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;
using RankCount = Orvane.Games.Accommodation.Train_BombDisposalExpertView.RankCount;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The bomb-disposal and cube games in the real renderer, mid-trial, with their Es measured.</summary>
[Collection(AppScreens.Name)]
public class BombCubeScreenshotTests(GlFixture gl, ITestOutputHelper output) : AccommodationGameFixture
{
    /// <summary>
    /// Steps three more frames before drawing, so the picture is slightly later than the condition
    /// the caller waited for. The saved capture is returned for pixel checks.
    /// </summary>
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        Frames(3);
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "accommodation", name, output);
    }

    /// <summary>Every E of the view's material has the width of the lens in front's size.</summary>
    private static void AssertEs(CapturedImage shot, TrainningAdjustMultipleEBaseView view, int expected)
    {
        var w = ESignSize.Width(view.mPPI, view.GetCurGlassSpriteSizeIndex(view.GlassState));
        Assert.Equal(w, (int)view.mESignMaterial!.EWidth);
        var places = view.mESignMaterial.GetVectorArray(ESignMaterial.POSITIONS)!;
        // The count is compared first because the loop measures only that many places from the
        // array.
        Assert.Equal(expected, view.mESignMaterial.ECount);
        for (var i = 0; i < expected; i++)
            Assert.Equal(w, EInk.Width(shot, (int)MathF.Round(places[i].X), (int)MathF.Round(places[i].Y), w / 2 + 2));
    }

    /// <summary>
    /// Holds once an answer can be given: the bomb is judging, answers are open, no turn is running
    /// and the wanted rank is reached. The non-empty list makes reading its entry 0 valid.
    /// </summary>
    private bool Ready(Train_BombDisposalExpertView v, RankCount rank) =>
        v.mBomb.mIsStartJudge && TypeBaseView.IsOpenSpeech && !v.mTurning && v.mCurRank == rank && v.eForwardList.Count > 0;

    [SkippableFact]
    public async Task The_bomb_with_its_E_and_countdown_the_wire_cut_the_six_E_bomb_and_the_explosion()
    {
        gl.Require();
        var view = await StartGame<Train_BombDisposalExpertView>(6, "positivePicsize = 2, negativePicsize = 2", v => Ready(v, RankCount.First));
        var shot = Shot("bomb-one-e");
        AssertEs(shot, view, 1);
        // The countdown is red on the box's black screen.
        var time = view.mDeltTimeText!.GameObject.RectTransform!.ScreenCenter;
        // Screen centres count upwards and image rows downwards, hence 960 minus Y. The window is
        // 121 by 61 pixels, of which over 200 must be red.
        var red = 0;
        for (var y = -30; y <= 30; y++)
        for (var x = -60; x <= 60; x++)
            if (shot.GetPixel((int)time.X + x, 960 - (int)time.Y + y) is { R: > 0.8f, G: < 0.4f, B: < 0.4f }) red++;
        Assert.True(red > 200, $"no countdown digits: {red}");

        // From 590 points, the single right answer below is enough to bring on the Fourth rank.
        view.SetGameTotalPoints(590);
        Answer(view, (int)view.eForwardList[0], true);
        Assert.True(Run(() => view.mCutAnis[0]!.ActiveSelf, 10), "no wire cut\n" + Recent());
        Frames(40);
        Shot("bomb-wire-cut");
        Assert.True(Run(() => view.mSuccess!.ActiveSelf, 3));
        Shot("bomb-defused");

        Assert.True(Run(() => Ready(view, RankCount.Fourth), 10), "no six-E bomb\n" + Recent());
        shot = Shot("bomb-six-e");
        AssertEs(shot, view, 6);
        Assert.Equal("40", view.mDeltTimeText.Text);

        // A wrong answer takes one E off the list and leaves five.
        Answer(view, (int)view.eForwardList[0], false);
        // Left to run out, the fast countdown explodes the bomb.
        Assert.True(Run(() => view.mAnimation!.ActiveSelf, 45), "no explosion\n" + Recent());
        Assert.True(view.mBomb_4!.ActiveSelf);
        // The five Es left unread stay hidden, also after a pause.
        view.PauseTraining();
        view.ResumeTraining();
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        // Hiding the signs does not empty the list.
        Assert.Equal(5, view.eForwardList.Count);
        Shot("bomb-explodes");
    }

    [SkippableFact]
    public async Task The_cube_hangs_over_the_gap_with_its_E_and_the_row_goes_with_stars()
    {
        gl.Require();
        var view = await StartGame<Train_CubeGameView>(7, "positivePicsize = 2, negativePicsize = 2, tj_responsetime = 0",
            v => v.mCurCube != null && TypeBaseView.IsOpenSpeech);
        var shot = Shot("cube-hanging");
        AssertEs(shot, view, 1);
        // The pile's cubes are the game's colour, not blue.
        var cell = view.mCubeObjectlist[0].RectTransform!.ScreenCenter;
        // Samples an 8 by 8 patch just below the cube's centre.
        var c = Screenshot.Average(shot, (int)cell.X - 4, 960 - (int)cell.Y + 10, 8, 8);
        Assert.True(c.B < c.R || c.B < c.G, $"a blue cube: {c}");

        Answer(view, (int)view.eForwardList[0], true);
        Assert.True(Until(() => view.mCurCube == null, 200), "the cube did not land\n" + Recent());
        Shot("cube-row-cleared");
        Assert.True(view.mStarAni!.ActiveSelf);
    }
}
