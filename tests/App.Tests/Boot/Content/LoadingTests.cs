/*
 * Loads assets, bundles and scenes through the static Assets class and checks reference counts,
 * registries and log lines. The constructor writes small bundles to disk, describes them in a
 * manifest and points Assets at both, so each test starts from the same content. Loads hand out
 * shared requests that count their users; stepping the host advances asynchronous work and
 * unloading. An asset leaves only when it is unused, RemoveUnusedAssets has been called and a
 * frame has run.
 */
using System.Text;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

/// <summary>Loading with reference counts over bundles written into the built-in folder.</summary>
[Collection(FrameworkStatics.Name)]
public class LoadingTests : ContentFixture
{
    private const string Card = "{ \"name\": \"Card\", \"rect\": {}, \"children\": [ { \"name\": \"Face\", \"rect\": {} } ] }";
    private const string Scene = "{ \"name\": \"S\", \"children\": [ { \"name\": \"FromBundle\" } ] }";
    /// <summary>
    /// Filled by the onAssetUnloaded callback with the path of each asset that is let go, in order.
    /// </summary>
    private readonly List<string> _unloaded = [];
    private readonly string _folder;

    public LoadingTests()
    {
        // The closing slash is needed because bundle names are appended to this text directly.
        _folder = Path.Combine(Root, "content") + "/";
        Directory.CreateDirectory(_folder);
        var versions = new Versions { ver = "1.0", dirs = ["Assets/T"] };
        // Children and asset entries refer to bundles by position in the list, so the order of the
        // calls below matters: a is 0, b is 1 and c is 2, which makes [1, 2] mean b and c. The id
        // is taken before the entry is added and so equals that position.
        void Bundle(string name, int[] children, params (string Name, string Text)[] entries)
        {
            AssetBundle.Write(_folder + name, entries.Select(e => (e.Name, Encoding.UTF8.GetBytes(e.Text))));
            versions.bundles.Add(new BundleRef { name = name, id = versions.bundles.Count, children = children, len = new FileInfo(_folder + name).Length, crc = "0", location = 1 });
            foreach (var e in entries) versions.assets.Add(new AssetRef { name = e.Name, bundle = versions.bundles.Count - 1, dir = 0 });
        }
        Bundle("a", [1, 2], ("Card.prefab", Card), ("Note.txt", "hello"));
        Bundle("b", [], ("B.txt", "b"));
        Bundle("c", [], ("C.txt", "c"));
        Bundle("scenes", [], ("Bundled.scene", Scene));
        for (var i = 0; i < 12; i++) Bundle("n" + i, [], ($"N{i}.txt", "n"));
        // The list holds 16 bundles, positions 0 to 15, so 99 points at none of them and the asset
        // has no bundle to load from.
        versions.assets.Add(new AssetRef { name = "Orphan.txt", bundle = 99, dir = 0 });
        Assets.basePath = _folder;
        Assets.updatePath = UpdateFolder;
        Assets.currentVersions = versions;
        // The paths and the manifest are static state and are set again for each test, before
        // anything is loaded.
        Assets.ReloadVersions(versions);
        Assets.loggable = true;
        Assets.onAssetUnloaded = _unloaded.Add;
        var manager = new GameObject("Assets");
        // The scene tests replace the active scene, and the object that carries AssetsBehaviour
        // has to outlive that.
        manager.KeepAcrossSceneLoads();
        AssetsBehaviour.Current = manager.AddComponent<AssetsBehaviour>();
    }

