/*
 * Checks the panel stack kept by UIPanelManager: which pages a show pops, what going back
 * uncovers, and how sorting orders, loading and notices behave around it. Pages are mostly opened
 * with Open, which waits for the load; tests about the loading phase call logic.Open or ShowPanel
 * directly and step the host themselves. Many clear OpenNotices after the setup so that only the
 * step under test is left in the list. The last tests turn to the update loop and the table of
 * logics.
 */
using Orvane.Engine.Core;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class PanelStackTests : PanelFixture
{
    [Fact]
    public void ALevelTwoPagePopsTheLevelTwoPagesAboveTheRootAndBackBringsTheRootBackWithItsHandlers()
    {
        var aLogic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW);
        var a = Open<SettingPage>(aLogic);
        var b = Open<UserMainPage>(LogicFor(UI_PANEL_NAME.PANEL_USERMAIN_VIEW));
        // Opening a second level-2 page removes the first one, so the stack is the root and this
        // page, not three entries.
        var c = Open<RecordPage>(LogicFor(UI_PANEL_NAME.PANEL_USERRECORD_VIEW));
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW, UI_PANEL_NAME.PANEL_USERRECORD_VIEW], Stack);
        Assert.False(b.IsOpen());
        Assert.True(a.IsOpen() && c.IsOpen());

        // The root page is hidden under the stack (its logic shut down: its handlers are gone).
        UIPanelManager.HidePanel(a, false);
        Assert.False(aLogic.HandlersOn);
        // Cleared after the setup, so the single notice found later must come from BackPanel.
        OpenNotices.Clear();
        UIPanelManager.BackPanel();
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
        Assert.True(a.IsOpen());
        Assert.False(c.IsOpen());
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], OpenNotices);
        Assert.True(aLogic.HandlersOn, "the uncovered page must answer replies and device codes again");
        // Once when the page was first opened and once when going back uncovered it.
        Assert.Equal(2, aLogic.HandlerRegistrations);
        Assert.Same(a, UIPanelManager.CurShowPanel);
    }

    [Fact]
    public void ShowingAnOpenPageRaisesItWithoutNoticeAndKeepsTheStack()
    {
        var aLogic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW);
        var a = Open<SettingPage>(aLogic);
        var b = Open<DetailPage>(LogicFor(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW));
        OpenNotices.Clear();
        // The page is still open below the detail page, so this only raises it: a higher sorting
        // order and the last place among its siblings, with the stack order untouched. OnShow does
        // run again, hence two shows.
        aLogic.Open();
        Host.Step();
        Assert.Empty(OpenNotices);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW, UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW], Stack);
        Assert.True(a.SelfCanvas!.SortingOrder > b.SelfCanvas!.SortingOrder);
        Assert.Equal(a.Root!.Transform.Parent!.ChildCount - 1, a.Root.Transform.GetSiblingIndex());
        Assert.Equal(2, a.Shows);
    }

    [Fact]
    public void APageShownAgainAfterAHideWithoutRemovalPopsThePagesAboveIt()
    {
        var aLogic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW);
        var a = Open<SettingPage>(aLogic);
        var b = Open<AboutPage>(LogicFor(UI_PANEL_NAME.PANEL_ABOUT_US_VIEW));
        var c = Open<DetailPage>(LogicFor(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW));
        // With false the page is hidden but keeps its place at the bottom of the stack. Showing it
        // again therefore returns to that place and closes the two pages above, unlike showing a
        // page that is still open.
        UIPanelManager.HidePanel(a, false);
        Open<SettingPage>(aLogic);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
        Assert.False(b.IsOpen() || c.IsOpen());
    }

    [Fact]
    public void CanvasOrdersAreHandedOutInFivesAndGivenBackByTheLastPanel()
    {
        var a = Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        // Orders count up from a base of 1: this panel gets 1 + 5 = 6, the next 6 + 5 = 11, and
        // the canvas nested in it 12. The highest order in use is what the next panel builds on.
        Assert.Equal(6, a.SelfCanvas!.SortingOrder);
        var bLogic = LogicFor(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW);
        var b = Open<DetailPage>(bLogic);
        var inner = b.Root!.Transform.Find("Inner")!.GameObject.GetComponent<Orvane.Engine.UI.Canvas>()!;
        Assert.Equal(11, b.SelfCanvas!.SortingOrder);
        Assert.Equal(12, inner.SortingOrder);
        Assert.Equal(12, BasePanel.MaxCanvasPanelOrder);

        UIPanelManager.HidePanel(b, true);
        Assert.Equal(6, BasePanel.MaxCanvasPanelOrder);

        Open<DetailPage>(bLogic);
        Assert.Equal(11, b.SelfCanvas.SortingOrder);
        // The lower panel does not hold the highest order, so hiding it leaves the maximum at 12.
        // Hiding the upper one earlier brought it back to 6.
        UIPanelManager.HidePanel(a, true);
        Assert.Equal(12, BasePanel.MaxCanvasPanelOrder);

        UIPanelManager.HideAllPanel(true, null);
        Assert.Equal(1, BasePanel.MaxCanvasPanelOrder);
        Assert.Empty(Stack);
    }

    [Fact]
    public void AShowWhileTheTemplateLoadsIsCoalescedIntoThatLoad()
    {
        var logic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW);
        var shown = 0;
        // ShowPanel is called directly here to pass callbacks, so the logic has to be activated by
        // hand, as PageLogic.Open would do.
        logic.Active();
        var view = (SettingPage)UIPanelManager.ShowPanel(logic, UI_PANEL_NAME.PANEL_SETTING_VIEW, "first", () => shown++)!;
        Assert.True(view.IsLoading);
        UIPanelManager.ShowPanel(logic, UI_PANEL_NAME.PANEL_SETTING_VIEW, "second", () => shown++);
        Host.Step(3);
        Assert.True(view.IsOpen());
        // Two requests end in one show: both callbacks run, the later parameter wins, and only one
        // copy of the template is created under the canvas.
        Assert.Equal(1, view.Shows);
        Assert.Equal(2, shown);
        Assert.Equal("second", view.m_params);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], OpenNotices);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
        Assert.Equal(1, Orvane.Engine.Scene.GameObject.Find("Canvas")!.Transform.Children.Count(t => t.GameObject.Name.StartsWith("Page")));
    }

    [Fact]
    public void AHideWhileTheTemplateLoadsCancelsTheShow()
    {
        var logic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW);
        logic.Open();
        var view = (SettingPage)logic.mView!;
        // Called before the host steps, so the load is still under way. It finishes anyway and
        // leaves a root object, but that stays inactive and OnShow is not called.
        UIPanelManager.HidePanel(view, true);
        Host.Step(3);
        Assert.False(view.IsOpen());
        Assert.False(view.Root!.ActiveSelf);
        Assert.Equal(0, view.Shows);
        Assert.Empty(OpenNotices);
        Assert.Empty(Stack);

        // Shown later, it opens from the template it already has.
        Open<SettingPage>(logic);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], OpenNotices);
    }

    [Fact]
    public void AFailedLoadUndoesThePushAndAnnouncesNothing()
    {
        var a = Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        OpenNotices.Clear();
        var broken = LogicFor(UI_PANEL_NAME.PANEL_PRINTER_VIEW);
        broken.Open();
        // The page is pushed as soon as it is requested, before the load is known to fail. The
        // steps that follow take it off again and make the earlier page current.
        Assert.Equal(2, Stack.Count);
        Host.Step(3);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], Stack);
        Assert.Same(a, UIPanelManager.CurShowPanel);
        Assert.Empty(OpenNotices);
        Assert.False(broken.mView!.IsOpen());
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("Test/Missing"));
    }

    [Fact]
    public void AnUnregisteredNameShowsNothing()
    {
        Assert.Null(UIPanelManager.ShowPanel(null, "PANEL_NOPE_VIEW", null));
        Assert.Null(UIPanelManager.PopTopPanel(null, "PANEL_NOPE_VIEW", null));
        // Two lines, one from each call: ShowPanel and PopTopPanel both log the unknown name and
        // return null.
        Assert.Equal(2, LinesOf(LogKind.Error).Count(l => l.Contains("UI does not exist : PANEL_NOPE_VIEW")));
        Assert.Empty(Stack);
    }

    [Fact]
    public void BackOnAOnePageStackHidesItAndAnnouncesNothing()
    {
        var a = Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        OpenNotices.Clear();
        // No page lies underneath to be uncovered, so there is a close notice but no open notice.
        UIPanelManager.BackPanel();
        Assert.False(a.IsOpen());
        Assert.Empty(OpenNotices);
        Assert.Equal([UI_PANEL_NAME.PANEL_SETTING_VIEW], CloseNotices);
    }

    [Fact]
    public void BackIsRefusedWhileTheTipDialogIsOpenEvenOverAPage()
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        Assert.True(UIPanelManager.IsCanBack());
        CommonTools.OneBtnTip("网络异常");
        // The dialog loads over a few frames, so it is open only after these steps; closing it
        // through the event allows going back at once.
        Host.Step(3);
        Assert.True(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW));
        Assert.False(UIPanelManager.IsCanBack());
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        Assert.True(UIPanelManager.IsCanBack());
    }

    [Fact]
    public void TheLoadingOverlayIsKnownOnlyUnderItsRegisteredName()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("数据加载中"));
        Host.Step(3);
        // Lookup matches the registered string exactly, so the second spelling counts as not open
        // even while the overlay is showing.
        Assert.True(UIPanelManager.IsOpen("ANEL_LOADING_VIEW"));
        Assert.False(UIPanelManager.IsOpen("PANEL_LOADING_VIEW"));
        Assert.False(UIPanelManager.IsCanBack());
    }

    [Fact]
    public void AViewWhoseUpdateAnswersFalseIsUpdatedOnceAfterItIsAskedAgain()
    {
        var logic = LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW, E_LogicName.SettingPanelLogic);
        // Hands the logic to the controller, which updates its view as the host steps.
        UILogicController.Instance.Adopt(logic);
        var a = Open<SettingPage>(logic);
        a.KeepUpdating = false;
        // Each request lasts until Update returns false. As the page answers false at once, five
        // steps give one update, and a second request brings the total to two.
        logic.SetIsNeedUpdate(true);
        Host.Step(5);
        Assert.Equal(1, a.Updates);
        logic.SetIsNeedUpdate(true);
        Host.Step(5);
        Assert.Equal(2, a.Updates);
    }

    [Fact]
    public void TheLaterOfTwoLogicsWithOneNameIsKept()
    {
        // Both twins use the same logic name and the table holds one entry per name, so the order
        // of these calls decides which is kept.
        PanelRegistry.AddLogicClass(typeof(FirstTwin));
        PanelRegistry.AddLogicClass(typeof(SecondTwin));
        PanelRegistry.AddLogicClass(typeof(HallOnly));
        var table = UILogicController.Instance.CreateLogic(E_LogicSceneType.Hall);
        Assert.IsType<SecondTwin>(table[E_LogicName.AboutUsPanelLogic]);
        // A logic limited to Hall is absent from the Training table, where the lookup gives null,
        // but present when logics for All are created.
        Assert.Null(UILogicController.Instance.CreateLogic(E_LogicSceneType.Training)[E_LogicName.MBindLogic]);
        Assert.NotNull(UILogicController.Instance.CreateLogic(E_LogicSceneType.All)[E_LogicName.MBindLogic]);
    }

    private sealed class FirstTwin() : BasePanelLogic(E_LogicName.AboutUsPanelLogic);
    private sealed class SecondTwin() : BasePanelLogic(E_LogicName.AboutUsPanelLogic);
    private sealed class HallOnly() : BasePanelLogic(E_LogicName.MBindLogic)
    {
        /// <summary>
        /// Hides the base member with new, because a static property cannot be overridden.
        /// </summary>
        public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;
    }
}
