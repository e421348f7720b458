/*
 * Defines the TCP messages for training plans, running one training or check item, game lists and
 * rankings. A REQ class hands its request number to its base, a RESP class ties a reply number to
 * a Model record, and the Model holds the fields that arrive. Plan, game and ranking lists come as
 * page records of rows, closed by an end record built on the same row type. Replies reach their
 * users through InnerNetBridge.Invoke, which ends the pending watch of the matching request and
 * then runs the handlers registered for the reply number. Fields marked with a wire attribute make
 * up a message's layout, so adding, dropping or retyping one has to be agreed with the server.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// Training plans and one training or check item run with the server. Every number is an
// unsigned Int32 and every text a String32.

// ---- cmd_peopletraininfo: request 10141, rows 20141, end 20142 ----

public sealed class REQ_cmd_peopletraininfo_req() : TcpUserRequest(cmd_peopletraininfo_req)
{
    [Int32] public uint peopleid;

    /// <summary>
    /// The chained this() runs the primary constructor, which gives the base class the request
    /// number; C# demands that chain of every further constructor here. The parameterless form
    /// leaves the fields at 0 for the caller to fill.
    /// </summary>
    public REQ_cmd_peopletraininfo_req(uint peopleid) : this() => this.peopleid = peopleid;
}

/// <summary>
/// Gives only the reply number and no request number, because a list can arrive as several of these
/// pages. The end reply is the one that names the request.
/// </summary>
public sealed class RESP_cmd_peopletraininfo_suc() : TcpResp<Model_cmd_peopletraininfo_suc>(cmd_peopletraininfo_suc);

public sealed class Model_cmd_peopletraininfo_suc : PageRecord<Model_cmd_peopletraininfo_sucItem>
{
    /// <summary>
    /// The plan lists choose their own handling of a failed row; the game and ranking pages further
    /// down keep whatever the base class chooses.
    /// </summary>
    protected override RowFailureLog RowFailure => RowFailureLog.Log;
}

/// <summary>A plan item as the plan list sends it; only this layout has playtime.</summary>
public sealed class Model_cmd_peopletraininfo_sucItem : IModel_cmd_item
{
    [Int32] public uint peopleid;
    [Int32] public uint sort;
    [Int32] public uint traintype;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [Int32] public uint lefteyepositive;
    [Int32] public uint lefteyenegative;
    [Int32] public uint righteyepositive;
    [Int32] public uint righteyenegative;
    [Int32] public uint tj_responsetime;
    [Int32] public uint tss_alternateflashingtime;
    [Int32] public uint rh_speed;
    [Int32] public uint ischeck;
    [Int32] public uint positivePicsize;
    [Int32] public uint negativePicsize;
    [Int32] public uint eyemovement;
    [Int32] public uint esigncount;
    /// <summary>
    /// Stands 18th of 23 fields, so rh_fucou and the four after it come one place later than in the
    /// old list and the change messages, which have 22. With four bytes to a number, rh_fucou
    /// starts at byte 72 of this row's fields instead of 68. Copy between these types by field
    /// name, never by position.
    /// </summary>
    [Int32] public uint playtime;
    [Int32] public uint rh_fucou;
    [Int32] public uint rh_divide;
    [Int32] public uint tss_isflash;
    [Int32] public uint tss_stimulateback;
    [Int32] public uint tss_dominateye;
}

/// <summary>
/// The second number is the request this end belongs to. Invoke asks the reply for its matching
/// request and ends the pending watch under that number and the reply's index, so the closing
/// message settles the request.
/// </summary>
public sealed class RESP_cmd_peopletraininfo_over() : TcpResp<Model_cmd_peopletraininfo_over>(cmd_peopletraininfo_over, cmd_peopletraininfo_req);

/// <summary>
/// The type argument must stay the row type used by the page record above, since pages and end
/// describe one list.
/// </summary>
public sealed class Model_cmd_peopletraininfo_over : ListEndRecord<Model_cmd_peopletraininfo_sucItem>
{
    [Int32] public uint peopleid;
}

// ---- cmd_peopletrainoldinfo: goes out as 10141; its own rows 20145 and end 20146 ----

/// <summary>On the wire the same request as <see cref="REQ_cmd_peopletraininfo_req"/>: the server answers it with 20141/20142.</summary>
public sealed class REQ_cmd_peopletrainoldinfo_req() : TcpUserRequest(cmd_peopletraininfo_req)
{
    [Int32] public uint peopleid;

    /// <summary>
    /// Handlers are looked up by the number that arrives, so a caller of this request needs them
    /// registered under 20141 and 20142, not under 20145 and 20146.
    /// </summary>
    public REQ_cmd_peopletrainoldinfo_req(uint peopleid) : this() => this.peopleid = peopleid;
}

public sealed class RESP_cmd_peopletrainoldinfo_suc() : TcpResp<Model_cmd_peopletrainoldinfo_suc>(cmd_peopletrainoldinfo_suc);

public sealed class Model_cmd_peopletrainoldinfo_suc : PageRecord<Model_cmd_peopletrainoldinfo_sucItem>
{
    protected override RowFailureLog RowFailure => RowFailureLog.Log;
}

/// <summary>
/// The same fields in the same order as the change request and its reply. It is a separate type
/// from the current plan's row, so code that handles both lists has to map one to the other.
/// </summary>
public sealed class Model_cmd_peopletrainoldinfo_sucItem : IModel_cmd_item
{
    [Int32] public uint peopleid;
    [Int32] public uint sort;
    [Int32] public uint traintype;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [Int32] public uint lefteyepositive;
    [Int32] public uint lefteyenegative;
    [Int32] public uint righteyepositive;
    [Int32] public uint righteyenegative;
    [Int32] public uint tj_responsetime;
    [Int32] public uint tss_alternateflashingtime;
    [Int32] public uint rh_speed;
    [Int32] public uint ischeck;
    [Int32] public uint positivePicsize;
    [Int32] public uint negativePicsize;
    [Int32] public uint eyemovement;
    [Int32] public uint esigncount;
    [Int32] public uint rh_fucou;
    [Int32] public uint rh_divide;
    [Int32] public uint tss_isflash;
    [Int32] public uint tss_stimulateback;
    [Int32] public uint tss_dominateye;
}

public sealed class RESP_cmd_peopletrainoldinfo_over() : TcpResp<Model_cmd_peopletrainoldinfo_over>(cmd_peopletrainoldinfo_over, cmd_peopletrainoldinfo_req);

public sealed class Model_cmd_peopletrainoldinfo_over : ListEndRecord<Model_cmd_peopletrainoldinfo_sucItem>
{
    [Int32] public uint peopleid;
}

// ---- cmd_peopletrainchange: request 10151, reply 20151 ----

public sealed class REQ_cmd_peopletrainchange_req() : TcpUserRequest(cmd_peopletrainchange_req)
{
    /// <summary>
    /// No constructor fills this request, so the caller sets the fields one by one. A field left
    /// out is not marked as missing: it keeps 0 and looks the same as a 0 that was meant. To change
    /// one value of an item, copy the others from the plan row first; that row's playtime has no
    /// counterpart here.
    /// </summary>
    [Int32] public uint peopleid;
    [Int32] public uint sort;
    [Int32] public uint traintype;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [Int32] public uint lefteyepositive;
    [Int32] public uint lefteyenegative;
    [Int32] public uint righteyepositive;
    [Int32] public uint righteyenegative;
    [Int32] public uint tj_responsetime;
    [Int32] public uint tss_alternateflashingtime;
    [Int32] public uint rh_speed;
    [Int32] public uint ischeck;
    [Int32] public uint positivePicsize;
    [Int32] public uint negativePicsize;
    [Int32] public uint eyemovement;
    [Int32] public uint esigncount;
    [Int32] public uint rh_fucou;
    [Int32] public uint rh_divide;
    [Int32] public uint tss_isflash;
    [Int32] public uint tss_stimulateback;
    [Int32] public uint tss_dominateye;
}

public sealed class RESP_cmd_peopletrainchange_suc() : TcpResp<Model_cmd_peopletrainchange_suc>(cmd_peopletrainchange_suc, cmd_peopletrainchange_req);

/// <summary>
/// Repeats all 22 fields of the request under the same names, so a handler can update its plan item
/// from the reply without keeping the request.
/// </summary>
public sealed class Model_cmd_peopletrainchange_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint sort;
    [Int32] public uint traintype;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [Int32] public uint lefteyepositive;
    [Int32] public uint lefteyenegative;
    [Int32] public uint righteyepositive;
    [Int32] public uint righteyenegative;
    [Int32] public uint tj_responsetime;
    [Int32] public uint tss_alternateflashingtime;
    [Int32] public uint rh_speed;
    [Int32] public uint ischeck;
    [Int32] public uint positivePicsize;
    [Int32] public uint negativePicsize;
    [Int32] public uint eyemovement;
    [Int32] public uint esigncount;
    [Int32] public uint rh_fucou;
    [Int32] public uint rh_divide;
    [Int32] public uint tss_isflash;
    [Int32] public uint tss_stimulateback;
    [Int32] public uint tss_dominateye;
}

// ---- cmd_peopletraindel: request 10160, reply 20160 ----

public sealed class REQ_cmd_peopletraindel_req() : TcpUserRequest(cmd_peopletraindel_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint sort;
    [Int32] public uint traintype;
    [Int32] public uint eyeNMT;

    /// <summary>
    /// The item is named by all four values together. They are all uint, so the compiler accepts
    /// them in any order: passing traintype before sort builds without complaint and names another
    /// item.
    /// </summary>
    public REQ_cmd_peopletraindel_req(uint peopleid, uint sort, uint traintype, uint eyeNMT) : this()
    {
        this.peopleid = peopleid;
        this.sort = sort;
        this.traintype = traintype;
        this.eyeNMT = eyeNMT;
    }
}

public sealed class RESP_cmd_peopletraindel_suc() : TcpResp<Model_cmd_peopletraindel_suc>(cmd_peopletraindel_suc, cmd_peopletraindel_req);

/// <summary>
/// Returns only the person and the training type. A handler that must take the row out of a local
/// list needs sort and eyeNMT from the request it sent.
/// </summary>
public sealed class Model_cmd_peopletraindel_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint traintype;
}

// ---- cmd_peoplenextarg: request 10291, reply 20291 ----

public sealed class REQ_cmd_peoplenextarg_req() : TcpUserRequest(cmd_peoplenextarg_req)
{
    [Int32] public uint peopleidid;
    /// <summary>1 training, 2 check.</summary>
    [Int32] public uint type;
    [Int32] public uint gameid;
    [Int32] public uint trainType;

    /// <summary>
    /// gameid and trainType are neighbours of the same type, so a swap goes unnoticed by the
    /// compiler; named arguments make a call easier to check.
    /// </summary>
    public REQ_cmd_peoplenextarg_req(uint peopleidid, uint type, uint gameid, uint trainType) : this()
    {
        this.peopleidid = peopleidid;
        this.type = type;
        this.gameid = gameid;
        this.trainType = trainType;
    }
}

public sealed class RESP_cmd_peoplenextarg_suc() : TcpResp<Model_cmd_peoplenextarg_suc>(cmd_peoplenextarg_suc, cmd_peoplenextarg_req);

/// <summary>
/// Does not repeat gameid or trainType from the request. A receiver has gametype to go by and must
/// remember the other two itself if it needs them.
/// </summary>
public sealed class Model_cmd_peoplenextarg_suc : TcpUserModelCmd
{
    [Int32] public uint peopleidid;
    [Int32] public uint type;
    [Int32] public uint gametype;
    /// <summary>JSON text of the sub-game's parameter record.</summary>
    [String32] public string arg = "";
}

// ---- cmd_peopleargup: request 10301, reply 20301 ----

public sealed class REQ_cmd_peopleargup_req() : TcpUserRequest(cmd_peopleargup_req)
{
    [Int32] public uint peopleidid;
    [Int32] public uint type;
    [Int32] public uint gametype;
    /// <summary>0 the time ran out, 1 the item was ended early.</summary>
    [Int32] public uint state;
    /// <summary>JSON text of the sub-game's result record.</summary>
    [String32] public string? arg;

    /// <summary>The Unix second the run finished (0 until it first goes out); not on the wire but in a kept result's text.</summary>
    public long FinishedAt { get; set; }

    /// <summary>The outbox's version that holds this upload: it goes on the wire once that is written.</summary>
    internal int KeptVersion { get; set; }

    /// <summary>
    /// Leaves FinishedAt and KeptVersion at 0, to be set from outside once the upload is stored or
    /// sent. The parameterless form also leaves arg null, which is why the field is nullable
    /// although this parameter is not.
    /// </summary>
    public REQ_cmd_peopleargup_req(uint peopleidid, uint type, uint gametype, uint state, string arg) : this()
    {
        this.peopleidid = peopleidid;
        this.type = type;
        this.gametype = gametype;
        this.state = state;
        this.arg = arg;
    }
}

public sealed class RESP_cmd_peopleargup_suc() : TcpResp<Model_cmd_peopleargup_suc>(cmd_peopleargup_suc, cmd_peopleargup_req);

/// <summary>
/// Carries neither gametype nor arg, so which sub-game's result was accepted has to be known from
/// the upload that was sent.
/// </summary>
public sealed class Model_cmd_peopleargup_suc : TcpUserModelCmd
{
    [Int32] public uint peopleidid;
    [Int32] public uint type;
    /// <summary>Non-zero: another item of the plan follows.</summary>
    [Int32] public uint next;
    [Int32] public uint state;
}

// ---- cmd_peoplestarttrain: push 20241 (request 10241 is never sent) ----

public sealed class REQ_cmd_peoplestarttrain_req() : TcpUserRequest(cmd_peoplestarttrain_req)
{
    [Int32] public uint peopleid;
}

/// <summary>
/// Arrives unasked. It still names a request number, so Invoke goes through the step of ending a
/// watch as for other server replies, though the app sends no request 10241 that could be waiting.
/// </summary>
public sealed class RESP_cmd_peoplestarttrain_suc() : TcpResp<Model_cmd_peoplestarttrain_suc>(cmd_peoplestarttrain_suc, cmd_peoplestarttrain_req);

public sealed class Model_cmd_peoplestarttrain_suc : TcpModelCmd
{
    [Int32] public uint peopleidid;
    [Int32] public uint type;
    [Int32] public uint gametype;
    [Int32] public uint GameID;
}

// ---- cmd_trainquit: request 10371, reply 20371 ----

public sealed class REQ_cmd_trainquit_req() : TcpUserRequest(cmd_trainquit_req)
{
    [Int32] public uint pid;
    [Int32] public uint type;
    [Int32] public uint id;

    public REQ_cmd_trainquit_req(uint pid, uint type, uint id) : this()
    {
        this.pid = pid;
        this.type = type;
        this.id = id;
    }
}

public sealed class RESP_cmd_trainquit_suc() : TcpResp<Model_cmd_trainquit_suc>(cmd_trainquit_suc, cmd_trainquit_req);

/// <summary>
/// Declares no fields of its own, so a handler cannot tell from it which pid, type or id was quit;
/// that has to come from the request.
/// </summary>
public sealed class Model_cmd_trainquit_suc : TcpModelCmd;

// ---- cmd_peoplemaintrainarg: request 10561, reply 20561 ----

public sealed class REQ_cmd_peoplemaintrainarg_req() : TcpUserRequest(cmd_peoplemaintrainarg_req)
{
    [Int32] public uint peopleid;

    public REQ_cmd_peoplemaintrainarg_req(uint peopleid) : this() => this.peopleid = peopleid;
}

public sealed class RESP_cmd_peoplemaintrainarg_suc() : TcpResp<Model_cmd_peoplemaintrainarg_suc>(cmd_peoplemaintrainarg_suc, cmd_peoplemaintrainarg_req);

public sealed class Model_cmd_peoplemaintrainarg_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint trainsumtime;
    [Int32] public uint trainplaytime;
    /// <summary>
    /// Sent as its own value, not worked out here from the two before it. Code that subtracts them
    /// itself must compare first, because uint wraps: 10 - 12 gives 4294967294, not -2.
    /// </summary>
    [Int32] public uint trainremaintime;
    [Int32] public uint daysumtime;
    [Int32] public uint daytraintimes;
    [Int32] public uint lasttraintime;
    [Int32] public uint traincomplete;
}

// ---- cmd_peopleresettrain: request 10571, reply 20571 ----

public sealed class REQ_cmd_peopleresettrain_req() : TcpUserRequest(cmd_peopleresettrain_req)
{
    [Int32] public uint peopleid;

    public REQ_cmd_peopleresettrain_req(uint peopleid) : this() => this.peopleid = peopleid;
}

public sealed class RESP_cmd_peopleresettrain_suc() : TcpResp<Model_cmd_peopleresettrain_suc>(cmd_peopleresettrain_suc, cmd_peopleresettrain_req);

public sealed class Model_cmd_peopleresettrain_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
}

// ---- cmd_cleartraintime: request 10351, reply 20351 ----

public sealed class REQ_cmd_cleartraintime_req() : TcpUserRequest(cmd_cleartraintime_req);

public sealed class RESP_cmd_cleartraintime_suc() : TcpResp<Model_cmd_cleartraintime_suc>(cmd_cleartraintime_suc, cmd_cleartraintime_req);

public sealed class Model_cmd_cleartraintime_suc : TcpModelCmd;

// ---- cmd_gameinfo: request 10521, rows 20521, end 20522 ----

public sealed class REQ_cmd_gameinfo_req() : TcpUserRequest(cmd_gameinfo_req);

public sealed class RESP_cmd_gameinfo_suc() : TcpResp<Model_cmd_gameinfo_suc>(cmd_gameinfo_suc);

/// <summary>
/// The row type is all this page adds to its base, and the end record likewise adds no fields, so
/// the list's content lies wholly in the rows.
/// </summary>
public sealed class Model_cmd_gameinfo_suc : PageRecord<Model_cmd_gameinfo_sucItem>;

public sealed class Model_cmd_gameinfo_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint gameid;
    [Int32] public uint type;
    [String32] public string gamename = "";
}

public sealed class RESP_cmd_gameinfo_over() : TcpResp<Model_cmd_gameinfo_over>(cmd_gameinfo_over, cmd_gameinfo_req);

public sealed class Model_cmd_gameinfo_over : ListEndRecord<Model_cmd_gameinfo_sucItem>;

// ---- cmd_gametop: request 10501, rows 20501, end 20502 ----

public sealed class REQ_cmd_gametop_req() : TcpUserRequest(cmd_gametop_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint gameid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Asks for one page of one game's ranking. curpage and pagecon are passed on as given, with no
    /// range check or default, so the caller picks valid values.
    /// </summary>
    public REQ_cmd_gametop_req(uint peopleid, uint gameid, uint curpage, uint pagecon) : this()
    {
        this.peopleid = peopleid;
        this.gameid = gameid;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_gametop_suc() : TcpResp<Model_cmd_gametop_suc>(cmd_gametop_suc);

public sealed class Model_cmd_gametop_suc : PageRecord<Model_cmd_gametop_sucItem>;

/// <summary>
/// A row has no rank field, so a place shown beside a name has to come from the row's position in
/// the list.
/// </summary>
public sealed class Model_cmd_gametop_sucItem : IModel_cmd_item
{
    [Int32] public uint peopleid;
    [Int32] public uint score;
    [String32] public string realname = "";
}

public sealed class RESP_cmd_gametop_over() : TcpResp<Model_cmd_gametop_over>(cmd_gametop_over, cmd_gametop_req);

public sealed class Model_cmd_gametop_over : ListEndRecord<Model_cmd_gametop_sucItem>
{
    /// <summary>
    /// The asking person's own rank and best score come with the end record, not with the rows, so
    /// a view can show them only after the last page has arrived.
    /// </summary>
    [Int32] public uint selfHisRank;
    [Int32] public uint selfMaxScore;
}

// ---- Not sent by the app ----

public sealed class REQ_cmd_peoplepausetrain_req() : TcpUserRequest(cmd_peoplepausetrain_req)
{
    [Int32] public uint peopleid;
}

public sealed class RESP_cmd_peoplepausetrain_suc() : TcpResp<Model_cmd_peoplepausetrain_suc>(cmd_peoplepausetrain_suc, cmd_peoplepausetrain_req);

public sealed class Model_cmd_peoplepausetrain_suc : TcpModelCmd;

public sealed class REQ_cmd_peopleendtrain_req() : TcpUserRequest(cmd_peopleendtrain_req)
{
    [Int32] public uint peopleid;
    [String32] public string? mac;
}

public sealed class RESP_cmd_peopleendtrain_suc() : TcpResp<Model_cmd_peopleendtrain_suc>(cmd_peopleendtrain_suc, cmd_peopleendtrain_req);

public sealed class Model_cmd_peopleendtrain_suc : TcpModelCmd
{
    [Int32] public uint Pid;
    [String32] public string Mac = "";
}

/// <summary>A training result in fixed fields; numbered 10221 like the check list request.</summary>
public sealed class REQ_cmd_peopletrainup_req() : TcpUserRequest(cmd_peopletrainup_req)
{
    [Int32] public uint useridid;
    [Int32] public uint peopleidid;
    [Int32] public uint traintype;
    [Int32] public uint traintime;
    [Int32] public uint sumtime;
    [String32] public string? accuracy;
    [Int32] public uint correctcount;
    [Int32] public uint wrongcount;
    [Int32] public uint totalcount;
    [Int32] public uint averageperiod;
    [Int32] public uint picsize;
    [Int32] public uint leftposmirror;
    [Int32] public uint leftnegmirror;
    [Int32] public uint rightposmirror;
    [Int32] public uint rightnegmirror;
    [Int32] public uint exam_tongshishi;
    [Int32] public uint exam_rh_fucou;
    [Int32] public uint exam_rh_divide;
    [Int32] public uint exam_stere;
    [Int32] public uint score;
    [Int32] public uint EyeNMT;
    [Int32] public uint tj_responsetime;
    [Int32] public uint tss_flickerfrequency;
    [Int32] public uint rh_speed;

    /// <summary>
    /// Sets 11 of the 24 fields. Six more wait for SetAdjust, and the remaining seven (useridid,
    /// the four exam_ fields, tss_flickerfrequency and rh_speed) stay 0 unless the caller assigns
    /// them. accuracy is text taken as passed, not computed from the counts.
    /// </summary>
    public REQ_cmd_peopletrainup_req(uint peopleidid, uint traintype, uint traintime, uint sumtime, string accuracy,
        uint correctcount, uint wrongcount, uint totalcount, uint averageperiod, uint score, uint EyeNMT) : this()
    {
        this.peopleidid = peopleidid;
        this.traintype = traintype;
        this.traintime = traintime;
        this.sumtime = sumtime;
        this.accuracy = accuracy;
        this.correctcount = correctcount;
        this.wrongcount = wrongcount;
        this.totalcount = totalcount;
        this.averageperiod = averageperiod;
        this.score = score;
        this.EyeNMT = EyeNMT;
    }

    /// <summary>
    /// Touches none of the fields the constructor sets, so it can be called at any point between
    /// construction and sending. A second call replaces all six values, so pass the unchanged ones
    /// again too.
    /// </summary>
    public void SetAdjust(uint picsize, uint leftposmirror, uint leftnegmirror, uint rightposmirror, uint rightnegmirror, uint tj_responsetime)
    {
        this.picsize = picsize;
        this.leftposmirror = leftposmirror;
        this.leftnegmirror = leftnegmirror;
        this.rightposmirror = rightposmirror;
        this.rightnegmirror = rightnegmirror;
        this.tj_responsetime = tj_responsetime;
    }
}

/// <summary>
/// Its request shares number 10221 with the check list request, so the number alone does not tell
/// the two apart; the index that Invoke passes along with it does.
/// </summary>
public sealed class RESP_cmd_peopletrainup_suc() : TcpResp<Model_cmd_peopletrainup_suc>(cmd_peopletrainup_suc, cmd_peopletrainup_req);

public sealed class Model_cmd_peopletrainup_suc : TcpModelCmd
{
    [Int32] public uint Pid;
    [String32] public string Mac = "";
}
