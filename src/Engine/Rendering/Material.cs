using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A shader and the named values it draws with: ints, floats, four-float vectors, float arrays,
/// vector arrays and textures with an offset and scale each. On a UI image the renderer draws the
/// image's rectangle through the shader, each property reaching the uniform of its name (see
/// docs/architecture.md for the uniforms every material shader gets). An array's length is fixed by
/// its first assignment: a later longer one is cut to it, a shorter one leaves the rest as it was.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Vector4> _vectors;
    private readonly Dictionary<string, float[]> _floatArrays;
    private readonly Dictionary<string, Vector4[]> _vectorArrays;
    private readonly Dictionary<string, Texture?> _textures;
    private readonly Dictionary<string, Vector4> _textureTransforms;

    public Material(Shader? shader, string name = "")
    {
        Shader = shader;
        Name = name;
        _ints = [];
        _floats = [];
        _vectors = [];
        _floatArrays = [];
        _vectorArrays = [];
        _textures = [];
        _textureTransforms = [];
    }

    /// <summary>A copy with its own values (changing it leaves the source as it was).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        _mix = source._mix;
        _ints = new(source._ints);
        _floats = new(source._floats);
        _vectors = new(source._vectors);
        _floatArrays = source._floatArrays.ToDictionary(p => p.Key, p => (float[])p.Value.Clone());
        _vectorArrays = source._vectorArrays.ToDictionary(p => p.Key, p => (Vector4[])p.Value.Clone());
        _textures = new(source._textures);
        _textureTransforms = new(source._textureTransforms);
    }

    public Shader? Shader { get; set; }
    public string Name { get; set; }

    /// <summary>
    /// How what the material draws meets what is under it. A shader drawn with <see cref="ColourMix.Multiply"/>
    /// gets the uniform "_Premultiply" 1 and must then give its colour times its alpha.
    /// </summary>
    public ColourMix Mix
    {
        get => _mix;
        set
        {
            if (_mix == value) return;
            _mix = value;
            Version++;
        }
    }

    private ColourMix _mix;

    /// <summary>Bumped by every change, so a renderer can tell when to send the values again.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) =>
        _ints.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _floatArrays.ContainsKey(name) ||
        _vectorArrays.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetInt(string name, int value) => Set(_ints, name, value);
    public int GetInt(string name) => _ints.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => Set(_floats, name, value);
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => Set(_vectors, name, value);
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetColor(string name, Core.Color c) => SetVector(name, new Vector4(c.R, c.G, c.B, c.A));

    public void SetFloatArray(string name, IReadOnlyList<float> values) => SetArray(_floatArrays, name, values);
    public float[] GetFloatArray(string name) => _floatArrays.TryGetValue(name, out var a) ? (float[])a.Clone() : [];

    public void SetVectorArray(string name, IReadOnlyList<Vector4> values) => SetArray(_vectorArrays, name, values);
    public Vector4[] GetVectorArray(string name) => _vectorArrays.TryGetValue(name, out var a) ? (Vector4[])a.Clone() : [];

    public void SetTexture(string name, Texture? texture) => Set(_textures, name, texture);
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>Shifts a texture's coordinates by a fraction of its size (the shader adds it to its uv).</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        var t = TextureTransform(name);
        Set(_textureTransforms, name, new Vector4(t.X, t.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureOffset(string name)
    {
        var t = TextureTransform(name);
        return new Vector2(t.Z, t.W);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var t = TextureTransform(name);
        Set(_textureTransforms, name, new Vector4(scale.X, scale.Y, t.Z, t.W));
    }

    public Vector2 GetTextureScale(string name)
    {
        var t = TextureTransform(name);
        return new Vector2(t.X, t.Y);
    }

    /// <summary>Scale in x and y, offset in z and w: what the shader gets as NAME_ST.</summary>
    public Vector4 TextureTransform(string name) => _textureTransforms.GetValueOrDefault(name, new Vector4(1, 1, 0, 0));

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, float[]> FloatArrays => _floatArrays;
    public IReadOnlyDictionary<string, Vector4[]> VectorArrays => _vectorArrays;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <summary>The names of every texture with an offset or scale, or a texture of its own.</summary>
    public IEnumerable<string> TextureNames => _textures.Keys.Union(_textureTransforms.Keys);

    private void Set<T>(Dictionary<string, T> into, string name, T value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        into[name] = value;
        Version++;
    }

    private void SetArray<T>(Dictionary<string, T[]> into, string name, IReadOnlyList<T> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(values);
        if (!into.TryGetValue(name, out var stored))
        {
            if (values.Count == 0) throw new ArgumentException($"the first array given to {name} fixes its length and cannot be empty", nameof(values));
            stored = new T[values.Count];
            into[name] = stored;
        }
        for (var i = 0; i < Math.Min(stored.Length, values.Count); i++) stored[i] = values[i];
        Version++;
    }

    public override string ToString() => Name.Length > 0 ? Name : $"material of {Shader}";
}
