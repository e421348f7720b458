using Orvane.Framework;
using Orvane.UPLoadSFTP;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The SFTP wrapper against a real openssh server on loopback.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class SftpHelperTests : FrameworkFixture, IClassFixture<OpenSshServerHolder>
{
    private readonly OpenSshServer mServer;

    public SftpHelperTests(OpenSshServerHolder holder)
    {
        mServer = holder.Server;
        // Answers with this server's fingerprint for any address, so nothing has to be stored in
        // Settings.
        SFTPHelper.ExpectedHostKey = _ => mServer.HostKeyFingerprint;
    }

    private SFTPHelper Helper(string? password = null) => new("127.0.0.1", mServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), OpenSshServer.User, password ?? mServer.Password);

    public override void Dispose()
    {
        // Back to the lookup in Settings; an empty entry becomes null, which Connect refuses.
        SFTPHelper.ExpectedHostKey = address => Orvane.Engine.Platform.Settings.GetString(SFTPHelper.HOST_KEY_SETTING + address, "") is { Length: > 0 } k ? k : null;
        base.Dispose();
    }

    [SkippableFact]
    public void FoldersAndFilesGoUpAndComeBack()
    {
        Skip.If(mServer.Skip != null, mServer.Skip);
        using var sftp = Helper();
        Assert.True(sftp.Connect());
        // Connecting again while connected is allowed and answers true.
        Assert.True(sftp.Connect());
        Assert.True(sftp.Connected);
        // Below /data, the folder that belongs to the account; the root above it is not the
        // account's to write in.
        var folder = "/data/t" + Guid.NewGuid().ToString("N")[..8];
        Assert.False(sftp.DirectoryIsExist(folder + "/"));
        sftp.MakeDir(folder);
        Assert.True(sftp.DirectoryIsExist(folder + "/"));
        // An existing folder is an error here, so callers have to ask DirectoryIsExist first.
        var failure = Assert.Throws<SftpFailure>(() => sftp.MakeDir(folder));
        Assert.StartsWith("SFTP文件夹创建失败，原因：", failure.Message);

        var local = Path.Combine(Root, "up.txt");
        File.WriteAllText(local, "第一版");
        sftp.Put(local, folder + "/a.log");
        File.WriteAllText(local, "第二版");
        // A second Put to the same path replaces the remote file.
        sftp.Put(local, folder + "/a.log");
        Assert.Equal("第二版", File.ReadAllText(mServer.Local(folder + "/a.log")));
        // A file counts as present too.
        Assert.True(sftp.DirectoryIsExist(folder + "/a.log"));

        var back = Path.Combine(Root, "back.txt");
        sftp.Get(folder + "/a.log", back);
        Assert.Equal("第二版", File.ReadAllText(back));
        // Get closes the connection when it is done; Move and Delete below still work without a
        // new call to Connect.
        Assert.False(sftp.Connected);

        sftp.Move(folder + "/a.log", folder + "/b.log");
        Assert.True(File.Exists(mServer.Local(folder + "/b.log")));
        sftp.Delete(folder + "/b.log");
        Assert.False(File.Exists(mServer.Local(folder + "/b.log")));
    }

    [SkippableFact]
    public void FailuresCarryTheirMessagesAndDisconnectNeverRaises()
    {
        Skip.If(mServer.Skip != null, mServer.Skip);
        using var idle = Helper();
        // Disconnecting a helper that never connected does nothing and logs no failure.
        idle.Disconnect();
        Assert.False(Logged("断开SFTP失败"));
        var local = Path.Combine(Root, "x.txt");
        File.WriteAllText(local, "x");
        // Put does not connect by itself: the local file exists, yet the upload fails for want of
        // a Connect.
        Assert.StartsWith("SFTP文件上传失败，原因：", Assert.Throws<SftpFailure>(() => idle.Put(local, "/data/x.txt")).Message);

        var missing = Path.Combine(Root, "missing.txt");
        Assert.StartsWith("SFTP文件获取失败，原因：", Assert.Throws<SftpFailure>(() => idle.Get("/data/none.txt", missing)).Message);
        // A failed download must not leave an empty local file behind.
        Assert.False(File.Exists(missing));
        Assert.False(idle.Connected);

        using var wrongPassword = Helper("not-the-password");
        Assert.StartsWith("连接SFTP失败，原因：", Assert.Throws<SftpFailure>(() => wrongPassword.Connect()).Message);

        // A server whose host key is not the stored one is not trusted.
        SFTPHelper.ExpectedHostKey = _ => "SHA256:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";
        using var impostor = Helper();
        Assert.StartsWith("连接SFTP失败，原因：", Assert.Throws<SftpFailure>(() => impostor.Connect()).Message);
        // With no key stored for the address, the connection is refused as well; an unknown server
        // is not accepted on first sight.
        SFTPHelper.ExpectedHostKey = _ => null;
        using var unknown = Helper();
        Assert.Throws<SftpFailure>(() => unknown.Connect());
    }

    [SkippableFact]
    public void TheFileListKeepsYesterdaysNamesWithTheSuffix()
    {
        Skip.If(mServer.Skip != null, mServer.Skip);
        var folder = "/data/l" + Guid.NewGuid().ToString("N")[..8];
        // One day for the names and the list: a run across midnight would count from the next one.
        var today = new DateTime(2026, 3, 1);
        SFTPHelper.Today = () => today;
        var yesterday = today.AddDays(-1).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        var older = today.AddDays(-2).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        using var sftp = Helper();
        sftp.Connect();
        sftp.MakeDir(folder);
        var local = Path.Combine(Root, "f.txt");
        File.WriteAllText(local, "f");
        foreach (var name in new[] { $"u_{yesterday}.log", $"u_{yesterday}.txt", $"u_{older}.log" }) sftp.Put(local, folder + "/" + name);
        Assert.Equal([$"u_{yesterday}.log"], sftp.GetFileList(folder, ".log"));
        Assert.False(sftp.Connected);
    }

    [SkippableFact]
    public void AOneOffDownloadReplacesTheLocalFile()
    {
        Skip.If(mServer.Skip != null, mServer.Skip);
        var folder = "/data/d" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(mServer.Local(folder));
        File.WriteAllText(mServer.Local(folder + "/a.txt"), "短");
        var localFolder = Directory.CreateDirectory(Path.Combine(Root, "dl")).FullName;
        // Longer than the remote text on purpose: writing over it without cutting it off would
        // leave the old tail.
        File.WriteAllText(Path.Combine(localFolder, "a.txt"), "a much longer text that was there before");
        // Takes the login data itself and needs no helper or earlier Connect.
        SFTPHelper.DownloadFtp(folder, localFolder, "a.txt", "127.0.0.1", mServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), OpenSshServer.User, mServer.Password);
        Assert.Equal("短", File.ReadAllText(Path.Combine(localFolder, "a.txt")));
        Assert.StartsWith("SFTP文件获取失败，原因：", Assert.Throws<SftpFailure>(() =>
            SFTPHelper.DownloadFtp(folder, localFolder, "none.txt", "127.0.0.1", mServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), OpenSshServer.User, mServer.Password)).Message);
    }

    /// <summary>
    /// Counts the days from the date in the name to the given day: 20240101 seen from 2 January is
    /// 1, and a later date is negative. A name without a full eight-digit date gives 0, the same as
    /// today's date.
    /// </summary>
    [Theory]
    [InlineData("a_20240101_x.log", 1)]
    [InlineData("a_20240102.log", 0)]
    [InlineData("a_20240103.log", -1)]
    [InlineData("a_2024010", 0)]
    [InlineData("abc", 0)]
    public void DaysFromTheNamesDate(string name, int days) => Assert.Equal(days, SFTPHelper.day(name, new DateTime(2024, 1, 2)));

    /// <summary>
    /// The port is parsed on construction, so a bad one raises FormatException there and not
    /// SftpFailure at Connect.
    /// </summary>
    [Fact]
    public void APortThatIsNoNumberFailsTheConstructor() =>
        Assert.Throws<FormatException>(() => new SFTPHelper("127.0.0.1", "22x", "u", "p"));
}

/// <summary>One openssh server for the suite.</summary>
public sealed class OpenSshServerHolder : IDisposable
{
    /// <summary>
    /// Starts sshd when the holder is made, once for each test class that takes it and not for each
    /// test. Without root or the package it still constructs, with Skip set.
    /// </summary>
    public OpenSshServer Server { get; } = new();
    public void Dispose() => Server.Dispose();
}
