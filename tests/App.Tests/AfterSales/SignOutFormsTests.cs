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
/// Every registered panel that takes text, typed into by one account: after sign-out the next
/// account finds none of it, and the login page keeps only the remembered phone.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class SignOutFormsTests : AfterSalesFixture
{
    private const string OtherPhone = "13900000009";
    private const string OtherPassword = "other1234";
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

    [Fact]
    public async Task NoFormHoldsTheLastAccountsTextAfterSignOut()
    {
        await StartAfterSalesAsync();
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
                Assert.True(field.IsFocused, $"{name}: {field.GameObject.Transform.HierarchyPath} did not take the focus");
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

        // Signs out from the person centre: the login page keeps the phone, not the password (never remembered).
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
        Assert.True(Until(() => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)));
        Panel<PersonMianView>(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)!.SignOut();
        Assert.True(Until(() => Login is { Root: not null } l && l.IsOpen()), "the login panel did not come back");
        Frames(3);
        Assert.Equal((DemoSeed.Phone, "", false), (Login!.AccountInput!.Text, Login.PasswordInput!.Text, Login.RememberPassword!.IsOn));

        Server.Store.Insert("INSERT INTO accounts (telphone, account, realname, password_hash) VALUES ($p, $p, '新家长', $h)",
            ("$p", OtherPhone), ("$h", Secrets.HashPassword(OtherPassword)));
        TypeInto(Login.AccountInput!, OtherPhone);
        TypeInto(Login.PasswordInput!, OtherPassword);
        Tap(Login.LoginButton!);
        Assert.True(Until(() => UserManager.Telphone == OtherPhone), "the other account did not sign in");
        Frames(3);

        var left = new List<string>();
        foreach (var name in panels)
        {
            var panel = Open(name);
            foreach (var field in panel.Root!.GetComponentsInChildren<InputField>(includeInactive: true))
                if (field.Text.Contains(Typed, StringComparison.Ordinal) || (field.TextComponent?.Text ?? "").Contains(Typed, StringComparison.Ordinal))
                    left.Add($"{name}: {field.GameObject.Transform.HierarchyPath} holds \"{field.Text}\"");
            while (TipText != null) { TapTipSure(); Frames(2); }
            Close(panel);
            Frames(3);
        }
        Assert.True(left.Count == 0, string.Join("\n", left));
    }
}
