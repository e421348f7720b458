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
    private static ushort KeyOf(char answer) => answer switch
    {
        'L' => STATE_KEY_LEFT,
        'R' => STATE_KEY_RIGHT,
        'U' => STATE_KEY_UP,
        _ => STATE_KEY_DOWN,
    };

    private async Task<CheckView> StartCheck()
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is CheckView && TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 2400), "the check did not start\n" + Recent());
        return (CheckView)RunningView!;
    }

    /// <summary>One answer by the device key, then the dialog's confirm (+) or cancel (-).</summary>
    private void Answer(char key, char button)
    {
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
        Device.PressKey(KeyOf(key));
        Assert.True(Until(() => TipText?.StartsWith("请确定您的选择是【", StringComparison.Ordinal) == true), "no confirmation\n" + Recent());
        if (button == '+') TapTipSure();
        else TapTipCancel();
        Frames(5);
    }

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

    [Theory]
    [MemberData(nameof(Sequences))]
    public async Task Answer_sequences_give_their_codes(string sequence, int code)
    {
        var view = await StartCheck();
        foreach (var step in sequence.Split(' ')) Answer(step[0], step[1]);
        Assert.Equal("{\"GameType\":5,\"Sort\":" + ((SubGameBaseCheckParam)view.TrainingParm!).Sort + ",\"Id\":" + ((SubGameBaseCheckParam)view.TrainingParm).Id +
                     ",\"exam_tongshishi\":" + code + "}", UploadedArg());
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
        Assert.True(view.mTwoToggle!.IsOn);
        TapTipCancel();
        Assert.False(view.mTwoToggle.IsOn);
        Assert.Equal(0, view.mStep);

        PlayerPrefsTool.MusicState = true;
        Answer('R', '+');
        Assert.Equal(1, view.mStep);
        Assert.Equal(CheckView.SECOND_HANDHELD, view.mTipText.Text);
        Assert.Equal("蓝灯在红灯左侧(向上)", view.mTwoToggleText.Text);
        Assert.True(Logged("PlayAudioWithAC ac:Audio/Simultaneous_check2"));
        Assert.False(view.mFiveToggle!.IsOn);
        // While the prompt plays an answer is dropped with a short tip.
        Device.PressKey(STATE_KEY_LEFT);
        Frames(10);
        Assert.Null(TipText);
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 1200), Recent());
        Device.PressKey(STATE_KEY_LEFT);
        Assert.True(Until(() => TipText == "请确定您的选择是【蓝灯在红灯上方】"), "dialog: " + TipText);
        Assert.Equal(0, Requests(cmd_peopleargup_req));
    }

    [Theory]
    // No key at all; an answer left in its dialog; five confirmed, then no position.
    [InlineData("")]
    [InlineData("U")]
    [InlineData("R+")]
    public async Task A_check_whose_time_runs_out_before_an_answer_is_confirmed_goes_up_with_no_finding(string sequence)
    {
        var view = await StartCheck();
        foreach (var step in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.Length == 2)
            {
                Answer(step[0], step[1]);
                continue;
            }
            Assert.True(Until(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying), "the gate stays closed\n" + Recent());
            Device.PressKey(KeyOf(step[0]));
            Assert.True(Until(() => TipText?.StartsWith("请确定您的选择是【", StringComparison.Ordinal) == true), "no confirmation\n" + Recent());
        }
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 50), "no upload\n" + Recent());
        // Ended early: the server notes no result, and the app asks nothing about records.
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal((2u, 5u, 1u), (upload.U32("type"), upload.U32("gametype"), upload.U32("state")));
        Assert.True(Until(() => HostPanel == null), "the host stays open\n" + Recent());
        Frames(10);
        Assert.DoesNotContain(Tips, t => t.Content == "当前检查已经结束，是否前往查看检查记录？");
        Assert.False(view.mAnswered);
    }
}
