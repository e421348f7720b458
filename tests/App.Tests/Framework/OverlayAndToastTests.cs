/*
 * Runs the loading overlay and the toast on a headless host, stepping frames and reading sizes,
 * colours and texts from the live objects. The overlay is driven only by PanelEventsCenter
 * commands, as other screens drive it, and View looks the panel up again at each use. Timing
 * checks stop a little before and a little after each expected moment, because time moves in whole
 * frames.
 */
using System.Numerics;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class OverlayAndToastTests : PanelFixture
{
    private MLoadingView? View => UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOADING_VIEW) as MLoadingView;

    private void OpenOverlay(LoadingParame record) => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, record);

    /// <summary>
    /// Widths from left to right. The animation passes the three sizes 30, 21 and 15 along the row,
    /// so this triple tells which step it is in.
    /// </summary>
    private float[] Balls() => [View!.mLeftBall!.SizeDelta.X, View.mCenterBall!.SizeDelta.X, View.mRightBall!.SizeDelta.X];

    [Fact]
    public void TheBallsFirstChangeAt076SecondsThenEvery038()
    {
        OpenOverlay(LoadingParame.Get().Init("数据同步中，请耐心等候"));
        Host.Step();
        Assert.True(Host.StepUntil(() => View?.IsOpen() == true, 5));
        var shownAt = Orvane.Engine.Core.Time.TimeSinceStart;
        double Since() => Orvane.Engine.Core.Time.TimeSinceStart - shownAt;
        Assert.Equal([30f, 21f, 15f], Balls());
        // Holds the first step up to 0.72 s; the next 0.07 s lead past the change at 0.76 s. The
        // second change, at 1.14 s, is bracketed the same way by 1.10 s and 0.07 s.
        while (Since() < 0.72) { Host.Step(); Assert.Equal([30f, 21f, 15f], Balls()); }
        Host.StepSeconds(0.07);
        Assert.Equal([21f, 15f, 30f], Balls());
        while (Since() < 1.10) { Host.Step(); Assert.Equal([21f, 15f, 30f], Balls()); }
        Host.StepSeconds(0.07);
        Assert.Equal([15f, 30f, 21f], Balls());
        Assert.Equal("数据同步中，请耐心等候", View!.mText!.Text);

        // Without a finite time it stays until it is closed.
        Host.StepSeconds(10);
        Assert.True(View.IsOpen());
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CHANGE, "正在上传");
        Assert.Equal("正在上传", View.mText.Text);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Assert.False(View.IsOpen());
    }

    [Fact]
    public void AnOverlayToldItsNextMessageMakesItsCharactersAtItsFirstDrawAndShowsOnlyItsOwn()
    {
        var recorder = (Orvane.Engine.Rendering.RecordingRenderer)Host.Renderer;
        OpenOverlay(LoadingParame.Get().Init("数据同步中，请耐心等候").Then("正在结算中，请稍后"));
        var noted = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The renderer's notes are read after each frame and added up over five, so a message
            // noted again in a later frame would show up as a second entry.
            Host.Step();
            noted.AddRange(recorder.LastNoted.Select(t => DrawnText.Of(t)));
        }
        Assert.Equal(["正在结算中，请稍后"], noted);
        Assert.Contains(recorder.Texts, t => DrawnText.Of(t) == "数据同步中，请耐心等候");
        Assert.DoesNotContain(recorder.Texts, t => DrawnText.Of(t).Contains("结算"));

        // A message opened without a next one notes nothing.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        OpenOverlay(LoadingParame.Get().Init("正在结算中，请稍后"));
        Host.Step();
        Assert.Empty(recorder.LastNoted);
        Assert.Contains(recorder.Texts, t => DrawnText.Of(t) == "正在结算中，请稍后");
    }

    [Fact]
    public void AFiniteTimeClosesTheOverlayByItself()
    {
        OpenOverlay(LoadingParame.Get().Init("正在保存到相册，请稍后", 0.6f, 3));
        // The limit is 3 s: still open at 2.9 s, closed by 3.1 s.
        Host.StepSeconds(2.9);
        Assert.True(View!.IsOpen());
        Host.StepSeconds(0.2);
        Assert.False(View.IsOpen());
    }

    [Fact]
    public void TheOverlaySurvivesACloseAndAnOpenInOneFrame()
    {
        OpenOverlay(LoadingParame.Get().Init("第一条"));
        Host.StepSeconds(0.5);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        OpenOverlay(LoadingParame.Get().Init("第二条", 0.6f, 2));
        // The reopened overlay starts again from the first step, although the first one had been
        // running for 0.5 s. Its own clock then gives one change by 0.8 s and the close after 2 s.
        Assert.Equal([30f, 21f, 15f], Balls());
        Host.StepSeconds(0.8);
        Assert.Equal([21f, 15f, 30f], Balls());
        Assert.Equal("第二条", View!.mText!.Text);
        Host.StepSeconds(1.3);
        Assert.False(View.IsOpen());
    }

    [Fact]
    public void AReopenAnsweringTheAutoCloseKeepsAnimating()
    {
        var reopened = false;
        FoundationEventsCenter.sNotifier.Regist(FoundationEvents.PANEL_CLOSE_NOTIFY, a =>
        {
            // The notice comes for other panels too, and again when the reopened overlay closes;
            // without the flag the overlay would reopen without end.
            if (reopened || a.param is not MLoadingView) return;
            reopened = true;
            OpenOverlay(LoadingParame.Get().Init("正在准备下一个项目数据，请稍后", 0.6f, 1));
        });
        OpenOverlay(LoadingParame.Get().Init("正在结算中，请稍后", 0.6f, 1));
        Host.StepSeconds(1.1);
        Assert.True(reopened);
        Assert.True(View!.IsOpen());
        // The second overlay opened at about 1.0 s, so at 1.9 s it is about 0.9 s old: past its
        // first change, before its second and before its own close.
        Host.StepSeconds(0.8);
        Assert.Equal([21f, 15f, 30f], Balls());
        Host.StepSeconds(0.3);
        Assert.False(View.IsOpen());
    }

    [Fact]
    public void PortraitKeepsTheDimmedBackgroundAndNeverOffersBack()
    {
        OpenOverlay(LoadingParame.Get().Init("数据加载中"));
        // One second past the forty after which landscape offers the back button, so its absence
        // here is due to portrait.
        Host.StepSeconds(41);
        Assert.Equal(0.6f, View!.mBg!.Color.A, 3);
        Assert.False(View.mBack!.GameObject.ActiveSelf);
        Assert.Equal(90, View.mParent!.LocalRotationZ, 3);
    }

    [Fact]
    public void LandscapeIsOpaqueAndOffersBackAfterFortySeconds()
    {
        UIOrientationSource.IsLandscape = () => true;
        OpenOverlay(LoadingParame.Get().Init("正在设置硬件参数"));
        Host.StepSeconds(39);
        Assert.Equal(1f, View!.mBg!.Color.A, 3);
        Assert.Equal(0, View.mParent!.LocalRotationZ, 3);
        Assert.False(View.mBack!.GameObject.ActiveSelf);
        Host.StepSeconds(1.2);
        Assert.True(View.mBack.GameObject.ActiveInHierarchy);
        Host.Click("TopCanvas/LoadingPanel(Clone)/BackButton");
        Assert.False(View.IsOpen());
    }

    [Fact]
    public void TheToastFadesSlowlyFirstAndANewToastRestartsIt()
    {
        var toast = TipsControler.Instance;
        toast.ShowTips("语音播放中,请稍后再试", 1.5f);
        Assert.True(toast.mTips!.ActiveInHierarchy);
        Assert.Equal(1f, toast.mMsg!.Color.A);
        Host.StepSeconds(0.75);
        // Halfway through, an even fade would stand at 0.5; a value above 0.8 shows the slow
        // start.
        Assert.InRange(toast.mMsg.Color.A, 0.8f, 0.9f);
        Assert.Equal(toast.mMsg.Color.A, toast.mImg!.Color.A, 3);

        toast.ShowTips("当前已退阶为最大视标", 1.5f);
        Assert.Equal(1f, toast.mMsg.Color.A);
        Assert.Equal("当前已退阶为最大视标", toast.mMsg.Text);
        // The first toast would have ended 0.75 s after the second began. At 1.0 s its end has
        // passed, and at 1.6 s so has the second's.
        Host.StepSeconds(1.0);
        Assert.True(toast.mTips.ActiveSelf, "the first toast's end must not hide the second");
        Host.StepSeconds(0.6);
        Assert.False(toast.mTips.ActiveSelf);
        // The image is opaque again once hidden, so the fade leaves nothing behind for the next
        // toast.
        Assert.Equal(1f, toast.mImg.Color.A);

        UIOrientationSource.IsLandscape = () => true;
        toast.ShowTips("横屏", 1f);
        Assert.Equal(-90, toast.mTips.Transform.LocalRotationZ, 3);
        Assert.Equal(Vector3.Zero, toast.mTips.Transform.LocalPosition);
    }
}
