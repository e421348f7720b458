/*
 * Checks the export of a training day as numbered A4 pictures, and that both kinds of sheet end
 * properly whatever happens. Some tests only call the page arithmetic, the folder text or the
 * sort; the others open the save panel, by the save button or by its command, and follow it until
 * the closing tip appears. The constructor sends the gallery to a temporary folder and stops the
 * record clock at SavedAt, so that file names and print dates can be compared exactly; Dispose
 * must undo both, as they are static. AddDay writes trainings into the store, and RunExport
 * watches the pages go by.
 */
using Orvane.App.Tests.Home;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>The training record sheets: a day cut into numbered A4 pages in the gallery album, and how every export ends.</summary>
[Collection(FrameworkStatics.Name)]
public class TrainRecordSheetTests : HomeFixture
{
    /// <summary>
    /// Month, day, hour, minute and second include single digits, so the names and dates built from
    /// it also show the zero padding: 20240305140709.
    /// </summary>
    private static readonly DateTime SavedAt = new(2024, 3, 5, 14, 7, 9);
    private readonly string _pictures = Directory.CreateTempSubdirectory("orvane-pictures-").FullName;

    private static TrainRecordInfoView? TrainInfo => Panel<TrainRecordInfoView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW);
    private static TrainRecordInfoSaveView? Sheet => Panel<TrainRecordInfoSaveView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW);
    private static CheckRecordInfoSaveView? CheckSheet => Panel<CheckRecordInfoSaveView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW);

    /// <summary>
    /// The folder need not exist until something is saved. Tests put a file in its place, or a
    /// folder inside it, to make writing fail.
    /// </summary>
    private string Album => Path.Combine(_pictures, RecordImageExport.ALBUM);

    public TrainRecordSheetTests()
    {
        Gallery.RootOverride = _pictures;
        RecordClock.Now = () => SavedAt;
    }

    public override void Dispose()
    {
        // The clock is static like the gallery folder; left stopped, it would give later tests the
        // time of this one.
        RecordClock.Now = () => DateTime.Now;
        Gallery.RootOverride = null;
        base.Dispose();
        Directory.Delete(_pictures, recursive: true);
    }

    [Theory]
    [InlineData("Pictures/Orvane", "~/Pictures/Orvane")]
    [InlineData("", "~")]
    public void TheFolderOfTheSavedTipWritesTheHomeFolderAsTilde(string below, string shown)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(shown, RecordImageExport.ShownFolder(below == "" ? home : Path.Combine(home, below)));
        // A folder that only begins with the home folder's name is not below it.
        Assert.Equal(home + "x/Pictures", RecordImageExport.ShownFolder(home + "x/Pictures"));
        // A folder outside the home folder is shown unchanged.
        Assert.Equal("/srv/pictures/Orvane", RecordImageExport.ShownFolder("/srv/pictures/Orvane"));
    }

    /// <summary>
    /// Neighbouring pages share 100 units, so pages of height 3000 start at 0, 2900 and 5800 and
    /// end at 3000, 5900 and 8800. Content of 5900 just fits on two pages, and 5901 needs a third.
    /// </summary>
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(3000f, 1)]          // C = H
    [InlineData(5900f, 2)]          // 2H - 100
    [InlineData(5901f, 3)]          // 2H - 99
    [InlineData(8800f, 3)]          // 3H - 200
    [InlineData(8801f, 4)]
    public void PagesCoverTheContentWithAHundredShownAgain(float content, int pages)
    {
        const float h = 3000f;
        Assert.Equal(pages, TrainRecordInfoSaveView.PageCount(content, h));
        // The last page reaches the content's end, the one before it does not.
        Assert.True(TrainRecordInfoSaveView.ContentOffset(pages - 1, h) + h >= content);
        if (pages > 1) Assert.True(TrainRecordInfoSaveView.ContentOffset(pages - 2, h) + h < content);
    }

    /// <summary>Trainings of one trainee on 2024-03-04 at these local times; gives the time of the first.</summary>
    internal static uint AddDay(Orvane.LocalServer.Storage.Store store, long trainee, params (int hour, int minute, int traintype)[] trainings)
    {
        // Zero means that no time has been taken yet, and is also what comes back when no
        // trainings are passed.
        uint first = 0;
        // Counts the trainings and is raised only in the second tuple value, so both values use
        // the same number. The results repeat after five: the first training gets "0.6" and 8, the
        // fifth "0.8" and 12, the sixth "0.6" and 8 again. The invariant culture keeps the decimal
        // point.
        var i = 0;
        foreach (var (hour, minute, traintype) in trainings)
        {
            // Results that change from one training to the next, so the sheets show their trends.
            var (accuracy, endSize) = ((0.6 + 0.05 * (i % 5)).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), 8 + i++ % 5);
            var t = Tool.GetSecondByDateTime(new DateTime(2024, 3, 4, hour, minute, 0));
            // Keeps the first training in argument order, which is not necessarily the earliest of
            // the day.
            first = first == 0 ? (uint)t : first;
            store.Exec(
                """
                INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT,
                    lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi,
                    exam_rh_fucou, exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize,
                    NegPicSize, PosAccuracy, NegAccuracy, Relax, Nervous, arg)
                VALUES ($p, $t, 0, 1, $tt, 0, 600, 600, 0, 3, 2, 3, 2, 12, 0, 17, 7, 200, $acc, 80, 7, 7, $end, 10, '', '0.75',
                    '+1.50', '-2.00', '{}')
                """, ("$p", trainee), ("$t", (long)t), ("$tt", traintype), ("$acc", accuracy), ("$end", endSize));
        }
        return first;
    }

    private async Task<TrainRecordInfoView> OpenDayAsync(params (int hour, int minute, int traintype)[] trainings)
    {
        await StartSignedInAsync();
        // The trainings are stored before the list is opened. The time of one of them is enough to
        // ask for the whole day.
        var anyTimeOfDay = AddDay(Server.Store, TraineeId("小明"), trainings);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => Panel<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW) is { Root: not null }), "no day list");
        new REQ_cmd_peopletrainlist_req((uint)TraineeId("小明"), anyTimeOfDay).Send();
        Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "the day did not open");
        Frames(2);
        return TrainInfo!;
    }

    /// <summary>
    /// Eight trainings of mixed kinds, enough for at least three pages. With the common section at
    /// the top they make nine sections.
    /// </summary>
    internal static readonly (int, int, int)[] LongDay =
        [(8, 0, 11), (9, 0, 12), (10, 0, 13), (11, 0, 21), (12, 0, 31), (13, 0, 41), (14, 0, 11), (15, 0, 22)];

    /// <summary>Steps until the export ends, noting each page's label, content position and print date when it changes.</summary>
    private List<(string label, float y, string date)> RunExport(string endTip)
    {
        var seen = new List<(string, float, string)>();
        // The wait condition also does the sampling: it looks at the sheet each time it is
        // evaluated and adds an entry only when the page label differs from the last one seen. A
        // page is thus listed once, however many frames it stays.
        Assert.True(Until(() =>
        {
            if (Sheet is { Root: not null, mPageText.Text: { Length: > 0 } label } s && (seen.Count == 0 || seen[^1].Item1 != label))
                seen.Add((label, s.mScrollContent!.RectTransform!.AnchoredPosition.Y, s.mPrintDateText!.Text));
            // Tested after the sampling, so a page that shows in the same step as the closing tip
            // is still noted.
            return TipText == endTip;
        }, maxFrames: 6000, realTimeoutMs: 60000), "the export did not end with: " + endTip);
        return seen;
    }

    [Fact]
    public async Task ALongDayIsSavedAsNumberedPagesWithOneSaveTime()
    {
        var page = await OpenDayAsync(LongDay);
        Tap(page.SaveBtn!);
        Assert.Contains(PanelEvents.PANEL_LOADING_OPEN, Events);
        // Eight trainings and the common section.
        Assert.True(Until(() => Sheet is { mTrainRecordBaseSaveViewList.Count: 9 }), "the sheets were not built");
        var seen = RunExport(RecordImageExport.SavedTip(TrainRecordInfoSaveView.SAVED));

        const string stamp = "20240305140709";
        var n = seen.Count;
        Assert.True(n >= 3, "a day of eight trainings fits on " + n + " page(s)");
        var h = 3000f;
        // Page k+1 is scrolled to k times 2900, so the third stands at 5800. The same print date
        // on each page shows that the save time belongs to the export, not to the single page.
        Assert.Equal(Enumerable.Range(0, n).Select(k => ($"({k + 1}/{n})", k * (h - 100), "保存时间:2024-03-05 14:07:09")), seen);
        // Ordinal order agrees with the page numbers only up to nine pages, since "10_" sorts
        // before "1_".
        Assert.Equal(Enumerable.Range(1, n).Select(k => $"Train_Record_{k}_{stamp}.png"),
                     Directory.GetFiles(Album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Directory.GetFiles(Album), RecordSheetTests.AssertA4Rgb);
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        Assert.True(Sheet is not { Root: not null }, "the sheet panel stayed");
        Assert.True(page.IsOpen());
    }

    [Fact]
    public async Task AFailedSecondPageEndsTheExportAndKeepsTheFirst()
    {
        var page = await OpenDayAsync(LongDay);
        // A folder where the second page's file would go: writing it fails.
        Directory.CreateDirectory(Path.Combine(Album, "Train_Record_2_20240305140709.png"));
        Tap(page.SaveBtn!);
        var seen = RunExport(TrainRecordInfoSaveView.FAILED);
        // The second page was put on screen before its write failed, and no third one followed:
        // the export stops at the first failure but leaves the finished page 1 in the album.
        Assert.Equal(2, seen.Count);
        Assert.True(File.Exists(Path.Combine(Album, "Train_Record_1_20240305140709.png")));
        Assert.False(File.Exists(Path.Combine(Album, "Train_Record_3_20240305140709.png")));
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        Assert.True(Sheet is not { Root: not null }, "the sheet panel stayed");
    }

    public sealed class UnnamableTrainSheet : TrainRecordInfoSaveView
    {
        /// <summary>
        /// Hides the base class's name with the same value, so registering this class puts it in
        /// place of the real sheet when the open command comes.
        /// </summary>
        public static new string PanelName = UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW;
        /// <summary>
        /// Fails outside the file write itself, to show that an exception at this point also leads
        /// to the failure tip and the clean-up.
        /// </summary>
        protected override string FileName(int page) => throw new InvalidOperationException("no name");
    }

    public sealed class UnnamableCheckSheet : CheckRecordInfoSaveView
    {
        /// <summary>
        /// Takes the real check sheet's name in the same way as the training variant above.
        /// </summary>
        public static new string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW;
        protected override string FileName(int page) => throw new InvalidOperationException("no name");
    }

    /// <summary>
    /// The endings an export can have here; each is run for both kinds of sheet.
    /// </summary>
    public enum Outcome { Saved, AlbumUnwritable, NamingThrows, NoRecord }

    /// <summary>
    /// Needs the signed-in server to look up the trainee. The createtime here does not reach the
    /// file name, which for trainings comes from the save time on the stopped clock.
    /// </summary>
    private Model_cmd_peopletrainlist_over ADay() => new()
    {
        itemList = [new() { peopleid = (uint)TraineeId("小明"), createtime = 1709600000, traintype = 21, accuracy = "0.9", pentagram = 4 }],
    };

    private Model_cmd_peoplecheckid_suc ACheck() => new()
    {
        peopleid = (uint)TraineeId("小明"), createtime = (uint)Tool.GetSecondByDateTime(new DateTime(2023, 11, 20, 9, 5, 0)), realname = "小明",
        simultaneousvision_check = 1, exam_tongshishi = 2,
    };

    /// <summary>
    /// The file column is null where nothing may be saved. The tip column holds only the fixed
    /// part, since attribute arguments must be constants and the album path differs from run to
    /// run.
    /// </summary>
    [Theory]
    [InlineData(true, Outcome.Saved, TrainRecordInfoSaveView.SAVED, "Train_Record_1_20240305140709.png")]
    [InlineData(true, Outcome.AlbumUnwritable, TrainRecordInfoSaveView.FAILED, null)]
    [InlineData(true, Outcome.NamingThrows, TrainRecordInfoSaveView.FAILED, null)]
    [InlineData(true, Outcome.NoRecord, "数据异常", null)]
    [InlineData(false, Outcome.Saved, CheckRecordInfoSaveView.SAVED, "Check_Record_20231120090500.png")]
    [InlineData(false, Outcome.AlbumUnwritable, CheckRecordInfoSaveView.FAILED, null)]
    [InlineData(false, Outcome.NamingThrows, CheckRecordInfoSaveView.FAILED, null)]
    [InlineData(false, Outcome.NoRecord, "数据异常", null)]
    public async Task EveryExportClosesTheOverlayEndsItsPanelAndSaysHowItWent(bool training, Outcome outcome, string tip, string? file)
    {
        // The replacement is registered before sign-in, well before the command that opens the
        // panel.
        if (outcome == Outcome.NamingThrows) PanelRegistry.AddViewClass(training ? typeof(UnnamableTrainSheet) : typeof(UnnamableCheckSheet));
        await StartSignedInAsync();
        if (outcome == Outcome.AlbumUnwritable) File.WriteAllText(Album, "");
        // NoRecord wins over the kind of sheet: a plain string goes to either panel, which cannot
        // use it as a record.
        object record = outcome == Outcome.NoRecord ? "not a record" : training ? ADay() : ACheck();
        // As the record page's save does: the overlay first, then the export.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init(RecordTexts.SAVING, 0.6f, 0));
        PanelEventsCenter.sNotifier.DispatchCmd(training ? PanelEvents.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW_OPEN : PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_OPEN,
                                                record);
        // A saved tip also says where the pages are.
        if (outcome == Outcome.Saved) tip += "\n" + Album;
        Assert.True(Until(() => TipText == tip, realTimeoutMs: 30000), "no tip: " + tip);
        // Gives the overlay and the panel a few frames to go away after the tip has come up.
        Frames(3);
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_LOADING_VIEW), "the overlay stayed");
        Assert.True((training ? (BasePanel?)Sheet : CheckSheet) is not { Root: not null }, "the export panel stayed");
        // The album is missing when there was no record, and is a plain file when it was made
        // unwritable; both count as nothing saved.
        var saved = Directory.Exists(Album) ? Directory.GetFiles(Album).Select(Path.GetFileName).ToArray() : [];
        Assert.Equal(file == null ? [] : [file], saved);
    }

    [Fact]
    public async Task TheSectionsFollowTheDayNewestFirstWithTheKindsTexts()
    {
        await StartSignedInAsync();
        var pid = (uint)TraineeId("小明");
        Model_cmd_peopletrainlist_sucItem Row(int hour, int minute, uint type) =>
            new() { peopleid = pid, createtime = (uint)Tool.GetSecondByDateTime(new DateTime(2024, 3, 4, hour, minute, 0)), traintype = type };
        // Left without results, so its value, trend and stars are all zero: the sheet shows 0'' in
        // the falling colour and no star.
        var stereoZero = Row(9, 0, 41);
        var fusion = Row(15, 30, 31);
        fusion.eyeNMT = 1;
        (fusion.exam_rh_divide, fusion.direct_divide, fusion.exam_rh_fucou, fusion.direct_fucou) = (7u, 1u, 17u, 0u);
        // The number of stars to light: 3 here lights the first three, and 7 on the accommodation
        // training lights no more than the five there are.
        fusion.pentagram = 3;
        var adjust = Row(11, 0, 11);
        (adjust.PosAccuracy, adjust.NegAccuracy, adjust.pentagram) = ("", "0.75", 7);
        var stereo = Row(11, 0, 41);
        (stereo.exam_stere, stereo.direct_stere) = (400u, 2u);
        // Two trainings of the same second keep the day list's order.
        var day = new Model_cmd_peopletrainlist_over { itemList = [stereoZero, adjust, fusion, stereo] };
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW_OPEN, day);
        // Four trainings and the common section, which comes first and is skipped in the order
        // check below.
        Assert.True(Until(() => Sheet is { mTrainRecordBaseSaveViewList.Count: 5 }), "the sheets were not built");
        var sections = Sheet!.mTrainRecordBaseSaveViewList!;
        Assert.IsType<TrainRecordCommonSaveView>(sections[0]);
        Assert.Equal([fusion, adjust, stereo, stereoZero], sections.Skip(1).Select(s => s.ItemModel));
        // They stand one under the other in that order, inside the column.
        var tops = sections.Select(s => -s.Root!.RectTransform!.AnchoredPosition.Y).ToList();
        Assert.Equal(tops.Order(), tops);
        // The bottom edge of the last section must lie within the column's height, or the end of
        // the day would be missing from the pages.
        Assert.True(tops[^1] + sections[^1].Root!.RectTransform!.SizeDelta.Y <= Sheet.mScrollContent!.RectTransform!.SizeDelta.Y);

        string Shown(int i, string path) => GameObjectTool.GetChildUIScript<Label>(sections[i].Root, path)!.Text;
        bool Active(int i, string path) => GameObjectTool.FindChildObj(sections[i].Root, path)!.ActiveSelf;
        // The fusion sheet shows both break values, whatever the variant, each with its own arrow.
        Assert.Equal(("<color=#2b9a33>-7△</color>", "<color=#ff4848>17△</color>"), (Shown(1, "FKPLZText"), Shown(1, "FCPLZText")));
        Assert.True(Active(1, "FKPLZText/FKPLZImage") && Active(1, "FCPLZText/FCPLZImage"));
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(s => Active(1, "Stars/Star_" + s)));
        // An empty accuracy is shown as 0% and "0.75" as 75%. Both are red because their trends
        // were left at 0.
        Assert.Equal(("<color=#ff4848>0%</color>", "<color=#ff4848>75%</color>"), (Shown(2, "ZZQLText"), Shown(2, "FZQLText")));
        Assert.All(Enumerable.Range(1, 5), s => Assert.True(Active(2, "Stars/Star_" + s)));
        // Trend 2 gives the neutral colour and hides the arrow. A result of 400 gets a minus sign
        // in front, while the zero in the next section does not.
        Assert.Equal("<color=#1a1a1a> -400''</color>", Shown(3, "LTRDText"));
        Assert.False(Active(3, "LTRDText/LTRDImage"));
        Assert.Equal("<color=#ff4848> 0''</color>", Shown(4, "LTRDText"));
        Assert.All(Enumerable.Range(1, 5), s => Assert.False(Active(4, "Stars/Star_" + s)));
        Assert.Equal("2024/03/04  15:30:00", Shown(1, "ItemTimeText"));
        Assert.Equal("小明", Shown(0, "NameText"));
        // Refraction never entered: "/" on both lines, as for a missing acuity.
        Assert.Equal(("/", "/"), (Shown(0, "QRText"), Shown(0, "QLText")));
    }

    [Fact]
    public void TheDetailPageSortKeepsTrainingsOfTheSameTimeInTheirOrder()
    {
        // More rows than List.Sort sorts by insertion, where it stops being stable.
        var rows = Enumerable.Range(0, 40).Select(i => new Model_cmd_peopletrainlist_sucItem { createtime = (uint)(i % 3), traintime = (uint)i }).ToList();
        // Sorts the list in place, newest first. The traintime holds each row's starting position,
        // so the expected order begins 2, 5, 8 for the highest time and goes on with 1, 4, 7; a
        // row that changed places with an equal one would show.
        TrainRecordInfoView.ShortTrainList(rows);
        Assert.Equal(rows.OrderByDescending(r => r.createtime).ThenBy(r => r.traintime).Select(r => r.traintime), rows.Select(r => r.traintime));
    }
}
