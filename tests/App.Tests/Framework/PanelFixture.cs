/*
 * Sets up what panel tests share: a headless host with the main scene and top canvas loaded, two
 * small page templates, and a set of test pages that count their shows, hides and updates. A test
 * gets a PageLogic from LogicFor and passes it to Open, which shows the page and steps the host
 * until it is open. Open and close notices and started sounds are recorded in fields that tests
 * read or clear. The constructor's order matters, since templates and view classes have to be in
 * place before a page is shown.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

/// <summary>A page view for the stack tests; each subclass is one panel name.</summary>
public abstract class TestPage : BasePanelAdapter
{
    public const string TEMPLATE = "Test/Page";
    public const string NESTED_TEMPLATE = "Test/NestedPage";

    public int Shows;
    public int Hides;
    /// <summary>
    /// Returned by Update; a test sets it to false to see whether the view stops being updated.
    /// </summary>
    public bool KeepUpdating = true;
    public int Updates;

    /// <summary>
    /// The defaults give a root-level content page on the single-canvas template, so most pages
    /// below need only a name.
    /// </summary>
    protected TestPage(int level = PanelLevel.Root, EPanelType type = EPanelType.Content, string template = TEMPLATE)
    {
        panelType = type;
        panelLevel = level;
        mPrefabPath = template;
    }

    public override void OnShow() => Shows++;
    public override void OnHide() => Hides++;

    public override bool Update()
    {
        Updates++;
        return KeepUpdating;
    }
}

public sealed class LoginPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_LOGIN_VIEW; }
public sealed class HomePage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_HOMPAGE_VIEW; }
public sealed class PasswordPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_PASSWORD_VIEW; }
public sealed class RegisterPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_REGISTER_VIEW; }
public sealed class SettingPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_SETTING_VIEW; }
public sealed class InitUserPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_INIT_USER_VIEW; }
public sealed class BConnectDemoPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW; }
public sealed class AimingDemoPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW; }
public sealed class AddUserDemoPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW; }
public sealed class TrainingPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_TRAINING_VIEW; }
public sealed class AboutPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_ABOUT_US_VIEW; }

/// <summary>Level-2 pages.</summary>
public sealed class UserMainPage() : TestPage(PanelLevel.Frist) { public static string PanelName = UI_PANEL_NAME.PANEL_USERMAIN_VIEW; }
public sealed class RecordPage() : TestPage(PanelLevel.Frist) { public static string PanelName = UI_PANEL_NAME.PANEL_USERRECORD_VIEW; }

/// <summary>A level-3 page with a nested canvas.</summary>
public sealed class DetailPage() : TestPage(PanelLevel.Second, EPanelType.Content, NESTED_TEMPLATE) { public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW; }

/// <summary>A page whose template does not exist.</summary>
public sealed class BrokenPage() : TestPage(PanelLevel.Root, EPanelType.Content, "Test/Missing") { public static string PanelName = UI_PANEL_NAME.PANEL_PRINTER_VIEW; }

/// <summary>A logic that shows one page and counts its handler registrations.</summary>
public sealed class PageLogic(E_LogicName name, string panelName) : BasePanelLogic(name)
{
    public int HandlerRegistrations;
    public bool HandlersOn => mIsAddEvent;

    /// <summary>
    /// Counts each call, including one made while the handlers are already on, so a test can tell a
    /// repeated registration from a single one.
    /// </summary>
    public override void InitEvent()
    {
        base.InitEvent();
        HandlerRegistrations++;
    }

    /// <summary>
    /// The logic is made active before its panel is shown. ShowPanel returns the view while its
    /// template may still be loading, so mView is set at once but the page is not open until the
    /// host has stepped.
    /// </summary>
    public void Open(object? param = null)
    {
        Active();
        mView = UIPanelManager.ShowPanel(this, panelName, param);
    }
}

/// <summary>
/// The main scene and the top canvas from the packaged templates, the panel registry with the test
/// pages, and the app's own logics (tip dialog, loading overlay).
/// </summary>
public abstract class PanelFixture : FrameworkFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> OpenNotices = [];
    protected readonly List<string> CloseNotices = [];

    /// <summary>Every sound started, by clip path.</summary>
    protected readonly Orvane.Engine.Audio.RecordingAudioBackend Sounds;

    /// <summary>
    /// Reads the history afresh on each use, so it includes sounds started since the last look.
    /// </summary>
    protected IEnumerable<string> SoundsPlayed => Sounds.History.Select(p => p.Clip);

    protected PanelFixture(int screenWidth = 540, int screenHeight = 960, Orvane.Engine.Rendering.IRenderer? renderer = null)
    {
        Host = StartHost(screenWidth, screenHeight, renderer);
        UsePackagedAssets();
        // Written before any page is shown. The second template adds a child canvas, which lets a
        // test see how sorting orders are given to canvases inside a panel.
        WriteResource(TestPage.TEMPLATE + ".json", """{ "name": "Page", "stretch": true, "components": [ { "type": "Canvas" } ] }""");
        WriteResource(TestPage.NESTED_TEMPLATE + ".json", """
            { "name": "Nested", "stretch": true, "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Inner", "stretch": true, "components": [ { "type": "Canvas" } ] } ] }
            """);
        // Found by reflection, so a new concrete TestPage subclass in this assembly is registered
        // without a change here.
        foreach (var t in typeof(TestPage).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(TestPage)) && !t.IsAbstract))
            PanelRegistry.AddViewClass(t);
        WriteSound(SourceManager.BUTTON);
        Sounds = RecordSounds();
        Assert.True(SceneLoader.Load(Entry.MAIN_SCENE));
        GameSystem.Instance.Init();
        // The canvas reports through a callback, so the host is stepped until the flag is set;
        // later code reads TopCanvas and relies on it.
        var ready = false;
        UICanvasManager.Instance.Init(() => ready = true);
        Assert.True(Host.StepUntil(() => ready, 10), "the top canvas did not load");
        TipsControler.Instance.Init();
        // Registered last, so both lists start without anything announced during the setup above.
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_OPEN_NOTIFY, a => OpenNotices.Add(((BasePanel)a.param!).PanelClassName));
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_CLOSE_NOTIFY, a => CloseNotices.Add(((BasePanel)a.param!).PanelClassName));
    }

    protected static PageLogic LogicFor(string panelName, E_LogicName name = E_LogicName.None) => new(name, panelName);

    /// <summary>Opens a page through its logic and steps until its template has loaded.</summary>
    protected T Open<T>(PageLogic logic, object? param = null) where T : TestPage
    {
        // Returns only an open page. The cast fails if the logic's panel name belongs to another
        // page class, and a page that never opens fails with its name. To look at a page in
        // mid-load, call logic.Open directly.
        logic.Open(param);
        var view = (T)logic.mView!;
        Assert.True(Host.StepUntil(() => view.IsOpen(), 5), $"{view.PanelClassName} did not open");
        return view;
    }

    protected static IReadOnlyList<string> Stack => UIPanelManager.StackNames;

    protected GameObject QuitTip => UICanvasManager.Instance.TopCanvas!.Transform.Find("QuitTip")!.GameObject;
}
