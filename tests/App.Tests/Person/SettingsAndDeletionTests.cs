/*
 * Checks that choices made in the settings and deletion panels take effect only once confirmed,
 * and then everywhere they should. Controls are tapped as a user would, and the outcome is read
 * from several sides: the tip text, UserManager, the simulated device, the requests the server
 * received and its database rows. Request counts start from a fresh sign-in in each test, so an
 * exact count also proves that an earlier, cancelled step sent nothing.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>The interaction settings reaching the simulated device, and the account deletion against the local server.</summary>
[Collection(FrameworkStatics.Name)]
public class SettingsAndDeletionTests : PersonFixture
{
    /// <summary>
    /// Goes through the person centre each time, so it can be called again once the panel has been
    /// closed, and returns the newly opened view.
    /// </summary>
    private SettingPanelView OpenSettings()
    {
        var person = OpenPerson();
        return TapAndOpen<SettingPanelView>(person.SettingBt!, UI_PANEL_NAME.PANEL_SETTING_VIEW);
    }

    [Fact]
    public async Task KeysOnlyReachesTheDeviceAfterTheServerConfirms()
    {
        await SignedInAsync();
        ConnectDevice();
        var view = OpenSettings();
        Assert.True(view.mSoundCtrTg!.IsOn);
        Assert.True(view.mKeyCtrTg!.IsOn);
        Assert.True(view.mSoundCtrTg.GameObject.ActiveSelf);
        // Remembered so that the check after the toggle shows the device unchanged, whatever mode
        // it started in.
        var modeBefore = Device.InputMode;

        Tap(view.mSoundCtrTg);
        Assert.False(view.mSoundCtrTg.IsOn);
        // Nothing reaches the device before the server's answer.
        Assert.Equal(modeBefore, Device.InputMode);
        Tap(view.SureButton!);
        Assert.True(Until(() => TipText == SettingPanelView.MSG_CHANGED), "no confirmation");
        // By the time the confirmation tip shows, the account values in memory are already 0 for
        // voice and 1 for keys; the device follows and may take further frames, so it is awaited.
        Assert.Equal((0u, 1u), (UserManager.Voicecontrol, UserManager.Keyboardcontrol));
        Assert.True(Until(() => Device.InputMode == 1), "the device was not switched to keys only");
        Assert.Equal((0, 1), ((int)Server.Store.Scalar("SELECT voicecontrol FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone)),
            (int)Server.Store.Scalar("SELECT keyboardcontrol FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))));
        // Answering the confirmation tip is what closes the panel.
        TapTipSure();
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_SETTING_VIEW)));
    }

    [Fact]
    public async Task TheLastInteractionStaysOnAndTheSpecialScreenIsStoredOnlyByConfirm()
    {
        await SignedInAsync();
        var view = OpenSettings();
        Tap(view.mSoundCtrTg!);
        // Sound is already off, so this tap would leave no interaction at all; the panel answers
        // with a tip and keeps the keys on.
        Tap(view.mKeyCtrTg!);
        Assert.Equal(SettingPanelView.MSG_ONE_AT_LEAST, AnswerTip());
        Assert.True(view.mKeyCtrTg!.IsOn);

        Tap(view.mSpecialScreenTg!);
        Assert.True(Until(() => TipText == SettingPanelView.MSG_SPECIAL_SCREEN));
        // Refusing the tip puts the toggle back to off, while accepting it below leaves it on,
        // still only within the panel.
        TapTipCancel();
        Assert.False(view.mSpecialScreenTg!.IsOn);
        Tap(view.mSpecialScreenTg);
        Assert.True(Until(() => TipText == SettingPanelView.MSG_SPECIAL_SCREEN));
        TapTipSure();
        Assert.True(view.mSpecialScreenTg.IsOn);
        // Cancelling the panel stores nothing and sends nothing.
        Tap(view.CancelButton!);
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_SETTING_VIEW)));
        Assert.Equal(-1, PlayerPrefsTool.GetSpecialScreen(-1));
        Assert.Equal(0, RequestsOf(10311));

        view = OpenSettings();
        // The value accepted before cancelling is not carried into the reopened panel.
        Assert.False(view.mSpecialScreenTg!.IsOn);
        Tap(view.SureButton!);
        Assert.True(Until(() => RequestsOf(10311) == 1));
        // The fallback of 99 tells a stored value from a missing one: reading -1 means confirming
        // with the toggle off wrote -1, whereas an absent key would give 99.
        Assert.Equal(-1, Orvane.Engine.Platform.Settings.GetInt(PlayerPrefsTool.SPECIAL_SCREEN, 99));
    }

    [Fact]
    public async Task AHeadMountedDeviceShowsOnlyTheSpecialScreenAndConfirmSendsTheAccountsValues()
    {
        await SignedInAsync();
        // Set before the panel opens, because the visible toggles are checked as soon as it is
        // shown.
        PeripheralConfig.SetConnectionDeviceType(1);
        var view = OpenSettings();
        Assert.False(view.mSoundCtrTg!.GameObject.ActiveSelf);
        Assert.False(view.mKeyCtrTg!.GameObject.ActiveSelf);
        Assert.False(view.mtx!.GameObject.ActiveSelf);
        Assert.True(view.mSpecialScreenTg!.GameObject.ActiveSelf);
        Tap(view.SureButton!);
        Assert.True(Until(() => RequestsOf(10311) == 1));
        var sent = Server.Requests.WithNumber(10311).Single();
        // The sound and key toggles are hidden, yet confirming still sends both values as 1.
        // Single also fails the test if a second request went out.
        Assert.Equal((1u, 1u), (sent.U32("voicecontrol"), sent.U32("keyboardcontrol")));
    }

    [Fact]
    public async Task TheDeviceCancelClosesThePanelEvenUnderATipWhileConfirmWaits()
    {
        await SignedInAsync();
        var view = OpenSettings();
        CommonTools.OneBtnTip("x");
        Assert.True(Until(() => TipText == "x"));
        var logic = (SettingPanelLogic)UILogicController.Instance.GetPanelLogic(E_LogicName.SettingPanelLogic)!;
        // Calls the panel's logic directly, as a device key would. With the tip open, confirm must
        // send nothing, even after three more frames, while cancel closes the panel at once, with
        // no wait before the check.
        logic.OnConfirm(BInputConfig.CONFIRM);
        Frames(3);
        Assert.Equal(0, RequestsOf(10311));
        logic.OnCancel(BInputConfig.CANCEL);
        Assert.False(view.IsOpen());
    }

    [Fact]
    public async Task DeletingTheAccountRemovesItAndItsDataAndItCanNoLongerSignIn()
    {
        await SignedInAsync();
        var person = OpenPerson();
        var menu = TapAndOpen<ChangeDataView>(person.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW);
        var view = TapAndOpen<DeleteAccountView>(menu.DeleteAccountBtn!, UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW);
        // Kept now because a successful deletion resets UserId to 0, and the row counts below need
        // the old id.
        var id = UserManager.UserId;

        // The input is still empty here; an empty account and a different number get the same
        // refusal.
        Tap(view.ConfirmBt!);
        Assert.Equal(DeleteAccountView.MSG_WRONG_ACCOUNT, AnswerTip());
        TypeInto(view.AccountInput!, "13800000001");
        Tap(view.ConfirmBt!);
        Assert.Equal(DeleteAccountView.MSG_WRONG_ACCOUNT, AnswerTip());
        TypeInto(view.AccountInput!, DemoSeed.Phone);
        Tap(view.ConfirmBt!);
        Assert.True(Until(() => TipText == DeleteAccountView.MSG_WARNING));
        TapTipCancel();
        Frames(5);
        Assert.Equal(0, RequestsOf(10581));

        // The right number is still in the input after the cancelled warning, so confirming leads
        // straight back to it.
        Tap(view.ConfirmBt!);
        Assert.True(Until(() => TipText == DeleteAccountView.MSG_WARNING));
        TapTipSure();
        Assert.True(Until(() => TipText == "账号注销成功，即将退出应用"), "no deletion answer");
        Assert.Null(Panel<DeleteAccountView>(UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW)?.Root);
        Assert.Equal(0u, UserManager.UserId);
        Assert.Equal(DemoSeed.Phone, Server.Requests.WithNumber(10581).Single().Text("Account"));
        foreach (var table in new[] { "accounts WHERE id = $a", "trainees WHERE account_id = $a", "login_tokens WHERE account_id = $a", "addresses WHERE account_id = $a" })
            Assert.Equal(0, Server.Store.Scalar("SELECT COUNT(*) FROM " + table, ("$a", (long)id)));
        // Counted without an account filter, so a leftover plan item of any account fails the
        // test.
        Assert.Equal(0, Server.Store.Scalar("SELECT COUNT(*) FROM plan_items"));
        TapTipSure();
        Assert.True(Orvane.Engine.Platform.AppInfo.QuitRequested);

        // The same phone and password are refused now.
        new REQ_cmd_login_req { Account = DemoSeed.Phone, SzPassword = DemoSeed.Password, DeviceInf = "", Updateversion = "" }.Send();
        // The first login request came from signing in at the start, so the count of 2 means this
        // second one has arrived. The refusal itself is then read from the server's log.
        Assert.True(Until(() => RequestsOf(10001) == 2));
        Assert.True(Until(() => ServerLog.ToArray().Any(l => l.Contains("login refused for account " + DemoSeed.Phone, StringComparison.Ordinal))),
            "the deleted account signed in");
    }
}