    [Fact]
    public void TwoLoadsOneUnloadAndASweep()
    {
        var first = Assets.LoadAsset("Assets/T/Note.txt", typeof(TextAsset));
        var second = Assets.LoadAsset("Assets/T/Note.txt", typeof(TextAsset));
        Assert.Same(first, second);
        Assert.Equal(2, first.refCount);
        Assert.Equal("hello"u8.ToArray(), first.bytes);
        Assert.Equal("hello", ((TextAsset)first.asset!).Text);
        // The asset holds its bundle and the bundle's two dependencies.
        Assert.Equal(["a", "b", "c"], Assets.BundleRequests.Keys.Order());
        // Two loads of the asset still hold each bundle once: the request counts its callers, and
        // the bundles count the request.
        Assert.All(Assets.BundleRequests.Values, b => Assert.Equal(1, b.refCount));

        Assets.UnloadAsset(first);
        Host.Step();
        // The first sweep comes while one user is left and must remove nothing.
        Assets.RemoveUnusedAssets();
        Host.Step();
        Assert.True(Assets.AssetRequests.ContainsKey("Assets/T/Note.txt"));
        Assets.UnloadAsset(second);
        Host.Step();
        Assert.True(Assets.AssetRequests.ContainsKey("Assets/T/Note.txt"), "an asset goes only with a sweep");
        // Now the count is zero and a sweep is asked for, so the asset goes and takes its bundle
        // and both dependencies with it.
        Assets.RemoveUnusedAssets();
        Host.Step();
        Assert.Empty(Assets.AssetRequests);
        Assert.Empty(Assets.BundleRequests);
        Assert.Equal(["Assets/T/Note.txt"], _unloaded);
        Assert.True(Logged("UnloadAsset:Assets/T/Note.txt"));
        Assert.Empty(AssetBundle.AllOpen);
    }

    [Fact]
    public void ARequiredTemplateStaysWhileItsInstanceLives()
    {
        var request = Assets.LoadAsset("Assets/T/Card.prefab", typeof(GameObject));
        var instance = EngineObject.Instantiate((GameObject)request.asset!);
        // Ties the request to the instance without raising the count. Once the instance is
        // destroyed, the next sweep lets the template go although UnloadAsset is never called.
        request.Require(instance);
        Assert.Equal(1, request.refCount);
        Assets.RemoveUnusedAssets();
        Host.Step();
        Assert.True(Assets.AssetRequests.ContainsKey("Assets/T/Card.prefab"));
        EngineObject.Destroy(instance);
        Assets.RemoveUnusedAssets();
        Host.Step();
        Assert.False(Assets.AssetRequests.ContainsKey("Assets/T/Card.prefab"));
    }

