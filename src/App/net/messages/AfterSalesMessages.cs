/*
 * Defines the messages that keep a user's delivery addresses and take an after-sales case from
 * submission through state query and exchange to cancellation. The address list comes in pieces:
 * row messages carry the addresses and cmd_useraddress_over closes the list, while each other
 * request has one reply class. Attributed fields form the message body, so a change to their order
 * or type has to be made on the server as well.
 */
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// Delivery addresses and the after-sales case. A province field holds a region id, not a name.

// ---- cmd_useraddress: request 10451, rows 20451, end 20452 ----

public sealed class REQ_cmd_useraddress_req() : TcpUserRequest(cmd_useraddress_req)
{
    /// <summary>1: only the default address; 0: all addresses.</summary>
    [Int32] public uint is_default;

    /// <summary>
    /// Chaining to this() runs the primary constructor, which gives the base its command. The
    /// parameter hides the field, so the this. prefix is what makes the assignment reach it.
    /// Passing 1 asks for the default address, while the parameterless form leaves 0 and asks for
    /// all.
    /// </summary>
    public REQ_cmd_useraddress_req(uint is_default) : this() => this.is_default = is_default;
}

/// <summary>
/// Names no request; only the closing cmd_useraddress_over is tied to cmd_useraddress_req. Rows
/// have to be gathered until that message arrives.
/// </summary>
public sealed class RESP_cmd_useraddress_suc() : TcpResp<Model_cmd_useraddress_suc>(cmd_useraddress_suc);

/// <summary>
/// The closing record takes the same item type as its argument, so a new item class has to be put
/// in both places.
/// </summary>
public sealed class Model_cmd_useraddress_suc : PageRecord<Model_cmd_useraddress_sucItem>;

/// <summary>
/// After userid, the fields match REQ_cmd_useraddresschange_req in order and type, so a row can be
/// edited and sent back field by field.
/// </summary>
public sealed class Model_cmd_useraddress_sucItem : IModel_cmd_item
{
    [Int32] public uint userid;
    [String32] public string address = "";
    [String32] public string province = "";
    [String32] public string realname = "";
    [String32] public string telphone = "";
    [Int32] public uint isDefault;
    [String32] public string member_id = "";
    /// <summary>
    /// Both id and member_id are text and go back in the change request; keep them as received and
    /// do not convert them to numbers.
    /// </summary>
    [String32] public string id = "";
}

public sealed class RESP_cmd_useraddress_over() : TcpResp<Model_cmd_useraddress_over>(cmd_useraddress_over, cmd_useraddress_req);

public sealed class Model_cmd_useraddress_over : ListEndRecord<Model_cmd_useraddress_sucItem>
{
    public override IModel_cmd GetData(DataStream stream)
    {
        // Has to run before the log line: totalnum is inherited, and logging first would show the
        // value from before the read.
        base.GetData(stream);
        Orvane.Framework.Logger.Log(string.Format("Model_cmd_useraddress_over totalnum:{0}", totalnum));
        // The base call's return value is dropped and this instance is returned, so the caller
        // gets the object that was just read into.
        return this;
    }
}

// ---- cmd_useraddaddress: request 10455, reply 20455 ----

public sealed class REQ_cmd_useraddaddress_req() : TcpUserRequest(cmd_useraddaddress_req)
{
    /// <summary>
    /// The same five fields open the change request. An address being added has no id or member_id
    /// yet, so neither is sent.
    /// </summary>
    [String32] public string? address;
    [String32] public string? province;
    [String32] public string? realname;
    [String32] public string? telphone;
    [Int32] public uint isdefault;
}

public sealed class RESP_cmd_useraddaddress_suc() : TcpResp<Model_cmd_useraddaddress_suc>(cmd_useraddaddress_suc, cmd_useraddaddress_req);

/// <summary>
/// Brings back no id for the added address. Among these messages only the list rows carry one, so
/// the list must be requested again before the address can be changed.
/// </summary>
public sealed class Model_cmd_useraddaddress_suc : TcpModelCmd;

// ---- cmd_useraddresschange: request 10458, reply 20458 ----

public sealed class REQ_cmd_useraddresschange_req() : TcpUserRequest(cmd_useraddresschange_req)
{
    [String32] public string? address;
    [String32] public string? province;
    [String32] public string? realname;
    [String32] public string? telphone;
    [Int32] public uint isdefault;
    [String32] public string? member_id;
    [String32] public string? id;
}

public sealed class RESP_cmd_useraddresschange_suc() : TcpResp<Model_cmd_useraddresschange_suc>(cmd_useraddresschange_suc, cmd_useraddresschange_req);

