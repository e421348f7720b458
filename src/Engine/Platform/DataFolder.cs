using Orvane.Engine.Core;

namespace Orvane.Engine.Platform;

/// <summary>
/// The persistent data folder holds the remembered logins, the device addresses and the trusted host
/// keys: on Unix it and its files are the user's alone.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode OTHERS = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Makes a folder of the app's data (and any missing folder above it), owner-only on Unix.</summary>
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, MODE);
    }

    /// <summary>
    /// At start: makes the data folder when missing, and takes from group and others what an older
    /// start gave them on the folder and on each file directly in it. A failure is logged and the start goes on.
    /// </summary>
    public static void Secure()
    {
        var folder = AppInfo.PersistentDataPath;
        try
        {
            Create(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {folder} cannot be made: {e.Message}");
            return;
        }
        if (OperatingSystem.IsWindows()) return;
        var entries = new List<FileSystemInfo> { new DirectoryInfo(folder) };
        try
        {
            entries.AddRange(new DirectoryInfo(folder).EnumerateFiles());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The files of the data folder {folder} cannot be listed: {e.Message}");
        }
        foreach (var entry in entries) OwnerOnly(entry);
    }

    private static void OwnerOnly(FileSystemInfo entry)
    {
        // A link's mode is its target's, which may be anywhere: it is left alone.
        if (entry.LinkTarget != null) return;
        try
        {
            var mode = entry.UnixFileMode;
            if ((mode & OTHERS) != 0) entry.UnixFileMode = mode & ~OTHERS;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{entry.FullName} could not be made the user's alone: {e.Message}");
        }
    }
}
