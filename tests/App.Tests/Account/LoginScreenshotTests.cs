using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Account;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Account;

/// <summary>The sign-in and registration panels as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class LoginScreenshotTests(GlFixture gl, ITestOutputHelper output) : AccountFixture
{
    private const int W = 540, H = 960;

    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, name, output);
        return shot;
    }

    [SkippableFact]
    public async Task TheLoginPanelEmpty()
    {
        gl.Require();
        await StartAsync(W, H, server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenLogin();
        Render("login-empty");
        Assert.Equal("请输入登录卡号", ((Label)view.AccountInput!.Placeholder!).Text);
    }
}
