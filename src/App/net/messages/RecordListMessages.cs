/*
 * Defines the requests for a trainee's history and the records their answers are decoded into. A
 * caller builds a request with the trainee's id and any period, paging or eye filter, and the
 * constructor passes the protocol number to the base. Rows arrive as a PageRecord of an item type
 * under one number, and a ListEndRecord of the same item type closes the list under another. An
 * end reply also names the request it belongs to, which the row replies do not. Reading and
 * writing are inherited and follow the attributes on the fields, so most types here are pure
 * declarations.
 */
using Orvane.Framework;
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// A trainee's stored results, every one a paged list. eyeside: 0 left, 1 right, 2 both eyes.

// ---- cmd_peopleadjustlist: request 10170, rows 20171 with end 20172, rows 20173 with end 20174 ----

public sealed class REQ_cmd_peopleadjustlist_req() : TcpUserRequest(cmd_peopleadjustlist_req)
{
    [Int32] public uint peopleid;

    /// <summary>
    /// Chains to this() because the class has a primary constructor, and that is where the protocol
    /// number reaches the base. The this. prefix on the left is needed as well: the parameter has
    /// the same name as the field and would otherwise be assigned to itself.
    /// </summary>
    public REQ_cmd_peopleadjustlist_req(uint peopleid) : this() => this.peopleid = peopleid;
}

/// <summary>
/// Gives only its own number, so a row page does not say which request it answers; the matching
/// over type does. Keep that split when adding a list.
/// </summary>
public sealed class RESP_cmd_peopleadjustlist_suc() : TcpResp<Model_cmd_peopleadjustlist_suc>(cmd_peopleadjustlist_suc);

public sealed class Model_cmd_peopleadjustlist_suc : PageRecord<Model_cmd_peopleadjustlist_sucItem>;

/// <summary>
/// Row type shared by two lists: the 20171 pages here and the 20281 pages of
/// cmd_peopleadjusteyelist. A field added, removed or moved for one of them changes how the other
/// is declared too.
/// </summary>
public sealed class Model_cmd_peopleadjustlist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint exam_period;
    [Int32] public uint eyeside;
    [Int32] public uint optotypesize;
}

/// <summary>
/// First of two ends for the same request. RESP_cmd_peopleeyelist_over names
/// cmd_peopleadjustlist_req as well, so this one closes the 20171 rows and says nothing about the
/// 20173 rows.
/// </summary>
public sealed class RESP_cmd_peopleadjustlist_over() : TcpResp<Model_cmd_peopleadjustlist_over>(cmd_peopleadjustlist_over, cmd_peopleadjustlist_req);

public sealed class Model_cmd_peopleadjustlist_over : ListEndRecord<Model_cmd_peopleadjustlist_sucItem>;

public sealed class RESP_cmd_peopleeyelist_suc() : TcpResp<Model_cmd_peopleeyelist_suc>(cmd_peopleeyelist_suc);

public sealed class Model_cmd_peopleeyelist_suc : PageRecord<Model_cmd_peopleeyelist_sucItem>;

/// <summary>
/// Close to Model_cmd_peopleadjustlist_sucItem but without exam_period, so eyeside is the fourth
/// field here and the fifth there. The two row types cannot stand in for each other.
/// </summary>
public sealed class Model_cmd_peopleeyelist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint eyeside;
    [Int32] public uint optotypesize;
}

/// <summary>
/// Its request is cmd_peopleadjustlist_req, since the peopleeyelist rows have no request of their
/// own here. A search for a request with the matching name finds nothing.
/// </summary>
public sealed class RESP_cmd_peopleeyelist_over() : TcpResp<Model_cmd_peopleeyelist_over>(cmd_peopleeyelist_over, cmd_peopleadjustlist_req);

public sealed class Model_cmd_peopleeyelist_over : ListEndRecord<Model_cmd_peopleeyelist_sucItem>;

// ---- cmd_peopleadjusteyelist: request 10281, rows 20281, end 20282 (rows as in 20171) ----

