/*
 * Drives the fusion check with simulated keys and button taps, then compares the view's state, the
 * uploaded JSON and the rows the server stores. Each test awaits StartCheck first, and the other
 * helpers act on the view it leaves running. A full run has two phases: a begin parts the images
 * until a mark gives the divergence point, then a second begin moves them the other way until the
 * next mark ends the check and uploads. Motion is checked by frame count, 60 frames to a simulated
 * second, so changing a Frames call changes the expected positions.
 */
using System.Numerics;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Checks;

/// <summary>The fusion check from the check request to the stored result, driven with the simulated device and the screen's buttons.</summary>
[Collection(FrameworkStatics.Name)]
public class BlendCheckTests : SubGameRunFixture
{
    /// <summary>
    /// Returns only once the view runs, the answer gate is open and the voice is silent, so a test
    /// can answer at once. Music is set after sign-in and before the request, so the check starts
    /// with it.
    /// </summary>
    private async Task<BlendCheckView> StartCheck(bool sound = false)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = sound;
        UserManager.curPid = FirstTrainee.Pid;
        // Of the six flags after the trainee's id only the fifth, fusion, is set, so no other
        // check runs.
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is BlendCheckView && TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 2400), "the check did not start\n" + Recent());
        return (BlendCheckView)RunningView!;
    }

    /// <summary>
    /// A null button counts as hidden.
    /// </summary>
    private static bool Shown(Orvane.Engine.UI.Button? b) => b != null && b.GameObject.ActiveSelf;

    /// <summary>
    /// Waits for the gate and for silence before sending the key, then runs 10 frames so that the
    /// view can handle it. Those frames also move the images, which is why callers read a baseline
    /// after the press.
    /// </summary>
    private void Press(ushort code)
    {
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
        Device.PressKey(code);
        Frames(10);
    }

    /// <summary>
    /// Waits for a count of exactly one, and Single throws on any other number, so this also proves
    /// that the result went up once.
    /// </summary>
    private string UploadedArg()
    {
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        return Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"].ToString()!;
    }

    /// <summary>
    /// The text is compared whole, so field order and spacing matter. Speed is the sensitivity in
    /// tenths (0.8 gives 8) and the break points are whole magnitudes without sign (-9 gives 9).
    /// </summary>
    private static string Json(BlendCheckView v, int speed, int divide, int fucou) =>
        "{\"GameType\":6,\"Sort\":" + v.mCheckParam!.Sort + ",\"Id\":" + v.mCheckParam.Id + ",\"rhpicsize\":1,\"speed\":" + speed +
        ",\"exam_rh_divide\":" + divide + ",\"exam_rh_fucou\":" + fucou + "}";

    [Fact]
    public async Task Automatic_mode_parts_the_images_at_the_speed_and_two_marks_give_the_break_points_and_end_once()
    {
        var view = await StartCheck();
        Assert.Equal(("0Δ", "--", "--"), (view.mRongHeAngleText!.Text, view.mFenKaiText!.Text, view.mFuCouText!.Text));
        Assert.True(view.IsPackUp);
        Assert.False(view.mRed!.GameObject.ActiveSelf);

        // The device's start: the panel folds, the images show and part, 0.8 x 360/31 units a second each.
        Press(BLENDCHECKSTART);
        Assert.False(view.IsPackUp);
        Assert.Equal("展开", view.mPackUpText!.Text);
        Assert.True(Shown(view.mSignButton) && !Shown(view.mBeginButton));
        var (red0, blue0) = (view.RedX, view.BlueX);
        Frames(120);
        var perSecond = 0.8f * 360f / 31f;
        Assert.Equal(-2 * perSecond, view.RedX - red0, 1);
        Assert.Equal(2 * perSecond, view.BlueX - blue0, 1);
        Assert.StartsWith("-", view.mRongHeAngleText.Text);

        // A divergence mark with the red image at -100: -9.625 becomes -9.
        view.mRed.RectTransform.AnchoredPosition = new Vector2(-100, 0);
        Press(MARKRUPTUREPOINT);
        Assert.Equal("-9.00Δ", view.mFenKaiText.Text);
        // Still zero after the 10 frames of the press: a mark puts both images back at the centre,
        // and they wait there for the next begin.
        Assert.Equal((0f, 0f), (view.RedX, view.BlueX));
        Assert.False(view.mRed.GameObject.ActiveSelf);
        Assert.Equal(1u, view.mCurState);

        // Convergence: the red image moves right; marked with the trainee's up at x = 50.
        Tap(view.mBeginButton!);
        Frames(60);
        Assert.True(view.RedX > 0 && view.BlueX < 0);
        // 50 units x 0.09625 is 4.8125, cut to 4. The result stays 4 up to about 51.9 units, so a
        // few frames of motion before the mark do no harm.
        view.mRed.RectTransform.AnchoredPosition = new Vector2(50, 0);
        Press(STATE_KEY_UP);
        Assert.Equal("4.00Δ", view.mFuCouText.Text);
        Assert.Equal(Json(view, 8, 9, 4), UploadedArg());

        // Ended: begin and mark are refused while the result goes up.
        Assert.False(Shown(view.mBeginButton));
        // The handlers are called directly because the buttons are hidden, and the keys skip Press
        // and its wait for the gate. The refusal must therefore come from the view itself.
        view.OnBegin();
        view.OnSign();
        Device.PressKey(BLENDCHECKSTART);
        Device.PressKey(MARKRUPTUREPOINT);
        Frames(30);
        Assert.Equal(1, Requests(cmd_peopleargup_req));
        // Packs both stored break points into one number: 9 * 100 + 4 = 904.
        Assert.True(Until(() => Server.Store.Scalar("SELECT exam_rh_divide * 100 + exam_rh_fucou FROM trainees WHERE id = $p",
            ("$p", (object)(long)FirstTrainee.Pid)) == 904), "not stored");
    }

    [Theory]
    [InlineData(false, 0.26666668f)]
    [InlineData(true, 0.26666668f)]
    [InlineData(true, 0.5f)]
    public async Task Divergence_and_convergence_sweep_at_the_same_speed_of_the_sensitivity(bool sound, float slider)
    {
        var view = await StartCheck(sound);
        view.mJSLMDSlider!.Value = slider;
        // A moved slider keeps hundredths; each image moves sensitivity x 360/31 units a second, 0.09625 Δ a unit.
        Assert.Equal(slider == 0.5f ? 0.5f : 0.26666668f, view.mJSLMDSlider.Value);
        // The slider's 0 to 1 value times 3 is the sensitivity. At 0.26666668 that is 0.8, or
        // about 0.894 Δ a second; at 0.5 it is 1.5, or about 1.677 Δ.
        var perSecond = view.mJSLMDSlider.Value * 3 * 360f / 31f * 0.09625f;
        // Begins the current phase and returns its signed mean speed in Δ a second; 600 frames are
        // 10 seconds, hence the division.
        float Sweep()
        {
            Tap(view.mBeginButton!);
            var start = view.Angle;
            Frames(600);
            return (view.Angle - start) / 10;
        }
        var divergence = Sweep();
        // The mark ends divergence, so the second Sweep measures convergence, once its prompt is
        // over.
        Tap(view.mSignButton!);
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 2400), "the convergence prompt does not end");
        var convergence = Sweep();
        Assert.Equal(-perSecond, divergence, 3);
        Assert.Equal(perSecond, convergence, 3);
    }

    [Fact]
    public async Task The_images_wrap_back_to_the_centre_at_minus_720_and_a_mark_before_begin_does_nothing()
    {
        var view = await StartCheck();
        Press(MARKRUPTUREPOINT);
        Assert.Equal("--", view.mFenKaiText!.Text);
        Assert.Equal(0u, view.mCurState);
        Press(BLENDCHECKSTART);
        // One frame covers about 0.155 units, so the first one passes -720. Blue was not placed by
        // hand, yet it must also be within one unit of the centre, which shows that the wrap
        // resets both images.
        view.mRed!.RectTransform.AnchoredPosition = new Vector2(-719.9f, 0);
        Frames(5);
        Assert.InRange(view.RedX, -1f, 0f);
        Assert.InRange(view.BlueX, 0f, 1f);
    }

    [Fact]
    public async Task Manual_mode_steps_twelve_units_per_answer_and_ignores_answers_while_a_step_moves()
    {
        var view = await StartCheck();
        // Entry 1 is manual mode, where the sensitivity row is hidden and begin alone moves
        // nothing.
        view.mModeSelectionDropdown!.Value = 1;
        Assert.False(view.mJSLMD!.ActiveSelf);
        Tap(view.mBeginButton!);
        Assert.True(Shown(view.mLeftButton));
        Frames(60);
        Assert.Equal(0f, view.RedX);

        Press(STATE_KEY_LEFT);
        // A step lasts 1.25 s, or 75 frames, and the first press ran only 10 of them, so this
        // answer arrives in mid-step and must be dropped.
        Press(STATE_KEY_RIGHT);
        // One step over 1/0.8 s; the second answer came while it moved.
        Frames(90);
        Assert.Equal((-12f, 12f), (view.RedX, view.BlueX));
        // 12 x 0.09625 is 1.155: the live reading is rounded to two decimals, while a mark is cut
        // to a whole number.
        Assert.Equal("-1.16Δ", view.mRongHeAngleText!.Text);
        Tap(view.mLeftButton!);
        Frames(90);
        Assert.Equal(-24f, view.RedX);
    }

    [Fact]
    public async Task The_settings_panel_folds_and_the_sensitivity_takes_effect_at_the_next_begin()
    {
        var view = await StartCheck();
        Tap(view.mPackUpButton!);
        Assert.False(view.IsPackUp);
        Assert.False(view.mDownRight!.ActiveSelf);
        // Compared as a magnitude because 180 and -180 degrees are the same half turn.
        Assert.Equal(180f, MathF.Abs(view.mPackUpImageTrans!.LocalRotationZ), 3);
        Tap(view.mPackUpButton!);
        Assert.True(view.mDownRight.ActiveSelf);
        Assert.Equal("收起", view.mPackUpText!.Text);

        // Rounds to 0.50 and so gives 1.50; unrounded it would give 1.49.
        view.mJSLMDSlider!.Value = 0.4981f;
        Assert.Equal("1.50", view.mJSLMDText!.Text);
        Assert.Equal(0.5f, view.mJSLMDSlider.Value, 4);
        Press(BLENDCHECKSTART);
        Assert.Equal(1.5f, view.mSensitivity, 4);
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 150), "no upload\n" + Recent());
        // The time ran out before any mark: neither break point was measured.
        Assert.Equal(Json(view, 15, (int)BlendCheckView.NOT_MEASURED, (int)BlendCheckView.NOT_MEASURED), UploadedArg());
    }

    [Theory]
    // Marks made before the time runs out: none, or the divergence break point only.
    [InlineData(0)]
    [InlineData(1)]
    public async Task Time_running_out_keeps_the_marks_made_and_with_none_stores_no_finding_and_says_so(int marks)
    {
        var view = await StartCheck();
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Press(BLENDCHECKSTART);
        Frames(60);
        if (marks == 1) Press(MARKRUPTUREPOINT);
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 150), "no upload\n" + Recent());
        // The mark falls after about 70 frames, near 10.8 units or 1.04 Δ. That is close to a
        // whole number, so the expected value is taken from the view's own angle.
        var divide = marks == 1 ? (int)MathF.Abs(view.fenKangel) : (int)BlendCheckView.NOT_MEASURED;
        Assert.Equal(Json(view, 8, divide, (int)BlendCheckView.NOT_MEASURED), UploadedArg());
        Assert.Equal(0u, Server.Requests.WithNumber(cmd_peopleargup_req).Single().U32("state"));
        Assert.True(Until(() => HostPanel == null), "the host stays open\n" + Recent());
        // Needs both the text and an active toast, so a leftover message in a hidden one does not
        // count.
        bool Toast() => TipsControler.Instance.mMsg?.Text == BlendCheckView.NO_ANSWER_TIP && TipsControler.Instance.mTips?.ActiveSelf == true;
        if (marks == 0) Assert.True(Until(Toast), "no word of the missing answer\n" + Recent());
        else Assert.False(Toast());
        // The newest check counts as done with the divergence mark alone (1), and as not done
        // without any mark (0).
        Assert.Equal(marks, Server.Store.Scalar("SELECT done_fusion FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1", pid));
        if (marks == 1)
            Assert.Equal((long)BlendCheckView.NOT_MEASURED, Server.Store.Scalar("SELECT exam_rh_fucou FROM trainees WHERE id = $p", pid));
    }
}
