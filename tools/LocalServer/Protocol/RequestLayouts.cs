/*
 * Holds the table that tells RequestDecoder what follows the header of each known request number:
 * whether a user id comes first, and which named fields follow it. Build fills the table once,
 * when the static field is initialised, and it is only read afterwards, so connections share it
 * without a lock. Find hands the decoder one entry at a time. The order within a field string is
 * the order on the wire, so an inserted, dropped or moved field shifts or misnames the values
 * after it.
 */
namespace Orvane.LocalServer.Protocol;

/// <summary>How one request number is laid out after its header.</summary>
internal sealed record RequestLayout(ushort Number, bool HasUserId, FieldDef[] Fields, bool Opaque = false);

/// <summary>The requests the app may send, read from the server's side: header kind and fields in wire order.</summary>
internal static class RequestLayouts
{
    /// <summary>
    /// Twelve texts spliced into 10101 and 10111 right after birthday. The left side runs ldc, lds,
    /// lquguang but the right side rquguang, rdc, rds; as all twelve are texts, a swap would decode
    /// without a problem and only mix up the values.
    /// </summary>
    private const string EyeTexts =
        "lrighteye:T llefteye:T lbotheye:T jrighteye:T jlefteye:T jbotheye:T ldc:T lds:T lquguang:T rquguang:T rdc:T rds:T";

    /// <summary>The 22 numbers of a plan item as the editor sends them.</summary>
    public const string PlanItemFields =
        "peopleid:U sort:U traintype:U sumtime:U eyeNMT:U lefteyepositive:U lefteyenegative:U righteyepositive:U " +
        "righteyenegative:U tj_responsetime:U tss_alternateflashingtime:U rh_speed:U ischeck:U positivePicsize:U " +
        "negativePicsize:U eyemovement:U esigncount:U rh_fucou:U rh_divide:U tss_isflash:U tss_stimulateback:U tss_dominateye:U";

    /// <summary>
    /// Five groups of three texts, placed between textcontent and name in 10461, which has 20 texts
    /// with them.
    /// </summary>
    private const string Media =
        "imgcontent1:T videocontent1:T imgscale1:T imgcontent2:T videocontent2:T imgscale2:T imgcontent3:T videocontent3:T imgscale3:T " +
        "imgcontent4:T videocontent4:T imgscale4:T imgcontent5:T videocontent5:T imgscale5:T";

    private static readonly Dictionary<ushort, RequestLayout> sLayouts = Build();

    /// <summary>
    /// Null for a number not in the table; the decoder turns that into an "unknown request number"
    /// problem. Number 0 is handled there before any lookup.
    /// </summary>
    public static RequestLayout? Find(ushort number) => sLayouts.GetValueOrDefault(number);

    /// <summary>
    /// Ascending, with the opaque numbers included; the keys are sorted anew on each enumeration.
    /// </summary>
    public static IEnumerable<ushort> Numbers => sLayouts.Keys.Order();

