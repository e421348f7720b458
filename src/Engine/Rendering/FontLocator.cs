using System.Diagnostics;

namespace Orvane.Engine.Rendering;

/// <summary>A font ready for the rasteriser: a standalone face and the metrics read from it.</summary>
public sealed class FontSource
{
    private readonly MappedFontFile? _file;

    public FontSource(string path, int faceIndex, ReadOnlyMemory<byte> fontData) : this(path, faceIndex, fontData, null)
    {
    }

    private FontSource(string path, int faceIndex, ReadOnlyMemory<byte> fontData, MappedFontFile? file)
    {
        _file = file;
        Path = path;
        FaceIndex = faceIndex;
        FontData = fontData;
        Metrics = new SfntFontMetrics(fontData);
        FaceName = new SfntTables(fontData).Name();
    }

    public string Path { get; }
    public int FaceIndex { get; }
    public string FaceName { get; }

    /// <summary>The face as the rasteriser reads it: its table directory first, offsets from the start.</summary>
    public ReadOnlyMemory<byte> FontData { get; }
    public SfntFontMetrics Metrics { get; }

    /// <summary>Once the rasteriser has read what it needs, the pages of a mapped file it read are given back.</summary>
    public void GiveBackReadPages() => _file?.GiveBackReadPages();

    /// <summary>
    /// Opens a font file; from a collection it takes the simplified-Chinese face, else the first. The
    /// file is mapped rather than read (a Chinese face is megabytes, of which a screen reads little).
    /// </summary>
    public static FontSource Load(string path)
    {
        MappedFontFile? file = null;
        try
        {
            file = MappedFontFile.Open(path);
            var data = file.Memory;
            if (!FontCollection.IsCollection(data.Span)) return new FontSource(path, 0, data, file);
            var index = ChooseFace(FontCollection.FaceNames(data));
            if (FontCollection.MoveFaceToStart(data, index, out var written))
            {
                file.Written = written;
                return new FontSource(path, index, data, file);
            }
            // No room before the face's tables for its directory: the face is copied out whole.
            var face = FontCollection.ExtractFace(data, index);
            ((IDisposable)file).Dispose();
            return new FontSource(path, index, face);
        }
        catch (Exception e) when (file == null && e is IOException or UnauthorizedAccessException)
        {
            throw new FontNotFoundException($"The font file {path} cannot be read: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            if (file != null) ((IDisposable)file).Dispose();
            throw new FontNotFoundException($"The font file {path} is not a usable TrueType/OpenType font: {e.Message}");
        }
    }

    internal static int ChooseFace(IReadOnlyList<string> names)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i].Contains(" SC", StringComparison.Ordinal)) return i;
        for (var i = 0; i < names.Count; i++)
            if (!names[i].Contains("Mono", StringComparison.OrdinalIgnoreCase)) return i;
        return 0;
    }
}

public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>
/// Finds a font with Chinese glyphs: the file named by ORVANE_FONT, else the Debian packages'
/// usual files, else what fontconfig offers for Chinese (if it really has Chinese glyphs).
/// </summary>
public static class FontLocator
{
    public const string FontVariable = "ORVANE_FONT";

    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc",
    ];

    public const string NotFoundMessage =
        "No font with Chinese characters was found. Install one with 'apt-get install fonts-wqy-microhei', " +
        "or set ORVANE_FONT to the path of a .ttf, .otf or .ttc font file.";

    private const int ProbeCharacter = 0x8BAD; // 训

    public static FontSource Find() => Find(Environment.GetEnvironmentVariable, File.Exists, FontConfigMatch);

    internal static FontSource Find(Func<string, string?> environment, Func<string, bool> exists, Func<string?> fontConfig)
    {
        var chosen = environment(FontVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            // A font the user named is used or reported, never silently replaced.
            if (!exists(chosen)) throw new FontNotFoundException($"ORVANE_FONT names {chosen}, which does not exist. {NotFoundMessage}");
            return FontSource.Load(chosen);
        }
        foreach (var path in KnownPaths)
            if (exists(path)) return FontSource.Load(path);

        var matched = fontConfig();
        if (!string.IsNullOrWhiteSpace(matched) && exists(matched))
        {
            try
            {
                var source = FontSource.Load(matched);
                if (source.Metrics.HasGlyph(ProbeCharacter)) return source;
            }
            catch (FontNotFoundException)
            {
                // Not usable: fall through to the clear message below.
            }
        }
        throw new FontNotFoundException(NotFoundMessage);
    }

    private static string? FontConfigMatch()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", ":lang=zh-cn" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(5000) && process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
