using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Handlers;

/// <summary>Everything a handler needs for one request.</summary>
internal sealed class RequestContext(ReceivedRequest request, Session session, Store store, uint now, TimeZoneInfo zone, Action<string> log)
{
    public ReceivedRequest Request { get; } = request;
    public Session Session { get; } = session;
    public Store Store { get; } = store;
    public uint Now { get; } = now;
    public TimeZoneInfo Zone { get; } = zone;
    public Action<string> Log { get; } = log;
    /// <summary>Wrong-password counts and SMS sends, shared by every connection of the server.</summary>
    public LoginThrottle Logins { get; init; } = new();
    public SmsRateLimit Sms { get; init; } = new();
    /// <summary>Refusals anyone may cause at will, each kind summed up in the log once a minute.</summary>
    public Refusals Refusals { get; init; } = new();
    /// <summary>Which connections are signed in as which account, under the cap per account.</summary>
    public AccountSignIns SignIns { get; init; } = new(int.MaxValue, () => []);

    /// <summary>Counts a refusal of its kind; its line goes to the log when the kind's summary is due.</summary>
    public void Refuse(RefusalTally kind, string detail)
    {
        if (kind.Note(Now, detail) is { } line)
            Log(line);
    }

    public long AccountId => Session.AccountId ?? throw new InvalidOperationException("no account signed in");

    public uint U(string field) => Request.U32(field);
    public string T(string field) => Request.Text(field);

    /// <summary>The trainee with this id when it belongs to the signed-in account.</summary>
    public Row? OwnTrainee(long peopleId) =>
        Store.One("SELECT * FROM trainees WHERE id = $id AND account_id = $a", ("$id", peopleId), ("$a", AccountId));

    /// <summary>Start of the day (in the server's time zone) that holds the given Unix time.</summary>
    public long DayStart(long unix)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unix), Zone);
        var midnight = new DateTimeOffset(local.Date, Zone.GetUtcOffset(local.Date));
        return midnight.ToUnixTimeSeconds();
    }

    /// <summary>The rows of one page and the total, for the paging fields of list requests.</summary>
    public static ListResult Page(IReadOnlyList<Row> all, long page, long perPage, Row? end = null)
    {
        end ??= new Row();
        end["totalnum"] = all.Count;
        if (perPage <= 0)
            return new ListResult([], end);
        var skip = (Math.Max(page, 1) - 1) * perPage;
        return new ListResult(skip >= all.Count ? [] : all.Skip((int)skip).Take((int)Math.Min(perPage, int.MaxValue)).ToList(), end);
    }

    /// <summary>
    /// A page of rows kept oldest first, counted from the newest: page 1 holds the latest rows, in time order,
    /// as a chart draws them.
    /// </summary>
    public static ListResult NewestPage(IReadOnlyList<Row> oldestFirst, long page, long perPage, Row? end = null)
    {
        var result = Page(oldestFirst.Reverse().ToList(), page, perPage, end);
        return result with { Rows = result.Rows.AsEnumerable().Reverse().ToList() };
    }
}
