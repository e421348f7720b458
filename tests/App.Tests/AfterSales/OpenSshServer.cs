using System.Diagnostics;
using System.Security.Cryptography;
using static Orvane.App.Tests.AfterSales.SystemCommands;

namespace Orvane.App.Tests.AfterSales;

/// <summary>
/// A real openssh server for one suite: sshd on a free loopback port with a fresh host key, serving only
/// SFTP, chrooted into a temporary folder, to one local account whose password is new each run (and
/// locked again afterwards). Needs root and the openssh-server package; otherwise <see cref="Skip"/> says why.
/// </summary>
public sealed class OpenSshServer : IDisposable
{
    public const string User = "orvanesftp";
    private const string Sshd = "/usr/sbin/sshd";
    private const string ChrootParent = "/srv/orvane-sftp-test";

    private readonly Process? mSshd;
    private readonly string? mKeys;

    public string? Skip { get; }
    public int Port { get; }
    // One password per test process, and the account locked only when the last server of the
    // process ends: suites of different collections run side by side on the same account.
    private static readonly string SharedPassword = "Pw-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(9));
    private static readonly object AccountGate = new();
    private static int sUsers;
    public string Password => SharedPassword;
    /// <summary>The folder the account sees as "/"; "/data" in it belongs to the account.</summary>
    public string Root { get; } = "";
    public string HostKeyFingerprint { get; } = "";

    public OpenSshServer()
    {
        if (Environment.UserName != "root") { Skip = "the SFTP server needs root"; return; }
        if (!File.Exists(Sshd)) { Skip = "openssh-server is not installed"; return; }
        lock (AccountGate)
        {
            UnlockAccount(User, Password);
            sUsers++;
        }
        Directory.CreateDirectory("/run/sshd");

        mKeys = Directory.CreateTempSubdirectory("orvane-sshd-").FullName;
        // Every folder on the way to a chroot must be root's and closed to others: not below /tmp.
        Directory.CreateDirectory(ChrootParent);
        Must("chmod", "755", ChrootParent);
        Root = Path.Combine(ChrootParent, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Must("chmod", "755", Root);
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        Must("chown", User, Path.Combine(Root, "data"));
        var key = Path.Combine(mKeys, "host_ed25519");
        Must("ssh-keygen", "-q", "-t", "ed25519", "-N", "", "-f", key);
        HostKeyFingerprint = Must("ssh-keygen", "-l", "-E", "sha256", "-f", key + ".pub").Split(' ')[1];

        Port = FreePorts.Loopback();
        var config = Path.Combine(mKeys, "sshd_config");
        File.WriteAllText(config, $"""
            Port {Port}
            ListenAddress 127.0.0.1
            HostKey {key}
            PidFile {mKeys}/sshd.pid
            UsePAM no
            PasswordAuthentication yes
            KbdInteractiveAuthentication no
            PubkeyAuthentication no
            PermitRootLogin no
            AllowUsers {User}
            StrictModes no
            Subsystem sftp internal-sftp
            Match User {User}
                ChrootDirectory {Root}
                ForceCommand internal-sftp
                AllowTcpForwarding no
                X11Forwarding no
            """);
        mSshd = StartListening(Sshd, Port, "-D", "-e", "-f", config);
    }

    public string Local(string remotePath) => Path.Combine(Root, remotePath.TrimStart('/'));

    public void Dispose()
    {
        Stop(mSshd);
        if (Skip == null)
            lock (AccountGate)
                if (--sUsers == 0) LockAccount(User);
        foreach (var dir in new[] { mKeys, Root })
            if (!string.IsNullOrEmpty(dir)) try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
