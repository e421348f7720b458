using System.Diagnostics;
using Orvane.Net;
using Orvane.Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Orvane.Screens.AfterSales;

public enum MediaKind { None, Image, Video }

/// <summary>
/// The desktop's stand-in for the phone gallery's media services: a file's kind by its content, the
/// 15 MB bound, thumbnails of at most 256 px (a video's first frame through ffmpeg) and JPEG encoding.
/// </summary>
public static class AfterSalesMedia
{
    public const int THUMB_SIZE = 256;
    public const float MAX_MB = 15f;
    public const int JPEG_QUALITY = 85;

    /// <summary>The folder under the app data folder that holds the thumbnails of cases, and nothing else.</summary>
    public const string THUMB_FOLDER = "AfterSales/";

    /// <summary>Where a thumbnail of this bare name is kept.</summary>
    public static string ThumbnailPath(string name) => GameConfig.BaseDataPath + THUMB_FOLDER + name;

    /// <summary>Makes the thumbnail folder when missing.</summary>
    public static void MakeThumbnailFolder() => Directory.CreateDirectory(GameConfig.BaseDataPath + THUMB_FOLDER);

    /// <summary>
    /// A bare file name as the app makes them (letters, digits, "_", "-" and "."; no leading dot): a name
    /// from the server that is anything else could reach another file or folder, and is refused.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= 128 } && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>The ffmpeg program that takes a video's first frame.</summary>
    public static string Ffmpeg { get; set; } = "ffmpeg";

    /// <summary>The folders the picker lists: the user's Pictures and Videos folders.</summary>
    public static Func<IReadOnlyList<string>> Folders { get; set; } = DefaultFolders;

    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return [Path.Combine(home, "Pictures"), Path.Combine(home, "Videos")];
    }

    /// <summary>The picker's files: the images and videos directly in the folders, by name.</summary>
    public static List<string> PickableFiles() =>
        Folders().Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d).Order(StringComparer.Ordinal))
            .Where(f => KindOf(f) != MediaKind.None).ToList();

    /// <summary>Computed in single precision as the phone does, so exactly 15 MiB still passes.</summary>
    public static bool TooLarge(long bytes) => bytes / 1024f / 1024f > MAX_MB;

    public static MediaKind KindOf(string path)
    {
        var head = new byte[12];
        int n;
        try
        {
            using var f = File.OpenRead(path);
            n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MediaKind.None;
        }
        var h = head.AsSpan(0, n);
        if (h.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']) || h.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
            || h.StartsWith("GIF8"u8) || h.StartsWith("BM"u8)) return MediaKind.Image;
        if ((n >= 8 && h[4..8].SequenceEqual("ftyp"u8)) || h.StartsWith((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3])
            || (n >= 12 && h.StartsWith("RIFF"u8) && h[8..12].SequenceEqual("AVI "u8))) return MediaKind.Video;
        return MediaKind.None;
    }

    /// <summary>A thumbnail of at most 256 px on its longer side, or null when none can be made.</summary>
    public static Texture? Thumbnail(string path, bool video)
    {
        try
        {
            var bytes = video ? FirstFrame(path) : File.ReadAllBytes(path);
            if (bytes == null) return null;
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return Shrink(image.Width, image.Height, image.Data, THUMB_SIZE, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Area-averaged down to fit the bound; smaller pictures stay as they are.</summary>
    public static Texture Shrink(int w, int h, byte[] rgba, int bound, string name = "")
    {
        var scale = Math.Min(1f, (float)bound / Math.Max(w, h));
        int tw = Math.Max(1, (int)Math.Round(w * scale)), th = Math.Max(1, (int)Math.Round(h * scale));
        if (tw == w && th == h) return new Texture(w, h, rgba, name);
        var pixels = new byte[tw * th * 4];
        Span<int> sum = stackalloc int[4];
        for (var y = 0; y < th; y++)
        {
            int y0 = y * h / th, y1 = Math.Max(y0 + 1, (y + 1) * h / th);
            for (var x = 0; x < tw; x++)
            {
                int x0 = x * w / tw, x1 = Math.Max(x0 + 1, (x + 1) * w / tw);
                sum.Clear();
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                        for (var c = 0; c < 4; c++) sum[c] += rgba[(sy * w + sx) * 4 + c];
                var count = (y1 - y0) * (x1 - x0);
                for (var c = 0; c < 4; c++) pixels[(y * tw + x) * 4 + c] = (byte)(sum[c] / count);
            }
        }
        return new Texture(tw, th, pixels, name);
    }

    public static byte[] EncodeJpeg(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, JPEG_QUALITY);
        return stream.ToArray();
    }

    /// <summary>The video's first frame as PNG bytes, or null when ffmpeg gives none within 10 s.</summary>
    private static byte[]? FirstFrame(string path)
    {
        var start = new ProcessStartInfo(Ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-nostdin", "-v", "error", "-i", path, "-frames:v", "1", "-f", "image2pipe", "-vcodec", "png", "-" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p == null) return null;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        if (!p.WaitForExit(10000))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }
        copy.Wait(2000);
        return p.ExitCode == 0 && output.Length > 0 ? output.ToArray() : null;
    }
}
