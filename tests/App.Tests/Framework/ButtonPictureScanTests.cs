using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace Orvane.App.Tests.Framework;

/// <summary>
/// The rounded button pictures are drawn whole, stretched to their rectangle: far from the picture's
/// own proportions their round ends turn into points. Every template that uses one keeps near them.
/// </summary>
public class ButtonPictureScanTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    // How far a rectangle's proportions may stray from its picture's before the ends look pointed.
    private const double MostStretch = 2.0;

    [Fact]
    public void NoTemplateStretchesARoundedButtonPictureOutOfShape()
    {
        var offenders = new List<string>();
        var checkedCount = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Assets, "UI"), "*.json", SearchOption.AllDirectories))
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject root) continue;
            foreach (var (node, sprite) in ButtonImages(root))
            {
                if (node["rect"]?["size"] is not JsonArray { Count: 2 } size) continue;
                var (w, h) = ((double)size[0]!, (double)size[1]!);
                // A side stretched by its anchors has no fixed size to judge here.
                if (w <= 0 || h <= 0) continue;
                var (pw, ph) = PngSize(Path.Combine(Assets, sprite + ".png"));
                checkedCount++;
                var stretch = w / h / (pw / (double)ph);
                if (stretch > MostStretch || stretch < 1 / MostStretch)
                    offenders.Add($"{Path.GetRelativePath(Assets, file)} {node["name"]} {w}x{h} with {sprite} ({pw}x{ph})");
            }
        }
        Assert.True(checkedCount > 10, $"only {checkedCount} button pictures found: the scan is not reading the templates");
        Assert.Empty(offenders);
    }

    private static IEnumerable<(JsonObject Node, string Sprite)> ButtonImages(JsonObject node)
    {
        if (node["components"] is JsonArray components)
            foreach (var c in components)
                if (c?["type"]?.GetValue<string>() == "Image" && c["Sprite"]?.GetValue<string>() is { } s && s.StartsWith("UI/Common/Pictures/button_", StringComparison.Ordinal))
                    yield return (node, s);
        if (node["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>())
                foreach (var found in ButtonImages(child))
                    yield return found;
    }

    private static (int Width, int Height) PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(header);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
