/*
 * Checks that the after-sales form carries nothing from one account to the next on the same
 * device. A single test plays it through: the demo account views a filed case, picks a picture in
 * a new form without sending it, and signs out; a second account then signs in and opens the form.
 * The form is reached by panel events, as in the app, and its pictures come from a temporary
 * gallery folder that Dispose unhooks again.
 */
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>What one account typed, picked or was shown is gone when another signs in on the same phone.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class AccountSwitchTests : AfterSalesFixture
{
    private const string OtherPhone = "13900000009";
    private const string OtherPassword = "other1234";
    private const string CaseText = "训练设备的右侧镜片转盘转动时有异响，偶尔卡住。";

    private static AfterSalesApplyView? Form => Panel<AfterSalesApplyView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW);

    /// <summary>
    /// The parameter picks the mode: a case model shows that case's text, while false opens an
    /// empty form. A view may exist without a Root, so both Root and IsOpen are awaited before the
    /// form is used.
    /// </summary>
    private AfterSalesApplyView OpenForm(object param)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, param);
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen()), "the application form did not open");
        Frames(3);
        return Form!;
    }

    /// <summary>
    /// Folders is static, so the default must be put back or later tests would look for pictures in
    /// this test's folder.
    /// </summary>
    public override void Dispose()
    {
        AfterSalesMedia.Folders = AfterSalesMedia.DefaultFolders;
        base.Dispose();
    }

    [Fact]
    public async Task AfterSignOutTheNextAccountsFormHoldsNothingOfTheLast()
    {
        var gallery = Directory.CreateDirectory(Path.Combine(Root, "gallery")).FullName;
        // Four bytes for each of 2 x 2 pixels make 16. It is the folder's one file, which lets the
        // picker's Single() below succeed.
        File.WriteAllBytes(Path.Combine(gallery, "a_crack.png"), PngWriter.Encode(2, 2, new byte[16]));
        AfterSalesMedia.Folders = () => [gallery];
        await StartAfterSalesAsync();

        // The first account looks at its filed case, then starts a new form and picks a picture.
        var form = OpenForm(new Model_cmd_salesstate_suc { textcontent = CaseText, name = "演示家长", telphone = DemoSeed.Phone });
        Assert.Equal(CaseText, form.mAfterSalesInput!.Text);
        UIPanelManager.HidePanel(form, true);
        form = OpenForm(false);
        Assert.Equal("", form.mAfterSalesInput!.Text);
        Tap(form.mUpImgBtn!);
        Frames(2);
        Tap(form.PickerRows.Single().button);
        Frames(2);
        Assert.Contains(form.mImgOrVideoItems!, i => i.IsShown);
        // Hidden with the picture still picked and unsent: this is the leftover that the next
        // account must not see.
        UIPanelManager.HidePanel(form, true);

        // Signs out from the person centre.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
        Assert.True(Until(() => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)));
        Panel<PersonMianView>(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)!.SignOut();
        Assert.True(Until(() => Login is { Root: not null } l && l.IsOpen()), "the login panel did not come back");

        // Another account signs in.
        Server.Store.Insert("INSERT INTO accounts (telphone, account, realname, password_hash) VALUES ($p, $p, '新家长', $h)",
            ("$p", OtherPhone), ("$h", Secrets.HashPassword(OtherPassword)));
        Frames(2);
        TypeInto(Login!.AccountInput!, OtherPhone);
        TypeInto(Login!.PasswordInput!, OtherPassword);
        Tap(Login!.LoginButton!);
        // Waits for the new phone number itself, since a check for any signed-in user could not
        // tell the two accounts apart.
        Assert.True(Until(() => UserManager.Telphone == OtherPhone), "the other account did not sign in");
        Frames(3);

        form = OpenForm(false);
        Assert.Equal("", form.mAfterSalesInput!.Text);
        // A form that has not built its picture items yet has null here, which counts as showing
        // none.
        Assert.DoesNotContain(form.mImgOrVideoItems ?? [], i => i.IsShown);
        Assert.True(form.mAfterSalesInput.Interactable);
    }
}
