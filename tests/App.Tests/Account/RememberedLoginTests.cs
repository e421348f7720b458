/*
 * Drives the login panel through its saved accounts: the order of the dropdown, the question
 * before a deletion, and the sign-in that needs no tap. Each test first writes entries to storage
 * through Remember and only then calls OpenLogin, because the panel fills its inputs from the
 * saved entries as it opens. Taps go to the dropdown and its rows, and results are read from the
 * view, the tip, the recorded events or a freshly loaded store. The dropdown and deletion tests
 * run without a server, while the two automatic sign-in tests need the local one to accept or
 * refuse the password.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>The remembered accounts on the login panel: the dropdown, deleting one, and the automatic sign-in.</summary>
[Collection(FrameworkStatics.Name)]
public class RememberedLoginTests : AccountFixture
{
    /// <summary>
    /// Entries are saved in argument order and the panel lists the newest first, so the last tuple
    /// becomes the top row and fills the inputs.
    /// </summary>
    private void Remember(params (string account, string password, bool remember)[] entries)
    {
        var store = new LoginInfoStore();
        store.InitLoginInfo();
        foreach (var (account, password, remember) in entries)
            store.UpdateLoginInfos(new LoginInfo(account, password) { isRememberPassword = remember });
    }

    /// <summary>
    /// The dropdown must be open, since ListObject is read without a null check. Names come back in
    /// child order as "Item index: account", so one comparison covers both position and text.
    /// </summary>
    private static List<string> OpenRows(Dropdown dropdown)
    {
        var content = dropdown.ListObject!.Transform.Find("Viewport/Content")!;
        // The rows, not the list's own decoration (its shadow).
        return content.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<Toggle>() != null).Select(c => c.GameObject.Name).ToList();
    }

    [Fact]
    public async Task TheDropdownListsAccountsNewestFirstAndChoosingOneFillsTheInputs()
    {
        await StartAsync(server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        Remember(("13900000001", "", false), ("13900000002", "Pass#w1", true), ("13900000003", "", false));
        var view = OpenLogin();
        // The newest entry was saved with an empty password and remember off, so the password box
        // and the toggle must not pick up values from the older 13900000002 entry.
        Assert.Equal("13900000003", view.AccountInput!.Text);
        Assert.Equal("", view.PasswordInput!.Text);
        Assert.False(view.RememberPassword!.IsOn);

        var dropdown = view.AccountDropdown!;
        Tap(dropdown);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["Item 0: 13900000003", "Item 1: 13900000002", "Item 2: 13900000001"], OpenRows(dropdown));

        // Row names carry the position, so 13900000002, second newest of three, is found under
        // "Item 1".
        Tap(dropdown.ListObject!.Transform.Find("Viewport/Content/Item 1: 13900000002")!.GameObject);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(("13900000002", "Pass#w1", true), (view.AccountInput.Text, view.PasswordInput.Text, view.RememberPassword.IsOn));
        // The chosen account is now the most recent.
        Assert.Equal(["13900000002", "13900000003", "13900000001"], dropdown.Options.Select(o => o.Text));
        // User-typed text is drawn as it is, never as markup.
        Assert.False(dropdown.CaptionText!.RichText);
    }

    [Fact]
    public async Task DeletingAnAccountAsksFirstThenRefillsFromTheMostRecent()
    {
        await StartAsync(server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        Remember(("13900000001", "First#1", true), ("13900000002", "", false));
        var view = OpenLogin();
        var dropdown = view.AccountDropdown!;
        Tap(dropdown);
        var row = dropdown.ListObject!.Transform.Find("Viewport/Content/Item 0: 13900000002")!;
        Tap(row.Find("Delete")!.GameObject);
        Assert.Equal("是否确定删除账户【13900000002】?", TipText);

        TapTipCancel();
        Assert.Null(TipText);
        // The question alone removes nothing: after cancelling, both entries are still in the
        // view's list.
        Assert.Equal(2, view.loginInfos.Count);

        // The list stays open under the question.
        Assert.True(dropdown.IsExpanded);
        Tap(dropdown.ListObject!.Transform.Find("Viewport/Content/Item 0: 13900000002/Delete")!.GameObject);
        TapTipSure();
        Assert.False(dropdown.IsExpanded);
        // The refill comes a moment after the confirmation, so frames must pass before the inputs
        // are read.
        Frames(8);
        Assert.Equal(["13900000001"], dropdown.Options.Select(o => o.Text));
        Assert.Equal(("13900000001", "First#1"), (view.AccountInput!.Text, view.PasswordInput!.Text));
        // A second store loads from storage, which proves that the deletion was saved and not just
        // dropped from the view's own list.
        var store = new LoginInfoStore();
        store.InitLoginInfo();
        Assert.Equal(["13900000001"], store.loginInfos.Select(i => i.account));

        // The last one: both inputs empty 0.1 s after the confirmation.
        Tap(dropdown);
        Tap(dropdown.ListObject!.Transform.Find("Viewport/Content/Item 0: 13900000001/Delete")!.GameObject);
        TapTipSure();
        // Read before any frame passes: the inputs still show the deleted account, which pins down
        // that the clearing is delayed.
        Assert.Equal("13900000001", view.AccountInput.Text);
        Frames(8);
        Assert.Equal(("", ""), (view.AccountInput.Text, view.PasswordInput.Text));
        Assert.Empty(dropdown.Options);
    }

    [Fact]
    public async Task AnAccountWithAColonCannotBeDeleted()
    {
        await StartAsync(server: false);
        Remember(("card:7", "", false));
        var view = OpenLogin();
        Tap(view.AccountDropdown!);
        Tap(view.AccountDropdown!.ListObject!.Transform.Find("Viewport/Content/Item 0: card:7/Delete")!.GameObject);
        Assert.Null(TipText);
        // A row is named "Item 0: " plus the account, so this account puts a second colon in the
        // name. The delete button then logs the whole name, asks nothing and leaves the entry in
        // place.
        Assert.Contains(LogLines, l => l.Message.Contains("删除登陆账号错误，name:Item 0: card:7", StringComparison.Ordinal));
        Assert.Single(view.loginInfos);
    }

    [Fact]
    public async Task TheAutomaticSignInRunsOncePerStart()
    {
        await StartAsync();
        Remember((DemoSeed.Phone, DemoSeed.Password, true));
        var view = OpenLogin();
        // Hidden at once and signed in without a tap.
        Assert.False(view.Root!.ActiveSelf);
        // This flag is static and outlives the view. Opening the panel has already cleared it, and
        // the later opening in the same run signs nobody in.
        Assert.False(LoginLogic.FromAppOpenThis);
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the automatic sign-in did not reach the home page");
        Assert.Equal(1, RequestsOf(10001));

        // Signed out and back at the login panel in the same run: no second automatic sign-in.
        UserManager.SignOut();
        // Cleared so that the last check sees just the events of the second opening.
        Events.Clear();
        var again = OpenLogin();
        Frames(30);
        Assert.True(again.Root!.ActiveSelf);
        Assert.Equal(DemoSeed.Password, again.PasswordInput!.Text);
        Assert.Equal(1, RequestsOf(10001));
        Assert.DoesNotContain(PanelEvents.PANEL_PRIVACYPOLICY_OPEN, Events);
    }

    [Fact]
    public async Task ARefusedAutomaticSignInShowsThePanelAgainFromTheTip()
    {
        await StartAsync();
        // The saved password differs from the seeded one, so the server refuses a sign-in that
        // started with the panel hidden. Without the tip's button bringing the panel back, the
        // user would have nothing to type into.
        Remember((DemoSeed.Phone, "Changed#1", true));
        var view = OpenLogin();
        Assert.False(view.Root!.ActiveSelf);
        Assert.True(Until(() => TipText != null));
        TapTipSure();
        Assert.True(view.Root.ActiveSelf);
        Assert.True(view.IsOpen());
    }
}
