/*
 * Drives the demonstration scenes: loading and releasing assets, changing or adding scenes, moving
 * a list, fitting a background, and choosing a level. The asset screens keep their requests in a
 * list, because what they load stays held until Release is called on each one. LevelScreen is the
 * hub that several others return to on Escape; it asks Assets whether a patch still needs
 * downloading, and if so runs the batch after the player agrees and opens the scene from the
 * batch's finish callback.
 */
using Orvane.Boot;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using EngineLog = Orvane.Engine.Core.Log;

namespace qorv;

/// <summary>The same sprite loaded asynchronously and then synchronously; released after two seconds.</summary>
public sealed class Async2Sync : Behaviour
{
    public const string SpritePath = "Assets/Brindle/Demo/UI/Sprites/Async2Sync.png";
    public readonly List<AssetRequest> requests = [];

    protected override void Start()
    {
        // This switch is static and so shared with everything else that uses Assets; it is on
        // while this screen lives, and OnDestroy sets it to false whatever it was before.
        Assets.updateUnusedAssetsImmediate = true;
        requests.Add(Assets.LoadAssetAsync(SpritePath, typeof(Sprite)));
        // The synchronous load is asked for while the asynchronous one may still be running. Both
        // requests go into the list, so the sprite is released once for each load.
        requests.Add(Assets.LoadAsset(SpritePath, typeof(Sprite)));
        MethodExeTool.Invoke(ReleaseAssets, 2, 1);
    }

    public void ReleaseAssets()
    {
        foreach (var request in requests) request.Release();
        // Clearing makes a second call harmless: OnDestroy runs this method again after the timer
        // may already have done so, and a request must not be released twice.
        requests.Clear();
        EngineLog.Info("ReleaseAssets");
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape)) Assets.LoadSceneAsync(R.GetScene("Level"), false);
    }

    protected override void OnDestroy()
    {
        // The pending call is dropped before releasing by hand, so the timer does not reach a
        // destroyed screen.
        MethodExeTool.CancelInvoke(ReleaseAssets);
        ReleaseAssets();
        Assets.updateUnusedAssetsImmediate = false;
    }
}

/// <summary>Holds the companion templates that <see cref="LoadAsset"/> makes beside a loaded template.</summary>
public sealed class ObjectHolder : Behaviour
{
    public GameObject[] objects { get; set; } = [];
}

/// <summary>Templates loaded asynchronously and shown with their companions.</summary>
public sealed class LoadAsset : Behaviour
{
    public string[] assetNames { get; set; } = [];
    public readonly List<AssetRequest> list = [];

    protected override void Start()
    {
        foreach (var location in assetNames)
        {
            var request = Assets.LoadAssetAsync(location, typeof(GameObject));
            list.Add(request);
            request.completed += r =>
            {
                // A failed load leaves no GameObject in asset, so nothing is shown for that
                // location and the others go on.
                if (r.asset is not GameObject template) return;
                var go = EngineObject.Instantiate(template);
                go.Name = template.Name;
                // The holder is looked up on the new copy; a template without one, or with an
                // empty list, is shown alone.
                if (go.GetComponent<ObjectHolder>() is { objects.Length: > 0 } holder)
                    foreach (var source in holder.objects)
                        EngineObject.Instantiate(source).Name = source.Name;
            };
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        foreach (var request in list) request.Release();
        // Emptied so that another Escape before the scene changes finds nothing left to release.
        list.Clear();
        Assets.LoadSceneAsync(R.GetScene("Level"), false);
    }
}

/// <summary>Space adds a scene on top; Escape goes back to the level list.</summary>
public sealed class LoadSceneAdditive : Behaviour
{
    public string scene { get; set; } = "";

    protected override void Update()
    {
        // Escape is tested first and wins when both keys come up in the same frame.
        if (Input.GetKeyUp(Key.Escape)) Assets.LoadSceneAsync(R.GetScene("Level"), false);
        else if (Input.GetKeyUp(Key.Space)) Assets.LoadSceneAsync(R.GetScene(scene), true);
    }
}

/// <summary>Loads a scene when it starts, or three seconds later when it has a delay.</summary>
public sealed class SceneLoader : Behaviour
{
    public string scene { get; set; } = "";
    public float delay { get; set; }

    protected override void Start()
    {
        // The value of delay only decides whether to wait: 0 loads at once, while 0.5 and 10 both
        // wait three seconds.
        if (delay > 0) MethodExeTool.Invoke(LoadScene, 3, 1);
        else LoadScene();
    }

    /// <summary>
    /// The scene goes to Assets as it stands, so it must already be a location; LoadSceneAdditive
    /// passes its name through R.GetScene first.
    /// </summary>
    public void LoadScene() => Assets.LoadSceneAsync(scene, false);

