using System.Diagnostics;

namespace Orvane.Engine.Rendering;

/// <summary>A font ready for the rasteriser: a standalone face and the metrics read from it.</summary>
public sealed class FontSource
{
    public FontSource(string path, int faceIndex, byte[] fontData)
    {
        Path = path;
        FaceIndex = faceIndex;
        FontData = fontData;
        Metrics = new SfntFontMetrics(fontData);
        FaceName = new SfntTables(fontData).Name();
    }

    public string Path { get; }
    public int FaceIndex { get; }
    public string FaceName { get; }
    public byte[] FontData { get; }
    public SfntFontMetrics Metrics { get; }

    /// <summary>Reads a font file; from a collection it takes the simplified-Chinese face, else the first.</summary>
    public static FontSource Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontNotFoundException($"The font file {path} cannot be read: {e.Message}");
        }
        try
        {
            if (!FontCollection.IsCollection(data)) return new FontSource(path, 0, data);
            var index = ChooseFace(FontCollection.FaceNames(data));
            return new FontSource(path, index, FontCollection.ExtractFace(data, index));
        }
        catch (InvalidDataException e)
        {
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
