using System.Numerics;
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Games.Binocular;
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
        ["30001"] = ("binocular/per-eye", "stereo-training"),
        ["30002"] = ("binocular/per-eye", "dynamic-stereopsis"),
        ["30003"] = ("binocular/per-eye", "tile-matching"),
        ["30004"] = ("binocular/per-eye", "depth-dodging"),
        ["30005"] = ("binocular/per-eye", "find-the-nearest"),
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
            // Once it plays the screen's ground is pure (a choice asked at rest may dim it).
            if (state == "mid-play" && ground != (light ? Color.FromBytes(255, 255, 255) : Color.FromBytes(0, 0, 0)))
                failures.Add($"{which} {state}: ground {ground.ToHex()} is neither pure black nor pure white");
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
                // A grey ground under a picture gives its eye less than full contrast and the two eyes unequal grounds
                // (a thin edge both eyes see, as the tray's, may cross a widely parted half).
                if (eye.OffGround > 0.05) failures.Add($"{which} {state}: {eye}: its picture lies on a ground neither black nor white");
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

    /// <summary>
    /// The fusion trainings and the fusion check at their widest parting each way their rules allow: the
    /// view's own limit (the fusion range's start limits, the second view's step limits or the screen's
    /// edge, the block stacking's drift, the check's wrap), a divergence parting and a convergence one.
    /// The depth games at their largest near offset, crossed as convergence is.
    /// </summary>
    public static TheoryData<string, bool> Partings => new()
    {
        { "20001", true }, { "20001", false },
        { "20002", true }, { "20002", false },
        { "20003", true }, { "20003", false },
        { "20005", true }, { "20005", false },
        { "fusion-check", true }, { "fusion-check", false },
        { "30001", false }, { "30002", false }, { "30003", false }, { "30004", false }, { "30005", false },
    };

    /// <summary>Every red half of the view with its blue sibling ("red"/"blue", "playerRed"/"playerBlue").</summary>
    private static IEnumerable<(Transform red, Transform blue)> Halves(GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>())
        {
            var name = t.GameObject.Name;
            if (!name.EndsWith("red", StringComparison.OrdinalIgnoreCase) || t.Parent == null) continue;
            var blueName = name[..^3] + (char.IsUpper(name[^3]) ? "Blue" : "blue");
            var blue = t.Parent.Children.FirstOrDefault(c => c.GameObject.Name == blueName);
            if (blue != null) yield return (t, blue);
        }
    }

    private static void SetX(Transform? t, float x)
    {
        if (t == null) return;
        Tweens.Kill(t);
        t.LocalPosition = t.LocalPosition with { X = x };
    }

    /// <summary>Puts the view's red and blue halves at its widest parting; false when the view shows that way only on another set-up.</summary>
    private static bool PartWidest(SubGameBaseView view, bool diverge)
    {
        const float U = FusionRangeRule.UNIT_PIXEL;
        switch (view)
        {
            case BlendTrainingView v:
            {
                // The left image is the blue half; it runs right to the divergence limit, left to the convergence limit.
                var blue = diverge ? Math.Abs(v.getFenKai) * U : -v.getFuCou * U;
                SetX(v.LeftImg?.Transform, blue);
                SetX(v.RightImg?.Transform, -blue);
                return true;
            }
            case BlendTrainingView2 v:
            {
                // The mode decides the colours (red on the left image when it diverges); the left image runs left.
                // An alternating plan (no eye given) turns the mode at each mark, as here.
                if (v.mIsDivide != diverge)
                {
                    if ((v.mExamTrainingParam?.EyeNMT ?? 0) != 0) return false;
                    v.mIsDivide = diverge;
                    v.SetLeftRightImag();
                }
                var limit = diverge ? BlendTrainingView2.DIVERGENCE_LIMIT : BlendTrainingView2.CONVERGENCE_LIMIT;
                var edge = -TopBar.Reference.Y / 2 + (v.LeftImg?.RectTransform?.Size.X ?? 0) / 2;
                var left = Math.Max(limit, edge);
                SetX(v.LeftImg?.Transform, left);
                SetX(v.RightImg?.Transform, 2 * BlendTrainingView2.INIT_X_POSITION - left);
                return true;
            }
            case Train_FindTheSameView v:
            {
                var blue = diverge ? Math.Abs(v.Range.getFenKai) * U : -v.Range.getFuCou * U;
                foreach (var row in v.mItemList)
                {
                    SetX(row.mBlueImg?.Transform, blue);
                    SetX(row.mRedImg?.Transform, -blue);
                }
                return true;
            }
            case BlendTrainingJengeView:
            {
                // The hook's drift, copied to every block and the base each frame.
                var (red, blue) = diverge ? (-CubeMove.SK_DISTANCE, CubeMove.SK_DISTANCE) : (CubeMove.JH_DISTANCE, -CubeMove.JH_DISTANCE);
                foreach (var t in view.Root!.GetComponentsInChildren<Transform>())
                    if (t.GameObject.Name is "red" or "blue" && t.Parent?.GameObject.Name != "Background")
                        SetX(t, t.GameObject.Name == "red" ? red : blue);
                return true;
            }
            case BlendCheckView v:
            {
                // Divergence runs red left and blue right, convergence the reverse, until the left one wraps.
                v.mPause = true;
                v.mCurState = diverge ? 0u : 1u;
                var (left, right) = diverge ? (v.mRed, v.mBlue) : (v.mBlue, v.mRed);
                var leftStart = diverge ? v.mRedPos.X : v.mBluePos.X;
                var rightStart = diverge ? v.mBluePos.X : v.mRedPos.X;
                var d = leftStart - (BlendCheckView.WRAP_X + 1);
                if (left != null) left.RectTransform.AnchoredPosition = new Vector2(leftStart - d, 0);
                if (right != null) right.RectTransform.AnchoredPosition = new Vector2(rightStart + d, 0);
                return true;
            }
            case StereoGameView:
            {
                // Each game's largest near offset; the cross of copies parts along its own y, red the plus side.
                var (axisY, d) = view switch
                {
                    Orvane.Games.Binocular.StereoTrainingView => (true, 3f * Orvane.Games.Binocular.StereoTrainingView.Steps.Max()),
                    Train_DynamicStereopsisView => (false, Enumerable.Range(1, 6).Max(Train_DynamicStereopsisView.AnswerOffset)),
                    Train_Match2View m => (false, m.mDeepConfig.Max()),
                    Train_NoColliderView => (false, Train_NoColliderView.PlayerStates.Max(s => s.X)),
                    Train_FindToFindView f => (false, (float)f.mOffsetPoss.Max()),
                    _ => throw new InvalidOperationException(view.GetType().Name + " has no depth here"),
                };
                foreach (var (red, blue) in Halves(view.Root!))
                {
                    Tweens.Kill(red);
                    Tweens.Kill(blue);
                    red.LocalPosition = axisY ? new Vector3(0, d, 0) : new Vector3(-d, 0, 0);
                    blue.LocalPosition = axisY ? new Vector3(0, -d, 0) : new Vector3(d, 0, 0);
                }
                return true;
            }
        }
        throw new InvalidOperationException(view.GetType().Name + " has no parting here");
    }

    [SkippableTheory]
    [MemberData(nameof(Partings))]
    public async Task At_the_widest_parting_each_eye_sees_its_own_half_whole_on_the_side_of_its_direction(string which, bool diverge)
    {
        var view = await Start(which);
        var renderer = gl.Require();
        // Past what a view asks before its pictures show: the check's begin, the tile match's mode.
        switch (view)
        {
            case BlendCheckView check: Tap(check.mBeginButton!); break;
            case Train_Match2View match:
                Tap(match.mMiddleTg!);
                Tap(match.mSureBtn!);
                break;
        }
        Frames(240);
        var rule = EyeColourRule.Of(view.GetType().Name)!.Value;
        if (!PartWidest(view, diverge))
        {
            output.WriteLine($"{which} shows {(diverge ? "divergence" : "convergence")} only in its other mode");
            return;
        }
        var r = EyeViews.Render(renderer, view.Root!);
        var failures = new List<string>();
        foreach (var channel in new[] { 0, 2 })
        {
            var eye = EyeViews.Measure(r, channel);
            output.WriteLine("  " + eye);
            var expected = (channel == 0) == (rule.Ground == EyeColourRule.Ground.Black) ? EyeViews.Hue.Red : EyeViews.Hue.Blue;
            if (eye.OwnSeen == 0) failures.Add($"{eye} has no picture of its own");
            else if (eye.Own != expected) failures.Add($"{eye} sees {eye.Own}, the rule gives it {expected}");
            if (eye.OtherSeen > eye.OwnSeen * 0.01) failures.Add($"{eye} shows the other picture");
            if (eye.Lost > 0.03) failures.Add($"{eye} loses its own picture");
        }
        // Parted outward (divergence) the left eye's picture lies to the left of the right eye's; inward, to its right.
        // On black red is the left eye's picture, on white the right eye's.
        double red = TraineeX(r.RedOnly, r.None), blue = TraineeX(r.BlueOnly, r.None);
        var redIsLeftEyes = rule.Ground == EyeColourRule.Ground.Black;
        var redLeftOfBlue = red < blue;
        output.WriteLine($"{which} {(diverge ? "divergence" : "convergence")}: red at {red:F0}, blue at {blue:F0} along the trainee's horizontal");
        if (redLeftOfBlue != (diverge == redIsLeftEyes))
            failures.Add($"{which}: red at {red:F0}, blue at {blue:F0}: the halves cross the wrong way for {(diverge ? "divergence" : "convergence")} on a {rule.Ground} ground");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
