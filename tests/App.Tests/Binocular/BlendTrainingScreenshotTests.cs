/*
 * Plays three red-and-blue training games from the demo plan's type 31 item and checks the
 * rendered picture by its pixels. Each test signs in, writes the values it needs into plan_items,
 * calls Begin with its game number and taps past the alignment page. It then steps frames until
 * the view reaches the state wanted, and Shot renders and saves the picture. The plan has to be
 * written before Begin, and a view may be cast only after the wait for its type has succeeded.
 */
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>The fusion view in the real renderer: the halves parted at their limit, and the answer panel.</summary>
[Collection(AppScreens.Name)]
public class BlendTrainingScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    /// <summary>
    /// Renders the scene as it stands now before capturing it, so steps made since the last picture
    /// are in the image.
    /// </summary>
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "binocular", name, output);
    }

    protected override double RunFrame => 0.05;

    [SkippableFact]
    public async Task The_halves_part_by_the_limit_in_pure_red_and_pure_blue_and_the_answer_panel_shows_four_pictures()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // Divergence to 10 Δ at 2 Δ/s.
        Server.Store.Exec("UPDATE plan_items SET sumtime = 120, rh_speed = 20, rh_divide = 10, eyeNMT = 1 WHERE peopleid = $p AND traintype = 31", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20001, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is BlendTrainingView v && v.run == 1), Recent());
        var view = (BlendTrainingView)RunningView!;
        // 10 Δ at 2 Δ/s take 5 s, so the bound of 10 leaves room for a late start.
        Assert.True(Run(() => view.mPauseMove, 10), "no limit");
        var shot = Shot("fusion-limit");

        // The red and blue pixels: every coloured pixel is one or the other, never a mix.
        double rx = 0, ry = 0, bx = 0, by = 0;
        int reds = 0, blues = 0;
        for (var y = 0; y < shot.Height; y++)
        for (var x = 0; x < shot.Width; x++)
        {
            // Pixels lie row by row, four bytes apiece: in a 960 px wide picture, x 3 and y 2
            // start at (2 * 960 + 3) * 4 = 7692.
            var i = (y * shot.Width + x) * 4;
            byte r = shot.Pixels[i], g = shot.Pixels[i + 1], b = shot.Pixels[i + 2];
            // The summed positions become the centre of each colour further down. Pixels in
            // neither colour range are skipped unless red and blue are both clearly present with
            // little green: 120,0,120 fails the test, 120,0,0 does not count at all.
            if (r > 200 && g < 8 && b < 8) { reds++; rx += x; ry += y; }
            else if (b > 200 && r < 8 && g < 8) { blues++; bx += x; by += y; }
            else if (r > 60 && b > 60 && g < 30) Assert.Fail($"red and blue mixed at {x},{y}: {r},{g},{b}");
        }
        // Has to stand before the division: with no pixels of a colour its centre would be NaN.
        Assert.True(reds > 500 && blues > 500, $"halves not drawn: {reds} red, {blues} blue");
        rx /= reds; ry /= reds; bx /= blues; by /= blues;
        // Landscape: the layout's x runs down the portrait screen; 960 px show its 1920 units.
        const double pxPerUnit = 960.0 / 1920.0;
        var separation = Math.Sqrt((rx - bx) * (rx - bx) + (ry - by) * (ry - by));
        // Both halves move from the middle by the same amount, so this one offset stands for half
        // of the separation.
        var limitX = view.LeftImg!.Transform.LocalPosition.X;
        // One frame of 0.05 s at 2 Δ/s moves a half by 0.1 Δ, so it may stop up to a step beyond
        // 10; the last 0.01 is for rounding. A longer RunFrame needs a wider range here.
        Assert.InRange(limitX / FusionRangeRule.UNIT_PIXEL, 10, 10.11);
        output.WriteLine($"separation {separation:f1} px, {separation / (2 * FusionRangeRule.UNIT_PIXEL * pxPerUnit):f3} Δ");
        // Two offsets at half a pixel per unit make the expected distance in pixels equal to
        // limitX; 2 px either way allow for uneven edges.
        Assert.InRange(separation, 2 * limitX * pxPerUnit - 2, 2 * limitX * pxPerUnit + 2);
        Assert.True(Math.Abs(rx - bx) < 2, "the halves part sideways in the layout, along the screen's height");
        // The blue half went the layout's right (down the screen), the red half left.
        Assert.True(by > ry);

        Assert.True(Run(() => view.ResultGo!.ActiveSelf, 4), "no answer panel");
        Frames(2);
        var panel = Shot("fusion-answer-panel");
        // The white card with four black pictures.
        var card = Screenshot.Average(panel, 200, 400, 20, 20);
        Assert.True(card.R > 0.9f && card.G > 0.9f && card.B > 0.9f, "no white answer card");
    }

    [SkippableFact]
    public async Task Find_the_same_shows_three_rows_parting_sideways_then_three_answer_pictures()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 120, rh_speed = 40, rh_divide = 6, eyeNMT = 1 WHERE peopleid = $p AND traintype = 31", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20003, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // The wait covers the item count as well as the type, because mItemList[0] is read
        // straight afterwards.
        Assert.True(Until(() => RunningView is Train_FindTheSameView { mItemList.Count: 3 }), Recent());
        var view = (Train_FindTheSameView)RunningView!;
        // Only the first row's flag is awaited. That is enough here, since the picture is checked
        // for amounts of colour and not for distances.
        Assert.True(Run(() => view.mItemList[0].mPauseMove, 6), "no limit");
        // In landscape the rows part along the layout's x, which runs down the portrait screen: the red
        // and blue pixels of each row share their screen x and differ in y.
        static (int reds, int blues) RedAndBlue(CapturedImage shot)
        {
            // Counts nearly pure pixels only, on channels from 0 to 1. Blended or dimmed ones fall
            // in neither count, so a cover that merely darkens the rows enough also brings both to
            // zero.
            int reds = 0, blues = 0;
            for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.8f && c.G < 0.05f && c.B < 0.05f) reds++;
                else if (c.B > 0.8f && c.R < 0.05f && c.G < 0.05f) blues++;
            }
            return (reds, blues);
        }
        var (reds, blues) = RedAndBlue(Shot("find-the-same-rows"));
        Assert.True(reds > 1500 && blues > 1500, $"rows not drawn: {reds} red, {blues} blue");
        // Paused, the top bar's pause cover lies over the rows: no pure red or blue is left to see.
        Tap(view.mPauseButton!);
        Frames(2);
        var paused = RedAndBlue(Shot("find-the-same-paused"));
        Assert.True(paused == (0, 0), $"the pause cover leaves rows showing: {paused}");
        // The second tap on the same button lifts the pause; the run has to go on for the answers
        // to appear.
        Tap(view.mPauseButton!);
        Assert.True(Run(() => view.mResult!.ActiveSelf, 4), "no answers");
        Frames(2);
        // Nothing is measured in this picture; the check is that the answers became active before
        // it was saved.
        Shot("find-the-same-answers");
    }

    [SkippableFact]
    public async Task Guess_who_shows_the_parted_halves_over_four_answers()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        // The speed and divergence columns keep the values the plan already has, as this test
        // measures no distance.
        Server.Store.Exec("UPDATE plan_items SET sumtime = 120, eyeNMT = 1 WHERE peopleid = $p AND traintype = 31", ("$p", (long)trainee.Pid));
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20004, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // A running clock shows that play has begun, so the answers tapped below belong to a
        // started round.
        Assert.True(Until(() => RunningView is BlendTrainingGuessWhoAmIView { CurPassTotalTime: > 0 }), Recent());
        var view = (BlendTrainingGuessWhoAmIView)RunningView!;
        for (var i = 0; i < 5; i++)
        {
            // correctIndex is read anew in each pass because the right answer can change place
            // between questions; the frames after the tap give the view time to move on.
            Tap(view.chooses[view.correctIndex]!);
            Frames(25);
        }
        Shot("guess-who");
    }
}
