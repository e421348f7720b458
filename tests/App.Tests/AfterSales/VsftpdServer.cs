using System.Diagnostics;
using System.Security.Cryptography;
using static Orvane.App.Tests.AfterSales.SystemCommands;

namespace Orvane.App.Tests.AfterSales;

/// <summary>
/// A real FTP server for one suite: Debian's vsftpd on a free loopback port (passive ports beside it),
/// one local account chrooted into a temporary folder, its password new each run and the account
/// locked again afterwards. Needs root and the vsftpd package; otherwise <see cref="Skip"/> says why.
/// </summary>
public sealed class VsftpdServer : IDisposable
{
    public const string User = "orvaneftp";
    private const string Vsftpd = "/usr/sbin/vsftpd";
    private const string PamService = "orvane-ftp-test";
    private readonly Process? mServer;
    private readonly string? mDir;

    public string? Skip { get; }
    public int Port { get; }
    public string Password { get; } = "Ftp-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(9));
    /// <summary>The folder the account sees as "/"; it belongs to the account.</summary>
    public string Root { get; } = "";

    public VsftpdServer()
    {
        if (Environment.UserName != "root") { Skip = "the FTP server needs root"; return; }
        if (!File.Exists(Vsftpd)) { Skip = "vsftpd is not installed"; return; }
        UnlockAccount(User, Password);
        // Password check only: the account has no login shell, which the packaged service refuses.
        File.WriteAllText("/etc/pam.d/" + PamService, "auth required pam_unix.so\naccount required pam_unix.so\nsession required pam_permit.so\n");
        mDir = Directory.CreateTempSubdirectory("orvane-vsftpd-").FullName;
        Root = Path.Combine(mDir, "root");
        Directory.CreateDirectory(Root);
        Must("chown", User, Root);
        Must("usermod", "-d", Root, User);
        Must("chmod", "755", mDir);
        Directory.CreateDirectory("/var/run/vsftpd/empty");
        var ports = FreePorts.Loopback(2);
        Port = ports[0];
        var pasv = ports[1];
        var config = Path.Combine(mDir, "vsftpd.conf");
        File.WriteAllText(config, $"""
            listen=YES
            listen_ipv6=NO
            listen_address=127.0.0.1
            listen_port={Port}
            anonymous_enable=NO
            local_enable=YES
            write_enable=YES
            local_umask=022
            chroot_local_user=YES
            allow_writeable_chroot=YES
            local_root={Root}
            pam_service_name={PamService}
            userlist_enable=NO
            seccomp_sandbox=NO
            pasv_enable=YES
            pasv_address=127.0.0.1
            pasv_min_port={pasv}
            pasv_max_port={pasv + 20}
            secure_chroot_dir=/var/run/vsftpd/empty
            background=NO
            xferlog_enable=NO
            """ + "\n");
        mServer = StartListening(Vsftpd, Port, config);
    }

    public string Address => $"ftp://127.0.0.1:{Port}/";

    public string Local(string remotePath) => Path.Combine(Root, remotePath.TrimStart('/'));

    public void Dispose()
    {
        Stop(mServer);
        if (Skip == null) LockAccount(User);
        if (!string.IsNullOrEmpty(mDir)) try { Directory.Delete(mDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One vsftpd for the suite.</summary>
public sealed class VsftpdServerHolder : IDisposable
{
    public VsftpdServer Server { get; } = new();
    public void Dispose() => Server.Dispose();
}
