using System.Text;
using Orvane.Engine.Platform;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>"tarnwick.xml": its format, its replacement when unreadable, and the merge of signed-in accounts.</summary>
[Collection(FrameworkStatics.Name)]
public class LoginStoreTests : FrameworkFixture
{
    private string FilePath => Path.Combine(Root, "data", LoginInfoStore.loginInfoXml);

    public LoginStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        DataSerializer.ResetForTests();
    }

    public override void Dispose()
    {
        DataSerializer.ResetForTests();
        base.Dispose();
    }

    private LoginInfoStore Load()
    {
        var store = new LoginInfoStore();
        store.InitLoginInfo(FilePath);
        return store;
    }

    private static string Decipher(string base64, string key)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), System.Security.Cryptography.PaddingMode.PKCS7));
    }

    [Fact]
    public void ANewInstallationGetsAnEmptyListInTheStatedFormat()
    {
        var store = Load();
        Assert.Empty(store.loginInfos);
        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain('\n', text);
        var xml = Decipher(text, DataSerializer.KEY_DEFAULT);
        Assert.StartsWith("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        Assert.Contains("<ArrayOfLoginInfo xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" />", xml);
    }

    [Fact]
    public void EntriesAreWrittenOldestFirstWithTheirElementsInOrder()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        store.UpdateLoginInfos(new LoginInfo("card-7", "secret99"));
        var xml = Decipher(File.ReadAllText(FilePath), DataSerializer.KEY_DEFAULT);
        Assert.Contains("<LoginInfo><isRememberPassword>true</isRememberPassword><account>13800000000</account><password>demo1234</password></LoginInfo>"
                        + "<LoginInfo><isRememberPassword>false</isRememberPassword><account>card-7</account><password /></LoginInfo>", xml);
        Assert.Equal(["card-7", "13800000000"], Load().DropdownAccounts());
    }

    [Fact]
    public void AFileWithoutTheByteOrderMarkAndWithMissingElementsIsRead()
    {
        var xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfLoginInfo><LoginInfo><account>13900000001</account></LoginInfo></ArrayOfLoginInfo>";
        File.WriteAllText(FilePath, DataSerializer.Encrypt(xml));
        var entry = Assert.Single(Load().loginInfos);
        Assert.Equal(("13900000001", "", false), (entry.account, entry.password, entry.isRememberPassword));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void AnUnreadableFileIsReplacedByAnEmptyList(string content)
    {
        File.WriteAllText(FilePath, content);
        Assert.Empty(Load().loginInfos);
        Assert.Empty(Load().loginInfos);
        Assert.Contains("ArrayOfLoginInfo", DataSerializer.LoadXML(FilePath));
    }

    [Fact]
    public void AFileUnderAnotherKeyOrWithAnotherDocumentIsReplaced()
    {
        var other = Encoding.UTF8.GetBytes("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345");
        File.WriteAllText(FilePath, DataSerializer.Encrypt("<ArrayOfLoginInfo><LoginInfo><account>1</account></LoginInfo></ArrayOfLoginInfo>", other));
        Assert.Empty(Load().loginInfos);
        File.WriteAllText(FilePath, DataSerializer.Encrypt("<Other />"));
        Assert.Empty(Load().loginInfos);
    }

    [Fact]
    public void TheKeyIsASettingAndAFileUnderTheOldKeyIsLostWhenItChanges()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        Settings.SetString(DataSerializer.KEY_SETTING, "ZYXWVUTSRQPONMLKJIHGFEDCBA987654");
        DataSerializer.ResetForTests();
        Assert.Empty(Load().loginInfos);
        Decipher(File.ReadAllText(FilePath), "ZYXWVUTSRQPONMLKJIHGFEDCBA987654");
    }

    [Fact]
    public void TheFileIsReplacedWholeAndReadableByItsOwnerOnly()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234"));
        Assert.Equal([LoginInfoStore.loginInfoXml], Directory.GetFiles(Path.Combine(Root, "data")).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void SigningInAgainMergesIntoOneEntryAndForgetsThePasswordWhenNotRemembered()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        store.UpdateLoginInfos(new LoginInfo("13900000001", "Other#12") { isRememberPassword = true });
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = false });
        var again = Load();
        Assert.Equal(["13900000001", "13800000000"], again.loginInfos.Select(i => i.account));
        Assert.Equal(("", false), (again.loginInfos[1].password, again.loginInfos[1].isRememberPassword));
        Assert.Equal("Other#12", again.loginInfos[0].password);
    }

    [Fact]
    public void ABlankAccountIsStoredButOffersNoOption()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("   ", ""));
        store.UpdateLoginInfos(new LoginInfo("13800000000", ""));
        Assert.Equal(2, Load().loginInfos.Count);
        Assert.Equal(["13800000000"], Load().DropdownAccounts());
    }

    [Fact]
    public void AFileThatCannotBeWrittenKeepsTheListInMemory()
    {
        var store = Load();
        Directory.Delete(Path.Combine(Root, "data"), true);
        File.WriteAllText(Path.Combine(Root, "data"), "a file where the folder was");
        store.UpdateLoginInfos(new LoginInfo("13800000000", ""));
        Assert.Single(store.loginInfos);
        Assert.Contains(LogLines, l => l.Message.Contains("could not be written", StringComparison.Ordinal));
    }
}
