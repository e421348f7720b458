/*
 * Drives the after-sales panels by taps and typed text, then checks what the panels show, how many
 * requests of a given number reached the server, and what its store holds. Each test first awaits
 * StartAfterSalesAsync; the withdrawal test passes it a callback that edits the stored case.
 * Panels open and replies arrive some frames later, so steps wait with Until on a visible result,
 * and Frames lets a few more frames run before the next input. The panels share one tip, so a test
 * closes it before it waits for another text. Opened collects the events and links the screens
 * raise.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The after-sales screens driven at the UI against the local training server and the tracking stand-in.</summary>
[Collection(FrameworkStatics.Name)]
public class AfterSalesFlowTests : AfterSalesFixture
{
    /// <summary>
    /// The tracking service answers this number with five steps, while YT0000000000000 in the same
    /// test comes back as not found.
    /// </summary>
    private const string DemoParcel = "YT7512345678901";

    /// <summary>
    /// The account starts with two addresses. The test adds one through the form, so three rows at
    /// the end mean exactly one was made.
    /// </summary>
    [Fact]
    public async Task AnAddressMadeWithThePickerIsSavedOnceListedAndChosen()
    {
        await StartAfterSalesAsync();
        var list = OpenAddressList();
        Assert.Equal(2, list.ShowData.Count);
        Assert.Equal("北京市朝阳区", list.mItemGoList[0].areaTx!.Text);
        Assert.True(Shown(list.mItemGoList[0].markGo));
        Assert.False(Shown(list.mItemGoList[1].markGo));

        Tap(list.CreateBtn!);
        // An open panel is not enough here: the region checks below read the picker's current
        // choice, which needs isInit.
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.IsOpen() && f.Area!.isInit), "the address form did not open");
        var form = AddressForm!;
        Assert.Equal(AddAddressView.TITLE_NEW, form.Title!.Text);
        Assert.Equal("北京", form.Area!.curProvice);
        Assert.Equal("东城区", form.Area.curArea);

        // Nothing has been typed yet, so the street check is the one that answers.
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AddAddressView.MSG_NO_STREET));
        TapTipSure();
        Frames(2);

        TypeInto(form.NameInput!, "李老师");
        TypeInto(form.PhoneInput!, "13712345678");
        TypeInto(form.StreetInput!, "文三路259号");
        // The order is province, city, county. Changing the province also changes the chosen city,
        // so a county picked earlier would not survive.
        Choose(form.Area.proviceDp!, "浙江");
        Choose(form.Area.cityDp!, "杭州");
        Choose(form.Area.areaDp!, "西湖区");
        // One id stands for the whole region, and the saved row later carries it in its province
        // field. The text adds the endings the lists leave out: 浙江 and 杭州 become 浙江省杭州市.
        Assert.Equal("1034", form.Area.GetAddressId());
        Assert.Equal("浙江省杭州市西湖区", form.Area.GetAddressStr());

        // The count is taken just before saving, so the check below measures these two taps alone.
        // The test does not wait between them, and the second must not send another request.
        var before = RequestsOf(10455);
        Tap(form.SubmitBtn!);
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AddAddressLogic.MSG_ADDED), "no success tip");
        Assert.Equal(before + 1, RequestsOf(10455));
        TapTipSure();
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW) && list.ShowData.Count == 3), "the list was not refreshed");
        // The new row is found by its name because its position is not promised. ShowData and
        // mItemGoList share their indexes, so the same number finds the row on screen.
        var made = list.ShowData.FindIndex(r => r.realname == "李老师");
        Assert.Equal("浙江省杭州市西湖区", list.mItemGoList[made].areaTx!.Text);
        Assert.Equal("13712345678", list.mItemGoList[made].phoneTx!.Text);

        Frames(2);
        Tap(list.mItemGoList[made].selectBtn!);
        Frames(2);
        // Choosing a row raises one event with the address record as its payload, and it also
        // takes the list panel away, so its Root is gone.
        var chosen = Assert.Single(Opened, o => o.name == PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS);
        Assert.Equal("李老师", ((Model_cmd_useraddress_sucItem)chosen.payload!).realname);
        Assert.Null(AddressList?.Root);
    }

    /// <summary>
    /// The rows cover the ways a region is written out. 锦州 gains 市, a prefecture such as 延边朝鲜族自治州
    /// stays as it is, the placeholder city 省直辖县级行政区划 is dropped (湖北省仙桃市), and a municipality is
    /// not named twice (重庆市城口县).
    /// </summary>
    [Theory]
    [InlineData("辽宁", "锦州", "凌海市", "辽宁省锦州市凌海市")]
    [InlineData("吉林", "延边朝鲜族自治州", "延吉市", "吉林省延边朝鲜族自治州延吉市")]
    [InlineData("湖北", "省直辖县级行政区划", "仙桃市", "湖北省仙桃市")]
    [InlineData("重庆", "重庆", "城口县", "重庆市城口县")]
    public async Task AnAddressInAnyCountyIsSavedAndListed(string province, string city, string area, string shown)
    {
        await StartAfterSalesAsync();
        var list = OpenAddressList();
        Tap(list.CreateBtn!);
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.IsOpen() && f.Area!.isInit), "the address form did not open");
        var form = AddressForm!;
        TypeInto(form.NameInput!, "王老师");
        TypeInto(form.PhoneInput!, "13712345678");
        TypeInto(form.StreetInput!, "解放路1号");
        Choose(form.Area!.proviceDp!, province);
        Choose(form.Area.cityDp!, city);
        Choose(form.Area.areaDp!, area);
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AddAddressLogic.MSG_ADDED), "no success tip");
        TapTipSure();
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW) && list.ShowData.Count == 3), "the list was not refreshed");
        Assert.Equal(shown, list.mItemGoList[list.ShowData.FindIndex(r => r.realname == "王老师")].areaTx!.Text);
    }

    /// <summary>
    /// Changing a row must replace it: the count stays at two, and the region id is still 1034
    /// although the picker was not touched.
    /// </summary>
    [Fact]
    public async Task ModifyFillsTheFormFromTheRowAndSavesTheChange()
    {
        await StartAfterSalesAsync();
        var list = OpenAddressList();
        Tap(list.mItemGoList[1].modifyBtn!);
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.IsOpen() && f.Area!.isInit));
        Frames(2);
        var form = AddressForm!;
        Assert.Equal(AddAddressView.TITLE_CHANGE, form.Title!.Text);
        Assert.Equal("张阿姨", form.NameInput!.Text);
        Assert.Equal(("浙江", "杭州", "西湖区"), (form.Area!.curProvice, form.Area.curCity, form.Area.curArea));
        Assert.False(form.IsDefaultToggle!.IsOn);

        TypeInto(form.NameInput!, "张老师");
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AddAddressLogic.MSG_CHANGED));
        TapTipSure();
        Assert.True(Until(() => list.ShowData.Any(r => r.realname == "张老师") && !IsShown(UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW)));
        Assert.Equal(2, list.ShowData.Count);
        Assert.Equal("1034", list.ShowData.First(r => r.realname == "张老师").province);
    }

    [Fact]
    public async Task AnErrorReplyShowsNoSuccessAndUnlocksTheButton()
    {
        await StartAfterSalesAsync();
        // Set before the form is used, so that the first save is the one answered with the error
        // code.
        Server.Knobs.AnswerWithCode(10455, 1);
        OpenAddressList();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_ADDRESS_OPEN);
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.Area!.isInit));
        var form = AddressForm!;
        TypeInto(form.NameInput!, "李老师");
        TypeInto(form.PhoneInput!, "13712345678");
        TypeInto(form.StreetInput!, "文三路259号");
        Tap(form.SubmitBtn!);
        // The lock is also open before the tap, so the request count is needed to tell a finished
        // save from one that never began.
        Assert.True(Until(() => RequestsOf(10455) == 1 && !form.SaveLock.IsLocked), "the reply did not unlock the button");
        // A success tip could still come a little late. These frames give it time to appear, or
        // the check below would prove nothing.
        Frames(10);
        Assert.NotEqual(AddAddressLogic.MSG_ADDED, TipText);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW));
    }

    /// <summary>
    /// Tracking.Queries tells where each step stopped: 0 after the local checks, 1 after the
    /// unknown parcel, 2 after the accepted one, still 2 when the trace opens from memory, and 3
    /// once that memory is too old.
    /// </summary>
    [Fact]
    public async Task TheReturnParcelIsConfirmedFiledAndItsTraceShownFromMemory()
    {
        await StartAfterSalesAsync();
        Assert.NotEqual(0u, UserManager.SalesId);
        var entry = OpenEntry();
        Tap(entry.ApplyBtn!);
        Assert.True(Until(() => ReturnForm is { Root: not null } f && f.IsOpen()), "the return-parcel form did not open");
        Frames(2);
        var form = ReturnForm!;
        Assert.Equal(Orvane.LocalServer.Storage.AfterSalesSeed.ReturnAddress, form.AddressTx!.Text);
        Assert.Equal("圆通速递", form.CompanyDp!.CaptionText!.Text);

        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AfterSalesLogisticsView.MSG_EMPTY));
        TapTipSure();
        TypeInto(form.OddNumberInput!, DemoParcel);
        // Eleven characters, but one is a space, so a check of the length alone would let it
        // through.
        TypeInto(form.TelephoneInput!, "138 0000000");
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AfterSalesLogisticsView.MSG_BAD_PHONE));
        TapTipSure();
        Assert.Equal(0, Tracking.Queries);

        TypeInto(form.OddNumberInput!, "YT0000000000000");
        TypeInto(form.TelephoneInput!, "13800000000");
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AfterSalesLogisticsView.MSG_NOT_FOUND), "an unknown parcel was not refused");
        TapTipSure();
        // The tracking service is asked before the parcel is filed, so an unknown number must
        // leave no filing request behind.
        Assert.Equal(0, RequestsOf(10481));

        TypeInto(form.OddNumberInput!, DemoParcel);
        // Two taps without a wait between them: the checks below allow one filing request and one
        // further tracking query for the pair.
        Tap(form.SubmitBtn!);
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText == AfterSalesLogisticsLogic.MSG_SENT), "no success tip");
        Assert.Equal(1, RequestsOf(10481));
        Assert.Equal(2, Tracking.Queries);
        TapTipSure();
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW)));
        // The form shows the carrier's name, but the store keeps its code: 圆通速递 is saved as
        // yuantong.
        var stored = Server.Store.One("SELECT trackingnum, logisticscom FROM sales WHERE cancelled = 0")!;
        Assert.Equal((DemoParcel, "yuantong"), (stored.Str("trackingnum"), stored.Str("logisticscom")));

        // With a parcel on its way the entry routes to the submitted application, which opens the trace.
        Tap(entry.ApplyBtn!);
        Assert.True(Until(() => Opened.Any(o => o.name == PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN)));
        var state = (Model_cmd_salesstate_suc)Opened.Last(o => o.name == PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN).payload!;
        Assert.Equal(DemoParcel, state.trackingnum);
        // Raises the trace event directly with the record the entry passed on, so number and
        // carrier come from the server's reply and not from the form.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, state);
        Assert.True(Until(() => Trace is { Root: not null } t && t.IsOpen() && t.mRows.Count == 5), "the trace showed no rows");
        Assert.Equal(2, Tracking.Queries);
        var trace = Trace!;
        Assert.Contains("派件", trace.mRows[0].Text);
        Assert.Contains("已揽收", trace.mRows[4].Text);
        // The row order is checked on the screen too, since the order in mRows alone does not say
        // where the rows are placed.
        Assert.True(trace.mRows[0].GameObject.RectTransform!.ScreenCenter.Y > trace.mRows[4].GameObject.RectTransform!.ScreenCenter.Y);
        Assert.Equal("快递单号：" + DemoParcel + "    圆通速递", trace.FixMsg!.Text);

        // Half an hour later the trace is asked for again.
        Tap(trace.CloseBtn!);
        Frames(2);
        // Moves the cache's clock forward instead of waiting, which makes the remembered trace out
        // of date.
        TraceCache.Now = () => DateTime.Now.AddMinutes(30);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, state);
        // The five rows may be left from the earlier opening, so the wait also needs the third
        // query and its end.
        Assert.True(Until(() => Tracking.Queries == 3 && Trace is { IsQuerying: false } t && t.mRows.Count == 5));
    }

    [Fact]
    public async Task ASubmittedApplicationIsWithdrawnOnlyOnConfirm()
    {
        // With process_state 0 the entry opens the submitted panel. Without this edit the same tap
        // leads to the return-parcel form, as the other tests show.
        await StartAfterSalesAsync(() => Server.Store.Exec("UPDATE sales SET process_state = 0"));
        var entry = OpenEntry();
        Tap(entry.ApplyBtn!);
        Assert.True(Until(() => Submitted is { Root: not null } s && s.IsOpen()), "the submitted panel did not open");
        Frames(2);
        Tap(Submitted!.mCancelApplyBtn!);
        Assert.True(Until(() => TipText == AfterSalesApplyOverView.MSG_WITHDRAW));
        TapTipCancel();
        // Gives a wrongly sent withdrawal time to reach the server before the count is read.
        Frames(5);
        Assert.Equal(0, RequestsOf(10491));
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW));

        Tap(Submitted!.mCancelApplyBtn!);
        Assert.True(Until(() => TipText == AfterSalesApplyOverView.MSG_WITHDRAW));
        TapTipSure();
        Assert.True(Until(() => UserManager.SalesId == 0 && !IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW)));
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_MAIN_VIEW));
        // Counted after the withdrawal. With SalesId at 0 the entry must open a blank application
        // without asking the server for the case again, so this number may not grow.
        var requests = RequestsOf(10471);
        Frames(2);
        Tap(entry.ApplyBtn!);
        Assert.True(Until(() => Opened.Any(o => o.name == PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN)));
        // The payload is the plain value false where a running case would pass its record.
        Assert.Equal(false, Opened.Last().payload);
        Assert.Equal(requests, RequestsOf(10471));
    }

    [Fact]
    public async Task TheReturnFormWithdrawsTheCase()
    {
        await StartAfterSalesAsync();
        Tap(OpenEntry().ApplyBtn!);
        Assert.True(Until(() => ReturnForm is { Root: not null } f && f.IsOpen()));
        Frames(2);
        Tap(ReturnForm!.RevokeBtn!);
        Assert.True(Until(() => TipText == AfterSalesLogisticsView.MSG_WITHDRAW));
        TapTipSure();
        Assert.True(Until(() => UserManager.SalesId == 0 && !IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW)));
        // A withdrawn case stays in the table with cancelled set to 1, so it is counted there and
        // not expected to be gone.
        Assert.Equal(1, Server.Store.Scalar("SELECT COUNT(*) FROM sales WHERE cancelled = 1"));
    }

    [Fact]
    public async Task ContactOffersToCallTheServiceLine()
    {
        await StartAfterSalesAsync();
        Tap(OpenEntry().ContactBtn!);
        // TipText holds the raw markup, so the colour tag is part of the expected text, while the
        // link below must carry the bare number.
        Assert.True(Until(() => TipText == "客服热线：<color=#2662F0>400-820-6688</color>"));
        Assert.Equal("拨打", TipView!.mBtnSureText!.Text);
        TapTipSure();
        Frames(2);
        Assert.Contains(("link", (object?)"tel:400-820-6688"), Opened);
        Assert.True(TipView.mContentText!.RichText, "the number's colour is markup, not text");
    }
}
