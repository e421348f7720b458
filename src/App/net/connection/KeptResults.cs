using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// The outbox of finished training and check results. A result upload is written to a file of the
/// persistent data folder before it first goes out, and leaves it only when the server answers its index
/// and trainee with code 0; so quitting, a crash, a sign-out or an outage leaves it on disk, and the next
/// sign-in of its account sends it again, once, with its first index (the server answers a run it already
/// stored as stored), carrying the time it finished. While this run's connection still resends it, it is
/// not sent a second way. The file is read and written by <see cref="KeptResultsFile"/> off the main
/// thread; the pump holds a result upload (and what is queued behind it) until its write is done. A write
/// that fails keeps the change in memory, says so once and is tried again; entries of the file that cannot
/// be read are said once too. Main thread only.
/// </summary>
public static class KeptResults
{
    public const string FILE_NAME = "KeptResults.json";
    public const float RETRY_SECONDS = 5f;
    public const string MSG_NOT_WRITTEN = "训练结果暂时无法保存到本机，已留在内存中继续上传，请勿退出应用";
    public const string MSG_UNREADABLE = "有未上传的训练结果无法读取";
    /// <summary>The key a kept result sent again carries in its result text: the Unix second it finished.</summary>
    public const string FINISH_TIME_KEY = "FinishTime";

    /// <summary>A kept result upload; <see cref="FinishedAt"/> is the Unix second it finished (0: not known, an older entry).</summary>
    public sealed record Entry(uint UserId, ushort Index, uint PeopleId, uint Type, uint GameType, uint State, string Arg, long FinishedAt = 0);

