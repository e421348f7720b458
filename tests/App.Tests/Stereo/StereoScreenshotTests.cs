using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.TestSupport;
using Xunit.Abstractions;
using System.Numerics;
using Orvane.Games.Binocular;
using Orvane.Framework;
using StereoTrainingView = Orvane.Games.Binocular.StereoTrainingView;

namespace Orvane.App.Tests.Stereo;

/// <summary>
/// The stereo games in the real renderer, measured as the trainee sees the window: for a stimulus in
/// front the red half stands left of the blue half, parted sideways by what its units give on this screen.
/// </summary>
[Collection(AppScreens.Name)]
public class StereoScreenshotTests(GlFixture gl, ITestOutputHelper output) : StereoRunFixture
{
    private CapturedImage Shot(string name) => Screenshot.SaveWithDocs(Capture(), "binocular", name, output);

    /// <summary>The shot with each eye's channel beside it, for a game whose screen at rest shows no pictures yet.</summary>
    private void PerEye(CapturedImage shot, string name) =>
        Screenshot.SaveWithDocs(Orvane.App.Tests.Binocular.EyeViews.SideBySide(shot), "binocular/per-eye", name, output);

    private CapturedImage Capture()
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return renderer.Capture();
    }

    /// <summary>
    /// The one stimulus in the box of half sizes (hx, hy) about a screen point: drawn in both colours,
    /// its halves parted sideways for the trainee by the expected pixels (positive: red on the left),
    /// and not at all across.
    /// </summary>
    private void AssertParted(CapturedImage shot, int px, int py, int hx, int hy, double expected, int reds, int blues, string what)
    {
        var h = StereoScreen.Measure(shot, px - hx, py - hy, px + hx, py + hy);
        Assert.True(h.Red > reds && h.Blue > blues, $"{what} not drawn: {h.Red} red, {h.Blue} blue");
        output.WriteLine($"{what}: shift {h.Shift} px (expected {expected}), across {h.Across} px");
        Assert.InRange(h.Shift, expected - 1, expected + 1);
        Assert.InRange(h.Across, 0, 1);
    }

    [SkippableFact]
    public async Task Stereo_training_parts_each_copy_sideways_with_the_nearest_parted_widest()
    {
        gl.Require();
        var view = await StartGameAsync<StereoTrainingView>(30001, 120);
        Assert.True(Until(() => view.CurESignDir != 0), Recent());
        Frames(2);
        Shot("stereo-training");
        // The copies' centres in the landscape layout: the box at (-80, -60), each copy where the question put it.
        // The left and right copies may stand closer than a copy's box with its parting: each is measured alone.
        for (var c = 0; c < 4; c++)
        {
            for (var o = 0; o < 4; o++) view.Copies[o].mRoot!.SetActive(o == c);
            CapturedImage alone;
            try { alone = Capture(); }
            finally { foreach (var copy in view.Copies) copy.mRoot!.SetActive(true); }
            var at = view.Copies[c].GetRootPos();
            var (px, py) = StereoScreen.FromLandscape(-80 + at.X, -60 + at.Y);
            // 6 x step layout units between the halves, red on the trainee's left.
            var expected = 6 * view.CopySteps[c] * StereoScreen.PX_PER_UNIT;
            AssertParted(alone, px, py, 60, 100, expected, 300, 100, $"copy {c}");
        }
    }

    [SkippableFact]
    public async Task Dynamic_stereopsis_parts_each_picture_sideways_by_its_offset()
    {
        gl.Require();
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, 120);
        Assert.True(Until(() => view.mObjList_up.Count == 6 && view.CurPassTotalTime > 0), Recent());
        Frames(2);
        PerEye(Shot("dynamic-stereopsis"), "dynamic-stereopsis-ring");
        // Each eye's ring stands round its own half: the red copy where the red half is, the blue where the blue is.
        var ringed = view.mObjList_up[view.ShownIndices()[view.mCurObjIndex]];
        Assert.Equal(ringed.mRed!.Position, view.CircleEyes.mRed!.Position);
        Assert.Equal(ringed.mBlue!.Position, view.CircleEyes.mBlue!.Position);
        // A wrong pick marks the object in each eye's colour beside its half.
        var other = view.ShownIndices().First(i => view.mObjList_up[i].mIndex != 1);
        view.SetCirclePos(view.ShownIndices().IndexOf(other));
        view.AfterRecognizeResult(Orvane.Subgame.AnswerCode.UP);
        Assert.True(view.mWrong!.ActiveSelf);
        Frames(2);
        PerEye(Shot("dynamic-stereopsis-wrong"), "dynamic-stereopsis-wrong");
        GameObjectTool.SetActiveSelf(view.mWrong, false);
        // The ring over the first picture hides the tips of a widely parted pair (the shrimp's reach under
        // its ink), so the halves are measured without it.
        var wide = Train_DynamicStereopsisView.AnswerOffset(1);
        view.mObjList_up[0].ChangeChildrenPos(-wide, wide);
        view.mObjList_up[0].ChangeImage(2, "shrimp");
        GameObjectTool.SetActiveSelf(view.mCircle, false);
        // The lower row as close as a board may draw it: a thin picture between two wide, widely parted ones.
        var right = (int)Train_DynamicStereopsisView.Places[2].Y + Train_DynamicStereopsisView.SCATTER_FROM;
        for (var k = 0; k < 3; k++)
        {
            var o = view.mObjList_up[3 + k];
            o.ChangeRootPos(new Vector3(o.GetRootPos().X, right + (2 - k) * Train_DynamicStereopsisView.ROW_GAP, 0));
            o.ChangeChildrenPos(k == 1 ? -5 : -wide, k == 1 ? 5 : wide);
            o.ChangeImage(k == 1 ? 5 : 2, k == 1 ? "knife" : "shrimp");
        }
        // Two pictures of a row as close as that fill the span between them, wider than a picture's box with
        // its parting: each is measured alone.
        // The object layer stands at (-60, 130) of the portrait canvas.
        foreach (var o in view.mObjList_up)
        {
            foreach (var each in view.mObjList_up) each.SetActive(ReferenceEquals(each, o));
            CapturedImage shot;
            try { shot = Capture(); }
            finally { foreach (var each in view.mObjList_up) each.SetActive(true); }
            var pos = o.GetRootPos();
            var (px, py) = StereoScreen.FromPortrait(-60 + pos.X, 130 + pos.Y);
            // Red at -b and blue at +b along the object's turned x: 2b units apart, red left when b > 0.
            var expected = 2 * o.GetChildrenX().blue * StereoScreen.PX_PER_UNIT;
            // A thin picture (the knife) parted by 5 px shows under a hundred blue pixels beside its red.
            AssertParted(shot, px, py, 70, 80, expected, 300, 40, $"object at {pos}");
        }
    }

    [SkippableFact]
    public async Task Find_the_nearest_parts_each_picture_sideways_by_its_disparity()
    {
        gl.Require();
        var view = await StartGameAsync<Train_FindToFindView>(30005, 120);
        Assert.True(Until(() => view.mList_1.Count == 6 && view.CurPassTotalTime > 0), Recent());
        // Two boards on: the first at level 2 shows seven pictures.
        view.mScore = 100;
        for (var b = 0; b < 2; b++)
            foreach (var item in view.Rows.SelectMany(r => r).Where(i => i.GetActive() && i.mId == 1).ToList()) view.OnJudge(RowIndex(view, item).index, RowIndex(view, item).row);
        Frames(2);
        Shot("find-the-nearest");
        var rowX = new[] { 170, -90, -350 };
        var measured = 0;
        // A row's pictures stand anywhere along it and may come closer than a picture's box with its
        // parting: each is measured alone.
        var shown = view.Rows.SelectMany(r => r).Where(i => i.GetActive()).ToList();
        for (var r = 0; r < 3; r++)
        foreach (var item in view.Rows[r].Where(i => i.GetActive()).ToList())
        {
            var (px, py) = StereoScreen.FromPortrait(rowX[r] + item.GetRootPos().X, item.GetRootPos().Y);
            // Red at -offset and blue at +offset along the turned x: positive offsets in front, red left.
            var expected = 2 * item.GetChildrenX().blue * StereoScreen.PX_PER_UNIT;
            foreach (var other in shown) other.SetActive(ReferenceEquals(other, item));
            CapturedImage alone;
            try { alone = Capture(); }
            finally { foreach (var other in shown) other.SetActive(true); }
            AssertParted(alone, px, py, 60, 75, expected, 300, 100, $"row {r + 1} picture at {item.GetRootPos()}");
            measured++;
        }
        Assert.Equal(7, measured);
    }

    private static (int index, int row) RowIndex(Train_FindToFindView view, Train_FindToFindView.Item_FindToFind item)
    {
        for (var r = 0; r < 3; r++)
            if (view.Rows[r].IndexOf(item) is >= 0 and var i) return (i, r + 1);
        return (-1, 0);
    }

    [SkippableFact]
    public async Task Tile_matching_parts_each_tile_sideways_by_its_depth()
    {
        gl.Require();
        var view = await StartGameAsync<Train_Match2View>(30003, 120);
        Assert.True(Until(() => view.CurPassTotalTime >= 1), Recent());
        Frames(2);
        Shot("tile-matching-mode");
        Tap(view.mSureBtn!);
        // Five tiles of different pictures or depths into the tray: nothing vanishes, one slot stays free.
        var keys = new HashSet<(int, int)>();
        foreach (var tile in view.mItemList.Where(t => t.GetActive() && keys.Add(t.GetPicAndDeepIndex())).Take(5).ToList())
        {
            Assert.True(Until(() => !view.mForbidClick));
            Tap(tile.mBt!);
        }
        Assert.Equal(5, view.mDownAnserList.Count(s => s.GetActive()));
        Frames(2);
        var shot = Shot("tile-matching");
        PerEye(shot, "tile-matching-board");
        foreach (var tile in view.mItemList.Where(t => t.GetActive()).Concat(view.mDownAnserList.Where(s => s.GetActive())))
        {
            var parent = tile.mRoot!.Transform.Parent!;
            // The tray slots stand under "down/parent", the tiles under "Center", both at the canvas's middle.
            var pos = tile.GetRootPos() + parent.LocalPosition + (parent.Parent?.LocalPosition ?? default);
            var (px, py) = StereoScreen.FromPortrait(pos.X, pos.Y);
            // Blue at -f and red at +f: the negative depths put red on the left, in front.
            var expected = -2 * view.mDeepConfig[tile.mDeepIndex] * StereoScreen.PX_PER_UNIT;
            AssertParted(shot, px, py, 37, 37, expected, 100, 20, $"tile at {pos}");
        }

        // A full tray ends the game; the bar with its back button stays over the game-over panel.
        foreach (var tile in view.mItemList.Where(t => t.GetActive()).Where(t => keys.Add(t.GetPicAndDeepIndex())).Take(1).ToList())
        {
            Assert.True(Until(() => !view.mForbidClick));
            Tap(tile.mBt!);
        }
        Assert.True(Until(() => view.mGameOver!.ActiveSelf), "the game did not end");
        Frames(2);
        Shot("tile-matching-game-over");
    }

    [SkippableFact]
    public async Task Depth_dodging_parts_the_player_and_each_ball_sideways_by_its_depth()
    {
        gl.Require();
        var view = await StartGameAsync<Train_NoColliderView>(30004, 120);
        Assert.True(Until(() => view.mPlayerObj != null && view.CurPassTotalTime >= 1), Recent());
        // Some balls on their way down the player's lane, the first not yet at the player.
        Assert.True(Until(() => view.mActiveBalls.Count >= 2 && view.mActiveBalls[0].Obj!.Transform.LocalPosition.X < 300, 900), Recent());
        Frames(1);
        var shot = Shot("depth-dodging");
        PerEye(shot, "depth-dodging-balls");
        var pairs = new List<(Vector3 pos, float blue, int half)> { (view.PlayerPos, view.mPlayerBlueTrans!.LocalPosition.X, 45) };
        // A ball's picture stands off its lane's middle by its holder: the box goes where the picture is.
        pairs.AddRange(view.mActiveBalls.Where(b => b.Obj!.Transform.LocalPosition.X < 500)
            .Select(b => (view.mBallContainer!.InverseTransformPoint(b.BlueTrans!.Parent!.Position), b.BlueTrans!.LocalPosition.X, 35)));
        foreach (var (pos, blue, half) in pairs)
        {
            var (px, py) = StereoScreen.FromPortrait(pos.X, pos.Y);
            // Blue at the state's x and red at its negative: a positive x puts red on the left, in front.
            var expected = 2 * blue * StereoScreen.PX_PER_UNIT;
            AssertParted(shot, px, py, half, half, expected, 100, 20, $"pair at {pos}");
        }
        Assert.True(pairs.Count >= 2);
    }
}

