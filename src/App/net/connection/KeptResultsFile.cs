using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Engine.Platform;

namespace Orvane.Net;

/// <summary>
/// The outbox's file, read and written on a thread of its own so that no frame waits for the disk or the
/// JSON. The main thread hands it the changes it has not seen written (<see cref="Ask"/>); it merges them
/// into what the file holds, writes the whole file (a new file flushed to the disk and renamed over the
/// old, owner-only) and posts what came of it (<see cref="TryTake"/>). Asks that come while it writes are
/// taken together: the next write carries the latest. A file that is cut or holds entries that do not read
/// keeps every entry that does: the file as it was is copied aside and the readable entries written back.
/// </summary>
internal static class KeptResultsFile
{
    /// <summary>The changes not yet known to be written, as of one version of the outbox.</summary>
    public sealed record Job(string Path, int Version, KeptResults.Entry[] Adds, KeptResults.Entry[] Removes);

    /// <summary>
    /// What one job came to: the file's entries after it (null when the file could not be read or written,
    /// with the reason), and how many entries of the file as read could not be read.
    /// </summary>
    public sealed record Done(Job Job, List<KeptResults.Entry>? Entries, string? Failure, int Unreadable, string? Aside);

    private static readonly object Gate = new();
    private static Job? sQueued;
    private static bool sBusy;
    private static readonly Queue<Done> sDone = new();
    private static Thread? sThread;
    // The writer's own view of the file: what it last read or wrote there.
    private static List<KeptResults.Entry>? sBase;
    private static string? sBasePath;
    private static int sGeneration;
    // The file as the writer last left it (its length and time), so a file changed by someone else is read again.
    private static (long Length, DateTime Written) sBaseStamp;

