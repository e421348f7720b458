/*
 * Drives whole checks through the running app: a request is sent, the alignment page is passed,
 * keys and dialog taps answer, and the upload and database rows on the test server are read back.
 * StartCheck signs in and then calls BeginCheck, which a test may call again for another check in
 * the same session. Nearly every step waits on a condition with Until or Run, because the app only
 * moves on as frames are run. Two things gate a key press: the speech gate must be open and no
 * audio may be playing.
 */
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;
using static Orvane.Net.NetProtocols;
using CheckView = Orvane.Subgame.SimultaneousCheckView;

namespace Orvane.App.Tests.Checks;

/// <summary>The simultaneous-perception check from the check request to the stored code, answered with the device's keys and the dialog's buttons.</summary>
[Collection(FrameworkStatics.Name)]
public class SimultaneousCheckTests : SubGameRunFixture
{
    /// <summary>
    /// Any letter other than L, R or U becomes the down key, so a mistyped sequence plays as D
    /// instead of failing here.
    /// </summary>
    private static ushort KeyOf(char answer) => answer switch
    {
        'L' => STATE_KEY_LEFT,
        'R' => STATE_KEY_RIGHT,
        'U' => STATE_KEY_UP,
        _ => STATE_KEY_DOWN,
    };

    /// <summary>
    /// The sign-in comes first, and the current trainee is set before the request is sent for the
    /// same trainee.
    /// </summary>
    private async Task<CheckView> StartCheck()
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        return BeginCheck();
    }

    /// <summary>
    /// Needs a signed-in session. It returns only when the new view runs, its gate has opened and
    /// the audio is quiet, so the caller may press a key at once.
    /// </summary>
    private CheckView BeginCheck()
    {
        // The gate may still stand open from a check before: this one's own opening counts.
        var openings = Openings();
        // The 1 in fifth place plans this check; the series test below also sets the sixth and
        // seventh for the two checks after it.
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // With one opening logged by an earlier check, the count must reach two; an open gate
        // alone would also be true of the old one.
        Assert.True(Until(() => RunningView is CheckView && Openings() > openings && TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 2400), "the check did not start\n" + Recent());
        return (CheckView)RunningView!;
    }

    /// <summary>
    /// Counts log lines by their exact text, so a change to that message makes every start wait run
    /// out.
    /// </summary>
    private int Openings() => LogLines.Count(l => l.Message == "OpenSpeech IsOpenSpeech:True");

    /// <summary>One answer by the device key, then the dialog's confirm (+) or cancel (-).</summary>
    private void Answer(char key, char button)
    {
        // A key pressed while a prompt plays is dropped, so the wait comes before the press.
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
        Device.PressKey(KeyOf(key));
        // Only the dialog's opening words are compared, as the choice named after them differs by
        // key and question.
        Assert.True(Until(() => TipText?.StartsWith("请确定您的选择是【", StringComparison.Ordinal) == true), "no confirmation\n" + Recent());
        if (button == '+') TapTipSure();
        else TapTipCancel();
        Frames(5);
    }

    /// <summary>
    /// Fits tests with a single upload: the wait wants a count of exactly one, and Single throws on
    /// a second.
    /// </summary>
    private string UploadedArg()
    {
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        return Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"].ToString()!;
    }

    // Answers as key and button: U up, D down, L left, R right; + confirm, - cancel.
    public static TheoryData<string, int> Sequences => new()
    {
        { "U+", 0 }, { "D+", 1 }, { "L+", 2 },
        { "R+ U+", 3 }, { "R+ D+", 4 }, { "R+ L+", 5 }, { "R+ R+", 6 },
        { "U- D+", 1 }, { "R+ U- L+", 5 }, { "L- R+ D+", 4 },
    };

    /// <summary>
    /// Codes 0 to 2 come from the first question and 3 to 6 from the second, which a confirmed R
    /// opens. In "R+ U- L+" the cancelled U leaves the second question standing, and L then gives
    /// 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public async Task Answer_sequences_give_their_codes(string sequence, int code)
    {
        var view = await StartCheck();
        foreach (var step in sequence.Split(' ')) Answer(step[0], step[1]);
        // Compared as text, so field order and spacing count. Sort and Id are read from the
        // running view because the test does not choose them.
        Assert.Equal("{\"GameType\":5,\"Sort\":" + ((SubGameBaseCheckParam)view.TrainingParm!).Sort + ",\"Id\":" + ((SubGameBaseCheckParam)view.TrainingParm).Id +
                     ",\"exam_tongshishi\":" + code + "}", UploadedArg());
        // Polled, since seeing the request does not mean the row is written yet.
        Assert.True(Until(() => Server.Store.Scalar("SELECT exam_tongshishi FROM trainees WHERE id = $p", ("$p", (object)(long)FirstTrainee.Pid)) == code), "not stored");
    }

    [Fact]
    public async Task The_dialog_names_the_choice_and_five_asks_the_second_question_and_cancel_clears_the_toggles()
    {
        var view = await StartCheck();
        Assert.Equal(("两个(向上)", "五个(向右)"), (view.mTwoToggleText!.Text, view.mFiveToggleText!.Text));
        Assert.Equal(CheckView.FIRST_HANDHELD, view.mTipText!.Text);
        Device.PressKey(STATE_KEY_UP);
        Assert.True(Until(() => TipText == "请确定您的选择是【两个】"), "dialog: " + TipText);
        // The toggle is already on while the dialog is still asking; confirming is not what sets
        // it.
        Assert.True(view.mTwoToggle!.IsOn);
        TapTipCancel();
        Assert.False(view.mTwoToggle.IsOn);
        // A cancel stays on the first question.
        Assert.Equal(0, view.mStep);

        // Turned on only now, so that the second question's prompt plays and the dropped answer
        // below can be tried.
        PlayerPrefsTool.MusicState = true;
        Answer('R', '+');
        Assert.Equal(1, view.mStep);
        Assert.Equal(CheckView.SECOND_HANDHELD, view.mTipText.Text);
        Assert.Equal("蓝灯在红灯左侧(向上)", view.mTwoToggleText.Text);
        Assert.True(Logged("PlayAudioWithAC ac:Audio/Simultaneous_check2"));
        Assert.False(view.mFiveToggle!.IsOn);
        // While the prompt plays an answer is dropped with a short tip.
        Device.PressKey(STATE_KEY_LEFT);
        // Ten frames give a wrongly accepted key time to open its dialog before its absence is
        // checked.
        Frames(10);
        Assert.Null(TipText);
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 1200), Recent());
        Device.PressKey(STATE_KEY_LEFT);
        Assert.True(Until(() => TipText == "请确定您的选择是【蓝灯在红灯上方】"), "dialog: " + TipText);
        // The second answer is still unconfirmed in its dialog, so nothing may have been uploaded.
        Assert.Equal(0, Requests(cmd_peopleargup_req));
    }

    /// <summary>The toast with its text, drawn with nothing above it.</summary>
    private static bool ToastShows(string text)
    {
        if (TipsControler.Instance.mMsg?.Text != text || TipsControler.Instance.mTips?.ActiveSelf != true) return false;
        // The list is in drawing order, and graphics that are inactive or fully transparent are
        // left out because they cannot cover the toast.
        var drawn = Orvane.Engine.UI.UIDrawOrder.Build().Where(e => e.Graphic is { } g && g.GameObject.ActiveInHierarchy && e.Alpha > 0).ToList();
        var toast = drawn.FindIndex(e => e.Graphic == TipsControler.Instance.mImg);
        var own = TipsControler.Instance.mTips!.Transform.HierarchyPath;
        // FindIndex gives -1 when the toast's image is not drawn. Whatever is drawn after the
        // image must lie under the toast's own path, as its text does.
        return toast >= 0 && drawn.Skip(toast + 1).All(e => e.GameObject.Transform.HierarchyPath.StartsWith(own, StringComparison.Ordinal));
    }

    [Theory]
    // No key at all; an answer left in its dialog; five confirmed, then no position.
    [InlineData("")]
    [InlineData("U")]
    [InlineData("R+")]
    public async Task A_check_whose_time_runs_out_before_an_answer_is_confirmed_goes_up_with_no_finding(string sequence)
    {
        var view = await StartCheck();
        // Read before the time runs out, so the test can show the stored value is unchanged
        // whatever it was.
        var before = Server.Store.Scalar("SELECT exam_tongshishi FROM trainees WHERE id = $p", ("$p", (object)(long)FirstTrainee.Pid));
        // Splitting "" would otherwise yield one empty step, and step[0] would throw.
        foreach (var step in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Two characters are a key and a button; a lone key leaves its dialog open when the
            // time ends.
            if (step.Length == 2)
            {
                Answer(step[0], step[1]);
                continue;
            }
            Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
            Device.PressKey(KeyOf(step[0]));
            Assert.True(Until(() => TipText?.StartsWith("请确定您的选择是【", StringComparison.Ordinal) == true), "no confirmation\n" + Recent());
        }
        // Long frames to the last second, then short ones: the word lasts a few seconds.
        Assert.True(Run(() => view.LeftTotalTime <= 1, 50), "the check's time does not run\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        Assert.True(Until(() => ToastShows(CheckView.NO_ANSWER_TIP)), "no word of the missing answer\n" + Recent());
        // Ended on time, not by the trainee, with the no-answer code: the server notes no result.
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal((2u, 5u, 0u), (upload.U32("type"), upload.U32("gametype"), upload.U32("state")));
        // The finding is the last field, so the end of the text is enough and Sort and Id need no
        // reading.
        Assert.EndsWith(",\"exam_tongshishi\":" + CheckView.NO_ANSWER + "}", UploadedArg());
        Assert.True(Until(() => HostPanel == null), "the host stays open\n" + Recent());
        // Read after the host has closed; straight after the request an unchanged value would
        // prove little.
        Assert.Equal(before, Server.Store.Scalar("SELECT exam_tongshishi FROM trainees WHERE id = $p", ("$p", (object)(long)FirstTrainee.Pid)));
        Assert.Equal(0, Server.Store.Scalar("SELECT done_simul FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1", ("$p", (object)(long)FirstTrainee.Pid)));
        // Holds for "R+" too: a confirmed first answer that leads to the second question does not
        // count as answered.
        Assert.False(view.mAnswered);
    }

    [Fact]
    public async Task A_four_dot_check_that_times_out_unanswered_leads_on_to_the_fusion_and_stereo_checks_planned_after_it()
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // No wait for quiet audio here, as this check gets no key.
        Assert.True(Until(() => RunningView is CheckView && TypeBaseView.IsOpenSpeech, 2400), "the four-dot check did not start\n" + Recent());

        var fourDot = (CheckView)RunningView!;
        Assert.True(Run(() => fourDot.LeftTotalTime <= 1, 50), "the four-dot check's time does not run\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "the four-dot check did not end\n" + Recent());
        Assert.True(Until(() => ToastShows(CheckView.NO_ANSWER_TIP)), "no word of the missing answer\n" + Recent());

        // The fusion check comes next, and is answered: two break points.
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null, 2400), "the series ended after the four-dot check\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is BlendCheckView && TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 2400), "the fusion check did not start\n" + Recent());
        var fusion = (BlendCheckView)RunningView!;
        Assert.True(Until(() => !fusion.IsPause), "the fusion check did not begin\n" + Recent());
        // The 0 is no device key but marks the place where the begin button is tapped, between the
        // marking key and the up key.
        foreach (var key in new[] { BLENDCHECKSTART, MARKRUPTUREPOINT, (ushort)0, STATE_KEY_UP })
        {
            if (key == 0) Tap(fusion.mBeginButton!);
            else
            {
                Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
                Device.PressKey(key);
            }
            Frames(60);
        }
        // Uploads are counted over the whole session, so the second check's makes two.
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 2), "the fusion check did not end\n" + Recent());

        // Then the stereo check.
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null, 2400), "the series ended after the fusion check\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is StereoCheckView, 2400), "the stereo check did not start\n" + Recent());
        Assert.Equal(new uint[] { 5, 6 }, Server.Requests.WithNumber(cmd_peopleargup_req).Select(r => r.U32("gametype")));
        // Packs two flags into one number: 1 means the first check is not done and the fusion
        // check is, while 10 or 11 would mean the unanswered one was noted as done.
        Assert.True(Until(() => Server.Store.Scalar("SELECT done_simul * 10 + done_fusion FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1",
            ("$p", (object)(long)FirstTrainee.Pid)) == 1), "the checks' findings are not as made");
    }

    [Fact]
    public async Task The_no_answer_word_of_a_refused_upload_is_not_said_with_a_later_items_answer()
    {
        var view = await StartCheck();
        // Set after the check has started and before its time ends, so that the timed-out upload
        // is the one refused.
        Server.Knobs.AnswerWithCode(cmd_peopleargup_req, 5);
        Assert.True(Run(() => view.LeftTotalTime <= 1, 50), "the check's time does not run\n" + Recent());
        Assert.True(Until(() => TipText == SubGame.RESULT_NOT_STORED), "the refusal was not told\n" + Recent());
        // Closes the refusal dialog before the next check is begun.
        TapTipSure();

        // The next check is answered and stored: its answer carries no word of the earlier one.
        Server.Knobs.Reset();
        // BeginCheck instead of StartCheck, because the session is already signed in and must
        // carry over for a leftover word to show.
        BeginCheck();
        Answer('U', '+');
        Assert.True(Until(() => Tips.Any(t => t.Content == "当前检查已经结束，是否前往查看检查记录？")), "no end question\n" + Recent());
        // Taken once the end question is up, when the second check's answer has been handled. Text
        // and visibility are tested together, so old text in a hidden toast passes.
        Assert.False(TipsControler.Instance.mMsg?.Text == CheckView.NO_ANSWER_TIP && TipsControler.Instance.mTips?.ActiveSelf == true);
    }
}
