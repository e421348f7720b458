using Orvane.Net;
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Device.Messages;

// Replies and reports of the training device. After the three header words there is no index,
// time or result code: the record follows at once, and the device's own result is its Code field.

/// <summary>The empty member of the family; never registered.</summary>
public sealed class RESP_cmd_resp_bt_() : Resp<Model_cmd_resp_bt_>(cmd_resp_bt_);

public sealed class Model_cmd_resp_bt_ : WireRecord;

/// <summary>The device's heartbeat, answered with 24998.</summary>
public sealed class RESP_cmd_resp_bt_heart() : Resp<Model_cmd_resp_bt_heart>(cmd_resp_bt_heart);

public sealed class Model_cmd_resp_bt_heart : WireRecord;

/// <summary>Sent by the device once the link is up; its header's version word is the device's version word.</summary>
public sealed class RESP_cmd_resp_bt_connected_confirmed() : Resp<Model_cmd_resp_bt_connected_confirmed>(cmd_resp_bt_connected_confirmed);

public sealed class Model_cmd_resp_bt_connected_confirmed : WireRecord
{
    [Int16] public ushort Code;
    [String32] public string Name = "";
}

public sealed class RESP_cmd_resp_bt_inquiry_hardware()
    : Resp<Model_cmd_resp_bt_inquiry_hardware>(cmd_resp_bt_inquiry_hardware, cmd_req_bt_inquiry_hardware);

public sealed class Model_cmd_resp_bt_inquiry_hardware : WireRecord
{
    [Int16] public ushort Code;
    /// <summary>1 negative, 2 positive lens in front of the eyes.</summary>
    [Int16] public ushort GlassState;
    /// <summary>Self-check word; each set bit is one failed check.</summary>
    [Int16] public ushort SysState;
}

public sealed class RESP_cmd_resp_bt_rest_hardware()
    : Resp<Model_cmd_resp_bt_rest_hardware>(cmd_resp_bt_rest_hardware, cmd_req_bt_rest_hardware);

public sealed class Model_cmd_resp_bt_rest_hardware : WireRecord
{
    [Int16] public ushort Code;
    [Int16] public ushort GlassState;
}

public sealed class RESP_cmd_resp_bt_set_param()
    : Resp<Model_cmd_resp_bt_set_param>(cmd_resp_bt_set_param, cmd_req_bt_set_param);

public sealed class Model_cmd_resp_bt_set_param : WireRecord
{
    [Int16] public ushort Code;
    [Int16] public ushort GlassState;
}

/// <summary>A key press or a recognised word.</summary>
public sealed class RESP_cmd_resp_bt_b_input() : Resp<Model_cmd_resp_bt_b_input>(cmd_resp_bt_b_input);

public sealed class Model_cmd_resp_bt_b_input : WireRecord
{
    /// <summary>The input code.</summary>
    [Int16] public ushort State;
    [Int16] public ushort GlassState;
}

public sealed class RESP_cmd_resp_bt_general_error() : Resp<Model_cmd_resp_bt_general_error>(cmd_resp_bt_general_error);

public sealed class Model_cmd_resp_bt_general_error : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_light_control()
    : Resp<Model_cmd_resp_bt_light_control>(cmd_resp_bt_light_control, cmd_req_bt_light_control);

public sealed class Model_cmd_resp_bt_light_control : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_set_b_input()
    : Resp<Model_cmd_resp_bt_set_b_input>(cmd_resp_bt_set_b_input, cmd_req_bt_set_b_input);

public sealed class Model_cmd_resp_bt_set_b_input : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_set_bluetoothname() : Resp<Model_cmd_resp_bt_set_bluetoothname>(cmd_resp_bt_set_bluetoothname);

public sealed class Model_cmd_resp_bt_set_bluetoothname : WireRecord
{
    [Int16] public ushort Code;
    [String32] public string Name = "";
}

/// <summary>A battery report of the device's own accord; only a sign of life.</summary>
public sealed class RESP_cmd_resp_bt_notice_electric() : Resp<Model_cmd_resp_bt_notice_electric>(cmd_resp_bt_notice_electric);

public sealed class Model_cmd_resp_bt_notice_electric : WireRecord
{
    [Int16] public ushort Power;
}

public sealed class RESP_cmd_resp_bt_back_electric() : Resp<Model_cmd_resp_bt_back_electric>(cmd_resp_bt_back_electric);

public sealed class Model_cmd_resp_bt_back_electric : WireRecord
{
    [Int16] public ushort Code;
    /// <summary>Percent.</summary>
    [Int16] public ushort Power;
    /// <summary>0 normal on battery, 1 low on battery, 2 charging, 3 full.</summary>
    [Int16] public ushort Status;
}

public sealed class RESP_cmd_resp_bt_glasses_rest() : Resp<Model_cmd_resp_bt_glasses_rest>(cmd_resp_bt_glasses_rest);

public sealed class Model_cmd_resp_bt_glasses_rest : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_shutdown() : Resp<Model_cmd_resp_bt_shutdown>(cmd_resp_bt_shutdown);

public sealed class Model_cmd_resp_bt_shutdown : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_restart() : Resp<Model_cmd_resp_bt_restart>(cmd_resp_bt_restart);

public sealed class Model_cmd_resp_bt_restart : WireRecord
{
    [Int16] public ushort Code;
}

public sealed class RESP_cmd_resp_bt_controlmodel()
    : Resp<Model_cmd_resp_bt_controlmodel>(cmd_resp_bt_controlmodel, cmd_req_bt_controlmodel);

public sealed class Model_cmd_resp_bt_controlmodel : WireRecord
{
    [Int16] public ushort Code;
    [Int16] public ushort Model;
}

/// <summary>The device id reply, under the request's own number.</summary>
public sealed class RESP_cmd_resp_bt_getdeviceid() : Resp<Model_cmd_resp_bt_getdeviceid>(cmd_resp_bt_getdeviceid);

public sealed class Model_cmd_resp_bt_getdeviceid : WireRecord
{
    [Int16] public ushort Code;
    /// <summary>Declared but not on the wire: the device sends only its code.</summary>
    public ushort DeviceID;
}
