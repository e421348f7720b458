using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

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
            if (Run("id", "-u", User).code != 0) Must("useradd", "--system", "--no-create-home", "--shell", "/usr/sbin/nologin", User);
            MustInput($"{User}:{Password}\n", "chpasswd");
            Must("usermod", "-U", User);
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

        Port = FreePort();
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
        var start = new ProcessStartInfo(Sshd) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-D", "-e", "-f", config }) start.ArgumentList.Add(a);
        mSshd = Process.Start(start)!;
        mSshd.BeginErrorReadLine();
        mSshd.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!Listening(Port))
        {
            if (mSshd.HasExited || watch.ElapsedMilliseconds > 10000) throw new InvalidOperationException("sshd did not start");
            Thread.Sleep(50);
        }
    }

    public string Local(string remotePath) => Path.Combine(Root, remotePath.TrimStart('/'));

    private static bool Listening(int port)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static (int code, string output) Run(string program, params string[] args) => RunWith(null, program, args);

    private static (int code, string output) RunWith(string? input, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input != null };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        if (input != null)
        {
            p.StandardInput.Write(input);
            p.StandardInput.Close();
        }
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static string Must(string program, params string[] args)
    {
        var (code, output) = Run(program, args);
        return code == 0 ? output : throw new InvalidOperationException($"{program} failed: {output}");
    }

    private static void MustInput(string input, string program)
    {
        var (code, output) = RunWith(input, program);
        if (code != 0) throw new InvalidOperationException($"{program} failed: {output}");
    }

    public void Dispose()
    {
        if (mSshd is { HasExited: false }) mSshd.Kill(entireProcessTree: true);
        mSshd?.Dispose();
        if (Skip == null)
            lock (AccountGate)
                if (--sUsers == 0) Run("usermod", "-L", User);
        foreach (var dir in new[] { mKeys, Root })
            if (!string.IsNullOrEmpty(dir)) try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
