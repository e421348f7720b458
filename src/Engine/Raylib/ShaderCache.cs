using Orvane.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineShader = Orvane.Engine.Rendering.Shader;

namespace Orvane.Engine.Raylib;

/// <summary>Compiled engine shaders with their uniform locations; a shader that does not compile is logged once and left out.</summary>
internal sealed unsafe class ShaderCache : IDisposable
{
    internal sealed class Compiled(Shader shader)
    {
        private readonly Dictionary<string, int> _locations = [];
        public Shader Shader { get; } = shader;

        /// <summary>The uniform's location, or -1 when the shader has none of that name.</summary>
        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var loc))
            {
                // Rlgl's own lookup: it does not warn about names the shader leaves out.
                var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
                fixed (byte* p = bytes) loc = Rlgl.GetLocationUniform(Shader.Id, (sbyte*)p);
                _locations[name] = loc;
            }
            return loc;
        }
    }

    private readonly Dictionary<int, Compiled?> _entries = [];

    public Compiled? Get(EngineShader shader)
    {
        if (_entries.TryGetValue(shader.Id, out var compiled)) return compiled;
        var gpu = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (gpu.Id == 0 || gpu.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader {shader} did not compile; what uses it is drawn without it");
            _entries[shader.Id] = null;
            return null;
        }
        compiled = new Compiled(gpu);
        _entries[shader.Id] = compiled;
        return compiled;
    }

    public void Dispose()
    {
        foreach (var c in _entries.Values)
            if (c != null) RL.UnloadShader(c.Shader);
        _entries.Clear();
    }
}
