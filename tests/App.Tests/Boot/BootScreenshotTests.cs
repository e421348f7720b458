/*
 * Drives the start-up scene into its update offer, its download states and its error tips, takes a
 * screenshot of each and checks that label text is not cut off. The tests first ask the fixture
 * for a renderer, then set up the served files and the faults, because the loader reads them once
 * the scene is launched. OfferPackage brings the scene to the update panel, and Render steps one
 * more frame before the picture is taken.
 */
using Orvane.App.Tests.Framework;
using Orvane.Boot;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Boot;

/// <summary>The start-up panels as a user sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class BootScreenshotTests(GlFixture gl, ITestOutputHelper output) : BootFixture
{
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        return Screenshot.Take(renderer, "boot-" + name, output);
    }

    /// <summary>Every shown label has all of its text inside its rectangle.</summary>
    private static void AssertNothingCut(GameObject root, IFontMetrics metrics) =>
        Screenshot.AssertNothingCut(root.GetComponentsInChildren<Label>(), metrics);

    /// <summary>
    /// Publishes a package of the given size with a network record that announces it as version
    /// 1.1.0, then launches. The seed is fixed, so each run gets the same bytes, and the checksum
    /// is computed from those bytes so that the download can reach its finished state.
    /// </summary>
    private void OfferPackage(int size, int force = 0)
    {
        var package = new byte[size];
        new Random(5).NextBytes(package);
        Files.Publish("packages/orvane-1.1.0.zip", package);
        WriteNetwork(Config(1, "1.1.0", force: force, crc: CRC32Tool.GetCRC32(package), url: Files.BaseUrl + "packages/orvane-1.1.0.zip",
            notes: "本次更新：\n1. 训练记录页面加载更快；\n2. 修复了设备断开后偶尔无法重新连接的问题；\n3. 优化了检查流程的语音提示。"));
        Launch();
        StepUntilSettled();
    }

    [SkippableFact]
    public void TheUpdateOffer()
    {
        var renderer = gl.Require();
        // 1572864 bytes divided by 1048576 is 1.5, which the panel has to show as "1.50MB".
        OfferPackage(1572864);
        var shot = Render("update-offer");
        var view = UpdateView.Instance;
        AssertNothingCut(view.GameObject, renderer.Fonts);
        // The size in blue inside the grey line.
        var size = view.mDownText!.Runs();
        Assert.Contains(size, r => r.Text == "1.50MB");
        Assert.True(Screenshot.CountInk(shot, 40, 380, 460, 80, Orvane.Engine.Core.Color.White) > 300, "the size line is missing");
    }

    [SkippableFact]
    public void TheDownloadInProgressAndDone()
    {
        var renderer = gl.Require();
        OfferPackage(1048576);
        // The delay slows the transfer enough for a frame to find the slider strictly between 0.4
        // and 0.9. It is set back to zero afterwards so that the rest arrives quickly.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(40);
        Click("Canvas/UpdatePanel/FastButton");
        var view = UpdateView.Instance;
        Assert.True(StepUntilWithWorkers(Host, () => view.mSlider!.Value is > 0.4f and < 0.9f, maxFrames: 3000, realTimeoutMs: 20000));
        Render("update-downloading");
        AssertNothingCut(view.GameObject, renderer.Fonts);

        Files.Scenario.DelayPerBlock = TimeSpan.Zero;
        Assert.True(StepUntilWithWorkers(Host, () => view.State == UpdateView.PanelState.Downloaded, maxFrames: 3000, realTimeoutMs: 20000));
        Render("update-downloaded");
        AssertNothingCut(view.GameObject, renderer.Fonts);
    }

    [SkippableTheory]
    [InlineData("local", "tip-local-data-error")]
    [InlineData("closed", "tip-no-file-server")]
    [InlineData("closed twice", "tip-no-file-server-offline")]
    [InlineData("empty", "tip-configuration-error")]
    [InlineData("crc", "tip-update-error")]
    public void TheStartupTips(string fault, string name)
    {
        var renderer = gl.Require();
        switch (fault)
        {
            case "local": File.Delete(Path.Combine(Root, "assets", "Configuration.json")); break;
            case "closed" or "closed twice": Files.Closed = true; break;
            case "empty": WriteNetwork(""); break;
        }
        // The checksum fault shows only after a download, so it needs an offered package and a
        // click on the panel, while the other faults show their tip straight after launch.
        if (fault == "crc")
        {
            Files.Publish("p.zip", new byte[5000]);
            WriteNetwork(Config(1, "1.1.0", crc: "1234", url: Files.BaseUrl + "p.zip"));
            Launch();
            StepUntilSettled();
            Click("Canvas/UpdatePanel/FastButton");
            Assert.True(StepUntilWithWorkers(Host, () => Tip.IsShown));
        }
        else
        {
            Launch();
            StepUntilSettled();
            if (fault == "closed twice")
            {
                Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
                StepUntilSettled();
            }
        }
        Render(name);
        AssertNothingCut(Tip.GameObject, renderer.Fonts);
    }
}