    // Changes the file is not known to hold yet: what memory adds and takes away.
    private static readonly List<Entry> sUnwrittenAdds = [];
    private static readonly List<Entry> sUnwrittenRemoves = [];
    // What the file held at the last read or write the writer reported.
    private static List<Entry> sFile = [];
    // The file has been read (or found unreadable) once in this run.
    private static bool sReadDone;
    private static bool sReadAsked;
    // The outbox's version: each change makes one; the last one the writer has finished (written or failed).
    private static int sVersion, sSettled;
    private static bool sToldUser;
    private static bool sToldUnreadable;
    private static TimeoutInfo? sRetry;
    // A sign-in whose kept results wait for the file's first read.
    private static uint? sDueFor;
    // First sent by this run and still resent by the connection after each new login.
    private static readonly HashSet<Entry> sLive = [];
    // Given up during this sign-in: due only at the next one, not straight after the resends that failed.
    private static readonly HashSet<Entry> sFresh = [];
    // Sent again after a sign-in and not answered yet, by request index.
    private static readonly Dictionary<ushort, Entry> sInFlight = [];
    // The last reply that answered a kept result sent again: the sub-game runner leaves it alone.
    private static Resp? sLastResendAnswer;

    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FILE_NAME);

    /// <summary>
    /// The entries' sets and lists and the result text's edits, met once on a throwaway entry, so the
    /// frame a first result goes out in finds them ready. Any thread: it touches nothing of the outbox.
    /// </summary>
    internal static void WarmUp()
    {
        var entry = new Entry(0, 0, 0, 0, 0, 0, WithoutFinishTime(WithFinishTime("{}", 1)));
        _ = new HashSet<Entry> { entry }.Contains(entry with { });
        _ = new List<Entry> { entry }.Contains(entry);
        _ = new Dictionary<ushort, Entry> { [0] = entry }.ContainsKey(0);
    }

    private static Entry EntryOf(REQ_cmd_peopleargup_req upload) =>
        new(upload.RequestUserId, upload.TcpIndex, upload.peopleidid, upload.type, upload.gametype, upload.state,
            WithoutFinishTime(upload.arg ?? ""), upload.FinishedAt);

    /// <summary>Starts reading the file off the main thread, so the first sign-in finds it read.</summary>
    public static void Open()
    {
        if (sReadAsked) return;
        sReadAsked = true;
        KeptResultsFile.Ask(new KeptResultsFile.Job(FilePath, sVersion, [.. sUnwrittenAdds], [.. sUnwrittenRemoves]));
    }

    /// <summary>
    /// A request encoded and about to go on the wire: a result upload is handed to the outbox's writer
    /// first (once; its resends find it there). Called by the pump between encoding and sending; the
    /// pump sends it once <see cref="IsWritten"/> says so.
    /// </summary>
    public static void BeforeSend(TcpRequest request)
    {
        if (request is not REQ_cmd_peopleargup_req upload) return;
        if (sInFlight.TryGetValue(upload.TcpIndex, out var resent) && resent == EntryOf(upload)) return;
        // Dated when it first goes out: the frame its run ended.
        if (upload.FinishedAt == 0) upload.FinishedAt = NetClock.GetCurrentTimestamp();
        var entry = EntryOf(upload);
        if (!sLive.Add(entry)) return;
        Change(add: entry);
        upload.KeptVersion = sVersion;
    }

    /// <summary>
    /// Whether a request may go on the wire: a result upload once its write has been done (or has failed,
    /// when it goes from memory as the tip says). Looks at the writer's news first.
    /// </summary>
    public static bool IsWritten(TcpRequest request)
    {
        if (request is not REQ_cmd_peopleargup_req { KeptVersion: > 0 } upload) return true;
        Poll();
        return sSettled >= upload.KeptVersion;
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

    /// <summary>
    /// After a sign-in: sends the kept results of that account once each; each stays kept until answered.
    /// Before the file's first read is done, they go once it is.
    /// </summary>
    public static void SendDue(uint userId)
    {
        Poll();
        if (!sReadDone)
        {
            Open();
            sDueFor = userId;
            return;
        }
        SendDueNow(userId);
    }

    private static void SendDueNow(uint userId)
    {
        sDueFor = null;
        var due = Current().Where(e => e.UserId == userId && !sFresh.Contains(e) && !sLive.Contains(e) && !sInFlight.ContainsKey(e.Index)).ToList();
        sFresh.Clear();
        foreach (var e in due)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "sending the kept result upload index {0} of trainee {1} again", e.Index, e.PeopleId));
            sInFlight[e.Index] = e;
            new REQ_cmd_peopleargup_req(e.PeopleId, e.Type, e.GameType, e.State, WithFinishTime(e.Arg, e.FinishedAt)) { TcpIndex = e.Index, FinishedAt = e.FinishedAt }.Send();
        }
    }

    /// <summary>
    /// The server's answer to a result upload (20301). Code 0 for a kept result's index and trainee takes it
    /// out of the outbox; a refusal keeps it for the next sign-in, but a kept result sent again and refused
    /// for what it is (a code that asks for no resend, no new login and no quit) can never be taken and
    /// leaves the outbox; a refusal that asks for a resend leaves it to the result-code policy. Registered
    /// by the connection before any screen.
    /// </summary>
    public static void OnUploadReply(Resp reply)
    {
        if (reply is not TcpResp tcp) return;
        // A refusal carries no record of its own: only the index tells what it answers.
        var people = tcp.IsError ? null : (reply.model as Model_cmd_peopleargup_suc)?.peopleidid;
        var askedAgain = (tcp.Code & (1 << NetHooks.REPEAT_SEND_BIT)) != 0;
        if (sInFlight.TryGetValue(tcp.Index, out var sent) && (people == null || people == sent.PeopleId))
        {
            sLastResendAnswer = reply;
            // A refusal that asks for a resend: the policy sends it again, and that answer decides.
            if (askedAgain) return;
            sInFlight.Remove(tcp.Index);
            if (tcp.IsError)
            {
                if (RefusedForGood(tcp.Code))
                {
                    Change(remove: sent);
                    Logger.LogError(string.Format(CultureInfo.InvariantCulture, "the kept result upload index {0} of trainee {1} was refused again (code {2}), as it is; no longer kept: {3}", tcp.Index, sent.PeopleId, tcp.Code, sent.Arg));
                    return;
                }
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

    // Bits of a result code that ask the app to do something about it (resend, log in again, quit).
    private const int ACTION_BITS = (1 << 9) | (1 << 10) | (1 << 11);

    private static bool RefusedForGood(ushort code) => code != 0 && (code & ACTION_BITS) == 0;

    private static void Stored(Entry entry)
    {
        Change(remove: entry);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "result upload index {0} of trainee {1} is stored; no longer kept", entry.Index, entry.PeopleId));
    }

    /// <summary>Whether this reply answered a kept result sent again after a sign-in, not a run of now.</summary>
    public static bool AnswersKeptResult(Resp reply) => ReferenceEquals(reply, sLastResendAnswer);

    /// <summary>What the file holds now, once the writes asked for so far are done (tests, the bench).</summary>
    public static List<Entry> Load()
    {
        Settle();
        return KeptResultsFile.Read(FilePath, copyAsideWhenDamaged: false).Entries;
    }

    /// <summary>The outbox as this run knows it: the file with the changes it does not hold yet.</summary>
    public static List<Entry> Current()
    {
        Poll();
        var all = new List<Entry>(sFile);
        foreach (var e in sUnwrittenAdds)
            if (!all.Contains(e)) all.Add(e);
        all.RemoveAll(sUnwrittenRemoves.Contains);
        return all;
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

    /// <summary>Hands what memory holds to the writer, to be merged into the file as it is now.</summary>
    private static void Flush()
    {
        if (!HasUnwritten) return;
        sReadAsked = true;
        KeptResultsFile.Ask(new KeptResultsFile.Job(FilePath, ++sVersion, [.. sUnwrittenAdds], [.. sUnwrittenRemoves]));
    }

    /// <summary>Takes in what the writer has done since the last look. Cheap when it has done nothing.</summary>
    public static void Poll()
    {
        while (KeptResultsFile.TryTake(out var done)) Apply(done);
        if (sDueFor is { } user && sReadDone) SendDueNow(user);
    }

    private static void Apply(KeptResultsFile.Done done)
    {
        var job = done.Job;
        if (job.Version > sSettled) sSettled = job.Version;
        if (done.Unreadable > 0)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} of the kept results in {1} cannot be read; the file as it was is kept as {2}",
                done.Unreadable, job.Path, done.Aside ?? "(not copied)"));
            if (!sToldUnreadable)
            {
                sToldUnreadable = true;
                CommonTools.OneBtnTip(MSG_UNREADABLE);
            }
        }
        if (done.Entries == null)
        {
            Logger.LogError("the kept results cannot be read or written at " + job.Path + ": " + done.Failure);
            // A first read that failed: the sign-in goes on with what memory holds, as it would with none.
            sReadDone = true;
            if (HasUnwritten && !sToldUser)
            {
                sToldUser = true;
                CommonTools.OneBtnTip(MSG_NOT_WRITTEN);
            }
            sRetry ??= GlobalFunction.GTimer.SetTimeout(_ =>
            {
                sRetry = null;
                if (HasUnwritten) Flush();
                else KeptResultsFile.Ask(new KeptResultsFile.Job(FilePath, sVersion, [], []));
            }, RETRY_SECONDS);
            return;
        }
        sFile = done.Entries;
        sReadDone = true;
        foreach (var e in job.Adds) sUnwrittenAdds.Remove(e);
        foreach (var e in job.Removes) sUnwrittenRemoves.Remove(e);
        if (HasUnwritten) return;
        sRetry?.StopNoCallBack();
        sRetry = null;
        if (sToldUser) Logger.Log("the kept results are written to " + FilePath + " again");
        sToldUser = false;
    }

    /// <summary>Waits for the writer to finish what it was asked and takes in what it did (quitting, tests).</summary>
    public static void Settle(int timeoutMs = 10_000)
    {
        KeptResultsFile.WaitIdle(timeoutMs);
        Poll();
    }

    /// <summary>The result text with the time it finished, for a kept result sent again (unchanged when not known).</summary>
    internal static string WithFinishTime(string arg, long finishedAt)
    {
        var text = arg.TrimEnd();
        if (finishedAt <= 0 || !text.StartsWith('{') || !text.EndsWith('}')) return arg;
        var inner = text[1..^1].Trim();
        return text[..^1].TrimEnd() + (inner.Length > 0 ? "," : "") + "\"" + FINISH_TIME_KEY + "\":" + finishedAt.ToString(CultureInfo.InvariantCulture) + "}";
    }

    /// <summary>The result text without the finish time a resend added to it: the result as the run made it.</summary>
    internal static string WithoutFinishTime(string arg)
    {
        var key = "\"" + FINISH_TIME_KEY + "\":";
        var at = arg.LastIndexOf(key, StringComparison.Ordinal);
        if (at < 0 || !arg.EndsWith('}')) return arg;
        var digits = arg.AsSpan(at + key.Length, arg.Length - 1 - at - key.Length);
        if (digits.Length == 0) return arg;
        foreach (var c in digits) if (!char.IsAsciiDigit(c)) return arg;
        var before = arg[..at].TrimEnd();
        if (before.EndsWith(',')) return before[..^1] + "}";
        return before.EndsWith('{') ? before + "}" : arg;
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
        KeptResultsFile.Forget();
        sFresh.Clear();
        sInFlight.Clear();
        sLive.Clear();
        sUnwrittenAdds.Clear();
        sUnwrittenRemoves.Clear();
        sFile = [];
        sReadDone = false;
        sReadAsked = false;
        sVersion = sSettled = 0;
        sDueFor = null;
        sToldUser = false;
        sToldUnreadable = false;
        sRetry?.StopNoCallBack();
        sRetry = null;
        sLastResendAnswer = null;
    }
}
