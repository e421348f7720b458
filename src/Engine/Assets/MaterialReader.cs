using System.Numerics;
using System.Text.Json;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Assets;

/// <summary>
/// Reads a packaged material ("NAME.material", JSON): the shader's resource path and starting values,
/// for example {"shader": "Shaders/ESign", "ints": {"_ECount": 1}, "floats": {"_EWidth": 20},
/// "vectors": {"_LP1": [270, 480, 0, 0]}, "textures": {"_SubTex": "Texture/x"}, "offsets": {"_SubTex": [0.01, 0]}}.
/// A shader or texture that cannot be found is an error: the material would draw wrong.
/// </summary>
public static class MaterialReader
{
    public static Material Read(string json, string path)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Shader? shader = null;
        if (root.TryGetProperty("shader", out var s) && s.GetString() is { Length: > 0 } shaderPath)
            shader = Resources.Load<Shader>(shaderPath) ?? throw new FileNotFoundException($"shader {shaderPath} of material {path} is missing");
        var m = new Material(shader, Path.GetFileName(path));
        foreach (var p in Members(root, "ints")) m.SetInt(p.Name, p.Value.GetInt32());
        foreach (var p in Members(root, "floats")) m.SetFloat(p.Name, p.Value.GetSingle());
        foreach (var p in Members(root, "vectors")) m.SetVector(p.Name, Vector(p.Value, 4, p.Name) is var v ? new Vector4(v[0], v[1], v[2], v[3]) : default);
        foreach (var p in Members(root, "textures"))
        {
            var texturePath = p.Value.GetString() ?? "";
            m.SetTexture(p.Name, Resources.Load<Texture>(texturePath) ?? throw new FileNotFoundException($"texture {texturePath} of material {path} is missing"));
        }
        foreach (var p in Members(root, "offsets"))
        {
            var v = Vector(p.Value, 2, p.Name);
            m.SetTextureOffset(p.Name, new Vector2(v[0], v[1]));
        }
        return m;
    }

    private static IEnumerable<JsonProperty> Members(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : [];

    private static float[] Vector(JsonElement e, int length, string name)
    {
        var values = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (values.Length != length) throw new FormatException($"{name} needs {length} numbers");
        return values;
    }
}
