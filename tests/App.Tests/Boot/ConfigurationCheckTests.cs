/*
 * Checks how the start-up controller chooses between the built-in and the network copy of the
 * configuration, when it offers an app update, and what it hands to the framework. A test writes
 * both copies and sets any server fault before it launches, steps until the scene settles, and
 * then reads the tip, the update panel or the handed-over JSON in Started. The two copies usually
 * carry different ports, so the port in the result tells which record won. Further tests follow
 * the retry, quit and time-out paths and the reads that begin before the scene is loaded.
 */
using System.Text.Json.Nodes;
using Orvane.Boot;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.App.Tests.Boot;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, because they
/// share static state such as VersionCtr.Instance, BootSettings and TestHooks.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class ConfigurationCheckTests : BootFixture
{
    /// <summary>
    /// Reads the port out of a handed-over record. It throws when nothing was handed over, so a
    /// missing hand-over fails the test here.
    /// </summary>
    private static int PortOf(string? json) => JsonNode.Parse(json!)!["Config"]!["Port"]!.GetValue<int>();

    /// <summary>
    /// The network record wins when its version is equal or higher, compared as unsigned:
    /// 4294967295 beats 1, though it would be -1 as a signed number. An update is offered only when
    /// the network record wins and its app version is higher. Parts compare as numbers, so 1.10 is
    /// above 1.9 and 1.02 equals 1.2, and an extra part counts as higher, so 1.2.0 is above 1.2. In
    /// the row with app 2.0 the network record loses, so nothing is offered.
    /// </summary>
    [Theory]
    // built-in version, network version, built-in app, network app -> network record effective, update offered
    [InlineData(1u, 1u, "1.0.0", "1.0.0", true, false)]
    [InlineData(1u, 2u, "1.0.0", "1.0.0", true, false)]
    [InlineData(2u, 1u, "1.0.0", "1.0.1", false, false)]
    [InlineData(1u, 4294967295u, "1.0.0", "1.0.0", true, false)]
    [InlineData(4294967295u, 4294967294u, "1.0.0", "2.0", false, false)]
    [InlineData(1u, 1u, "1.2", "1.2.0", true, true)]
    [InlineData(1u, 1u, "1.9", "1.10", true, true)]
    [InlineData(1u, 1u, "1.2", "1.02", true, false)]
    [InlineData(1u, 1u, "1.2.0", "1.2", true, false)]
    [InlineData(1u, 1u, "2.0.0.1", "2.0.0.0", true, false)]
    public void TheEffectiveRecordAndTheOfferFollowTheVersions(uint localVersion, uint netVersion, string localApp, string netApp, bool netWins, bool offered)
    {
        WriteBuiltIn(Config(localVersion, localApp, port: 9100));
        WriteNetwork(Config(netVersion, netApp, port: 9200));
        Launch();
        StepUntilSettled();

        Assert.Equal(offered, UpdateView.Exists && UpdateView.Instance.IsShown);
        var ctr = VersionCtr.Instance;
        Assert.Equal(netWins ? 9200 : 9100, ctr.APPVersionConfig!.Config!.Port);
        // While the offer is open nothing has been handed over, so the checks on the started
        // framework do not apply to these rows.
        if (offered)
        {
            Assert.Null(Started);
            Assert.Equal(VersionCtr.CheckState.OfferingUpdate, ctr.State);
            return;
        }
        // The framework received the effective record and made its root object in the main scene.
        Assert.Equal(netWins ? 9200 : 9100, PortOf(Started));
        Assert.Equal(netWins ? netVersion : localVersion, JsonNode.Parse(Started!)!["Version"]!.GetValue<uint>());
        Assert.True(Logged("StartGame APPVersionConfig json:"));
        Assert.NotNull(Orvane.Engine.Scene.GameObject.Find("GameMaster"));
        Assert.Null(Orvane.Engine.Scene.GameObject.Find("Init"));
        // The controller outlives the start-up scene with its records.
        Assert.True(ctr.IsAlive());
        Assert.Equal(netVersion, ctr.NetVersionConfig!.Version);
    }

    [Fact]
    public void TheHandOverCarriesEveryFieldAndTheFrameworkReachesTheLogin()
    {
        var net = Config(3, "1.0.0", host: "127.0.0.2", port: 9300, notes: "说明", official: "https://site.example/");
        net["AfterSalesUrl"] = "enciphered==";
        // Keys of later screens that the start-up loader does not know are handed over unchanged.
        net["ServicePhone"] = "400-000-0000";
        net["Tracking"] = new JsonObject { ["Url"] = "http://127.0.0.1:1/q", ["Key"] = "tracking-key-1", ["Customer"] = "6E2A41C09BD37F55" };
        WriteNetwork(net);
        var logins = 0;
        // The listener is registered before the launch, so that a login event raised while the
        // scene settles is counted too.
        Orvane.Framework.PanelEventsCenter.sNotifier.Regist(Orvane.Framework.PanelEvents.PANEL_LOGIN_VIEW_OPEN, _ => logins++);
        Launch();
        StepUntilSettled();
        var handed = JsonNode.Parse(Started!)!.AsObject();
        Assert.Equal(3u, handed["Version"]!.GetValue<uint>());
        Assert.Equal("enciphered==", handed["AfterSalesUrl"]!.GetValue<string>());
        Assert.Equal(NetworkUrl, handed["Url"]!.GetValue<string>());
        Assert.Equal("127.0.0.2", handed["Config"]!["Host"]!.GetValue<string>());
        Assert.Equal("说明", handed["Config"]!["Apk"]!["UpdateMsg"]!.GetValue<string>());
        // Compares names and order together, so adding, renaming or moving a field of the Apk
        // object in the handed-over JSON fails here.
        Assert.Equal(["AppVersionCode", "ForceUpdate", "Crc", "UpdateMsg", "ApkDownloadUrl"],
            handed["Config"]!["Apk"]!.AsObject().Select(p => p.Key));
        Assert.Equal("400-000-0000", handed["ServicePhone"]!.GetValue<string>());
        Assert.Equal("6E2A41C09BD37F55", handed["Tracking"]!["Customer"]!.GetValue<string>());
        Assert.True(StepUntilWithWorkers(Host, () => logins > 0));
        // The after-sales setting, the tracking key and customer id are handed over but the loader never logs them.
        Assert.Equal("tracking-key-1", handed["Tracking"]!["Key"]!.GetValue<string>());
        // Lines that begin with "Entry Start" are left out of these three checks, so they hold for
        // the other log lines only.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("enciphered==") && !l.Message.StartsWith("Entry Start"));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("tracking-key-1") && !l.Message.StartsWith("Entry Start"));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("6E2A41C09BD37F55") && !l.Message.StartsWith("Entry Start"));
        Assert.Contains(LogLines, l => l.Message.StartsWith("StartGame APPVersionConfig json:") && l.Message.Contains("\"Customer\":\"***\""));
        // The network copy as it was read is logged too, its customer id hidden.
        Assert.Contains(LogLines, l => l.Message.StartsWith("{") && l.Message.Contains("\"Customer\":\"***\""));
    }

    /// <summary>
    /// The rows are a missing file, JSON that breaks off, a record without Config, a version that
    /// does not fit an unsigned number, and an app version with a single part. They all have to end
    /// at the same tip, so a record that parses but lacks usable fields is treated like an
    /// unreadable one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"Version\": 1, ")]
    [InlineData("{ \"Version\": 1 }")]
    [InlineData("{ \"Version\": -1, \"Config\": { \"Apk\": { \"AppVersionCode\": \"1.0\" } } }")]
    [InlineData("{ \"Version\": 1, \"Config\": { \"Apk\": { \"AppVersionCode\": \"1\" } } }")]
    public void AnUnreadableBuiltInCopyOffersOnlyToQuit(string? text)
    {
        var file = Path.Combine(Root, "assets", "Configuration.json");
        if (text == null) File.Delete(file);
        else WriteBuiltIn(text);
        Launch();
        StepUntilSettled();

        Assert.True(Tip.IsShown);
        Assert.Equal("错误", Tip.Title);
        Assert.Equal("本地数据错误，请确保安装文件完整性", Tip.Content);
        Assert.Equal("退出", Tip.mBtnSureText!.Text);
        // With the cancel and close buttons hidden, the sure button is the one way out of this
        // tip, and here it quits instead of retrying.
        Assert.False(Shown("UpdateTipPanel/BgUpFrame/group/CancelButton"));
        Assert.False(Shown("UpdateTipPanel/BgUpFrame/CloseButton"));
        // Nothing was fetched from the network.
        Assert.Empty(Files.RequestsFor("Configuration.json"));
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        Assert.True(AppInfo.QuitRequested);
        Assert.Null(Started);
    }

    [Fact]
    public void AClosedPortShowsTheRetryTipAndRetryReadsBothCopiesAgain()
    {
        Files.Closed = true;
        Launch();
        StepUntilSettled();
        Assert.Equal("错误", Tip.Title);
        Assert.Equal("无法访问文件服务器或者文件服务器地址错误", Tip.Content);
        Assert.Equal(("重试", "退出"), (Tip.mBtnSureText!.Text, Tip.mBtnCancleText!.Text));
        Assert.True(Shown("UpdateTipPanel/BgUpFrame/CloseButton"));
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("request.error:") && l.Contains(",url:" + NetworkUrl));

        // The server is opened before the click, because the click itself starts the second run.
        Files.Closed = false;
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        StepUntilSettled();
        // Two of these log lines show that the built-in copy was read once per run. The server has
        // a single request on record, since the first attempt met a closed port.
        Assert.Equal(2, LogLines.Count(l => l.Message.StartsWith("default versionConfigText:")));
        Assert.Single(Files.RequestsFor("Configuration.json"));
        Assert.NotNull(Started);
        Assert.Equal(2, VersionCtr.Instance.Runs);
    }

    /// <summary>
    /// The early read has to be started before the launch and be finished by then, otherwise the
    /// first frame could still be waiting for the built-in copy. The server is closed so that the
    /// first run ends at the tip and a retry can follow.
    /// </summary>
    [Fact]
    public void ABuiltInCopyReadEarlyLetsTheFirstFrameFetchTheNetworkCopyAndARetryReadsItAgain()
    {
        WriteBuiltIn(Config(version: 1, port: 9100));
        WriteNetwork(Config(version: 1, port: 9200));
        Files.Closed = true;
        VersionCtr.ReadBuiltInEarly();
        var early = VersionCtr.EarlyBuiltIn!;
        Assert.True(StepUntilWithWorkers(Host, () => early.IsDone));
        Launch();
        Host.Step();
        // Past the built-in copy in the first frame: fetching the network copy, or (its early fetch
        // already answered) at the tip.
        Assert.Contains(VersionCtr.Instance.State, new[] { VersionCtr.CheckState.FetchingNetworkCopy, VersionCtr.CheckState.AtTip });
        StepUntilSettled();
        Assert.Equal("错误", Tip.Title);

        // A newer built-in copy now: the retry reads the file again rather than the early answer.
        WriteBuiltIn(Config(version: 5, port: 9300));
        // The rewritten built-in record has version 5 against 1 on the network, so port 9300 must
        // win. Had the retry used the early answer, the versions would be equal at 1 and the
        // network's 9200 would come out.
        Files.Closed = false;
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        StepUntilSettled();
        Assert.Equal(9300, PortOf(Started));
    }

    /// <summary>
    /// With a web address in the built-in copy, the early read also starts the network request, and
    /// the check takes over that answer. With a bare file name there is nothing to request:
    /// EarlyNetwork stays null, the server sees no request, and the run ends at the file server
    /// tip.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEarlyReadSendsForTheNetworkCopyItsFileNamesAndTheCheckUsesThatAnswer(bool webAddress)
    {
        var builtIn = Config(version: 1, port: 9100);
        if (!webAddress) builtIn["Url"] = "Configuration.json";
        WriteBuiltIn(builtIn);
        WriteNetwork(Config(version: 2, port: 9200));
        VersionCtr.ReadBuiltInEarly();
        // Taken into a local before the launch, because the check clears EarlyNetwork and the test
        // still needs the request to wait on.
        var early = VersionCtr.EarlyNetwork;
        if (webAddress)
        {
            Assert.Equal(NetworkUrl, early!.Url);
            Assert.True(StepUntilWithWorkers(Host, () => early.IsDone));
        }
        else Assert.Null(early);
        Launch();
        StepUntilSettled();
        if (webAddress)
        {
            // The answer already in: no second request, and the network record is the one handed over.
            Assert.Single(Files.RequestsFor("Configuration.json"));
            Assert.Equal(9200, PortOf(Started));
        }
        else
        {
            Assert.Empty(Files.RequestsFor("Configuration.json"));
            Assert.Equal("无法访问文件服务器或者文件服务器地址错误", Tip.Content);
        }
        // Cleared in both cases, so a later retry cannot pick up an old answer.
        Assert.Null(VersionCtr.EarlyNetwork);
    }

    /// <summary>
    /// The second button changes its meaning. After the first failure it quits, and after a failed
    /// retry it starts the app with the built-in record.
    /// </summary>
    [Fact]
    public void AfterAFailedRetryTheAppMayStartWithTheBuiltInCopy()
    {
        WriteBuiltIn(Config(port: 9100));
        Files.Scenario.Missing.Add("Configuration.json");
        Launch();
        StepUntilSettled();
        Assert.Equal("无法访问文件服务器或者文件服务器地址错误", Tip.Content);
        Assert.Equal("退出", Tip.mBtnCancleText!.Text);

        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        StepUntilSettled();
        // Both attempts reached the server and got a 404, so this covers a server that answers
        // without the file, unlike the tests with a closed port.
        Assert.Equal(2, Files.RequestsFor("Configuration.json").Count(r => r.Status == 404));
        Assert.Equal(("重试", "使用本地配置"), (Tip.mBtnSureText!.Text, Tip.mBtnCancleText!.Text));
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/CancelButton");
        Assert.Equal(9100, PortOf(Started));
        Assert.False(AppInfo.QuitRequested);
    }

    /// <summary>
    /// Runs into the failure twice, so that the cancel button stands for the built-in copy, and
    /// checks that the close button still quits and hands nothing over.
    /// </summary>
    [Fact]
    public void TheCloseButtonQuitsAlsoWhenTheBuiltInCopyIsOffered()
    {
        Files.Closed = true;
        Launch();
        StepUntilSettled();
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        StepUntilSettled();
        Click("Canvas/UpdateTipPanel/BgUpFrame/CloseButton");
        Assert.True(AppInfo.QuitRequested);
        Assert.Null(Started);
    }

    /// <summary>
    /// An empty body, text that is not JSON, and an app version that is not made of numbers give
    /// the same tip. It differs from the tip for an unreachable server, because here an answer did
    /// arrive but could not be used.
    /// </summary>
    [Theory]
    [InlineData("", "配置异常", "服务器配置表异常，请检查配置！！")]
    [InlineData("{ not json", "配置异常", "服务器配置表异常，请检查配置！！")]
    [InlineData("{ \"Version\": 2, \"Config\": { \"Apk\": { \"AppVersionCode\": \"v2\" } } }", "配置异常", "服务器配置表异常，请检查配置！！")]
    public void AnEmptyOrUnusableNetworkCopyShowsTheConfigurationTip(string body, string title, string content)
    {
        WriteNetwork(body);
        Launch();
        StepUntilSettled();
        Assert.Equal((title, content), (Tip.Title, Tip.Content));
        Assert.Equal(("重试", "退出"), (Tip.mBtnSureText!.Text, Tip.mBtnCancleText!.Text));
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/CancelButton");
        Assert.True(AppInfo.QuitRequested);
    }

    [Fact]
    public void ANetworkCopyThatNeverAnswersIsGivenUpAfterItsTimeOut()
    {
        // The limit of 400 milliseconds is far below the server's pause of 5 seconds, so the
        // request has to be given up before the body is complete.
        BootSettings.ConfigurationTimeout = TimeSpan.FromMilliseconds(400);
        Files.Scenario.DelayPerBlock = TimeSpan.FromSeconds(5);
        // The body is sent in one block and then held back: the request waits for the end of it.
        var big = Config();
        big["OfficialUrl"] = new string('x', 40000);
        WriteNetwork(big);
        Launch();
        StepUntilSettled();
        Assert.Equal("无法访问文件服务器或者文件服务器地址错误", Tip.Content);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("timeout"));
    }

    [Fact]
    public void DecliningAnOptionalUpdateHandsOverTheNetworkRecord()
    {
        WriteNetwork(Config(1, "1.1.0", port: 9200));
        Launch();
        StepUntilSettled();
        Assert.True(UpdateView.Instance.IsShown);
        // Going back from an optional update does not fall back to the built-in record. The
        // network record, with port 9200, is handed over as soon as the click is handled.
        Click("Canvas/UpdatePanel/backBtn");
        Assert.Equal(9200, PortOf(Started));
        Assert.Equal(VersionCtr.CheckState.HandedOver, VersionCtr.Instance.State);
    }

    /// <summary>
    /// The three rows offer a higher, an equal and a lower app version under equal record versions,
    /// so the network record wins in each of them. In the handed-over JSON its app version is
    /// replaced by the installed one.
    /// </summary>
    [Theory]
    // built-in app, network app: the app version handed over and shown is always the installed one
    [InlineData("1.0.0", "1.1.0")]
    [InlineData("1.2", "1.02")]
    [InlineData("1.0.1", "1.0.0")]
    public void TheHandOverCarriesTheInstalledAppVersionNotTheNetworkOne(string installed, string offered)
    {
        WriteBuiltIn(Config(1, installed));
        WriteNetwork(Config(1, offered, port: 9200));
        var logins = 0;
        Orvane.Framework.PanelEventsCenter.sNotifier.Regist(Orvane.Framework.PanelEvents.PANEL_LOGIN_VIEW_OPEN, _ => logins++);
        string? started = null;
        // Replaces the start-up hook with one that keeps the text for the checks below and also
        // stores the parsed record in GameConfig. The hook must be in place before the scene is
        // loaded.
        TestHooks.Startup.StoreConfiguration = text =>
        {
            started = text;
            Orvane.Net.GameConfig.APPVersionConfig = Orvane.Scripts.VersionConfig.FromJson(text);
        };
        Assert.True(Orvane.Engine.Assets.SceneLoader.Load(StartupScene.Path));
        StepUntilSettled();
        // Only the row from 1.0.0 to 1.1.0 opens the update panel, which has to be declined before
        // anything is handed over. The other two rows go straight on.
        if (UpdateView.Exists && UpdateView.Instance.IsShown) Click("Canvas/UpdatePanel/backBtn");
        var handed = JsonNode.Parse(started!)!;
        Assert.Equal(9200, PortOf(started));
        Assert.Equal(installed, handed["Config"]!["Apk"]!["AppVersionCode"]!.GetValue<string>());
        // The effective record itself is kept as it came.
        Assert.Equal(offered, VersionCtr.Instance.APPVersionConfig!.Config!.Apk!.AppVersionCode);
        // Gives null while the panel is not there yet, so the wait below can call it in each
        // frame.
        static Orvane.Screens.Account.LoginView? Login() =>
            Orvane.Framework.UIPanelManager.GetPanel(Orvane.Framework.UI_PANEL_NAME.PANEL_LOGIN_VIEW) as Orvane.Screens.Account.LoginView;
        Assert.True(StepUntilWithWorkers(Host, () => logins > 0 && Login()?.IsOpen() == true));
        Host.Step(3);
        Assert.Equal(installed, Login()!.VersionText!.Text);
    }
}
