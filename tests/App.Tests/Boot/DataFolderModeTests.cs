using Orvane.Engine.Platform;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Boot;

/// <summary>The data folder and the stores in it are the user's alone after a start, whatever an older start left.</summary>
[Collection(FrameworkStatics.Name)]
public class DataFolderModeTests : BootFixture
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Store = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Open = (UnixFileMode)0b110_100_100;

    private string Data => AppInfo.PersistentDataPath;

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8);

    private void StartOnce()
    {
        Launch();
        StepUntilSettled();
    }

    [Fact]
    public void AFirstStartMakesTheFolderAndEveryStoreOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.False(Directory.Exists(Data));

        StartOnce();
        Assert.Equal(Octal(Folder), Octal(File.GetUnixFileMode(Data)));
        // What the app keeps there afterwards: a device address in the settings, a remembered login.
        Settings.SetString("ble_mac", "AA:BB:CC:DD:EE:FF");
        new LoginInfoStore().InitLoginInfo();

        var files = Directory.GetFiles(Data);
        Assert.Contains(Settings.FilePath, files);
        Assert.Contains(LoginInfoStore.DefaultPath, files);
        Assert.All(files, f => Assert.Equal((f, Octal(Store)), (f, Octal(File.GetUnixFileMode(f)))));
    }

    [Fact]
    public void AStartOnAFolderAnOlderStartLeftOpenClosesItAndItsFiles()
    {
        if (OperatingSystem.IsWindows()) return;
        // As an older start left it: the folder 0755, its stores 0644, a settings file kept aside as damaged, a log folder.
        Directory.CreateDirectory(Data);
        File.SetUnixFileMode(Data, Folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.WriteAllText(Settings.FilePath, "{\"ble_mac\": \"AA:BB:CC:DD:EE:FF\"}");
        var stores = new[] { Settings.FilePath, Path.Combine(Data, "KeptResults.json"), LoginInfoStore.DefaultPath, Settings.FilePath + ".damaged-20240101" };
        foreach (var store in stores.Skip(1)) File.WriteAllText(store, "x");
        foreach (var store in stores) File.SetUnixFileMode(store, Open);
        // A link to a file elsewhere is not the app's to change.
        var elsewhere = Path.Combine(Root, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the app's");
        File.SetUnixFileMode(elsewhere, Open);
        File.CreateSymbolicLink(Path.Combine(Data, "link"), elsewhere);

        StartOnce();

        Assert.Equal(Octal(Folder), Octal(File.GetUnixFileMode(Data)));
        Assert.All(stores, f => Assert.Equal((f, Octal(Store)), (f, Octal(File.GetUnixFileMode(f)))));
        Assert.Equal(Octal(Open), Octal(File.GetUnixFileMode(elsewhere)));
        // The settings read as they were.
        Assert.Equal("AA:BB:CC:DD:EE:FF", Settings.GetString("ble_mac"));
    }
}
