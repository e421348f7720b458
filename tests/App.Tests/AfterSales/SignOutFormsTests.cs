using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.Screens.Home;

namespace Orvane.App.Tests.AfterSales;

/// <summary>
/// Every registered panel that takes text, typed into by one account: after sign-out the login page
/// and every form are empty for the next account; a remembered password is still offered.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class SignOutFormsTests : AfterSalesFixture
{
    private const string FirstPhone = "13900000009";
    private const string FirstPassword = "first1234";
    // Digits, which every field takes (phones, codes and page numbers too).
    private const string Typed = "9753";

    /// <summary>How each panel with text fields is opened, as its screen opens it.</summary>
    private static readonly Dictionary<string, (string open, Func<object?> param)> Openers = new()
    {
        [UI_PANEL_NAME.PANEL_REGISTER_VIEW] = (PanelEvents.PANEL_REGISTER_VIEW_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_PASSWORD_VIEW] = (PanelEvents.PANEL_PASSWORD_VIEW_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW] = (PanelEvents.PANEL_AGAINPASSWORD_VIEW_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_PCHANGEPHONE_VIEW] = (PanelEvents.PANEL_PCHANGEPHONE_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW] = (PanelEvents.PANEL_PCHANGENEWPHONE_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW] = (PanelEvents.PANEL_NAMECHANGE_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW] = (PanelEvents.PANEL_PCHANGEPASSWORD_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW] = (PanelEvents.PANEL_DELETEACCOUNT_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_INIT_USER_VIEW] = (PanelEvents.PANEL_INIT_USER_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW] = (PanelEvents.PANEL_USERADDPARAME_OPEN, () => new UserParamViewMod(0, null)),
        [UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW] = (PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, () => false),
        [UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW] = (PanelEvents.PANEL_ADD_ADDRESS_OPEN, () => null),
        [UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW] = (PanelEvents.PANEL_AFTER_SALES_LOGISTICS_OPEN,
            () => new Model_cmd_salesstate_suc { name = "演示家长", telphone = DemoSeed.Phone, process_state = 2 }),
    };

    /// <summary>Registered panels whose template holds a text field (the login page is checked on its own).</summary>
    private static List<string> PanelsWithTextFields()
    {
        var saved = AppInfo.ResourcesPath;
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        try
        {
            return PanelRegistry.ViewClasses()
                .Where(t => !string.IsNullOrEmpty(PanelRegistry.PanelNameOf(t)))
                .Where(t => ResTool.LoadNoInstantiate<GameObject>(((BasePanel)Activator.CreateInstance(t)!).PrefabPath) is { } template
                            && template.GetComponentsInChildren<InputField>(includeInactive: true).Any())
                .Select(t => PanelRegistry.PanelNameOf(t)!)
                .Where(n => n != UI_PANEL_NAME.PANEL_LOGIN_VIEW)
                .ToList();
        }
        finally { AppInfo.ResourcesPath = saved; }
    }

    private static List<InputField> Fields(BasePanel panel) =>
        panel.Root!.GetComponentsInChildren<InputField>().Where(f => f.GameObject.ActiveInHierarchy && f.Interactable).ToList();

    private BasePanel Open(string name)
    {
        if (name == PageSetView.PanelName)
        {
            var pager = new PageSetView();
            pager.SetParams(new PageSetParame().Init(9999, _ => { }, 1, 0, 0));
            pager.ShowPanel(UICanvasManager.Instance.TopCanvas!.Transform);
            Assert.True(Until(() => pager.Root != null && pager.IsOpen()), "the pager did not open");
            Frames(2);
            return pager;
        }
        var (open, param) = Openers[name];
        PanelEventsCenter.sNotifier.DispatchCmd(open, param());
        Assert.True(Until(() => UIPanelManager.GetPanel(name) is { Root: not null } p && p.IsOpen()), name + " did not open");
        Frames(3);
        while (TipText != null) { TapTipSure(); Frames(2); }
        return UIPanelManager.GetPanel(name)!;
    }

    private static void Close(BasePanel panel)
    {
        if (panel is PageSetView pager) pager.Dispose();
        else UIPanelManager.HidePanel(panel, true);
    }

    private void SignOut()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
        Assert.True(Until(() => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)), "the person centre did not open");
        Frames(2);
        Panel<PersonMianView>(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)!.SignOut();
        Assert.True(Until(() => Login is { Root: not null } l && l.IsOpen()), "the login panel did not come back");
        Frames(3);
    }

    /// <summary>The fields of these panels, each opened as its screen opens it, that hold what was typed.</summary>
    private List<string> FieldsHoldingTyped(IEnumerable<string> panels)
    {
        var left = new List<string>();
        void Check(string name, BasePanel panel)
        {
            foreach (var field in panel.Root!.GetComponentsInChildren<InputField>(includeInactive: true))
                if (field.Text.Contains(Typed, StringComparison.Ordinal) || (field.TextComponent?.Text ?? "").Contains(Typed, StringComparison.Ordinal))
                    left.Add($"{name}: {field.GameObject.Transform.HierarchyPath} holds \"{field.Text}\"");
        }
        foreach (var name in panels)
        {
            var panel = Open(name);
            Check(name, panel);
            while (TipText != null) { TapTipSure(); Frames(2); }
            Close(panel);
            Frames(3);
        }
        return left;
    }

    [Fact]
    public async Task NoFormHoldsTheLastAccountsTextAfterSignOut()
    {
        // A fresh data folder: no remembered account. Account 1 is newly registered, so its first
        // sign-in leads to the first-login data page and writes no remembered login.
        await StartAsync();
        HomPageView.Now = () => LocalNow;
        DownConfig.CurrentPlayer = () => UserManager.GetCurPlayer();
        Orvane.Engine.Platform.Settings.SetInt(HomPageView.HOME_PAGE_FIRST, 1);
        Server.Store.Insert("INSERT INTO accounts (telphone, account, realname, password_hash, firstlogin, registstate) VALUES ($p, $p, '新家长', $h, 0, 1)",
            ("$p", FirstPhone), ("$h", Secrets.HashPassword(FirstPassword)));
        // With a return address, so the application form opens without sending the parent to add one.
        Server.Store.Insert("INSERT INTO addresses (account_id, address, province, realname, telphone, isdefault) SELECT id, '解放路1号', $c, '新家长', $p, 1 FROM accounts WHERE telphone = $p",
            ("$p", FirstPhone), ("$c", AfterSalesSeed.ChaoyangId));
        var login = OpenLogin();
        Frames(2);
        Assert.False(login.RememberPassword!.IsOn);
        TypeInto(login.AccountInput!, FirstPhone);
        TypeInto(login.PasswordInput!, FirstPassword);
        Tap(login.LoginButton!);
        Assert.True(Until(() => UserManager.Telphone == FirstPhone), "account 1 did not sign in");
        Frames(3);

        var panels = PanelsWithTextFields();
        // A new panel that takes text must say here how it is opened.
        Assert.Empty(panels.Where(n => n != PageSetView.PanelName && !Openers.ContainsKey(n)));
        Assert.Contains(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW, panels);

        var typed = 0;
        foreach (var name in panels)
        {
            var panel = Open(name);
            foreach (var field in Fields(panel))
            {
                Tap(field);
                Assert.True(field.IsFocused, $"{name}: {field.GameObject.Transform.HierarchyPath} did not take the focus (the tap went to {Orvane.Engine.UI.Events.EventSystem.Pointer.PressRaycastTarget?.Transform.HierarchyPath})");
                Host.Type(Typed + typed++ % 10);
                Host.KeyPress(Key.Enter);
                Frames(1);
                Assert.True(field.Text.Contains(Typed, StringComparison.Ordinal), $"{name}: {field.GameObject.Name} took no text");
            }
            while (TipText != null) { TapTipSure(); Frames(2); }
            Close(panel);
            Frames(3);
        }
        Assert.True(typed >= panels.Count, $"only {typed} fields typed into");

        // 记住密码 was never ticked and no account is remembered: the login page comes back empty.
        SignOut();
        Assert.Equal(("", "", false), (Login!.AccountInput!.Text, Login.PasswordInput!.Text, Login.RememberPassword!.IsOn));
        Assert.False(Login.AccountInput.Text.Contains(FirstPhone, StringComparison.Ordinal));

        // The demo account signs in, this time with its password remembered.
        TypeInto(Login.AccountInput!, DemoSeed.Phone);
        TypeInto(Login.PasswordInput!, DemoSeed.Password);
        Tap(Login.RememberPassword!);
        Frames(1);
        Assert.True(Login.RememberPassword.IsOn);
        Tap(Login.LoginButton!);
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()), "the demo account reached no home page");
        Frames(3);

        var left = FieldsHoldingTyped(panels);
        Assert.True(left.Count == 0, string.Join("\n", left));

        // A remembered password fills the login page again: the run's first automatic sign-in takes it,
        // a later sign-out only offers it.
        Assert.True(LoginLogic.FromAppOpenThis);
        var logins = RequestsOf(10001);
        SignOut();
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()), "the remembered account was not signed in by itself");
        Assert.Equal(logins + 1, RequestsOf(10001));
        Assert.False(LoginLogic.FromAppOpenThis);
        SignOut();
        Frames(30);
        Assert.Equal((DemoSeed.Phone, DemoSeed.Password, true), (Login!.AccountInput!.Text, Login.PasswordInput!.Text, Login.RememberPassword!.IsOn));
        Assert.True(Login.Root!.ActiveSelf);
        Assert.Equal(logins + 1, RequestsOf(10001));
    }
}
