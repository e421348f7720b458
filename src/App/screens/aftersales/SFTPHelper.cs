using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Renci.SshNet;
using Renci.SshNet.Common;

namespace Orvane.UPLoadSFTP;

/// <summary>A failure of an SFTP operation: one fixed message with the cause's text in it.</summary>
public sealed class SftpFailure(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>
/// The app's one way to an SFTP server (password login): connect, test and make folders, put, get,
/// delete, rename and list, each failure turned into its fixed message. The server is trusted only
/// when its host key has the SHA-256 fingerprint stored for its address.
/// </summary>
public sealed class SFTPHelper : IDisposable
{
    public const string HOST_KEY_SETTING = "SFTP_HOST_KEY_";
    /// <summary>How long a connect, and each operation on a connection, may take before it fails.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15), OperationTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The expected host-key fingerprint ("SHA256:" and unpadded Base64) of a server address; null when none is stored.</summary>
    public static Func<string, string?> ExpectedHostKey { get; set; } = address =>
        Settings.GetString(HOST_KEY_SETTING + address, "") is { Length: > 0 } key ? key : null;

    public readonly SftpClient sftp;
    private readonly string mAddress;

    public SFTPHelper(string address, string port, string user, string password)
    {
        mAddress = address;
        var number = int.Parse(port, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // The client library throws an argument error of its own for these; the users expect the wrapper's failure.
        if (number is < 1 or > 65535)
            throw new SftpFailure(string.Format(CultureInfo.InvariantCulture, "连接SFTP失败，原因：{0}", "端口" + port + "不在1-65535之间"));
        var info = new ConnectionInfo(address, number, user,
            new PasswordAuthenticationMethod(user, password)) { Timeout = ConnectTimeout };
        sftp = new SftpClient(info) { OperationTimeout = OperationTimeout };
        sftp.HostKeyReceived += OnHostKey;
    }

    private void OnHostKey(object? sender, HostKeyEventArgs e)
    {
        var expected = ExpectedHostKey(mAddress);
        e.CanTrust = expected != null && string.Equals(expected, "SHA256:" + e.FingerPrintSHA256, StringComparison.Ordinal);
        if (!e.CanTrust) Logger.LogError("SFTP host key of " + mAddress + " is not the stored one: SHA256:" + e.FingerPrintSHA256);
    }

    public bool Connected => sftp.IsConnected;

    public bool Connect()
    {
        if (sftp.IsConnected) return true;
        Guard("连接SFTP失败，原因：{0}", sftp.Connect);
        return true;
    }

    // The operations that connect by themselves report a failed connection under their own message.
    private void EnsureConnected()
    {
        if (!sftp.IsConnected) sftp.Connect();
    }

    public void Disconnect()
    {
        try
        {
            if (sftp.IsConnected) sftp.Disconnect();
        }
        catch (Exception e)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "断开SFTP失败，原因：{0}", e.Message));
        }
    }

    public void Put(string localPath, string remotePath) => Guard("SFTP文件上传失败，原因：{0}", () =>
    {
        using var file = File.OpenRead(localPath);
        sftp.UploadFile(file, remotePath, canOverride: true);
    });

    public bool DirectoryIsExist(string remotePath) => Guard("SFTP文件夹判断存在失败，原因：{0}", () => sftp.Exists(remotePath));

    public void MakeDir(string remotePath) => Guard("SFTP文件夹创建失败，原因：{0}", () => sftp.CreateDirectory(remotePath));

    /// <summary>Reads the whole remote file, disconnects, then writes it to the local path.</summary>
    public void Get(string remotePath, string localPath)
    {
        byte[] bytes;
        try
        {
            EnsureConnected();
            bytes = sftp.ReadAllBytes(remotePath);
        }
        catch (Exception e)
        {
            Disconnect();
            throw new SftpFailure(string.Format(CultureInfo.InvariantCulture, "SFTP文件获取失败，原因：{0}", Cause(e)), e);
        }
        Disconnect();
        Guard("SFTP文件获取失败，原因：{0}", () =>
        {
            var partial = localPath + ".part";
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, localPath, overwrite: true);
        });
    }

    public void Delete(string remoteFile) => Guard("SFTP文件删除失败，原因：{0}", () =>
    {
        EnsureConnected();
        sftp.DeleteFile(remoteFile);
        Disconnect();
    });

    public void Move(string oldRemotePath, string newRemotePath) => Guard("SFTP文件移动失败，原因：{0}", () =>
    {
        EnsureConnected();
        sftp.RenameFile(oldRemotePath, newRemotePath);
        Disconnect();
    });

    /// <summary>The names in the remote folder dated yesterday that end with the suffix, in listing order.</summary>
    public List<string> GetFileList(string remotePath, string fileSuffix) => Guard("SFTP文件列表获取失败，原因：{0}", () =>
    {
        EnsureConnected();
        var names = sftp.ListDirectory(remotePath).Select(f => f.Name).ToList();
        Disconnect();
        return names.Where(n => day(n) == 1 && n.Length >= fileSuffix.Length + 2 && n.EndsWith(fileSuffix, StringComparison.Ordinal)).ToList();
    });

    /// <summary>The local day the file list counts from.</summary>
    public static Func<DateTime> Today { get; set; } = () => DateTime.Today;

    /// <summary>Days from the date after the name's first "_" (yyyyMMdd) to today, 0 without one.</summary>
    public static int day(string fileName) => day(fileName, Today());

    public static int day(string fileName, DateTime today)
    {
        if (!fileName.Contains('_', StringComparison.Ordinal)) return 0;
        var piece = fileName.Split('_')[1];
        if (piece.Length < 8) return 0;
        var date = DateTime.ParseExact(piece[..8], "yyyyMMdd", CultureInfo.InvariantCulture);
        return (int)(today.Date - date.Date).TotalDays;
    }

    /// <summary>A one-off download through a connection of its own.</summary>
    public static void DownloadFtp(string remotePath, string localPath, string fileName, string address, string port, string user, string password)
    {
        var local = localPath + "/" + fileName;
        var remote = remotePath + "/" + fileName;
        try
        {
            using var helper = new SFTPHelper(address, port, user, password);
            helper.sftp.Connect();
            // Into a file beside it first: the old local file stays whole until the new one is complete.
            var partial = local + ".part";
            try
            {
                using (var file = File.Create(partial))
                    helper.sftp.DownloadFile(remote, file);
                File.Move(partial, local, overwrite: true);
            }
            finally
            {
                if (File.Exists(partial)) File.Delete(partial);
            }
            helper.Disconnect();
            Console.WriteLine("下载文件成功,文件路径：" + local);
        }
        catch (Exception e)
        {
            throw new SftpFailure(string.Format(CultureInfo.InvariantCulture, "SFTP文件获取失败，原因：{0}", Cause(e)), e);
        }
    }

    private static string Cause(Exception e) => e is SftpFailure { InnerException: { } inner } ? inner.Message : e.Message;

    private static void Guard(string format, Action work) => Guard<object?>(format, () =>
    {
        work();
        return null;
    });

    private static T Guard<T>(string format, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is not SftpFailure)
        {
            throw new SftpFailure(string.Format(CultureInfo.InvariantCulture, format, e.Message), e);
        }
    }

    public void Dispose()
    {
        sftp.HostKeyReceived -= OnHostKey;
        sftp.Dispose();
    }
}

/// <summary>The upload stub of the iPhone build: it only says what it would have sent.</summary>
public static class SFTPiOS
{
    public static void Upload(string address, int port, string user, string password, string localPath, string remotePath) =>
        Logger.Log("[SFTP] Editor 模式下跳过上传: " + localPath + " -> " + remotePath);
}
