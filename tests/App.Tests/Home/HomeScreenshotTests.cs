/*
 * Drives the signed-in home page, its calendar and the training and check tabs, draws them with
 * the GL renderer and saves the pictures under "home". The tests ask the GL fixture for its
 * renderer before signing in, wait with Until for data from the server, run a few frames and only
 * then draw and capture. Where layout or colour matters, the saved picture or the live rectangles
 * are measured too. The text checks use the renderer's own fonts, so they measure with the metrics
 * that drew the page.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Home;

/// <summary>The home page, its calendar and the two tabs as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class HomeScreenshotTests(GlFixture gl, ITestOutputHelper output) : HomeFixture
{
    /// <summary>
    /// Steps the host once before drawing, so the picture holds the state after the last tap or
    /// wait. The returned image lets a caller go on to check pixels.
    /// </summary>
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        Orvane.Engine.Hosting.FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "home", name, output);
    }

    /// <summary>Every label shows its whole text inside its rectangle.</summary>
    private static void AssertNothingCut(Orvane.Engine.Scene.GameObject root, IFontMetrics metrics) =>
        Screenshot.AssertNothingCut(root.GetComponentsInChildren<Label>().Where(l => l.Color.A != 0), metrics);

    /// <summary>
    /// Starts with the first-show hint up, takes one picture with it, then taps it away for the
    /// plain page. The text check and the measurements come after that tap.
    /// </summary>
    [SkippableFact]
    public async Task TheHomePageAfterSignIn()
    {
        var renderer = gl.Require();
        await StartSignedInAsync(firstShow: true);
        Assert.True(Until(() => Home!.DatePicker!.MarkedDays.Count > 1), "no training days marked");
        Render("home-first-hint");
        Tap(Home!.HintBtn!);
        Frames(2);
        Render("home");
        AssertNothingCut(Home!.Root!, renderer.Fonts);
        // The three captions of the today card stand on one line.
        static float Middle(Orvane.Engine.Scene.Transform? t) => ((RectTransform)t!).GetWorldCorners().Average(c => c.Y);
        var planned = Home.Root!.Transform.FindDeep("planned")!;
        // Middle averages the Y of the rectangle's world corners, so captions of different heights
        // still count as one line while their centres lie within 0.5 of each other.
        Assert.Equal(Middle(planned.Parent!.Find("TrainTm/caption")), Middle(planned), 0.5);
        Assert.Equal(Middle(planned.Parent!.Find("TrainTmLeft/caption")), Middle(planned), 0.5);

        // The trainee picker's list is framed like the address lists.
        Tap(Home.PlayerDropDown!);
        Frames(2);
        // The frame is checked on the picture, so the list has to be open while Render runs and is
        // hidden only afterwards.
        ListFrame.AssertFramed(Render("home-trainee-list"), Home.PlayerDropDown!);
        Home.PlayerDropDown!.Hide();
    }

    [SkippableFact]
    public async Task TheHomePageOfATraineeWithoutAPlan()
    {
        var renderer = gl.Require();
        await StartSignedInAsync();
        // The rows are deleted straight from the server's store, which the app does not notice;
        // the refresh command that follows makes the page catch up.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p", ("$p", (object)(long)UserManager.curPid));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
        // Both the total and the notice are awaited, so the picture cannot be taken while only one
        // of them has changed.
        Assert.True(Until(() => Home!.TotalMinuteTx!.Text == "0" && Home.NotDoneText!.GetComponent<Label>()!.Text == Orvane.Screens.Home.HomPageView.NO_PLAN_TODAY),
            "the day without a plan is not shown");
        Frames(5);
        Host.Step();
        Orvane.Engine.Hosting.FrameLoop.Render(renderer);
        Screenshot.SaveWithDocs(renderer.Capture(), "home", "home-no-plan", output);
    }

    [SkippableFact]
    public async Task TheCalendarOpen()
    {
        gl.Require();
        await StartSignedInAsync();
        Assert.True(Until(() => Home!.DatePicker!.MarkedDays.Count > 1), "no training days marked");
        Tap(Home!.DatePicker!);
        // Checked before the picture, so a tap that opened nothing fails here and no closed
        // calendar is saved under this name.
        Assert.True(Home.DatePicker!.IsExpanded);
        Frames(2);
        Render("home-calendar");
    }

    [SkippableFact]
    public async Task TheTrainingTab()
    {
        gl.Require();
        await StartSignedInAsync();
        Tap(Home!.TrainBt!);
        Assert.True(Until(() => TrainTab is { Root: not null } t && t.mGameGoList is { Count: > 0 }), "the training tab shows no games");
        Frames(3);
        Host.Step();
        Orvane.Engine.Hosting.FrameLoop.Render(gl.Require());
        Screenshot.SaveWithDocs(gl.Require().Capture(), "home", "train-tab", output);
        AssertNothingCut(TrainTab!.Root!, gl.Require().Fonts);
        // The game grid stands as far from the screen's left edge as from its right.
        var tiles = TrainTab!.mGameGoList!.Where(g => g.go!.ActiveSelf).Select(g => g.go!.RectTransform!.GetWorldCorners()).ToList();
        // The margins below come from the outermost tiles; with less than a full row the right
        // margin would say nothing about the grid.
        Assert.True(tiles.Count >= 3, "fewer than a row of games");
        // Takes the smallest and largest corner X over the shown tiles. A grid from 15 to 525 has
        // margins 15 and 540 - 525 = 15. The last argument of the comparison is a number of
        // decimals, not a tolerance of one pixel.
        var (left, right) = (tiles.Min(c => c.Min(p => p.X)), tiles.Max(c => c.Max(p => p.X)));
        Assert.Equal(left, 540 - right, 1);

        // The row scrolled to its end: 小明's accommodation, done today, reads light grey on the dark done tile.
        var done = TrainTab!.mTrainKindGoList!.Last(t => t.go!.ActiveSelf);
        Assert.True(done.oveBg!.ActiveSelf);
        done.go!.GetComponentInParent<ScrollRect>()!.HorizontalNormalizedPosition = 1;
        Frames(3);
        var renderer = gl.Require();
        Orvane.Engine.Hosting.FrameLoop.Render(renderer);
        var shot = Screenshot.SaveWithDocs(renderer.Capture(), "home", "train-tab-done-item", output);
        var c = done.nameTx!.GameObject.RectTransform!.ScreenCenter;
        // Screen Y counts from the bottom and picture rows from the top, so Y is turned over: a
        // centre at 300 lies in row 660.
        int x = (int)c.X, y = 960 - (int)c.Y;
        // The tile colour is sampled 26 rows below the name's centre, clear of the 24-row band
        // searched for ink next, so letters do not tint the background value.
        var tile = Screenshot.Average(shot, x - 40, y + 26, 6, 4);
        Assert.True(tile.R < 0.5f, "the done tile is not dark");
        var ink = Screenshot.CountInk(shot, x - 60, y - 12, 120, 24, tile, 0.25f);
        Assert.True(ink > 80, "the done item's name does not stand out from its tile");

        // The other open items' games, each with its own picture.
        var open = TrainTab!.mTrainKindGoList!.Where(t => t.go!.ActiveSelf).ToList();
        // The first open item was already chosen when the tab opened and is in the "train-tab"
        // picture, so only the second and third are tapped.
        foreach (var (item, name) in new[] { (open[1], "train-tab-fusion"), (open[2], "train-tab-stereo") })
        {
            Tap(item.go!);
            Frames(3);
            Host.Step();
            Orvane.Engine.Hosting.FrameLoop.Render(gl.Require());
            Screenshot.SaveWithDocs(gl.Require().Capture(), "home", name, output);
        }
    }

    [SkippableFact]
    public async Task TheCheckTab()
    {
        gl.Require();
        await StartSignedInAsync();
        Tap(Home!.CheckBt!);
        // Waits for IsOpen as well as Root, since a built panel need not be the one on show.
        Assert.True(Until(() => CheckTab is { Root: not null } c && c.IsOpen()), "the check tab did not open");
        Frames(3);
        Render("check-tab");
        AssertNothingCut(CheckTab!.Root!, gl.Require().Fonts);
    }
}
