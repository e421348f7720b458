/*
 * Walks through the home charts, record lists, record pages and print sheets with the demo account
 * and saves a picture of each, checking some contents on the way. A test asks gl for the renderer
 * before it signs in, opens panels by command, waits with Until for data from the local server,
 * and calls Render for the screen as it stands. The two sheet tests read the sheet's own render
 * texture instead, and run inside WithGallery so that the app's export goes to a temporary folder.
 * Waiting before each picture matters, as panels appear before their data.
 */
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Home;
using Orvane.Engine.Hosting;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Records;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Records;

/// <summary>The home charts, the record lists and the record pages with the demo account's history.</summary>
[Collection(AppScreens.Name)]
public class RecordScreenshotTests(GlFixture gl, ITestOutputHelper output) : HomeFixture
{
    private static CheckRecordListView? CheckList => Panel<CheckRecordListView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW);
    private static TrainRecordListView? TrainList => Panel<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW);
    private static CheckRecordInfoView? CheckInfo => Panel<CheckRecordInfoView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW);
    private static TrainRecordInfoView? TrainInfo => Panel<TrainRecordInfoView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW);

    /// <summary>
    /// Steps the host once before drawing, so that changes made just before, such as a scroll or a
    /// toggle, are in the picture. The capture has to follow the render, since it reads what was
    /// drawn last.
    /// </summary>
    private void Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        Screenshot.SaveWithDocs(renderer.Capture(), "records", "records-" + name, output);
    }

    /// <summary>The demo trainee has no refraction entered: the page says "/" as for the acuity, not "DS/DCx°".</summary>
    private static void AssertNoBlankRefraction(Orvane.Engine.Scene.GameObject? page)
    {
        var shown = page!.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "QuGuang").ToList();
        // Exactly one label must be found, so a renamed label fails here and does not pass
        // unnoticed.
        Assert.Single(shown);
        Assert.Equal("/", shown[0].Text);
    }

    /// <summary>
    /// Only Y changes and X stays as laid out; a larger Y brings lower parts of the page into view.
    /// Without a view or content nothing is scrolled, but the two frames still run.
    /// </summary>
    private void ScrollTo(ScrollRect? view, float y)
    {
        if (view?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        Frames(2);
    }

    [SkippableFact]
    public async Task TheHomeCharts()
    {
        gl.Require();
        await StartSignedInAsync();
        // The chart has no series until the scores have arrived from the server, so one series
        // means it is drawn.
        Assert.True(Until(() => Home!.ScoreChart!.Series.Count == 1), "no day scores drawn");
        Assert.Equal(7, Home!.ScoreChart!.Series[0].Values.Count);
        ScrollTo(Home.BgView, 700);
        Render("home-week");
        Tap(Home.MonthToggle!);
        // The chart already has its week series, so the wait looks at the number of values: 7 for
        // the week, 31 for the month.
        Assert.True(Until(() => Home.ScoreChart!.Series[0].Values.Count == 31), "no month window");
        Render("home-month");
        Assert.True(Until(() => Home.Checks!.Adjust.Chart!.Series.Count == 1), "no accommodation chart");
        ScrollTo(Home.BgView, 1450);
        Render("home-check-adjust");
        Tap(Home.FusionKind!);
        // Fusion draws two lines where accommodation and stereo draw one, so the expected count
        // differs by kind.
        Assert.True(Until(() => Home.Checks!.Fusion.Chart!.Series.Count == 2), "no fusion chart");
        Render("home-check-fusion");
        Tap(Home.StereoKind!);
        Assert.True(Until(() => Home.Checks!.Stereo.Chart!.Series.Count == 1), "no stereo chart");
        Render("home-check-stereo");
    }

    [SkippableFact]
    public async Task TheHomeChartPages()
    {
        gl.Require();
        await StartSignedInAsync();
        // Six fusion checks before the demo's: two pages, the latest first.
        StoreOlderFusionChecks(TraineeId("小明"), 6, i => 6 + i);
        ScrollTo(Home!.BgView, 1450);
        Tap(Home.FusionKind!);
        var fusion = Home.Checks!.Fusion;
        // Both conditions are needed: the series show that the chart is drawn, the active button
        // that the server reported an older page.
        Assert.True(Until(() => fusion.Chart!.Series.Count == 2 && fusion.Previous!.GameObject.ActiveSelf), "no fusion chart with an older page");
        ScrollTo(Home.BgView, 1650);
        // The latest page: only the left button, back to older checks.
        Render("home-check-fusion-latest-page");
        Tap(fusion.Previous!);
        // Page numbers grow towards the past, so the button named Previous leads from page 1 to
        // page 2, where Next appears to lead back.
        Assert.True(Until(() => Home.Checks.mCurFusionPage == 2 && fusion.Next!.GameObject.ActiveSelf), "the older page did not come");
        Frames(2);
        Render("home-check-fusion-older-page");
    }

    [SkippableFact]
    public async Task TheCheckRecords()
    {
        gl.Require();
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => CheckList is { Root: not null }), "no check list");
        // The start date is moved back 45 days so that the demo account's six checks fall within
        // the search.
        CheckList!.Filter!.mBeginDatePicker!.SetDate(RecordClock.Now().AddDays(-45));
        CheckList.OnSearchClick();
        // Opening the panel already searched with its own dates; waiting for exactly six rows
        // keeps a shorter first answer from ending the wait.
        Assert.True(Until(() => CheckList.RowObjects.Count == 6), "the demo checks are not listed");
        Render("check-list");
        CheckList.OnInfoClick(5);
        Assert.True(Until(() => CheckInfo is { Root: not null } v && v.mCheckInfoParam != null), "no check record page");
        Frames(2);
        Render("check-detail");
        AssertNoBlankRefraction(CheckInfo!.ViewWord);
        ScrollTo(GameObjectToolScroll(CheckInfo!.ViewWord), 1300);
        Render("check-detail-lower");
        // Setting the toggle switches the page from texts to charts. Their data comes separately,
        // so both charts in the picture are waited for.
        CheckInfo.ChartToggle!.IsOn = true;
        Assert.True(Until(() => CheckInfo.Charts!.Stereo.Chart!.Series.Count == 1 && CheckInfo.Charts.Adjust.Chart!.Series.Count == 1),
                    "no trend charts");
        Render("check-trends");
        ScrollTo(GameObjectToolScroll(CheckInfo.ViewChart), 1400);
        Render("check-trends-lower");
    }

    [SkippableFact]
    public async Task TheTrainingRecords()
    {
        gl.Require();
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => TrainList is { Root: not null }), "no training list");
        TrainList!.Filter!.mBeginDatePicker!.SetDate(RecordClock.Now().AddDays(-35));
        TrainList.OnSearchClick();
        // The demo's number of training days is not fixed here: more than five rows are enough for
        // the picture.
        Assert.True(Until(() => TrainList.RowObjects.Count > 5), "the demo days are not listed");
        Render("train-list");
        // The day before yesterday's neighbour: yesterday holds accommodation and simultaneous perception.
        TrainList.OnInfoClick(1);
        Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "no training page");
        Frames(3);
        Render("train-detail");
        AssertNoBlankRefraction(TrainInfo!.ViewWord);
        // Each lens head stands over its own column.
        var adjust = TrainInfo!.ViewWord!.Transform.FindDeep("NegHead")!.Parent!;
        // Takes the X of the first world corner, the left edge, so that elements under different
        // parents can be compared. The checks below allow for rounding to one decimal.
        float Left(string path) => ((RectTransform)adjust.Find(path)!).GetWorldCorners()[0].X;
        Assert.Equal(Left("JingPianTitleText/Zheng"), Left("PosHead"), 1);
        Assert.Equal(Left("JingPianTitleText/Fu"), Left("NegHead"), 1);
        ScrollTo(GameObjectToolScroll(TrainInfo!.ViewWord), 900);
        Render("train-detail-lower");
        TrainInfo.ChartToggle!.IsOn = true;
        Assert.True(Until(() => TrainInfo.Chart!.Series.Count == 2), "no training chart");
        Render("train-chart");
    }

    [SkippableFact]
    public async Task TheTrendMarksOfATrainingDay()
    {
        gl.Require();
        await StartSignedInAsync();
        // The demo's last accommodation training of one eye, against the one three days before it; a worse accuracy makes a red mark.
        var trainee = TraineeId("小明");
        // Sorted newest first, so index 0 is the last training. Its createtime is read along with
        // the id because the request below needs it to name the day.
        var last = Server.Store.Query("SELECT id, createtime FROM train_results WHERE peopleid = $p AND traintype = 11 ORDER BY createtime DESC",
                                      ("$p", trainee))[0];
        // Changed in the store before the day is requested, since the page shows what the server
        // sends at that moment.
        Server.Store.Exec("UPDATE train_results SET accuracy = '0.5', Relax = '1.00' WHERE id = $id", ("$id", last.Long("id")));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => TrainList is { Root: not null }), "no training list");
        // The day is requested directly and not by tapping a row, so the test does not depend on
        // the list's dates or order. The page opens when the answer arrives.
        new Orvane.Net.Messages.REQ_cmd_peopletrainlist_req((uint)trainee, (uint)last.Long("createtime")).Send();
        Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "no training page");
        Frames(3);
        ScrollTo(GameObjectToolScroll(TrainInfo!.ViewWord), 350);
        Render("trends-train-day");
    }

    [SkippableFact]
    public async Task TheCheckRecordSheet()
    {
        var renderer = gl.Require();
        await StartSignedInAsync();
        // Everything up to the saved tip has to happen inside this call: the gallery folder is
        // deleted when it returns, and an export still running would lose its target.
        WithGallery(() =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
            Assert.True(Until(() => CheckList is { Root: not null }), "no check list");
            CheckList!.Filter!.mBeginDatePicker!.SetDate(RecordClock.Now().AddDays(-45));
            CheckList.OnSearchClick();
            Assert.True(Until(() => CheckList.showList.Count == 6), "the demo checks are not listed");
            CheckList.OnInfoClick(5);
            Assert.True(Until(() => CheckInfo is { Root: not null } v && v.mCheckInfoParam != null), "no check record page");
            Tap(CheckInfo!.SaveBtn!);
            var sheet = (CheckRecordInfoSaveView?)null;
            // The lambda keeps the panel it finds in sheet, and the pattern holds the wait until
            // all five parts of the sheet are built.
            Assert.True(Until(() => (sheet = Panel<CheckRecordInfoSaveView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW)) is { mItemSaveViewList.Count: 5 }, 10),
                        "the sheet was not built");
            // The page as its camera draws it, through the real renderer.
            Orvane.Engine.Rendering.RgbImage? page = null;
            // ReadBack only registers a callback here; page is filled during the render on the
            // next line and would still be null without it.
            sheet!.mRenderTexture!.ReadBack(p => page = p);
            FrameLoop.Render(renderer);
            Assert.Equal((2480, 3508), (page!.Width, page.Height));
            SaveSheet(page, "records-check-sheet");
            // Saving takes real time and not just frames, hence the limit in milliseconds. The tip
            // with the folder's path is the sign that the export is done.
            Assert.True(Until(() => TipText == RecordImageExport.SavedTip(CheckRecordInfoSaveView.SAVED), realTimeoutMs: 20000), "not saved");
            // Closes the tip naming the temporary folder, before another one with the usual folder
            // is opened and pictured below.
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        });
        // The saved tip as it reads with the desktop's own pictures folder.
        CommonTools.OneBtnTip(RecordImageExport.SavedTip(CheckRecordInfoSaveView.SAVED));
        Assert.True(Until(() => TipText?.EndsWith("/Pictures/Orvane", StringComparison.Ordinal) == true), "no folder in the tip");
        Frames(3);
        FrameLoop.Render(renderer);
        Screenshot.SaveWithDocs(renderer.Capture(), "records", "records-check-saved-tip", output);
    }

    [SkippableFact]
    public async Task TheTrainingRecordSheets()
    {
        var renderer = gl.Require();
        await StartSignedInAsync();
        WithGallery(() =>
        {
            // Stores a long day of trainings and returns the time under which it is then
            // requested.
            var day = TrainRecordSheetTests.AddDay(Server.Store, TraineeId("小明"), TrainRecordSheetTests.LongDay);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
            Assert.True(Until(() => TrainList is { Root: not null }), "no training list");
            new Orvane.Net.Messages.REQ_cmd_peopletrainlist_req((uint)TraineeId("小明"), day).Send();
            Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "no training page");
            Tap(TrainInfo!.SaveBtn!);
            // Each page as its camera draws it, through the real renderer, once the content has moved to it.
            var shot = "";
            // The condition does work besides testing: the export moves through its pages by
            // itself, so each one has to be caught while the wait is running.
            Assert.True(Until(() =>
            {
                if (Panel<TrainRecordInfoSaveView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW) is { Root: not null, mPageText.Text: { Length: > 0 } label } sheet
                    && label != shot)
                {
                    // Noted before the render, so later polls pass over this page until the label
                    // changes.
                    shot = label;
                    Orvane.Engine.Rendering.RgbImage? page = null;
                    sheet.mRenderTexture!.ReadBack(p => page = p);
                    FrameLoop.Render(renderer);
                    Assert.Equal((2480, 3508), (page!.Width, page.Height));
                    // A label such as (1/3) becomes 1-3, because a slash would be read as a folder
                    // in the file name.
                    SaveSheet(page, "records-train-sheet-" + label.Trim('(', ')').Replace('/', '-'));
                }
                // The saved tip ends the wait. Several pages are rendered and saved on the way, so
                // the limits are far wider than for the single check sheet.
                return TipText == RecordImageExport.SavedTip(TrainRecordInfoSaveView.SAVED);
            }, maxFrames: 6000, realTimeoutMs: 60000), "not saved");
        });
    }

    /// <summary>Runs with the gallery in a folder of its own, removed afterwards.</summary>
    private static void WithGallery(Action body)
    {
        var pictures = Directory.CreateTempSubdirectory("orvane-pictures-").FullName;
        // The override is static and would send later exports to a deleted folder, so the finally
        // block clears it even when an assert in body fails, and only then deletes the folder with
        // its images.
        Orvane.Engine.Platform.Gallery.RootOverride = pictures;
        try
        {
            body();
        }
        finally
        {
            Orvane.Engine.Platform.Gallery.RootOverride = null;
            Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>A sheet at print size, beside the other screenshots.</summary>
    private void SaveSheet(Orvane.Engine.Rendering.RgbImage page, string name)
    {
        // Does nothing if the folder exists; without it the write would fail on a first run in
        // which no other screenshot was saved.
        Directory.CreateDirectory(Screenshot.Folder);
        var path = Path.Combine(Screenshot.Folder, name + ".png");
        File.WriteAllBytes(path, page.EncodePng());
        output.WriteLine("screenshot: " + path);
    }

    /// <summary>
    /// Gives null for a missing object or one without a ScrollRect, which ScrollTo accepts.
    /// </summary>
    private static ScrollRect? GameObjectToolScroll(Orvane.Engine.Scene.GameObject? go) => go?.GetComponent<ScrollRect>();
}
