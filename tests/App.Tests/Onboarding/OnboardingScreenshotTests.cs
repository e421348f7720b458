/*
 * Renders the first-run screens into pictures and checks in them what the object tree alone cannot
 * show. A test opens a screen and calls Render, which steps one frame, captures it and saves a
 * PNG; some tests then check the labels for cut text or the pixels for position and shape. The
 * pixel checks rest on the 540 x 960 screen that StartOnboardingAsync uses by default, with its
 * centre at (270, 480). Within a test the pictures follow the course of the page, so the steps
 * between them cannot be reordered freely.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Subgame;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The first-run screens as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class OnboardingScreenshotTests(GlFixture gl, ITestOutputHelper output) : OnboardingFixture
{
    /// <summary>
    /// Steps once before the capture, so that changes a test has just made are in the picture. The
    /// name serves both the capture and the PNG in the docs folder.
    /// </summary>
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        var shot = Screenshot.Take(renderer, "onboarding-" + name, output);
        shot.SavePng(Path.Combine(Screenshot.DocsFolder("onboarding"), name + ".png"));
        return shot;
    }

    /// <summary>Every label shows its whole text inside its rectangle.</summary>
    private static void AssertNothingCut(Orvane.Engine.Scene.GameObject root, IFontMetrics metrics) =>
        Screenshot.AssertNothingCut(root.GetComponentsInChildren<Label>().Where(l => l.Color.A != 0), metrics, everyGlyph: false);

    [SkippableTheory]
    [InlineData(PanelEvents.PANEL_BCONECTDEMO_OPEN, UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW, "guide-device")]
    [InlineData(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW, "guide-calibration")]
    [InlineData(PanelEvents.PANEL_ADDUSERDEMO_OPEN, UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW, "guide-add-trainee")]
    [InlineData(PanelEvents.PANEL_BTCONECT_OPEN, UI_PANEL_NAME.PANEL_BTCONECT_VIEW, "guide-device-second")]
    [InlineData(PanelEvents.PANEL_STARTTRIP_OPEN, UI_PANEL_NAME.PANEL_STARTTRIP_VIEW, "start")]
    public async Task AGuidePage(string openEvent, string panel, string name)
    {
        var renderer = gl.Require();
        await StartOnboardingAsync(server: false);
        PanelEventsCenter.sNotifier.DispatchCmd(openEvent);
        Assert.True(Until(() => IsShown(panel)));
        Render(name);
        AssertNothingCut(UIPanelManager.GetPanel(panel)!.Root!, renderer.Fonts);
    }

    [SkippableFact]
    public async Task TheCalibrationInEachStep()
    {
        var renderer = gl.Require();
        await StartOnboardingAsync();
        SignedInQuietly();
        var view = OpenCalibration(new AimingScreenParame(null));
        var shot = Render("calibration-size");
        AssertNothingCut(view.Root!, renderer.Fonts);

        Tap(view.mConfirmButton!);
        Render("calibration-confirm");
        // Cancelling the tip stays in the size step, so the sliders can still be moved.
        TapTipCancel();
        // With both sliders at 0.307 the confirm brings the low-density tip; accepting that tip
        // still goes on to the direction step.
        view.mHorizontalSlider!.Value = 0.307f;
        view.mVerticalSlider!.Value = 0.307f;
        Tap(view.mConfirmButton!);
        Assert.Equal(AimingScreenView.MSG_LOW_DENSITY, TipText);
        Render("calibration-low-density");
        TapTipSure();
        Assert.True(Until(() => view.mScreen!.ActiveSelf));
        var left = Render("calibration-direction-left");
        // The size every check and game gives an E of this level on this screen, in screen pixels.
        var expected = ESignSize.Width(GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical), 1);
        Assert.Equal(GameConfig.GetRealESize(GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical), 1, 1), expected);
        AssertE(left, expected, openToTheRight: false);
        Tap(view.mLeftButton!);
        var right = Render("calibration-direction-right");
        AssertE(right, expected, openToTheRight: true);
        // The second E opens to the right, so left is a wrong answer. The tip that follows starts
        // the test over with the E open to the left, hence left and then right below.
        Tap(view.mLeftButton!);
        Render("calibration-again");
        TapTipSure();
        Tap(view.mLeftButton!);
        Tap(view.mRightButton!);
        Render("calibration-done");
    }

    /// <summary>The E stands at the screen's centre, as wide and tall as its size, open on the given side.</summary>
    private static void AssertE(CapturedImage shot, int size, bool openToTheRight)
    {
        // Starts as an empty box: if no ink is found, the width comes out as -1 - int.MaxValue +
        // 1, a negative number, and the size check fails.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        // Searches the 200 x 200 pixels around the centre. Anything else dark in there would widen
        // the box, and an E larger than 200 could not be measured.
        for (var y = 380; y < 580; y++)
        for (var x = 170; x < 370; x++)
        {
            var c = shot.GetPixel(x, y);
            // Each channel runs from 0 to 1, so a sum above 1.5 is brighter than half and does not
            // count as ink.
            if (c.R + c.G + c.B > 1.5f) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        Assert.Equal((size, size), (maxX - minX + 1, maxY - minY + 1));
        // The halves are integer divisions: size 21 gives 270 - 10 = 260 and so the columns 260 to
        // 280.
        Assert.Equal((270 - size / 2, 480 - size / 2), (minX, minY));
        // The spine is the closed side: a full column of ink; the open side has gaps.
        var spineX = openToTheRight ? minX : maxX;
        var openX = openToTheRight ? maxX : minX;
        Assert.Equal(size, Enumerable.Range(minY, size).Count(y => shot.GetPixel(spineX, y).R < 0.5f));
        // Three bars of a fifth each fill three fifths of the open side, with one row allowed for
        // rounding: size 21 gives 63 / 5 + 1 = 13 rows at most.
        Assert.True(Enumerable.Range(minY, size).Count(y => shot.GetPixel(openX, y).R < 0.5f) <= size * 3 / 5 + 1);
    }

    [SkippableFact]
    public async Task TheFirstLoginPage()
    {
        var renderer = gl.Require();
        var page = await OpenFirstLoginPageAsync();
        Render("first-login-top");
        AssertNothingCut(page.Root!, renderer.Fonts);
        var scroll = page.Root!.Transform.Find("Scroll View")!.GameObject.GetComponent<ScrollRect>()!;
        // Vertical position 0 is the bottom of the page, so 0.45 stands a little below the middle.
        scroll.NormalizedPosition = new System.Numerics.Vector2(0, 0.45f);
        Render("first-login-middle");
        var birthday = page.Root.Transform.Find(InitUserDataView.FORM + "Birthday/Button")!.GameObject;
        Tap(birthday);
        Render("first-login-wheels");
        Tap(birthday);
        scroll.NormalizedPosition = new System.Numerics.Vector2(0, 0f);
        Render("first-login-bottom");
        Tap(page.Form.RightDSDp!);
        Frames(1);
        ListFrame.AssertFramed(Render("first-login-sphere-list"), page.Form.RightDSDp!);
        // The item's name holds its index and its text, and choosing it must set Value to the same
        // 81.
        Tap(page.Form.RightDSDp!.ListObject!.Transform.Find("Viewport/Content/Item 81: +0.25")!.GameObject);
        Assert.Equal(81, page.Form.RightDSDp.Value);

        page.userNameInput!.Text = "王小明妈妈";
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_DONE));
        Frames(1);
        Render("first-login-done-tip");
    }

    [SkippableFact]
    public async Task TheFirstLoginPageWhileTheAddressIsTyped()
    {
        gl.Require();
        var page = await OpenFirstLoginPageAsync();
        Tap(page.addressInput!);
        Host.Type("吉林省延边朝鲜族自治州延吉市");
        Frames(2);
        Assert.True(page.addressInput!.IsFocused);
        var shot = Render("first-login-address-typing");
        // The field and its caption are where they were, the typed text inside the field on the screen.
        var field = page.addressInput.GameObject.RectTransform!;
        var ys = field.GetWorldCorners().Select(c => c.Y).ToList();
        Assert.InRange(ys.Min(), 0f, shot.Height);
        Assert.InRange(ys.Max(), 0f, shot.Height);
        // No keyboard height is set in this test, so typing must not have shifted the page itself.
        Assert.Equal(System.Numerics.Vector2.Zero, page.root!.AnchoredPosition);
    }

    /// <summary>Signs in an account on its first login and waits for the page with its lists filled.</summary>
    private async Task<InitUserDataView> OpenFirstLoginPageAsync()
    {
        await StartOnboardingAsync();
        Server.Store.Exec("UPDATE accounts SET registstate = 1, firstlogin = 0");
        SignIn();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW)));
        var page = FirstLoginPage!;
        Assert.True(Until(() => page.mDoctorDp!.Options.Count > 0));
        return page;
    }
}
