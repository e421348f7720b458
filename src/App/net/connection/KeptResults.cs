using System.Globalization;
using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// Training and check results whose upload was given up after its resends, or that the server refused.
/// They are kept in a file of the persistent data folder, so that neither an outage nor a restart loses
/// them, and each goes out again once, with its first index, after the next sign-in of the account it
/// belongs to; the server answers a run it already stored as stored. A kept result leaves the file only
/// when the server has acknowledged it. Main thread only.
/// </summary>
public static class KeptResults
{
    public const string FILE_NAME = "KeptResults.json";

    public sealed record Entry(uint UserId, ushort Index, uint PeopleId, uint Type, uint GameType, uint State, string Arg);

    // Kept during this sign-in: due only at the next one, not straight after the resends that failed.
    private static readonly HashSet<Entry> sFresh = [];
    // Sent again after a sign-in and not answered yet, by request index.
    private static readonly Dictionary<ushort, Entry> sInFlight = [];
    // The last reply that answered a kept result sent again: the sub-game runner leaves it alone.
    private static Resp? sLastResendAnswer;

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FILE_NAME);

    /// <summary>Keeps a result upload that was given up; other requests are not kept.</summary>
    public static void Keep(Request? request) => Keep(request, givenUp: true);

    /// <summary>
    /// Keeps a result upload. One given up after the resends of a sign-in waits past the sign-in that
    /// gave it up; one the server refused goes at the next sign-in.
    /// </summary>
    private static void Keep(Request? request, bool givenUp)
    {
        if (request is not REQ_cmd_peopleargup_req upload) return;
        var entry = new Entry(upload.RequestUserId, upload.TcpIndex, upload.peopleidid, upload.type, upload.gametype, upload.state, upload.arg ?? "");
        sInFlight.Remove(entry.Index);
        if (givenUp) sFresh.Add(entry);
        if (!TryLoad(out var all))
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} cannot be kept: {2} is unreadable", entry.Index, entry.PeopleId, FilePath));
            return;
        }
        if (!all.Contains(entry)) all.Add(entry);
        if (Save(all))
            Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} was not stored by the server; kept in {2} for the next sign-in", entry.Index, entry.PeopleId, FilePath));
    }

    /// <summary>After a sign-in: sends the kept results of that account once each; each stays kept until answered.</summary>
    public static void SendDue(uint userId)
    {
        if (!TryLoad(out var all)) return;
        var due = all.Where(e => e.UserId == userId && !sFresh.Contains(e) && !sInFlight.ContainsKey(e.Index)).ToList();
        sFresh.Clear();
        foreach (var e in due)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "sending the kept result upload index {0} of trainee {1} again", e.Index, e.PeopleId));
            sInFlight[e.Index] = e;
            new REQ_cmd_peopleargup_req(e.PeopleId, e.Type, e.GameType, e.State, e.Arg) { TcpIndex = e.Index }.Send();
        }
    }

    /// <summary>
    /// The server's answer to a result upload (20301). A kept result it stored leaves the file; a result
    /// it refused outright is kept for the next sign-in. Registered by the connection before any screen.
    /// </summary>
    public static void OnUploadReply(Resp reply)
    {
        if (reply is not TcpResp tcp) return;
        var people = (reply.model as Model_cmd_peopleargup_suc)?.peopleidid;
        if (sInFlight.TryGetValue(tcp.Index, out var sent) && (people == null || people == sent.PeopleId))
        {
            sLastResendAnswer = reply;
            // A refusal that asks for a resend: the policy sends it again, and that answer decides.
            if ((tcp.Code & (1 << NetHooks.REPEAT_SEND_BIT)) != 0) return;
            sInFlight.Remove(tcp.Index);
            if (tcp.IsError)
            {
                Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "the kept result upload index {0} was refused again (code {1}); still kept", tcp.Index, tcp.Code));
                return;
            }
            if (TryLoad(out var all) && all.Remove(sent) && Save(all))
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "the kept result upload index {0} of trainee {1} is stored; no longer kept", sent.Index, sent.PeopleId));
            return;
        }
        // A refusal that asks for a resend is sent again by the result-code policy.
        if (!tcp.IsError || (tcp.Code & (1 << NetHooks.REPEAT_SEND_BIT)) != 0) return;
        var request = NetSocketHelper.GetInstance().AnsweredRequest(tcp.Index);
        if (request == null)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "result upload index {0} was refused (code {1}) and its request is gone; it cannot be kept", tcp.Index, tcp.Code));
            return;
        }
        Keep(request, givenUp: false);
    }

    /// <summary>Whether this reply answered a kept result sent again after a sign-in, not a run of now.</summary>
    public static bool AnswersKeptResult(Resp reply) => ReferenceEquals(reply, sLastResendAnswer);

    public static List<Entry> Load() => TryLoad(out var all) ? all : [];

    /// <summary>
    /// Reads the file; false only when it exists and cannot be read now (it is then left as it is, and
    /// nothing is written over it). A damaged file is moved aside and read as empty.
    /// </summary>
    private static bool TryLoad(out List<Entry> entries)
    {
        entries = [];
        var path = FilePath;
        if (!File.Exists(path)) return true;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("the kept results in " + path + " cannot be read: " + e.Message);
            return false;
        }
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry?>>(text)?.OfType<Entry>().ToList() ?? [];
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            var aside = DamagedFile.MoveAside(path);
            Logger.LogError(aside != null
                ? "the kept results in " + path + " are damaged (" + e.Message + "); read as empty and kept as " + aside
                : "the kept results in " + path + " are damaged (" + e.Message + ") and could not be moved aside");
            return aside != null;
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

    /// <summary>The kept results sent again wait for no answer any more (sign-out): they stay kept and are due at the next sign-in.</summary>
    public static void ForgetSent()
    {
        sInFlight.Clear();
        sLastResendAnswer = null;
    }

    internal static void ResetForTests()
    {
        sFresh.Clear();
        sInFlight.Clear();
        sLastResendAnswer = null;
    }
}