    /// <summary>
    /// Leaving before the three seconds are over must not load the scene later from a destroyed
    /// object.
    /// </summary>
    protected override void OnDestroy() => MethodExeTool.CancelInvoke(LoadScene);
}

/// <summary>Scrolls its content up at a steady speed until the end of the content.</summary>
public sealed class ScrollContent : Behaviour
{
    public ScrollRect? scroll { get; set; }
    public float speed { get; set; } = 40;

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { } content || scroll.Viewport is not { } viewport) return;
        // The furthest useful offset: content 1000 high in a viewport of 600 stops at 400. Content
        // shorter than the viewport gives a negative end, so from an offset of 0 it does not move.
        var end = content.Size.Y - viewport.Size.Y;
        if (content.AnchoredPosition.Y >= end) return;
        // The step follows the frame time, so speed is in units per second: 40 over a 0.02 second
        // frame moves 0.8. The minimum stops the last step exactly at the end, 399.6 becoming 400
        // rather than 400.4.
        var y = Math.Min(end, content.AnchoredPosition.Y + speed * Orvane.Engine.Core.Time.DeltaTime);
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
    }
}

/// <summary>Scales a background so that it always covers its canvas.</summary>
public sealed class BackgroundAdapter : Behaviour
{
    private CanvasScaler? _scaler;

    protected override void Update()
    {
        // Looked up once and kept; while none is found, the search is repeated on the next frame.
        _scaler ??= GetComponentInParent<CanvasScaler>();
        if (_scaler?.GameObject.RectTransform is not { } rect) return;
        var size = rect.Size;
        // The larger ratio leaves no uncovered edge: a 2400 by 1080 canvas with a 1920 by 1080
        // reference gives 1.25 and 1, so 1.25 is used and the height overflows. This relies on the
        // background filling the reference resolution at scale 1.
        var scale = Math.Max(size.X / _scaler.ReferenceResolution.X, size.Y / _scaler.ReferenceResolution.Y);
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }
}

/// <summary>The level list: one button per patch of the manifest; a patch is downloaded before its scene opens.</summary>
public sealed class LevelScreen : Behaviour
{
    public Button? buttonBack { get; set; }
    public Button? buttonPatch { get; set; }
    public Slider? progressBar { get; set; }
    public Label? progressText { get; set; }

    protected override void Start()
    {
        buttonBack?.OnClick.AddListener(Back);
        if (buttonPatch == null) return;
        if (Assets.currentVersions is { } versions)
        {
            var model = buttonPatch.GameObject.RectTransform;
            // Row 0 sits exactly on the template; with a template 100 high, the next ones go 130
            // and 260 below it.
            var row = 0;
            foreach (var patch in versions.patches)
            {
                var clone = EngineObject.Instantiate(buttonPatch.GameObject, buttonPatch.Transform.Parent);
                clone.Name = patch.name;
                // The list has no layout of its own: each button goes one row below the one before.
                if (model != null && clone.RectTransform is { } rt)
                    rt.AnchoredPosition = model.AnchoredPosition - new System.Numerics.Vector2(0, row++ * (model.SizeDelta.Y + 30));
                if (clone.GetComponentInChildren<Label>(true) is { } label) label.Text = patch.name;
                var name = patch.name;
                clone.GetComponent<Button>()?.OnClick.AddListener(() => OnPatch(name));
            }
        }
        // The template is hidden only after the loop, once the copies have been made from it, and
        // also when there are no versions to list.
        buttonPatch.GameObject.SetActive(false);
    }

    private void OnPatch(string patch)
    {
        // Without a batch to run there is nothing to ask the player, and the scene opens directly.
        if (!Assets.DownloadAll([patch], out var handler) || handler == null)
        {
            LoadScene(patch);
            return;
        }
        MessageBox.Show("更新提示", $"总计需要下载 {Downloader.GetDisplaySize(handler.size)} 内容", ok =>
        {
            if (!ok)
            {
                // The batch is not wanted: it leaves the manager's list without fetching anything.
                handler.Clear();
                Assets.Downloaders.Remove(handler);
                MessageBox.Show("提示", "下载失败：用户取消", _ => { }, "确定", "退出");
                return;
            }
            // The callbacks are attached before Start, which only queues the downloads; transfers
            // begin in the batch's own Update.
            handler.onUpdate += (position, size, speed) =>
            {
                OnMessage($"下载中...{Downloader.GetDisplaySize(position)}/{Downloader.GetDisplaySize(size)}, 速度：{Downloader.GetDisplaySpeed(speed)}");
                // The cast comes before the division, since whole numbers would give 0 until the
                // end: 512 of 2048 gives 0.25. A size of 0 reports 0 instead of dividing by it.
                OnProgress(size > 0 ? (float)position / size : 0);
            };
            // Reached only when every download of the batch has been checked and put in place, so
            // the scene's bundles are there before it loads.
            handler.onFinished += () =>
            {
                OnMessage("下载完成");
                LoadScene(patch);
            };
            // A batch that gives up calls this instead of onFinished, so the scene is not opened
            // and the player stays on the list.
            handler.onFailed += error => MessageBox.Show("提示", error, _ => { }, "确定", "退出");
            handler.Start();
        }, "下载", "取消");
    }

    public static void LoadScene(string patch)
    {
        if (!string.IsNullOrEmpty(patch)) Assets.LoadSceneAsync(R.GetScene(patch), false);
    }

    public void Back() => Assets.LoadSceneAsync(R.GetScene("Title"), false);

    public void OnProgress(float value)
    {
        if (progressBar != null) progressBar.Value = value;
    }

    public void OnMessage(string text)
    {
        if (progressText != null) progressText.Text = text;
    }
}
