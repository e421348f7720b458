using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// Training and check results whose upload was given up after its resends. They are kept in a file of
/// the persistent data folder, so that neither an outage nor a restart loses them, and each goes out
/// again once, with its first index, after the next sign-in of the account it belongs to; the server
/// answers a run it already stored as stored. Main thread only.
/// </summary>
public static class KeptResults
{
    public const string FILE_NAME = "KeptResults.json";

    public sealed record Entry(uint UserId, ushort Index, uint PeopleId, uint Type, uint GameType, uint State, string Arg);

    // Kept during this sign-in: due only at the next one, not straight after the resends that failed.
    private static readonly HashSet<Entry> sFresh = [];

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FILE_NAME);

    /// <summary>Keeps a result upload that was given up; other requests are not kept.</summary>
    public static void Keep(Request request)
    {
        if (request is not REQ_cmd_peopleargup_req upload) return;
        var entry = new Entry(upload.RequestUserId, upload.TcpIndex, upload.peopleidid, upload.type, upload.gametype, upload.state, upload.arg ?? "");
        var all = Load();
        if (!all.Contains(entry)) all.Add(entry);
        sFresh.Add(entry);
        if (Save(all))
            Logger.LogWarning(string.Format("result upload index {0} of trainee {1} was given up; kept in {2} for the next sign-in", entry.Index, entry.PeopleId, FilePath));
    }

    /// <summary>After a sign-in: sends the kept results of that account once each and forgets them.</summary>
    public static void SendDue(uint userId)
    {
        var all = Load();
        var due = all.Where(e => e.UserId == userId && !sFresh.Contains(e)).ToList();
        sFresh.Clear();
        if (due.Count == 0) return;
        // Forgotten before they go: if they are given up again they are kept again.
        if (!Save(all.Except(due).ToList())) return;
        foreach (var e in due)
        {
            Logger.Log(string.Format("sending the kept result upload index {0} of trainee {1} again", e.Index, e.PeopleId));
            new REQ_cmd_peopleargup_req(e.PeopleId, e.Type, e.GameType, e.State, e.Arg) { TcpIndex = e.Index }.Send();
        }
    }

    public static List<Entry> Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return [];
        try
        {
            return JsonSerializer.Deserialize<List<Entry>>(File.ReadAllText(path)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Logger.LogError("the kept results in " + path + " cannot be read: " + e.Message);
            return [];
        }
    }

    private static bool Save(List<Entry> entries)
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (entries.Count == 0)
            {
                File.Delete(path);
                return true;
            }
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(entries));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("the kept results cannot be written to " + path + ": " + e.Message);
            return false;
        }
    }

    internal static void ResetForTests() => sFresh.Clear();
}
