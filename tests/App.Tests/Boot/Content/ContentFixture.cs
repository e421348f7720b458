using Orvane.ContentBuild;
using Orvane.Engine.Platform;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

/// <summary>
/// The content manager over the packaged assets, with the built-in bundles of the repository's
/// content and a real file server on loopback that serves the server's bundles under "Bundles/Linux/".
/// </summary>
public abstract class ContentFixture : BootFixture
{
    protected ContentFixture()
    {
        ContentRoot = Path.Combine(RepoRoot, "tools", "ContentBuild", "Content");
        ServerFolder = Path.Combine(ServedRoot, "Bundles", "Linux");
        Reachability.Provider = () => Network;
    }

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) dir = dir.Parent;
            return dir!.FullName;
        }
    }

    protected string ContentRoot { get; }
    protected string ServerFolder { get; }
    protected int Network { get; set; } = Reachability.LocalAreaNetwork;
    protected string UpdateFolder => Path.Combine(AppInfo.PersistentDataPath, "Bundles") + "/";
    protected string DownloadUrl => Files.BaseUrl + "Bundles/";

    protected static ContentBuilder.Description Read(string name) =>
        ContentBuilder.Read(Path.Combine(RepoRoot, "tools", "ContentBuild", "Content", name));

    /// <summary>Builds the built-in content into the private resources and the server's into the served folder.</summary>
    protected (Versions BuiltIn, Versions Server) BuildContent(ContentBuilder.Description? server = null)
    {
        var builtIn = ContentBuilder.Build(Read("builtin.json"), ContentRoot, Path.Combine(Root, "assets", "Bundles"));
        var served = ContentBuilder.Build(server ?? Read("server.json"), ContentRoot, ServerFolder);
        return (builtIn, served);
    }

    /// <summary>Sets the manager up as the content scene's initializer does, and waits for its set-up.</summary>
    protected void Initialize(params string[] patches)
    {
        Assets.downloadURL = DownloadUrl;
        Assets.searchPaths = ["Assets/Brindle/UI", "Assets/Brindle/Demo/Scenes", "Assets/Brindle/Demo/Prefabs"];
        Assets.patches4Init = patches;
        Assets.updatePath = UpdateFolder;
        Assets.Initialize(null);
        Assert.True(StepUntilWithWorkers(Host, () => Assets.Initialized), "the content manager did not set up");
    }

    protected void FetchManifest()
    {
        string? error = "pending";
        Assets.DownloadVersions(e => error = e);
        Assert.True(StepUntilWithWorkers(Host, () => error != "pending"));
        Assert.Null(error);
    }

    /// <summary>Lets the manager's once-per-frame update advance a batch made by hand.</summary>
    protected static void Drive(Downloader batch)
    {
        if (AssetsBehaviour.Current == null)
            AssetsBehaviour.Current = new Orvane.Engine.Scene.GameObject("Assets").AddComponent<AssetsBehaviour>();
        if (!Assets.Downloaders.Contains(batch)) Assets.Downloaders.Add(batch);
    }

    protected bool RunBatch(Downloader batch, int realTimeoutMs = 15000)
    {
        Drive(batch);
        batch.Start();
        return StepUntilWithWorkers(Host, () => batch.isDone, maxFrames: 20000, realTimeoutMs: realTimeoutMs);
    }

}
