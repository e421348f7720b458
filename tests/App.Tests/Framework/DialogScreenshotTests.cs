/*
 * Draws the common dialogs, toast, hints and bars with the GL renderer and checks both the pixels
 * and the label layouts. Each test obtains the renderer first, brings its view up through events
 * or managers, and lets Render draw, save and return the picture. AssertNothingCut then compares
 * each label's laid-out glyphs with its text, while region averages and ink counts look at fixed
 * places on the screen. Those places are in pixels counted from the picture's top left, so a
 * change of layout or screen size means working them out again.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Framework;

/// <summary>The app's screens drawn with the GL renderer: one at a time, on the shared window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppScreens : ICollectionFixture<GlFixture>
{
    public const string Name = "App screens";
}

/// <summary>The common dialogs as a user sees them on a 720 x 1280 phone screen.</summary>
[Collection(AppScreens.Name)]
public class DialogScreenshotTests(GlFixture gl, ITestOutputHelper output) : PanelFixture(W, H)
{
    /// <summary>
    /// Also passed to the base fixture, so the size of the simulated screen and the sample
    /// positions worked out from it stay in agreement.
    /// </summary>
    private const int W = 720, H = 1280;
    /// <summary>
    /// The undimmed screen colour that the mask checks compare against.
    /// </summary>
    private static readonly Color Backdrop = Color.ParseHex("#F3F6FA");

    /// <summary>
    /// Steps once so that pending changes reach the frame, and saves the picture before any check
    /// on it, so a failing test still leaves something to look at.
    /// </summary>
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, name, output);
        return shot;
    }

    private TipPanelView OpenTip(TipPanelParam record)
    {
        // The view can be fetched right after the dispatch but may still be opening, so it is only
        // returned once IsOpen holds. The limit of 10 makes a dialog that never opens fail the
        // test.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, record);
        var view = (TipPanelView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW)!;
        Assert.True(Host.StepUntil(() => view.IsOpen(), 10));
        return view;
    }

    /// <summary>Every label of a view shows its whole text inside its rectangle.</summary>
    private void AssertNothingCut(Orvane.Engine.Scene.GameObject root, IFontMetrics metrics)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            var layout = label.Layout(metrics);
            // A bold glyph is drawn twice, a hair apart.
            var glyphs = layout.Glyphs.Where((g, i) => i == 0 || layout.Glyphs[i - 1].Codepoint != g.Codepoint || Math.Abs(layout.Glyphs[i - 1].X - g.X) > 3);
            // A glyph with the same codepoint as the one before it and at most 3 away is the
            // second stroke of a bold character and is skipped; a truly doubled character lies
            // further apart and is kept. Whitespace is dropped on both sides, so only visible
            // characters are compared.
            var drawn = string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))).Where(c => !char.IsWhiteSpace(c));
            var text = label.DisplayedText.Where(c => !char.IsWhiteSpace(c));
            Assert.True(text.SequenceEqual(drawn), $"{label.GameObject.Name} shows '{string.Concat(drawn)}' of '{label.DisplayedText}'");
            // Also fails when lines were laid out but not shown.
            Assert.Equal(layout.LineCount, layout.ShownLineCount);
        }
    }

    [SkippableFact]
    public void TheTipDialogInPortrait()
    {
        var renderer = gl.Require();
        var view = OpenTip(TipPanelParam.Get().Init("<b>提示</b>", "检查结果会影响训练方案，请认真检查。", "确定", "取消", () => { }, () => { }));
        var shot = Render("tip-portrait");

        // Rich text in the title: bold, without its tags; the message is shown exactly as given.
        Assert.Equal("提示", view.mTitleText!.DisplayedText);
        Assert.True(view.mTitleText.Runs().Single().Bold);
        Assert.False(view.mContentText!.RichText);
        AssertNothingCut(view.Root!, renderer.Fonts);

        // The frame is 980 x 660 units, 653 x 440 pixels, centred; the mask dims the screen around it.
        Assert.Equal(new System.Numerics.Vector2(980, 660), view.mBg!.SizeDelta);
        // The frame spans about x 33 to 687 and y 420 to 860. This patch starts at (160, 680),
        // below the message band that ends at y 660, so it should be plain white.
        Screenshot.AssertRegion(shot, W / 2 - 200, H / 2 + 40, 40, 40, Color.White, 0.03f);
        var dimmed = Screenshot.Average(shot, 20, 20, 40, 40);
        Assert.True(dimmed.R < Backdrop.R - 0.1f, "the mask does not dim the screen");
        // The colour given to CountInk is the background, and pixels that differ from it count as
        // ink. The limits are low marks for text being present, not exact amounts.
        Assert.True(Screenshot.CountInk(shot, W / 2 - 120, 460, 240, 50, Color.White) > 400, "the title is missing");
        Assert.True(Screenshot.CountInk(shot, 100, H / 2 - 60, W - 200, 80, Color.White) > 1500, "the message is missing");
    }

    [SkippableFact]
    public void TheTipDialogInLandscapeIsTurnedAndPresentedUpright()
    {
        var renderer = gl.Require();
        // Both are set before the dialog opens: the first makes the layout landscape, the second
        // says how the portrait picture is turned for the window.
        UIOrientationSource.IsLandscape = () => true;
        AppInfo.Presentation = ScreenPresentation.LandscapeTurnedRight;
        var view = OpenTip(TipPanelParam.Get().Init("<b>提示</b>", "当前蓝牙尚未连接，请先连接蓝牙设备", "前往连接", () => { }));
        var shot = Render("tip-landscape-screen");
        var mapping = new PresentationMapping(W, H, AppInfo.Presentation);
        var shown = renderer.CapturePresented(mapping);
        Screenshot.Save(shown, "tip-landscape-presented", output);
        AssertNothingCut(view.Root!, renderer.Fonts);

        // The window shows the screen exactly turned back, landscape and upright: the title across
        // the top of the frame, the dimmed screen around it.
        Assert.True(mapping.Present(shot).Pixels.AsSpan().SequenceEqual(shown.Pixels), "the presented picture is not the screen turned");
        // The sides swap from 720 x 1280 to 1280 x 720, and the positions below are in the turned
        // picture. The frame is now centred on (640, 360), about x 313 to 967 and y 140 to 580, so
        // the title is again sought 40 pixels below its top edge.
        Assert.Equal((H, W), (shown.Width, shown.Height));
        Screenshot.AssertRegion(shown, 380, 400, 40, 40, Color.White, 0.03f);
        Assert.True(Screenshot.Average(shown, 20, 20, 40, 40).R < Backdrop.R - 0.1f, "the mask does not dim the screen");
        Assert.True(Screenshot.CountInk(shown, H / 2 - 120, 180, 240, 50, Color.White) > 400, "the title is not upright at the top");
        Assert.True(Screenshot.CountInk(shown, 400, 320, 480, 50, Color.White) > 1500, "the message is not upright in the middle");
    }

    [SkippableFact]
    public void TheLoadingOverlay()
    {
        var renderer = gl.Require();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("数据同步中，请耐心等候"));
        var view = (MLoadingView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOADING_VIEW)!;
        Assert.True(Host.StepUntil(() => view.IsOpen(), 10));
        var shot = Render("loading-overlay");
        AssertNothingCut(view.Root!, renderer.Fonts);
        Assert.True(Screenshot.CountInk(shot, W / 2 - 200, H / 2 - 140, 400, 280, Color.White) > 1500, "the message and balls are missing");
    }

    [SkippableFact]
    public void TheToastAndTheQuitHint()
    {
        var renderer = gl.Require();
        var login = LogicFor(UI_PANEL_NAME.PANEL_LOGIN_VIEW);
        // A page that quits on back has to be open, because the first Escape on it is what shows
        // the hint. The toast is raised afterwards so that both stand in one frame.
        Open<LoginPage>(login);
        Host.KeyPress(Key.Escape);
        Assert.True(QuitTip.ActiveInHierarchy);
        TipsControler.Instance.ShowTips("语音播放中,请稍后再试", 1.5f);
        var shot = Render("toast-and-quit-hint");
        AssertNothingCut(UICanvasManager.Instance.TopCanvas!, renderer.Fonts);
        // Both pills are dark with white text.
        var toastAt = UICanvasManager.Instance.TopCanvas!.Transform.Find("Tips")!.GameObject.RectTransform!.ScreenCenter;
        var quitAt = QuitTip.RectTransform!.ScreenCenter;
        foreach (var at in new[] { toastAt, quitAt })
        {
            var x = (int)at.X - 180;
            // ScreenCenter counts y from the bottom and the picture from the top, hence H minus y.
            // Taking off half the strip's 360 x 30 size centres it: a pill at (360, 200) is
            // sampled from (180, 1065).
            var y = H - (int)at.Y - 15;
            Assert.True(Screenshot.CountInk(shot, x, y, 360, 30, Color.ParseHex("#2B333D")) > 300, $"no text on the pill at {at}");
        }
    }

    [SkippableFact]
    public void TheWaitIndicator()
    {
        var renderer = gl.Require();
        var wait = Orvane.Net.NetWait.Instance;
        // The indicator needs a parent before anything is added, and shows once an id is under its
        // control.
        wait.Init(UICanvasManager.Instance.TopCanvas!.Transform);
        wait.AddToControl(10091);
        var shot = Render("net-wait");
        var indicator = UICanvasManager.Instance.TopCanvas!.Transform.Find("NetWait")!.GameObject;
        Assert.True(indicator.ActiveInHierarchy);
        AssertNothingCut(indicator, renderer.Fonts);
        // A white card in the middle of a dimmed screen, with its text.
        Screenshot.AssertRegion(shot, W / 2 - 150, H / 2 + 70, 30, 20, Color.White, 0.03f);
        Assert.True(Screenshot.Average(shot, 20, 20, 40, 40).R < Backdrop.R - 0.05f, "the screen is not dimmed");
        Assert.True(Screenshot.CountInk(shot, W / 2 - 130, H / 2 + 20, 260, 40, Color.White) > 300, "the text is missing");
        // Emptying the control hides the indicator, and also keeps the singleton from carrying a
        // pending id into later tests.
        wait.RemoveAll();
        Host.Step();
        Assert.False(indicator.ActiveSelf);
    }

    [SkippableFact]
    public void ThePagerAndTheNavigationBar()
    {
        var renderer = gl.Require();
        var canvas = Orvane.Engine.Scene.GameObject.Find("Canvas")!;
        var pager = new PageSetView();
        pager.SetParams(new PageSetParame().Init(10, null, 8, 0, 0));
        pager.ShowPanel(canvas.Transform);
        Assert.True(Host.StepUntil(() => pager.IsOpen(), 10));
        // The bar is a bare template without a panel class, so it is loaded, parented and given
        // its selected tab by hand.
        var bar = ResTool.Load(DownConfig.BAR_TEMPLATE)!;
        bar.Transform.SetParent(canvas.Transform, false);
        DownConfig.ShowTabs(bar, 1);
        // The returned picture is not examined; it is saved for viewing, and the test itself only
        // checks that no text is cut.
        Render("pager-and-nav-bar");
        AssertNothingCut(pager.Root!, renderer.Fonts);
        AssertNothingCut(bar, renderer.Fonts);
    }
}
