using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>
/// Every red/blue view as each eye sees it through the glasses: the eye's own picture whole, the
/// other eye's picture nowhere in its channel, at rest and while playing.
/// </summary>
[Collection(AppScreens.Name)]
public class RedBlueEyeTests(GlFixture gl, ITestOutputHelper output) : BlockPuzzleFixture
{
    /// <summary>The views: a game id of a training (its plan item's type from the id), or a check by its request slot.</summary>
    public static TheoryData<string> Views => new()
    {
        "10001", "10002", "10003", "10004", "10005",
        "20001", "20002", "20003", "20004", "20005",
        "30001", "30002", "30003", "30004", "30005",
        "simultaneous-check", "fusion-check", "stereo-check",
    };

    /// <summary>The views whose screen at rest is kept with each eye's channel beside it.</summary>
    private static readonly Dictionary<string, (string folder, string name)> PerEyeShots = new()
    {
        ["30002"] = ("binocular/per-eye", "dynamic-stereopsis"),
        ["20002"] = ("binocular/per-eye", "fusion-view-2-at-rest"),
        ["20001"] = ("binocular/per-eye", "fusion-view-at-rest"),
        ["simultaneous-check"] = ("checks/per-eye", "four-dot-check"),
    };

    private async Task<SubGameBaseView> Start(string which)
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        PlayerPrefsTool.SetVirtualCtrl(0);
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        if (uint.TryParse(which, out var gameId))
        {
            var trainType = gameId / 10000 * 10 + 11;
            var pid = ("$p", (object)(long)trainee.Pid);
            Server.Store.Exec("UPDATE plan_items SET sumtime = 300 WHERE peopleid = $p", pid);
            SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, trainType);
        }
        else
        {
            var (simul, fusion, stereo) = which switch { "simultaneous-check" => (1u, 0u, 0u), "fusion-check" => (0u, 1u, 0u), _ => (0u, 0u, 1u) };
            new REQ_cmd_peoplecheck_req(trainee.Pid, 0, 0, 0, simul, fusion, stereo, 6, 6, 6, 1, 2, 3).Send();
        }
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null && (TypeBaseView.IsOpenSpeech || RunningView.CurPassTotalTime > 0), 2400), "the view did not start\n" + Recent());
        Until(() => !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        return RunningView!;
    }

    [SkippableTheory]
    [MemberData(nameof(Views))]
    public async Task Each_eye_sees_its_own_picture_whole_and_nothing_of_the_other(string which)
    {
        var view = await Start(which);
        var renderer = gl.Require();
        var rule = EyeColourRule.Of(view.GetType().Name);
        Assert.True(rule != null, $"{view.GetType().Name} has no eye-colour rule");
        var failures = new List<string>();
        foreach (var state in new[] { "at rest", "mid-play" })
        {
            if (state == "mid-play")
            {
                // Past what a view asks before its play: the check's begin, the tile match's mode, the grid's size.
                switch (view)
                {
                    case BlendCheckView check: Tap(check.mBeginButton!); break;
                    case Orvane.Games.Binocular.Train_Match2View match:
                        Tap(match.mMiddleTg!);
                        Tap(match.mSureBtn!);
                        break;
                    case Orvane.Games.Binocular.Train_Simultaneous_RbdeinhibitionView grid:
                        Assert.True(Until(() => grid.mDeviceReady), Recent());
                        Tap(Orvane.Framework.GameObjectTool.FindChildObj(grid.mLayout, "difficult/TgGroup/oneTg")!);
                        Tap(grid.mConfirmKind!);
                        break;
                    case Orvane.Games.Binocular.SimultaneousTrainingRussianBlockView puzzle:
                        var piece = puzzle.Board.mShapes.First(p => puzzle.Board.IsPositionValid(p, 0, 9));
                        DragTo(puzzle, piece, 0, 9);
                        break;
                }
                // The balloons of the darts come down from the top only after some seconds.
                Frames(view is Orvane.Games.Binocular.SimultaneousTrainingDartView ? 900 : 240);
            }
            Frames(2);
            var r = EyeViews.Render(renderer, view.Root!);
            if (state == "at rest" && PerEyeShots.TryGetValue(which, out var shot))
                Screenshot.SaveWithDocs(EyeViews.SideBySide(r.All), shot.folder, shot.name, output);
            var ground = EyeViews.Ground(r.All);
            output.WriteLine($"{which} {state}: ground {ground.ToHex()}");
            // The ground's class decides who sees what: a black ground must be dark, a light one light.
            var light = Math.Min(ground.R, Math.Min(ground.G, ground.B)) > 0.4f;
            var dark = Math.Max(ground.R, Math.Max(ground.G, ground.B)) < 0.25f;
            if (rule!.Value.Ground == EyeColourRule.Ground.Light ? !light : !dark)
                failures.Add($"{which} {state}: ground {ground.ToHex()} is not {rule.Value.Ground}");
            foreach (var channel in new[] { 0, 2 })
            {
                var eye = EyeViews.Measure(r, channel);
                output.WriteLine("  " + eye);
                if (eye.OwnSeen == 0)
                {
                    // Every view has pictures for both eyes once it plays.
                    if (state == "mid-play") failures.Add($"{which} {state}: the {eye} has no picture of its own");
                    continue;
                }
                // The red-filter eye sees red on black and blue on a light ground; the blue-filter eye the other.
                var expected = (channel == 0) == (rule.Value.Ground == EyeColourRule.Ground.Black) ? EyeViews.Hue.Red : EyeViews.Hue.Blue;
                if (eye.Own != expected) failures.Add($"{which} {state}: {eye} sees {eye.Own}, the rule gives it {expected}");
                if (eye.OtherSeen > eye.OwnSeen * 0.01) failures.Add($"{which} {state}: {eye} shows the other picture");
                if (eye.Lost > 0.03) failures.Add($"{which} {state}: {eye} loses its own picture");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Where a picture stands along the trainee's horizontal: the turned window's right runs down the portrait screen.</summary>
    private static double TraineeX(CapturedImage only, CapturedImage none)
    {
        double sum = 0;
        var n = 0;
        for (var i = 0; i < only.Width * only.Height; i++)
        {
            if (Math.Abs(only.Pixels[i * 4] - none.Pixels[i * 4]) + Math.Abs(only.Pixels[i * 4 + 2] - none.Pixels[i * 4 + 2]) < 60) continue;
            sum += i / only.Width;
            n++;
        }
        return n == 0 ? double.NaN : sum / n;
    }

    [SkippableFact]
    public async Task The_fusion_check_parts_the_halves_outward_for_its_divergence_phase()
    {
        var view = (BlendCheckView)await Start("fusion-check");
        var renderer = gl.Require();
        Tap(view.mBeginButton!);
        Frames(240);
        Assert.Equal(0u, view.mCurState);
        Assert.True(view.Angle < -1, $"the halves did not part: {view.Angle}");
        var r = EyeViews.Render(renderer, view.Root!);
        // On its black ground red is the left eye's picture: red to the left of blue is uncrossed, outward.
        Assert.Equal(EyeColourRule.Ground.Black, EyeColourRule.Of(nameof(BlendCheckView))!.Value.Ground);
        Assert.Equal(EyeViews.Hue.Red, EyeViews.Measure(r, 0).Own);
        double red = TraineeX(r.RedOnly, r.None), blue = TraineeX(r.BlueOnly, r.None);
        Assert.True(red < blue, $"red at {red:F0}, blue at {blue:F0} along the trainee's horizontal");
    }
}
