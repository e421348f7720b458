/*
 * Adapts SFTPHelper to ILogUploadClient by forwarding each call unchanged, so failures of the
 * helper reach the caller as they are and the caller keeps the order of connecting, transferring
 * and disconnecting.
 */
using Orvane.UPLoadSFTP;

namespace Orvane.Screens.Account;

/// <summary>The log upload's client over the app's SFTP wrapper.</summary>
public sealed class SftpLogUploadClient(SFTPHelper helper) : ILogUploadClient
{
    public SftpLogUploadClient(string address, string port, string user, string password) : this(new SFTPHelper(address, port, user, password)) { }

    public void Connect() => helper.Connect();
    public bool DirectoryIsExist(string remotePath) => helper.DirectoryIsExist(remotePath);
    public void MakeDir(string remotePath) => helper.MakeDir(remotePath);
    public void Put(string localPath, string remotePath) => helper.Put(localPath, remotePath);
    public void Disconnect() => helper.Disconnect();
    /// <summary>
    /// The helper is disposed here even when it was passed in, so its creator hands over ownership.
    /// </summary>
    public void Dispose() => helper.Dispose();
}
