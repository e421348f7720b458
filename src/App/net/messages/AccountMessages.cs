/*
 * Defines the typed messages for signing in, registering, requesting phone codes and changing
 * account data. An exchange pairs a request class with one or more reply classes, and each reply
 * class names, as its type argument, the record that holds its body. The caller fills a request's
 * public fields; the attributes mark which fields travel and as which type, so moving, inserting
 * or retyping an attributed field changes the layout that the server must share. Login success
 * alone has behaviour of its own: it passes its index to NetConfig, which is state used outside
 * these classes.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// Sign-in, registration, SMS codes and account changes. Fields are on the wire in declaration order.

// ---- cmd_login: request 10001, reply 20002 or 20005 ----

public sealed class REQ_cmd_login_req() : TcpRequest(cmd_login_req)
{
    /// <summary>
    /// Strings in a request start as null and stay null unless the caller sets them. Strings in the
    /// reply records start as empty text instead, so they are non-null even before a record has
    /// been read.
    /// </summary>
    [String32] public string? Account;
    [String32] public string? SzPassword;
    /// <summary>JSON text of the phone's description (<see cref="Orvane.Scripts.DeviceInfo"/>).</summary>
    [String32] public string? DeviceInf;
    [String32] public string? Updateversion;
}

/// <summary>
/// One of two outcomes of a login: cmd_login_fialed names the same request, so code that waits for
/// the answer has to handle both commands.
/// </summary>
public sealed class RESP_cmd_login_scuess() : TcpResp<Model_cmd_login_scuess>(cmd_login_scuess, cmd_login_req)
{
    /// <summary>Once the record is read whole, later requests continue from the index of this reply.</summary>
    public override void Deserialize(DataStream stream)
    {
        // The base call has to come first, because the index passed on below must be the one read
        // from this reply. If reading throws, the next line is not reached and NetConfig keeps the
        // index it had.
        base.Deserialize(stream);
        // The call goes to the type and not to an instance, so it changes shared state: a reply
        // with Index 7 calls SetTCPIndex(7). Calling Deserialize is therefore more than parsing,
        // and reading an old login reply again would set the index back.
        NetConfig.SetTCPIndex(Index);
    }
}

public sealed class Model_cmd_login_scuess : TcpUserModelCmd
{
    [String32] public string realname = "";
    [String32] public string telphone = "";
    [Int32] public uint faceid;
    [String32] public string updateversion = "";
    [Int32] public uint updatetime;
    [Int32] public uint logintime;
    [String32] public string lastloginip = "";
    [Int32] public uint userstat;
    [Int32] public uint usertype;
    [String32] public string password = "";
    [Int32] public uint Firstlogin;
    [String32] public string Pversion = "";
    [String32] public string Dpi = "";
    [String32] public string Horizontal = "";
    [String32] public string Vertical = "";
    [Int32] public uint Registstate;
    [String32] public string account = "";
    [Int32] public uint Keyboardcontrol;
    [Int32] public uint Voicecontrol;
    [Int32] public uint lasttraintime;
    [Int32] public uint traintimes;
    [Int32] public uint hospitalid;
    [String32] public string hospitalname = "";
    [Int32] public uint doctorid;
    [String32] public string doctorname = "";
    [Int32] public uint is_msg;
    [Int32] public uint is_online;
    /// <summary>
    /// Holds a place in the layout: without it, salesid and the fields after it would be read from
    /// the wrong position. This is the 28th field declared in the record, so the number in the name
    /// is not an index into this list.
    /// </summary>
    [Int32] public uint unused29;
    [Int32] public uint salesid;
    [Int32] public uint activetime;
    [String32] public string device_name = "";
    /// <summary>
    /// Keeps the place between device_name and is_examine in the same way; it is the 32nd field
    /// declared here.
    /// </summary>
    [Int32] public uint unused33;
    [Int32] public uint is_examine;
    [Int32] public uint is_close;
    [Int32] public uint DeviceType;
}

public sealed class RESP_cmd_login_fialed() : TcpResp<Model_cmd_login_fialed>(cmd_login_fialed, cmd_login_req);

public sealed class Model_cmd_login_fialed : TcpModelCmd
{
    /// <summary>
    /// Text here, whereas the field of the same name in Model_cmd_register_err and
    /// Model_cmd_updateuserpwd_err is a number, so the three cannot share display code.
    /// </summary>
    [String32] public string szDescribe = "";
}

// ---- pushes 20001, 20003, 20004 ----

public sealed class RESP_cmd_logoned_squeeze() : TcpResp<Model_cmd_logoned_squeeze>(cmd_logoned_squeeze, cmd_login_req);

/// <summary>
/// Adds no field to its base, so the arrival of the command is the whole message.
/// </summary>
public sealed class Model_cmd_logoned_squeeze : TcpModelCmd;

/// <summary>
/// Passes no request command, unlike the pushes before and after it, which name cmd_login_req.
/// Nothing here ties this message to a request.
/// </summary>
public sealed class RESP_cmd_msg_sent() : TcpResp<Model_cmd_msg_sent>(cmd_msg_sent);

public sealed class Model_cmd_msg_sent : TcpUserModelCmd
{
    [Int32] public uint createtime;
    [String32] public string msg = "";
}

/// <summary>
/// Four reply classes name cmd_login_req: success, failure, squeeze and this one. A lookup from
/// request to reply must therefore allow for several answers and not stop at one.
/// </summary>
public sealed class RESP_cmd_userdata_finish() : TcpResp<Model_cmd_userdata_finish>(cmd_userdata_finish, cmd_login_req);

public sealed class Model_cmd_userdata_finish : TcpModelCmd;

// ---- cmd_register: request 10011, reply 20011 or 20012 ----

public sealed class REQ_cmd_register_req() : TcpRequest(cmd_register_req)
{
    /// <summary>
    /// Registration builds on TcpRequest, as login does; the other requests in this group build on
    /// TcpUserRequest.
    /// </summary>
    [String32] public string? Realname;
    [String32] public string? SzPassword;
    [String32] public string? Telphone;
}

public sealed class RESP_cmd_register_suc() : TcpResp<Model_cmd_register_suc>(cmd_register_suc, cmd_register_req);

public sealed class Model_cmd_register_suc : TcpModelCmd;

/// <summary>
/// Shares its request with cmd_register_suc. Success has an empty record, so only this outcome
/// brings a value to inspect.
/// </summary>
public sealed class RESP_cmd_register_err() : TcpResp<Model_cmd_register_err>(cmd_register_err, cmd_register_req);

public sealed class Model_cmd_register_err : TcpModelCmd
{
    /// <summary>A failure code, despite the name.</summary>
    [Int32] public uint szDescribe;
}

// ---- cmd_telphonecode: request 10021, reply 20021 ----

public sealed class REQ_cmd_telphonecode_req() : TcpUserRequest(cmd_telphonecode_req)
{
    [String32] public string? Telphone;
}

public sealed class RESP_cmd_telphonecode_suc() : TcpResp<Model_cmd_telphonecode_suc>(cmd_telphonecode_suc, cmd_telphonecode_req);

public sealed class Model_cmd_telphonecode_suc : TcpUserModelCmd
{
    /// <summary>
    /// Kept as text, so a code such as 0042 keeps its leading zeros; codeid is a separate number.
    /// </summary>
    [String32] public string code = "";
    [Int32] public uint codeid;
}

// ---- cmd_newtelphonecode: request 10022, reply 20022 ----

public sealed class REQ_cmd_newtelphonecode_req() : TcpUserRequest(cmd_newtelphonecode_req)
{
    [String32] public string? Telphone;
}

public sealed class RESP_cmd_newtelphonecode_suc() : TcpResp<Model_cmd_newtelphonecode_suc>(cmd_newtelphonecode_suc, cmd_newtelphonecode_req);

/// <summary>
/// Has the same fields in the same order as Model_cmd_telphonecode_suc but is an unrelated type
/// under its own command, so a change to one must be repeated in the other by hand.
/// </summary>
public sealed class Model_cmd_newtelphonecode_suc : TcpUserModelCmd
{
    [String32] public string code = "";
    [Int32] public uint codeid;
}

// ---- cmd_changepwd: request 10031, reply 20031 ----

public sealed class REQ_cmd_changepwd_req() : TcpUserRequest(cmd_changepwd_req)
{
    /// <summary>
    /// Sends a single password and has only a success reply. cmd_updateuserpwd_req is the exchange
    /// that also sends the old password and can be answered with an error.
    /// </summary>
    [String32] public string? SzPassword;
}

public sealed class RESP_cmd_changepwd_suc() : TcpResp<Model_cmd_changepwd_suc>(cmd_changepwd_suc, cmd_changepwd_req);

public sealed class Model_cmd_changepwd_suc : TcpModelCmd;

// ---- cmd_userinfo (unused): request 10041, reply 20041 ----

public sealed class REQ_cmd_userinfo_req() : TcpUserRequest(cmd_userinfo_req);

public sealed class RESP_cmd_userinfo_suc() : TcpResp<Model_cmd_userinfo_suc>(cmd_userinfo_suc, cmd_userinfo_req);

/// <summary>
/// Eleven of these twelve fields also occur in Model_cmd_login_scuess, but in another order: here
/// five integers come first and seven strings follow. Copy between the two by name, never by
/// position.
/// </summary>
public sealed class Model_cmd_userinfo_suc : TcpUserModelCmd
{
    [Int32] public uint logintime;
    [Int32] public uint faceid;
    [Int32] public uint userstat;
    [Int32] public uint usertype;
    [Int32] public uint updatetime;
    [String32] public string ho_name = "";
    [String32] public string realname = "";
    [String32] public string telphone = "";
    [String32] public string updateversion = "";
    [String32] public string lastloginip = "";
    [String32] public string account = "";
    [String32] public string password = "";
}

// ---- cmd_updateusername: request 10051, reply 20051 ----

public sealed class REQ_cmd_updateusername_req() : TcpUserRequest(cmd_updateusername_req)
{
    [String32] public string? Realname;
}

public sealed class RESP_cmd_updateusername_suc() : TcpResp<Model_cmd_updateusername_suc>(cmd_updateusername_suc, cmd_updateusername_req);

public sealed class Model_cmd_updateusername_suc : TcpModelCmd;

// ---- cmd_updateuserpwd: request 10061, reply 20061 or 20062 ----

public sealed class REQ_cmd_updateuserpwd_req() : TcpUserRequest(cmd_updateuserpwd_req)
{
    /// <summary>
    /// Goes out before szOldPassword. Both are strings, so swapping the two declarations would
    /// still compile and parse, but would exchange the passwords.
    /// </summary>
    [String32] public string? SzPassword;
    [String32] public string? szOldPassword;
}

public sealed class RESP_cmd_updateuserpwd_suc() : TcpResp<Model_cmd_updateuserpwd_suc>(cmd_updateuserpwd_suc, cmd_updateuserpwd_req);

public sealed class Model_cmd_updateuserpwd_suc : TcpModelCmd;

public sealed class RESP_cmd_updateuserpwd_err() : TcpResp<Model_cmd_updateuserpwd_err>(cmd_updateuserpwd_err, cmd_updateuserpwd_req);

public sealed class Model_cmd_updateuserpwd_err : TcpModelCmd
{
    /// <summary>
    /// A number despite its name, as in Model_cmd_register_err.
    /// </summary>
    [Int32] public uint szDescribe;
}

// ---- cmd_updateuserface: request 10071, reply 20071 ----

public sealed class REQ_cmd_updateuserface_req() : TcpUserRequest(cmd_updateuserface_req)
{
    /// <summary>
    /// An unset uint is 0, so a caller that forgets this field asks for face 0, and the value
    /// cannot show that it was left out.
    /// </summary>
    [Int32] public uint faceid;
}

public sealed class RESP_cmd_updateuserface_suc() : TcpResp<Model_cmd_updateuserface_suc>(cmd_updateuserface_suc, cmd_updateuserface_req);

public sealed class Model_cmd_updateuserface_suc : TcpModelCmd;

// ---- cmd_updateusertel: request 10081, reply 20081 or 20082 ----

public sealed class REQ_cmd_updateusertel_req() : TcpUserRequest(cmd_updateusertel_req)
{
    [String32] public string? Telphone;
}

public sealed class RESP_cmd_updateusertel_suc() : TcpResp<Model_cmd_updateusertel_suc>(cmd_updateusertel_suc, cmd_updateusertel_req);

public sealed class Model_cmd_updateusertel_suc : TcpModelCmd;

public sealed class RESP_cmd_updateusertel_err() : TcpResp<Model_cmd_updateusertel_err>(cmd_updateusertel_err, cmd_updateusertel_req);

/// <summary>
/// Has no code or text, unlike the registration and password errors, so the command itself is all
/// the caller learns about the failure.
/// </summary>
public sealed class Model_cmd_updateusertel_err : TcpModelCmd;

// ---- cmd_userinfo_up: request 10441, reply 20441 or 20442 ----

public sealed class REQ_cmd_userinfo_up_req() : TcpUserRequest(cmd_userinfo_up_req)
{
    [String32] public string? telphone;
    [String32] public string? realname;
    [Int32] public uint doctorid;

    // Present on the class but never filled or sent.
    public string? password;
    /// <summary>
    /// Without a wire attribute these fields take no place in the layout, so their order is free.
    /// </summary>
    public string? province;
    public string? address;
    public string? passwordmd5;
}

/// <summary>
/// The command is spelled userinfo_up but the record userinfoup, and the error reply uses the short
/// spelling throughout; search for both when changing this exchange.
/// </summary>
public sealed class RESP_cmd_userinfo_up_suc() : TcpResp<Model_cmd_userinfoup_suc>(cmd_userinfo_up_suc, cmd_userinfo_up_req);

public sealed class Model_cmd_userinfoup_suc : TcpUserModelCmd;

public sealed class RESP_cmd_userinfoup_err() : TcpResp<Model_cmd_userinfoup_err>(cmd_userinfoup_err, cmd_userinfo_up_req);

public sealed class Model_cmd_userinfoup_err : TcpUserModelCmd;

// ---- cmd_chargescreenarg: request 10231, reply 20231 ----

public sealed class REQ_cmd_chargescreenarg_req() : TcpUserRequest(cmd_chargescreenarg_req)
{
    /// <summary>
    /// The order is horizontal, vertical, Dpi, while the login record has Dpi first. All are
    /// strings, so a mix-up would not show as a parse error.
    /// </summary>
    [String32] public string? horizontal;
    [String32] public string? vertical;
    [String32] public string? Dpi;
}

public sealed class RESP_cmd_chargescreenarg_suc() : TcpResp<Model_cmd_chargescreenarg_suc>(cmd_chargescreenarg_suc, cmd_chargescreenarg_req);

public sealed class Model_cmd_chargescreenarg_suc : TcpUserModelCmd
{
    [String32] public string horizontal = "";
    [String32] public string vertical = "";
    [String32] public string Dpi = "";

    /// <summary>Never on the wire.</summary>
    public uint Pid;
}

// ---- cmd_peoplelogout: request 10581, reply 20581 ----

public sealed class REQ_cmd_peoplelogout() : TcpUserRequest(cmd_peoplelogout)
{
    [String32] public string? Account;
}

/// <summary>
/// Receiving this class does not by itself mean that the account is gone: despite the suffix, the
/// outcome is in codeid, which has to be compared with 0.
/// </summary>
public sealed class RESP_cmd_peoplelogout_suc() : TcpResp<Model_cmd_peoplelogout_suc>(cmd_peoplelogout_suc, cmd_peoplelogout);

public sealed class Model_cmd_peoplelogout_suc : TcpUserModelCmd
{
    /// <summary>0: the account was deleted.</summary>
    [Int32] public uint codeid;
}
