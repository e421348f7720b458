using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform;

/// <summary>
/// The photo gallery: on the desktop, an album is a folder under the user's pictures folder
/// (XDG_PICTURES_DIR, else ~/Pictures).
/// </summary>
public static class Gallery
{
    /// <summary>The folder albums live in; tests point it elsewhere.</summary>
    public static string? RootOverride;

    public static string Root => RootOverride ?? PicturesFolder();

    public static string AlbumFolder(string album) => Path.Combine(Root, album);

    /// <summary>
    /// Saves the picture as a PNG file under the album; <paramref name="done"/> is called once, on this
    /// thread, with success and the path, also when the file could not be written.
    /// </summary>
    public static void SavePicture(RgbImage image, string album, string fileName, Action<bool, string> done)
    {
        var path = "";
        bool ok;
        try
        {
            // An album or file name is a name, never a path.
            if (!IsPlainName(album) || !IsPlainName(fileName))
                throw new ArgumentException($"not a plain file name: {album}/{fileName}");
            var folder = AlbumFolder(album);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, fileName);
            File.WriteAllBytes(path, image.EncodePng());
            ok = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The picture {fileName} could not be saved in the album {album}: {e.Message}");
            ok = false;
        }
        done(ok, path);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny([.. Path.GetInvalidFileNameChars(), '/', '\\']) < 0;

    private static string PicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(mine)) return mine;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }
}
