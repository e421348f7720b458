/*
 * Runs the static UpLoadFiles client against a live FTP server and checks its answers against the
 * files on the server's disk. The constructor points the client's static settings at the server
 * before each test, and Dispose puts them back, because statics outlive the test object. The
 * control conversation is recorded on the way, so a test can also check which commands were sent.
 * When the server could not be set up, the tests skip themselves with its reason.
 */
using Orvane.UPLoadFTP;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The FTP file transfer against a real vsftpd on loopback.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class FtpTransferTests : FrameworkFixture, IClassFixture<VsftpdServerHolder>
{
    private readonly VsftpdServer mFtp;
    /// <summary>
    /// Filled by the client's callback and read by the tests; each access holds the list's own
    /// lock.
    /// </summary>
    private readonly List<string> mConversation = [];

    public FtpTransferTests(VsftpdServerHolder holder)
    {
        mFtp = holder.Server;
        UpLoadFiles.FTPCONSTR = mFtp.Address;
        UpLoadFiles.FTPUSERNAME = VsftpdServer.User;
        UpLoadFiles.FTPPASSWORD = mFtp.Password;
        UpLoadFiles.TimeoutMs = 5000;
        UpLoadFiles.Conversation = line => { lock (mConversation) mConversation.Add(line); };
    }

    public override void Dispose()
    {
        // The callbacks are cleared so that later tests do not report into this instance's lists.
        UpLoadFiles.Conversation = null;
        UpLoadFiles.TimeoutMs = 15000;
        UpLoadFiles.UploadProgressChanged = null;
        UpLoadFiles.FTPCONSTR = UpLoadFiles.FTPUSERNAME = UpLoadFiles.FTPPASSWORD = "";
        base.Dispose();
    }

    /// <summary>
    /// Counts only sent commands: a server reply that mentions MKD does not start with "Command:".
    /// </summary>
    private int MkdSent() { lock (mConversation) return mConversation.Count(l => l.StartsWith("Command:", StringComparison.Ordinal) && l.Contains("MKD ", StringComparison.Ordinal)); }

    [SkippableFact]
    public void AnUploadMakesItsFolderOnceAndReportsItsProgressByBlock()
    {
        Skip.If(mFtp.Skip != null, mFtp.Skip);
        // The server is shared by the tests of this class, so a random name makes sure the first
        // upload finds no folder.
        var folder = "f" + Guid.NewGuid().ToString("N")[..8];
        var local = Path.Combine(Root, "five.bin");
        File.WriteAllBytes(local, Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        var progress = new List<float>();
        UpLoadFiles.UploadProgressChanged = progress.Add;

        Assert.True(UpLoadFiles.UploadFiles(folder, local, "/a.bin"));
        // The steps fit blocks of 2048 bytes with the fraction cut: 2048 of 5000 is 40.96, shown
        // as 40; 4096 is 81.92, shown as 81; the last 904 bytes make 100.
        Assert.Equal([40f, 81f, 100f], progress);
        Assert.Equal(100f, UpLoadFiles.uploadProgress);
        Assert.Equal(File.ReadAllBytes(local), File.ReadAllBytes(mFtp.Local(folder + "/a.bin")));
        Assert.Equal(1, MkdSent());

        // The folder is there now: no second MKD.
        Assert.True(UpLoadFiles.UploadFiles(folder, local, "/b.bin"));
        Assert.Equal(1, MkdSent());
        // The size query takes a full address, while the uploads take a folder below FTPCONSTR.
        Assert.Equal(5000, UpLoadFiles.GetFileSize(mFtp.Address + folder + "/b.bin"));

        var list = UpLoadFiles.GetFileList(mFtp.Address + folder)!;
        Assert.Equal(3, list.Length);
        // Two files give three entries, because the list ends in an empty string; callers must not
        // take its length for a file count.
        Assert.Equal("", list[^1]);
        Assert.Contains(list, l => l.EndsWith(" a.bin", StringComparison.Ordinal));
        // Sorted first, so the test does not depend on the order in which the server lists files.
        Assert.Equal(["a.bin", "b.bin"], UpLoadFiles.GetFtpFiles(folder).Order());
        Assert.Contains(folder, UpLoadFiles.GetFtpDirctory(""));

        Assert.True(UpLoadFiles.DeleteFtpFile(folder + "/a.bin"));
        Assert.False(File.Exists(mFtp.Local(folder + "/a.bin")));
        Assert.False(UpLoadFiles.DeleteFtpFile(folder + "/a.bin"));
        // The logins above have sent the password, so this shows that its command is not passed on
        // in clear.
        lock (mConversation) Assert.DoesNotContain(mConversation, l => l.Contains(mFtp.Password, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void DownloadsReplaceTheLocalFileOnlyWhenWhole()
    {
        Skip.If(mFtp.Skip != null, mFtp.Skip);
        var folder = "d" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(mFtp.Local(folder));
        // Written straight to the server's disk, so the downloads are tested without the upload
        // code.
        File.WriteAllText(mFtp.Local(folder + "/new.txt"), "新的内容");
        File.WriteAllBytes(mFtp.Local(folder + "/empty.txt"), []);
        var here = Directory.CreateDirectory(Path.Combine(Root, "down")).FullName;

        File.WriteAllText(Path.Combine(here, "new.txt"), "old");
        // Backslashes are taken in the remote path, and only the last part of the local name
        // counts: "x\new.txt" lands in the folder as new.txt.
        Assert.True(UpLoadFiles.Download(folder + "\\new.txt", here, "x\\new.txt"));
        Assert.Equal("新的内容", File.ReadAllText(Path.Combine(here, "new.txt")));

        Assert.True(UpLoadFiles.Download(folder + "/empty.txt", here, "empty.txt"));
        // FileInfo.Length throws for a missing file, so this also proves that an empty download
        // creates one.
        Assert.Equal(0, new FileInfo(Path.Combine(here, "empty.txt")).Length);

        // A missing remote file fails and leaves the old local file as it was.
        File.WriteAllText(Path.Combine(here, "gone.txt"), "keep me");
        Assert.False(UpLoadFiles.Download(folder + "/gone.txt", here, "gone.txt"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(here, "gone.txt")));
        Assert.False(File.Exists(Path.Combine(here, "gone.txt.part")));
    }

    [SkippableFact]
    public void FailuresAnswerFalseZeroOrNull()
    {
        Skip.If(mFtp.Skip != null, mFtp.Skip);
        // A failed size query answers 0, so 0 alone does not prove that the file exists.
        Assert.Equal(0, UpLoadFiles.GetFileSize(mFtp.Address + "none/none.bin"));
        Assert.False(UpLoadFiles.DirectoryIsExist(mFtp.Address + "none/"));
        // One level only: a folder whose parent is missing is not made.
        Assert.False(UpLoadFiles.MakeDir("none/deeper"));
        var local = Path.Combine(Root, "x.bin");
        File.WriteAllBytes(local, [1, 2, 3]);
        Assert.False(UpLoadFiles.UploadFiles("none/deeper", local, "/x.bin"));

        // Changed last, since the checks above need a working login. A refused login gives a null
        // list, not an empty one.
        UpLoadFiles.FTPPASSWORD = "wrong";
        Assert.Null(UpLoadFiles.GetFileList(mFtp.Address));
        Assert.False(UpLoadFiles.UploadFiles("any", local, "/x.bin"));
    }
}
