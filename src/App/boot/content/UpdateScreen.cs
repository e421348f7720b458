/*
 * Runs the content update as a chain of callbacks: Start waits for the asset manager, StartUpdate
 * requests the server's versions, OnVersions decides whether anything must be downloaded, and
 * OnComplete opens the main scene. A download starts only after the user agrees, and its events
 * then drive the text and the bar. Each failure dialog leads back to StartUpdate or quits, so a
 * retry repeats the network and version checks. ClearDownloads stands apart from the chain and
 * removes stored content together with its settings keys.
 */
using Orvane.Boot;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace qorv;

/// <summary>
/// Brings the content bundles up to date before the main scene: checks the network, fetches the
/// server's manifest, asks before downloading, shows progress and speed, then loads "MainScene".
/// </summary>
public sealed class UpdateScreen : Behaviour
{
    public Slider? progressBar { get; set; }
    public Label? progressText { get; set; }
    public Button? buttonAbout { get; set; }
    public Button? buttonClear { get; set; }
    public Button? buttonStart { get; set; }
    public GameObject? UpdateImage { get; set; }
    public Label? UpdateText { get; set; }
    public GameObject? LoadDataObj { get; set; }

    public const string MainScene = "MainScene";

    /// <summary>The batch being downloaded, while there is one.</summary>
    public Downloader? Batch { get; private set; }

    protected override void Start()
    {
        // The notes area stays hidden until StartDownload has something to show in it.
        UpdateImage?.SetActive(false);
        if (UpdateText != null) UpdateText.Text = "";
        NetworkMonitor.Instance.onReachabilityChanged += OnReachablityChanged;
        // The manager's set-up reads the built-in manifest first; the check waits for it.
        StartRoutine(WaitForManager());
        buttonAbout?.OnClick.AddListener(About);
        buttonClear?.OnClick.AddListener(Clear);
    }

    protected override void OnDestroy() => MessageBox.Dispose();

    private System.Collections.IEnumerator WaitForManager()
    {
        OnMessage("正在获取版本信息...");
        yield return new WaitUntil(() => Assets.Initialized);
        StartUpdate();
    }

    public void StartUpdate()
    {
        OnMessage("正在获取版本信息...");
        // Nothing is requested while offline; only the answer to the dialog moves the flow on, and
        // a retry tests the network again.
        if (Reachability.Current == Reachability.NotReachable)
        {
            MessageBox.Show("提示", "请检查网络连接状态", ok =>
            {
                if (ok) StartUpdate();
                else Quit();
            }, "重试", "退出");
            return;
        }
        Assets.DownloadVersions(OnVersions);
    }

    private void OnVersions(string? error)
    {
        if (!string.IsNullOrEmpty(error))
        {
            MessageBox.Show("提示", $"获取服务器版本失败：{error}", ok =>
            {
                if (ok) StartUpdate();
                else Quit();
            }, "确定", "取消");
            return;
        }
        // False or a null handler is taken as nothing to fetch, so the main scene opens without
        // asking the user.
        if (!Assets.DownloadAll(Assets.patches4Init, out var handler) || handler == null)
        {
            OnComplete();
            return;
        }
        // Missing notes become an empty text, used both in the question and, once the user agrees,
        // on the screen.
        var notes = UpdateTxtData.UpdateTxtDataStr ?? "";
        MessageBox.Show("提示", $"发现内容更新，总计需要下载 {Downloader.GetDisplaySize(handler.size)} 内容\n{notes}", ok =>
        {
            if (!ok)
            {
                Quit();
                return;
            }
            StartDownload(handler, notes);
        }, "下载", "退出");
    }

    private void StartDownload(Downloader handler, string notes)
    {
        Batch = handler;
        UpdateImage?.SetActive(true);
        if (UpdateText != null) UpdateText.Text = notes;
        // The handlers are attached before Start so that an event raised during that call is not
        // missed.
        handler.onUpdate += OnProgressChanged;
        handler.onFinished += OnComplete;
        handler.onFailed += OnFailed;
        handler.Start();
    }

    private void OnProgressChanged(long position, long size, float speed)
    {
        OnMessage($"下载中...{Downloader.GetDisplaySize(position)}/{Downloader.GetDisplaySize(size)}, 速度：{Downloader.GetDisplaySpeed(speed)}");
        // The cast keeps the fraction: 512 of 1024 bytes gives 0.5, where whole-number division
        // would give 0. A size of zero shows an empty bar instead of dividing by it.
        OnProgress(size > 0 ? (float)position / size : 0);
    }

    /// <summary>A bundle that failed too often stops the batch: the user may try again or quit.</summary>
    private void OnFailed(string error)
    {
        // The failed batch is let go before the question; a retry passes through OnVersions, which
        // asks DownloadAll for a handler again.
        Batch = null;
        MessageBox.Show("提示", error, ok =>
        {
            if (ok) StartUpdate();
            else Quit();
        }, "重试", "退出");
    }

    private void OnComplete()
    {
        // This is reached with or without a download, so the bar is filled here even when no
        // progress event has come.
        OnProgress(1);
        OnMessage("更新完成");
        LoadDataObj?.SetActive(true);
        ResManager.Res.LoadSceneAsyn(R.GetScene(MainScene), null, false);
    }

    public void OnReachablityChanged(int reachability)
    {
        // Only the text changes: losing the network neither stops the batch nor restarts the check
        // from here.
        if (reachability == Reachability.NotReachable) OnMessage("网络错误");
    }

    public void About()
    {
        // The asset is read straight after this call, so the screen opens only if the prefab is
        // there when LoadAsset returns.
        var request = Assets.LoadAsset(R.GetPrefab("AboutScreen"), typeof(GameObject));
        if (request.asset is not GameObject template) return;
        var go = EngineObject.Instantiate(template);
        go.Name = template.Name;
        request.Require(go);
        var button = go.GetComponentInChildren<Button>();
        button?.OnClick.AddListener(() => EngineObject.Destroy(go));
    }

    public void Clear()
    {
        MessageBox.Show("提示", "清除数据后所有数据需要重新下载，请确定！,", ok =>
        {
            if (!ok) return;
            ClearDownloads();
            OnMessage("数据清除完毕, TOUCH TO START");
            OnProgress(0);
        }, "清除", "取消");
    }

    /// <summary>Deletes the update folder and the stored version keys, so everything is fetched again.</summary>
    public static void ClearDownloads()
    {
        foreach (var d in Assets.Downloaders) d.Clear();
        Assets.Downloaders.Clear();
        var folder = Assets.updatePath;
        if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder))
        {
            // These keys are the files' own paths with forward slashes, so they have to be deleted
            // while the files can still be listed. A file "data\a.bin" under the folder has a key
            // ending in "data/a.bin".
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                Settings.DeleteKey(file.Replace('\\', '/'));
            try
            {
                Directory.Delete(folder, true);
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file in use or a refused access is only logged, and the version and patch keys
                // below are deleted all the same.
                Orvane.Engine.Core.Log.Error("Clearing " + folder + " failed: " + e.Message);
            }
        }
        Settings.DeleteKey(Assets.KVersions);
        // Before any versions are known there are no patches to go through, and the loop does
        // nothing.
        foreach (var patch in Assets.currentVersions?.patches ?? []) Settings.DeleteKey(patch.name);
        foreach (var patch in Assets.patches4Init) Settings.DeleteKey(patch);
    }

    public void Quit() => AppInfo.Quit();

    public void OnMessage(string message)
    {
        if (progressText != null) progressText.Text = message;
    }

    public void OnProgress(float progress)
    {
        if (progressBar != null) progressBar.Value = progress;
    }
}
