/*
 * Drives the after-sales panels by taps, typed text and dispatched panel events, saves a picture
 * of the states it reaches, and checks on the way that texts fit and chosen values arrive. A test
 * asks for the GL renderer first, then starts the app, in some cases with SQL that shapes the
 * server's data, and opens a panel. Panels appear some frames after the tap or event, so a test
 * waits with Until for the panel and its content before it touches them. The panel properties are
 * nullable for the same reason, and are read again after the wait. Render goes through the shared
 * Host, so taking a picture also moves the app on.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;
using Xunit.Abstractions;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The after-sales screens as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class AfterSalesScreenshotTests(GlFixture gl, ITestOutputHelper output) : AfterSalesFixture
{
    /// <summary>
    /// Steps the host once before drawing, so changes made just before the call can reach the
    /// picture. The shot is saved twice, once with the "aftersales-" prefix and once as name.png in
    /// the docs folder, so a name used by two tests would lead to the same path.
    /// </summary>
    private void Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, "aftersales-" + name, output);
        shot.SavePng(Path.Combine(Screenshot.DocsFolder("aftersales"), name + ".png"));
    }

    private static float MiddleY(Orvane.Engine.Scene.GameObject go)
    {
        // Lowest and highest corner are averaged, so neither the corner order nor the pivot
        // matters: corners at 100 and 140 give 120.
        var corners = go.RectTransform!.GetWorldCorners();
        return (corners.Min(c => c.Y) + corners.Max(c => c.Y)) / 2;
    }

    /// <summary>Every shown label of the panel fits its whole text in its rectangle.</summary>
    private void AssertNothingCut(Orvane.Engine.Scene.GameObject root)
    {
        var metrics = gl.Require().Fonts;
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            // Labels that are empty, fully transparent or under an inactive parent are not seen,
            // so their layout does not count.
            if (string.IsNullOrEmpty(label.Text) || label.Color.A == 0 || !label.GameObject.ActiveInHierarchy) continue;
            var layout = label.Layout(metrics);
            // Compares line counts only: a text of three lines with two shown fails. Horizontal
            // overrun is what AssertInside checks.
            Assert.True(layout.LineCount == layout.ShownLineCount, $"{label.GameObject.Name} is cut: {label.Text}");
        }
    }

    [SkippableFact]
    public async Task TheEntryAndItsServiceLine()
    {
        gl.Require();
        await StartAfterSalesAsync();
        var entry = OpenEntry();
        Render("entry");
        AssertNothingCut(entry.Root!);
        Tap(entry.ContactBtn!);
        Assert.True(Until(() => TipText != null));
        Frames(3);
        Render("entry-contact");
    }

    [SkippableFact]
    public async Task TheAddressListAndForm()
    {
        gl.Require();
        await StartAfterSalesAsync();
        var list = OpenAddressList();
        Render("address-list");
        AssertNothingCut(list.Root!);
        Assert.False(list.EmptyHint!.ActiveSelf, "the no-address word shows over rows");
        Tap(list.mItemGoList[1].modifyBtn!);
        // The form can exist before its region picker is ready; the dropdowns are tapped only once
        // isInit is true.
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.Area!.isInit));
        Frames(3);
        Render("address-form-change");
        AssertNothingCut(AddressForm!.Root!);
        Tap(AddressForm.Area!.proviceDp!);
        Frames(2);
        Render("address-picker-open");
        // A municipality has one city: its list is one row, with no empty block over the save button.
        Tap(AddressForm.Area!.proviceDp!);
        Frames(2);
        // Index 0 is the first province. Setting it from code must still refresh the city, which
        // the next check reads back through curCity.
        AddressForm.Area!.proviceDp!.Value = 0;
        Frames(2);
        Assert.Equal("北京", AddressForm.Area.curCity);
        Tap(AddressForm.Area.cityDp!);
        Frames(2);
        var cityList = AddressForm.Area.cityDp!.GameObject.Transform.Find("Dropdown List")!.GameObject.RectTransform!;
        // Under two field heights means a single row: with a field 60 high, the list must stay
        // below 120.
        Assert.True(cityList.Size.Y < 2 * AddressForm.Area.cityDp.GameObject.RectTransform!.Size.Y, "the one-city list keeps the template's height");
        Render("address-picker-one-city");
    }

    [SkippableFact]
    public async Task TheSubmittedApplication()
    {
        gl.Require();
        // With process_state 0 the entry's apply button leads to the submitted panel; with the
        // data left as it is, the same button opens the return form.
        await StartAfterSalesAsync(() => Server.Store.Exec("UPDATE sales SET process_state = 0"));
        Tap(OpenEntry().ApplyBtn!);
        Assert.True(Until(() => Submitted is { Root: not null } s && s.IsOpen()));
        Frames(3);
        Render("submitted");
        AssertNothingCut(Submitted!.Root!);
        Tap(Submitted.mCancelApplyBtn!);
        Assert.True(Until(() => TipText != null));
        Frames(3);
        Render("submitted-withdraw");
    }

    [SkippableFact]
    public async Task TheReturnParcelFormAndTheTrace()
    {
        gl.Require();
        await StartAfterSalesAsync();
        Tap(OpenEntry().ApplyBtn!);
        Assert.True(Until(() => ReturnForm is { Root: not null } f && f.IsOpen()));
        Frames(3);
        var form = ReturnForm!;
        Render("return-form");
        AssertNothingCut(form.Root!);
        Tap(form.CompanyDp!);
        Frames(2);
        Render("return-form-carriers");
        // Closes the carrier list without a choice, so it does not lie over the inputs in the next
        // picture.
        form.CompanyDp!.Hide();
        TypeInto(form.OddNumberInput!, "YT7512345678901");
        TypeInto(form.TelephoneInput!, "13800000000");
        Frames(2);
        Render("return-form-filled");
        Tap(form.SubmitBtn!);
        // Both must hold: the tip is up and the form's query has ended.
        Assert.True(Until(() => TipText != null && !form.IsQuerying));
        Frames(3);
        Render("return-form-sent");
        TapTipSure();
        Frames(3);

        // The state is built by hand with the number and phone typed above, so the trace opens
        // without going through the entry again.
        var state = new Model_cmd_salesstate_suc { trackingnum = "YT7512345678901", logisticscom = "yuantong", telphone = "13800000000" };
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, state);
        // An open panel is not enough; its five rows must be there before the picture.
        Assert.True(Until(() => Trace is { Root: not null } t && t.mRows.Count == 5));
        Frames(3);
        Render("trace");
        AssertNothingCut(Trace!.Root!);
    }

    [SkippableFact]
    public async Task ANewAccountsProductCardNamesTheConnectedDeviceBesideItsPicture()
    {
        gl.Require();
        // A new account: the server knows no device name and no activation yet.
        await StartAfterSalesAsync(() => Server.Store.Exec("UPDATE accounts SET device_name = '', activetime = 0"));
        // The name can come only from the connected device here, since the SQL above emptied the
        // account's own.
        Orvane.Device.BluetoothDataManager.Instance.SetConnectedDeviceData("5A:4C:00:00:00:01", "Quellin202405200001");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, false);
        static Orvane.Screens.AfterSales.AfterSalesApplyView? Form() => Panel<Orvane.Screens.AfterSales.AfterSalesApplyView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW);
        Assert.True(Until(() => Form() is { Root: not null } f && f.IsOpen()), "the form did not open");
        var form = Form();
        Frames(3);
        Render("apply-new-account");
        Assert.Equal("Quellin202405200001", form!.mProductName!.Text);
        Assert.False(form.mProductActivationTm!.GameObject.ActiveInHierarchy);
        // With no date under it the name stands level with the picture, not above an empty line.
        var picture = form.mHeadImg!.ActiveSelf ? form.mHeadImg : form.mProductIcon!;
        // The last argument is decimal places: 480.02 and 480.04 both round to 480.0 and count as
        // level.
        Assert.Equal(MiddleY(picture), MiddleY(form.mProductName.GameObject), 1);
    }

    [SkippableFact]
    public async Task AnEmptyAddressListSaysThereIsNoAddressYet()
    {
        gl.Require();
        await StartAfterSalesAsync(() => Server.Store.Exec("DELETE FROM addresses"));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN);
        Assert.True(Until(() => AddressList is { Root: not null } l && l.IsOpen() && l.EmptyHint is { ActiveSelf: true }),
                    "no word for the empty list");
        Frames(2);
        Render("address-list-empty");
        var word = AddressList!.EmptyHint!.GetComponent<Label>()!;
        Assert.Equal("暂无收货地址", word.Text);
        AssertNothingCut(AddressList.Root!);
    }

    /// <summary>Every character of the label's text is drawn, and inside its rectangle.</summary>
    private void AssertWhole(Label label)
    {
        var metrics = gl.Require().Fonts;
        var layout = label.Layout(metrics);
        // A dropped character or an added "…" makes the drawn text differ from the label's own.
        Assert.Equal(label.Text, DrawnText.Of(layout));
        AssertInside(label, layout, metrics);
    }

    private static void AssertInside(Label label, Orvane.Engine.Rendering.TextLayoutResult layout, Orvane.Engine.Rendering.IFontMetrics metrics)
    {
        var rect = label.RectTransform.Rect;
        Assert.Equal(layout.LineCount, layout.ShownLineCount);
        // X is a glyph's left edge, so its advance comes off the right limit. In a rectangle from
        // 0 to 200, a glyph 20 wide may start between -0.5 and 180.5.
        Assert.All(layout.Glyphs, g => Assert.InRange(g.X, rect.XMin - 0.5f, rect.XMax - metrics.Advance(g.Codepoint, g.FontSize) + 0.5f));
    }

    /// <summary>
    /// A null area puts the city list under test; otherwise the city is chosen first and the area
    /// list is tested.
    /// </summary>
    [SkippableTheory]
    [InlineData("吉林", "延边朝鲜族自治州", null)]
    [InlineData("新疆", "克孜勒苏柯尔克孜自治州", null)]
    [InlineData("甘肃", "临夏回族自治州", "积石山保安族东乡族撒拉族自治县")]
    public async Task ALongRegionNameIsShownWholeInItsListAndCutWithASignInItsField(string province, string city, string? area)
    {
        gl.Require();
        await StartAfterSalesAsync();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_ADDRESS_OPEN);
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.Area!.isInit), "no address form");
        var picker = AddressForm!.Area!;
        Frames(2);
        Choose(picker.proviceDp!, province);
        var (dropdown, name) = area == null ? (picker.cityDp!, city) : (picker.areaDp!, area);
        if (area != null) Choose(picker.cityDp!, city);
        Tap(dropdown);
        Frames(2);
        // The index becomes a scroll position where 1 is the top: row 2 of 5 gives 1 - 2/4 = 0.5.
        // A single option divides by 1, not by zero.
        var index = dropdown.Options.FindIndex(o => o.Text == name);
        var row = dropdown.ListObject!.GetComponentsInChildren<Label>().First(l => l.Text == name);
        // Scrolled to it, as a finger would.
        if (dropdown.ListObject.GetComponent<ScrollRect>() is { } scroll)
            scroll.VerticalNormalizedPosition = 1 - index / (float)Math.Max(1, dropdown.Options.Count - 1);
        Frames(2);
        // One case alone takes the pictures, because the file names are the same for all cases.
        if (province == "吉林") Render("address-picker-long-name");
        // Where it is chosen the whole name shows.
        AssertWhole(row);
        dropdown.Hide();
        Frames(1);
        Choose(dropdown, name);
        Frames(2);
        if (province == "吉林") Render("address-form-long-name");
        // In the field it reads as cut: its first characters and "…", inside the field.
        var caption = dropdown.CaptionText!;
        var metrics = gl.Require().Fonts;
        var shown = DrawnText.Of(caption.Layout(metrics));
        Assert.EndsWith("…", shown);
        // Without its last character, the "…", the shown text must be the start of the name, as
        // "延边朝鲜" is for "延边朝鲜…".
        Assert.StartsWith(shown[..^1], name);
        // Four characters include the "…", so at least three of the name remain readable.
        Assert.True(shown.Length >= 4, $"the field shows only {shown}");
        AssertInside(caption, caption.Layout(metrics), metrics);
        // The cut is in the drawing only; the picker still holds the full name.
        Assert.Equal(name, area == null ? picker.curCity : picker.curArea);
    }
}
