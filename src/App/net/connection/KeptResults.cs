using System.Globalization;
using System.Text;
using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// The outbox of finished training and check results. A result upload is written to a file of the
/// persistent data folder before it first goes out, and leaves it only when the server answers its index
/// and trainee with code 0; so quitting, a crash, a sign-out or an outage leaves it on disk, and the next
/// sign-in of its account sends it again, once, with its first index (the server answers a run it already
/// stored as stored). While this run's connection still resends it, it is not sent a second way. A write
/// that fails keeps the change in memory, says so once and is tried again. Main thread only.
/// </summary>
public static class KeptResults
{
    public const string FILE_NAME = "KeptResults.json";
    public const float RETRY_SECONDS = 5f;
    public const string MSG_NOT_WRITTEN = "训练结果暂时无法保存到本机，已留在内存中继续上传，请勿退出应用";

    public sealed record Entry(uint UserId, ushort Index, uint PeopleId, uint Type, uint GameType, uint State, string Arg);

    // Changes the file does not hold yet (its write failed or it could not be read): what memory adds and takes away.
    private static readonly List<Entry> sUnwrittenAdds = [];
    private static readonly List<Entry> sUnwrittenRemoves = [];
    private static bool sToldUser;
    private static TimeoutInfo? sRetry;
    // First sent by this run and still resent by the connection after each new login.
    private static readonly HashSet<Entry> sLive = [];
    // Given up during this sign-in: due only at the next one, not straight after the resends that failed.
    private static readonly HashSet<Entry> sFresh = [];
    // Sent again after a sign-in and not answered yet, by request index.
    private static readonly Dictionary<ushort, Entry> sInFlight = [];
    // The last reply that answered a kept result sent again: the sub-game runner leaves it alone.
    private static Resp? sLastResendAnswer;

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FILE_NAME);

    private static Entry EntryOf(REQ_cmd_peopleargup_req upload) =>
        new(upload.RequestUserId, upload.TcpIndex, upload.peopleidid, upload.type, upload.gametype, upload.state, upload.arg ?? "");

    /// <summary>
    /// A request encoded and about to go on the wire: a result upload is written to the outbox first (once;
    /// its resends find it there). Called by the pump between encoding and sending.
    /// </summary>
    public static void BeforeSend(TcpRequest request)
    {
        if (request is not REQ_cmd_peopleargup_req upload) return;
        var entry = EntryOf(upload);
        if (sInFlight.TryGetValue(entry.Index, out var resent) && resent == entry) return;
        if (!sLive.Add(entry)) return;
        Change(add: entry);
    }

    /// <summary>A result upload given up after the resends of a sign-in: it stays kept, due after the next sign-in.</summary>
    public static void Keep(Request? request)
    {
        if (request is not REQ_cmd_peopleargup_req upload) return;
        var entry = EntryOf(upload);
        sLive.Remove(entry);
        sInFlight.Remove(entry.Index);
        sFresh.Add(entry);
        if (!Current().Contains(entry)) Change(add: entry);
        Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} was not stored by the server; kept in {2} for the next sign-in", entry.Index, entry.PeopleId, FilePath));
    }

    /// <summary>After a sign-in: sends the kept results of that account once each; each stays kept until answered.</summary>
    public static void SendDue(uint userId)
    {
        var due = Current().Where(e => e.UserId == userId && !sFresh.Contains(e) && !sLive.Contains(e) && !sInFlight.ContainsKey(e.Index)).ToList();
        sFresh.Clear();
        foreach (var e in due)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "sending the kept result upload index {0} of trainee {1} again", e.Index, e.PeopleId));
            sInFlight[e.Index] = e;
            new REQ_cmd_peopleargup_req(e.PeopleId, e.Type, e.GameType, e.State, e.Arg) { TcpIndex = e.Index }.Send();
        }
    }

    /// <summary>
    /// The server's answer to a result upload (20301). Code 0 for a kept result's index and trainee takes it
    /// out of the outbox; a refusal keeps it for the next sign-in; a refusal that asks for a resend leaves
    /// it to the result-code policy. Registered by the connection before any screen.
    /// </summary>
    public static void OnUploadReply(Resp reply)
    {
        if (reply is not TcpResp tcp) return;
        var people = (reply.model as Model_cmd_peopleargup_suc)?.peopleidid;
        var askedAgain = (tcp.Code & (1 << NetHooks.REPEAT_SEND_BIT)) != 0;
        if (sInFlight.TryGetValue(tcp.Index, out var sent) && (people == null || people == sent.PeopleId))
        {
            sLastResendAnswer = reply;
            // A refusal that asks for a resend: the policy sends it again, and that answer decides.
            if (askedAgain) return;
            sInFlight.Remove(tcp.Index);
            if (tcp.IsError)
            {
                Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "the kept result upload index {0} was refused again (code {1}); still kept", tcp.Index, tcp.Code));
                return;
            }
            Stored(sent);
            return;
        }
        bool Answers(Entry e) => e.Index == tcp.Index && (people == null || people == e.PeopleId) && e.UserId == TcpUserRequest.UserId;
        var live = sLive.FirstOrDefault(Answers);
        if (live == null && !tcp.IsError && sFresh.FirstOrDefault(Answers) is { } late)
        {
            // Answered after its wait was given up: stored all the same.
            sFresh.Remove(late);
            Stored(late);
            return;
        }
        if (live == null || askedAgain) return;
        sLive.Remove(live);
        if (tcp.IsError)
        {
            Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} was refused (code {2}); kept in {3} for the next sign-in", live.Index, live.PeopleId, tcp.Code, FilePath));
            return;
        }
        Stored(live);
    }

    private static void Stored(Entry entry)
    {
        Change(remove: entry);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} is stored; no longer kept", entry.Index, entry.PeopleId));
    }

    /// <summary>Whether this reply answered a kept result sent again after a sign-in, not a run of now.</summary>
    public static bool AnswersKeptResult(Resp reply) => ReferenceEquals(reply, sLastResendAnswer);

    /// <summary>What the file holds now.</summary>
    public static List<Entry> Load() => TryLoad(out var all) ? all : [];

    /// <summary>The outbox as this run knows it: the file with the changes it could not take yet.</summary>
    public static List<Entry> Current()
    {
        var all = Load();
        MergeUnwritten(all);
        return all;
    }

    private static void MergeUnwritten(List<Entry> all)
    {
        foreach (var e in sUnwrittenAdds)
            if (!all.Contains(e)) all.Add(e);
        all.RemoveAll(sUnwrittenRemoves.Contains);
    }

    /// <summary>Whether some change is held in memory only.</summary>
    public static bool HasUnwritten => sUnwrittenAdds.Count > 0 || sUnwrittenRemoves.Count > 0;

    private static void Change(Entry? add = null, Entry? remove = null)
    {
        if (add != null)
        {
            sUnwrittenRemoves.Remove(add);
            if (!sUnwrittenAdds.Contains(add)) sUnwrittenAdds.Add(add);
        }
        if (remove != null)
        {
            sUnwrittenAdds.Remove(remove);
            if (!sUnwrittenRemoves.Contains(remove)) sUnwrittenRemoves.Add(remove);
        }
        Flush();
    }

    /// <summary>Writes what memory holds over the file as it is now; on failure keeps it, says so once and tries again.</summary>
    private static void Flush()
    {
        if (!HasUnwritten) return;
        if (TryLoad(out var all))
        {
            MergeUnwritten(all);
            if (Save(all))
            {
                sUnwrittenAdds.Clear();
                sUnwrittenRemoves.Clear();
                sRetry?.StopNoCallBack();
                sRetry = null;
                if (sToldUser) Logger.Log("the kept results are written to " + FilePath + " again");
                sToldUser = false;
                return;
            }
        }
        if (!sToldUser)
        {
            sToldUser = true;
            CommonTools.OneBtnTip(MSG_NOT_WRITTEN);
        }
        sRetry ??= GlobalFunction.GTimer.SetTimeout(_ =>
        {
            sRetry = null;
            Flush();
        }, RETRY_SECONDS);
    }

    /// <summary>
    /// Reads the file; false only when it exists and cannot be read now (it is then left as it is, and
    /// nothing is written over it). A damaged file is moved aside and read as empty.
    /// </summary>
    private static bool TryLoad(out List<Entry> entries)
    {
        entries = [];
        var path = FilePath;
        if (Directory.Exists(path))
        {
            Logger.LogError("the kept results cannot be read: " + path + " is a folder");
            return false;
        }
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
            if (entries.Count == 0)
            {
                File.Delete(path);
                return true;
            }
            OwnerOnlyFile.Write(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(entries)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("the kept results cannot be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Nothing of the outbox waits for an answer any more (sign-out, another account): every result in it
    /// stays kept and is due at the next sign-in of its account.
    /// </summary>
    public static void ForgetSent()
    {
        sInFlight.Clear();
        sLive.Clear();
        sLastResendAnswer = null;
    }

    internal static void ResetForTests()
    {
        sFresh.Clear();
        sInFlight.Clear();
        sLive.Clear();
        sUnwrittenAdds.Clear();
        sUnwrittenRemoves.Clear();
        sToldUser = false;
        sRetry?.StopNoCallBack();
        sRetry = null;
        sLastResendAnswer = null;
    }
}
