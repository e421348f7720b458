/*
 * Binds each reply or report number of the device link to the message class that stands for it. It
 * fills in one partial method of RegisterResp and works only on the ProtoManager passed in. Class
 * and number are written separately on each line, differing by the RESP_ prefix, so a new reply
 * needs its pair added here with both names matching.
 */
using Orvane.Device.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net;

public static partial class RegisterResp
{
    /// <summary>The device link's replies and reports, each under its own number.</summary>
    static partial void RegisterDeviceReplies(ProtoManager m)
    {
        // A private partial method without a body is dropped by the language together with its
        // calls, so deleting this one would still build, but none of these numbers would be
        // registered here.
        m.AddProtocol<RESP_cmd_resp_bt_heart>(cmd_resp_bt_heart);
        m.AddProtocol<RESP_cmd_resp_bt_connected_confirmed>(cmd_resp_bt_connected_confirmed);
        m.AddProtocol<RESP_cmd_resp_bt_inquiry_hardware>(cmd_resp_bt_inquiry_hardware);
        m.AddProtocol<RESP_cmd_resp_bt_rest_hardware>(cmd_resp_bt_rest_hardware);
        m.AddProtocol<RESP_cmd_resp_bt_set_param>(cmd_resp_bt_set_param);
        m.AddProtocol<RESP_cmd_resp_bt_b_input>(cmd_resp_bt_b_input);
        m.AddProtocol<RESP_cmd_resp_bt_general_error>(cmd_resp_bt_general_error);
        m.AddProtocol<RESP_cmd_resp_bt_light_control>(cmd_resp_bt_light_control);
        m.AddProtocol<RESP_cmd_resp_bt_set_b_input>(cmd_resp_bt_set_b_input);
        m.AddProtocol<RESP_cmd_resp_bt_set_bluetoothname>(cmd_resp_bt_set_bluetoothname);
        m.AddProtocol<RESP_cmd_resp_bt_notice_electric>(cmd_resp_bt_notice_electric);
        m.AddProtocol<RESP_cmd_resp_bt_back_electric>(cmd_resp_bt_back_electric);
        m.AddProtocol<RESP_cmd_resp_bt_glasses_rest>(cmd_resp_bt_glasses_rest);
        m.AddProtocol<RESP_cmd_resp_bt_shutdown>(cmd_resp_bt_shutdown);
        m.AddProtocol<RESP_cmd_resp_bt_restart>(cmd_resp_bt_restart);
        m.AddProtocol<RESP_cmd_resp_bt_controlmodel>(cmd_resp_bt_controlmodel);
        m.AddProtocol<RESP_cmd_resp_bt_getdeviceid>(cmd_resp_bt_getdeviceid);
    }
}
