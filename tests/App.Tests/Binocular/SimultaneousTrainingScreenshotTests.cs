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

/// <summary>The simultaneous-perception view in the real renderer: the red E in its blue frame, and the turning background.</summary>
[Collection(AppScreens.Name)]
public class SimultaneousTrainingScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "binocular", name, output);
    }

    protected override double RunFrame => 0.05;

    private async Task<SimultaneousTrainingView> StartAsync(int eye, int dominant, int bg)
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 120, eyeNMT = $e, tss_dominateye = $d, tss_stimulateback = $b WHERE peopleid = $p AND traintype = 21",
            pid, ("$e", (object)(long)eye), ("$d", dominant), ("$b", bg));
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 10001, 21);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is SimultaneousTrainingView v && v.CurESignDir != 0 && !v.IsPause), Recent());
        return (SimultaneousTrainingView)RunningView!;
    }

    private static (int count, int minX, int maxX, int minY, int maxY) Box(CapturedImage shot, Func<byte, byte, byte, bool> test)
    {
        int count = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (var y = 0; y < shot.Height; y++)
        for (var x = 0; x < shot.Width; x++)
        {
            var i = (y * shot.Width + x) * 4;
            if (!test(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2])) continue;
            count++;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        return (count, minX, maxX, minY, maxY);
    }

    [SkippableFact]
    public async Task The_E_is_pure_red_inside_a_pure_blue_frame_at_the_small_size()
    {
        var view = await StartAsync(0, 0, 0);
        Assert.True(Run(() => Turned(view, AnswerCode.UP), 5), "no upward E");
        Frames(2);
        var shot = Shot("simultaneous-red-e-blue-frame");
        var red = Box(shot, (r, g, b) => r == 255 && g == 0 && b == 0);
        var blue = Box(shot, (r, g, b) => r == 0 && g == 0 && b == 255);
        var mixed = Box(shot, (r, g, b) => r > 40 && b > 40 && g < 30);
        Assert.True(red.count > 1000 && blue.count > 1000, $"signs not drawn: {red.count} red, {blue.count} blue");
        Assert.Equal(0, mixed.count);
        // The small sign is 320 layout units, 160 px of the 960 px the layout's 1920 units fill: the E
        // covers its middle half (80 px), the frame 88 % (141 px), both about one centre.
        const double px = 320 * 960.0 / 1920.0;
        Assert.InRange(red.maxX - red.minX + 1, px * 0.5 - 2, px * 0.5 + 2);
        Assert.InRange(red.maxY - red.minY + 1, px * 0.5 - 2, px * 0.5 + 2);
        Assert.InRange(blue.maxX - blue.minX + 1, px * 0.88 - 2, px * 0.88 + 2);
        Assert.InRange(Math.Abs((red.minX + red.maxX) - (blue.minX + blue.maxX)) / 2.0, 0, 1.5);
        Assert.InRange(Math.Abs((red.minY + red.maxY) - (blue.minY + blue.maxY)) / 2.0, 0, 1.5);

        Assert.True(Run(() => Turned(view, AnswerCode.LEFT), 5), "no leftward E");
        Frames(2);
        Shot("simultaneous-left-e");

        // The voice prompt's toast is drawn over the view, the centre's white dot too.
        var over = DrawnOverTheToast(VoicePromptGuard.TIP);
        Assert.True(over.Count == 0, "drawn over the toast: " + string.Join(", ", over));
        Shot("simultaneous-voice-busy");
    }

    private uint mPressedAt = uint.MaxValue;

    // Answers until the E turns the way wanted; a key is pressed only once the last one was counted,
    // so no answer is still on its way when the shot is taken.
    private bool Turned(SimultaneousTrainingView view, ushort dir)
    {
        var count = view.mSaveData!.TotalCount;
        if (count == mPressedAt) return false;
        if (view.CurESignDir == dir) return true;
        if (AudioManager.Instance.IsPlaying || !TypeBaseView.IsOpenSpeech) return false;
        mPressedAt = count;
        Device.PressKey((ushort)(256 + view.CurESignDir));
        return false;
    }

    [SkippableFact]
    public async Task The_right_eye_sees_a_blue_E_in_a_dimmed_red_frame_over_the_turning_stripes()
    {
        var view = await StartAsync(1, 3, 1);
        Assert.True(Run(() => view.CurPassTotalTime >= 3, 10));
        var shot = Shot("simultaneous-background-dimmed");
        // Over the dark stripes the E and the frame add to the stripe under them.
        var blue = Box(shot, (r, g, b) => b == 255 && r < 0x80 && g < 0x80);
        Assert.True(blue.count > 1000, "no blue E");
        // The frame at 0.7 over the dark stripes: red, but no longer full.
        var red = Box(shot, (r, g, b) => r > 150 && r < 230 && g < 0x50 && b < 0x50 && r - g > 100);
        Assert.True(red.count > 1000, $"no dimmed red frame: {red.count}");
        Assert.Equal(0, Box(shot, (r, g, b) => r == 255 && g < 0x80 && b < 0x80).count);
    }
}
