/*
 * Runs the content update screen and the demonstration scenes behind it against a local file
 * server, using real clicks and key presses. The base class builds the bundles and points the
 * scene at that server before a test opens the screen. A test sets up the network state, missing
 * files and stored settings first, since the screen starts its check when the scene loads. It then
 * answers the message boxes and waits for a status text, a box or a change of the active scene.
 * Storing "1.0.1" under "Async2Sync" beforehand makes the screen skip the first download and move
 * on by itself.
 */
using Orvane.Boot;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

/// <summary>The packaged content update scene, pointed at the file server of the test.</summary>
public abstract class ContentScreenFixture : ContentFixture
{
    /// <summary>
    /// The order matters: the base constructor has set the folders that BuildContent writes to, and
    /// the scene has to be rewritten before it is loaded. The server's address differs from the one
    /// in the packaged scene, so it is replaced in the private copy of the assets.
    /// </summary>
    protected ContentScreenFixture()
    {
        BuildContent();
        var scene = File.ReadAllText(Path.Combine(Root, "assets", "Scenes", "ContentUpdate.json")).Replace("http://127.0.0.1:9101/", Files.BaseUrl);
        WriteResource("Scenes/ContentUpdate.json", scene);
        var notes = Path.Combine(ServedRoot, "mervaltUpdate", "UpdateContext");
        Directory.CreateDirectory(notes);
        File.WriteAllText(Path.Combine(notes, "UpdateData.txt"), "更新说明");
    }

    /// <summary>
    /// Looked up anew at each use, so it works only while the content update scene is loaded and
    /// throws after the screen has moved on.
    /// </summary>
    protected UpdateScreen Screen => GameObject.Find("Canvas")!.GetComponent<UpdateScreen>()!;
    protected string Status => Screen.progressText!.Text;

    /// <summary>
    /// Loads the scene and waits for one of its two outcomes, a question to the user or a move to
    /// another scene. A test that expects a box can read it right afterwards.
    /// </summary>
    protected void OpenScreen()
    {
        Assert.True(Orvane.Engine.Assets.SceneLoader.Load(ContentDemo.ScenePath));
        Assert.True(StepUntilWithWorkers(Host, () => MessageBox.Showed.Count > 0 || SceneManager.ActiveSceneName != "ContentUpdate"));
    }

    /// <summary>
    /// The newest box is the last in the list. This throws when no box is shown, so wait with
    /// Asking first if the box may come later.
    /// </summary>
    protected MessageBox Box => MessageBox.Showed[^1];

    protected static bool Asking(string start) => MessageBox.Showed.Count > 0 && MessageBox.Showed[^1].Content.StartsWith(start);

    /// <summary>Clicks a button of the newest box where it is on the screen.</summary>
    protected void Press(bool ok)
    {
        // The click goes to the button's place on the screen and not to its handler, so the layout
        // and hit testing take part. The extra frame lets the scene act on the answer before the
        // test reads it.
        var button = Box.gameObject!.Transform.Find(ok ? "Buttons/Ok" : "Buttons/No")!.GameObject.RectTransform!;
        Host.Click(button.ScreenCenter);
        Host.Step();
    }
}

/// <summary>The content update screen and the demonstration scenes, from the packaged scenes, against the file server.</summary>
[Collection(FrameworkStatics.Name)]
public class ContentScreenTests : ContentScreenFixture
{

