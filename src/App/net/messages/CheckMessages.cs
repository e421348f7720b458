/*
 * Defines the request that starts a check for one person, and the exchanges for a running check,
 * an upload of results and the end of a check. Each request offers a constructor that first chains
 * to the primary one, which hands the command to the base, and then copies its arguments into the
 * wire fields. Replies are parsed into a record, except the one to cmd_peoplecheck_req, which has
 * none. Field order is the wire order, so constructor, fields and server have to stay in step.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// Starting a check of the current trainee, and three check exchanges the app does not use.

// ---- cmd_peoplecheck: request 10261, reply 20261 (header only) ----

public sealed class REQ_cmd_peoplecheck_req() : TcpUserRequest(cmd_peoplecheck_req)
{
    /// <summary>
    /// The person to check, sent as an explicit field of the message. It stays 0 if the
    /// parameterless constructor is used and nothing is assigned.
    /// </summary>
    [Int32] public uint peopleid;
    [Int32] public uint leftadjust_check;
    [Int32] public uint rightadjust_check;
    [Int32] public uint adjust_check;
    [Int32] public uint simultaneousvision_check;
    [Int32] public uint fusion_check;
    [Int32] public uint stereopsis_check;
    [Int32] public uint exam_leftSightParam;
    [Int32] public uint exam_rightSightParam;
    [Int32] public uint exam_eyeSightParam;
    /// <summary>
    /// The three sort values run left, right, eye, in step with the three exam parameters above
    /// them.
    /// </summary>
    [Int32] public uint leftsort;
    [Int32] public uint rightsort;
    [Int32] public uint eyesort;

    /// <summary>
    /// Takes thirteen uints in field order, so the compiler cannot notice swapped arguments:
    /// exchanging the 11th and 12th would send the left sort as the right one. Named arguments at
    /// the call make such a slip visible.
    /// </summary>
    public REQ_cmd_peoplecheck_req(uint peopleid, uint leftadjust_check, uint rightadjust_check, uint adjust_check,
        uint simultaneousvision_check, uint fusion_check, uint stereopsis_check, uint exam_leftSightParam,
        uint exam_rightSightParam, uint exam_eyeSightParam, uint leftsort, uint rightsort, uint eyesort) : this()
    {
        // Parameters and fields have the same names here, so this. is required; without it the
        // parameter would be assigned to itself and the field would stay 0.
        this.peopleid = peopleid;
        this.leftadjust_check = leftadjust_check;
        this.rightadjust_check = rightadjust_check;
        this.adjust_check = adjust_check;
        this.simultaneousvision_check = simultaneousvision_check;
        this.fusion_check = fusion_check;
        this.stereopsis_check = stereopsis_check;
        this.exam_leftSightParam = exam_leftSightParam;
        this.exam_rightSightParam = exam_rightSightParam;
        this.exam_eyeSightParam = exam_eyeSightParam;
        this.leftsort = leftsort;
        this.rightsort = rightsort;
        this.eyesort = eyesort;
    }
}

/// <summary>Reads the reply header only; whatever follows it is not read.</summary>
public sealed class RESP_cmd_peoplecheck_suc() : TcpResp(cmd_peoplecheck_suc, cmd_peoplecheck_req);

// ---- Not sent by the app ----

public sealed class REQ_cmd_peoplechecking_req() : TcpUserRequest(cmd_peoplechecking_req)
{
    [Int32] public uint PeopleId;

    /// <summary>
    /// Field and parameter match even in case, so this. is needed here too.
    /// </summary>
    public REQ_cmd_peoplechecking_req(uint PeopleId) : this() => this.PeopleId = PeopleId;
}

/// <summary>
/// The record is named after cmd_peoplecheck, not cmd_peoplechecking. RESP_cmd_peoplecheck_suc does
/// not use it, so a change to Model_cmd_peoplecheck_suc affects this reply alone.
/// </summary>
public sealed class RESP_cmd_peoplechecking_suc() : TcpResp<Model_cmd_peoplecheck_suc>(cmd_peoplechecking_suc, cmd_peoplechecking_req);

public sealed class Model_cmd_peoplecheck_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint checkid;
    [Int32] public uint sort;
    [Int32] public uint maxcheckid;
    /// <summary>
    /// Text that is passed on as received; nothing here parses it or checks its form.
    /// </summary>
    [String32] public string arg = "";
}

/// <summary>A check result in fixed fields.</summary>
public sealed class REQ_cmd_peoplecheck_up() : TcpUserRequest(cmd_peoplecheck_up)
{
    [Int32] public uint peopleid;
    [Int32] public uint adjust_check;
    [Int32] public uint simultaneousvision_check;
    [Int32] public uint fusion_check;
    [Int32] public uint stereopsis_check;
    /// <summary>
    /// One value covers nra and pra together, while their results travel separately as exam_nra and
    /// exam_pra.
    /// </summary>
    [Int32] public uint nra_pra_check;
    [Int32] public uint exam_leftperiod;
    [Int32] public uint exam_rightperiod;
    [Int32] public uint exam_eyesperiod;
    [Int32] public uint exam_leftposcorrectnum;
    [Int32] public uint exam_leftnegcorrectnum;
    [Int32] public uint exam_rightposcorrectnum;
    [Int32] public uint exam_rightnegcorrectnum;
    [Int32] public uint exam_eyesposcorrectnum;
    [Int32] public uint exam_eyesnegcorrectnum;
    [Int32] public uint exam_tongshishi;
    [Int32] public uint exam_rh_fucou;
    [Int32] public uint exam_rh_divide;
    [Int32] public uint exam_stere;
    [Int32] public uint exam_nra;
    [Int32] public uint exam_pra;
    /// <summary>
    /// The six average times are strings, so the caller chooses the number format. Format them
    /// independently of the device's culture, or 1.5 may go out as 1,5 on some devices.
    /// </summary>
    [String32] public string? LeftPosAveResTime;
    [String32] public string? LeftNegAveResTime;
    [String32] public string? RightPosAveResTime;
    [String32] public string? RightNegAveResTime;
    [String32] public string? BothPosAveResTime;
    [String32] public string? BothNegAveResTime;

    /// <summary>
    /// Takes 21 uints and then 6 strings, in field order. The compiler catches a number put in a
    /// string's place, but not two neighbours of the same type exchanged, such as the positive and
    /// negative counts of one eye.
    /// </summary>
    public REQ_cmd_peoplecheck_up(uint peopleid, uint adjust_check, uint simultaneousvision_check, uint fusion_check,
        uint stereopsis_check, uint nra_pra_check, uint exam_leftperiod, uint exam_rightperiod, uint exam_eyesperiod,
        uint exam_leftposcorrectnum, uint exam_leftnegcorrectnum, uint exam_rightposcorrectnum, uint exam_rightnegcorrectnum,
        uint exam_eyesposcorrectnum, uint exam_eyesnegcorrectnum, uint exam_tongshishi, uint exam_rh_fucou,
        uint exam_rh_divide, uint exam_stere, uint exam_nra, uint exam_pra, string lposavetime, string lnegavetime,
        string rposavetime, string rnegavetime, string bposavetime, string bnegavetime) : this()
    {
        this.peopleid = peopleid;
        this.adjust_check = adjust_check;
        this.simultaneousvision_check = simultaneousvision_check;
        this.fusion_check = fusion_check;
        this.stereopsis_check = stereopsis_check;
        this.nra_pra_check = nra_pra_check;
        this.exam_leftperiod = exam_leftperiod;
        this.exam_rightperiod = exam_rightperiod;
        this.exam_eyesperiod = exam_eyesperiod;
        this.exam_leftposcorrectnum = exam_leftposcorrectnum;
        this.exam_leftnegcorrectnum = exam_leftnegcorrectnum;
        this.exam_rightposcorrectnum = exam_rightposcorrectnum;
        this.exam_rightnegcorrectnum = exam_rightnegcorrectnum;
        this.exam_eyesposcorrectnum = exam_eyesposcorrectnum;
        this.exam_eyesnegcorrectnum = exam_eyesnegcorrectnum;
        this.exam_tongshishi = exam_tongshishi;
        this.exam_rh_fucou = exam_rh_fucou;
        this.exam_rh_divide = exam_rh_divide;
        this.exam_stere = exam_stere;
        this.exam_nra = exam_nra;
        this.exam_pra = exam_pra;
        // The last six parameters have shorter names than their fields: l, r and b stand for Left,
        // Right and Both, and pos and neg keep their meaning. For example, rnegavetime fills
        // RightNegAveResTime. As the names differ, no this. is needed.
        LeftPosAveResTime = lposavetime;
        LeftNegAveResTime = lnegavetime;
        RightPosAveResTime = rposavetime;
        RightNegAveResTime = rnegavetime;
        BothPosAveResTime = bposavetime;
        BothNegAveResTime = bnegavetime;
    }
}

/// <summary>
/// The request constant here is cmd_peoplecheck_up, without the _req suffix that the other requests
/// in this group have.
/// </summary>
public sealed class RESP_cmd_peoplecheck_upsuc() : TcpResp<Model_cmd_peoplecheck_upsuc>(cmd_peoplecheck_upsuc, cmd_peoplecheck_up);

public sealed class Model_cmd_peoplecheck_upsuc : TcpModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint checkstate;
    [Int32] public uint checkdays;
}

public sealed class REQ_cmd_peoplecheckend_req() : TcpUserRequest(cmd_peoplecheckend_req)
{
    [Int32] public uint PeopleId;

    /// <summary>
    /// Sends only the person's id; the state and the day count come back in the reply and are not
    /// supplied by the caller.
    /// </summary>
    public REQ_cmd_peoplecheckend_req(uint PeopleId) : this() => this.PeopleId = PeopleId;
}

public sealed class RESP_cmd_peoplecheckend_suc() : TcpResp<Model_cmd_peoplecheckend_suc>(cmd_peoplecheckend_suc, cmd_peoplecheckend_req);

/// <summary>
/// Holds the same three values in the same order as Model_cmd_peoplecheck_upsuc, but builds on
/// TcpUserModelCmd where that one builds on TcpModelCmd. The two are therefore not interchangeable,
/// even though their own fields match.
/// </summary>
public sealed class Model_cmd_peoplecheckend_suc : TcpUserModelCmd
{
    [Int32] public uint PeopleId;
    [Int32] public uint CheckState;
    [Int32] public uint CheckDays;
}