    private static Dictionary<ushort, RequestLayout> Build()
    {
        var map = new Dictionary<ushort, RequestLayout>();
        // Without a user id the fields start right after the timestamp. Assigning through the
        // indexer means that a number listed twice keeps its last layout and raises no error.
        void Plain(ushort n, string fields) => map[n] = new RequestLayout(n, false, FieldDef.Parse(fields));
        void User(ushort n, string fields) => map[n] = new RequestLayout(n, true, FieldDef.Parse(fields));
        // Catalogue numbers with no field layout of their own: taken as they come, never checked.
        void Opaque(ushort n) => map[n] = new RequestLayout(n, true, [], Opaque: true);

        Plain(10001, "Account:T SzPassword:T DeviceInf:T Updateversion:T");
        Plain(10011, "Realname:T SzPassword:T Telphone:T");
        User(10021, "Telphone:T");
        User(10022, "Telphone:T");
        User(10031, "SzPassword:T");
        User(10041, "");
        User(10051, "Realname:T");
        // Both are texts, so exchanging them here would still decode and hand each password over
        // under the other's name.
        User(10061, "SzPassword:T szOldPassword:T");
        User(10071, "faceid:U");
        User(10081, "Telphone:T");
        User(10091, "curpage:U pagecon:U");
        User(10101, $"realname:T sex:T birthday:U {EyeTexts} hospitalid:U hospitalname:T doctorid:U doctorname:T bespectacled:U");
        User(10111, $"peopleid:U realname:T sex:T birthday:U {EyeTexts} bespectacled:U sort:U");
        User(10121, "peopleid:U");
        User(10131, "pid:U");
        User(10141, "peopleid:U");
        User(10145, "peopleid:U");
        // 22 numbers of 4 bytes are 88; with 12 of header, 4 of user id and the 2 left unread, a
        // valid payload has 106 bytes.
        User(10151, PlanItemFields);
        User(10160, "peopleid:U sort:U traintype:U eyeNMT:U");
        User(10170, "peopleid:U");
        User(10181, "peopleid:U curpage:U pagecon:U");
        User(10191, "peopleid:U curpage:U pagecon:U");
        // The times come before the paging pair here and in 10221, but after it in 10331 and
        // 10511. The decoder's length check cannot notice a mix-up, since the fields are numbers
        // of equal size.
        User(10201, "peopleid:U starttime:U endtime:U curpage:U pagecon:U");
        User(10211, "peopleid:U starttime:U");
        User(10215, "peopleid:U starttime:U");
        User(10221, "peopleid:U starttime:U endtime:U curpage:U pagecon:U");
        User(10225, "peopleid:U id:U");
        User(10231, "horizontal:T vertical:T Dpi:T");
        User(10241, "peopleid:U");
        User(10251, "peopleid:U");
        User(10255, "peopleid:U mac:T");
        User(10261, "peopleid:U leftadjust_check:U rightadjust_check:U adjust_check:U simultaneousvision_check:U fusion_check:U " +
                    "stereopsis_check:U exam_leftSightParam:U exam_rightSightParam:U exam_eyeSightParam:U leftsort:U rightsort:U eyesort:U");
        User(10271, "name:T mac:T");
        User(10281, "peopleid:U curpage:U pagecon:U eyeside:U optotypesize:U");
        User(10291, "peopleidid:U type:U gameid:U trainType:U");
        User(10301, "peopleidid:U type:U gametype:U state:U arg:T");
        User(10311, "voicecontrol:U keyboardcontrol:U");
        // The only field marked S in the table.
        User(10321, "Bluetoothname:T Bluetoothmac:T BluetoothDeviceType:S");
        User(10331, "peopleid:U curpage:U pagecon:U starttime:U");
        // Spelled PeopleId here and in 10345. The decoder's dictionary compares names ordinally,
        // so looking up "peopleid" in it finds nothing for these two.
        User(10335, "PeopleId:U");
        User(10341, "hospitalid:U curpage:U pagecon:U");
        // 21 numbers followed by six texts; the AveResTime values are read as text, not as
        // numbers.
        User(10342, "peopleid:U adjust_check:U simultaneousvision_check:U fusion_check:U stereopsis_check:U nra_pra_check:U " +
                    "exam_leftperiod:U exam_rightperiod:U exam_eyesperiod:U exam_leftposcorrectnum:U exam_leftnegcorrectnum:U " +
                    "exam_rightposcorrectnum:U exam_rightnegcorrectnum:U exam_eyesposcorrectnum:U exam_eyesnegcorrectnum:U " +
                    "exam_tongshishi:U exam_rh_fucou:U exam_rh_divide:U exam_stere:U exam_nra:U exam_pra:U LeftPosAveResTime:T " +
                    "LeftNegAveResTime:T RightPosAveResTime:T RightNegAveResTime:T BothPosAveResTime:T BothNegAveResTime:T");
        User(10345, "PeopleId:U");
        User(10351, "");
        User(10361, "peopleid:U curpage:U pagecon:U eyeside:U leftposmirror:U leftnegmirror:U rightposmirror:U rightnegmirror:U");
        User(10371, "pid:U type:U id:U");
        User(10381, "");
        User(10399, "peopleid:U code:T codeid:U");
        User(10441, "telphone:T realname:T doctorid:U");
        User(10451, "is_default:U");
        User(10455, "address:T province:T realname:T telphone:T isdefault:U");
        // The five fields of 10455 with member_id and id added at the end, both as texts.
        User(10458, "address:T province:T realname:T telphone:T isdefault:U member_id:T id:T");
        User(10461, $"textcontent:T {Media} name:T telphone:T province:T address:T");
        User(10471, "");
        User(10481, "name:T telphone:T province:T address:T trackingnum:T logisticscom:T");
        User(10491, "");
        User(10501, "peopleid:U gameid:U curpage:U pagecon:U");
        User(10511, "peopleid:U curpage:U pagecon:U starttime:U endtime:U");
        User(10521, "");
        User(10561, "peopleid:U");
        User(10571, "peopleid:U");
        User(10581, "Account:T");
        // Having an entry keeps these numbers from being reported as unknown. The decoder still
        // reads their user id, then returns before its sub-protocol, version and leftover checks.
        foreach (ushort n in new ushort[] { 9999, 10391, 10401, 10411, 10415, 10421, 10431, 10531, 10541, 10551 })
            Opaque(n);
        return map;
    }
}