    [Fact]
    public void AFirstRunAsksThenDownloadsWithTheSpeedLineAndEntersTheMainScene()
    {
        OpenScreen();
        Assert.Equal("提示", Box.Title);
        // There must be exactly one batch waiting at this point, and its size is used to build the
        // expected first line of the box.
        var size = Assets.Downloaders.Single().size;
        // The update notes are fetched beside the manifest: the box carries them when they came first.
        var line = $"发现内容更新，总计需要下载 {Downloader.GetDisplaySize(size)} 内容\n";
        Assert.StartsWith(line, Box.Content);
        var notes = Box.Content[line.Length..];
        Assert.Contains(notes, new[] { "", "更新说明" });
        Assert.Equal(("下载", "退出"), (Box.OkText, Box.NoText));
        // Slows the server so that at least one frame shows the progress line before the batch is
        // done.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(60);
        Press(true);
        Assert.True(Screen.UpdateImage!.ActiveSelf);
        // The screen shows the notes the box carried (none when the manifest came first).
        Assert.Equal(notes, Screen.UpdateText!.Text);
        Assert.True(StepUntilWithWorkers(Host, () => Status.StartsWith("下载中..."), maxFrames: 3000, realTimeoutMs: 15000));
        // The received amount and the speed may be in bytes, KB or MB, but the total has to be in
        // KB. Content that grows to a megabyte or more would need a different pattern here.
        Assert.Matches(@"^下载中\.\.\.\d+\.\d\d(B|KB|MB)/\d+\.\d\dKB, 速度：\d+\.\d\d(B|KB|MB)/s$", Status);
        Files.Scenario.DelayPerBlock = TimeSpan.Zero;
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 3000, realTimeoutMs: 15000));
        // The finished download stores this value, which other tests set by hand to skip the first
        // download.
        Assert.Equal("1.0.1", Settings.GetString("Async2Sync"));
        Assert.True(File.Exists(UpdateFolder + "sprites"));
        Assert.True(Logged("MainScene"));
    }

    [Fact]
    public void WithNothingNewTheScreenGoesStraightOn()
    {
        Settings.SetString("Async2Sync", "1.0.1");
        OpenScreen();
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 2000));
        Assert.Empty(MessageBox.Showed);
    }

    [Fact]
    public void NoNetworkAsksAgainUntilThereIsOne()
    {
        // The fixture's provider reads this property at each call, so a change takes effect the
        // next time the screen checks the network.
        Network = Reachability.NotReachable;
        OpenScreen();
        Assert.Equal(("请检查网络连接状态", "重试", "退出"), (Box.Content, Box.OkText, Box.NoText));
        var first = Box;
        Press(true);
        // A retry without a network must leave the same box open and not put a second one on top
        // of it.
        Assert.Same(first, Box);
        Assert.Single(MessageBox.Showed);
        Network = Reachability.LocalAreaNetwork;
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => MessageBox.Showed.Count == 1 && Asking("发现内容更新")));
        Press(false);
        Assert.True(AppInfo.QuitRequested);
    }

    [Fact]
    public void AFailedManifestFetchOffersRetryOrQuit()
    {
        // Only the manifest is missing, so the failure comes before any size is known and the box
        // shows the server's 404 instead of a download offer.
        Files.Scenario.Missing.Add("Bundles/Linux/versions.bundle");
        OpenScreen();
        Assert.StartsWith("获取服务器版本失败：HTTP/1.1 404", Box.Content);
        Assert.Equal(("确定", "取消"), (Box.OkText, Box.NoText));
        Files.Scenario.Missing.Clear();
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => Asking("发现内容更新")));
    }

    [Fact]
    public void ABatchThatFailsShowsRetryAndQuit()
    {
        // The manifest can still be fetched, so the offer comes first and the batch then fails on
        // this one bundle.
        Files.Scenario.Missing.Add("Bundles/Linux/sprites");
        OpenScreen();
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => Asking("下载失败：sprites"), maxFrames: 3000));
        Assert.Equal(("重试", "退出"), (Box.OkText, Box.NoText));
        Files.Scenario.Missing.Clear();
        Press(true);
        // Retry leads back to the download offer, so the user has to confirm again before the
        // batch runs.
        Assert.True(StepUntilWithWorkers(Host, () => Asking("发现内容更新")));
    }

    [Fact]
    public void ClearDeletesTheUpdateFolderAndTheStoredVersions()
    {
        // The first part makes a full download, so that there are files and stored versions for
        // the clearing to delete.
        OpenScreen();
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 3000));
        Assert.True(File.Exists(UpdateFolder + "sprites"));
        // Back on the screen without a network, nothing else runs while the user clears.
        Network = Reachability.NotReachable;
        // The screen's start-up check stores the shipped versions when its read of them completes:
        // it is let complete first, so what the clearing deletes is not written again behind it.
        Settings.DeleteKey(Assets.KVersions);
        Assert.True(Orvane.Engine.Assets.SceneLoader.Load(ContentDemo.ScenePath));
        Assert.True(StepUntilWithWorkers(Host, () => Asking("请检查网络连接状态")));
        // The key was deleted before the scene was loaded, so finding it again proves that this
        // start-up check has written it.
        Assert.True(StepUntilWithWorkers(Host, () => Settings.HasKey(Assets.KVersions)));
        Screen.Clear();
        Assert.Equal("清除数据后所有数据需要重新下载，请确定！,", Box.Content);
        Assert.Equal(("清除", "取消"), (Box.OkText, Box.NoText));
        Press(true);
        Assert.Equal("数据清除完毕, TOUCH TO START", Status);
        Assert.Equal(0, Screen.progressBar!.Value);
        Assert.False(File.Exists(UpdateFolder + "sprites"));
        // The bundles go but the folder itself stays. The versions stored under the file path, the
        // patch name and the manager's own key are checked one by one below.
        Assert.True(Directory.Exists(UpdateFolder));
        Assert.False(Settings.HasKey(UpdateFolder + "sprites"));
        Assert.False(Settings.HasKey("Async2Sync"));
        Assert.False(Settings.HasKey(Assets.KVersions));
    }

    [Fact]
    public void TheAboutPanelIsMadeAndClosedEachTime()
    {
        OpenScreen();
        // Closes the start-up question first, so that the click on the panel's close button does
        // not meet an open box.
        MessageBox.CloseAll();
        Screen.About();
        var about = GameObject.Find("AboutScreen");
        Assert.NotNull(about);
        Host.Click("AboutScreen/Close");
        Assert.False(about.IsAlive());
        Screen.About();
        Assert.NotSame(about, GameObject.Find("AboutScreen"));
    }

    [Fact]
    public void TheLevelListDownloadsAPatchBeforeItOpensItsScene()
    {
        Settings.SetString("Async2Sync", "1.0.1");
        OpenScreen();
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level", maxFrames: 2000, realTimeoutMs: 10000));
        Host.Step(2);
        var list = GameObject.Find("Canvas")!.Transform.Find("List")!;
        Assert.Equal(["Patch", "Async2Sync", "LoadAsset", "LoadSceneAdditive"], list.Children.Select(c => c.GameObject.Name));
        // The entry named "Patch" stays in the list but is inactive, and the visible entries
        // follow it in the order checked above.
        Assert.False(list.Find("Patch")!.GameObject.ActiveSelf);
        Assert.Equal("LoadAsset", list.Find("LoadAsset/Text")!.GameObject.GetComponent<Label>()!.Text);

        Host.Click("Canvas/List/LoadAsset");
        Assert.Equal(("更新提示", "下载", "取消"), (Box.Title, Box.OkText, Box.NoText));
        Assert.StartsWith("总计需要下载 1.00KB 内容", Box.Content);
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "LoadAsset", maxFrames: 2000));
        // The scene's component loads the card from its bundle and shows it.
        Assert.True(StepUntilWithWorkers(Host, () => GameObject.Find("Card") != null));
        Host.KeyPress(Key.Escape);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level"));
        Host.Step(2);
        // Downloaded once, the patch opens at once.
        Host.Click("Canvas/List/LoadAsset");
        // The bundle is already in the update folder from the first visit, so no question may
        // appear on the second.
        Assert.Empty(MessageBox.Showed);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "LoadAsset"));
    }

    [Fact]
    public void TheAdditiveDemonstrationAddsASceneAndBackLeavesBoth()
    {
        Settings.SetString("Async2Sync", "1.0.1");
        OpenScreen();
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level", maxFrames: 2000, realTimeoutMs: 10000));
        Host.Step(2);
        Host.Click("Canvas/List/LoadSceneAdditive");
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "LoadSceneAdditive", maxFrames: 2000));
        Host.Step(2);
        // Space adds the overlay scene to the current one. The active scene must not change, so
        // the name is checked again after the overlay has loaded.
        Host.KeyPress(Key.Space);
        Assert.True(StepUntilWithWorkers(Host, () => GameObject.Find("OverlayCanvas") != null));
        Assert.True(SceneManager.IsLoaded("Overlay"));
        Assert.Equal("LoadSceneAdditive", SceneManager.ActiveSceneName);
        Host.KeyPress(Key.Escape);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level"));
        // Leaving with Escape has to unload the added scene as well, or its canvas would remain
        // over the level list.
        Assert.Null(GameObject.Find("OverlayCanvas"));
    }

    [Fact]
    public void CancellingAPatchDownloadSaysSoAndFetchesNothing()
    {
        Settings.SetString("Async2Sync", "1.0.1");
        OpenScreen();
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level", maxFrames: 2000, realTimeoutMs: 10000));
        Host.Step(2);
        Host.Click("Canvas/List/LoadSceneAdditive");
        Press(false);
        // The answer "no" replaces the question with a notice that the user cancelled. The batch
        // list must be empty and the server must not have seen a request for the bundle.
        Assert.Equal(("提示", "下载失败：用户取消"), (Box.Title, Box.Content));
        Assert.Empty(Assets.Downloaders);
        Assert.Empty(Files.RequestsFor("Bundles/Linux/additive"));
    }

    [Fact]
    public void Async2SyncHoldsTwoReferencesUntilItReleasesThemTwoSecondsLater()
    {
        OpenScreen();
        Press(true);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 3000));
        var request = Assets.LoadSceneAsync(R.GetScene("Async2Sync"), false);
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Async2Sync"));
        Host.Step(2);
        var sprite = Assets.AssetRequests[Async2Sync.SpritePath];
        // The scene holds the same sprite twice, so one shared request carries a count of two. The
        // entry leaves the table only when both references are released.
        Assert.Equal(2, sprite.refCount);
        Assert.IsType<Orvane.Engine.Rendering.Sprite>(sprite.asset);
        // Steps 2.1 seconds, just past the release after two seconds, so the frame that releases
        // is included.
        Host.StepSeconds(2.1);
        Assert.False(Assets.AssetRequests.ContainsKey(Async2Sync.SpritePath));
        Assert.True(Logged("ReleaseAssets"));
        Assert.Equal("", request.error);
    }

    [Fact]
    public void TheSceneLoaderWaitsThreeSecondsWhateverItsDelay()
    {
        Settings.SetString("Async2Sync", "1.0.1");
        OpenScreen();
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "MainScene", maxFrames: 2000));
        var entered = Time.TimeSinceStart;
        Assert.True(StepUntilWithWorkers(Host, () => SceneManager.ActiveSceneName == "Level", maxFrames: 2000));
        // Measured in engine time from the first frame seen in the main scene. The extra 0.2
        // seconds leave room for the frames that the scene change itself takes.
        Assert.InRange(Time.TimeSinceStart - entered, 3.0, 3.2);
    }
}
