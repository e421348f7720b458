/*
 * Carries the exchange that fetches one stored check record in full. The caller builds the request
 * from a trainee id and a record id; the reply type ties its own number to the number of that
 * request and to the model that holds the decoded record. The model has no logic of its own: the
 * attribute beside each field states its wire type and the reading is inherited, so the
 * declarations are the layout of the record.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// ---- cmd_peoplecheckidlist: request 10225, reply 20225 (a single record despite the name) ----

public sealed class REQ_cmd_peoplecheckidlist_req() : TcpUserRequest(cmd_peoplecheckidlist_req)
{
    [Int32] public uint peopleid;
    /// <summary>
    /// Picks the record together with peopleid. Both are uint, so swapped arguments still compile:
    /// (7, 300) asks for record 300 of trainee 7, while (300, 7) asks for record 7 of trainee 300.
    /// </summary>
    [Int32] public uint id;

    public REQ_cmd_peoplecheckidlist_req(uint peopleid, uint id) : this()
    {
        this.peopleid = peopleid;
        this.id = id;
    }
}

public sealed class RESP_cmd_peoplecheckid_suc() : TcpResp<Model_cmd_peoplecheckid_suc>(cmd_peoplecheckid_suc, cmd_peoplecheckidlist_req);

/// <summary>Everything stored for one check record. Refraction comes left cylinder, sphere, axis, then right axis, cylinder, sphere.</summary>
public sealed class Model_cmd_peoplecheckid_suc : TcpUserModelCmd
{
    // identity
    [Int32] public uint peopleid;
    [Int32] public uint createtime;
    [String32] public string realname = "";
    [String32] public string sex = "";
    [Int32] public uint birthday;
    /// <summary>
    /// Follows birthday here but stands before realname in Model_cmd_peopleinfo_suc, so the two
    /// identity blocks are not interchangeable.
    /// </summary>
    [String32] public string telphone = "";
    // acuity
    [String32] public string lrighteye = "";
    [String32] public string llefteye = "";
    [String32] public string lteyes = "";
    [String32] public string jrighteye = "";
    [String32] public string jlefteye = "";
    [String32] public string jteyes = "";
    // refraction
    [String32] public string ldc = "";
    [String32] public string lds = "";
    [String32] public string lquguang = "";
    [String32] public string rquguang = "";
    [String32] public string rdc = "";
    [String32] public string rds = "";
    // which checks ran
    [Int32] public uint leftadjust_check;
    /// <summary>
    /// Needed to read the results below, which are plain uint fields with no null state: a 0 there
    /// cannot by itself tell a skipped check from one that gave 0.
    /// </summary>
    [Int32] public uint rightadjust_check;
    [Int32] public uint adjust_check;
    [Int32] public uint simultaneousvision_check;
    [Int32] public uint fusion_check;
    [Int32] public uint stereopsis_check;
    // results
    [Int32] public uint exam_leftperiod;
    [Int32] public uint exam_rightperiod;
    [Int32] public uint exam_eyesperiod;
    /// <summary>
    /// The six correctnum counts have no direct_ or arg_ partner. The other exam_ results do:
    /// exam_leftperiod goes with direct_leftperiod and arg_leftperiod, so a change to one group
    /// usually concerns all three.
    /// </summary>
    [Int32] public uint exam_leftposcorrectnum;
    [Int32] public uint exam_leftnegcorrectnum;
    [Int32] public uint exam_rightposcorrectnum;
    [Int32] public uint exam_rightnegcorrectnum;
    [Int32] public uint exam_eyesposcorrectnum;
    [Int32] public uint exam_eyesnegcorrectnum;
    [Int32] public uint exam_tongshishi;
    [Int32] public uint exam_rh_fucou;
    /// <summary>Unsigned here, though the fusion chart rows carry it signed.</summary>
    [Int32] public uint exam_rh_divide;
    [Int32] public uint exam_stere;
    // judgement codes
    [Int32] public uint direct_leftperiod;
    [Int32] public uint direct_rightperiod;
    [Int32] public uint direct_eyesperiod;
    [Int32] public uint direct_tongshishi;
    [Int32] public uint direct_rh_fucou;
    [Int32] public uint direct_rh_divide;
    [Int32] public uint direct_stere;
    // reference texts
    [String32] public string arg_leftperiod = "";
    [String32] public string arg_rightperiod = "";
    [String32] public string arg_eyesperiod = "";
    [String32] public string arg_tongshishi = "";
    [String32] public string arg_rh_fucou = "";
    [String32] public string arg_rh_divide = "";
    [String32] public string arg_stere = "";
    // hard lens
    [Int32] public uint leftDifficultlens;
    [Int32] public uint rightDifficultlens;
    [Int32] public uint eyesDifficultlens;
    // acuity indexes used
    [Int32] public uint exam_leftSightParam;
    [Int32] public uint exam_rightSightParam;
    [Int32] public uint exam_eyeSightParam;
    // hospital and doctor
    [Int32] public uint hospitalid;
    [String32] public string hospitalname = "";
    [Int32] public uint doctorid;
    [String32] public string doctorname = "";
    // result texts
    [String32] public string checkladjuststr = "";
    [String32] public string checkradjuststr = "";
    [String32] public string checkbadjuststr = "";
    [String32] public string checkfusionstr = "";
    [String32] public string checksterestr = "";
    [String32] public string checktssrestr = "";
}
