/*
 * Runs the framework's web view and the navigation bar of DownConfig against the simulated host of
 * PanelFixture. The web tests go through the single WebView instance, which creates its platform
 * page when first shown or hidden and writes the page's events to the log, where the tests look
 * for them. Some events arrive with the next host step, so a step comes before those checks. The
 * bar tests record the panel events raised by its actions and compare the icons with the
 * configured paths.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using PlatformWebView = Orvane.Engine.Web.WebView;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class WebPageAndNavBarTests : PanelFixture
{
    [Fact]
    public void TheDefaultFrameIsCentredAtThreeQuartersOfTheScreen()
    {
        // The host's screen is 540 x 960.
        Orvane.Framework.WebView.Instance.ShowURL("https://example.com/help");
        var page = Orvane.Framework.WebView.Instance.mWebView!;
        // Three quarters of 540 x 960 is 405 x 720. Half of what remains is the offset: (540 -
        // 405) / 2 = 67.5 and (960 - 720) / 2 = 120.
        Assert.Equal(new RectF(67.5f, 120, 405, 720), page.Frame);
        Assert.True(page.IsVisible);
        Host.Step();
        Assert.True(Logged("OnPageStarted url:https://example.com/help"));
        Assert.True(Logged("OnPageFinished statusCode:200,url:https://example.com/help"));
    }

    [Fact]
    public void EveryEventTheDesktopPageRaisesReachesItsHandler()
    {
        var opened = new List<Uri>();
        // The launcher stands in for the real browser, so OpenInBrowser records the address
        // instead of opening a window on the test machine.
        PlatformWebView.Launcher = new RecordingLauncher(opened);
        var web = Orvane.Framework.WebView.Instance;
        web.ShowURL("https://example.com/help");
        Host.Step();
        Assert.True(Logged("OnPageProgressChanged progress:0"));
        Assert.True(Logged("OnPageProgressChanged progress:1"));
        Orvane.Engine.Platform.AppInfo.Orientation = Orvane.Engine.Platform.ScreenOrientation.LandscapeLeft;
        Host.Step();
        Assert.True(Logged("OnOrientationChanged orientation:LandscapeLeft"));
        Assert.True(web.mWebView!.OpenInBrowser());
        Assert.True(Logged("OnMultipleWindowOpened multipleWindowId:https://example.com/help"));
        Assert.Single(opened);
    }

    private sealed class RecordingLauncher(List<Uri> opened) : Orvane.Engine.Web.IBrowserLauncher
    {
        public bool Open(Uri address)
        {
            opened.Add(address);
            return true;
        }
    }

    [Fact]
    public void HidingBeforeAnyPageMakesTheViewHidden()
    {
        var web = Orvane.Framework.WebView.Instance;
        Assert.Null(web.mWebView);
        // With no page shown yet, hiding still creates the platform view and leaves it invisible,
        // so mWebView is set from here on.
        web.HideURL();
        Assert.NotNull(web.mWebView);
        Assert.False(web.mWebView!.IsVisible);
        Assert.Same(web.mWebView, web.GameObject.GetComponent<PlatformWebView>());
        Assert.Equal("WebView", web.GameObject.Name);
    }

    [Fact]
    public void APageThatFailsLogsItsErrorAndStaysShown()
    {
        var web = Orvane.Framework.WebView.Instance;
        web.ShowURL("ftp://files.example.com/a", new RectF(10, 20, 300, 400));
        // The refusal of the ftp scheme is logged within ShowURL itself, before any host step. The
        // full-width comma belongs to the expected log text.
        Assert.True(Logged($"OnPageErrorReceived errorCode:{PlatformWebView.ErrorUnsupportedAddress}，errorMessage:only http and https addresses can be shown"));
        Assert.True(web.mWebView!.IsVisible);
        Assert.Equal(new RectF(10, 20, 300, 400), web.mWebView.Frame);
        // A later page loads into the same view.
        web.ShowURL("https://example.com/");
        Assert.Single(GameObject.FindInScene("WebView")!.GetComponents().OfType<PlatformWebView>());
    }

    [Fact]
    public void TheBarsActionsOpenTheirPanelsWithTheCurrentTrainee()
    {
        var trainee = new object();
        DownConfig.CurrentPlayer = () => trainee;
        var opened = new List<(string, object?)>();
        foreach (var evt in new[] { PanelEvents.PANEL_HOMPAGE_OPEN, PanelEvents.PANEL_PERSONMIAN_OPEN, PanelEvents.PANEL_CHECK_OPEN, PanelEvents.PANEL_TRAIN_OPEN })
            PanelEventsCenter.sNotifier.Regist(evt, a => opened.Add((a.type!, a.param)));
        DownConfig.OnPageBt();
        DownConfig.OnPersonBt();
        DownConfig.OnCheckBt();
        DownConfig.OnTrianBt();
        // The person panel is opened without a parameter; the other three receive what
        // CurrentPlayer returns at the moment of the tap.
        Assert.Equal([(PanelEvents.PANEL_HOMPAGE_OPEN, trainee), (PanelEvents.PANEL_PERSONMIAN_OPEN, null),
            (PanelEvents.PANEL_CHECK_OPEN, trainee), (PanelEvents.PANEL_TRAIN_OPEN, trainee)], opened);
        Assert.Equal(4, SoundsPlayed.Count());
        // Having no trainee does not hold the event back: it is still raised, with null as its
        // parameter.
        DownConfig.CurrentPlayer = () => null;
        DownConfig.OnTrianBt();
        Assert.Null(opened[^1].Item2);
    }

    [Fact]
    public void TheBarShowsTheSelectedTabInBlue()
    {
        var bar = Orvane.Framework.ResTool.Load(DownConfig.BAR_TEMPLATE)!;
        bar.Transform.SetParent(GameObject.Find("Canvas")!.Transform, false);
        DownConfig.ShowTabs(bar, 2);
        for (var tab = 1; tab <= 4; tab++)
        {
            var icon = bar.Transform.Find($"Tab{tab}/Icon")!.GameObject.GetComponent<Image>()!;
            // Tabs count from 1 and the path arrays from 0, so tab 2 takes selectPath[1]. A sprite
            // is named after the last part of its path.
            Assert.Equal(System.IO.Path.GetFileName((tab == 2 ? DownConfig.selectPath : DownConfig.normalPath)[tab - 1]), icon.Sprite!.Name);
            Assert.NotNull(bar.Transform.Find($"Tab{tab}")!.GameObject.GetComponent<Button>());
        }
    }
}
