/*
 * Drives the log upload through the user interface, from signing in and tapping the logo to the
 * toast, and then looks for the file in the SFTP server's folder. The server's address, login and
 * host key go in through Settings, where the upload finds them. A second round with a wrong
 * password checks the failure toast, and that the log is open again after either outcome.
 */
using Orvane.App.Tests.Person;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.UPLoadSFTP;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The about page's log upload from the logo to a real openssh server, on its worker thread.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class LogUploadTests(OpenSshServerHolder holder) : PersonFixture, IClassFixture<OpenSshServerHolder>
{
    private readonly OpenSshServer mServer = holder.Server;

    public override void Dispose()
    {
        // Puts back the lookup in Settings, with null for an address that has no stored key. The
        // test below relies on this lookup, as it stores the fingerprint instead of replacing the
        // delegate.
        SFTPHelper.ExpectedHostKey = address => Settings.GetString(SFTPHelper.HOST_KEY_SETTING + address, "") is { Length: > 0 } k ? k : null;
        base.Dispose();
    }

    /// <summary>
    /// Returns once the question is confirmed, while the upload may still be running; the caller
    /// has to wait for the toast.
    /// </summary>
    private void Upload(AboutUsPanelView about)
    {
        Tap(about.LogoBt!);
        Assert.True(Until(() => TipText == AboutUsPanelView.MSG_UPLOAD_QUESTION));
        TapTipSure();
    }

    [SkippableFact]
    public async Task TheLogFileLandsInTheAccountsFolderAndTheToastSaysSo()
    {
        Skip.If(mServer.Skip != null, mServer.Skip);
        await SignedInAsync();
        LoggerTool.Open();
        Logger.Log("a line that must reach the server");
        Settings.SetString(PersonCentreSettings.LOG_SERVER_HOST, "127.0.0.1");
        Settings.SetString(PersonCentreSettings.LOG_SERVER_PORT, mServer.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.SetString(PersonCentreSettings.LOG_SERVER_USER, OpenSshServer.User);
        Settings.SetString(PersonCentreSettings.LOG_SERVER_PASSWORD, mServer.Password);
        // The key is stored under the address alone, without the port.
        Settings.SetString(SFTPHelper.HOST_KEY_SETTING + "127.0.0.1", mServer.HostKeyFingerprint);
        // The server's root already has "/data": the rest of the folders are made on the way.
        var person = OpenPerson();
        var about = TapAndOpen<AboutUsPanelView>(person.AboutUsBt!, UI_PANEL_NAME.PANEL_ABOUT_US_VIEW);
        Upload(about);
        // Any toast text ends the wait once the log is open, so a failure shows up in the next
        // assertion at once and not as a timeout.
        Assert.True(Until(() => TipsControler.Instance.mMsg?.Text is LogFileUpload.MSG_OK or { Length: > 0 } && LoggerTool.Module != null, realTimeoutMs: 20000));
        Assert.Equal(LogFileUpload.MSG_OK, TipsControler.Instance.mMsg?.Text);
        var folder = mServer.Local(LogFileUpload.AccountFolder(UserManager.UserName));
        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.EndsWith("_" + LoggerTool.LOG_FILE_NAME, file);
        Assert.Contains("a line that must reach the server", File.ReadAllText(file));
        // The log file is open again.
        Assert.NotNull(LoggerTool.Module);

        // A wrong password: the toast says it failed and why; the log is open again.
        Settings.SetString(PersonCentreSettings.LOG_SERVER_PASSWORD, "wrong");
        TipsControler.Instance.ShowTips("", 0.1f);
        Upload(about);
        Assert.True(Until(() => TipsControler.Instance.mMsg?.Text?.StartsWith("日志上传失败：", StringComparison.Ordinal) == true, realTimeoutMs: 20000));
        Assert.Contains("连接SFTP失败", TipsControler.Instance.mMsg!.Text);
        // Still the one file of the first round: the refused login added nothing.
        Assert.Single(Directory.GetFiles(folder));
        Assert.NotNull(LoggerTool.Module);
    }
}