public sealed class REQ_cmd_peopleadjusteyelist_req() : TcpUserRequest(cmd_peopleadjusteyelist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;
    [Int32] public uint eyeside;
    [Int32] public uint optotypesize;

    /// <summary>
    /// Unlike REQ_cmd_peopleadjustlist_req, this one pages and filters by eye and optotype size.
    /// The five uint arguments are told apart by position only: (7, 1, 20, 2, 5) means trainee 7,
    /// curpage 1, pagecon 20, both eyes and optotypesize 5.
    /// </summary>
    public REQ_cmd_peopleadjusteyelist_req(uint peopleid, uint curpage, uint pagecon, uint eyeside, uint optotypesize) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
        this.eyeside = eyeside;
        this.optotypesize = optotypesize;
    }
}

public sealed class RESP_cmd_peopleadjusteyelist_suc() : TcpResp<Model_cmd_peopleadjusteyelist_suc>(cmd_peopleadjusteyelist_suc);

/// <summary>
/// Reuses the item type of the adjust list instead of declaring its own. The over record below must
/// keep the same type argument, so that pages and end agree on the row.
/// </summary>
public sealed class Model_cmd_peopleadjusteyelist_suc : PageRecord<Model_cmd_peopleadjustlist_sucItem>;

public sealed class RESP_cmd_peopleadjusteyelist_over() : TcpResp<Model_cmd_peopleadjusteyelist_over>(cmd_peopleadjusteyelist_over, cmd_peopleadjusteyelist_req);

public sealed class Model_cmd_peopleadjusteyelist_over : ListEndRecord<Model_cmd_peopleadjustlist_sucItem>;

// ---- cmd_peopleronghelist: request 10181, rows 20181, end 20182 ----

public sealed class REQ_cmd_peopleronghelist_req() : TcpUserRequest(cmd_peopleronghelist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Takes paging but no period, so the rows cannot be narrowed by date in the request. A caller
    /// that wants a date range has createtime on each row to go by.
    /// </summary>
    public REQ_cmd_peopleronghelist_req(uint peopleid, uint curpage, uint pagecon) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_peopleronghelist_suc() : TcpResp<Model_cmd_peopleronghelist_suc>(cmd_peopleronghelist_suc);

public sealed class Model_cmd_peopleronghelist_suc : PageRecord<Model_cmd_peopleronghelist_sucItem>;

/// <summary>
/// The divergence below is an int, while exam_rh_divide in the train list row, the trainee details
/// and the check record is a uint. The same 32 bits 0xFFFFFFFD are -3 as an int and 4294967293 as a
/// uint, so values from these types need a conversion before they are compared or drawn together.
/// </summary>
public sealed class Model_cmd_peopleronghelist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint exam_rh_fucou;
    /// <summary>Signed: divergence is stored as a negative number.</summary>
    [SInt32] public int exam_rh_divide;
}

public sealed class RESP_cmd_peopleronghelist_over() : TcpResp<Model_cmd_peopleronghelist_over>(cmd_peopleronghelist_over, cmd_peopleronghelist_req);

public sealed class Model_cmd_peopleronghelist_over : ListEndRecord<Model_cmd_peopleronghelist_sucItem>;

// ---- cmd_peoplelitishilist: request 10191, rows 20191, end 20192 ----

public sealed class REQ_cmd_peoplelitishilist_req() : TcpUserRequest(cmd_peoplelitishilist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Same argument order as REQ_cmd_peopleronghelist_req. The two requests differ in the protocol
    /// number passed to the base and in the row type their replies carry.
    /// </summary>
    public REQ_cmd_peoplelitishilist_req(uint peopleid, uint curpage, uint pagecon) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_peoplelitishilist_suc() : TcpResp<Model_cmd_peoplelitishilist_suc>(cmd_peoplelitishilist_suc);

public sealed class Model_cmd_peoplelitishilist_suc : PageRecord<Model_cmd_peoplelitishilist_sucItem>;

/// <summary>
/// Shares its first three fields with the ronghelist row and then holds a single result,
/// exam_stere, which is unsigned.
/// </summary>
public sealed class Model_cmd_peoplelitishilist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint exam_stere;
}

