using Orvane.App.Tests.Subgame;
using Orvane.Engine.Hosting;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>A binocular item begun from the demo plan, past its alignment page, run on chosen frame lengths.</summary>
public abstract class BinocularRunFixture : SubGameRunFixture
{
    /// <summary>Frames of the given length until the condition holds, for about the given game seconds.</summary>
    protected bool Run(Func<bool> condition, double seconds, double frame = 1.0 / 60)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 90000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>Begins the first trainee's item of the train type with the game, and goes past its alignment page.</summary>
    protected void BeginItem(uint gameId, uint trainType)
    {
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, trainType);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
    }

    /// <summary>Draws the frame in the real renderer and saves it beside the tests and under docs/screenshots/binocular.</summary>
    protected static Orvane.Engine.Rendering.CapturedImage Shot(GlFixture gl, ITestOutputHelper output, string name)
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "binocular", name, output);
    }
}
