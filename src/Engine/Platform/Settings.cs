using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine.Core;

namespace Orvane.Engine.Platform;

/// <summary>
/// The key-value settings store: ints and strings that persist across runs in the persistent data
/// folder. Every change is written through atomically (temporary file, then rename), so a crash never
/// leaves half a file. A damaged file is read as empty and moved aside first (kept beside it under a
/// time-stamped name, which the log gives), so the next write does not destroy what it held.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static string? _loadedFrom;

    public static string FilePath
    {
        get
        {
            // Games read settings every frame: the joined path is made once per data folder.
            var folder = AppInfo.PersistentDataPath;
            var known = _filePath;
            if (known == null || !ReferenceEquals(known.Folder, folder)) _filePath = known = new FolderFile(folder, Path.Combine(folder, FileName));
            return known.Path;
        }
    }

    private sealed record FolderFile(string Folder, string Path);
    private static FolderFile? _filePath;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void SetInt(string key, int value) => Set(key, (object)value);

    public static void SetString(string key, string value) => Set(key, (object)(value ?? ""));

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key)) Save();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            Save();
        }
    }

    private static void Set(string key, object value)
    {
        lock (Gate)
        {
            Values[key] = value;
            Save();
        }
    }

    private static Dictionary<string, object> Values
    {
        get
        {
            var path = FilePath;
            if (_values == null || _loadedFrom != path)
            {
                _values = Load(path);
                _loadedFrom = path;
            }
            return _values;
        }
    }

    private static Dictionary<string, object> Load(string path)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file does not hold an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonValue value) continue;
                if (value.TryGetValue(out int i)) result[key] = i;
                else if (value.TryGetValue(out string? s)) result[key] = s;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            result.Clear();
            var aside = DamagedFile.MoveAside(path);
            Log.Warning(aside != null
                ? $"Settings file {path} is damaged ({e.Message}); it was read as empty and kept as {aside}"
                : $"Settings file {path} is damaged ({e.Message}) and was read as empty; it could not be moved aside");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable, not damaged: it is left where it is.
            Log.Warning($"Settings file {path} could not be read and was read as empty: {e.Message}");
            result.Clear();
        }
        return result;
    }

    private static void Save()
    {
        var path = FilePath;
        try
        {
            DataFolder.Create(Path.GetDirectoryName(path)!);
            var root = new JsonObject();
            foreach (var (key, value) in Values)
                root[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value);
            var temp = path + ".tmp";
            // The device addresses and trusted host keys are in it: the user's alone from its creation.
            // A temporary file left by a crash keeps its old mode: it goes first.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile.MODE;
            using (var file = new StreamWriter(temp, new System.Text.UTF8Encoding(false), options))
                file.Write(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Forgets what was read, so the next access reads the file again (a restart).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _values = null;
            _loadedFrom = null;
        }
    }
}
