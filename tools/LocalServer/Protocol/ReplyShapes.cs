/*
 * Maps each request number to the layout of its reply, which AnswerEncoder follows when it turns
 * an Answer into payloads. Layouts are strings of "name:kind" items that FieldDef.Parse splits
 * into arrays once, when the table is built, and ReplyShapes.For then looks up the finished shape.
 * The order of items is the order on the wire, and the names are the keys under which
 * MessageEncoder looks up values in a Row. A renamed item therefore goes out as 0 or empty text
 * without an error unless the handlers' rows change with it.
 */
namespace Orvane.LocalServer.Protocol;

/// <summary>A single reply: one message with one record.</summary>
internal sealed record SingleShape(ushort Number, FieldDef[] Fields);

/// <summary>A paged list: any number of row messages, then one end message.</summary>
internal sealed record ListShape(ushort RowNumber, FieldDef[] RowFields, ushort EndNumber, FieldDef[] EndFields);

/// <summary>What the server sends back for one request number: one single reply, or one or more lists.</summary>
internal sealed record ReplyShape(SingleShape? Single, ListShape[] Lists)
{
    /// <summary>
    /// Sets Single and leaves Lists empty, the reverse of List; AnswerEncoder tests Single first,
    /// so a shape with both would never send its lists.
    /// </summary>
    public static ReplyShape One(ushort number, string fields) => new(new SingleShape(number, FieldDef.Parse(fields)), []);

    /// <summary>
    /// Builds a shape with exactly one list; a request with several, such as 10170, calls the
    /// constructor itself. With the default end layout a handler need not count, as AnswerEncoder
    /// fills in totalnum. Other end fields, such as peopleid in 10141, must come from the handler's
    /// end row or go out as 0.
    /// </summary>
    public static ReplyShape List(ushort rows, string rowFields, ushort end, string endFields = "totalnum:U") =>
        new(null, [new ListShape(rows, FieldDef.Parse(rowFields), end, FieldDef.Parse(endFields))]);
}

/// <summary>Reply layouts, written out from the message tables (fields after the reply header, in read order).</summary>
internal static class ReplyShapes
{
    /// <summary>
    /// The space that closes each string piece matters here and in the layouts below. Without it
    /// "usertype:U" and "password:T" would join into one item, and since Parse splits at the last
    /// colon, that would pass as a single text field with an odd name instead of throwing. The
    /// unused1 and unused2 items hold four bytes each; dropping one would shift everything after
    /// it.
    /// </summary>
    public const string Login =
        "userid:U realname:T telphone:T faceid:U updateversion:T updatetime:U logintime:U lastloginip:T userstat:U usertype:U " +
        "password:T Firstlogin:U Pversion:T Dpi:T Horizontal:T Vertical:T Registstate:U account:T Keyboardcontrol:U Voicecontrol:U " +
        "lasttraintime:U traintimes:U hospitalid:U hospitalname:T doctorid:U doctorname:T is_msg:U is_online:U unused1:U salesid:U " +
        "activetime:U device_name:T unused2:U is_examine:U is_close:U DeviceType:U";

    /// <summary>
    /// The same field name as in ErrorNumber but sent as text, so the two layouts are not
    /// interchangeable. Neither is in the table below; Answer.Error takes a layout string of this
    /// form.
    /// </summary>
    public const string LoginFailed = "szDescribe:T";
    /// <summary>
    /// Here szDescribe is a four-byte number, so a row that holds descriptive text under that key
    /// makes the conversion throw.
    /// </summary>
    public const string ErrorNumber = "szDescribe:U";

    /// <summary>
    /// Twelve texts placed in the middle of reply 20121, between bespectacled and trainstatus.
    /// CheckDetail cannot reuse them: it names the third and sixth lteyes and jteyes instead of
    /// lbotheye and jbotheye.
    /// </summary>
    private const string EyeTexts =
        "lrighteye:T llefteye:T lbotheye:T jrighteye:T jlefteye:T jbotheye:T ldc:T lds:T lquguang:T rquguang:T rdc:T rds:T";

    /// <summary>
    /// The 17 numbers that open a plan record, shared by replies 20141, 20145 and 20151, so an edit
    /// here changes all three. At four bytes each they take 68 bytes.
    /// </summary>
    private const string PlanHead =
        "peopleid:U sort:U traintype:U sumtime:U eyeNMT:U lefteyepositive:U lefteyenegative:U righteyepositive:U righteyenegative:U " +
        "tj_responsetime:U tss_alternateflashingtime:U rh_speed:U ischeck:U positivePicsize:U negativePicsize:U eyemovement:U esigncount:U";

