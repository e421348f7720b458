using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Checks;

/// <summary>The checks in the real renderer, reached from the check request as a user reaches them, measured on the image.</summary>
[Collection(AppScreens.Name)]
public class CheckScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    // A test that seeds the draws leaves the views after it drawing as the app does.
    public override void Dispose()
    {
        RandomSource.Current = new SystemRandomSource();
        base.Dispose();
    }

    /// <summary>The screen as the renderer draws it (portrait pixels); saved also as the turned window shows it.</summary>
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        Frames(3);
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "checks", name, output);
    }

    private async Task<T> StartCheck<T>(uint left, uint right, uint both, uint simul, uint fusion, uint stereo) where T : SubGameBaseView
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, left, right, both, simul, fusion, stereo, 6, 6, 6, 1, 2, 3).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is T && TypeBaseView.IsOpenSpeech, 2400), "the check did not start\n" + Recent());
        return (T)RunningView!;
    }

    private void AssertToastOnTop(string text, string name)
    {
        var over = DrawnOverTheToast(text);
        Assert.True(over.Count == 0, "drawn over the toast: " + string.Join(", ", over));
        Shot(name);
        Assert.True(Until(() => !TipsControler.Instance.mTips!.ActiveSelf), "the toast stayed");
    }

    private static bool ButtonBlue(Orvane.Engine.Core.Color c) => c.B > c.R + 0.4f;

    private static bool Ink(CapturedImage shot, int x, int y) => shot.GetPixel(x, y) is var c && c.R < 0.3f && c.G < 0.3f && c.B < 0.3f;

    [SkippableFact]
    public async Task The_accommodation_check_shows_its_E_at_the_left_eye_s_place_and_width_in_the_turned_window()
    {
        var view = await StartCheck<AdjustCheckView>(1, 0, 0, 0, 0, 0);
        var shot = Shot("adjust-check-left");
        var width = (int)view.mESignMaterial!.EWidth;
        Assert.Equal(GameConfig.GetRealESize(GameConfig.GetPPI(view.mCheckParam!.Horizontal, view.mCheckParam.Vertical), 6, 1), width);
        // The E's box around its place: x at half the portrait width, y at 35 % of the height from the top.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        var cy = (int)(960 * 0.35f);
        for (var y = cy - 60; y < cy + 60; y++)
        for (var x = 270 - 60; x < 270 + 60; x++)
        {
            if (!Ink(shot, x, y)) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        Assert.True(maxX >= 0, "no E");
        Assert.Equal((width, width), (maxX - minX + 1, maxY - minY + 1));
        Assert.Equal(270 - width / 2, minX);
        Assert.Equal(cy - width / 2, minY);
        // Nothing else dark in the middle of the card: one E only.
        var far = 0;
        for (var y = 200; y < 760; y++)
        for (var x = 140; x < 400; x++)
            if (Ink(shot, x, y) && (x < minX || x > maxX || y < minY || y > maxY)) far++;
        Assert.Equal(0, far);
    }

    [SkippableFact]
    public async Task The_stereo_check_s_pictures_take_the_screen_density_s_size_and_the_red_E_moves_left_by_the_level()
    {
        var view = await StartCheck<StereoCheckView>(0, 0, 0, 0, 0, 1);
        // A sign of seeded dots, the same from run to run, and so are the screenshots.
        RandomSource.Current = new SystemRandomSource(55);
        view.ChangeESign();
        var level0 = Shot("stereo-check-level-0");
        RoundCorners.AssertRound(level0, RoundCorners.Box(view.noClearBtn!.GameObject.RectTransform!, 56, level0.Height), ButtonBlue, "看不清");
        var ppi = GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical);
        var side = StereoCheckView.PictureSidePixels(ppi, 540);
        // The first level's 800 arc seconds seen from 30 cm on this screen.
        var level = 800 * 300.0 * ppi / 25.4 / 206265;

        // The red half alone as shown, then with neither its field nor its E moved.
        view.ImageBlue!.GameObject.SetActive(false);
        var moved = Shot("stereo-red-half-level-0");
        var offset = view.redMaterial!.GetTextureOffset(StereoHalfImage.SUB_TEX);
        var fieldMove = view.ImageRed!.BaseShiftPixels;
        view.redMaterial.SetTextureOffset(StereoHalfImage.SUB_TEX, System.Numerics.Vector2.Zero);
        view.ImageRed.BaseShiftPixels = 0;
        var still = Shot("stereo-red-half-unmoved");
        view.redMaterial.SetTextureOffset(StereoHalfImage.SUB_TEX, offset);
        view.ImageRed.BaseShiftPixels = fieldMove;
        view.ImageBlue.GameObject.SetActive(true);

        // The picture's size on the screen: the box of pixels more than half under a red dot.
        bool Red(CapturedImage shot, int x, int y) => shot.GetPixel(x, y) is var c && c.R > 0.9f && c.B < 0.5f;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (var y = 0; y < still.Height; y++)
        for (var x = 0; x < still.Width; x++)
        {
            if (!Red(still, x, y)) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        Assert.InRange(maxX - minX + 1, side - 2, side);
        Assert.InRange(maxY - minY + 1, side - 2, side);
        Assert.Equal(side, view.ImageRed.DrawnSize);

        // From the two screenshots, along the trainee's horizontal (down the portrait screen in the turned
        // window): the field moved right, behind the screen, and the E within it left by the level.
        float[,] red = RedCover(moved, view.ImageRed), redStill = RedCover(still, view.ImageRed);
        var field = Move(red, redStill, (c, r) => (r < side / 5 - 2 || r >= side * 4 / 5 + 2) && c >= 48 && c < side - 48, 24);
        // The cells of the E's grid every direction inks: the even rows and columns of its five.
        var cell = side * 3 / 25;
        var eMove = (int)MathF.Round((float)(field - level));
        bool InCells(int c, int r)
        {
            int x = c - eMove - side / 5, y = r - side / 5;
            if (x < 0 || y < 0 || x >= 5 * cell || y >= 5 * cell) return false;
            int i = x / cell, j = y / cell, u = x % cell, v = y % cell;
            return i % 2 == 0 && j % 2 == 0 && u >= 8 && v >= 8 && u < cell - 8 && v < cell - 8;
        }
        var e = Move(red, redStill, InCells, eMove);
        output.WriteLine($"{ppi} ppi: the field moved {field:F3} px right, the E {e:F3} px, {field - e:F3} px left of the field; the level {level:F3} px");
        Assert.True(field > level, $"the field moved {field:F3} px is not behind the first level's E");
        Assert.True(Math.Abs(field - e - level) <= 0.05, $"the E stands {field - e:F3} px in front of the field, not the level's {level:F3} px");
    }

    /// <summary>How much of each of the red half's picture pixels a red dot covers in a shot (the blue channel dark).</summary>
    private static float[,] RedCover(CapturedImage shot, StereoHalfImage half)
    {
        var size = half.DrawnSize;
        var rect = half.DrawnRect;
        var world = half.RectTransform.LocalToWorld;
        var cover = new float[size, size];
        for (var row = 0; row < size; row++)
        for (var col = 0; col < size; col++)
        {
            var local = new System.Numerics.Vector3(rect.XMin + (col + 0.5f) / size * rect.Width, rect.YMax - (row + 0.5f) / size * rect.Height, 0);
            var s = System.Numerics.Vector3.Transform(local, world);
            cover[col, row] = 1 - shot.GetPixel((int)s.X, shot.Height - 1 - (int)s.Y).B;
        }
        return cover;
    }

    /// <summary>How far right a picture lies of the same dots unmoved over a region, to a fraction of a pixel.</summary>
    private static double Move(float[,] moved, float[,] still, Func<int, int, bool> region, int near) =>
        SubPixelShift.Measure(moved, still, region, near);

    [SkippableFact]
    public async Task The_fusion_check_with_its_settings_panel_open_then_folded_while_the_images_part()
    {
        var view = await StartCheck<BlendCheckView>(0, 0, 0, 0, 1, 0);
        Assert.True(Until(() => !AudioManager.Instance.IsPlaying));
        var open = Shot("fusion-check-settings-open");
        foreach (var (button, name) in new[] { (view.mBeginButton!, "开始"), (view.mPackUpButton!, "收起"), (view.mResetButton!, "重置") })
            RoundCorners.AssertRound(open, RoundCorners.Box(button.GameObject.RectTransform!, 50, open.Height), ButtonBlue, name);
        // The settings card is white on the pale control strip: in the portrait image the turned
        // layout's bottom strip runs down the left edge.
        Assert.True(view.mDownRight!.ActiveSelf);
        // The mode list opens on a framed card clear of the sensitivity slider.
        var mode = view.mModeSelectionDropdown!;
        mode.Show();
        Frames(2);
        Shot("fusion-check-mode-list");
        static (float x0, float y0, float x1, float y1) Bounds(Orvane.Engine.UI.RectTransform r)
        {
            var c = r.GetWorldCorners();
            return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
        var list = Bounds(mode.GameObject.Transform.Find("Dropdown List")!.GameObject.RectTransform!);
        var slider = Bounds(Orvane.Framework.GameObjectTool.FindChildObj(view.mDownRight, "JSLMD")!.RectTransform!);
        Assert.True(list.x1 <= slider.x0 || list.x0 >= slider.x1 || list.y1 <= slider.y0 || list.y0 >= slider.y1,
            $"the mode list {list} overlaps the sensitivity row {slider}");
        mode.Hide();
        Frames(2);
        Tap(view.mPackUpButton!);
        Shot("fusion-check-settings-folded");
        Assert.False(view.mDownRight.ActiveSelf);
        Tap(view.mPackUpButton!);
        Tap(view.mBeginButton!);
        Frames(600);
        var folded = Shot("fusion-check-parting");
        RoundCorners.AssertRound(folded, RoundCorners.Box(view.mSignButton!.GameObject.RectTransform!, 50, folded.Height), ButtonBlue, "标记破裂点");
        Assert.False(view.mDownRight.ActiveSelf);
        Assert.Equal("展开", view.mPackUpText!.Text);
        bool PureRed(CapturedImage s, int x, int y) => s.GetPixel(x, y) is var c && c.R > 0.9f && c.G < 0.1f && c.B < 0.1f;
        bool PureBlue(CapturedImage s, int x, int y) => s.GetPixel(x, y) is var c && c.B > 0.9f && c.G < 0.1f && c.R < 0.1f;
        int Count(CapturedImage s, Func<CapturedImage, int, int, bool> f)
        {
            var n = 0;
            for (var y = 0; y < s.Height; y += 2)
            for (var x = 0; x < s.Width; x += 2)
                if (f(s, x, y)) n++;
            return n;
        }
        // Both halves show in pure red and pure blue once parted; before begin neither shows.
        Assert.Equal(0, Count(open, PureRed) + Count(open, PureBlue));
        Assert.True(Count(folded, PureRed) > 500 && Count(folded, PureBlue) > 500, "the half-images do not show");
        // Ten seconds at 0.8: each image 92.9 layout units (46 screen pixels) off the centre, the
        // trainee's left for red, which the turned window shows toward the top of the portrait screen.
        // (the frames the screenshot and the tap take add a few hundredths of a second)
        Assert.InRange(view.RedX, -10 * 0.8f * 360f / 31f - 1.5f, -10 * 0.8f * 360f / 31f);
        // The fold button is away while the images move.
        Assert.False(view.mPackUpButton!.GameObject.ActiveSelf);
    }

    [SkippableFact]
    public async Task The_fusion_check_s_instruction_page_keeps_its_red_and_blue_pair_on_the_screen_while_it_slides_in_and_grows()
    {
        var renderer = gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 0, 1, 0, 6, 6, 6, 1, 2, 3).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)?.myTween != null), "no fusion check instruction page\n" + Recent());
        var pair = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.myTween!.GameObject;
        bool Pure(CapturedImage s, int x, int y) => s.GetPixel(x, y) is var c && c.G < 0.1f && ((c.R > 0.9f && c.B < 0.1f) || (c.B > 0.9f && c.R < 0.1f));
        // As it starts, once slid up, and grown to its full size: the squares' pure red and blue stay
        // clear of the frame's edges, and the pair lies on the screen.
        foreach (var (frames, name) in new[] { (1, "start"), (36, "slid"), (200, "grown") })
        {
            Frames(frames);
            FrameLoop.Render(renderer);
            var shot = name == "grown" ? Shot("fusion-check-instructions") : renderer.Capture();
            var atEdge = 0;
            for (var x = 0; x < shot.Width; x++)
                if (Pure(shot, x, 0) || Pure(shot, x, 1) || Pure(shot, x, shot.Height - 1) || Pure(shot, x, shot.Height - 2)) atEdge++;
            for (var y = 0; y < shot.Height; y++)
                if (Pure(shot, 0, y) || Pure(shot, 1, y) || Pure(shot, shot.Width - 1, y) || Pure(shot, shot.Width - 2, y)) atEdge++;
            Assert.True(atEdge == 0, $"{name}: the red and blue squares run off the screen ({atEdge} edge pixels)");
            var c = pair.RectTransform!.GetWorldCorners();
            Assert.True(c.All(p => p.X >= 0 && p.X <= shot.Width && p.Y >= 0 && p.Y <= shot.Height),
                $"{name}: the pair ({string.Join(", ", c)}) leaves the {shot.Width} x {shot.Height} screen");
        }
        Assert.Equal(1.25f, pair.Transform.LocalScale.X, 3);
    }

    [SkippableFact]
    public async Task The_simultaneous_perception_check_shows_its_lights_and_choices_and_confirms_in_the_turned_dialog()
    {
        var view = await StartCheck<Orvane.Subgame.SimultaneousCheckView>(0, 0, 0, 1, 0, 0);
        Assert.True(Until(() => !AudioManager.Instance.IsPlaying && TypeBaseView.IsOpenSpeech));
        var shot = Shot("simultaneous-check-first-question");
        int Count(Func<Orvane.Engine.Core.Color, bool> f)
        {
            var n = 0;
            for (var y = 0; y < shot.Height; y += 2)
            for (var x = 0; x < shot.Width; x += 2)
                if (f(shot.GetPixel(x, y))) n++;
            return n;
        }
        // One red light and two blue ones, each added to the dark ground at full strength.
        var red = Count(c => c.R > 0.95f && c.G < 0.2f && c.B < 0.25f);
        var blue = Count(c => c.B > 0.95f && c.G < 0.2f && c.R < 0.15f);
        Assert.True(red > 500, "no red light");
        Assert.InRange(blue, red * 1.6, red * 2.4);
        AssertToastOnTop(Orvane.Subgame.SimultaneousCheckView.VOICE_BUSY, "simultaneous-check-voice-busy");
        Device.PressKey(Orvane.Device.BInputConfig.STATE_KEY_RIGHT);
        Assert.True(Until(() => TipText == "请确定您的选择是【五个】"));
        Shot("simultaneous-check-confirm");
        TapTipSure();
        Assert.True(Until(() => view.mStep == 1));
        Shot("simultaneous-check-second-question");
    }
}
