using System.Collections;
using Orvane.Engine.Core;
using Orvane.Engine.Http;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.New.Scripts;

namespace Orvane.Boot;

/// <summary>
/// The start-up configuration check: reads the built-in "Configuration.json", fetches its network
/// copy, chooses the effective record, offers a newer app package, and hands over to the framework.
/// Lives on its own object that survives scene loads.
/// </summary>
public sealed class VersionCtr : Behaviour
{
    public enum CheckState { Idle, ReadingBuiltIn, FetchingNetworkCopy, AtTip, OfferingUpdate, HandedOver }

    private static readonly object Lock = new();
    private static VersionCtr? _instance;

    private VersionConfig? mStreamVersionConfig;
    private VersionConfig? mLocalVersionConfig;
    private VersionConfig? mNetVersionConfig;

    // Network checks that failed one after the other; from the second on, the tip offers the built-in copy.
    private int mNetFailures;

    public static VersionCtr Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance.IsAlive()) return _instance;
                var go = new GameObject(nameof(VersionCtr));
                _instance = go.AddComponent<VersionCtr>();
                return _instance;
            }
        }
    }

    internal static void ResetForTests()
    {
        _instance = null;
        sEarlyBuiltIn = null;
        sEarlyNetwork = null;
    }

    // The built-in copy's read, started while the start-up scene loads; the first check takes it.
    private static WebRequest? sEarlyBuiltIn;

    // The network copy's fetch, sent with that read to the address the built-in file names; the first check takes it.
    private static WebRequest? sEarlyNetwork;

    /// <summary>
    /// Starts reading the built-in configuration before the start-up scene's first frame, so the
    /// first check finds it read, and sends for the network copy it names (the file read here at
    /// once), so the answer is on its way while the scene loads and its first frame is drawn.
    /// </summary>
    public static void ReadBuiltInEarly()
    {
        sEarlyBuiltIn = WebRequest.Get(ConfigurationFile.BuiltInPath, BootSettings.BuiltInTimeout);
        sEarlyNetwork = FetchNetworkCopyEarly();
    }

    private static WebRequest? FetchNetworkCopyEarly()
    {
        string text;
        try
        {
            text = File.ReadAllText(ConfigurationFile.BuiltInPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Not a plain file here: the check sends for the network copy itself.
            return null;
        }
        var url = ConfigurationFile.UrlOf(text);
        return url != null && IsWebAddress(url) ? WebRequest.Get(url, BootSettings.ConfigurationTimeout) : null;
    }

    internal static WebRequest? EarlyNetwork => sEarlyNetwork;

    internal static WebRequest? EarlyBuiltIn => sEarlyBuiltIn;

    private static WebRequest? TakeEarlyBuiltIn(string path)
    {
        var early = sEarlyBuiltIn;
        sEarlyBuiltIn = null;
        return early?.Url == path ? early : null;
    }

    /// <summary>The effective record: the one handed over.</summary>
    public VersionConfig? APPVersionConfig { get; set; }
    public VersionConfig? LocalVersionConfig => mLocalVersionConfig;
    public VersionConfig? NetVersionConfig => mNetVersionConfig;
    public CheckState State { get; private set; } = CheckState.Idle;

    /// <summary>How many runs of the check were started (a retry starts one more).</summary>
    public int Runs { get; private set; }

    protected override void Awake() => GameObject.KeepAcrossSceneLoads();

    /// <summary>Starts the check and returns at once.</summary>
    public void Init() => StartRun();

    private void StartRun()
    {
        Runs++;
        StartRoutine(VersionConfigUpdate());
    }

    private IEnumerator VersionConfigUpdate()
    {
        State = CheckState.ReadingBuiltIn;
        var folder = ConfigurationFile.ReadOnlyFolder;
        var path = ConfigurationFile.BuiltInPath;
        Log.Info("streamingAssetsPath:" + folder);
        Log.Info("Configuration path:" + path);
        var local = TakeEarlyBuiltIn(path) ?? WebRequest.Get(path, BootSettings.BuiltInTimeout);
        // Only the first run may take the early fetch, and only for the address its copy names.
        var earlyNet = sEarlyNetwork;
        sEarlyNetwork = null;
        // A read already done goes on in this frame.
        if (!local.IsDone) yield return local;

        if (!string.IsNullOrWhiteSpace(local.Error) || local.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            Log.Error(local.Error + "...ERROR");
            ShowLocalDataError();
            yield break;
        }
        var localText = local.Text;
        // The after-sales setting in the configuration never reaches the log.
        Log.Info("default versionConfigText:" + ConfigurationFile.ForLog(localText));
        var builtIn = ConfigurationFile.Parse(localText, out var localProblem);
        if (builtIn == null)
        {
            // A damaged built-in copy is a damaged installation, like a missing one.
            Log.Error("The built-in configuration cannot be used: " + localProblem);
            ShowLocalDataError();
            yield break;
        }
        mStreamVersionConfig = builtIn;
        mLocalVersionConfig = builtIn;
        APPVersionConfig = builtIn;

        State = CheckState.FetchingNetworkCopy;
        var url = builtIn.Url ?? "";
        var net = earlyNet?.Url == url ? earlyNet : WebRequest.Get(url, BootSettings.ConfigurationTimeout);
        yield return net;

        if (net.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError || !IsWebAddress(url))
        {
            Log.Error("request.error:" + (net.Error ?? "not an http address") + ",url:" + url);
            ShowNetworkProblem("错误", "无法访问文件服务器或者文件服务器地址错误");
            yield break;
        }
        var netText = net.Text;
        Log.Info(ConfigurationFile.ForLog(netText));
        if (string.IsNullOrEmpty(netText))
        {
            ShowNetworkProblem("配置异常", "服务器配置表异常，请检查配置！！");
            yield break;
        }
        var netRecord = ConfigurationFile.Parse(netText, out var netProblem);
        if (netRecord == null)
        {
            Log.Error("The network configuration cannot be used: " + netProblem);
            ShowNetworkProblem("配置异常", "服务器配置表异常，请检查配置！！");
            yield break;
        }
        mNetFailures = 0;
        mNetVersionConfig = netRecord;

        if (netRecord.Version < builtIn.Version)
        {
            Log.Info($"The network configuration {netRecord.Version} is older than the built-in {builtIn.Version}: the built-in one stays");
            HandOver();
            yield break;
        }
        APPVersionConfig = netRecord;
        if (AppVersion.IsNewer(netRecord.Config!.Apk!.AppVersionCode, builtIn.Config!.Apk!.AppVersionCode))
        {
            Log.Info($"A newer app package {netRecord.Config.Apk.AppVersionCode} is offered (installed {builtIn.Config.Apk.AppVersionCode})");
            State = CheckState.OfferingUpdate;
            UpdateView.Instance.Show(netRecord, () =>
            {
                State = CheckState.HandedOver;
                LoadDll.Instance.Init();
            });
            yield break;
        }
        HandOver();
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private void HandOver()
    {
        State = CheckState.HandedOver;
        LoadDll.Instance.Init();
    }

    private void ShowLocalDataError()
    {
        State = CheckState.AtTip;
        UpdateTipView.Instance.Show("错误", "本地数据错误，请确保安装文件完整性", Quit, null, "退出", "取消");
    }

    private void ShowNetworkProblem(string title, string content)
    {
        State = CheckState.AtTip;
        mNetFailures++;
        if (mNetFailures < 2)
        {
            UpdateTipView.Instance.Show(title, content, StartRun, Quit, "重试", "退出");
            return;
        }
        // After a retry has failed too, the app may start with the built-in copy, so it works offline.
        UpdateTipView.Instance.Show(title, content, StartRun, StartWithBuiltIn, "重试", "使用本地配置", Quit);
    }

    private void StartWithBuiltIn()
    {
        Log.Info("Starting with the built-in configuration: the network copy could not be had");
        APPVersionConfig = mLocalVersionConfig;
        HandOver();
    }

    private static void Quit()
    {
        Log.Info("The start-up check quits the app");
        AppInfo.Quit();
    }

    /// <summary>
    /// Replaces the text file at the path with the content in UTF-8. The check never writes either
    /// copy of the configuration back; a failure is only logged.
    /// </summary>
    public static void WriteTxt(string path, string content)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            File.WriteAllText(path, content, new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("写配置文件错误" + e.Message);
        }
    }
}