public sealed class Model_cmd_useraddresschange_suc : TcpModelCmd;

// ---- cmd_salescontent: request 10461, reply 20461 ----

public sealed class REQ_cmd_salescontent_req() : TcpUserRequest(cmd_salescontent_req)
{
    /// <summary>
    /// Five attachment slots follow, each an image, a video and a scale. Their number is fixed by
    /// the layout: with two attachments, slots 3 to 5 still keep their places, and a sixth slot
    /// would shift name and the contact fields after it.
    /// </summary>
    [String32] public string? textcontent;
    [String32] public string? imgcontent1;
    [String32] public string? videocontent1;
    [String32] public string? imgscale1;
    [String32] public string? imgcontent2;
    [String32] public string? videocontent2;
    [String32] public string? imgscale2;
    [String32] public string? imgcontent3;
    [String32] public string? videocontent3;
    [String32] public string? imgscale3;
    [String32] public string? imgcontent4;
    [String32] public string? videocontent4;
    [String32] public string? imgscale4;
    [String32] public string? imgcontent5;
    [String32] public string? videocontent5;
    [String32] public string? imgscale5;
    [String32] public string? name;
    [String32] public string? telphone;
    [String32] public string? province;
    [String32] public string? address;
}

public sealed class RESP_cmd_salescontent_suc() : TcpResp<Model_cmd_salescontent_suc>(cmd_salescontent_suc, cmd_salescontent_req);

public sealed class Model_cmd_salescontent_suc : TcpUserModelCmd
{
    [Int32] public uint salesid;
}

// ---- cmd_salesstate: request 10471, reply 20471 ----

public sealed class REQ_cmd_salesstate_req() : TcpUserRequest(cmd_salesstate_req);

/// <summary>
/// Neither this query nor the exchange and cancel requests declare a salesid, so their own fields
/// do not say which case is meant.
/// </summary>
public sealed class RESP_cmd_salesstate_suc() : TcpResp<Model_cmd_salesstate_suc>(cmd_salesstate_suc, cmd_salesstate_req);

public sealed class Model_cmd_salesstate_suc : TcpUserModelCmd
{
    /// <summary>
    /// The contact fields come first here but last in the submission, so the two layouts cannot
    /// share one field block.
    /// </summary>
    [String32] public string name = "";
    [String32] public string telphone = "";
    [String32] public string province = "";
    [String32] public string address = "";
    [Int32] public uint solution;
    [Int32] public uint process_state;
    [String32] public string textcontent = "";
    [String32] public string imgcontent1 = "";
    [String32] public string videocontent1 = "";
    [String32] public string imgscale1 = "";
    [String32] public string imgcontent2 = "";
    [String32] public string videocontent2 = "";
    [String32] public string imgscale2 = "";
    [String32] public string imgcontent3 = "";
    [String32] public string videocontent3 = "";
    [String32] public string imgscale3 = "";
    [String32] public string imgcontent4 = "";
    [String32] public string videocontent4 = "";
    [String32] public string imgscale4 = "";
    [String32] public string imgcontent5 = "";
    [String32] public string videocontent5 = "";
    [String32] public string imgscale5 = "";
    [String32] public string trackingnum = "";
    [String32] public string logisticscom = "";
    /// <summary>
    /// A second contact, separate from name, telphone and address above. It has no province field
    /// of its own.
    /// </summary>
    [String32] public string returnname = "";
    [String32] public string returntelphone = "";
    [String32] public string returnaddress = "";
}

// ---- cmd_exchange: request 10481, reply 20481 ----

public sealed class REQ_cmd_exchange_req() : TcpUserRequest(cmd_exchange_req)
{
    [String32] public string? name;
    [String32] public string? telphone;
    [String32] public string? province;
    [String32] public string? address;
    /// <summary>
    /// Follows the contact fields and precedes logisticscom, the same pair and order in which
    /// Model_cmd_salesstate_suc reports them back.
    /// </summary>
    [String32] public string? trackingnum;
    [String32] public string? logisticscom;
}

public sealed class RESP_cmd_exchange_suc() : TcpResp<Model_cmd_exchange_suc>(cmd_exchange_suc, cmd_exchange_req);

public sealed class Model_cmd_exchange_suc : TcpModelCmd;

// ---- cmd_cancelsales: request 10491, reply 20491 ----

public sealed class REQ_cmd_cancelsales_req() : TcpUserRequest(cmd_cancelsales_req);

public sealed class RESP_cmd_cancelsales_suc() : TcpResp<Model_cmd_cancelsales_suc>(cmd_cancelsales_suc, cmd_cancelsales_req);

public sealed class Model_cmd_cancelsales_suc : TcpModelCmd;
