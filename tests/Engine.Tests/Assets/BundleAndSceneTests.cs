/*
 * Covers asset bundles, scene loading and a few platform signals: reachability, low memory and
 * real time. Bundles are written to files under the fixture's Root and opened from there, while
 * scenes come from JSON resources or from an entry of an open bundle. Asynchronous work is
 * followed by stepping the host, so in most checks the number of steps before an assertion is part
 * of what is tested.
 */
using System.Text;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Assets;

public class BundleAndSceneTests : EngineFixture
{
    /// <summary>
    /// Six random hex digits in the file name keep the bundles of one test apart, which matters
    /// because a path that is already open can't be opened again.
    /// </summary>
    private string Bundle(params (string Name, string Text)[] entries)
    {
        var path = Path.Combine(Root, "b" + Guid.NewGuid().ToString("N")[..6]);
        AssetBundle.Write(path, entries.Select(e => (e.Name, Encoding.UTF8.GetBytes(e.Text))));
        return path;
    }

    [Fact]
    public void ABundleOpensItsEntriesByKindAndClosesWithThem()
    {
        var path = Bundle(("Card.prefab", "{ \"name\": \"Card\" }"), ("Note.txt", "hi"), ("Level.scene", "{ \"name\": \"Level\", \"children\": [ { \"name\": \"L\" } ] }"));
        var bundle = AssetBundle.LoadFromFile(path)!;
        // Sorted first, so the check doesn't depend on the order in which the bundle lists its
        // entries.
        Assert.Equal(["Card.prefab", "Level.scene", "Note.txt"], bundle.AssetNames.Order());
        Assert.Equal("Card", bundle.LoadAsset<GameObject>("Card.prefab")!.Name);
        Assert.Equal("hi", bundle.LoadAsset<TextAsset>("Note.txt")!.Text);
        // An entry that exists but is of another kind gives null, just as a missing name does.
        Assert.Null(bundle.LoadAsset<Texture>("Note.txt"));
        Assert.Null(bundle.LoadAsset<TextAsset>("Missing.txt"));
        Assert.Same(bundle.LoadAsset<GameObject>("Card.prefab"), bundle.LoadAsset<GameObject>("Card.prefab"));
        // Its scenes can be loaded by name while it is open.
        Assert.True(SceneManager.Exists("Level"));
        // The path is still held by the open bundle, so a second open gives null. Unload releases
        // it, and the last line of the test opens it again.
        Assert.Null(AssetBundle.LoadFromFile(path));
        bundle.Unload(true);
        Assert.False(SceneManager.Exists("Level"));
        Assert.Null(bundle.LoadAsset<TextAsset>("Note.txt"));
        Assert.NotNull(AssetBundle.LoadFromFile(path));
    }

    [Theory]
    [InlineData("not a bundle")]
    [InlineData("")]
    public void AFileThatIsNoBundleDoesNotOpen(string content)
    {
        var path = Path.Combine(Root, "bad");
        File.WriteAllText(path, content);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(Root, "missing")));
        // A well-formed bundle that has lost its last ten bytes must be refused as a whole and not
        // open with a shortened entry.
        var good = File.ReadAllBytes(Bundle(("A.txt", new string('a', 100))));
        Assert.Null(AssetBundle.LoadFromMemory(good[..^10], "cut"));
    }

    [Fact]
    public void AsyncOpensAndLoadsFinishOnLaterFrames()
    {
        var op = AssetBundle.LoadFromFileAsync(Bundle(("A.txt", "a")));
        Assert.False(op.IsDone);
        // How many frames the open takes isn't fixed, so the test steps until it is done, sleeping
        // 1 ms of real time per try, with 500 as the limit. The asset load below is exact: still
        // pending after one step, finished after two.
        Assert.True(Host.StepUntil(() => { Thread.Sleep(1); return op.IsDone; }, 500));
        var load = op.Bundle!.LoadAssetAsync("A.txt", typeof(TextAsset));
        Assert.False(load.IsDone);
        Host.Step();
        Assert.False(load.IsDone);
        Host.Step();
        Assert.Equal("a", ((TextAsset)load.Asset!).Text);
        // Asking for the bundle before the open is done completes it at once.
        var early = AssetBundle.LoadFromFileAsync(Bundle(("B.txt", "b")));
        Assert.NotNull(early.Bundle);
        Assert.True(early.IsDone);
    }

    [Fact]
    public void ScenesLoadSinglyAndAdditivelyAndUnload()
    {
        WriteResource("Scenes/One.json", "{ \"name\": \"One\", \"children\": [ { \"name\": \"OneRoot\" } ] }");
        WriteResource("Scenes/Two.json", "{ \"name\": \"Two\", \"children\": [ { \"name\": \"TwoRoot\" } ] }");
        var kept = new GameObject("Kept");
        kept.KeepAcrossSceneLoads();
        SceneManager.LoadScene("One");
        Host.StepSeconds(0.5);
        var op = SceneManager.LoadSceneAsync("Two", LoadSceneMode.Additive)!;
        Host.Step();
        Assert.Null(GameObject.Find("TwoRoot"));
        // After one step the load is under way but none of its objects can be found; the second
        // step brings them in and completes it.
        Assert.True(op.Progress is > 0 and < 1);
        Host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("TwoRoot"));
        Assert.Equal("One", SceneManager.ActiveSceneName);
        // An additive load neither changes the active scene nor restarts this time: 0.5 s plus two
        // steps is about 0.533. The single load further down sets it back to 0.
        Assert.InRange(Time.TimeSinceLevelLoad, 0.5, 0.6);
        SceneManager.UnloadSceneAsync("Two");
        Host.Step(2);
        Assert.Null(GameObject.Find("TwoRoot"));
        Assert.False(SceneManager.IsLoaded("Two"));
        // Without a mode the load is a single one: it removes OneRoot, while Kept stays because it
        // was marked to outlive scene loads.
        SceneManager.LoadSceneAsync("Two");
        Host.Step(2);
        Assert.Null(GameObject.Find("OneRoot"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Equal(0, Time.TimeSinceLevelLoad, 3);
        // A scene that doesn't exist gives null, but a name that climbs out of the folder throws.
        Assert.Null(SceneManager.LoadSceneAsync("Three"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("../Three"));
    }

    [Fact]
    public void ReachabilityAndLowMemoryCanBeToldAndTheRealClockMovesWithinAFrame()
    {
        Reachability.Provider = () => Reachability.CarrierDataNetwork;
        Assert.Equal(1, Reachability.Current);
        var notices = 0;
        AppInfo.LowMemory += () => notices++;
        AppInfo.RaiseLowMemory();
        Assert.Equal(1, notices);
        Host.Step();
        var before = Time.RealtimeSinceStartup;
        // Moves the clock without stepping a frame; RealtimeSinceStartup must follow all the same.
        Host.Clock.Advance(0.3);
        Assert.Equal(before + 0.3, Time.RealtimeSinceStartup, 6);
        Assert.InRange(Reachability.FromInterfaces(), 0, 2);
    }
}
