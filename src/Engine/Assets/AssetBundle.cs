using System.Text;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>
/// A content bundle: one file holding a set of named assets (templates ".prefab", scenes ".scene",
/// pictures, sounds, texts), opened whole. Layout: the 8 bytes "OVBNDL1\n", a little-endian 32-bit
/// entry count, per entry its name (7-bit length, UTF-8), offset and length (64-bit, from the start
/// of the data), then the data. Scenes of an open bundle can be loaded by name.
/// </summary>
public sealed class AssetBundle
{
    public static readonly byte[] Magic = "OVBNDL1\n"u8.ToArray();
    public const string SceneExtension = ".scene";

    private static readonly List<AssetBundle> Open = [];
    private static readonly List<IPumped> Operations = [];

    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _entries;
    private readonly Dictionary<(string, Type), object> _loaded = [];

    private AssetBundle(string path, byte[] data, Dictionary<string, (int, int)> entries)
    {
        Path = path;
        Name = System.IO.Path.GetFileName(path);
        _data = data;
        _entries = entries;
    }

    public string Name { get; }
    public string Path { get; }
    public bool IsOpen { get; private set; } = true;
    public IReadOnlyCollection<string> AssetNames => _entries.Keys;
    public IEnumerable<string> SceneNames =>
        _entries.Keys.Where(n => n.EndsWith(SceneExtension, StringComparison.Ordinal)).Select(n => n[..^SceneExtension.Length]);

    public static IReadOnlyList<AssetBundle> AllOpen => Open;

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>Opens a bundle file at once; null (with an error line) when it cannot be read.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return Register(Parse(path, File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Bundle {path} could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens a bundle from bytes already read (a download), under the given path.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string path)
    {
        try
        {
            return Register(Parse(path, data));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Bundle {path} could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Starts reading a bundle file off the main thread; it opens on a later frame.</summary>
    public static BundleOpenOperation LoadFromFileAsync(string path)
    {
        var op = new BundleOpenOperation(path);
        Operations.Add(op);
        return op;
    }

    private static AssetBundle? Register(AssetBundle? bundle)
    {
        if (bundle == null) return null;
        if (Open.Any(b => b.Path == bundle.Path))
        {
            Log.Error($"Bundle {bundle.Path} is already open");
            return null;
        }
        Open.Add(bundle);
        return bundle;
    }

    internal static AssetBundle Parse(string path, byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data), Encoding.UTF8);
        if (data.Length < Magic.Length + 4 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("not a content bundle");
        reader.BaseStream.Position = Magic.Length;
        var count = reader.ReadInt32();
        if (count < 0 || count > data.Length / 17) throw new InvalidDataException("bad entry count");
        var table = new List<(string Name, long Offset, long Length)>();
        try
        {
            for (var i = 0; i < count; i++) table.Add((reader.ReadString(), reader.ReadInt64(), reader.ReadInt64()));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("truncated entry table");
        }
        var start = reader.BaseStream.Position;
        var entries = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        foreach (var (name, offset, length) in table)
        {
            if (offset < 0 || length < 0 || start + offset + length > data.Length) throw new InvalidDataException($"entry {name} runs past the end");
            entries[name] = ((int)(start + offset), (int)length);
        }
        return new AssetBundle(path, data, entries);
    }

    /// <summary>The bytes of an entry, or null.</summary>
    public byte[]? GetBytes(string name) =>
        IsOpen && _entries.TryGetValue(name, out var e) ? _data.AsSpan(e.Offset, e.Length).ToArray() : null;

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of that name decoded as <paramref name="type"/>, or null when the bundle has none of that kind.</summary>
    public object? LoadAsset(string name, Type type)
    {
        if (!IsOpen || !_entries.ContainsKey(name)) return null;
        if (_loaded.TryGetValue((name, type), out var cached)) return cached;
        object? asset = null;
        try
        {
            asset = Decode(name, GetBytes(name)!, type);
        }
        catch (Exception e)
        {
            Log.Error($"Asset {name} of bundle {Name} could not be read as {type.Name}: {e.Message}");
        }
        if (asset != null) _loaded[(name, type)] = asset;
        return asset;
    }

    /// <summary>Loads an asset on a later frame.</summary>
    public AssetLoadOperation LoadAssetAsync(string name, Type type)
    {
        var op = new AssetLoadOperation(this, name, type);
        Operations.Add(op);
        return op;
    }

    /// <summary>Releases one loaded asset (the next load decodes it again).</summary>
    public void UnloadAsset(object asset)
    {
        foreach (var key in _loaded.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToArray()) _loaded.Remove(key);
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are dropped too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (unloadAllLoadedObjects)
            foreach (var asset in _loaded.Values)
                if (asset is GameObject go) EngineObject.Destroy(go);
        _loaded.Clear();
        Open.Remove(this);
    }

    private static readonly string[] Pictures = [".png", ".jpg", ".jpeg"];

    private static object? Decode(string name, byte[] bytes, Type type)
    {
        var ext = System.IO.Path.GetExtension(name).ToLowerInvariant();
        if (type == typeof(TextAsset)) return new TextAsset(Encoding.UTF8.GetString(bytes), bytes, name);
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(GameObject))
            return ext is ".prefab" or ".json" or SceneExtension ? TemplateReader.Read(Encoding.UTF8.GetString(bytes), name) : null;
        if (type == typeof(Texture)) return Pictures.Contains(ext) ? ImageDecoder.Decode(bytes, name) : null;
        if (type == typeof(Sprite))
            return Pictures.Contains(ext) ? new Sprite(ImageDecoder.Decode(bytes, name), name: System.IO.Path.GetFileNameWithoutExtension(name)) : null;
        if (type == typeof(AudioClip))
        {
            if (!AudioClipReader.Extensions.Contains(ext)) return null;
            // The sound readers read files: the clip goes through a private temporary copy.
            var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvane-clip-" + Guid.NewGuid().ToString("N") + ext);
            File.WriteAllBytes(file, bytes);
            try { return AudioClipReader.Read(file, System.IO.Path.GetFileNameWithoutExtension(name)); }
            finally { File.Delete(file); }
        }
        if (type == typeof(object)) return Decode(name, bytes, ext == SceneExtension || ext == ".prefab" ? typeof(GameObject) : Pictures.Contains(ext) ? typeof(Sprite) : typeof(TextAsset));
        return null;
    }

    /// <summary>The scene template of that name from an open bundle, or null.</summary>
    internal static GameObject? FindScene(string sceneName)
    {
        foreach (var bundle in Open)
            if (bundle.Contains(sceneName + SceneExtension))
                return bundle.LoadAsset<GameObject>(sceneName + SceneExtension);
        return null;
    }

    internal interface IPumped
    {
        /// <summary>Advances on the main thread; true when finished.</summary>
        bool Pump();
    }

    /// <summary>The frame loop's stage: advances bundle opens and asset loads.</summary>
    internal static void Pump()
    {
        if (Operations.Count == 0) return;
        foreach (var op in Operations.ToArray())
            if (op.Pump()) Operations.Remove(op);
    }

    internal static void Reset()
    {
        Open.Clear();
        Operations.Clear();
    }

    /// <summary>Writes a bundle file of the given entries (names must be unique).</summary>
    public static void Write(string path, IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        var list = entries.ToList();
        if (list.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count() != list.Count) throw new ArgumentException("entry names must be unique");
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, new UTF8Encoding(false, true));
        w.Write(Magic);
        w.Write(list.Count);
        long offset = 0;
        foreach (var (name, bytes) in list)
        {
            w.Write(name);
            w.Write(offset);
            w.Write((long)bytes.Length);
            offset += bytes.Length;
        }
        foreach (var (_, bytes) in list) w.Write(bytes);
    }
}

