/*
 * Starts the server on database files in a temporary folder and checks what it creates, sets aside
 * or refuses to touch. Some tests run it inside the test process through TrainingServer; those
 * that need a second process, a shell's redirection or an exit code launch the built program with
 * dotnet. Lock and Unlock make a path unwritable and writable again, and Dispose relies on Unlock
 * to be able to delete the folder after any test.
 */
using System.Diagnostics;

namespace Orvane.LocalServer.Tests;

/// <summary>The server program on a database file it can or cannot write, and the modes of its files.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartupTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("localserver-start-").FullName;

    public void Dispose()
    {
        // Nothing can be removed from a read-only or immutable folder, and an immutable file
        // cannot be deleted either, so both are unlocked before the delete.
        Unlock(mDir);
        foreach (var f in Directory.GetFiles(mDir))
            Unlock(f);
        Directory.Delete(mDir, recursive: true);
    }

    [Fact]
    public async Task ANewDatabaseAndItsLogAreReadableByTheirOwnerOnly()
    {
        var db = Path.Combine(mDir, "fresh.db");
        await using (var server = await TrainingServer.StartAsync(new ServerOptions { Database = db, HeartbeatInterval = null, Log = _ => { } }))
        {
            // Makes sure the write-ahead log is there, so the mode check below covers it too. This
            // has to happen while the server runs, as SQLite normally removes that file when the
            // last connection closes.
            Assert.True(File.Exists(db + "-wal"));
            Assert.All(Directory.GetFiles(mDir), f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(db));
    }

    [Fact]
    public async Task ADatabaseDeletedWithItsJournalLeftBesideItStartsAfreshAndKeepsTheStrayFilesAside()
    {
        var db = Path.Combine(mDir, "family.db");
        var lines = new List<string>();
        // The database goes while a server program still runs on it: its write-ahead log and shared memory stay behind, in use.
        var log = Path.Combine(mDir, "stale.log");
        // The paths go in as $0, $1 and $2, so the shell needs no quoting of their contents. With
        // exec the server takes over the shell's process, so Kill below reaches the server itself.
        var start = new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", "exec dotnet \"$0\" --port 0 --db \"$1\" >\"$2\" 2>&1", typeof(Program).Assembly.Location, db, log } };
        using var stale = Process.Start(start)!;
        try
        {
            // Polls for up to 30 seconds (600 times 50 ms) and then goes on regardless; if the
            // server never came up, the check for its side files fails.
            for (var i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("listening")); i++)
                await Task.Delay(50);
            // On Unix an open file can be deleted: the name goes, while the running program keeps
            // its handle and its two side files.
            File.Delete(db);
            Assert.True(File.Exists(db + "-wal") && File.Exists(db + "-shm"));
            await StartsAfreshAsync(db, lines);
        }
        finally
        {
            stale.Kill();
            await stale.WaitForExitAsync();
        }
        var aside = Directory.GetFiles(mDir, "family.db-*.stray-*").Select(f => Path.GetFileName(f)!).Order().ToList();
        // One stray file for the -wal and one for the -shm; the log line must name both, so that
        // they can be found again.
        Assert.Equal(2, aside.Count);
        Assert.Contains(lines, l => l.Contains("without their database") && l.Contains(aside[0]) && l.Contains(aside[1]));
    }

    private static async Task StartsAfreshAsync(string db, List<string> lines)
    {
        await using (var server = await TrainingServer.StartAsync(new ServerOptions { Database = db, HeartbeatInterval = null, Log = lines.Add }))
        {
            await using var client = await TestClient.ConnectAsync(server.Port);
            // A sign-in with the demo account shows that the new database was set up and seeded,
            // not merely opened.
            Assert.Equal(20002, (await client.LoginAsync(Storage.DemoSeed.Phone, Storage.DemoSeed.Password)).Number);
        }
    }

    [Fact]
    public async Task ALogFileTheShellMadeForTheProgramIsNarrowedToItsOwner()
    {
        var db = Path.Combine(mDir, "run.db");
        var log = Path.Combine(mDir, "localserver.log");
        // With umask 022 the shell creates the log with mode 644, readable by everyone, before the
        // program starts; narrowing it is left to the program.
        var start = new ProcessStartInfo("/bin/sh") { ArgumentList = { "-c", "umask 022; exec dotnet \"$0\" --port 0 --db \"$1\" >\"$2\" 2>&1", typeof(Program).Assembly.Location, db, log } };
        using var process = Process.Start(start)!;
        try
        {
            for (var i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("listening")); i++)
                await Task.Delay(50);
            // Turns a start that timed out into a failure here, before the mode is looked at.
            Assert.Contains("listening", File.ReadAllText(log));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log));
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    [SkippableTheory]
    [InlineData("file")]
    [InlineData("folder")]
    public async Task ADatabaseThatCannotBeWrittenStopsTheProgramWithAClearMessage(string what)
    {
        var db = Path.Combine(mDir, "old.db");
        // Starts and stops a server once, so that a complete database exists before it is locked.
        await (await TrainingServer.StartAsync(new ServerOptions { Database = db, HeartbeatInterval = null, Log = _ => { } })).DisposeAsync();
        var before = File.ReadAllBytes(db);
        // "file" locks the database itself, "folder" the directory in which SQLite would have to
        // create its side files. Where the lock has no effect the case is skipped, as the program
        // would rightly start.
        Skip.IfNot(Lock(what == "file" ? db : mDir), "cannot make a file unwritable here");

        var (exit, stdout, stderr) = await RunProgramAsync("--port", "0", "--db", db);

        Assert.NotEqual(0, exit);
        Assert.Contains($"LocalServer does not start: the database {db} cannot be written", stderr);
        Assert.DoesNotContain("listening", stdout);
        // The refused start must not have changed a single byte of the database.
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    private static async Task<(int Exit, string Stdout, string Stderr)> RunProgramAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read from the start: a child that fills a pipe nobody reads would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the process closes its end of the pipe, which lets the pending read of
            // stdout finish and go into the message.
            process.Kill();
            throw new TimeoutException("the server program kept running on a database it cannot write: " + await stdout);
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    // Read-only by mode, and immutable too where the test runs as root (whom modes do not stop).
    private static bool Lock(string path)
    {
        // A folder keeps its execute bit, without which the files in it could not be reached at
        // all. The mode is set before the immutable flag, which would block the change.
        if (Directory.Exists(path))
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
        if (Environment.UserName == "root")
            Chattr("+i", path);
        // Finds out by trying whether the lock holds: a file is opened for writing, a folder gets
        // a new file "probe". If that works, the probe is removed and the result is false.
        var probe = Directory.Exists(path) ? Path.Combine(path, "probe") : path;
        try
        {
            using (File.Open(probe, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (probe != path)
                File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void Unlock(string path)
    {
        // The immutable flag has to go first, as the mode cannot be changed while it is set.
        if (Environment.UserName == "root")
            Chattr("-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The exit code is not looked at: where chattr fails, as on a file system without the flag,
    /// the probe in Lock shows whether the path is still writable.
    /// </summary>
    private static void Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr: the mode alone has to do.
        }
    }
}
