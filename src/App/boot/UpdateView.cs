using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Http;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.Web;
using Orvane.New.Scripts;

namespace Orvane.Boot;

/// <summary>
/// The app package update panel: the package's size and notes, and three ways on: back (only when the
/// update may be skipped), the official site, and the fast update, which downloads the package,
/// checks its CRC-32 and hands it to the installer. The desktop has no package installer: after a
/// good download the panel says where the package is and offers to open its folder or go on.
/// </summary>
public sealed class UpdateView : Behaviour
{
    public const string TemplatePath = "UI/Prefabs/Update/UpdatePanel";
    public const string PackageFileName = "apkA";

    public static readonly Vector2 SizeLineForced = new(-265, 174);
    public static readonly Vector2 SizeLineOptional = new(-265, 84);
    public static readonly Vector2 SizeLineDownloading = new(-486, 247);

    private static readonly object Lock = new();
    private static UpdateView? _instance;

    public Label? mContentText;
    public Button? mBackBtn;
    public Button? mOfficialBtn;
    public Button? mFastBtn;
    public Slider? mSlider;
    public Label? mSliderTx;
    public Label? mDownText;
    public GameObject? mDoneGroup;
    public Label? mDoneText;
    public Button? mOpenFolderBtn;
    public Button? mGoOnBtn;
    private bool mIsInit;
    private VersionConfig? mVersionConfig;
    // Engine time (seconds) before which the official-site and fast-update buttons are ignored.
    private double mClickTm;
    private Action? mCallback;
    private Routine? mDownload;
    private WebRequest? mRequest;
    // The package size the server announced when the panel opened (0: unknown); a longer body is refused.
    private long mAnnouncedSize;

    public string baseDataPath = "";

