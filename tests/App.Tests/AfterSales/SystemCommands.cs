using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Orvane.App.Tests.AfterSales;

/// <summary>What the real loopback servers of the suites share: system commands, local accounts, a free port, and a started daemon.</summary>
internal static class SystemCommands
{
    public static (int code, string output) Run(string program, params string[] args) => RunWith(null, program, args);

    public static (int code, string output) RunWith(string? input, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input != null };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Closing the input marks its end; a program that reads to the end, such as chpasswd,
        // would otherwise keep waiting.
        if (input != null)
        {
            p.StandardInput.Write(input);
            p.StandardInput.Close();
        }
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    public static string Must(string program, params string[] args)
    {
        var (code, output) = Run(program, args);
        return code == 0 ? output : throw new InvalidOperationException($"{program} failed: {output}");
    }

    /// <summary>A system account without a home or shell, with this password, unlocked.</summary>
    public static void UnlockAccount(string user, string password)
    {
        // A non-zero exit of id means the account does not exist yet, so a repeated run keeps the
        // existing one.
        if (Run("id", "-u", user).code != 0) Must("useradd", "--system", "--no-create-home", "--shell", "/usr/sbin/nologin", user);
        var (code, output) = RunWith($"{user}:{password}\n", "chpasswd");
        if (code != 0) throw new InvalidOperationException($"chpasswd failed: {output}");
        Must("usermod", "-U", user);
    }

    /// <summary>
    /// The exit code is dropped, so a failed lock does not throw during a caller's cleanup.
    /// </summary>
    public static void LockAccount(string user) => Run("usermod", "-L", user);

    /// <summary>Starts a daemon in the foreground and waits up to 10 s for it to listen on the port.</summary>
    public static Process StartListening(string program, int port, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Both pipes are drained and their text dropped, since a daemon writing to a full pipe
        // would block.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!Listening(port))
        {
            // An early exit, such as one on a bad configuration, ends the wait at once instead of
            // after 10 s.
            if (process.HasExited || watch.ElapsedMilliseconds > 10000)
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                throw new InvalidOperationException(Path.GetFileName(program) + " did not start");
            }
            Thread.Sleep(50);
        }
        return process;
    }

    public static void Stop(Process? process)
    {
        // Null is accepted, so a server that was never started can be stopped too.
        if (process is { HasExited: false }) process.Kill(entireProcessTree: true);
        process?.Dispose();
    }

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
}
