using Orvane.Net;
using Orvane.Net.Wire;
using static Orvane.Net.NetProtocols;

namespace Orvane.Device.Messages;

// Commands and acknowledgements the app sends to the training device. Each is the bare header
// (number, 0, version) followed by the fields below; every field is an unsigned 16-bit value
// except the name, a String32.

/// <summary>The empty member of the family; never sent.</summary>
public sealed class REQ_cmd_req_bt_() : BluetoothRequest(cmd_req_bt_);

/// <summary>The app's answer to each device heartbeat.</summary>
public sealed class REQ_cmd_req_bt_heart() : BluetoothRequest(cmd_req_bt_heart);

/// <summary>Acknowledges the device's connect confirmation.</summary>
public sealed class REQ_cmd_req_bt_connected_confirmed() : BluetoothRequest(cmd_req_bt_connected_confirmed);

/// <summary>Asks whether the device's hardware is ready.</summary>
public sealed class REQ_cmd_req_bt_inquiry_hardware() : BluetoothRequest(cmd_req_bt_inquiry_hardware);

/// <summary>Resets the device's hardware to its initial state.</summary>
public sealed class REQ_cmd_req_bt_rest_hardware() : BluetoothRequest(cmd_req_bt_rest_hardware);

/// <summary>Turns the hand-held device's lens disc.</summary>
public sealed class REQ_cmd_req_bt_set_param() : BluetoothRequest(cmd_req_bt_set_param)
{
    /// <summary>1 clockwise, 2 counter-clockwise, as seen facing the device.</summary>
    [Int16] public ushort Direction;
    /// <summary>Number of 90-degree steps, at least 1.</summary>
    [Int16] public ushort Round;

    public REQ_cmd_req_bt_set_param(ushort direction, ushort round) : this()
    {
        Direction = direction;
        Round = round;
    }
}

/// <summary>Moves the head-mounted device's lens; same number as the hand-held turn.</summary>
public sealed class REQ_cmd_req_bt_set_param_TD() : BluetoothRequest(cmd_req_bt_set_param)
{
    /// <summary>1 lens down (negative lens), 2 lens up (positive lens).</summary>
    [Int16] public ushort Direction;

    public REQ_cmd_req_bt_set_param_TD(ushort direction) : this() => Direction = direction;
}

/// <summary>Acknowledges a key or voice code.</summary>
public sealed class REQ_cmd_req_bt_b_input() : BluetoothRequest(cmd_req_bt_b_input);

/// <summary>Would acknowledge an error report; the app does not send it.</summary>
public sealed class REQ_cmd_req_bt_general_error() : BluetoothRequest(cmd_req_bt_general_error);

/// <summary>Switches one of the device's lights.</summary>
public sealed class REQ_cmd_req_bt_light_control() : BluetoothRequest(cmd_req_bt_light_control)
{
    /// <summary>1 the front charging light, 2 the rear Bluetooth light.</summary>
    [Int16] public ushort Light;
    /// <summary>1 the device controls the light itself, 2 the light is off.</summary>
    [Int16] public ushort Type;

    public REQ_cmd_req_bt_light_control(ushort light, ushort type) : this()
    {
        Light = light;
        Type = type;
    }
}

/// <summary>The device's input mode: 0 keys and voice, 1 keys only, 2 voice only.</summary>
public sealed class REQ_cmd_req_bt_set_b_input() : BluetoothRequest(cmd_req_bt_set_b_input)
{
    [Int16] public ushort Type;

    public REQ_cmd_req_bt_set_b_input(ushort type) : this() => Type = type;
}

/// <summary>Gives the device a new Bluetooth name.</summary>
public sealed class REQ_cmd_req_bt_set_bluetoothname() : BluetoothRequest(cmd_req_bt_set_bluetoothname)
{
    [String32] public string Name = "";

    public REQ_cmd_req_bt_set_bluetoothname(string name) : this() => Name = name ?? "";
}

/// <summary>Would acknowledge a battery report; the app does not send it.</summary>
public sealed class REQ_cmd_req_bt_notice_electric() : BluetoothRequest(cmd_req_bt_notice_electric);

/// <summary>Asks for the battery state.</summary>
public sealed class REQ_cmd_req_bt_back_electric() : BluetoothRequest(cmd_req_bt_back_electric);

/// <summary>Returns the lens disc to its home position.</summary>
public sealed class REQ_cmd_req_bt_glasses_rest() : BluetoothRequest(cmd_req_bt_glasses_rest);

/// <summary>Powers the device off after DelayTime seconds.</summary>
public sealed class REQ_cmd_req_bt_shutdown() : BluetoothRequest(cmd_req_bt_shutdown)
{
    [Int16] public ushort DelayTime;

    public REQ_cmd_req_bt_shutdown(ushort delayTime) : this() => DelayTime = delayTime;
}

/// <summary>Restarts the device after DelayTime seconds.</summary>
public sealed class REQ_cmd_req_bt_restart() : BluetoothRequest(cmd_req_bt_restart)
{
    [Int16] public ushort DelayTime;

    public REQ_cmd_req_bt_restart(ushort delayTime) : this() => DelayTime = delayTime;
}

/// <summary>The device's control mode, 1 or 2 (automatic or Bluetooth mode).</summary>
public sealed class REQ_cmd_req_bt_controlmodel() : BluetoothRequest(cmd_req_bt_controlmodel)
{
    [Int16] public ushort Type;

    public REQ_cmd_req_bt_controlmodel(ushort type) : this() => Type = type;
}

/// <summary>Asks for the device's information; answered under the same number.</summary>
public sealed class REQ_cmd_req_bt_getdeviceid() : BluetoothRequest(cmd_req_bt_getdeviceid);

/// <summary>
/// A device's connect confirmation composed by the app, with the number and layout of 15000. The
/// constructor keeps its two values, but the body is fixed: code 0 and a hand-held device name.
/// Nothing in the app sends it.
/// </summary>
public sealed class REQ_cmd_req_bt_rest_succ() : BluetoothRequest(cmd_resp_bt_connected_confirmed)
{
    public const string FIXED_NAME = "Quellin202302210001";

    public ushort Code;
    public ushort GlassState;

    public REQ_cmd_req_bt_rest_succ(ushort code, ushort glassState) : this()
    {
        Code = code;
        GlassState = glassState;
    }

    public override void Serialize(DataStream stream)
    {
        WriteHeader(stream);
        stream.WriteInt16(0);
        stream.WriteString32(FIXED_NAME);
    }
}