    /// <summary>
    /// Kept apart from PlanHead because 20141 puts playtime between them. With these five numbers a
    /// 20141 row has 23 fields or 92 bytes, a 20145 row 22 fields or 88 bytes, and 20151 reaches 23
    /// again through its leading userid.
    /// </summary>
    private const string PlanTail = "rh_fucou:U rh_divide:U tss_isflash:U tss_stimulateback:U tss_dominateye:U";

    /// <summary>
    /// Shared by the second list of 10170 and the list of 10281. The first list of 10170 has the
    /// same fields without exam_period, so its rows are four bytes shorter.
    /// </summary>
    private const string AdjustRow = "userid:U peopleid:U createtime:U exam_period:U eyeside:U optotypesize:U";

    /// <summary>
    /// Kinds differ between fields that look alike: PosAccuracy, NegAccuracy, Relax and Nervous are
    /// texts, while their direct_ counterparts are numbers. A text such as "85%" is fine in the
    /// first group but makes the number conversion throw in the second.
    /// </summary>
    private const string TrainRow =
        "userid:U peopleid:U createtime:U traintype:U traintime:U sumtime:U eyeNMT:U lefteyepositive:U lefteyenegative:U " +
        "righteyepositive:U righteyenegative:U averageperiod:U exam_tongshishi:U exam_rh_fucou:U exam_rh_divide:U exam_stere:U " +
        "accuracy:T score:U direct_averageperiod:U direct_fucou:U direct_divide:U direct_stere:U direct_accuracy:U direct_score:U " +
        "direct_traintime:U PosOriPicSize:U NegOriPicSize:U PosPicSize:U NegPicSize:U PosAccuracy:T NegAccuracy:T Relax:T Nervous:T " +
        "direct_PosPicSize:U direct_NegPicSize:U direct_PosAccuracy:U direct_NegAccuracy:U direct_Relax:U direct_Nervous:U " +
        "pentagram:U facialexpression:U suggestion:T gameid:U";

    /// <summary>
    /// The exam_ and direct_ fields are numbers and the arg_ fields are texts, even where the rest
    /// of the name is the same, so a value cannot be copied from one group to another without
    /// regard to its kind.
    /// </summary>
    private const string CheckDetail =
        "userid:U peopleid:U createtime:U realname:T sex:T birthday:U telphone:T lrighteye:T llefteye:T lteyes:T jrighteye:T " +
        "jlefteye:T jteyes:T ldc:T lds:T lquguang:T rquguang:T rdc:T rds:T leftadjust_check:U rightadjust_check:U adjust_check:U " +
        "simultaneousvision_check:U fusion_check:U stereopsis_check:U exam_leftperiod:U exam_rightperiod:U exam_eyesperiod:U " +
        "exam_leftposcorrectnum:U exam_leftnegcorrectnum:U exam_rightposcorrectnum:U exam_rightnegcorrectnum:U " +
        "exam_eyesposcorrectnum:U exam_eyesnegcorrectnum:U exam_tongshishi:U exam_rh_fucou:U exam_rh_divide:U exam_stere:U " +
        "direct_leftperiod:U direct_rightperiod:U direct_eyesperiod:U direct_tongshishi:U direct_rh_fucou:U direct_rh_divide:U " +
        "direct_stere:U arg_leftperiod:T arg_rightperiod:T arg_eyesperiod:T arg_tongshishi:T arg_rh_fucou:T arg_rh_divide:T " +
        "arg_stere:T leftDifficultlens:U rightDifficultlens:U eyesDifficultlens:U exam_leftSightParam:U exam_rightSightParam:U " +
        "exam_eyeSightParam:U hospitalid:U hospitalname:T doctorid:U doctorname:T checkladjuststr:T checkradjuststr:T " +
        "checkbadjuststr:T checkfusionstr:T checksterestr:T checktssrestr:T";

    /// <summary>
    /// Five groups of three texts, spliced into reply 20471 between textcontent and trackingnum. A
    /// handler with fewer pictures can leave the other keys out: each still goes out as an empty
    /// text, so trackingnum keeps its place.
    /// </summary>
    private const string Media =
        "imgcontent1:T videocontent1:T imgscale1:T imgcontent2:T videocontent2:T imgscale2:T imgcontent3:T videocontent3:T imgscale3:T " +
        "imgcontent4:T videocontent4:T imgscale4:T imgcontent5:T videocontent5:T imgscale5:T";

    /// <summary>
    /// Also the layout of reply 20241, so a change here alters that reply too. The key is
    /// peopleidid, not the peopleid of most other layouts.
    /// </summary>
    public const string StartItemPush = "peopleidid:U type:U gametype:U GameID:U";

