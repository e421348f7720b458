using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// Whether a reply about one trainee belongs on the home page of the trainee shown now: a switch of
/// trainee while replies are in flight must not put one child's day, list or chart on another.
/// </summary>
public static class TraineeReplies
{
    /// <summary>
    /// True when the request the reply answered (when it is still known) and every row of the reply
    /// name the current trainee.
    /// </summary>
    public static bool ForCurrent(Resp reply, IEnumerable<uint> rowPeople)
    {
        var current = UserManager.curPid;
        if (reply is TcpResp tcp && AskedFor(NetSocketHelper.GetInstance().AnsweredRequest(tcp.Index)) is { } asked && asked != current)
            return Dropped(reply, asked, current);
        foreach (var people in rowPeople)
            if (people != current) return Dropped(reply, people, current);
        return true;
    }

    /// <summary>
    /// The record of each successful reply of <paramref name="protocol"/> that belongs on the page of the trainee
    /// shown now (<see cref="ForCurrent"/>, with the trainees its rows name).
    /// </summary>
    public static void OnCurrentTrainee<TModel>(this PanelListeners shown, int protocol, Func<TModel, IEnumerable<uint>> rowPeople, Action<TModel> handler)
        where TModel : class, IModel_cmd
    {
        ArgumentNullException.ThrowIfNull(rowPeople);
        ArgumentNullException.ThrowIfNull(handler);
        shown.OnReply<TModel>(protocol, (reply, record) =>
        {
            if (ForCurrent(reply, rowPeople(record))) handler(record);
        });
    }

    /// <summary>Rows of a list reply, by the trainee each names.</summary>
    public static IEnumerable<uint> People<TItem>(IEnumerable<TItem>? rows, Func<TItem, uint> people) => rows?.Select(people) ?? [];

    /// <summary>The trainee a home request asked about; null for another request or none.</summary>
    private static uint? AskedFor(TcpRequest? request) => request switch
    {
        REQ_cmd_peoplemaintrainarg_req r => r.peopleid,
        REQ_cmd_peoplemaintrainlist_req r => r.peopleid,
        REQ_cmd_peopletraindaylist_req r => r.peopleid,
        REQ_cmd_peopledayscore_req r => r.peopleid,
        REQ_cmd_peopleadjustlist_req r => r.peopleid,
        REQ_cmd_peopleadjusteyelist_req r => r.peopleid,
        REQ_cmd_peopleronghelist_req r => r.peopleid,
        REQ_cmd_peoplelitishilist_req r => r.peopleid,
        _ => null,
    };

    private static bool Dropped(Resp reply, uint people, uint current)
    {
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "reply {0} is about trainee {1}, not the trainee {2} shown; not put on the page", reply.GetProtocol(), people, current));
        return false;
    }
}
