/*
 * Drives the content update screen from its first box to the level list and takes a picture at
 * each stage. One test walks the stages in order: Press starts the download, the wait loops step
 * the host until a state is reached, then Render captures it and AssertNothingCut checks the
 * labels. Each stage starts from the state the last one left, so the steps can't be reordered.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using qorv;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Boot.Content;

/// <summary>The content update screen and the level list as a user sees them on a 540 x 960 screen.</summary>
[Collection(AppScreens.Name)]
public class ContentScreenshotTests(GlFixture gl, ITestOutputHelper output) : ContentScreenFixture
{
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        // Steps one frame first, so the picture shows what the caller has just changed.
        Host.Step();
        return Screenshot.Take(renderer, "content-" + name, output);
    }

    private static void AssertNothingCut(IFontMetrics metrics) =>
        Screenshot.AssertNothingCut(SceneGraph.RootObjects.SelectMany(root => root.GetComponentsInChildren<Label>()), metrics);

    [SkippableFact]
    public void TheContentBoxTheProgressAndTheLevelList()
    {
        var renderer = gl.Require();
        OpenScreen();
        Render("update-box");
        AssertNothingCut(renderer.Fonts);

        // Slows the server so that a frame with a partly filled bar can be caught; the delay goes
        // back to zero once that picture is taken.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(80);
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => Status.StartsWith("下载中...") && Screen.progressBar!.Value > 0.2f, maxFrames: 4000, realTimeoutMs: 20000));
        var shot = Render("update-progress");
        AssertNothingCut(renderer.Fonts);
        // The bar's fill is drawn in blue up to its value.
        Assert.True(Screenshot.CountInk(shot, 60, 610, 100, 8, Orvane.Engine.Core.Color.ParseHex("#EEF2F7")) > 200, "the progress fill is missing");

        Files.Scenario.DelayPerBlock = TimeSpan.Zero;
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 3000, realTimeoutMs: 15000));
        Host.Step(2);
        Render("title");
        AssertNothingCut(renderer.Fonts);
        // The whole text, its last line ("三秒后进入关卡列表…") too, is inside the visible part of its
        // scroll view before the level list comes.
        var text = SceneGraph.RootObjects.SelectMany(root => root.GetComponentsInChildren<Label>()).Single(l => l.Text.StartsWith("内容更新已完成", StringComparison.Ordinal));
        // The nearest RectMask above the label is the visible window, so its height is the limit
        // for the text.
        var viewport = text.GetComponentInParent<RectMask>()!.GameObject.RectTransform!.Rect;
        Assert.True(text.Layout(renderer.Fonts).PreferredSize.Y <= viewport.Height, $"the text needs {text.Layout(renderer.Fonts).PreferredSize.Y}, the view shows {viewport.Height}");
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level", maxFrames: 3000, realTimeoutMs: 15000));
        Host.Step(3);
        Render("level-list");
        AssertNothingCut(renderer.Fonts);
        Host.Click("Canvas/List/LoadSceneAdditive");
        Render("level-patch-box");
    }
}
