using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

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
        if (Run("id", "-u", User).code != 0) Must("useradd", "--system", "--no-create-home", "--shell", "/usr/sbin/nologin", User);
        MustInput($"{User}:{Password}\n", "chpasswd");
        Must("usermod", "-U", User);
        // Password check only: the account has no login shell, which the packaged service refuses.
        File.WriteAllText("/etc/pam.d/" + PamService, "auth required pam_unix.so\naccount required pam_unix.so\nsession required pam_permit.so\n");
        mDir = Directory.CreateTempSubdirectory("orvane-vsftpd-").FullName;
        Root = Path.Combine(mDir, "root");
        Directory.CreateDirectory(Root);
        Must("chown", User, Root);
        Must("usermod", "-d", Root, User);
        Must("chmod", "755", mDir);
        Directory.CreateDirectory("/var/run/vsftpd/empty");
        Port = FreePort();
        var pasv = FreePort();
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
        var start = new ProcessStartInfo(Vsftpd) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(config);
        mServer = Process.Start(start)!;
        mServer.BeginErrorReadLine();
        mServer.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!Listening(Port))
        {
            if (mServer.HasExited || watch.ElapsedMilliseconds > 10000) throw new InvalidOperationException("vsftpd did not start");
            Thread.Sleep(50);
        }
    }

    public string Address => $"ftp://127.0.0.1:{Port}/";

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
        if (mServer is { HasExited: false }) mServer.Kill(entireProcessTree: true);
        mServer?.Dispose();
        if (Skip == null) Run("usermod", "-L", User);
        if (!string.IsNullOrEmpty(mDir)) try { Directory.Delete(mDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One vsftpd for the suite.</summary>
public sealed class VsftpdServerHolder : IDisposable
{
    public VsftpdServer Server { get; } = new();
    public void Dispose() => Server.Dispose();
}
