using System.Globalization;
using FluentFTP;
using Orvane.Framework;

namespace Orvane.UPLoadFTP;

/// <summary>
/// Moves files to and from one FTP server (binary transfers, password login): upload into a folder made
/// when missing, download, size, list, delete. Each call opens its own connection, with connect and
/// transfer time-outs, and closes it in every case. Server, account and password are settings.
/// </summary>
public class UpLoadFiles
{
    /// <summary>The server as "ftp://host:port/"; remote paths are appended to it.</summary>
    public static string FTPCONSTR = "";
    public static string FTPUSERNAME = "";
    public static string FTPPASSWORD = "";
    public static float uploadProgress;
    public static float downloadProgress;

    public const int BLOCK = 2048;
    public static int TimeoutMs = 15000;
    /// <summary>Told each progress value of an upload as it is stored.</summary>
    public static Action<float>? UploadProgressChanged;
    /// <summary>Told every line of the FTP conversation (commands and replies); the password is never in it.</summary>
    public static Action<string>? Conversation;

    public UpLoadFiles() { }

    public static bool UploadFiles(string remoteFolder, string localPath, string remoteName)
    {
        try
        {
            if (!MakeDir(remoteFolder)) return false;
            var address = FTPCONSTR + remoteFolder + remoteName;
            Logger.Log(address);
            using var client = Connect(address, out var path);
            using var local = File.OpenRead(localPath);
            var length = local.Length;
            using (var remote = client.OpenWrite(path, FtpDataType.Binary))
            {
                var buffer = new byte[BLOCK];
                long sent = 0;
                int n;
                while ((n = local.Read(buffer, 0, BLOCK)) > 0)
                {
                    remote.Write(buffer, 0, n);
                    sent += n;
                    var progress = length == 0 ? 0 : (int)(sent * 100 / length);
                    if (progress <= 100)
                    {
                        uploadProgress = progress;
                        UploadProgressChanged?.Invoke(progress);
                    }
                }
            }
            client.GetReply();
            return true;
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Logger.Log("无法完成上传" + e.Message);
            return false;
        }
    }

    /// <summary>Makes one folder level, only when it is missing; its parent must exist.</summary>
    public static bool MakeDir(string folder)
    {
        try
        {
            if (DirectoryIsExist(FTPCONSTR + folder + "/")) return true;
            using var client = Connect(FTPCONSTR + folder, out var path);
            var reply = client.Execute("MKD " + path);
            if (!reply.Success) throw new IOException(reply.Code + " " + reply.Message);
            return true;
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Logger.LogError("因" + e.Message + ",无法下载");
            return false;
        }
    }

    /// <summary>Downloads into the local folder; an existing local file is kept until the new one is whole.</summary>
    public static bool Download(string remotePath, string localFolder, string fileName)
    {
        var local = Path.Combine(localFolder.Replace("我的电脑\\", "", StringComparison.Ordinal), Path.GetFileName(fileName.Replace('\\', '/')));
        var partial = local + ".part";
        try
        {
            var address = FTPCONSTR + remotePath.Replace('\\', '/');
            Logger.Log(address);
            var total = GetFileSize(address);
            using (var client = Connect(address, out var path))
            {
                using (var file = File.Create(partial))
                using (var remote = client.OpenRead(path, FtpDataType.Binary, 0, false))
                {
                    var buffer = new byte[BLOCK];
                    long written = 0;
                    int n;
                    while ((n = remote.Read(buffer, 0, BLOCK)) > 0)
                    {
                        file.Write(buffer, 0, n);
                        written += n;
                        var progress = total == 0 ? 0 : (int)(written * 100 / total);
                        downloadProgress = progress;
                        if (progress <= 100) Logger.Log("转换百分比：" + progress.ToString(CultureInfo.InvariantCulture));
                    }
                }
                client.GetReply();
            }
            File.Move(partial, local, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Logger.Log("无法下载" + e.Message);
            return false;
        }
        finally
        {
            try { if (File.Exists(partial)) File.Delete(partial); } catch (IOException) { }
        }
    }

    public static long GetFileSize(string address)
    {
        try
        {
            using var client = Connect(address, out var path);
            var size = client.GetFileSize(path, -1);
            return size >= 0 ? size : throw new FileNotFoundException("no size for " + path);
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Logger.LogError(e.Message);
            return 0;
        }
    }

    /// <summary>True when the folder exists on the server (asked, not guessed from an empty listing).</summary>
    public static bool DirectoryIsExist(string address)
    {
        try
        {
            using var client = Connect(address, out var path);
            return client.DirectoryExists(path.TrimEnd('/') is { Length: > 0 } p ? p : "/");
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            return false;
        }
    }

    /// <summary>The LIST answer's lines, each followed by a line feed and split again (so the last is empty); null on failure.</summary>
    public static string[]? GetFileList(string address)
    {
        try
        {
            using var client = Connect(address, out var path);
            // The server's own lines, as the client library received them.
            var lines = client.GetListing(path, FtpListOption.ForceList | FtpListOption.AllFiles).Select(i => i.Input ?? i.Name);
            var joined = string.Concat(lines.Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).Select(l => l + "\n"));
            return joined.Split('\n');
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            return null;
        }
    }

    public static bool DeleteFtpFile(string remotePath)
    {
        try
        {
            using var client = Connect(FTPCONSTR + remotePath, out var path);
            client.DeleteFile(path);
            return true;
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            return false;
        }
    }

    /// <summary>The folder names of a remote folder, in listing order.</summary>
    public static List<string> GetFtpDirctory(string folder) => Names(folder, FtpObjectType.Directory, "获取目录出错：");

    /// <summary>The file names of a remote folder, in listing order.</summary>
    public static List<string> GetFtpFiles(string folder) => Names(folder, FtpObjectType.File, "获取文件出错：");

    // The listing is parsed by the client library, whatever style the server lists in.
    private static List<string> Names(string folder, FtpObjectType kind, string failure)
    {
        var names = new List<string>();
        try
        {
            using var client = Connect(FTPCONSTR + folder, out var path);
            foreach (var item in client.GetListing(path))
                if (item.Type == kind) names.Add(item.Name);
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Console.WriteLine(failure + e.Message);
        }
        return names;
    }

    private static FtpClient Connect(string address, out string path)
    {
        var uri = new Uri(address);
        path = Uri.UnescapeDataString(uri.AbsolutePath);
        var client = new FtpClient(uri.Host, FTPUSERNAME, FTPPASSWORD, uri.IsDefaultPort ? 21 : uri.Port, new FtpConfig
        {
            ConnectTimeout = TimeoutMs, ReadTimeout = TimeoutMs, DataConnectionConnectTimeout = TimeoutMs, DataConnectionReadTimeout = TimeoutMs,
            DataConnectionWriteTimeout = TimeoutMs, DataConnectionType = FtpDataConnectionType.AutoPassive, RetryAttempts = 1,
        });
        if (Conversation is { } log)
            client.LegacyLogger = (_, line) => { if (!line.Contains("PASS ", StringComparison.Ordinal)) log(line); };
        try
        {
            client.Connect();
        }
        catch
        {
            client.Dispose();
            throw;
        }
        return client;
    }

    private static bool IsTransferFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or UriFormatException or ArgumentException or TimeoutException
            or FluentFTP.Exceptions.FtpException or System.Net.Sockets.SocketException or InvalidOperationException;
}
