using System.Numerics;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>The person centre over the local server and the simulated device: what it shows and where each entry leads.</summary>
[Collection(FrameworkStatics.Name)]
public class PersonCentreTests : PersonFixture
{
    [Fact]
    public async Task TheBottomBarsIconsAndTextsStandWhereTheHomePagesDo()
    {
        await SignedInAsync();
        var home = Panel<Orvane.Screens.Home.HomPageView>(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW);
        Assert.True(Until(() => (home = Panel<Orvane.Screens.Home.HomPageView>(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW)) is { Root: not null }), "no home page");
        string[] parts = ["DownImg/homePageBt/img", "DownImg/homePageBt/img/Text", "DownImg/TrainBt/img", "DownImg/personBt/img", "DownImg/personBt/img/Text"];
        System.Numerics.Vector2[] Centres(Orvane.Engine.Scene.GameObject root) =>
            parts.Select(p => GameObjectTool.FindChildObj(root, p)!.RectTransform!.ScreenCenter).ToArray();
        Frames(2);
        var onHome = Centres(home!.Root!);
        var view = OpenPerson();
        Frames(2);
        var onPerson = Centres(view.Root!);
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.Equal(onHome[i].X, onPerson[i].X, 0.5f);
            Assert.Equal(onHome[i].Y, onPerson[i].Y, 0.5f);
        }
    }

    [Fact]
    public async Task ItShowsTheAccountAndTheDeviceLineFollowsConnectAndDisconnect()
    {
        await SignedInAsync();
        var view = OpenPerson();
        Assert.Equal(UserManager.UserName, view.NameTx!.Text);
        Assert.NotEmpty(view.NameTx.Text);
        Assert.Equal("账号：" + DemoAccount, view.AccountTx!.Text);
        Assert.Same(PChangeHeadParame.Instance.GetHeadIcon((int)UserManager.Faceid), view.HeadImage!.Sprite);
        Assert.NotNull(view.HeadImage.Sprite);
        Assert.Equal(PersonMianView.NOT_CONNECTED, view.DeviceTx!.Text);

        ConnectDevice();
        Assert.Equal(Device.Name, view.DeviceTx.Text);

        Assert.True(Bluetooth.Instance.Disconnect());
        Assert.True(Until(() => view.DeviceTx.Text == PersonMianView.NOT_CONNECTED), "the device line kept the device");
    }

    private const string DemoAccount = Orvane.LocalServer.Storage.DemoSeed.Phone;

    [Fact]
    public async Task EachEntryOpensItsScreenOrRaisesItsOpenEvent()
    {
        await SignedInAsync();
        var view = OpenPerson();
        // This page's own panels open over it; the page stays below them.
        foreach (var (button, panel) in new[]
                 {
                     (view.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW), (view.ChangeHeadBt!, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW),
                     (view.AboutUsBt!, UI_PANEL_NAME.PANEL_ABOUT_US_VIEW), (view.SettingBt!, UI_PANEL_NAME.PANEL_SETTING_VIEW),
                     (view.DescribeBt!, UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW),
                 })
        {
            OpenPerson();
            Tap(button);
            Assert.True(Until(() => IsShown(panel)), $"{button.GameObject.Name} did not open {panel}");
            Assert.True(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW));
            UIPanelManager.DestroyPanel(UIPanelManager.GetPanel(panel));
            Frames(2);
        }
        // Other engineers' screens: their open events only.
        OpenPerson();
        foreach (var (button, evt) in new[]
                 {
                     (view.TrainUserBt!, PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN), (view.ConnectToolBt!, PanelEvents.PANEL_CONNECTION_TRAIN_OPEN),
                     (view.AfterSalesBt!, PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN), (view.ScreenBt!, PanelEvents.PANEL_AIMINGSCREEN_OPEN),
                     (view.TrainRecordBt!, PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN), (view.CheckRecordBt!, PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN),
                     (view.CheckBt!, PanelEvents.PANEL_CHECK_OPEN), (view.TrainBt!, PanelEvents.PANEL_TRAIN_OPEN),
                     (view.HomePageBt!, PanelEvents.PANEL_HOMPAGE_OPEN),
                 })
        {
            Opened.Clear();
            Events.Clear();
            Tap(button);
            Frames(1);
            Assert.True(Opened.Contains(evt) || Events.Contains(evt), $"{button.GameObject.Name} did not raise {evt}");
            // A landed screen (the device list) opened over the page: back to the page.
            while (UIPanelManager.GetFirstShowPanel() is { } top && top != view) UIPanelManager.DestroyPanel(top);
            Frames(1);
        }
        // The training tab opens above the person centre, which stays.
        Assert.True(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW));
        // The records opened at once: the trainees were loaded, so no list request went out.
        Assert.Equal(1, RequestsOf(10091));
    }

    [Fact]
    public async Task RecordEntriesBeforeTheTraineesArriveOpenOneListPerCompletion()
    {
        await SignedInAsync();
        var view = OpenPerson();
        UserManager.PlayerList.Clear();
        Opened.Clear();
        // Pressed within one frame, before any list can come back.
        view.OnCheckRecordBt();
        view.OnCheckRecordBt();
        view.OnTrainRecordBt();
        Assert.Empty(Opened);
        Assert.True(Until(() => Server.Requests.WithNumber(10091).Count == 4));
        Frames(60);
        // Each completion opens the first pending list, check before training; the double press opens once.
        Assert.Equal([PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN], Opened);
        Assert.False(view.IsTrainRecordClick);
        Assert.False(view.IsCheckRecordClick);
    }

    [Fact]
    public async Task WithTheCheckSwitchOffTheCheckEntriesAreHiddenAndTrainingIsCentred()
    {
        await SignedInAsync();
        UserManager.isOpenCheck = 0;
        var view = OpenPerson();
        Assert.False(view.CheckRecordBt!.GameObject.ActiveSelf);
        Assert.False(view.CheckBt!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 21), view.TrainBt!.GameObject.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public async Task SignOutAsksFirstThenReturnsToTheLoginPanelWithTheAccountForgotten()
    {
        await SignedInAsync();
        var view = OpenPerson();
        Tap(view.BackLoginBt!);
        Assert.True(Until(() => TipText == PersonMianView.SIGN_OUT_QUESTION));
        TapTipCancel();
        Frames(2);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW));
        Assert.NotEqual(0u, UserManager.UserId);

        Tap(view.BackLoginBt!);
        Assert.True(Until(() => TipText == PersonMianView.SIGN_OUT_QUESTION));
        // What the signed-in pages asked before is answered first: the server logs a request as it
        // handles it, so under load one sent earlier could be counted after the sign-out.
        Assert.True(Until(() => NetSocketHelper.GetInstance().PendingCount == 0), "the pages' requests were not answered");
        // Heartbeat answers keep the link, not the account, and may come at any frame.
        int Sent() => Server.Requests.All.Count(r => r.Number != 0);
        var sent = Sent();
        TapTipSure();
        Assert.True(Until(() => Login?.IsOpen() == true), "the login panel did not open");
        Assert.Null(Person?.Root);
        Assert.Contains(PanelEvents.DESTROTYHOME, Opened);
        Assert.Equal((0u, "", ""), (UserManager.UserId, UserManager.UserName, UserManager.Telphone));
        Assert.Empty(UserManager.PlayerList);
        Assert.False(UserManager.HasLoginCredentials);
        Frames(10);
        Assert.Equal(sent, Sent());
    }
}