    /// <summary>
    /// Built once and only read afterwards, so connections can look up shapes at the same time
    /// without a lock. An unknown kind letter in any entry makes Build throw, and then every lookup
    /// fails, not just the one for that entry.
    /// </summary>
    private static readonly Dictionary<ushort, ReplyShape> sShapes = Build();

    /// <summary>
    /// Takes the number of the request, not of the reply: 10001 gives the shape that sends 20002,
    /// while 20002 itself gives null. Callers must handle null for a number that has no entry.
    /// </summary>
    public static ReplyShape? For(ushort requestNumber) => sShapes.GetValueOrDefault(requestNumber);

    /// <summary>
    /// Parses every layout up front, so a mistake in a kind letter shows at the first lookup rather
    /// than when that reply is first sent.
    /// </summary>
    private static Dictionary<ushort, ReplyShape> Build()
    {
        var none = "";
        // Reply numbers have to be written out, since they follow no single rule: many are the
        // request number plus 10000, but 10001 answers with 20002, 10342 with 20349 and 9999 with
        // 29999. In the lists the end number is the row number plus one. Entries are set by index,
        // so a request number entered twice raises no error and the later entry wins.
        return new Dictionary<ushort, ReplyShape>
        {
            [10001] = ReplyShape.One(20002, Login),
            [10011] = ReplyShape.One(20011, none),
            [10021] = ReplyShape.One(20021, "userid:U code:T codeid:U"),
            [10022] = ReplyShape.One(20022, "userid:U code:T codeid:U"),
            [10031] = ReplyShape.One(20031, none),
            [10041] = ReplyShape.One(20041, "userid:U logintime:U faceid:U userstat:U usertype:U updatetime:U ho_name:T realname:T " +
                                             "telphone:T updateversion:T lastloginip:T account:T password:T"),
            [10051] = ReplyShape.One(20051, none),
            [10061] = ReplyShape.One(20061, none),
            [10071] = ReplyShape.One(20071, none),
            [10081] = ReplyShape.One(20081, none),
            [10091] = ReplyShape.List(20091, "uid:U peopleid:U telphone:T realname:T trainstatus:U checkdays:U checkstatus:U is_adjust:U " +
                                             "is_simul:U is_fusion:U is_stereopsis:U leftsort:U rightsort:U eyesort:U sort:U", 20092),
            [10101] = ReplyShape.One(20101, none),
            [10111] = ReplyShape.One(20111, none),
            [10121] = ReplyShape.One(20121, $"userid:U peopleid:U telphone:T realname:T sex:T birthday:U bespectacled:U {EyeTexts} " +
                                             "trainstatus:U checkdays:U checkstatus:U exam_tongshishi:U exam_rh_fucou:U exam_rh_divide:U " +
                                             "exam_stere:U exam_leftSightParam:U exam_rightSightParam:U exam_eyeSightParam:U is_adjust:U " +
                                             "is_simul:U is_fusion:U is_stereopsis:U leftsort:U rightsort:U eyesort:U hospitalid:U " +
                                             "hospitalname:T doctorid:U doctorname:T sort:U"),
            [10131] = ReplyShape.One(20131, none),
            [10141] = ReplyShape.List(20141, $"{PlanHead} playtime:U {PlanTail}", 20142, "totalnum:U peopleid:U"),
            [10145] = ReplyShape.List(20145, $"{PlanHead} {PlanTail}", 20146, "totalnum:U peopleid:U"),
            [10151] = ReplyShape.One(20151, $"userid:U {PlanHead} {PlanTail}"),
            [10160] = ReplyShape.One(20160, "userid:U peopleid:U traintype:U"),
            [10170] = new ReplyShape(null,
            [
                // The eye choices first, so the first accommodation page is drawn under the chosen eye's name.
                new ListShape(20173, FieldDef.Parse("userid:U peopleid:U createtime:U eyeside:U optotypesize:U"), 20174,
                              FieldDef.Parse("totalnum:U")),
                new ListShape(20171, FieldDef.Parse(AdjustRow), 20172, FieldDef.Parse("totalnum:U")),
            ]),
            [10181] = ReplyShape.List(20181, "userid:U peopleid:U createtime:U exam_rh_fucou:U exam_rh_divide:S", 20182),
            [10191] = ReplyShape.List(20191, "userid:U peopleid:U createtime:U exam_stere:U", 20192),
            [10201] = ReplyShape.List(20201, "userid:U peopleid:U createtime:U sumtime:U", 20202),
            [10211] = ReplyShape.List(20211, TrainRow, 20212),
            [10215] = ReplyShape.List(20215, "userid:U peopleid:U createtime:U traintype:U traintime:U sumtime:U eyeNMT:U Relax:T " +
                                             "Nervous:T accuray:T", 20216),
            [10221] = ReplyShape.List(20221, "userid:U peopleid:U createtime:U realname:T id:U", 20222),
            [10225] = ReplyShape.One(20225, CheckDetail),
            [10231] = ReplyShape.One(20231, "userid:U horizontal:T vertical:T Dpi:T"),
            [10241] = ReplyShape.One(20241, StartItemPush),
            [10251] = ReplyShape.One(20251, "Pid:U Mac:T"),
            [10255] = ReplyShape.One(20255, "Pid:U Mac:T"),
            [10261] = ReplyShape.One(20261, none),
            [10271] = ReplyShape.One(20271, none),
            [10281] = ReplyShape.List(20281, AdjustRow, 20282),
            [10291] = ReplyShape.One(20291, "userid:U peopleidid:U type:U gametype:U arg:T"),
            [10301] = ReplyShape.One(20301, "userid:U peopleidid:U type:U next:U state:U"),
            [10311] = ReplyShape.One(20311, "userid:U Voicecontrol:U Keyboardcontrol:U"),
            [10321] = ReplyShape.One(20321, "userid:U"),
            [10331] = ReplyShape.List(20331, "uid:U peopleid:U createtime:U traintime:U sumtime:U averageperiod:U sumperiod:U " +
                                             "traintype:U eyeNMT:U Relax:T Nervous:T accuray:T", 20332),
            [10335] = ReplyShape.One(20335, "userid:U peopleid:U checkid:U sort:U maxcheckid:U arg:T"),
            [10341] = ReplyShape.List(20341, "uid:U doctorid:U doctorname:T", 20342),
            [10342] = ReplyShape.One(20349, "peopleid:U checkstate:U checkdays:U"),
            [10345] = ReplyShape.One(20345, "userid:U PeopleId:U CheckState:U CheckDays:U"),
            [10351] = ReplyShape.One(20351, none),
            [10361] = ReplyShape.List(20361, "userid:U peopleid:U createtime:U PosPicSize:U NegPicSize:U", 20362),
            [10371] = ReplyShape.One(20371, none),
            [10381] = ReplyShape.One(20381, "userid:U hospitalid:U hospitalname:T doctorid:U doctorname:T"),
            [10391] = ReplyShape.One(20391, none),
            [10399] = ReplyShape.One(20399, none),
            [10401] = ReplyShape.One(20401, none),
            [10411] = ReplyShape.List(20411, none, 20412),
            [10415] = ReplyShape.List(20415, none, 20416),
            [10421] = ReplyShape.List(20421, none, 20422),
            [10431] = ReplyShape.One(20431, none),
            [10441] = ReplyShape.One(20441, "userid:U"),
            [10451] = ReplyShape.List(20451, "userid:U address:T province:T realname:T telphone:T isDefault:U member_id:T id:T", 20452),
            [10455] = ReplyShape.One(20455, none),
            [10458] = ReplyShape.One(20458, none),
            [10461] = ReplyShape.One(20461, "userid:U salesid:U"),
            [10471] = ReplyShape.One(20471, $"userid:U name:T telphone:T province:T address:T solution:U process_state:U textcontent:T " +
                                             $"{Media} trackingnum:T logisticscom:T returnname:T returntelphone:T returnaddress:T"),
            [10481] = ReplyShape.One(20481, none),
            [10491] = ReplyShape.One(20491, none),
            [10501] = ReplyShape.List(20501, "peopleid:U score:U realname:T", 20502, "totalnum:U selfHisRank:U selfMaxScore:U"),
            [10511] = ReplyShape.List(20511, "peopleid:U score:U createtime:U", 20512),
            [10521] = ReplyShape.List(20521, "userid:U gameid:U type:U gamename:T", 20522),
            [10531] = ReplyShape.One(20531, none),
            [10541] = ReplyShape.One(20541, none),
            [10551] = ReplyShape.One(20551, none),
            [10561] = ReplyShape.One(20561, "userid:U peopleid:U trainsumtime:U trainplaytime:U trainremaintime:U daysumtime:U " +
                                             "daytraintimes:U lasttraintime:U traincomplete:U"),
            [10571] = ReplyShape.One(20571, "userid:U peopleid:U"),
            [10581] = ReplyShape.One(20581, "userid:U codeid:U"),
            [9999] = ReplyShape.One(29999, "userid:U PeopleId:U Jawdis:U Pupillarydis:U"),
        };
    }
}
