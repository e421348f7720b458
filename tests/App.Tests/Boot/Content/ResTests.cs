/*
 * Checks the static Res facade against a real bundle on disk: synchronous and asynchronous loads,
 * the reference cache, the instance pool, the scene switch and the platform and JSON helpers.
 * xUnit builds a new instance for each test case, so the constructor writes a fresh bundle and
 * manifest and points the static Assets class at them before a test body runs. Loads then go from
 * Res through Assets to that bundle. Cache, pool and requests are static state, so the collection
 * keeps these tests from running beside others of the same collection.
 */
using System.Text;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using qorv;
using ResManager;

namespace Orvane.App.Tests.Boot.Content;

[Collection(FrameworkStatics.Name)]
public class ResTests : ContentFixture
{
    public ResTests()
    {
        // The trailing slash matters, since file names are appended to this text by plain
        // concatenation.
        var folder = Path.Combine(Root, "content") + "/";
        Directory.CreateDirectory(folder);
        // The single directory "R" has index 0. An asset with dir 0 and name T0.txt is therefore
        // asked for as R/T0.txt.
        var versions = new Versions { ver = "1.0", dirs = ["R"] };
        var entries = Enumerable.Range(0, 31).Select(i => ($"T{i}.txt", Encoding.UTF8.GetBytes("t" + i))).ToList();
        entries.Add(("Box.prefab", Encoding.UTF8.GetBytes("{ \"name\": \"Box\" }")));
        AssetBundle.Write(folder + "all", entries);
        // The length is taken from the written file, so the bundle has to be written before its
        // manifest entry is made.
        versions.bundles.Add(new BundleRef { name = "all", len = new FileInfo(folder + "all").Length, crc = "0" });
        foreach (var (name, _) in entries) versions.assets.Add(new AssetRef { name = name, bundle = 0, dir = 0 });
        Assets.basePath = folder;
        Assets.updatePath = UpdateFolder;
        Assets.currentVersions = versions;
        Assets.ReloadVersions(versions);
        // The behaviour sits on an object that outlives scene loads, as one test here switches
        // scenes.
        var manager = new GameObject("Assets");
        manager.KeepAcrossSceneLoads();
        AssetsBehaviour.Current = manager.AddComponent<AssetsBehaviour>();
    }

    /// <summary>
    /// A small cache survives UnloadAssets and one of thirty entries is dropped whole. T0 and T1
    /// make two entries, which stay; T2 to T29 add 28, and 2 + 28 = 30 reaches the limit.
    /// </summary>
    [Fact]
    public void TheCacheHoldsOneReferenceAndIsReleasedOnlyFromThirtyEntries()
    {
        var a = Res.Load<TextAsset>("R/T0.txt");
        Assert.Same(a, Res.Load<TextAsset>("R/T0.txt"));
        Assert.Equal(1, Assets.AssetRequests["R/T0.txt"].refCount);
        // T1 is a text, so asking for a GameObject gives null, yet the asset still takes a place
        // in the cache, as the count of two below shows.
        Assert.Null(Res.Load<GameObject>("R/T1.txt"));
        Assert.True(Logged("加载的资源名称:R/T0.txt"));
        Res.UnloadAssets();
        Host.Step();
        Assert.Equal(2, Res.Resourcesfor.Count);

        for (var i = 2; i < 30; i++) Res.Load<TextAsset>($"R/T{i}.txt");
        Res.UnloadAssets();
        Assert.Empty(Res.Resourcesfor);
        // The cache empties at once, but the requests behind it go in the next frame.
        Host.Step();
        Assert.Empty(Assets.AssetRequests);
    }

    [Fact]
    public void PooledInstancesAreReusedWhenInactive()
    {
        var template = Res.Load<GameObject>("R/Box.prefab")!;
        var first = Res.Instantiate(template);
        var second = Res.Instantiate(template);
        Assert.NotSame(first, second);
        Res.Destroy(first);
        // The destroyed instance was merely put back into the pool, so the next request revives
        // it, active again, and the pool still counts two.
        Assert.Same(first, Res.Instantiate(template));
        Assert.True(first.ActiveSelf);
        Assert.Equal(2, Res.Instantiationfor["Box"].Count);
        // One loaded asset is far below thirty, yet the pooled instances are destroyed: the
        // threshold does not hold the pool back.
        Res.UnloadAssets();
        Assert.False(first.IsAlive());
        Assert.Empty(Res.Instantiationfor);
    }