/// <summary>An asynchronous bundle open: the file is read off the main thread and opens on a later frame.</summary>
public sealed class BundleOpenOperation : IRoutineWait, AssetBundle.IPumped
{
    private readonly Task<byte[]> _read;
    private AssetBundle? _bundle;
    private bool _opened;

    internal BundleOpenOperation(string path)
    {
        FilePath = path;
        _read = Task.Run(() => File.ReadAllBytes(path));
    }

    public string FilePath { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1 : _read.IsCompleted ? 0.9f : 0.1f;
    public bool KeepWaiting => !IsDone;

    /// <summary>The bundle; asking before the open is done completes it at once.</summary>
    public AssetBundle? Bundle
    {
        get
        {
            if (!IsDone) Complete();
            return _bundle;
        }
    }

    private void Complete()
    {
        if (_opened) return;
        _opened = true;
        try
        {
            _bundle = AssetBundle.LoadFromMemory(_read.GetAwaiter().GetResult(), FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Bundle {FilePath} could not be opened: {e.Message}");
        }
        IsDone = true;
    }

    bool AssetBundle.IPumped.Pump()
    {
        if (IsDone) return true;
        if (!_read.IsCompleted) return false;
        Complete();
        return true;
    }
}

/// <summary>An asset loaded from an open bundle on a later frame.</summary>
public sealed class AssetLoadOperation : IRoutineWait, AssetBundle.IPumped
{
    private readonly AssetBundle _bundle;
    private readonly string _name;
    private readonly Type _type;
    private int _frames;

    internal AssetLoadOperation(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        _name = name;
        _type = type;
    }

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1 : _frames > 0 ? 0.5f : 0f;
    public object? Asset { get; private set; }
    public bool KeepWaiting => !IsDone;

    bool AssetBundle.IPumped.Pump()
    {
        if (IsDone) return true;
        // One frame half way, the next one done: a load is never finished in the frame it starts.
        if (_frames++ == 0) return false;
        Asset = _bundle.LoadAsset(_name, _type);
        IsDone = true;
        return true;
    }
}
