/*
 * Defines the messages that list, create, update, read and delete trainees, together with those
 * for doctors, hospital, devices and control settings. A request is filled through its constructor
 * or, where it has none with arguments, field by field before it is sent. Single replies name the
 * request they answer; lists arrive as row pages followed by an end record that names it. The
 * trainee list is the one with logic: it limits the rows it keeps and supplies the order that
 * decides which ones stay.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// Trainees, the account's hospital and doctors, device binding and input settings.

// ---- cmd_peoplelist: request 10091, rows 20091, end 20092 ----

public sealed class REQ_cmd_peoplelist_req() : TcpUserRequest(cmd_peoplelist_req)
{
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Takes no trainee or hospital filter, only paging. Both values are uint and go curpage first,
    /// so (1, 20) and (20, 1) both compile but ask for different pages.
    /// </summary>
    public REQ_cmd_peoplelist_req(uint curpage, uint pagecon) : this()
    {
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_peoplelist_suc() : TcpResp<Model_cmd_peoplelist_suc>(cmd_peoplelist_suc);

public sealed class Model_cmd_peoplelist_suc : PageRecord<Model_cmd_peoplelist_sucItem>
{
    /// <summary>
    /// Row failures use the Log setting here, while the doctor list below chooses Error.
    /// </summary>
    protected override RowFailureLog RowFailure => RowFailureLog.Log;

    // Every screen asks for the first page of this many; each row kept costs two more requests.
    public override int RowLimit => (int)GameConst.PLAYER_PAGE_ROW;

    // The list is shown by `sort`, so a longer reply keeps its first rows in that order (the id settles a tie).
    public override IComparer<IModel_cmd_item> RowOrder => BySort;

    /// <summary>
    /// Orders rows by sort ascending, then by peopleid. Rows given as sort/id 3/1, 2/9 and 2/4 come
    /// out as 2/4, 2/9, 3/1. CompareTo is used rather than subtraction because both keys are uint:
    /// 1 - 2 would wrap to 4294967295 and put the smaller key last. The comparer holds no state, so
    /// one static instance serves all pages.
    /// </summary>
    private static readonly IComparer<IModel_cmd_item> BySort = Comparer<IModel_cmd_item>.Create((a, b) =>
    {
        // The interface is cast because the comparer is typed on IModel_cmd_item. It fits this
        // page's own item type alone: any other row type throws InvalidCastException, and a null
        // row fails on the field access below.
        var x = (Model_cmd_peoplelist_sucItem)a;
        var y = (Model_cmd_peoplelist_sucItem)b;
        var c = x.sort.CompareTo(y.sort);
        // Without the id as second key, rows with equal sort would compare as equal, and which of
        // them survives the row limit could depend on the order of arrival.
        return c != 0 ? c : x.peopleid.CompareTo(y.peopleid);
    });
}

public sealed class Model_cmd_peoplelist_sucItem : IModel_cmd_item
{
    [Int32] public uint uid;
    [Int32] public uint peopleid;
    [String32] public string telphone = "";
    [String32] public string realname = "";
    [Int32] public uint trainstatus;
    [Int32] public uint checkdays;
    [Int32] public uint checkstatus;
    [Int32] public uint is_adjust;
    [Int32] public uint is_simul;
    [Int32] public uint is_fusion;
    [Int32] public uint is_stereopsis;
    /// <summary>
    /// leftsort, rightsort and eyesort take no part in ordering the list; the comparer reads sort
    /// and peopleid.
    /// </summary>
    [Int32] public uint leftsort;
    [Int32] public uint rightsort;
    [Int32] public uint eyesort;
    [Int32] public uint sort;
}

public sealed class RESP_cmd_peoplelist_over() : TcpResp<Model_cmd_peoplelist_over>(cmd_peoplelist_over, cmd_peoplelist_req);

public sealed class Model_cmd_peoplelist_over : ListEndRecord<Model_cmd_peoplelist_sucItem>;

// ---- cmd_newpeople: request 10101, reply 20101, error 20102 ----

public sealed class REQ_cmd_newpeople_req() : TcpUserRequest(cmd_newpeople_req)
{
    /// <summary>
    /// Strings are nullable and start as null, unlike the reply models, where they start empty.
    /// There is no constructor with arguments, so a field the caller forgets keeps null or 0 and
    /// nothing here reports it.
    /// </summary>
    [String32] public string? realname;
    [String32] public string? sex;
    [Int32] public uint birthday;
    [String32] public string? lrighteye;
    [String32] public string? llefteye;
    [String32] public string? lbotheye;
    [String32] public string? jrighteye;
    [String32] public string? jlefteye;
    [String32] public string? jbotheye;
    [String32] public string? ldc;
    [String32] public string? lds;
    /// <summary>
    /// The left and right refraction groups are mirrored: lquguang is the last of the left three
    /// and rquguang the first of the right three. Copying the left group's pattern to the right
    /// would shift the values.
    /// </summary>
    [String32] public string? lquguang;
    [String32] public string? rquguang;
    [String32] public string? rdc;
    [String32] public string? rds;
    [Int32] public uint hospitalid;
    [String32] public string? hospitalname;
    [Int32] public uint doctorid;
    [String32] public string? doctorname;
    [Int32] public uint bespectacled;
}

public sealed class RESP_cmd_newpeople_suc() : TcpResp<Model_cmd_newpeople_suc>(cmd_newpeople_suc, cmd_newpeople_req);

/// <summary>
/// Declares no fields, so it does not give the new trainee's peopleid. That id is found in the rows
/// of cmd_peoplelist.
/// </summary>
public sealed class Model_cmd_newpeople_suc : TcpModelCmd;

public sealed class RESP_cmd_newpeople_err() : TcpResp<Model_cmd_newpeople_err>(cmd_newpeople_err, cmd_newpeople_req);

public sealed class Model_cmd_newpeople_err : TcpModelCmd
{
    /// <summary>
    /// A number despite its name, so it cannot be shown to the user as a message.
    /// </summary>
    [Int32] public uint szDescribe;
}

// ---- cmd_peopleupdate: request 10111, reply 20111, error 20112 ----

public sealed class REQ_cmd_peopleupdate_req() : TcpUserRequest(cmd_peopleupdate_req)
{
    /// <summary>
    /// Names the trainee to change. The rest resembles the create request, but there are no
    /// hospital or doctor fields and sort is added at the end, so changing sort is how a trainee
    /// moves in the list.
    /// </summary>
    [Int32] public uint peopleid;
    [String32] public string? realname;
    [String32] public string? sex;
    [Int32] public uint birthday;
    [String32] public string? lrighteye;
    [String32] public string? llefteye;
    [String32] public string? lbotheye;
    [String32] public string? jrighteye;
    [String32] public string? jlefteye;
    [String32] public string? jbotheye;
    [String32] public string? ldc;
    [String32] public string? lds;
    [String32] public string? lquguang;
    [String32] public string? rquguang;
    [String32] public string? rdc;
    [String32] public string? rds;
    [Int32] public uint bespectacled;
    /// <summary>
    /// There is no null state for a uint: left unset, this goes out as 0, which ranks ahead of any
    /// other value in the list order. Fill it with the current value when only other fields are
    /// edited.
    /// </summary>
    [Int32] public uint sort;
}

public sealed class RESP_cmd_peopleupdate_suc() : TcpResp<Model_cmd_peopleupdate_suc>(cmd_peopleupdate_suc, cmd_peopleupdate_req);

public sealed class Model_cmd_peopleupdate_suc : TcpModelCmd;

public sealed class RESP_cmd_peopleupdate_err() : TcpResp<Model_cmd_peopleupdate_err>(cmd_peopleupdate_err, cmd_peopleupdate_req);

public sealed class Model_cmd_peopleupdate_err : TcpModelCmd
{
    /// <summary>1: the phone number is already taken.</summary>
    [Int32] public uint ErrorCode;
}

// ---- cmd_peopleinfo: request 10121, reply 20121 ----

public sealed class REQ_cmd_peopleinfo_req() : TcpUserRequest(cmd_peopleinfo_req)
{
    [Int32] public uint peopleid;

    public REQ_cmd_peopleinfo_req(uint peopleid) : this() => this.peopleid = peopleid;
}

public sealed class RESP_cmd_peopleinfo_suc() : TcpResp<Model_cmd_peopleinfo_suc>(cmd_peopleinfo_suc, cmd_peopleinfo_req);

/// <summary>
/// Holds the full details of one trainee, where a list row has only a summary. The list row's
/// fields recur here except that uid is not declared, and birthday, acuity, refraction, exam
/// results, hospital and doctor are added.
/// </summary>
public sealed class Model_cmd_peopleinfo_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [String32] public string telphone = "";
    [String32] public string realname = "";
    [String32] public string sex = "";
    [Int32] public uint birthday;
    [Int32] public uint bespectacled;
    [String32] public string lrighteye = "";
    [String32] public string llefteye = "";
    [String32] public string lbotheye = "";
    [String32] public string jrighteye = "";
    [String32] public string jlefteye = "";
    [String32] public string jbotheye = "";
    [String32] public string ldc = "";
    [String32] public string lds = "";
    [String32] public string lquguang = "";
    [String32] public string rquguang = "";
    [String32] public string rdc = "";
    [String32] public string rds = "";
    [Int32] public uint trainstatus;
    [Int32] public uint checkdays;
    [Int32] public uint checkstatus;
    [Int32] public uint exam_tongshishi;
    [Int32] public uint exam_rh_fucou;
    [Int32] public uint exam_rh_divide;
    [Int32] public uint exam_stere;
    [Int32] public uint exam_leftSightParam;
    [Int32] public uint exam_rightSightParam;
    [Int32] public uint exam_eyeSightParam;
    [Int32] public uint is_adjust;
    [Int32] public uint is_simul;
    [Int32] public uint is_fusion;
    [Int32] public uint is_stereopsis;
    [Int32] public uint leftsort;
    [Int32] public uint rightsort;
    [Int32] public uint eyesort;
    [Int32] public uint hospitalid;
    [String32] public string hospitalname = "";
    [Int32] public uint doctorid;
    [String32] public string doctorname = "";
    [Int32] public uint sort;
}

// ---- cmd_peopledel: request 10131, reply 20131 ----

public sealed class REQ_cmd_peopledel_req() : TcpUserRequest(cmd_peopledel_req)
{
    /// <summary>
    /// Called pid here, while the other trainee requests say peopleid; the constructor parameter
    /// follows the short name.
    /// </summary>
    [Int32] public uint pid;

    public REQ_cmd_peopledel_req(uint pid) : this() => this.pid = pid;
}

public sealed class RESP_cmd_peopledel_suc() : TcpResp<Model_cmd_peopledel_suc>(cmd_peopledel_suc, cmd_peopledel_req);

public sealed class Model_cmd_peopledel_suc : TcpModelCmd;

// ---- cmd_doctorlist: request 10341, rows 20341, end 20342 ----

public sealed class REQ_cmd_doctorlist_req() : TcpUserRequest(cmd_doctorlist_req)
{
    [Int32] public uint hospitalid;
    [Int32] public uint curpage;
    [Int32] public uint pagecon;

    /// <summary>
    /// Needs a hospitalid first. For the account's own hospital that value comes from
    /// Model_cmd_hopital_suc, so that reply has to arrive before this request can be built from it.
    /// </summary>
    public REQ_cmd_doctorlist_req(uint hospitalid, uint curpage, uint pagecon) : this()
    {
        this.hospitalid = hospitalid;
        this.curpage = curpage;
        this.pagecon = pagecon;
    }
}

public sealed class RESP_cmd_doctorlist_suc() : TcpResp<Model_cmd_doctorlist_suc>(cmd_doctorlist_suc);

public sealed class Model_cmd_doctorlist_suc : PageRecord<Model_cmd_doctorlist_sucItem>
{
    /// <summary>
    /// Uses Error where the other overriding pages use Log, so a bad doctor row is reported at a
    /// different level.
    /// </summary>
    protected override RowFailureLog RowFailure => RowFailureLog.Error;
}

public sealed class Model_cmd_doctorlist_sucItem : IModel_cmd_item
{
    [Int32] public uint uid;
    [Int32] public uint doctorid;
    [String32] public string doctorname = "";
}

public sealed class RESP_cmd_doctorlist_over() : TcpResp<Model_cmd_doctorlist_over>(cmd_doctorlist_over, cmd_doctorlist_req);

public sealed class Model_cmd_doctorlist_over : ListEndRecord<Model_cmd_doctorlist_sucItem>;

// ---- cmd_hopital: request 10381, reply 20381 (which also numbers the dominant-eye exchange) ----

public sealed class REQ_cmd_hopital_req() : TcpUserRequest(cmd_hopital_req);

public sealed class RESP_cmd_hopital_suc() : TcpResp<Model_cmd_hopital_suc>(cmd_hopital_suc, cmd_hopital_req);

/// <summary>
/// Gives ids and names for both hospital and doctor, in the same order as the four fields at the
/// end of the create request.
/// </summary>
public sealed class Model_cmd_hopital_suc : TcpUserModelCmd
{
    [Int32] public uint hospitalid;
    [String32] public string hospitalname = "";
    [Int32] public uint doctorid;
    [String32] public string doctorname = "";
}

// ---- cmd_bluetoothbind: request 10321, reply 20321 ----

public sealed class REQ_cmd_bluetoothbind_req() : TcpUserRequest(cmd_bluetoothbind_req)
{
    [String32] public string? Bluetoothname;
    [String32] public string? Bluetoothmac;
    /// <summary>
    /// Signed, unlike nearly all other numbers here, so a negative value keeps its meaning; a
    /// switch to uint would turn -1 into 4294967295.
    /// </summary>
    [SInt32] public int BluetoothDeviceType;
}

public sealed class RESP_cmd_bluetoothbind_suc() : TcpResp<Model_cmd_bluetoothbind_suc>(cmd_bluetoothbind_suc, cmd_bluetoothbind_req);

public sealed class Model_cmd_bluetoothbind_suc : TcpUserModelCmd;

// ---- cmd_peoplechangecontrol: request 10311, reply 20311 ----

public sealed class REQ_cmd_peoplechangecontrol_req() : TcpUserRequest(cmd_peoplechangecontrol_req)
{
    [Int32] public uint voicecontrol;
    [Int32] public uint keyboardcontrol;

    public REQ_cmd_peoplechangecontrol_req(uint voicecontrol, uint keyboardcontrol) : this()
    {
        this.voicecontrol = voicecontrol;
        this.keyboardcontrol = keyboardcontrol;
    }
}

public sealed class RESP_cmd_peoplechangecontrol_suc() : TcpResp<Model_cmd_peoplechangecontrol_suc>(cmd_peoplechangecontrol_suc, cmd_peoplechangecontrol_req);

/// <summary>
/// Returns both settings, with a capital first letter where the request has a small one. Code that
/// copies from one to the other has to allow for the difference.
/// </summary>
public sealed class Model_cmd_peoplechangecontrol_suc : TcpUserModelCmd
{
    [Int32] public uint Voicecontrol;
    [Int32] public uint Keyboardcontrol;
}

// ---- Not sent by the app; their replies are registered ----

public sealed class REQ_cmd_peoplechangedomeye_req() : TcpUserRequest(cmd_peoplechangedomeye_req)
{
    [Int32] public uint peopleid;
    [Int32] public uint dominanteye;
}

public sealed class RESP_cmd_peoplechangedomeye_suc() : TcpResp<Model_cmd_peoplechangedomeye_suc>(cmd_peoplechangedomeye_suc, cmd_peoplechangedomeye_req);

/// <summary>
/// The heading of the hospital exchange says that its number is used for this one too. The layouts
/// differ, two numbers here against ids and names there, so the number alone does not tell which
/// model fits.
/// </summary>
public sealed class Model_cmd_peoplechangedomeye_suc : TcpUserModelCmd
{
    [Int32] public uint peopleid;
    [Int32] public uint dominanteye;
}

public sealed class REQ_cmd_peoplesome_req() : TcpUserRequest(cmd_peoplesome_req)
{
    [String32] public string? Telphone;
}

/// <summary>Has no number of its own and is not registered.</summary>
public sealed class RESP_cmd_peoplesome_suc : TcpResp<Model_cmd_peoplesome_suc>
{
    /// <summary>
    /// Passes 0, the number the heartbeat uses, so this type must not be registered under it.
    /// </summary>
    public RESP_cmd_peoplesome_suc() : base(0) { }
}

/// <summary>Has no number of its own and is not registered.</summary>
public sealed class RESP_cmd_peoplesome_err : TcpResp
{
    public RESP_cmd_peoplesome_err() : base(0) { }
}

public sealed class Model_cmd_peoplesome_suc : TcpModelCmd
{
    [Int32] public uint pid;
    [String32] public string phone = "";
    [String32] public string code = "";
    [Int32] public uint codeId;
}

/// <summary>
/// code and codeid correspond by name to code and codeId in Model_cmd_peoplesome_suc; mind the
/// different capital.
/// </summary>
public sealed class REQ_cmd_peoplesomebind_req() : TcpUserRequest(cmd_peoplesomebind_req)
{
    [Int32] public uint peopleid;
    [String32] public string? code;
    [Int32] public uint codeid;
}

/// <summary>Header only.</summary>
public sealed class RESP_cmd_peoplesomebind_suc() : TcpResp(cmd_peoplesomebind_suc, cmd_peoplesomebind_req);

/// <summary>Header only.</summary>
public sealed class RESP_cmd_peoplesomebind_err() : TcpResp(cmd_peoplesomebind_err, cmd_peoplesomebind_req);

public sealed class REQ_cmd_userapparatus_req() : TcpUserRequest(cmd_userapparatus_req)
{
    [String32] public string? name;
    [String32] public string? mac;
}

public sealed class RESP_cmd_userapparatus_suc() : TcpResp<Model_cmd_userapparatus_suc>(cmd_userapparatus_suc, cmd_userapparatus_req);

public sealed class Model_cmd_userapparatus_suc : TcpModelCmd;

/// <summary>
/// Repeats the name and mac fields of REQ_cmd_userapparatus_req, so the protocol number is what
/// separates removing a device from adding one.
/// </summary>
public sealed class REQ_cmd_userapparatusdel_req() : TcpUserRequest(cmd_userapparatusdel_req)
{
    [String32] public string? name;
    [String32] public string? mac;
}

public sealed class RESP_cmd_userapparatusdel_suc() : TcpResp<Model_cmd_userapparatusdel_suc>(cmd_userapparatusdel_suc, cmd_userapparatusdel_req);

public sealed class Model_cmd_userapparatusdel_suc : TcpModelCmd;

public sealed class REQ_cmd_peoplechangejp_req() : TcpUserRequest(cmd_peoplechangejp_req)
{
    [Int32] public uint PeopleId;
    [Int32] public uint Jawdis;
    [Int32] public uint Pupillarydis;
}

public sealed class RESP_cmd_peoplechangejp_suc() : TcpResp<Model_cmd_peoplechangejp_suc>(cmd_peoplechangejp_suc, cmd_peoplechangejp_req);

/// <summary>
/// Has the same three fields as the request, in the same order and spelling, so a caller can
/// compare the two directly.
/// </summary>
public sealed class Model_cmd_peoplechangejp_suc : TcpUserModelCmd
{
    [Int32] public uint PeopleId;
    [Int32] public uint Jawdis;
    [Int32] public uint Pupillarydis;
}