    private static (long Length, DateTime Written) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    /// <summary>Queues the changes of this version (replacing an older ask not yet started).</summary>
    public static void Ask(Job job)
    {
        lock (Gate)
        {
            sQueued = job;
            if (sThread == null)
            {
                sThread = new Thread(Run) { IsBackground = true, Name = "Kept results writer" };
                sThread.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    public static bool TryTake(out Done done)
    {
        lock (Gate)
        {
            if (sDone.Count > 0)
            {
                done = sDone.Dequeue();
                return true;
            }
        }
        done = null!;
        return false;
    }

    /// <summary>Whether nothing is asked and nothing is being written.</summary>
    public static bool Idle
    {
        get { lock (Gate) return sQueued == null && !sBusy; }
    }

    /// <summary>Waits until the writer is idle; false when it timed out.</summary>
    public static bool WaitIdle(int timeoutMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        lock (Gate)
        {
            while (sQueued != null || sBusy)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(Gate, (int)left);
            }
        }
        return true;
    }

    /// <summary>Forgets what the writer knows of the file and what it posted (a new run, in tests).</summary>
    public static void Forget()
    {
        WaitIdle(10_000);
        lock (Gate)
        {
            sQueued = null;
            sDone.Clear();
            sBase = null;
            sBasePath = null;
            sBaseStamp = default;
            sGeneration++;
        }
    }

    private static void Run()
    {
        while (true)
        {
            Job job;
            int generation;
            lock (Gate)
            {
                while (sQueued == null) Monitor.Wait(Gate);
                job = sQueued;
                sQueued = null;
                sBusy = true;
                generation = sGeneration;
            }
            Done done;
            try
            {
                done = Process(job);
            }
            catch (Exception e)
            {
                done = new Done(job, null, e.GetType().Name + ": " + e.Message, 0, null);
            }
            lock (Gate)
            {
                if (generation == sGeneration) sDone.Enqueue(done);
                sBusy = false;
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static Done Process(Job job)
    {
        var unreadable = 0;
        string? aside = null;
        if (sBase == null || sBasePath != job.Path || Stamp(job.Path) != sBaseStamp)
        {
            var read = Read(job.Path, copyAsideWhenDamaged: true);
            if (read.Failure != null) return new Done(job, null, read.Failure, read.Unreadable, null);
            sBase = read.Entries;
            sBasePath = job.Path;
            sBaseStamp = Stamp(job.Path);
            unreadable = read.Unreadable;
            aside = read.Aside;
            // What could not be read is kept aside; the file holds the entries that still read.
            if (unreadable > 0 && job.Adds.Length == 0 && job.Removes.Length == 0)
            {
                if (Save(job.Path, sBase) is { } failed)
                {
                    sBase = null;
                    return new Done(job, null, failed, unreadable, aside);
                }
                sBaseStamp = Stamp(job.Path);
            }
        }
        if (job.Adds.Length == 0 && job.Removes.Length == 0)
            return new Done(job, [.. sBase], null, unreadable, aside);
        var merged = new List<KeptResults.Entry>(sBase.Count + job.Adds.Length);
        foreach (var e in sBase)
            if (Array.IndexOf(job.Removes, e) < 0) merged.Add(e);
        foreach (var e in job.Adds)
            if (!merged.Contains(e) && Array.IndexOf(job.Removes, e) < 0) merged.Add(e);
        if (Save(job.Path, merged) is { } failure)
        {
            // The disk may have changed under a failed write: read it again before the next.
            sBase = null;
            return new Done(job, null, failure, unreadable, aside);
        }
        sBase = merged;
        sBaseStamp = Stamp(job.Path);
        return new Done(job, [.. merged], null, unreadable, aside);
    }

    /// <summary>The reason the file could not be written, or null once it holds the entries (or is gone when there are none).</summary>
    private static string? Save(string path, List<KeptResults.Entry> entries)
    {
        try
        {
            if (entries.Count == 0)
            {
                if (Directory.Exists(path)) return path + " is a folder";
                File.Delete(path);
                return null;
            }
            OwnerOnlyFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(entries, KeptResultsJson.Default.ListEntry));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public sealed record ReadResult(List<KeptResults.Entry> Entries, string? Failure, int Unreadable, string? Aside);

    /// <summary>
    /// The file's entries that read; a failure only when the file exists and cannot be read now (it is
    /// then left as it is). With <paramref name="copyAsideWhenDamaged"/> a file with unreadable parts is
    /// first copied aside whole; a copy that fails counts as a failure, so nothing is written over it.
    /// </summary>
    public static ReadResult Read(string path, bool copyAsideWhenDamaged)
    {
        if (Directory.Exists(path)) return new ReadResult([], path + " is a folder", 0, null);
        if (!File.Exists(path)) return new ReadResult([], null, 0, null);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult([], e.Message, 0, null);
        }
        var (entries, unreadable) = Parse(bytes);
        string? aside = null;
        if (unreadable > 0 && copyAsideWhenDamaged)
        {
            aside = DamagedFile.CopyAside(path);
            if (aside == null) return new ReadResult([], path + " is damaged and could not be copied aside", unreadable, null);
        }
        return new ReadResult(entries, null, unreadable, aside);
    }

    /// <summary>
    /// The entries of a JSON array, one by one: each whole entry with every field is kept; an entry with a
    /// field missing or of the wrong kind counts as unreadable, and so does the rest of a cut or broken file.
    /// </summary>
    internal static (List<KeptResults.Entry> Entries, int Unreadable) Parse(byte[] bytes)
    {
        var entries = new List<KeptResults.Entry>();
        var unreadable = 0;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return (entries, bytes.Length > 0 && Encoding.UTF8.GetString(bytes).Trim().Length > 0 ? 1 : 0);
            if (reader.TokenType == JsonTokenType.Null) return (entries, 0);
            if (reader.TokenType != JsonTokenType.StartArray) return (entries, 1);
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray) return (entries, unreadable);
                if (reader.TokenType == JsonTokenType.Null) continue;
                using var element = JsonDocument.ParseValue(ref reader);
                if (EntryOf(element.RootElement) is { } entry)
                {
                    if (!entries.Contains(entry)) entries.Add(entry);
                }
                else unreadable++;
            }
            // The array never closed: the file was cut.
            return (entries, unreadable + 1);
        }
        catch (JsonException)
        {
            return (entries, unreadable + 1);
        }
    }

    private static KeptResults.Entry? EntryOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!U32(e, "UserId", out var user) || !U32(e, "Index", out var index) || index > ushort.MaxValue || !U32(e, "PeopleId", out var people)
            || !U32(e, "Type", out var type) || !U32(e, "GameType", out var gameType) || !U32(e, "State", out var state))
            return null;
        if (!e.TryGetProperty("Arg", out var arg) || arg.ValueKind != JsonValueKind.String) return null;
        long finished = 0;
        if (e.TryGetProperty("FinishedAt", out var at) && (at.ValueKind != JsonValueKind.Number || !at.TryGetInt64(out finished) || finished < 0))
            return null;
        return new KeptResults.Entry(user, (ushort)index, people, type, gameType, state, arg.GetString()!, finished);
    }

    private static bool U32(JsonElement e, string name, out uint value)
    {
        value = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out value);
    }
}

[JsonSerializable(typeof(List<KeptResults.Entry>), TypeInfoPropertyName = "ListEntry")]
internal sealed partial class KeptResultsJson : JsonSerializerContext;