    public static UpdateView Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance.IsAlive()) return _instance;
                var go = StartupCanvas.Instantiate(TemplatePath);
                _instance = go.AddComponent<UpdateView>();
                go.SetActive(false);
                return _instance;
            }
        }
    }

    internal static bool Exists => _instance.IsAlive();

    public enum PanelState { Choosing, Downloading, Failed, Downloaded }

    public PanelState State { get; private set; } = PanelState.Choosing;

    /// <summary>The last download's error code: 0 none, 1 the transfer failed, 2 the checksum did not match.</summary>
    public int ErrorCode { get; private set; }

    public string PackagePath => baseDataPath + PackageFileName;
    public bool IsShown => GameObject.ActiveSelf;

    private void InitControls()
    {
        if (mIsInit) return;
        mIsInit = true;
        InitBaseDataPath();
        var root = Transform;
        mContentText = root.Find("Scroll View/Viewport/Content/ContentText")?.GameObject.GetComponent<Label>();
        mBackBtn = root.Find("backBtn")?.GameObject.GetComponent<Button>();
        mOfficialBtn = root.Find("OfficialButton")?.GameObject.GetComponent<Button>();
        mFastBtn = root.Find("FastButton")?.GameObject.GetComponent<Button>();
        mSlider = root.Find("Slider")?.GameObject.GetComponent<Slider>();
        mSliderTx = root.Find("Slider/text")?.GameObject.GetComponent<Label>();
        mDownText = root.Find("DownText")?.GameObject.GetComponent<Label>();
        mDoneGroup = root.Find("DoneGroup")?.GameObject;
        mDoneText = root.Find("DoneGroup/DoneText")?.GameObject.GetComponent<Label>();
        mOpenFolderBtn = root.Find("DoneGroup/OpenFolderButton")?.GameObject.GetComponent<Button>();
        mGoOnBtn = root.Find("DoneGroup/GoOnButton")?.GameObject.GetComponent<Button>();
        mBackBtn?.OnClick.AddListener(OnBackClick);
        mOfficialBtn?.OnClick.AddListener(OnOfficialClick);
        mFastBtn?.OnClick.AddListener(OnFastClick);
        mOpenFolderBtn?.OnClick.AddListener(OnOpenFolderClick);
        mGoOnBtn?.OnClick.AddListener(OnGoOnClick);
    }

    /// <summary>The persistent data folder followed by "/AppData/", made when missing.</summary>
    public string InitBaseDataPath()
    {
        var root = AppInfo.PersistentDataPath.Replace('\\', '/').TrimEnd('/');
        baseDataPath = root + "/AppData/";
        try
        {
            Directory.CreateDirectory(baseDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The package folder " + baseDataPath + " cannot be made: " + e.Message);
        }
        return baseDataPath;
    }

    public void Show(VersionConfig record, Action continuation)
    {
        mCallback = continuation;
        InitControls();
        GameObject.SetActive(true);
        mVersionConfig = record;
        var apk = record.Config?.Apk;
        var size = GetHttpLength(apk?.ApkDownloadUrl ?? "");
        mAnnouncedSize = size;
        SetText(mDownText, SizeLine(GetDisplaySize(size)));
        SetSizeLine(apk?.ForceUpdate == 1 ? SizeLineForced : SizeLineOptional);
        SetText(mContentText, apk?.UpdateMsg ?? "");
        RefreshSlider(0);
        mSlider?.GameObject.SetActive(false);
        mDownText?.GameObject.SetActive(true);
        mDoneGroup?.SetActive(false);
        mOfficialBtn?.GameObject.SetActive(true);
        mFastBtn?.GameObject.SetActive(true);
        mClickTm = Time.TimeSinceStart;
        mBackBtn?.GameObject.SetActive(apk?.ForceUpdate == 0);
        State = PanelState.Choosing;
    }

    public static string SizeLine(string size) =>
        "<color=#808080>本次更新内容，共计需要下载<color=#237cf2>" + size + "</color>内容</color>";

    /// <summary>The package size from a HEAD request (status 200 only), 0 on any failure.</summary>
    public static long GetHttpLength(string url)
    {
        var (status, length) = WebRequest.HeadSync(url, BootSettings.HeadTimeoutMs);
        return status == 200 && length > 0 ? length : 0;
    }

    /// <summary>"{0:f2}MB" from 1 MiB, "{0:f2}KB" in whole kilobytes from 1 KiB, else "{0:f2}B".</summary>
    public static string GetDisplaySize(long bytes)
    {
        if (bytes >= 1048576) return ((float)bytes / 1048576f).ToString("f2", CultureInfo.InvariantCulture) + "MB";
        if (bytes >= 1024) return ((float)(bytes / 1024)).ToString("f2", CultureInfo.InvariantCulture) + "KB";
        return ((float)bytes).ToString("f2", CultureInfo.InvariantCulture) + "B";
    }

    public void RefreshSlider(float progress)
    {
        if (mSlider != null) mSlider.Value = progress;
        SetText(mSliderTx, (progress * 100f).ToString("f2", CultureInfo.InvariantCulture) + "%");
    }

    public void OnBackClick()
    {
        if (mVersionConfig?.Config?.Apk?.ForceUpdate == 1) return;
        Hide();
        GoOn();
    }

    public void OnOfficialClick()
    {
        if (Time.TimeSinceStart < mClickTm) return;
        var url = mVersionConfig?.OfficialUrl;
        if (string.IsNullOrWhiteSpace(url)) url = BootSettings.DefaultOfficialUrl;
        if (WebAddress.TryParseWeb(url, out var address)) WebView.Launcher.Open(address);
        else Log.Warning("The official site address is not a web address: " + url);
        mClickTm = Time.TimeSinceStart + 2;
    }

    public void OnFastClick()
    {
        if (Time.TimeSinceStart < mClickTm) return;
        mOfficialBtn?.GameObject.SetActive(false);
        mFastBtn?.GameObject.SetActive(false);
        SetSizeLine(SizeLineDownloading);
        mSlider?.GameObject.SetActive(true);
        if (mVersionConfig != null) StartDownload();
    }

    private void StartDownload()
    {
        StopRoutine(mDownload);
        mDownload = StartRoutine(DownLoadApk());
    }

    public void Hide()
    {
        StopRoutine(mDownload);
        // The transfer writes to the package file: it ends with the panel, and what it wrote goes once
        // the transfer has let go of the file.
        if (mRequest is { IsDone: false } running)
        {
            var path = PackagePath;
            running.Completed += () => DeletePackage(path);
            running.Abort();
        }
        mRequest = null;
        GameObject.SetActive(false);
    }

    public void OnCancel() => Hide();

    private void GoOn()
    {
        // The continuation runs once: whoever takes it leaves none behind.
        var callback = mCallback;
        mCallback = null;
        callback?.Invoke();
    }

    private IEnumerator DownLoadApk()
    {
        State = PanelState.Downloading;
        var path = PackagePath;
        ErrorCode = 0;
        DeletePackage(path);
        var apk = mVersionConfig!.Config?.Apk;
        var url = apk?.ApkDownloadUrl ?? "";
        // Only a web address is fetched: the network configuration must not make the app copy a local file.
        if (!WebAddress.TryParseWeb(url, out _))
        {
            ErrorCode = 1;
            Log.Error("request.error:not an http address,url:" + url);
        }
        else
        {
            // Bounded by the announced size, or without one by the ceiling; written to disk as it comes.
            var bound = mAnnouncedSize > 0 ? mAnnouncedSize : BootSettings.PackageSizeCeiling;
            var request = mRequest = WebRequest.GetFile(url, path, BootSettings.DownloadTimeout, maxBytes: bound);
            var lastBytes = -1L;
            var lastChange = Time.TimeSinceStart;
            while (!request.IsDone)
            {
                RefreshSlider(request.Progress);
                if (request.DownloadedBytes != lastBytes)
                {
                    lastBytes = request.DownloadedBytes;
                    lastChange = Time.TimeSinceStart;
                }
                else if (Time.TimeSinceStart - lastChange > BootSettings.DownloadStallLimit.TotalSeconds)
                {
                    Log.Error($"The package download stalled at {lastBytes} bytes");
                    request.Abort();
                }
                yield return null;
            }
            RefreshSlider(request.Progress);
            if (request.Result != WebRequestResult.Success)
            {
                ErrorCode = 1;
                Log.Error("request.error:" + request.Error + ",url:" + url);
            }
            else
            {
                var crc = CRC32Tool.GetFileCRC32(path);
                if (!File.Exists(path) || !CRC32Tool.SameCrc(crc, apk?.Crc))
                {
                    ErrorCode = 2;
                    Log.Error("NetVersionConfig.Config.Apk.Crc:" + apk?.Crc + ",crc32A:" + crc);
                }
            }
        }

        if (ErrorCode == 0)
        {
            InstallAPKTool.Instance.Install(path);
            ShowDownloaded(path);
            yield break;
        }
        // What came is no package to install: nothing of it stays.
        DeletePackage(path);
        State = PanelState.Failed;
        UpdateTipView.Instance.Show("更新异常", "更新存在异常，请确定重新更新！！", StartDownload, Quit, "确定", "取消");
    }

    private static void DeletePackage(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The package " + path + " cannot be deleted: " + e.Message);
        }
    }

    /// <summary>The desktop's end of a good download: where the package is, its folder, or on.</summary>
    private void ShowDownloaded(string path)
    {
        State = PanelState.Downloaded;
        mSlider?.GameObject.SetActive(false);
        mDownText?.GameObject.SetActive(false);
        mBackBtn?.GameObject.SetActive(false);
        mDoneGroup?.SetActive(true);
        var forced = mVersionConfig?.Config?.Apk?.ForceUpdate != 0;
        SetText(mDoneText, "安装包已下载并通过校验，保存在：\n" + Path.GetFullPath(path) +
            (forced ? "\n请安装新版本后重新启动。" : ""));
        // A forced update cannot be skipped: the user installs the package and starts again.
        if (mGoOnBtn?.GameObject.GetComponentInChildren<Label>() is { } label) label.Text = forced ? "退出" : "继续启动";
    }

    private void OnOpenFolderClick() => Folders.Launcher.OpenFolder(baseDataPath);

    private void OnGoOnClick()
    {
        if (mVersionConfig?.Config?.Apk?.ForceUpdate != 0)
        {
            Quit();
            return;
        }
        Hide();
        GoOn();
    }

    private void SetSizeLine(Vector2 position)
    {
        if (mDownText?.GameObject.RectTransform is { } rt) rt.AnchoredPosition = position;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Quit()
    {
        Log.Info("The package update quits the app");
        AppInfo.Quit();
    }
}