    [Fact]
    public void AsyncProgressIsAThirdForTheBundlesThenTheAsset()
    {
        var request = Assets.LoadAssetAsync("Assets/T/Card.prefab", typeof(GameObject));
        Assert.IsType<BundleAssetAsyncRequest>(request);
        // The first sample is taken before any frame runs, so the list covers the whole course of
        // the load.
        var seen = new List<float> { request.progress };
        GameObject? delivered = null;
        request.completed += r => delivered = r.asset as GameObject;
        Assert.True(StepUntilWithWorkers(Host, () => { seen.Add(request.progress); return request.isDone; }));
        Assert.NotNull(delivered);
        Assert.Equal(1f, seen[^1]);
        Assert.Contains(seen, p => p is > 0 and <= 0.3f);
        Assert.Contains(seen, p => p is >= 0.3f and < 1f);
        // The samples equal their own sorted order, so progress never falls, not even where it
        // passes from the bundles to the asset.
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void TwelveAsyncOpensStartTenThenTwo()
    {
        // ToList makes all twelve calls before the first frame; they only queue. One step then
        // starts ten and leaves two in their Init state.
        var requests = Enumerable.Range(0, 12).Select(i => Assets.LoadBundleAsync("n" + i)!).ToList();
        Assert.Equal(12, Assets.ToloadBundles.Count);
        Host.Step();
        Assert.Equal(2, Assets.ToloadBundles.Count);
        Assert.Equal(10, requests.Count(r => r.loadState != LoadState.Init));
        Assert.True(StepUntilWithWorkers(Host, () => requests.All(r => r.isDone)));
        Assert.Empty(Assets.ToloadBundles);
        Assert.All(requests, r => Assert.NotNull(r.assetBundle));
    }

    [Fact]
    public void ASynchronousLoadCompletesAPendingAsyncOne()
    {
        var pending = Assets.LoadAssetAsync("Assets/T/B.txt", typeof(TextAsset));
        // The synchronous call finds the pending request and finishes it before returning, rather
        // than making another. Both callers are counted, hence the count of 2.
        var now = Assets.LoadAsset("Assets/T/B.txt", typeof(TextAsset));
        Assert.Same(pending, now);
        Assert.True(now.isDone);
        Assert.Equal(2, now.refCount);
        Host.Step();
        Assert.Contains(LinesOf(LogKind.Warning), l => l == "LoadImmediate:b");
        // The bundle was still queued when it was loaded directly. The next frame drops the queue
        // entry instead of opening the file again.
        Assert.True(Logged("Remove " + _folder + "b from to load bundles by loaded state."));
    }

    [Fact]
    public void AFailedLoadIsLoggedUnloadedAndLeavesTheRegistry()
    {
        // This path is in no manifest entry, so the error is already set when the call returns.
        // The log line and the release follow in later frames.
        var plain = Assets.LoadAsset("Unknown/Thing.txt", typeof(TextAsset));
        Assert.Equal("error! file not exist:Unknown/Thing.txt", plain.error);
        var missing = Assets.LoadAssetAsync("Assets/T/Orphan.txt", typeof(TextAsset));
        Host.Step(3);
        Assert.Contains(LinesOf(LogKind.Error), l => l == "加载失败：Unknown/Thing.txt(error! file not exist:Unknown/Thing.txt)");
        Assert.Empty(Assets.AssetRequests);
        // The failed request gives up its own reference; the caller makes no unload call.
        Assert.Equal(0, plain.refCount);
        // Loaded again, a location makes a new request.
        Assert.NotSame(plain, Assets.LoadAsset("Unknown/Thing.txt", typeof(TextAsset)));
        Assert.True(missing.isDone);
    }

    [Fact]
    public void AnAsyncAssetTheBundleLacksHasItsErrorBeforeItsCallback()
    {
        // Maps a path to bundle b, which holds only B.txt. The bundle opens without trouble and
        // the failure comes from the asset lookup.
        Assets.AssetToBundles["Assets/T/Ghost.txt"] = "b";
        var request = Assets.LoadAssetAsync("Assets/T/Ghost.txt", typeof(TextAsset));
        string? errorSeen = null;
        // The callback copies the error at the moment it runs, so the test fails if the error is
        // set only afterwards.
        request.completed += r => errorSeen = r.error;
        Assert.True(StepUntilWithWorkers(Host, () => request.isDone));
        Assert.Equal("asset == null", errorSeen);
    }

    [Fact]
    public void AnAsyncOpenOfAMissingFileFinishesWithItsError()
    {
        // Registers the name with no dependencies but writes no file, so the open itself is what
        // fails.
        Assets.BundleToChildren["gone"] = [];
        var request = Assets.LoadBundleAsync("gone")!;
        Host.Step();
        Assert.True(request.isDone);
        Assert.Equal(_folder + "gone LoadFromFile failed.", request.error);
        // An empty name gives null and a logged error, not an exception.
        Assert.Null(Assets.LoadBundle(""));
        Assert.Contains(LinesOf(LogKind.Error), l => l == "bundle == null");
    }

    [Fact]
    public void AReleaseBelowZeroStaysAtZeroWithAnErrorLine()
    {
        var request = Assets.LoadAsset("Assets/T/C.txt", typeof(TextAsset));
        request.Release();
        // The load left a count of 1, so this second release would make it -1. It is held at 0,
        // and the Retain below therefore gives 1 and not 0.
        request.Release();
        Assert.Equal(0, request.refCount);
        Assert.Contains(LinesOf(LogKind.Error), l => l == "Release: Assets/T/C.txt refCount < 0");
        request.Retain();
        Assert.Equal(1, request.refCount);
    }

    [Fact]
    public void ScenesOfBundlesLoadSinglyAndAdditivelyAndASecondSingleLoadReleasesTheFirst()
    {
        var first = Assets.LoadSceneAsync("Assets/T/Bundled.scene", false);
        Assert.True(StepUntilWithWorkers(Host, () => first.isDone));
        Assert.Equal("", first.error);
        Assert.Equal("Bundled", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("FromBundle"));
        // This scene comes from the resources and not from a bundle, so both sources are mixed in
        // one run.
        WriteResource("Scenes/Extra.json", "{ \"name\": \"Extra\", \"children\": [ { \"name\": \"ExtraRoot\" } ] }");
        var additive = Assets.LoadSceneAsync("Extra.scene", true);
        Assert.True(StepUntilWithWorkers(Host, () => additive.isDone));
        Assert.NotNull(GameObject.Find("ExtraRoot"));
        Assert.NotNull(GameObject.Find("FromBundle"));
        Assert.StartsWith("Scene:Assets/T/Bundled.scene\nAdditive:1\n\tExtra.scene\n", Assets.DumpAssets());

        var second = Assets.LoadSceneAsync("Extra.scene", false);
        // Waits for both conditions, because the first scene's release need not fall in the frame
        // that finishes the second load.
        Assert.True(StepUntilWithWorkers(Host, () => second.isDone && first.loadState == LoadState.Unload));
        // A single load also releases the scenes that were added to the one it replaces.
        Assert.Equal(0, additive.refCount);
        Assert.True(Logged("UnloadScene:Assets/T/Bundled.scene"));
        Assert.Equal("Extra", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AMissingSceneFailsWithTheSceneError()
    {
        var request = Assets.LoadSceneAsync("Nowhere.scene", false);
        // The request is done without a single frame; the log line needs the step below.
        Assert.True(request.isDone);
        Assert.Contains("Nowhere", request.error);
        Host.Step();
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("加载失败：Nowhere.scene("));
    }

    [Fact]
    public void AVariantThatWouldLeaveTheBundleFoldersIsNotUsed()
    {
        // A bundle file beside the content folder, which the variant's name reaches.
        AssetBundle.Write(Path.Combine(Root, "secret"), [("B.txt", "stolen"u8.ToArray())]);
        var versions = Assets.currentVersions!;
        // A variant is matched by the part before its dot, so the first name would stand in for b.
        // From the content folder it leads up to the bundle written beside it; the second reaches
        // the same place without that dot, and the third starts at the root.
        versions.activeVariants = ["b./../../secret", "b/../../secret", "/b.abs"];
        Assets.ReloadVersions(versions);
        Assert.Empty(Assets.ActiveVariants);
        Assert.Equal(3, LinesOf(LogKind.Error).Count(l => l.Contains("would leave the bundle folders")));
        var request = Assets.LoadAsset("Assets/T/B.txt", typeof(TextAsset));
        // Reading "b" and not "stolen" shows that the plain bundle was used.
        Assert.Equal("b"u8.ToArray(), request.bytes);
        // A name reaching out is refused by the loader too, wherever it came from.
        Assert.Null(Assets.LoadBundle("b./../../secret"));
        Assert.DoesNotContain(Assets.BundleRequests.Keys, k => k.Contains(".."));
    }

    /// <summary>
    /// With no variant the name stays as it is. With two that match hd, the first is taken and a
    /// warning logged. A variant of another bundle, ui, has no effect on hd.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "hd", "hd", false)]
    [InlineData(new[] { "hd.big", "hd.small" }, "hd", "hd.big", true)]
    [InlineData(new[] { "ui.sd" }, "hd", "hd", false)]
    public void VariantsAreRemapped(string[] variants, string bundle, string chosen, bool warned)
    {
        Assets.ActiveVariants.Clear();
        Assets.ActiveVariants.AddRange(variants);
        Assert.Equal(chosen, Assets.RemapVariantName(bundle));
        Assert.Equal(warned, LinesOf(LogKind.Warning).Any(l => l.StartsWith("Ambiguous asset bundle variant")));
        // An unknown bundle gives an empty list, so callers can loop over the result without a
        // null check.
        Assert.Empty(Assets.GetChildren("nothing"));
        Assert.Equal(["b", "c"], Assets.GetChildren("a"));
    }
}
