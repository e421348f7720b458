using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Checks;

/// <summary>The stereo check from the check request to the stored result, answered with the simulated device's keys.</summary>
[Collection(FrameworkStatics.Name)]
public class StereoCheckTests : SubGameRunFixture
{
    private static ushort KeyOf(int direction) => direction switch
    {
        1 => STATE_KEY_LEFT,
        2 => STATE_KEY_RIGHT,
        3 => STATE_KEY_UP,
        _ => STATE_KEY_DOWN,
    };

    private async Task<StereoCheckView> StartCheck(bool signedIn = false)
    {
        if (!signedIn) await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is StereoCheckView && TypeBaseView.IsOpenSpeech, 2400), "the check did not start\n" + Recent());
        return (StereoCheckView)RunningView!;
    }

    /// <summary>Answers right (R) or wrong (W) with the device key; spaces only group the levels.</summary>
    private void Answer(StereoCheckView view, string sequence)
    {
        foreach (var a in sequence.Where(c => c != ' '))
        {
            Assert.True(TypeBaseView.IsOpenSpeech, "the gate is closed before " + a);
            var dir = a == 'R' ? view.CurESignDir : (view.CurESignDir % 4) + 1;
            view.RecognitionIndex = 0;
            Frames(20);
            Device.PressKey(KeyOf(dir));
            Assert.True(Until(() => view.RecognitionIndex != 0), "the answer was not taken\n" + Recent());
        }
    }

    private string UploadedArg()
    {
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        return Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"].ToString()!;
    }

    private static string Json(StereoCheckView view, int stere, int noFiner = 0) =>
        "{\"GameType\":7,\"Sort\":" + ((SubGameBaseCheckParam)view.mCheckParam!).Sort + ",\"Id\":" + ((SubGameBaseCheckParam)view.mCheckParam).Id
        + ",\"Stere\":" + stere + ",\"NoFinerLevel\":" + noFiner + "}";

    /// <summary>Calibrated screen lengths that make the screen this many pixels per inch.</summary>
    internal static void SetScreenDensity(int ppi)
    {
        // The density is the diagonal's length rounded up: half a pixel under it lands on it.
        UserManager.horizontal = ((ppi - 0.5) * 1.670331).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        UserManager.vertical = "0";
        Assert.Equal(ppi, GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical));
    }

    /// <summary>
    /// Levels a screen can show (each level's acuity seen from 30 cm on the screen, at least a quarter pixel),
    /// and what a trainee who passes every one of them gets: the finest shown level, with word that the screen
    /// could show no finer where the table goes on.
    /// </summary>
    public static TheoryData<int, int, int, int> Screens => new()
    {
        // ppi, picture side (px), levels offered, stored
        { 60, 137, 4, 100 },
        { 80, 183, 5, 60 },
        { 120, 275, 6, 40 },
        { 160, 366, 6, 40 },
        { 320, 388, 6, 40 },
        { 460, 388, 6, 40 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_is_offered_the_levels_it_can_show_and_passing_them_all_stores_the_finest_shown(int ppi, int side, int offered, int stere)
    {
        await StartSignedInAsync();
        SetScreenDensity(ppi);
        var view = await StartCheck(signedIn: true);
        Assert.Equal(side, StereoCheckView.PictureSidePixels(ppi, Orvane.Engine.Platform.AppInfo.ScreenWidth));
        Assert.Equal(offered, view.mShownLevels);
        Answer(view, string.Join(" ", Enumerable.Repeat("RR", offered)));
        var noFiner = offered < StereoCheckView.LevelOffsets.Length ? 1 : 0;
        Assert.Equal(Json(view, stere, noFiner), UploadedArg());
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Assert.True(Until(() => Server.Store.Scalar("SELECT exam_stere FROM trainees WHERE id = $p", pid) == stere), "not stored");
        Assert.Equal(noFiner, Server.Store.Scalar("SELECT stere_no_finer FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1", pid));
    }

    public static TheoryData<string, int> Sequences => new()
    {
        { "RR RR RR RR RR RR", 40 },
        { "WW", 1000 },
        { "RR RR RWW", 400 },
        { "RR RR RWR WW", 200 },
        { "WRR WW", 800 },
        { "WRW", 1000 },
        { "RWR RWR RR RR RR WRW", 60 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public async Task Answer_sequences_give_the_finest_level_passed(string sequence, int stere)
    {
        var view = await StartCheck();
        Answer(view, sequence);
        Assert.Equal(Json(view, stere), UploadedArg());
        Assert.True(Until(() => Server.Store.Scalar("SELECT exam_stere FROM trainees WHERE id = $p", ("$p", (object)(long)FirstTrainee.Pid)) == stere), "not stored");
    }

    /// <summary>An angle in arc seconds as screen pixels seen from 30 cm on a screen of this density.</summary>
    private static float AnglePixels(int arcsec, float ppi) => arcsec * 300f * ppi / 25.4f / 206265f;

    [Fact]
    public async Task The_red_E_moves_left_by_the_level_s_acuity_on_a_field_that_stays_behind_and_the_blue_stays()
    {
        var view = await StartCheck();
        var ppi = GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical);
        var side = view.mSidePixels;
        // The red (right-eye) E moves left of its field: a positive texture offset, the level's pixels over the side.
        Assert.Equal(AnglePixels(800, ppi) / side, view.redMaterial!.GetTextureOffset(StereoHalfImage.SUB_TEX).X, 5);
        var field = view.ImageRed!.BaseShiftPixels;
        var seed = view.ImageRed.Seed;
        Answer(view, "RR");
        Assert.Equal(AnglePixels(400, ppi) / side, view.redMaterial.GetTextureOffset(StereoHalfImage.SUB_TEX).X, 5);
        Assert.Equal(0f, view.blueMaterial!.GetTextureOffset(StereoHalfImage.SUB_TEX).X);
        // The whole red field stays moved right (behind the screen) past the first level's E; both halves draw
        // the sign's own dots.
        Assert.Equal(field, view.ImageRed.BaseShiftPixels);
        Assert.True(field > AnglePixels(800, ppi), $"the field at {field} px is not behind the first level's E");
        Assert.Equal(0f, view.ImageBlue!.BaseShiftPixels);
        Assert.Equal(view.ImageRed.Seed, view.ImageBlue.Seed);
        Assert.NotEqual(seed, view.ImageRed.Seed);
        // The pictures of the shown direction: the same E mask on both, the red and blue fields.
        var d = view.CurESignDir;
        Assert.EndsWith($"E{d}_red", view.redMaterial.GetTexture(StereoHalfImage.SUB_TEX)!.Name);
        Assert.EndsWith($"E{d}_blue", view.blueMaterial.GetTexture(StereoHalfImage.SUB_TEX)!.Name);
        Assert.Same(view.redMaterial.GetTexture(StereoHalfImage.ARROW_TEX), view.blueMaterial.GetTexture(StereoHalfImage.ARROW_TEX));
    }

    [Theory]
    [InlineData("", 1000)]
    [InlineData("RR RR RR", 200)]
    public async Task Cannot_see_gives_the_level_below(string before, int stere)
    {
        var view = await StartCheck();
        Answer(view, before);
        Tap(view.noClearBtn!);
        Assert.Equal(Json(view, stere), UploadedArg());
        // A second tap while the result goes up sends nothing more.
        Tap(view.noClearBtn!);
        Frames(30);
        Assert.Equal(1, Requests(cmd_peopleargup_req));
    }

    /// <summary>The toast with its text.</summary>
    private static bool ToastShows(string text) =>
        TipsControler.Instance.mMsg?.Text == text && TipsControler.Instance.mTips?.ActiveSelf == true;

    public static TheoryData<string, int> TimedOut => new()
    {
        // Answers before the time runs out, and the finest level passed: the one being tested is not.
        { "RR RR RR R", 200 },
        { "RR RR RR", 200 },
        { "RR RW", 800 },
        { "W", 1000 },
    };

    [Theory]
    [MemberData(nameof(TimedOut))]
    public async Task Time_running_out_stores_the_finest_level_passed_and_there_is_no_limit_per_sign(string sequence, int stere)
    {
        var view = await StartCheck();
        Answer(view, sequence);
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 100), "no upload\n" + Recent());
        Assert.Equal(Json(view, stere), UploadedArg());
        Assert.True(Until(() => Server.Store.Scalar("SELECT exam_stere FROM trainees WHERE id = $p", ("$p", (object)(long)FirstTrainee.Pid)) == stere), "not stored");
        Assert.False(ToastShows(StereoCheckView.NO_ANSWER_TIP));
    }

    [Fact]
    public async Task Time_running_out_with_no_answer_stores_no_finding_and_says_so()
    {
        var view = await StartCheck();
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        var before = Server.Store.Scalar("SELECT exam_stere FROM trainees WHERE id = $p", pid);
        Assert.True(Run(() => view.LeftTotalTime <= 1, 100), "the check's time does not run\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        Assert.True(Until(() => ToastShows(StereoCheckView.NO_ANSWER_TIP)), "no word of the missing answer\n" + Recent());
        // Ended on time, not by the trainee, with the no-answer code: the server notes nothing as measured.
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal((2u, 7u, 0u), (upload.U32("type"), upload.U32("gametype"), upload.U32("state")));
        Assert.Equal(Json(view, (int)StereoCheckView.NO_ANSWER), UploadedArg());
        Assert.True(Until(() => HostPanel == null), "the host stays open\n" + Recent());
        Assert.Equal(before, Server.Store.Scalar("SELECT exam_stere FROM trainees WHERE id = $p", pid));
        Assert.Equal(0, Server.Store.Scalar("SELECT done_stereo FROM checks WHERE peopleid = $p ORDER BY id DESC LIMIT 1", pid));
    }
}
