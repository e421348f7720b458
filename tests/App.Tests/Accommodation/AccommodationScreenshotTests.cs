/*
 * Plays two accommodation games through the app, captures the screen and checks the pixels against
 * sizes and positions that the running view reports. Each test edits the demo plan row in the
 * server store before starting the game, then taps through the guidance page and waits until the
 * view is ready for an answer. Shot draws and saves the picture, EInk measures the dark letters in
 * it, and averaged patches tell the finger from the background. The coordinates assume a 540 by
 * 960 screen.
 */
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;
using AdjustTrainingView = Orvane.Games.Accommodation.AdjustTrainingView;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The accommodation screens in the real renderer, reached from the demo plan's item.</summary>
[Collection(AppScreens.Name)]
public class AccommodationScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    /// <summary>
    /// Indexed by direction, 1 to 4; slot 0 only fills the gap.
    /// </summary>
    private static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];

    /// <summary>
    /// Runs three frames before drawing, then saves the capture twice: through the test output and
    /// as a PNG in the documentation folder, where a later run writes to the same name.
    /// </summary>
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        Frames(3);
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, name, output);
        shot.SavePng(Path.Combine(Screenshot.DocsFolder("accommodation"), name + ".png"));
        return shot;
    }

    private void Press(AdjustTrainingView view, bool right)
    {
        // The expected direction comes from the view's own list, so the test doesn't depend on
        // which Es were dealt. For a wrong answer, dir % 4 + 1 gives the next direction, 1 to 2
        // and 4 to 1, which never equals the right one.
        var dir = (int)view.mEForwardList[view.mERecgonizeIndex];
        // Cleared first, so that a nonzero value can only come from this key press.
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[right ? dir : dir % 4 + 1]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken");
    }

    [SkippableFact]
    public async Task A_row_of_three_with_the_finger_under_the_E_being_answered_and_the_negative_lens_line()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET esigncount = 3, positivePicsize = 6, negativePicsize = 6, tj_responsetime = 1 WHERE peopleid = $p AND traintype = 13", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        // Waiting for the list to hold three Es also confirms that the esigncount written above
        // reached the game. Glass state 2 is the positive lens, 1 the negative.
        Assert.True(Run(() => RunningView is AdjustTrainingView v && v.GlassState == 2 && TypeBaseView.IsOpenSpeech && v.mEForwardList.Count == 3, 30));
        var view = (AdjustTrainingView)RunningView!;

        // A right row on the positive lens; a second later the disc turns to the negative one.
        for (var i = 0; i < 3; i++) Press(view, true);
        Assert.True(Run(() => view.GlassState == 1 && TypeBaseView.IsOpenSpeech, 10), "no turn to the negative lens");
        Press(view, true);
        Assert.Equal(1, view.mERecgonizeIndex);
        var shot = Shot("plain-row-of-three");

        // Three Es of the screen's size, 2.5 widths apart about the centre.
        var w = ESignSize.Width(view.mPPI, 6);
        Assert.Equal(w, (int)view.mESignMaterial!.EWidth);
        // With w = 40 the centres are 170, 270 and 370. The search reaches 2 pixels past each edge
        // of an E, enough to notice one drawn too wide, while the neighbour's ink starts 2w from
        // the centre and stays outside.
        for (var k = -1; k <= 1; k++)
            Assert.Equal(w, EInk.Width(shot, 270 + (int)(2.5f * w * k), 480, w / 2 + 2));
        // The finger sits under the second E and not under the first.
        var below = 480 + w / 2 + 40;
        // An 8 by 8 patch centred across the E, starting 40 pixels below its lower edge. High red
        // with reduced blue means skin; a pale background would keep its blue high, which the next
        // check relies on.
        var skin = Screenshot.Average(shot, 270 - 4, below, 8, 8);
        Assert.True(skin.R > 0.8f && skin.B < 0.7f, $"no finger under the second E: {skin}");
        Assert.True(Screenshot.Average(shot, 270 - (int)(2.5f * w) - 4, below, 8, 8).B > 0.95f, "a finger under the first E");
        // The lens line: "负镜" and the red request beside it.
        Assert.StartsWith("负镜", view.mTipText!.Text);
        // Counts strongly red pixels in the top 200 rows, since the exact place of the text isn't
        // fixed here.
        var red = 0;
        for (var y = 0; y < 200; y++)
        for (var x = 0; x < 540; x++)
            if (shot.GetPixel(x, y) is { R: > 0.85f, G: < 0.2f, B: < 0.2f }) red++;
        Assert.True(red > 100, "no red request in the lens line");
    }

    [SkippableFact]
    public async Task The_six_by_six_grid_with_its_marker()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET positivePicsize = 6, negativePicsize = 6 WHERE peopleid = $p AND traintype = 13", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 8, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView is Orvane.Games.Accommodation.Train_MulEGameView { mCurEIndex: 0 } && TypeBaseView.IsOpenSpeech, 30));
        var view = (Orvane.Games.Accommodation.Train_MulEGameView)RunningView!;
        // Sets the lens explicitly, so the capture is taken in a known glass state.
        view.UpdateGlassState(2);
        var shot = Shot("multiple-e-grid");

        // Every E of the grid at its cell, of the screen's size for index 6.
        var w = ESignSize.Width(view.mPPI, 6);
        Assert.Equal(w, (int)view.mESignMaterial!.EWidth);
        // A step of 7 in a grid six wide samples cells 0, 7, 14, 21, 28 and 35, from the first to
        // the last.
        for (var k = 0; k < 36; k += 7)
        {
            var p = view.mEPositionList[k];
            // View positions count up from the bottom and capture rows down from the top, hence
            // 960 - Y: a Y of 900 is row 60.
            Assert.Equal(w, EInk.Width(shot, (int)MathF.Round(p.X), 960 - (int)MathF.Round(p.Y), w / 2 + 2));
        }
        // The finger just under E 0, in the top left cell.
        var e0 = view.mEPositionList[0];
        var skin = Screenshot.Average(shot, (int)e0.X - 3, 960 - (int)e0.Y + w / 2 + 20, 6, 6);
        Assert.True(skin.R > 0.8f && skin.B < 0.7f, $"no marker under E 0: {skin}");
    }
}
