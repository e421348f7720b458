using System.Text.Json.Nodes;
using Orvane.Boot;
using Orvane.Engine.Assets;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Web;
using Orvane.Framework;
using Orvane.LocalServer.Files;

namespace Orvane.App.Tests.Boot;

/// <summary>Records the addresses and folders the app asks the desktop to open.</summary>
public sealed class OpenRecorder : IBrowserLauncher, IFolderLauncher
{
    public List<string> Opened { get; } = [];
    public bool Open(Uri address) { Opened.Add(address.AbsoluteUri); return true; }
    public bool OpenFolder(string folder) { Opened.Add("folder:" + folder); return true; }
}

/// <summary>
/// The start-up loader over the packaged assets and a real file server on loopback that serves the
/// network copy of the configuration; the built-in copy names the server.
/// </summary>
public abstract class BootFixture : FrameworkFixture
{
    protected BootFixture()
    {
        ServedRoot = Path.Combine(Root, "served");
        Directory.CreateDirectory(ServedRoot);
        Files = FileServer.Start(ServedRoot);
        Host = StartHost();
        UsePackagedAssets();
        WriteBuiltIn(Config());
        WriteNetwork(Config());
        Orvane.Engine.Web.WebView.Launcher = Opens;
        Folders.Launcher = Opens;
    }

    protected HeadlessHost Host { get; }
    protected FileServer Files { get; }
    protected string ServedRoot { get; }
    protected OpenRecorder Opens { get; } = new();
    protected string NetworkUrl => Files.BaseUrl + "Configuration.json";

    /// <summary>A configuration with the given fields; the rest as the packaged one.</summary>
    protected JsonObject Config(uint version = 1, string app = "1.0.0", string host = "127.0.0.1", int port = 9100,
        int force = 0, string crc = "", string url = "", string notes = "", string official = "") =>
        new()
        {
            ["Version"] = version,
            ["OfficialUrl"] = official,
            ["AfterSalesUrl"] = "",
            ["Url"] = NetworkUrl,
            ["Config"] = new JsonObject
            {
                ["Host"] = host,
                ["Port"] = port,
                ["Apk"] = new JsonObject
                {
                    ["AppVersionCode"] = app, ["ForceUpdate"] = force, ["Crc"] = crc, ["UpdateMsg"] = notes, ["ApkDownloadUrl"] = url,
                },
            },
        };

    protected void WriteBuiltIn(JsonObject config) => WriteResource("Configuration.json", config.ToJsonString());
    protected void WriteBuiltIn(string text) => WriteResource("Configuration.json", text);
    protected void WriteNetwork(JsonObject config) => File.WriteAllText(Path.Combine(ServedRoot, "Configuration.json"), config.ToJsonString());
    protected void WriteNetwork(string text) => File.WriteAllText(Path.Combine(ServedRoot, "Configuration.json"), text);

    /// <summary>The text the framework's entry received, captured where the framework stores it.</summary>
    protected string? Started { get; private set; }

    /// <summary>Loads the start-up scene, whose Init begins the check.</summary>
    protected void Launch()
    {
        TestHooks.Startup.StoreConfiguration = text => Started = text;
        Assert.True(SceneLoader.Load(StartupScene.Path));
    }

    /// <summary>Steps frames (giving the loopback transfers real time) until the check waits for the user or has handed over.</summary>
    protected void StepUntilSettled(int realTimeoutMs = 8000)
    {
        Assert.True(StepUntilWithWorkers(Host, () => VersionCtr.Instance.State is VersionCtr.CheckState.AtTip
            or VersionCtr.CheckState.OfferingUpdate or VersionCtr.CheckState.HandedOver, realTimeoutMs: realTimeoutMs),
            "the check did not settle; state " + VersionCtr.Instance.State);
        Host.Step();
    }

    protected static UpdateTipView Tip => UpdateTipView.Instance;

    /// <summary>Clicks a control of the start-up canvas by its path below the scene's roots.</summary>
    protected void Click(string path)
    {
        Host.Click(path);
        Host.Step();
    }

    protected static bool Shown(string path) =>
        Orvane.Engine.Scene.GameObject.Find("Canvas")?.Transform.Find(path)?.GameObject.ActiveInHierarchy == true;

    public override void Dispose()
    {
        Files.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }
}
