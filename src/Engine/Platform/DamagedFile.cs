namespace Orvane.Engine.Platform;

/// <summary>A stored file that cannot be read back is kept for a person to look at, never overwritten.</summary>
public static class DamagedFile
{
    /// <summary>Renames the file to "NAME.damaged-TIME" (a number added when that exists); the new name, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies the file whole to "NAME.damaged-TIME", leaving it in place for what still reads in it to be
    /// written back (owner-only); the copy's name, or null when it could not be made.
    /// </summary>
    public static string? CopyAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            // Owner-only from its creation: it holds what the file held.
            OwnerOnlyFile.Write(aside, File.ReadAllBytes(path));
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }
}
