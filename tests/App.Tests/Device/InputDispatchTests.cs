/*
 * Tests how BInput takes an input code to the registered handlers. Analyse checks whether the code
 * is allowed in the current context and whether a prompt is playing, then walks the code's
 * handlers from newest to oldest. Most tests register Screen objects that write into one shared
 * list, so the order and number of calls can be compared directly. The sub-game flag, the audio
 * manager and the orientation are static state that a test sets before it sends codes.
 */
using Orvane.App.Tests.Framework;
using Orvane.Device;
using Orvane.Engine.Audio;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;

namespace Orvane.App.Tests.Device;

/// <summary>The dispatcher over the real panels, sounds and tip dialog, codes injected as the command layer hands them on.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class InputDispatchTests : PanelFixture
{
    private readonly List<string> mCalls = [];

    public InputDispatchTests()
    {
        // xUnit builds a new instance of the class for each test case, so the dispatcher is
        // initialized anew before every one.
        BInput.Instance.Init();
    }

    private static BInput Input => BInput.Instance;

    /// <summary>
    /// A handler is identified by its delegate, and delegates made from the same object and method
    /// are equal. Writing screen.OnCode again in UnRegist therefore finds the earlier registration,
    /// while the same method on another Screen does not match.
    /// </summary>
    private sealed class Screen(string name, List<string> calls)
    {
        public void OnCode(ushort code) => calls.Add(name + ":" + code);
    }

    public static TheoryData<ushort, bool, bool> Contexts => new()
    {
        // code, allowed outside a sub-game, allowed inside one
        { STATE_KEY_LEFT, false, true },
        { STATE_4A, false, true },
        { CHECKSTART, true, false },
        { TRIANSTART, true, false },
        { CONFIRM, true, true },
        { BACK, true, true },
        { TRAINPAUSE, false, true },
        { SIGNOUT, true, false },
    };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void The_context_gate_lets_training_codes_through_only_inside_a_sub_game(ushort code, bool outside, bool inside)
    {
        var screen = new Screen("s", mCalls);
        Input.Regist(screen.OnCode, code);
        // The first call runs outside a sub-game, the second inside one.
        Input.Analyse(code);
        GameConfig.IsInSubGame = true;
        Input.Analyse(code);
        var expected = new List<string>();
        if (outside) expected.Add("s:" + code);
        if (inside) expected.Add("s:" + code);
        Assert.Equal(expected, mCalls);
        // A code allowed in both contexts logs no refusal. One allowed in a single context is
        // refused once: STATE_KEY_LEFT gives one call and one error line.
        Assert.Equal(outside && inside ? 0 : 1, LinesOf().Count(l => l == "Error 这个界面不能执行这个命令"));
    }

    [Fact]
    public void Handlers_run_newest_first_and_a_handler_that_removes_itself_leaves_the_older_ones_running()
    {
        var older = new Screen("older", mCalls);
        var newer = new Screen("newer", mCalls);
        Input.Regist(older.OnCode, CANCEL);
        Input.Regist(newer.OnCode, CANCEL);
        Input.Analyse(CANCEL);
        Assert.Equal(["newer:27", "older:27"], mCalls);

        mCalls.Clear();
        // Declared before it is assigned so that the lambda can name itself when it unregisters.
        Action<ushort>? closing = null;
        closing = c =>
        {
            mCalls.Add("closing");
            Input.UnRegist(closing, CONFIRM);
            Input.Regist(newer.OnCode, CONFIRM);
        };
        // The older handler is registered first, so it comes after the closing one in the walk. It
        // must still run although the list changes under it.
        Input.Regist(older.OnCode, CONFIRM);
        Input.Regist(closing, CONFIRM);
        Input.Analyse(CONFIRM);
        // The handler added during the walk waits for the next code.
        Assert.Equal(["closing", "older:26"], mCalls);
    }

    [Fact]
    public void Removing_a_screens_codes_takes_only_its_own_handlers()
    {
        var a = new Screen("a", mCalls);
        var b = new Screen("b", mCalls);
        Input.Regist(a.OnCode, CONFIRM, CANCEL);
        Input.Regist(b.OnCode, CONFIRM, CANCEL);
        // CANCEL now holds a, b, b. The next line removes one b, which leaves a, b, and newest
        // first gives b before a.
        Input.Regist(b.OnCode, CANCEL);
        Input.UnRegist(b.OnCode, CONFIRM, CANCEL);
        Input.Analyse(CONFIRM);
        Input.Analyse(CANCEL);
        // The doubled registration of b keeps one; a is untouched.
        Assert.Equal(["a:26", "b:27", "a:27"], mCalls);
        // A different object with the same method matches nothing, so the count for CONFIRM stays
        // at the one handler of a.
        Input.UnRegist(new Screen("c", mCalls).OnCode, CONFIRM);
        Assert.Equal(1, Input.HandlerCount(CONFIRM));
    }

    [Fact]
    public void A_code_the_open_tip_takes_does_not_reach_the_screen_below()
    {
        var screen = new Screen("screen", mCalls);
        Input.Regist(screen.OnCode, CONFIRM, CANCEL, NEXTSTEP);
        var sure = 0;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("t", "c", "确定", "取消", () => sure++, () => { }));
        Assert.True(Host.StepUntil(() => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW), 5));
        // The tip does not take NEXTSTEP, so that code (28) reaches the screen. CONFIRM goes to
        // the tip's sure button and stops there.
        Input.Analyse(NEXTSTEP);
        Input.Analyse(CONFIRM);
        Assert.Equal(1, sure);
        Assert.Equal(["screen:28"], mCalls);
        // No frame is stepped since the tip was answered, so the tip must have given up its codes
        // at once for this confirm to reach the screen.
        Input.Analyse(CONFIRM);
        Assert.Equal(["screen:28", "screen:26"], mCalls);
    }

    [Fact]
    public void While_a_prompt_plays_only_answers_pass_and_each_code_plays_its_confirmation_clip()
    {
        WriteSound(AudioManager.TRAINING_RECORD, 2);
        foreach (var code in new ushort[] { CONFIRM, STATE_4A, INVISIBILITY, STATE_KEY_LEFT, BLENDSTARTCONVERGETTRAIN })
            WriteSound(SourceManager.BINPUT_VOICE + SourceManager.BInputVoiceCode(code));
        var screen = new Screen("s", mCalls);
        Input.Regist(screen.OnCode, CONFIRM, STATE_4A, INVISIBILITY);
        GameConfig.IsInSubGame = true;
        AudioManager.Instance.PlayOpenTrainRecordAudio(null);
        Assert.True(AudioManager.Instance.IsPlaying);

        // CONFIRM is refused while the prompt plays and leaves neither a call nor a clip. The
        // other two pass, and their clips carry the code in hexadecimal: 34 is biv_22 and 38 is
        // biv_26.
        Input.Analyse(CONFIRM);
        Input.Analyse(STATE_4A);
        Input.Analyse(INVISIBILITY);
        Assert.Equal(["s:34", "s:38"], mCalls);
        Assert.True(Logged("IsPlaying AudioManager return"));
        Assert.Equal([AudioManager.TRAINING_RECORD, "Audio/BInputVoice/biv_22", "Audio/BInputVoice/biv_26"], SoundsPlayed);

        // The prompt over, confirm goes through again.
        Timer.Frames(125);
        Assert.False(AudioManager.Instance.IsPlaying);
        Input.Analyse(CONFIRM);
        // Nothing is registered for this code, 257 or hexadecimal 101. Its clip still plays and
        // the missing handler is logged, so the clip does not depend on a handler.
        Input.Analyse(STATE_KEY_LEFT);
        GameConfig.IsInSubGame = false;
        Input.Analyse(BLENDSTARTCONVERGETTRAIN);
        Assert.Equal(["s:34", "s:38", "s:26"], mCalls);
        Assert.Equal(["Audio/BInputVoice/biv_1A", "Audio/BInputVoice/biv_101", "Audio/BInputVoice/biv_0A"], SoundsPlayed.TakeLast(3));
        Assert.True(Logged("没有这个inputCode:257"));
    }

    [Fact]
    public void A_failing_handler_skips_the_older_ones_of_that_code_only()
    {
        var screen = new Screen("s", mCalls);
        Input.Regist(screen.OnCode, CONFIRM, CANCEL);
        // Registered last, so it runs first, and its exception ends the walk before the screen's
        // handler for CONFIRM. The exception does not leave Analyse, and CANCEL has its own walk.
        Input.Regist(_ => throw new InvalidOperationException("boom"), CONFIRM);
        Input.Analyse(CONFIRM);
        Input.Analyse(CANCEL);
        Assert.Equal(["s:27"], mCalls);
        Assert.True(Logged("boom"));
    }

    /// <summary>
    /// Each row gives a code, its landscape answer and its portrait answer. CONFIRM is no
    /// direction: it comes back unchanged as 26 in both orientations, and the call is logged as
    /// wrong.
    /// </summary>
    public static TheoryData<ushort, int, int> Directions => new()
    {
        { STATE_KEY_RIGHT, 2, 3 },
        { STATE_4C, 3, 1 },
        { STATE_KEY_LEFT, 1, 4 },
        { STATE_4D, 4, 2 },
        { CONFIRM, 26, 26 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Direction_codes_map_to_answers_by_orientation(ushort code, int landscape, int portrait)
    {
        UIConfig.UIOrientation = UIConfig.UI_ORIENTATION.LANDSCAPE;
        Assert.Equal(landscape, GetOrientation(code));
        UIConfig.UIOrientation = UIConfig.UI_ORIENTATION.PORTRAIT;
        Assert.Equal(portrait, GetOrientation(code));
        Assert.Equal(code == CONFIRM, Logged("GetOrientation 调用错误？code:26"));
    }

    [Fact]
    public void Every_prompt_and_confirmation_clip_is_packaged()
    {
        // Covers codes 0 to 46 and 257 to 260, which makes 51 confirmation clips. These may last 5
        // seconds at most, prompts 15, and a clip shorter than 0.2 seconds fails as well.
        var codes = Enumerable.Range(0, 47).Concat(Enumerable.Range(257, 4));
        var clips = AudioManager.AllPrompts.Select(p => (p, 15.0))
            .Concat(codes.Select(c => (SourceManager.BINPUT_VOICE + SourceManager.BInputVoiceCode(c), 5.0)));
        foreach (var (path, longest) in clips)
        {
            var clip = AudioClip.Load(path);
            Assert.True(clip != null, path + " is missing");
            Assert.InRange(clip!.Length, 0.2, longest);
        }
    }
}
