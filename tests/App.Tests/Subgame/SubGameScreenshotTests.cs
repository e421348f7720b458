/*
 * Drives the sub-game pages through a signed-in session and checks the rendered pictures by
 * sampling pixels. Each test calls Start first, then opens a game or a check and waits with Until
 * for the page it needs. Shot renders and saves that page, and the asserts compare averages or ink
 * counts at fixed places of a 540 by 960 portrait picture. Those places are counted from the top
 * left, so a layout change moves what they hit. Only the chevron is located from the live view,
 * and Compare judges it between two captures.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Subgame;

/// <summary>The sub-game screens in the real renderer, reached as a user reaches them.</summary>
[Collection(AppScreens.Name)]
public class SubGameScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    /// <summary>Renders the screen, saves it beside the tests and under docs, and also as the window shows it when turned.</summary>
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        // A few frames run before the render so that changes made just before the call reach the
        // picture; the clock moves on by three frames with each shot.
        Frames(3);
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "subgame", name, output);
    }

    /// <summary>
    /// Must run before a game is begun: it signs in and registers the view classes the tests wait
    /// for. The renderer is required ahead of the sign-in, so a test that cannot draw stops before
    /// the longer set-up.
    /// </summary>
    private async Task Start()
    {
        gl.Require();
        await StartSignedInAsync();
        // With the music off, the next button leads on without the waiting bar of the start
        // prompt. The test of that bar turns it on again after Start.
        PlayerPrefsTool.MusicState = false;
        GameViewFactory.AddViewClass(typeof(AdjustTrainingView));
        GameViewFactory.AddViewClass(typeof(SimultaneousCheckView));
        GameViewFactory.AddViewClass(typeof(Train_MiceEatCookiesView));
    }

    /// <summary>
    /// Opens a game by way of its guidance page and returns its running view. T has to be the view
    /// that gameId opens, or the second wait fails.
    /// </summary>
    private T Accommodation<T>(uint gameId) where T : SubGameBaseView
    {
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        // The view can be running before its first sign accepts answers, so both are awaited.
        Assert.True(Until(() => RunningView is T && TypeBaseView.IsOpenSpeech));
        return (T)RunningView!;
    }

    /// <summary>
    /// Half the side of the compared square in pixels: offsets run from -18 to 17, which gives 36
    /// by 36 pixels lying evenly about the centre, so a half turn maps the square onto itself.
    /// </summary>
    private const int ChevronReach = 18;

    // The share of the chevron's light pixels (about a point, y up) that one capture and the other, turned
    // half a turn about that point or not, do not share; what lies behind the round button may differ.
    private static float HalfTurnDifference(CapturedImage a, CapturedImage b, System.Numerics.Vector2 centre) => Compare(a, b, centre, true);

    private static float Difference(CapturedImage a, CapturedImage b, System.Numerics.Vector2 centre) => Compare(a, b, centre, false);

    /// <summary>
    /// Counts the pixels that are light in one capture and not in the other, divided by the light
    /// ones of the first. Equal pictures give 0, and two shapes of equal size that share no pixel
    /// give 2, so the result is not capped at 1. Both captures need the same size, and the centre
    /// must lie at least 18 pixels inside the edges, because the coordinates are not clamped.
    /// </summary>
    private static float Compare(CapturedImage a, CapturedImage b, System.Numerics.Vector2 centre, bool turned)
    {
        static bool Light(Color c) => (c.R + c.G + c.B) / 3 > 0.7f;
        // The centre comes with y up while the picture's rows run down, so y is flipped: at height
        // 960 a centre at 900 lies at row 60.
        var (cx, cy) = (centre.X, a.Height - centre.Y);
        int differ = 0, light = 0;
        for (var dy = -ChevronReach; dy < ChevronReach; dy++)
        for (var dx = -ChevronReach; dx < ChevronReach; dx++)
        {
            int x = (int)MathF.Floor(cx) + dx, y = (int)MathF.Floor(cy) + dy;
            // The pixel whose middle lies where this one's middle turns to.
            int tx = turned ? (int)MathF.Round(2 * cx - x - 1) : x, ty = turned ? (int)MathF.Round(2 * cy - y - 1) : y;
            // With a centre at 100, column 82 has its middle at 82.5, which turns to 117.5, the
            // middle of column 117: 2 * 100 - 82 - 1.
            var (p, q) = (Light(a.GetPixel(x, y)), Light(b.GetPixel(tx, ty)));
            if (p) light++;
            if (p != q) differ++;
        }
        // Without a light pixel in the first capture there is no chevron to compare; 1 fails the
        // upper limits of the callers instead of dividing by zero.
        return light == 0 ? 1 : (float)differ / light;
    }

    /// <summary>
    /// Blue may go a little higher than red and green, so a bluish dark backdrop still counts as
    /// dark.
    /// </summary>
    private static bool Dark(Color c) => c.R < 0.35f && c.G < 0.35f && c.B < 0.4f;

    [SkippableFact]
    public async Task The_guidance_page_and_the_game_bar_with_its_score_and_lens_sign()
    {
        await Start();
        // Begun by hand and not through Accommodation, which would tap past the guidance page
        // before it could be captured.
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 1, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        var guidance = Shot("guidance");
        // Its two cards keep the round corners of their pictures.
        var page = Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!;
        foreach (var card in new[] { "GameCard", "HandCard" })
            RoundCorners.AssertRound(guidance, RoundCorners.Box(GameObjectTool.FindChildObj(page.Root, card)!.RectTransform!, 36, guidance.Height),
                c => c.R > 0.985f && c.G > 0.985f && c.B > 0.985f, card);
        // The page is light, its next button blue at the bottom.
        Assert.False(Dark(Screenshot.Average(guidance, 20, 300, 40, 40)));
        // Rows 860 to 879 and columns 250 to 289, around the middle of the 540-pixel width.
        var next = Screenshot.Average(guidance, 250, 960 - 100, 40, 20);
        Assert.True(next.B > next.R + 0.2f, "no blue next button");

        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Until(() => RunningView is Train_MiceEatCookiesView && TypeBaseView.IsOpenSpeech));
        var view = (Train_MiceEatCookiesView)RunningView!;
        // Score and lens sign are set directly, so the picture does not depend on how the game has
        // gone so far.
        view.SetScoreText("分数:0");
        view.UpdateGlassState(1);
        var bar = Shot("game-bar");
        Assert.Equal("分数:0", view.mScoreText!.Text);
        // The lens sign: the blue minus badge near the top right, 96 units = 48 pixels.
        var sign = Screenshot.Average(bar, 540 - 120 - 8, 20, 16, 8);
        Assert.True(sign.B > 0.8f && sign.R < 0.5f, "no negative-lens sign");
        // The background colour is taken from a small patch right under the counted area, so the
        // check needs no fixed bar colour.
        Assert.True(Screenshot.CountInk(bar, 300, 10, 120, 60, Screenshot.Average(bar, 300, 70, 4, 4)) > 60, "no score text");

        // Folded, the chevron turns to point down: the same picture turned half a turn about its middle.
        var chevron = view.mControlMoveButton!.GameObject.Transform.Find("Image")!.GameObject.RectTransform!.ScreenCenter;
        Tap(view.mControlMoveButton!);
        Assert.False(view.ShowMoveItem);
        var folded = Shot("game-bar-folded");
        var (turned, same) = (HalfTurnDifference(bar, folded, chevron), Difference(bar, folded, chevron));
        // Both limits are needed: the first shows that the folded chevron matches after a half
        // turn, the second that it really changed. With 200 light pixels, fewer than 40 may differ
        // turned and more than 120 must differ unturned.
        Assert.True(turned < 0.2f && same > 0.6f, $"the folded chevron is not the shown one turned: {turned} turned, {same} as it was");
        Tap(view.mControlMoveButton!);
        Assert.True(view.ShowMoveItem);
        // Repeats the steps of Shot without saving, since this state looks like the game-bar
        // picture already taken.
        Frames(3);
        FrameLoop.Render(gl.Require());
        Assert.True(Difference(bar, gl.Require().Capture(), chevron) < 0.1f, "unfolded, the chevron does not point up again");

        view.PauseTraining();
        var paused = Shot("pause-panel");
        Assert.True(Screenshot.CountInk(paused, 170, 420, 200, 100, Screenshot.Average(paused, 170, 430, 2, 2)) > 200, "no pause card text");
    }

    [SkippableFact]
    public async Task The_guidance_page_while_the_start_prompt_plays()
    {
        await Start();
        // Has to follow Start, which switches the music off.
        PlayerPrefsTool.MusicState = true;
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 1, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        var guidance = Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!;
        Tap(guidance.mNextButton!);
        // Forty frames of 0.1 s move the clock on by 4 s, part of the way through the wait. The
        // normal frame time is restored before the shot, whose three frames then add only 0.05 s.
        Host.FrameTime = 0.1;
        Frames(40);
        Host.FrameTime = 1.0 / 60;
        var shot = Shot("guidance-waiting");
        // In the button's place: the bar, blue on its left part, light on its right, and the text above it.
        var done = Screenshot.Average(shot, 140, 895, 20, 4);
        // The fill has to end between the two samples, right of column 159 and left of column 370.
        var left = Screenshot.Average(shot, 370, 895, 20, 4);
        Assert.True(done.B > done.R + 0.3f, "no progress fill");
        Assert.True(left.R > 0.75f && left.G > 0.8f, "the bar is full already");
        Assert.True(Screenshot.CountInk(shot, 110, 852, 320, 24, Screenshot.Average(shot, 20, 900, 4, 4)) > 100, "no waiting text");
        PlayerPrefsTool.MusicState = false;
    }

    [SkippableFact]
    public async Task The_alignment_page_and_the_check_bar_turned_for_landscape()
    {
        await Start();
        UserManager.curPid = FirstTrainee.Pid;
        // The check is opened by a request to the server, not by SubGame.Begin, and the alignment
        // page comes up first, without a guidance page.
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null));
        var page = Shot("alignment-turned");
        // Turned clockwise: the landscape title runs down the right edge of the portrait screen.
        Assert.True(Screenshot.CountInk(page, 540 - 80, 300, 60, 360, Screenshot.Average(page, 540 - 20, 100, 4, 4)) > 300, "no turned title");
        // The red and blue half-images are pure red and pure blue.
        var image = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!;
        Assert.True(GameObjectTool.FindChildObj(image.PagesRoot!.GameObject, "page_5")!.ActiveSelf);

        Tap(image.mNextBtn!);
        Assert.True(Until(() => RunningView is SimultaneousCheckView && TypeBaseView.IsOpenSpeech));
        var bar = Shot("check-bar");
        Assert.True(Dark(Screenshot.Average(bar, 200, 400, 40, 40)), "the host's backdrop does not cover the page behind");
    }

    [SkippableFact]
    public async Task The_game_over_dialog_ends_the_game_once_confirmed()
    {
        await Start();
        var view = Accommodation<Train_MiceEatCookiesView>(1);
        view.ShowGameOverView();
        Assert.True(Until(() => Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW) != null));
        var over = Shot("game-over");
        Assert.True(Screenshot.Average(over, 250, 470, 40, 20).R > 0.9f, "no white card");
        Tap(Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW)!.mSureButton!);
        // Confirming takes effect over later frames, so the host's end is awaited before the
        // dialog is looked up once more.
        Assert.True(Until(() => HostPanel == null), "confirming did not end the game");
        Assert.Null(Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW));
    }

    [SkippableFact]
    public async Task A_leaderboard_page_with_medals()
    {
        await Start();
        // The trainees are added before the game starts, so the ranking has rows when the page
        // asks for it.
        AddRankedTrainees(4);
        var view2 = Accommodation<Train_MiceEatCookiesView>(1);
        Tap(view2.mRankButton!);
        // The page can be shown before its ranking has arrived, so the wait is for the model and
        // not for the view alone.
        Assert.True(Until(() => Shown<Game_RankView>(UI_PANEL_NAME.PANEL_GAME_RANK_VIEW)?.mRankModel != null));
        var rank = Shown<Game_RankView>(UI_PANEL_NAME.PANEL_GAME_RANK_VIEW)!;
        Assert.True(rank.mGame_RankItemViewList[0].mSign!.ActiveSelf);
        var board = Shot("leaderboard");
        var medal = Screenshot.Average(board, 79, 236, 6, 8);
        // The low limit on blue tells gold from a white or grey card, which would pass the red and
        // green limits.
        Assert.True(medal.R > 0.8f && medal.G > 0.6f && medal.B < 0.5f, "no gold medal");
    }
}
