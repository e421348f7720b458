using System.Globalization;
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The SFTP operations the log upload needs; each throws with its cause when it fails.</summary>
public interface ILogUploadClient : IDisposable
{
    void Connect();
    bool DirectoryIsExist(string remotePath);
    void MakeDir(string remotePath);
    void Put(string localPath, string remotePath);
    void Disconnect();
}

/// <summary>
/// Sends the app's log file to the log-collection server, into a folder of the account. The work runs
/// on a worker thread; the log file is closed while it is read and opened again after, and the result
/// comes back to the main thread as a toast.
/// </summary>
public static class LogFileUpload
{
    public const string ROOT = "/data/download/";
    public const string SOFTWARE = "/data/download/Log_Software/";
    public const string APP = "/data/download/Log_Software/Orvane/";
    public const string MSG_OK = "日志上传成功";
    public const string MSG_FAILED = "日志上传失败：{0}";
    public const string MSG_NO_SERVER = "不能上传日志：未设置日志服务器地址";

    /// <summary>Makes the client for (address, port text, user, password): the app's SFTP wrapper.</summary>
    public static Func<string, string, string, string, ILogUploadClient> ClientFactory { get; set; } =
        (address, port, user, password) => new SftpLogUploadClient(address, port, user, password);

    /// <summary>Runs the work of the worker thread; tests may run it in place.</summary>
    public static Action<Action> RunInBackground { get; set; } = work => new Thread(() => work()) { IsBackground = true, Name = "log upload" }.Start();

    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    private static int sRunning;

    /// <summary>The nickname as one safe path segment: separators, dots and control characters become "_".</summary>
    public static string SafeSegment(string? name)
    {
        var sb = new StringBuilder();
        foreach (var c in name ?? "")
            sb.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        var text = sb.ToString();
        return text.Trim('_').Length == 0 ? "user" : text;
    }

    public static string AccountFolder(string? userName) => APP + SafeSegment(userName) + "/";

    public static string RemoteFile(string? userName, DateTime localTime)
    {
        var safe = SafeSegment(userName);
        return AccountFolder(userName) + safe + "_" + localTime.ToString("yyyyMMdd_HH_mm_ss_fff", CultureInfo.InvariantCulture) + "_" + LoggerTool.LOG_FILE_NAME;
    }

    public static string LocalFile => Path.Combine(AppInfo.PersistentDataPath, "Logs", LoggerTool.LOG_FILE_NAME);

    /// <summary>Starts the upload; a second start while one runs is ignored.</summary>
    public static void Start()
    {
        var host = PersonCentreSettings.LogServerHost;
        if (!System.Net.IPAddress.TryParse(host, out _))
        {
            Logger.Log("LogFileUpload: no log server address");
            TipsControler.Instance.ShowTips(MSG_NO_SERVER, 2.5f);
            return;
        }
        if (Interlocked.Exchange(ref sRunning, 1) == 1) return;
        var factory = ClientFactory;
        var (port, user, password) = (PersonCentreSettings.LogServerPort, PersonCentreSettings.LogServerUser, PersonCentreSettings.LogServerPassword);
        var remote = RemoteFile(UserManager.UserName, LocalNow());
        var folder = AccountFolder(UserManager.UserName);
        var local = LocalFile;
        LoggerTool.Close();
        SourceManager.Instance.PlayButtonAudio();
        RunInBackground(() =>
        {
            var error = Upload(() => factory(host, port, user, password), local, folder, remote);
            GameControl.AddActionToMainThread(() => Finish(error));
        });
    }

    /// <summary>The steps of one upload; null when it worked, else the cause.</summary>
    public static string? Upload(Func<ILogUploadClient> makeClient, string local, string accountFolder, string remote)
    {
        ILogUploadClient? client = null;
        try
        {
            if (!File.Exists(local)) return "没有日志文件";
            client = makeClient();
            client.Connect();
            foreach (var (test, make) in new[]
                     {
                         (ROOT, ROOT), (SOFTWARE, SOFTWARE.TrimEnd('/')), (APP, APP.TrimEnd('/')), (accountFolder, accountFolder),
                     })
            {
                if (!client.DirectoryIsExist(test)) client.MakeDir(make);
            }
            client.Put(local, remote);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
        finally
        {
            if (client != null)
            {
                try { client.Disconnect(); }
                catch (Exception e) { Orvane.Engine.Core.Log.Warning(string.Format(CultureInfo.InvariantCulture, "断开SFTP失败，原因：{0}", e.Message)); }
                client.Dispose();
            }
        }
    }

    private static void Finish(string? error)
    {
        LoggerTool.Open();
        Interlocked.Exchange(ref sRunning, 0);
        if (error == null)
        {
            Logger.Log("LogFileUpload done");
            TipsControler.Instance.ShowTips(MSG_OK, 2f);
        }
        else
        {
            Logger.LogError("LogFileUpload failed: " + error);
            TipsControler.Instance.ShowTips(string.Format(CultureInfo.InvariantCulture, MSG_FAILED, error), 2.5f);
        }
    }
}