    [Fact]
    public void AsyncLoadsShareOneRequestAndCachedOnesCallBackAtOnce()
    {
        var got = new List<AssetRequest>();
        Res.LoadAsyn<TextAsset>("R/T5.txt", got.Add);
        Res.LoadAsyn<TextAsset>("R/T5.txt", got.Add);
        // Neither callback may run inside the call while the asset is still loading.
        Assert.Empty(got);
        Assert.True(StepUntilWithWorkers(Host, () => got.Count == 2));
        Assert.Same(got[0], got[1]);
        Assert.Single(Res.Resourcesfor);
        Assert.Equal(1, got[0].refCount);
        // No frame is stepped after this call, so the third entry proves that a cached asset calls
        // back before LoadAsyn returns.
        Res.LoadAsyn<TextAsset>("R/T5.txt", got.Add);
        Assert.Equal(3, got.Count);
    }

    /// <summary>
    /// A missing asset gives null and no cache entry, and its request is gone after one frame, so a
    /// failure leaves nothing behind that a later load could pick up.
    /// </summary>
    [Fact]
    public void AFailedLoadIsNotCached()
    {
        Assert.Null(Res.Load<TextAsset>("R/None.txt"));
        Assert.Empty(Res.Resourcesfor);
        Host.Step();
        Assert.Empty(Assets.AssetRequests);
    }

    [Fact]
    public void TheSceneSwitchPassesTheCutSceneAndCallsBackWhenTheSceneIsActive()
    {
        WriteResource("Scenes/Target.json", "{ \"name\": \"Target\", \"children\": [ { \"name\": \"TargetRoot\" } ] }");
        var seen = new List<string>();
        SceneManager.SceneLoaded += seen.Add;
        string? called = null;
        Res.LoadSceneAsyn("Target.scene", s => called = s, false);
        Assert.True(StepUntilWithWorkers(Host, () => called != null, maxFrames: 2000));
        Assert.Equal("Target", called);
        // The switch loads ScenesCut first and the target after it, and the extension of
        // "Target.scene" is not part of the scene name.
        Assert.Equal(["ScenesCut", "Target"], seen);
        Assert.NotNull(GameObject.Find("TargetRoot"));
        Assert.True(Logged("Target"));
    }

    [Fact]
    public void ASceneThatNeverBecomesActiveEndsTheWaitWithAnError()
    {
        Res.SceneWaitSeconds = 1;
        var called = false;
        // The wait is started without a scene load, so the name can never become active. Stepping
        // 1.2 seconds passes the limit of 1 second, and the routine ends with an error and without
        // its callback.
        Orvane.Boot.MethTool.Instance.StartRoutine(Res.LoadRes("NeverThere", _ => called = true));
        Host.StepSeconds(1.2);
        Assert.False(called);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("NeverThere did not become the active scene"));
    }

    [Fact]
    public void MacroRunsOnlyThisPlatformsActionAndJsonRoundTrips()
    {
        var ran = new List<string>();
        Orvane.Engine.Platform.AppInfo.Platform = "Android";
        Res.Macro(() => ran.Add("editor"), () => ran.Add("android"), () => ran.Add("desktop"), () => ran.Add("web"));
        // Missing actions are allowed: on Android this call has nothing to run and must not throw.
        Res.Macro(null, null, null, null);
        Orvane.Engine.Platform.AppInfo.Platform = "Desktop";
        // Nothing is added here, so with the platform set to Desktop none of the four actions
        // runs.
        Res.Macro(() => ran.Add("editor"), () => ran.Add("android"), () => ran.Add("desktop"), () => ran.Add("web"));
        Assert.Equal(["android"], ran);
        var patch = Res.FromJson<Patch>(Res.ToJson(new Patch { name = "p", files = [1, 2] }))!;
        Assert.Equal("name=p, files=1,2", patch.ToString());
    }
}
