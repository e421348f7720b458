/*
 * Exercises the login list on a real folder: what LoginInfoStore writes, what it accepts back and
 * how it merges accounts. Load builds a fresh store on the test's file, so a second Load shows
 * what reached the disk and not what an earlier store holds in memory. Decipher and OpensUnder
 * look into the file with the platform's AES, apart from the store's own reading. The installation
 * key sits in a file of its own that Load creates, so a test that needs InstallationKey has to
 * call Load first.
 */
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>"tarnwick.xml": its format, its replacement when unreadable, and the merge of signed-in accounts.</summary>
[Collection(FrameworkStatics.Name)]
public class LoginStoreTests : FrameworkFixture
{
    private string FilePath => Path.Combine(Root, "data", LoginInfoStore.loginInfoXml);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. Several tests
    /// write the list file by hand before the first Load, and File.WriteAllText does not create a
    /// missing folder.
    /// </summary>
    public LoginStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Root, "data"));
    }

    private LoginInfoStore Load()
    {
        var store = new LoginInfoStore();
        store.InitLoginInfo(FilePath);
        return store;
    }

    private static string Decipher(string base64, byte[] key)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), System.Security.Cryptography.PaddingMode.PKCS7));
    }

    /// <summary>Whether the text deciphers under the key to the list (a wrong key may, rarely, give valid padding).</summary>
    private static bool OpensUnder(string base64, byte[] key)
    {
        // Looks for the root element's name because valid padding alone does not prove the key;
        // text that deciphers to noise counts as not opened.
        try { return Decipher(base64, key).Contains("ArrayOfLoginInfo", StringComparison.Ordinal); }
        catch (System.Security.Cryptography.CryptographicException) { return false; }
    }

    private string KeyFile => Path.Combine(Root, "data", "tarnwick.key");

    /// <summary>The installation's key as the file beside the list holds it.</summary>
    private byte[] InstallationKey => Convert.FromBase64String(File.ReadAllText(KeyFile));

    /// <summary>
    /// The key that files of an earlier version are under when no key setting is stored. The tests
    /// use it to prepare such files and to check that new ones no longer open with it.
    /// </summary>
    private static readonly byte[] OldDefaultKey = Encoding.UTF8.GetBytes("QTPRMNBVCYXO#FE7@UIOPAQLMNRTBVXC");

    [Fact]
    public void ANewInstallationGetsAnEmptyListInTheStatedFormat()
    {
        var store = Load();
        Assert.Empty(store.loginInfos);
        // Load alone has already written the file, though no account was added. It is a single
        // base64 line, and the deciphered text starts with the byte order mark and holds an empty
        // root element.
        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain('\n', text);
        var xml = Decipher(text, InstallationKey);
        Assert.StartsWith("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        Assert.Contains("<ArrayOfLoginInfo xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" />", xml);
    }

    [Fact]
    public void EntriesAreWrittenOldestFirstWithTheirElementsInOrder()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        // No remember flag is given, so it stays false and "secret99" is dropped: the entry is
        // written with an empty password element.
        store.UpdateLoginInfos(new LoginInfo("card-7", "secret99"));
        var xml = Decipher(File.ReadAllText(FilePath), InstallationKey);
        Assert.Contains("<LoginInfo><isRememberPassword>true</isRememberPassword><account>13800000000</account><password>demo1234</password></LoginInfo>"
                        + "<LoginInfo><isRememberPassword>false</isRememberPassword><account>card-7</account><password /></LoginInfo>", xml);
        // The file keeps the oldest entry first while the dropdown turns the order round, so the
        // last account to sign in is offered first.
        Assert.Equal(["card-7", "13800000000"], Load().DropdownAccounts());
    }

    [Fact]
    public void AFileWithoutTheByteOrderMarkAndWithMissingElementsIsRead()
    {
        var xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfLoginInfo><LoginInfo><account>13900000001</account></LoginInfo></ArrayOfLoginInfo>";
        // Called only for its side effect of creating the key file, which InstallationKey reads on
        // the next line.
        Load();
        File.WriteAllText(FilePath, DataSerializer.Encrypt(xml, InstallationKey));
        var entry = Assert.Single(Load().loginInfos);
        Assert.Equal(("13900000001", "", false), (entry.account, entry.password, entry.isRememberPassword));
    }

    /// <summary>
    /// The cases fail at different stages: the first is not base64, while "AAAA" decodes to three
    /// bytes, fewer than one 16-byte AES block. The second Load shows that the replacement can
    /// itself be opened.
    /// </summary>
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
        // Thirty-two ASCII characters make a valid 256-bit key, so the file is well formed and
        // only the key is wrong. The second half turns this round: the right key, available since
        // the Load above, with a root element that is not the list.
        var other = Encoding.UTF8.GetBytes("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345");
        File.WriteAllText(FilePath, DataSerializer.Encrypt("<ArrayOfLoginInfo><LoginInfo><account>1</account></LoginInfo></ArrayOfLoginInfo>", other));
        Assert.Empty(Load().loginInfos);
        File.WriteAllText(FilePath, DataSerializer.Encrypt("<Other />", InstallationKey));
        Assert.Empty(Load().loginInfos);
    }

    [Fact]
    public void EachInstallationMakesItsOwnRandomKeyKeptBesideTheFileForItsOwnerOnly()
    {
        Load().UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        var first = InstallationKey;
        Assert.Equal(32, first.Length);
        Assert.NotEqual(OldDefaultKey, first);
        Assert.False(OpensUnder(File.ReadAllText(FilePath), OldDefaultKey));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        // The key stays: the list opens again with the password remembered.
        Assert.Equal("demo1234", Load().loginInfos.Single().password);
        Assert.Equal(first, InstallationKey);

        // Another installation (a fresh data folder) gets another key.
        File.Delete(FilePath);
        File.Delete(KeyFile);
        Load();
        Assert.NotEqual(first, InstallationKey);
    }

    /// <summary>
    /// Runs once with the built-in old key and once with a key from the settings. Setting and file
    /// are in place before Load, which must find the old key by itself, read the entry and write
    /// the list back under the new key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("ZYXWVUTSRQPONMLKJIHGFEDCBA987654")]
    public void AFileOfAnEarlierVersionOpensOnceUnderTheOldKeyAndIsWrittenBackUnderTheInstallationsKey(string? keySetting)
    {
        if (keySetting != null) Settings.SetString(DataSerializer.KEY_SETTING, keySetting);
        var oldKey = keySetting == null ? OldDefaultKey : Encoding.UTF8.GetBytes(keySetting);
        var xml = "<ArrayOfLoginInfo><LoginInfo><isRememberPassword>true</isRememberPassword><account>13800000000</account><password>demo1234</password></LoginInfo></ArrayOfLoginInfo>";
        File.WriteAllText(FilePath, DataSerializer.Encrypt(xml, oldKey));
        // The bits give the owner read and write and everyone else read, or 644 in octal. The
        // rewritten file must end up narrower, with owner access only.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, (UnixFileMode)0b110_100_100);

        var entry = Load().loginInfos.Single();
        Assert.Equal(("13800000000", "demo1234", true), (entry.account, entry.password, entry.isRememberPassword));
        var text = File.ReadAllText(FilePath);
        Assert.False(OpensUnder(text, oldKey));
        Assert.Contains("<password>demo1234</password>", Decipher(text, InstallationKey));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The second Load reads the rewritten file, so the password survives the change of key and
        // not just the first reading.
        Assert.Equal("demo1234", Load().loginInfos.Single().password);
    }

    [Fact]
    public void TheFileIsReplacedWholeAndReadableByItsOwnerOnly()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234"));
        // Exactly two names means that no temporary file stays behind after an update. GetFiles
        // promises no order, hence the sort, which puts ".key" before ".xml".
        Assert.Equal(["tarnwick.key", LoginInfoStore.loginInfoXml], Directory.GetFiles(Path.Combine(Root, "data")).Select(Path.GetFileName).Order());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void SigningInAgainMergesIntoOneEntryAndForgetsThePasswordWhenNotRemembered()
    {
        var store = Load();
        store.UpdateLoginInfos(new LoginInfo("13800000000", "demo1234") { isRememberPassword = true });
        store.UpdateLoginInfos(new LoginInfo("13900000001", "Other#12") { isRememberPassword = true });
        // The same account again replaces its entry and moves it to the end, as the newest. The
        // flag is now false, so the password remembered by the first sign-in is cleared, while the
        // other account keeps its own.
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
        // Three spaces count as an entry, so the list holds two, but the dropdown leaves out blank
        // accounts and offers one.
        store.UpdateLoginInfos(new LoginInfo("   ", ""));
        store.UpdateLoginInfos(new LoginInfo("13800000000", ""));
        Assert.Equal(2, Load().loginInfos.Count);
        Assert.Equal(["13800000000"], Load().DropdownAccounts());
    }

    [Fact]
    public void AFileThatCannotBeWrittenKeepsTheListInMemory()
    {
        var store = Load();
        // Puts a file where the folder was, so that the path can neither be written nor recreated
        // as a folder. The update must then log the failure without throwing and still keep the
        // entry in its list.
        Directory.Delete(Path.Combine(Root, "data"), true);
        File.WriteAllText(Path.Combine(Root, "data"), "a file where the folder was");
        store.UpdateLoginInfos(new LoginInfo("13800000000", ""));
        Assert.Single(store.loginInfos);
        Assert.Contains(LogLines, l => l.Message.Contains("could not be written", StringComparison.Ordinal));
    }
}
