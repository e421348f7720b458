using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Orvane.Engine.Rendering.Texture;

namespace Orvane.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, keyed by id, refreshed when their version changes and freed once
/// released. Once a picture is uploaded its own pixels are let go where it can make them again.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Nearest;
        public required WeakReference<EngineTexture> Source;
    }

    private readonly Dictionary<int, Entry> _entries = [];

    public int Count => _entries.Count;

    public bool Holds(int textureId) => _entries.ContainsKey(textureId);

    /// <summary>
    /// The GPU texture for a picture, or 0 when it was released (nothing should be drawn); sampled
    /// nearest or bilinear as asked (switched only when the last draw asked otherwise).
    /// </summary>
    public uint Get(EngineTexture texture, bool nearest = false)
    {
        if (texture.IsReleased) return 0;
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Nearest != nearest)
            {
                // Quads already queued keep the sampling they were queued with.
                Rlgl.DrawRenderBatchActive();
                RL.SetTextureFilter(entry.Gpu, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
                entry.Nearest = nearest;
            }
            if (entry.Version != texture.Version)
            {
                Rlgl.DrawRenderBatchActive();
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(entry.Gpu, p);
                entry.Version = texture.Version;
                texture.DropPixels();
            }
            return entry.Gpu.Id;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, Nearest = nearest, Source = new WeakReference<EngineTexture>(texture) };
        texture.DropPixels();
        return gpu.Id;
    }

    /// <summary>Bytes of the GPU copies, and of the pictures' own pixels still held beside them.</summary>
    public (long Gpu, long Held) Bytes()
    {
        long gpu = 0, held = 0;
        foreach (var entry in _entries.Values)
        {
            long size = (long)entry.Gpu.Width * entry.Gpu.Height * 4;
            gpu += size;
            if (entry.Source.TryGetTarget(out var source) && source.HoldsPixels) held += size;
        }
        return (gpu, held);
    }

    /// <summary>Frees the copies of released or collected textures. Call outside a batch that may use them.</summary>
    public void Sweep()
    {
        List<int>? gone = null;
        foreach (var (id, entry) in _entries)
            if (!entry.Source.TryGetTarget(out var source) || source.IsReleased)
                (gone ??= []).Add(id);
        if (gone == null) return;
        foreach (var id in gone)
        {
            RL.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) RL.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