public sealed class RESP_cmd_peoplelitishilist_over() : TcpResp<Model_cmd_peoplelitishilist_over>(cmd_peoplelitishilist_over, cmd_peoplelitishilist_req);

public sealed class Model_cmd_peoplelitishilist_over : ListEndRecord<Model_cmd_peoplelitishilist_sucItem>;

// ---- cmd_peopletraindaylist: request 10201, rows 20201, end 20202 ----

public sealed class REQ_cmd_peopletraindaylist_req() : TcpUserRequest(cmd_peopletraindaylist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint starttime;
    [Int32] public uint endtime;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// The period comes before the paging here, the reverse of REQ_cmd_peopledayscore_req. For
    /// trainee 7, period 100 to 200, curpage 1 and pagecon 20 the call is (7, 100, 200, 1, 20); the
    /// day score request takes (7, 1, 20, 100, 200). All are uint, so the compiler does not catch a
    /// mix-up.
    /// </summary>
    public REQ_cmd_peopletraindaylist_req(uint peopleid, uint starttime, uint endtime, uint curpage, uint pagecon) : this()
    {
        this.peopleid = peopleid;
        this.starttime = starttime;
        this.endtime = endtime;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_peopletraindaylist_suc() : TcpResp<Model_cmd_peopletraindaylist_suc>(cmd_peopletraindaylist_suc);

public sealed class Model_cmd_peopletraindaylist_suc : PageRecord<Model_cmd_peopletraindaylist_sucItem>;

/// <summary>
/// Carries one sumtime and no traintype, so a row cannot be split by kind of training. The
/// cmd_peopletrainlist rows have both, along with traintime.
/// </summary>
public sealed class Model_cmd_peopletraindaylist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint sumtime;
}

public sealed class RESP_cmd_peopletraindaylist_over() : TcpResp<Model_cmd_peopletraindaylist_over>(cmd_peopletraindaylist_over, cmd_peopletraindaylist_req);

public sealed class Model_cmd_peopletraindaylist_over : ListEndRecord<Model_cmd_peopletraindaylist_sucItem>;

// ---- cmd_peopletrainlist: request 10211, rows 20211, end 20212 ----

public sealed class REQ_cmd_peopletrainlist_req() : TcpUserRequest(cmd_peopletrainlist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint starttime;

    /// <summary>
    /// Takes a start but no end and no paging, unlike the day list above. The caller cannot limit
    /// the answer from here and has to be ready for more than one page of rows before the over
    /// record.
    /// </summary>
    public REQ_cmd_peopletrainlist_req(uint peopleid, uint starttime) : this()
    {
        this.peopleid = peopleid;
        this.starttime = starttime;
    }
}

public sealed class RESP_cmd_peopletrainlist_suc() : TcpResp<Model_cmd_peopletrainlist_suc>(cmd_peopletrainlist_suc);

public sealed class Model_cmd_peopletrainlist_suc : PageRecord<Model_cmd_peopletrainlist_sucItem>;

/// <summary>One trained item; the direct_ fields are judgement codes 0, 1 or 2.</summary>
public sealed class Model_cmd_peopletrainlist_sucItem : IModel_cmd_item
{
    /// <summary>
    /// The first seven fields, userid to eyeNMT, have the same names, types and order as those of
    /// Model_cmd_peoplemaintrainlist_sucItem. The two rows part after that, so code that handles
    /// both can share no more than this prefix.
    /// </summary>
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint traintype;
    [Int32] public uint traintime;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [Int32] public uint lefteyepositive;
    [Int32] public uint lefteyenegative;
    [Int32] public uint righteyepositive;
    [Int32] public uint righteyenegative;
    [Int32] public uint averageperiod;
    [Int32] public uint exam_tongshishi;
    [Int32] public uint exam_rh_fucou;
    [Int32] public uint exam_rh_divide;
    [Int32] public uint exam_stere;
    /// <summary>
    /// Text, while score beside it is a number. It has to be parsed before any arithmetic, and it
    /// starts as an empty string, which a numeric parse rejects.
    /// </summary>
    [String32] public string accuracy = "";
    [Int32] public uint score;
    /// <summary>
    /// The codes do not mirror the results one for one. exam_rh_fucou is judged by direct_fucou and
    /// exam_rh_divide by direct_divide, without the rh_ part; exam_tongshishi has no code in this
    /// row, and the code for traintime comes last in this group.
    /// </summary>
    [Int32] public uint direct_averageperiod;
    [Int32] public uint direct_fucou;
    [Int32] public uint direct_divide;
    [Int32] public uint direct_stere;
    [Int32] public uint direct_accuracy;
    [Int32] public uint direct_score;
    [Int32] public uint direct_traintime;
    /// <summary>
    /// The two OriPicSize fields have no direct_ code. PosPicSize and NegPicSize do, further down,
    /// so do not pair a code with the wrong size.
    /// </summary>
    [Int32] public uint PosOriPicSize;
    [Int32] public uint NegOriPicSize;
    [Int32] public uint PosPicSize;
    [Int32] public uint NegPicSize;
    [String32] public string PosAccuracy = "";
    [String32] public string NegAccuracy = "";
    [String32] public string Relax = "";
    [String32] public string Nervous = "";
    [Int32] public uint direct_PosPicSize;
    [Int32] public uint direct_NegPicSize;
    [Int32] public uint direct_PosAccuracy;
    [Int32] public uint direct_NegAccuracy;
    [Int32] public uint direct_Relax;
    [Int32] public uint direct_Nervous;
    [Int32] public uint pentagram;
    [Int32] public uint facialexpression;
    [String32] public string suggestion = "";
    [Int32] public uint gameid;
}

public sealed class RESP_cmd_peopletrainlist_over() : TcpResp<Model_cmd_peopletrainlist_over>(cmd_peopletrainlist_over, cmd_peopletrainlist_req);

public sealed class Model_cmd_peopletrainlist_over : ListEndRecord<Model_cmd_peopletrainlist_sucItem>
{
    /// <summary>
    /// Overridden just to log the row total at the end of a train list; the decoding stays with the
    /// base class.
    /// </summary>
    public override IModel_cmd GetData(DataStream stream)
    {
        // Has to run before the log line, because the base call does the reading and totalnum is
        // inherited from it. Logging first would show the value from before this record was read.
        base.GetData(stream);
        Logger.Log(string.Format("Model_cmd_peopletrainlist_over totalnum:{0}", totalnum));
        // Returns this object, so the caller gets the same instance that was just filled. The
        // result of the base call is dropped.
        return this;
    }
}

// ---- cmd_peoplemaintrainlist: request 10215, rows 20215, end 20216 ----

public sealed class REQ_cmd_peoplemaintrainlist_req() : TcpUserRequest(cmd_peoplemaintrainlist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint starttime;

    /// <summary>
    /// Same two arguments as REQ_cmd_peopletrainlist_req, but the answer has shorter rows without
    /// scores, judgement codes or picture sizes. Choose between the two by the fields the caller
    /// needs.
    /// </summary>
    public REQ_cmd_peoplemaintrainlist_req(uint peopleid, uint starttime) : this()
    {
        this.peopleid = peopleid;
        this.starttime = starttime;
    }
}

public sealed class RESP_cmd_peoplemaintrainlist_suc() : TcpResp<Model_cmd_peoplemaintrainlist_suc>(cmd_peoplemaintrainlist_suc);

public sealed class Model_cmd_peoplemaintrainlist_suc : PageRecord<Model_cmd_peoplemaintrainlist_sucItem>
{
    /// <summary>
    /// Replaces the inherited setting for how a row failure is logged. Pages without this override
    /// keep the default of the base class, so copying a page type without this line changes its
    /// logging.
    /// </summary>
    protected override RowFailureLog RowFailure => RowFailureLog.Log;
}

public sealed class Model_cmd_peoplemaintrainlist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint traintype;
    [Int32] public uint traintime;
    [Int32] public uint sumtime;
    [Int32] public uint eyeNMT;
    [String32] public string Relax = "";
    [String32] public string Nervous = "";
    /// <summary>
    /// Spelt accuray here and in the adjusttrainlist row, but accuracy in the train list row. Code
    /// that moves values between these types has to map the name by hand.
    /// </summary>
    [String32] public string accuray = "";
}

