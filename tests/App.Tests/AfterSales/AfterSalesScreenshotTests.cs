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
    private void Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        Screenshot.Save(renderer.Capture(), "aftersales-" + name, output);
    }

    /// <summary>Every shown label of the panel fits its whole text in its rectangle.</summary>
    private void AssertNothingCut(Orvane.Engine.Scene.GameObject root)
    {
        var metrics = gl.Require().Fonts;
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (string.IsNullOrEmpty(label.Text) || label.Color.A == 0 || !label.GameObject.ActiveInHierarchy) continue;
            var layout = label.Layout(metrics);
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
        Tap(list.mItemGoList[1].modifyBtn!);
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
        AddressForm.Area!.proviceDp!.Value = 0;
        Frames(2);
        Assert.Equal("北京", AddressForm.Area.curCity);
        Tap(AddressForm.Area.cityDp!);
        Frames(2);
        var cityList = AddressForm.Area.cityDp!.GameObject.Transform.Find("Dropdown List")!.GameObject.RectTransform!;
        Assert.True(cityList.Size.Y < 2 * AddressForm.Area.cityDp.GameObject.RectTransform!.Size.Y, "the one-city list keeps the template's height");
        Render("address-picker-one-city");
    }

    [SkippableFact]
    public async Task TheSubmittedApplication()
    {
        gl.Require();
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
        form.CompanyDp!.Hide();
        TypeInto(form.OddNumberInput!, "YT7512345678901");
        TypeInto(form.TelephoneInput!, "13800000000");
        Frames(2);
        Render("return-form-filled");
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText != null && !form.IsQuerying));
        Frames(3);
        Render("return-form-sent");
        TapTipSure();
        Frames(3);

        var state = new Model_cmd_salesstate_suc { trackingnum = "YT7512345678901", logisticscom = "yuantong", telphone = "13800000000" };
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, state);
        Assert.True(Until(() => Trace is { Root: not null } t && t.mRows.Count == 5));
        Frames(3);
        Render("trace");
        AssertNothingCut(Trace!.Root!);
    }
}
