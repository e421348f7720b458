using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, top row first. The renderer keeps its own GPU copy keyed by
/// <see cref="Id"/> and refreshes it when <see cref="Version"/> changes. A picture that can be made
/// again (decoded from its file's bytes) lets go of its pixels once the renderer has its copy, and
/// makes them again only if someone reads them (a new window's renderer, a look at a pixel).
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private byte[]? _pixels;
    private readonly Func<byte[]>? _remake;
    private bool _edited;

    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, rgba, name, null)
    {
    }

    private Texture(int width, int height, byte[] rgba, string name, Func<byte[]>? remake)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        _remake = remake;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        if (remake != null) NoteHolding(this);
    }

    // Pictures that could let go of their pixels and hold them: some are loaded with a page and not
    // drawn until later, if ever (a dialog's, a hidden tab's), so the renderer never drops theirs.
    private static readonly List<WeakReference<Texture>> Holding = [];

    private static int _pruneAt = 64;

    private static void NoteHolding(Texture texture)
    {
        lock (Holding)
        {
            if (Holding.Count >= _pruneAt)
            {
                // Most are dropped by the renderer once drawn, or gone: the list keeps to those still holding.
                Holding.RemoveAll(w => !w.TryGetTarget(out var t) || !t.HoldsPixels);
                _pruneAt = Math.Max(64, Holding.Count * 2);
            }
            Holding.Add(new WeakReference<Texture>(texture));
        }
    }

    /// <summary>
    /// Lets every picture that can make its pixels again and holds them let go of them (see
    /// <see cref="DropPixels"/>), drawn yet or not: one not drawn yet decodes them again when it is.
    /// For a quiet moment after a busy spell; returns the bytes let go.
    /// </summary>
    public static long DropAllHeldPixels()
    {
        long dropped = 0;
        lock (Holding)
        {
            var kept = 0;
            for (var i = 0; i < Holding.Count; i++)
            {
                if (!Holding[i].TryGetTarget(out var texture) || !texture.HoldsPixels) continue;
                var bytes = texture._pixels?.Length ?? 0;
                texture.DropPixels();
                if (texture.HoldsPixels) Holding[kept++] = Holding[i];
                else dropped += bytes;
            }
            Holding.RemoveRange(kept, Holding.Count - kept);
        }
        return dropped;
    }

    /// <summary>A picture whose pixels <paramref name="remake"/> gives again, so they need not be held once uploaded.</summary>
    public static Texture Remakeable(int width, int height, byte[] rgba, string name, Func<byte[]> remake) =>
        new(width, height, rgba, name, remake);

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            var pixels = _pixels;
            if (pixels != null) return pixels;
            pixels = _remake!();
            if (pixels.Length != Width * Height * 4) throw new InvalidDataException($"the picture {Name} no longer has its size");
            _pixels = pixels;
            NoteHolding(this);
            return pixels;
        }
    }

    /// <summary>Whether the pixels are in memory now (false after <see cref="DropPixels"/> until they are read again).</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>
    /// Lets go of the pixels when they can be made again and were never edited (the edit would be
    /// lost); what is worked out from them is worked out first. Called by the renderer once uploaded.
    /// </summary>
    public void DropPixels()
    {
        if (_remake == null || _edited || _pixels == null) return;
        _ = IsOpaque;
        _ = ChannelsUsed;
        _pixels = null;
    }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the owner no longer needs it; the renderer frees its copy.</summary>
    public bool IsReleased { get; private set; }

    public void MarkChanged()
    {
        _edited = true;
        Version++;
    }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Whether every pixel has full alpha (worked out once per version), so nothing under the picture shows through.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            var opaque = true;
            var pixels = Pixels;
            for (var i = 3; i < pixels.Length && opaque; i += 4) opaque = pixels[i] == 255;
            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    private int _channelsVersion = -1;
    private int _channels;

    /// <summary>The colour channels any visible pixel has some of (1 red, 2 green, 4 blue), worked out once per version.</summary>
    public int ChannelsUsed
    {
        get
        {
            if (_channelsVersion == Version) return _channels;
            var used = 0;
            var pixels = Pixels;
            for (var i = 0; i < pixels.Length && used != 7; i += 4)
            {
                if (pixels[i + 3] == 0) continue;
                if (pixels[i] > 0) used |= 1;
                if (pixels[i + 1] > 0) used |= 2;
                if (pixels[i + 2] > 0) used |= 4;
            }
            _channels = used;
            _channelsVersion = Version;
            return used;
        }
    }

    public void Release() => IsReleased = true;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public static Texture Solid(int width, int height, Color color)
    {
        var data = new byte[width * height * 4];
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = color.R8; data[i + 1] = color.G8; data[i + 2] = color.B8; data[i + 3] = color.A8;
        }
        return new Texture(width, height, data);
    }
}

/// <summary>A region of a texture drawn as one picture, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? pixelRect = null, string name = "", Vector4Border border = default)
    {
        Texture = texture;
        PixelRect = pixelRect ?? new RectF(0, 0, texture.Width, texture.Height);
        Name = name;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin at the top left.</summary>
    public RectF PixelRect { get; }
    public string Name { get; }
    public Vector4Border Border { get; }

    public float Width => PixelRect.Width;
    public float Height => PixelRect.Height;

    /// <summary>The region in UV space (0..1, top-left origin).</summary>
    public RectF Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height,
        PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);
}

/// <summary>Nine-slice borders in pixels.</summary>
public readonly record struct Vector4Border(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