public sealed class RESP_cmd_peoplemaintrainlist_over() : TcpResp<Model_cmd_peoplemaintrainlist_over>(cmd_peoplemaintrainlist_over, cmd_peoplemaintrainlist_req);

public sealed class Model_cmd_peoplemaintrainlist_over : ListEndRecord<Model_cmd_peoplemaintrainlist_sucItem>;

// ---- cmd_maincurvelist: request 10361, rows 20361, end 20362 ----

public sealed class REQ_cmd_maincurvelist_req() : TcpUserRequest(cmd_maincurvelist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;
    [Int32] public uint eyeside;
    [Int32] public uint leftposmirror;
    [Int32] public uint leftnegmirror;
    [Int32] public uint rightposmirror;
    [Int32] public uint rightnegmirror;

    /// <summary>
    /// Eight uint arguments in a row, so a wrong order compiles without a warning. The mirrors go
    /// left before right and, within each eye, positive before negative: leftposmirror,
    /// leftnegmirror, rightposmirror, rightnegmirror. Named arguments make a call easier to check.
    /// </summary>
    public REQ_cmd_maincurvelist_req(uint peopleid, uint curpage, uint pagecon, uint eyeside, uint leftposmirror,
        uint leftnegmirror, uint rightposmirror, uint rightnegmirror) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
        this.eyeside = eyeside;
        this.leftposmirror = leftposmirror;
        this.leftnegmirror = leftnegmirror;
        this.rightposmirror = rightposmirror;
        this.rightnegmirror = rightnegmirror;
    }
}

