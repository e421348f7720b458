/*
 * Drives the saving of a check record as a picture, from the tap on the save button to the PNG on
 * disk, and the ways it can fail. OpenLatestCheckAsync signs in, gives the newest check a fixed
 * time and opens its page; the tests then tap save, or send the open command themselves with a bad
 * payload, and wait for the tip that ends the export. Gallery.RootOverride is static state that
 * sends the pictures to a temporary folder, so it is set before a test runs and cleared after it.
 * AssertA4Rgb is shared with the training sheet tests.
 */
using Orvane.App.Tests.Home;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net.Messages;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>The check record sheet saved from the record page into the gallery album, and its failures.</summary>
[Collection(FrameworkStatics.Name)]
public class RecordSheetTests : HomeFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty folder and
    /// can check its whole content.
    /// </summary>
    private readonly string _pictures = Directory.CreateTempSubdirectory("orvane-pictures-").FullName;

    private static CheckRecordInfoView? CheckInfo => Panel<CheckRecordInfoView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW);
    private static CheckRecordInfoSaveView? Sheet => Panel<CheckRecordInfoSaveView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW);

    public RecordSheetTests() => Gallery.RootOverride = _pictures;

    public override void Dispose()
    {
        // The static override is cleared first and the folder deleted last, after the fixture has
        // been torn down, so later tests do not inherit a path that no longer exists.
        Gallery.RootOverride = null;
        base.Dispose();
        Directory.Delete(_pictures, recursive: true);
    }

    private async Task<CheckRecordInfoView> OpenLatestCheckAsync()
    {
        await StartSignedInAsync();
        var trainee = TraineeId("小明");
        // A check of a fixed local time: the file is named by it, whenever it is saved.
        Server.Store.Exec("UPDATE checks SET createtime = $t WHERE id = (SELECT MAX(id) FROM checks WHERE peopleid = $p)",
                          ("$t", (long)Tool.GetSecondByDateTime(new DateTime(2023, 11, 20, 9, 5, 0))), ("$p", trainee));
        // Picks by highest id, not by time, so this is still the row that was just moved to 2023.
        var id = Server.Store.Scalar("SELECT MAX(id) FROM checks WHERE peopleid = $p", ("$p", trainee));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => Panel<CheckRecordListView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW) is { Root: not null }), "no list");
        // Sends the request for this id directly, so the test does not depend on where the moved
        // check stands in the list or its date filter.
        new REQ_cmd_peoplecheckidlist_req((uint)trainee, (uint)id).Send();
        Assert.True(Until(() => CheckInfo is { Root: not null, mCheckInfoParam: not null }), "the check did not open");
        Frames(2);
        return CheckInfo!;
    }

    [Fact]
    public async Task SavingWritesTheSheetNamedByTheCheckTimeAndSaysSo()
    {
        var page = await OpenLatestCheckAsync();
        Tap(page.SaveBtn!);
        Assert.Contains(PanelEvents.PANEL_LOADING_OPEN, Events);
        // The sheet shows the record: moved to 2023 it is the trainee's first check, so nothing is judged.
        Assert.True(Until(() => Sheet is { mItemSaveViewList.Count: 5 }, 10), "the sheet was not built");
        string Shown(string path) => GameObjectTool.GetChildUIScript<Orvane.Engine.UI.Label>(Sheet!.Root, "Scroll View/Viewport/Content/" + path)!.Text;
        Assert.Equal("<color=#1a1a1a>15cpm</color>", Shown("Adjust/RTJLMDText"));
        Assert.Equal("<color=#1a1a1a>+28△</color>", Shown("Fusion/FCResultText"));
        Assert.Equal("<color=#1a1a1a>-9△</color>", Shown("Fusion/FKResultText"));
        Assert.Equal("<color=#1a1a1a>60''</color>", Shown("Stereoscopic/ResultText"));
        Assert.Equal("2023/11/20 09:05:00", Shown("CommonInfo/DateText"));
        Assert.Equal(("/", "/"), (Shown("CommonInfo/QRText"), Shown("CommonInfo/QLText")));
        Assert.StartsWith("保存时间:", Sheet!.mPrintDateText!.Text);
        // The name carries the check's own time, 2023-11-20 09:05:00 as 20231120090500, not the
        // time of saving.
        var file = Path.Combine(_pictures, RecordImageExport.ALBUM, "Check_Record_20231120090500.png");
        Assert.True(Until(() => TipText == RecordImageExport.SavedTip(CheckRecordInfoSaveView.SAVED), realTimeoutMs: 20000), "no success tip");
        Assert.True(File.Exists(file));
        AssertA4Rgb(file);
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        // The pattern holds both when the panel is gone and when it remains without a root object.
        Assert.True(Sheet is not { Root: not null }, "the sheet panel stayed");
        Assert.True(page.IsOpen());
    }

    [Fact]
    public async Task AnAlbumThatCannotBeWrittenEndsWithTheFailureTip()
    {
        var page = await OpenLatestCheckAsync();
        // A plain file takes the album folder's name, so the folder cannot be made and no picture
        // can be written into it.
        File.WriteAllText(Path.Combine(_pictures, RecordImageExport.ALBUM), "");
        Tap(page.SaveBtn!);
        Assert.True(Until(() => TipText == CheckRecordInfoSaveView.FAILED, realTimeoutMs: 20000), "no failure tip");
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        Assert.True(Sheet is not { Root: not null }, "the sheet panel stayed");
    }

    [Fact]
    public async Task NoRecordGivesTheDataErrorTip()
    {
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_OPEN, "not a record");
        Assert.True(Until(() => TipText == "数据异常"), "no data-error tip\n" + string.Join("\n", LogLines.TakeLast(15).Select(l => l.Message)));
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        // Checks folders as well as files: bad data must end the export before even the album is
        // created.
        Assert.Empty(Directory.GetFileSystemEntries(_pictures));
    }

    /// <summary>A saved sheet is a PNG of the A4 page size, RGB without alpha.</summary>
    internal static void AssertA4Rgb(string file)
    {
        // A PNG starts with an 8-byte signature and the IHDR chunk's length and type, 4 bytes
        // each. Width is therefore at byte 16 and height at 20, both big-endian, and the colour
        // type at 25, where 2 means RGB without alpha.
        var png = File.ReadAllBytes(file);
        Assert.Equal((2480, 3508, 2), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
                                       System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)), (int)png[25]));
    }

    [Theory]
    [InlineData(0u, "2点")]
    [InlineData(2u, "4点")]
    [InlineData(3u, "其他")]
    public void TheFourDotResultOfTheSheet(uint n, string shown) => Assert.Equal(shown, CheckRecordWorth4SaveView.Result(n));
}
