/*
 * Drives the app's back handling by pressing Escape on the test host or calling DoBack and
 * VoiceBack on the GameSystem singleton. The outcome is read from mBackCount and the quit hint for
 * an armed press, from AppInfo.QuitRequested for the quit, and from the panel stack for page
 * changes. Pages are opened through the fixture's Open and LogicFor helpers, and the host is then
 * stepped by frames or seconds so that panels finish opening and an armed press can expire. The
 * state is static, so the class joins a named collection, within which xUnit runs tests one after
 * another.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class BackKeyTests : PanelFixture
{
    private GameSystem Sys => GameSystem.Instance;

    private void OpenLogin() => Open<LoginPage>(LogicFor(UI_PANEL_NAME.PANEL_LOGIN_VIEW));

    [Theory]
    [InlineData(UI_PANEL_NAME.PANEL_LOGIN_VIEW)]
    [InlineData(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW)]
    public void TheBackKeyTwiceWithinThreeSecondsQuits(string page)
    {
        if (page == UI_PANEL_NAME.PANEL_LOGIN_VIEW) OpenLogin();
        else Open<HomePage>(LogicFor(page));
        Host.KeyPress(Key.Escape);
        Assert.True(QuitTip.ActiveInHierarchy);
        Assert.Equal(1, Sys.mBackCount);
        // 2.5 seconds is still inside the three-second window, so the next press counts as the
        // second one and quits.
        Host.StepSeconds(2.5);
        Assert.False(AppInfo.QuitRequested);
        Host.KeyPress(Key.Escape);
        Assert.True(AppInfo.QuitRequested);
        Assert.False(QuitTip.ActiveSelf);
    }

    [Fact]
    public void AnOpenCalendarClosesOnTheBackKeyBeforeTheQuitIsArmed()
    {
        var home = Open<HomePage>(LogicFor(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW));
        var field = new GameObject("DateField", withRectTransform: true);
        field.Transform.SetParent(home.Root!.Transform, false);
        var picker = field.AddComponent<DatePicker>();
        Host.Step();
        picker.Show();
        Assert.True(picker.IsExpanded);

        // The calendar uses up this press: the count stays 0, so quitting takes three presses in
        // all here.
        Host.KeyPress(Key.Escape);
        Assert.False(picker.IsExpanded);
        Assert.Equal(0, Sys.mBackCount);
        Assert.False(QuitTip.ActiveSelf);
        // Only now does back act on the page: twice to quit.
        Host.KeyPress(Key.Escape);
        Assert.True(QuitTip.ActiveSelf);
        Host.KeyPress(Key.Escape);
        Assert.True(AppInfo.QuitRequested);
    }

    [Fact]
    public void TheBackKeyLeavesAnOpenTipDialogAsItIs()
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        Open<AboutPage>(LogicFor(UI_PANEL_NAME.PANEL_ABOUT_US_VIEW));
        CommonTools.OneBtnTip("网络连接失败");
        Host.Step(3);
        Host.KeyPress(Key.Escape);
        Assert.True(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW));
        // The tip is open but not part of Stack. A count of 2 therefore means that Setting and
        // About are both still there and back did not reach the page under the dialog.
        Assert.Equal(2, Stack.Count);
    }

    [Fact]
    public void AfterMoreThanThreeSecondsTheNextPressOnlyArmsAgain()
    {
        OpenLogin();
        Host.KeyPress(Key.Escape);
        // 3.1 seconds is just past the window. Time alone takes the count from 1 to 0 and hides
        // the hint, before another key is pressed.
        Host.StepSeconds(3.1);
        Assert.Equal(0, Sys.mBackCount);
        Assert.False(QuitTip.ActiveSelf);
        Host.KeyPress(Key.Escape);
        Assert.False(AppInfo.QuitRequested);
        Assert.True(QuitTip.ActiveSelf);
    }

    [Fact]
    public void APanelOpeningForgetsTheArmedPress()
    {
        OpenLogin();
        Host.KeyPress(Key.Escape);
        CommonTools.OneBtnTip("网络连接失败");
        Host.Step(3);
        Assert.Equal(0, Sys.mBackCount);
        Assert.False(QuitTip.ActiveSelf);
        // The tip has to close first, because back does not act on the pages under an open tip.
        // The press after it brings the count to 1, not 2, so the earlier press is forgotten.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        Host.KeyPress(Key.Escape);
        Assert.False(AppInfo.QuitRequested);
        Assert.Equal(1, Sys.mBackCount);
    }

    [Fact]
    public void TheDeviceBackNeverArmsOrQuits()
    {
        OpenLogin();
        Sys.VoiceBack();
        Sys.VoiceBack();
        Assert.Equal(0, Sys.mBackCount);
        // One real press arms the quit; the VoiceBack after it must not pass for the second press.
        Host.KeyPress(Key.Escape);
        Sys.VoiceBack();
        Assert.False(AppInfo.QuitRequested);
        Assert.Equal([UI_PANEL_NAME.PANEL_LOGIN_VIEW], Stack);
    }

    public static TheoryData<Type> GuidePages => new() { typeof(InitUserPage), typeof(BConnectDemoPage), typeof(AimingDemoPage), typeof(AddUserDemoPage) };

    [Theory]
    [MemberData(nameof(GuidePages))]
    public void GuidePagesRefuseBack(Type page)
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        // The theory only has the page's type, so the panel name comes from PanelRegistry and the
        // panel is opened and stepped by hand instead of through Open.
        var name = PanelRegistry.PanelNameOf(page)!;
        LogicFor(name).Open();
        Host.Step(3);
        Sys.DoBack();
        Sys.VoiceBack();
        // DoBack and VoiceBack each log the refusal once, hence 2.
        Assert.Equal(2, LinesOf().Count(l => l == "新手引导界面不能直接返回！！"));
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW, name], Stack);
    }

    [Fact]
    public void TheBackBlockingFlagRefusesBackUntilCleared()
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        Open<AboutPage>(LogicFor(UI_PANEL_NAME.PANEL_ABOUT_US_VIEW));
        // Despite the method's name, true sets the block and false lifts it.
        FoundationConfig.SetCanBack(FoundationConfig.CAN_BACK_REGISTSTATE, true);
        Sys.DoBack();
        Assert.Equal(2, Stack.Count);
        FoundationConfig.SetCanBack(FoundationConfig.CAN_BACK_REGISTSTATE, false);
        Sys.DoBack();
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
    }

    [Theory]
    [InlineData(typeof(PasswordPage), FoundationEvents.PANEL_BACK_TO_INIT)]
    [InlineData(typeof(RegisterPage), FoundationEvents.PANEL_BACK_TO_INIT)]
    [InlineData(typeof(SettingPage), FoundationEvents.PANEL_BACK_TO_MAIN)]
    public void BackOnTheOnlyPageClosesItAndLeadsOn(Type page, string expected)
    {
        var name = PanelRegistry.PanelNameOf(page)!;
        LogicFor(name).Open();
        Host.Step(3);
        var events = new List<string>();
        // Both events are recorded, so the final comparison also fails if the wrong one is raised
        // or the right one is raised twice.
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_BACK_TO_INIT, _ => events.Add(FoundationEvents.PANEL_BACK_TO_INIT));
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_BACK_TO_MAIN, _ => events.Add(FoundationEvents.PANEL_BACK_TO_MAIN));
        Host.KeyPress(Key.Escape);
        Assert.Empty(Stack);
        Assert.False(UIPanelManager.IsOpen(name));
        Assert.Equal([expected], events);
    }

    [Fact]
    public void TheTrainingHostAndOpenDialogsKeepTheirOwnBack()
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        Open<TrainingPage>(LogicFor(UI_PANEL_NAME.PANEL_TRAINING_VIEW));
        Sys.DoBack();
        Assert.Contains("如果训练界面，不能用这个直接返回", LinesOf());
        Assert.Equal(2, Stack.Count);

        var about = LogicFor(UI_PANEL_NAME.PANEL_ABOUT_US_VIEW);
        // Training has to leave the stack first, or its own refusal would hide what the loading
        // overlay does. With About opened, the stack is Setting and About, and DoBack pops About
        // only once the overlay is closed.
        UIPanelManager.HidePanelByName(UI_PANEL_NAME.PANEL_TRAINING_VIEW, true);
        Open<AboutPage>(about);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("正在上传"));
        Host.Step(3);
        Sys.DoBack();
        Assert.Equal(2, Stack.Count);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Sys.DoBack();
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
    }
}
