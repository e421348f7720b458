using System.Diagnostics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Web;

/// <summary>Shows a folder of the file system in the desktop's file manager.</summary>
public interface IFolderLauncher
{
    bool OpenFolder(string folder);
}

/// <summary>Opens an existing folder with xdg-open, the path passed as one argument and no shell in between.</summary>
public sealed class XdgOpenFolderLauncher : IFolderLauncher
{
    public bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"Not opening {folder}: no such folder");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(Path.GetFullPath(folder));
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error($"Opening the folder {folder} failed: {e.Message}");
            return false;
        }
    }
}

public static class Folders
{
    /// <summary>How folders are shown (tests put a recorder here).</summary>
    public static IFolderLauncher Launcher { get; set; } = new XdgOpenFolderLauncher();

    internal static void Reset() => Launcher = new XdgOpenFolderLauncher();
}