public sealed class RESP_cmd_maincurvelist_suc() : TcpResp<Model_cmd_maincurvelist_suc>(cmd_maincurvelist_suc);

public sealed class Model_cmd_maincurvelist_suc : PageRecord<Model_cmd_maincurvelist_sucItem>
{
    protected override RowFailureLog RowFailure => RowFailureLog.Log;
}

/// <summary>
/// A row repeats neither the eyeside nor the four mirror values of the request. The caller must
/// remember what it asked for, or curves for different eyes cannot be told apart once the rows are
/// stored.
/// </summary>
public sealed class Model_cmd_maincurvelist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint PosPicSize;
    [Int32] public uint NegPicSize;
}

public sealed class RESP_cmd_maincurvelist_over() : TcpResp<Model_cmd_maincurvelist_over>(cmd_maincurvelist_over, cmd_maincurvelist_req);

public sealed class Model_cmd_maincurvelist_over : ListEndRecord<Model_cmd_maincurvelist_sucItem>;

// ---- cmd_peopledayscore: request 10511, rows 20511, end 20512 (paging before the period) ----

public sealed class REQ_cmd_peopledayscore_req() : TcpUserRequest(cmd_peopledayscore_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;
    [Int32] public uint starttime;
    [Int32] public uint endtime;

    /// <summary>
    /// Paging comes before the period, the other way round from REQ_cmd_peopletraindaylist_req and
    /// REQ_cmd_peoplechecklist_req. Check the order whenever a call is copied from one of those.
    /// </summary>
    public REQ_cmd_peopledayscore_req(uint peopleid, uint curpage, uint pagecon, uint starttime, uint endtime) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
        this.starttime = starttime;
        this.endtime = endtime;
    }
}

public sealed class RESP_cmd_peopledayscore_suc() : TcpResp<Model_cmd_peopledayscore_suc>(cmd_peopledayscore_suc);

public sealed class Model_cmd_peopledayscore_suc : PageRecord<Model_cmd_peopledayscore_sucItem>;

/// <summary>
/// Has no userid, unlike most rows here, and puts score ahead of createtime. Code that expects the
/// usual userid, peopleid, createtime start does not fit this type.
/// </summary>
public sealed class Model_cmd_peopledayscore_sucItem : IModel_cmd_item
{
    [Int32] public uint peopleid;
    [Int32] public uint score;
    [Int32] public uint createtime;
}

