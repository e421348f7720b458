namespace Orvane.Engine.Rendering;

/// <summary>
/// A GLSL program for the renderer: a fragment shader and, when it needs its own, a vertex shader
/// (GLSL 330; without one the renderer's standard vertex shader is used). Packaged shaders are
/// "NAME.fs" with an optional "NAME.vs" beside it. The renderer compiles each once, on first use;
/// one that does not compile is logged and draws as if it had no shader.
/// </summary>
public sealed class Shader
{
    private static int _nextId;

    public Shader(string fragmentSource, string? vertexSource = null, string name = "")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fragmentSource);
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public string FragmentSource { get; }
    public string? VertexSource { get; }

    public override string ToString() => Name.Length > 0 ? Name : $"shader {Id}";
}
