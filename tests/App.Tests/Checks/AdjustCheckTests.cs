/*
 * Plays the accommodation check as a trainee would: the server's request opens it, device keys
 * answer the direction of each E, and the result is uploaded and stored. StartCheck brings the
 * view to its first E and Answer gives one reply and waits for the next sign, so most tests are a
 * chain of these two. A right answer turns the lens disc between the positive lens (GlassState 2)
 * and the negative one (1), and each lens keeps its own count and response time. Frames run at 60
 * a second, so waits in frames translate directly into expected seconds.
 */
using System.Globalization;
using Orvane.App.Tests.Subgame;
using Orvane.Desktop.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Checks;

/// <summary>The accommodation check from the check tab's request to the stored result, with the simulated device's lens disc and keys.</summary>
[Collection(FrameworkStatics.Name)]
public class AdjustCheckTests : SubGameRunFixture
{
    /// <summary>The device key that answers a direction in the landscape window.</summary>
    private static ushort KeyOf(int direction) => direction switch
    {
        1 => STATE_KEY_LEFT,
        2 => STATE_KEY_RIGHT,
        3 => STATE_KEY_UP,
        _ => STATE_KEY_DOWN,
    };

    /// <summary>Starts the check of one eye (9 left, 10 right, 4 both) from the check request, past its alignment page.</summary>
    private async Task<AdjustCheckView> StartCheck(int type, uint left = 5, uint right = 7, uint both = 9, float turnSeconds = 0)
    {
        // The slower device has to be supplied at sign-in, because the check uses the device
        // connected there.
        if (turnSeconds > 0) await StartSignedInAsync(device: (mac, name, kind) => new SlowTurningDevice(mac, name, kind) { TurnSeconds = turnSeconds });
        else await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        // Only the flag of the tested eye is 1, while the acuity indexes of all three are sent, so
        // a test can tell whether the view picks the right one.
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, type == 9 ? 1u : 0, type == 10 ? 1u : 0, type == 4 ? 1u : 0, 0, 0, 0, left, right, both, 1, 2, 3).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // The view can be running before its first sign is ready, so both conditions are awaited;
        // keys sent earlier might not be taken.
        Assert.True(Until(() => RunningView is AdjustCheckView && TypeBaseView.IsOpenSpeech, 2400), "the check did not show its first E\n" + Recent());
        return (AdjustCheckView)RunningView!;
    }

    /// <summary>Answers with the device key and waits until the next E is up; the response time the view counted for it.</summary>
    private float Answer(AdjustCheckView view, bool right, int waitFrames = 30)
    {
        // These frames are the trainee's thinking time and make up most of the response time
        // returned, 30 frames being 0.5 s.
        Frames(waitFrames);
        var before = (view.mTotalPosResponseTime + view.mTotalNegResponseTime, view.mTempResponseTime);
        // A wrong answer is the next direction in the cycle 1 to 4: 1 gives 2, and 4 gives 4 % 4 +
        // 1 = 1, so it never equals the right one.
        var dir = right ? view.CurESignDir : (view.CurESignDir % 4) + 1;
        // Cleared first so that any value other than 0 means this key has arrived, not an earlier
        // one.
        view.RecognitionIndex = 0;
        Device.PressKey(KeyOf(dir));
        Assert.True(Until(() => view.RecognitionIndex != 0), "the answer was not taken\n" + Recent());
        // The answer is added to the total of whichever lens was in place, so the growth of both
        // totals together is its time.
        var counted = view.mTotalPosResponseTime + view.mTotalNegResponseTime - before.Item1;
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && view.IsEShown, 600), "no next E\n" + Recent());
        return counted;
    }

    [Fact]
    public async Task Left_eye_four_right_answers_turn_the_lens_four_times_give_two_cycles_and_fill_only_the_left_fields()
    {
        var view = await StartCheck(9);
        Assert.Equal(AdjustCheckView.ADJUST_CHECK_STATE.LEFT, view.CheckState);
        Assert.Equal(2, view.GlassState);
        // Remembered to show that an even number of turns brings the disc back to where it began.
        var disc = Device.DiscPosition;
        var times = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            var lens = view.GlassState;
            times.Add(Answer(view, right: true));
            Assert.NotEqual(lens, view.GlassState);
        }
        // Four turns of one step each from the first positive lens: back on it.
        Assert.Equal(disc, Device.DiscPosition);
        // One cycle is a right answer on each lens, so four right answers make 2 cycles, 2
        // positive and 2 negative.
        Assert.Equal((2u, 2u, 2u), (view.mCurentCPM, view.mPosCorrectNum, view.mNegCorrectNum));
        // Each time runs from its E to the answer only: the 30 frames waited and the key's way in, not the lens turn.
        foreach (var t in times) Assert.InRange(t, 30 / 60f, 36 / 60f);

        // A wrong answer turns nothing and counts nothing; the E changes direction.
        var lensBefore = view.GlassState;
        var discBefore = Device.DiscPosition;
        var dirBefore = view.CurESignDir;
        Answer(view, right: false);
        Assert.Equal((lensBefore, discBefore), (view.GlassState, Device.DiscPosition));
        Assert.NotEqual(dirBefore, view.CurESignDir);
        Assert.Equal((2u, 2u, 2u), (view.mCurentCPM, view.mPosCorrectNum, view.mNegCorrectNum));
        // The clock starts again for the new E, so the time spent on the wrong answer is not
        // carried into the next one.
        Assert.Equal(0f, view.mTempResponseTime, 2);

        // The check starts on the positive lens and alternates, so answers 0 and 2 belong to it
        // and 1 and 3 to the negative one.
        var pos = times[0] + times[2];
        var neg = times[1] + times[3];
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 50), "no upload\n" + Recent());
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal((2u, 9u, 0u), (upload.U32("type"), upload.U32("gametype"), upload.U32("state")));
        var check = view.mCheckParam!;
        // The invariant culture keeps the decimal point a dot on machines whose locale writes a
        // comma.
        string Cut(float v) => AdjustCheckView.CutToHundredths(v).ToString(CultureInfo.InvariantCulture);
        // The whole text is compared, so field names, order and number format are all fixed. For
        // the eyes not tested, counts are 0 and averages empty strings, and their acuity is 0
        // although the request carried 7 and 9.
        var expected = "{\"GameType\":9,\"Sort\":" + check.Sort + ",\"Id\":" + check.Id +
                       ",\"LeftAdjustCPM\":2,\"RightAdjustCPM\":0,\"BothAdjustCPM\":0,\"LeftPosCorrect\":2,\"LeftNegCorrect\":2," +
                       "\"RightPosCorrect\":0,\"RightNegCorrect\":0,\"EyesPosCorrect\":0,\"EyesNegCorrect\":0," +
                       "\"LeftPosAveResTime\":\"" + Cut(pos / 2) + "\",\"LeftNegAveResTime\":\"" + Cut(neg / 2) + "\"," +
                       "\"RightPosAveResTime\":\"\",\"RightNegAveResTime\":\"\",\"BothPosAveResTime\":\"\",\"BothNegAveResTime\":\"\"," +
                       "\"exam_leftSightParam\":5,\"exam_rightSightParam\":0,\"exam_eyeSightParam\":0}";
        Assert.Equal(expected, upload.Fields["arg"].ToString());
        // Storing follows the upload, so the row is polled for. The two cycles end up in
        // exam_leftperiod.
        Assert.True(Until(() => Server.Store.Scalar("SELECT COUNT(*) FROM checks WHERE peopleid = $p AND done_adjust_left = 1 AND exam_leftperiod = 2",
            ("$p", (object)(long)FirstTrainee.Pid)) == 1), "not stored");
    }

    [Theory]
    // The eye checked, and whether one wrong answer came before the time ran out.
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(4, false)]
    [InlineData(9, true)]
    public async Task Time_running_out_with_no_answer_stores_no_finding_and_says_so_while_wrong_answers_count_as_measured(int type, bool oneWrong)
    {
        var view = await StartCheck(type);
        if (oneWrong) Answer(view, right: false);
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 50), "no upload\n" + Recent());
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal(0u, upload.U32("state"));
        var (field, done) = type switch { 9 => ("LeftAdjustCPM", "done_adjust_left"), 10 => ("RightAdjustCPM", "done_adjust_right"), _ => ("BothAdjustCPM", "done_adjust_both") };
        // With no answer at all the field carries the NO_ANSWER marker; a single wrong answer
        // makes it a measured 0.
        Assert.Contains($"\"{field}\":{(oneWrong ? 0 : AdjustCheckView.NO_ANSWER)},", upload.Fields["arg"].ToString());
        Assert.True(Until(() => HostPanel == null), "the host stays open\n" + Recent());
        bool Toast() => TipsControler.Instance.mMsg?.Text == AdjustCheckView.NO_ANSWER_TIP && TipsControler.Instance.mTips?.ActiveSelf == true;
        if (!oneWrong) Assert.True(Until(Toast), "no word of the missing answer\n" + Recent());
        else Assert.False(Toast());
        // Only a measured check is marked as done, so an unanswered one leaves the flag at 0. The
        // newest row is read, as the trainee may have earlier ones.
        Assert.Equal(oneWrong ? 1 : 0, Server.Store.Scalar($"SELECT {done} FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1", ("$p", (object)(long)FirstTrainee.Pid)));
    }

    /// <summary>
    /// The two eyes mirror each other and swap places in special-screen mode: on a height of 960,
    /// the left eye's E sits at 336 and moves to 624. With both eyes it stays in the middle, at
    /// 480.
    /// </summary>
    public static TheoryData<int, float, float> Places => new()
    {
        // type, share of the screen height from the top (mode -1), and in special-screen mode
        { 9, 0.35f, 0.65f }, { 10, 0.65f, 0.35f }, { 4, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public async Task The_E_takes_the_tested_eye_s_acuity_and_its_place(int type, float share, float special)
    {
        var view = await StartCheck(type);
        var m = view.mESignMaterial!;
        // These are the default acuity indexes StartCheck puts in the request for left, right and
        // both eyes.
        var index = type switch { 9 => 5, 10 => 7, _ => 9 };
        var ppi = GameConfig.GetPPI(view.mCheckParam!.Horizontal, view.mCheckParam.Vertical);
        Assert.Equal(GameConfig.GetRealESize(ppi, index, 1), (int)m.EWidth);
        Assert.Equal((270f, 960 * share), (m.LP1.X, m.LP1.Y));
        // The setting is static and would reach the tests that follow, so the finally block puts
        // it back to -1 even when the assertion fails.
        PlayerPrefsTool.SetSpecialScreen(1);
        try
        {
            // Assigning the state to itself runs the setter, which places the E again under the
            // new mode.
            view.CheckState = view.CheckState;
            Assert.Equal(960 * special, m.LP1.Y, 3);
        }
        finally { PlayerPrefsTool.SetSpecialScreen(-1); }
    }

    [Fact]
    public async Task An_acuity_index_past_the_table_sizes_the_E_for_the_largest_level_instead_of_failing()
    {
        // Index 20 lies beyond the size table; the E is expected at the size of the table's last
        // entry.
        var view = await StartCheck(9, left: 20);
        var ppi = GameConfig.GetPPI(view.mCheckParam!.Horizontal, view.mCheckParam.Vertical);
        Assert.Equal(GameConfig.GetRealESize(ppi, SubGameConfig.StandardPPIPixel.Count - 1, 1), (int)view.mESignMaterial!.EWidth);
        Assert.True(view.IsEShown);
    }

    [Fact]
    public async Task Pausing_hides_the_E_refuses_answers_and_stops_the_response_time()
    {
        var view = await StartCheck(10);
        // Lets some response time build up, so that a clock reset by the pause would differ from
        // the held value.
        Frames(20);
        Tap(view.mPauseButton!);
        Assert.True(view.IsPause);
        Assert.False(view.IsEShown);
        var held = view.mTempResponseTime;
        Frames(60);
        Assert.Equal(held, view.mTempResponseTime);
        // The right key on purpose: if the pause let it through, a correct answer would be
        // counted.
        Device.PressKey(KeyOf(view.CurESignDir));
        Frames(10);
        Assert.Equal(0u, view.mPosCorrectNum + view.mNegCorrectNum);
        Tap(view.mPauseButton!);
        Assert.True(view.IsEShown);
        Answer(view, right: true, waitFrames: 0);
        Assert.Equal(1u, view.mPosCorrectNum);
        // The only answer fell on the positive lens, so the negative average is either not yet
        // written or "0".
        Assert.Equal("0", view.mSaveData!.RightNegAveResTime ?? "0");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public async Task With_a_slow_disc_neither_lens_counts_the_turn_or_a_pause_in_its_response_times(int type)
    {
        // The disc takes 0.7 s a turn; each E is answered 1.3 s after it shows, so answers come every 2 s.
        var view = await StartCheck(type, turnSeconds: 0.7f);
        // 78 frames at 60 a second are the 1.3 s for which each E is visible before its answer.
        const int shown = 78;
        var counted = new List<(int lens, float seconds)>();
        for (var i = 0; i < 8; i++)
        {
            Assert.True(view.IsEShown && TypeBaseView.IsOpenSpeech, $"no E before answer {i}\n" + Recent());
            if (i == 2)
            {
                // A pause in the middle of a sign.
                Frames(30);
                Tap(view.mPauseButton!);
                Frames(90);
                Tap(view.mPauseButton!);
                // 30 frames before the pause and 48 after it still make 78 visible frames, so this
                // answer must measure like the others despite the 90 frames of pause.
                Frames(shown - 30);
            }
            else Frames(shown);
            // Read before the key is pressed, because the accepted answer starts the turn to the
            // other lens.
            var lens = view.GlassState;
            var before = view.mTotalPosResponseTime + view.mTotalNegResponseTime;
            Device.PressKey(KeyOf(view.CurESignDir));
            // The short limit matters: the answer must count as soon as it is taken, long before
            // the turn of 42 frames is over.
            Assert.True(Until(() => view.mPosCorrectNum + view.mNegCorrectNum == i + 1, 5), $"answer {i} was not taken\n" + Recent());
            counted.Add((lens, view.mTotalPosResponseTime + view.mTotalNegResponseTime - before));
            if (i == 4)
            {
                // A pause while the disc turns: the turn ends in it, and the E waits for the resume.
                Frames(2);
                Tap(view.mPauseButton!);
                // About 40 frames of the turn are left, so it ends within these 60 and only the
                // pause can still be hiding the E.
                Frames(60);
                Assert.False(view.IsEShown);
                Tap(view.mPauseButton!);
            }
            Assert.True(Until(() => view.IsEShown, 60), $"no E after answer {i}\n" + Recent());
        }
        // Eight right answers alternate from the positive lens, four for each, so the averages
        // below rest on equal numbers.
        Assert.Equal([2, 1, 2, 1, 2, 1, 2, 1], counted.Select(c => c.lens));
        // 1.3 s and the frames the key takes to arrive; the turn would add 0.7 s, the pause 1.5 s.
        foreach (var (lens, seconds) in counted) Assert.InRange(seconds, 1.25f, 1.45f);
        // Time leaking into one lens only, such as the turn before its sign, would pull the two
        // averages apart.
        Assert.Equal(view.mTotalPosResponseTime / view.mPosCorrectNum, view.mTotalNegResponseTime / view.mNegCorrectNum, 0.05f);
    }

    [Fact]
    public void Averages_are_cut_not_rounded_and_written_in_the_general_format()
    {
        // Rounding would give 1.24; cutting drops everything after the second decimal.
        Assert.Equal(1.23f, AdjustCheckView.CutToHundredths(1.2399f));
        var record = new SubGameAdjustCheckSaveData();
        record.SetRightAdjust(1, 1, 0, AdjustCheckView.CutToHundredths(1.2399f), AdjustCheckView.CutToHundredths(0.5f), 3);
        Assert.Equal(("1.23", "0.5"), (record.RightPosAveResTime, record.RightNegAveResTime));
        // An eye that was tested without a right answer gets "0", which keeps it apart from the
        // empty text of an eye that was not tested.
        record.SetRightAdjust(0, 0, 0, 0, 0, 3);
        Assert.Equal("0", record.RightPosAveResTime);
    }

    [Fact]
    public async Task A_turn_the_device_cannot_make_resets_it_and_goes_on_with_the_negative_lens()
    {
        var view = await StartCheck(4);
        // A lens value missing from the list: the device is reset and a new E comes.
        view.mLefteyePositive = 99;
        // Both values are replaced, so the lookup fails whichever lens the answer turns to, and
        // the index is logged as -1.
        view.mLefteyeNegative = 99;
        Frames(5);
        Device.PressKey(KeyOf(view.CurESignDir));
        Assert.True(Until(() => Logged("CallGlassRotation nextIndex:-1")), Recent());
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && view.IsEShown, 600), "no E after the reset\n" + Recent());
        // The check started on the positive lens, so after the reset it must stand on the negative
        // one, as a normal turn would have left it, with GlassState agreeing.
        Assert.Equal(view.mCheckParam!.LefteyeNegative, view.CurLeftGlassParameter);
        Assert.Equal(1, view.GlassState);
    }
}