/// <summary>The on-screen pad over a white stereo page: each circle's edge stands out from the page round it.</summary>
[Collection(AppScreens.Name)]
public class StereoPadScreenshotTests(GlFixture gl, ITestOutputHelper output) : StereoRunFixture
{
    [SkippableFact]
    public async Task The_pad_s_circles_show_against_the_light_stereo_page()
    {
        var renderer = gl.Require();
        var view = await StartGameAsync<Train_DynamicStereopsisView>(30002, 120);
        Assert.True(Until(() => view.mVirtualCtrl?.mUpButton != null), "no pad\n" + Recent());
        Frames(2);
        FrameLoop.Render(renderer);
        var shot = Screenshot.SaveWithDocs(renderer.Capture(), "binocular", "stereo-pad", output);
        static float Luma(Orvane.Engine.Core.Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var pad = view.mVirtualCtrl!;
        foreach (var button in new[] { pad.mLeftButton, pad.mRightButton, pad.mUpButton, pad.mDownButton })
        {
            var rect = button!.GameObject.RectTransform!;
            var r = rect.Rect;
            var world = rect.LocalToWorld;
            var centre = Vector3.Transform(new Vector3(r.Center.X, r.Center.Y, 0), world);
            var edge = Vector3.Transform(new Vector3(r.XMax, r.Center.Y, 0), world);
            var radius = Vector3.Distance(centre, edge);
            // The strongest step from the page just outside the circle to its rim just inside, round the circle.
            var step = 0f;
            for (var a = 0; a < 16; a++)
            {
                var d = new Vector2(MathF.Cos(a * MathF.PI / 8), MathF.Sin(a * MathF.PI / 8));
                Orvane.Engine.Core.Color At(float rr) => shot.GetPixel((int)(centre.X + d.X * rr), shot.Height - 1 - (int)(centre.Y + d.Y * rr));
                step = Math.Max(step, Math.Abs(Luma(At(radius + 6)) - Luma(At(radius - 3))));
            }
            output.WriteLine($"{button.GameObject.Name}: rim against page {step:F2}");
            Assert.True(step > 0.25f, $"{button.GameObject.Name}'s circle does not show against the page ({step:F2})");
        }
    }
}