public sealed class RESP_cmd_peopledayscore_over() : TcpResp<Model_cmd_peopledayscore_over>(cmd_peopledayscore_over, cmd_peopledayscore_req);

public sealed class Model_cmd_peopledayscore_over : ListEndRecord<Model_cmd_peopledayscore_sucItem>;

// ---- cmd_peoplechecklist: request 10221, rows 20221, end 20222 ----

public sealed class REQ_cmd_peoplechecklist_req() : TcpUserRequest(cmd_peoplechecklist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint starttime;
    [Int32] public uint endtime;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Period first, then paging, as in REQ_cmd_peopletraindaylist_req.
    /// </summary>
    public REQ_cmd_peoplechecklist_req(uint peopleid, uint starttime, uint endtime, uint curpage, uint pagecon) : this()
    {
        this.peopleid = peopleid;
        this.starttime = starttime;
        this.endtime = endtime;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_peoplechecklist_suc() : TcpResp<Model_cmd_peoplechecklist_suc>(cmd_peoplechecklist_suc);

public sealed class Model_cmd_peoplechecklist_suc : PageRecord<Model_cmd_peoplechecklist_sucItem>;

public sealed class Model_cmd_peoplechecklist_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [String32] public string realname = "";
    /// <summary>
    /// Together with peopleid this matches the two arguments of REQ_cmd_peoplecheckidlist_req,
    /// which asks for a single check record. The row itself holds no results.
    /// </summary>
    [Int32] public uint id;
}

public sealed class RESP_cmd_peoplechecklist_over() : TcpResp<Model_cmd_peoplechecklist_over>(cmd_peoplechecklist_over, cmd_peoplechecklist_req);

public sealed class Model_cmd_peoplechecklist_over : ListEndRecord<Model_cmd_peoplechecklist_sucItem>;

// ---- cmd_peopleadjusttrainlist (unused): request 10331, rows 20331, end 20332 ----

public sealed class REQ_cmd_peopleadjusttrainlist_req() : TcpUserRequest(cmd_peopleadjusttrainlist_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;
    [Int32] public uint starttime;

    /// <summary>
    /// Like the day score request it puts paging before the time, but it has a starttime and no
    /// endtime.
    /// </summary>
    public REQ_cmd_peopleadjusttrainlist_req(uint peopleid, uint curpage, uint pagecon, uint starttime) : this()
    {
        this.peopleid = peopleid;
        this.curpage = curpage;
        this.pagecon = pagecon;
        this.starttime = starttime;
    }
}

public sealed class RESP_cmd_peopleadjusttrainlist_suc() : TcpResp<Model_cmd_peopleadjusttrainlist_suc>(cmd_peopleadjusttrainlist_suc);

public sealed class Model_cmd_peopleadjusttrainlist_suc : PageRecord<Model_cmd_peopleadjusttrainlist_sucItem>
{
    protected override RowFailureLog RowFailure => RowFailureLog.Log;
}

/// <summary>
/// Opens with uid where the other training rows have userid, and places traintype and eyeNMT after
/// the times and periods. It therefore shares no long prefix with them, though the last three text
/// fields match the maintrainlist row.
/// </summary>
public sealed class Model_cmd_peopleadjusttrainlist_sucItem : IModel_cmd_item
{
    [Int32] public uint uid;
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [Int32] public uint traintime;
    [Int32] public uint sumtime;
    [Int32] public uint averageperiod;
    [Int32] public uint sumperiod;
    [Int32] public uint traintype;
    [Int32] public uint eyeNMT;
    [String32] public string Relax = "";
    [String32] public string Nervous = "";
    [String32] public string accuray = "";
}

public sealed class RESP_cmd_peopleadjusttrainlist_over() : TcpResp<Model_cmd_peopleadjusttrainlist_over>(cmd_peopleadjusttrainlist_over, cmd_peopleadjusttrainlist_req);

public sealed class Model_cmd_peopleadjusttrainlist_over : ListEndRecord<Model_cmd_peopleadjusttrainlist_sucItem>;
