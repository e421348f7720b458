namespace Orvane.Engine.Platform;

/// <summary>Writes a stored file whole or not at all, readable by its owner only.</summary>
public static class OwnerOnlyFile
{
    public const UnixFileMode MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Writes the bytes to a new file beside the path (mode 0600 from its creation), flushes it to the disk
    /// and renames it over the path; a failure leaves the old file as it was and throws.
    /// </summary>
    public static void Write(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        DataFolder.Create(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = MODE;
            using (var file = new FileStream(temp, options))
            {
                file.Write(bytes);
                file.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
