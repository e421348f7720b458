/*
 * Fixes the byte layout of the device protocol in both directions. Requests are serialised and
 * compared with literal bytes, while replies are built as payloads and decoded by ProtoManager on
 * the device route. Decoding looks up the leading protocol number among the replies that the
 * fixture's constructor registers, and a number without a reply type gives null. The confirmation
 * test also follows a decoded reply into the link and the peripheral settings.
 */
using Orvane.Device;
using Orvane.Device.Messages;
using Orvane.Net;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

[Collection(FrameworkStatics.Name)]
public sealed class DeviceMessageTests : DeviceFixture
{
    [Fact]
    public void A_request_is_its_number_zero_and_five_then_its_fields_and_the_trailer()
    {
        // Reads as 61AE (25006), 0000, 0005, the fields 0002 and 0001, then the trailer 0D0A.
        // Numbers are two bytes, high byte first.
        Assert.Equal(Convert.FromHexString("61AE00000005000200010D0A"), new REQ_cmd_req_bt_light_control(2, 1).ToPayload());
        Assert.Equal(Convert.FromHexString("61AB00000005000100020D0A"), new REQ_cmd_req_bt_set_param(1, 2).ToPayload());
        // Shares number 25003 with the request above but carries one field instead of two, so the
        // number alone does not give the body's length.
        Assert.Equal(Convert.FromHexString("61AB0000000500020D0A"), new REQ_cmd_req_bt_set_param_TD(2).ToPayload());
        Assert.Equal(Convert.FromHexString("61A6000000050D0A"), new REQ_cmd_req_bt_heart().ToPayload());
        // The fixture's pump sorts requests by this type: device requests go out over the link,
        // and the rest are collected as server requests.
        Assert.Equal(Request.REQ_TYPE.REQ_BLUETOOTH, new REQ_cmd_req_bt_getdeviceid().GetReqType());
    }

    /// <summary>
    /// Columns are the reply's number, its type and the number of the request it answers, with 0
    /// for none. Where there is a match, it is the reply's number plus 10000. The device id reply
    /// is itself numbered 25015.
    /// </summary>
    public static TheoryData<ushort, Type, ushort> Registrations => new()
    {
        { 19998, typeof(RESP_cmd_resp_bt_heart), 0 },
        { 15000, typeof(RESP_cmd_resp_bt_connected_confirmed), 0 },
        { 15001, typeof(RESP_cmd_resp_bt_inquiry_hardware), 25001 },
        { 15002, typeof(RESP_cmd_resp_bt_rest_hardware), 25002 },
        { 15003, typeof(RESP_cmd_resp_bt_set_param), 25003 },
        { 15004, typeof(RESP_cmd_resp_bt_b_input), 0 },
        { 15005, typeof(RESP_cmd_resp_bt_general_error), 0 },
        { 15006, typeof(RESP_cmd_resp_bt_light_control), 25006 },
        { 15007, typeof(RESP_cmd_resp_bt_set_b_input), 25007 },
        { 15008, typeof(RESP_cmd_resp_bt_set_bluetoothname), 0 },
        { 15009, typeof(RESP_cmd_resp_bt_notice_electric), 0 },
        { 15010, typeof(RESP_cmd_resp_bt_back_electric), 0 },
        { 15011, typeof(RESP_cmd_resp_bt_glasses_rest), 0 },
        { 15012, typeof(RESP_cmd_resp_bt_shutdown), 0 },
        { 15013, typeof(RESP_cmd_resp_bt_restart), 0 },
        { 15014, typeof(RESP_cmd_resp_bt_controlmodel), 25014 },
        { 25015, typeof(RESP_cmd_resp_bt_getdeviceid), 0 },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void Each_device_reply_is_registered_under_its_own_number(ushort number, Type type, ushort match)
    {
        // The registry and the reply each hold the number, and the two must agree. Activator needs
        // a parameterless constructor on every type listed.
        Assert.Equal(type, ProtoManager.Instance.SingleType(number));
        var reply = (Resp)Activator.CreateInstance(type)!;
        Assert.Equal(number, reply.GetProtocol());
        Assert.Equal(match, reply.GetMatchReqProtocol());
        Assert.Equal(NetRoute.Device, reply.Route);
    }

    [Fact]
    public void A_device_command_number_from_the_device_is_not_a_reply()
    {
        Assert.Null(ProtoManager.Instance.SingleType(cmd_req_bt_restart));
        // The slice drops the four bytes that come before the payload in a frame, because the
        // decoder expects the protocol number first.
        Assert.Null(ProtoManager.Instance.TryDeserialize(ScriptedTrainingDevice.Frame(cmd_req_bt_restart, 5, 0)[4..], NetRoute.Device));
    }

    /// <summary>
    /// The top two bits give the vendor version and the low bits the device version:
    /// 0b1000_0000_0000_0011 is vendor 2, device 3. The name Quellin01 alone sets HANDHELD and TD01
    /// sets HEADMOUNTED, as the last two rows show, so the first two rows prove that the vendor
    /// bits override the name.
    /// </summary>
    public static TheoryData<ushort, string, PeripheralConfig.CONNECTION_DEVICE_TYPE, int, int> VersionWords => new()
    {
        { 0b1000_0000_0000_0011, "Quellin01", PeripheralConfig.CONNECTION_DEVICE_TYPE.HEADMOUNTED, 3, 2 },
        { 0b0100_0000_0000_0111, "TD01", PeripheralConfig.CONNECTION_DEVICE_TYPE.HANDHELD, 7, 1 },
        { 0b0000_0000_0000_0101, "TD01", PeripheralConfig.CONNECTION_DEVICE_TYPE.HEADMOUNTED, 5, 0 },
        { 0b1100_0000_0000_0001, "Quellin01", PeripheralConfig.CONNECTION_DEVICE_TYPE.HANDHELD, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(VersionWords))]
    public void The_confirmations_version_word_sets_the_versions_and_the_kind(ushort word, string name, PeripheralConfig.CONNECTION_DEVICE_TYPE kind, int device, int vendor)
    {
        // Read only to bring the link into being before the confirmation is decoded, since the
        // versions are checked on it.
        _ = Link;
        // The kind as the device's name set it; vendor bits 1 and 2 correct it, 0 and 3 leave it.
        PeripheralConfig.SetConnectionDeviceType("m", name);
        var seen = Listen(cmd_resp_bt_connected_confirmed);
        // Built by hand so that the version word can be chosen. It takes the slot after the zero,
        // where requests carry five; the next zero is the code, followed by the name.
        var s = new DataStream(true);
        s.WriteInt16(cmd_resp_bt_connected_confirmed);
        s.WriteInt16(0);
        s.WriteInt16(word);
        s.WriteInt16(0);
        s.WriteString32(name);
        s.WriteRaw(NetFrames.EndBytes);
        ProtoManager.Instance.TryDeserialize(s.ToByteArray(), NetRoute.Device);
        // No frame is stepped, so the handler must have run inside TryDeserialize.
        Assert.Single(seen);
        Assert.Equal(device, Link.BluetoothDeviceVersion);
        Assert.Equal(vendor, Link.BluetoothVendorVersion);
        Assert.Equal(kind, PeripheralConfig.ConnectionDeviceType);
    }

    [Fact]
    public void Replies_decode_their_fields_in_order()
    {
        // After the five come the code 0, the glasses state 2 and the system state 9, each value
        // different so that swapped fields would show.
        var hw = ProtoManager.Instance.TryDeserialize(ScriptedTrainingDevice.Frame(cmd_resp_bt_inquiry_hardware, 5, 0, 2, 0x0009)[4..], NetRoute.Device);
        var m = ((RESP_cmd_resp_bt_inquiry_hardware)hw!).Model!;
        Assert.Equal((0, 2, 9), (m.Code, m.GlassState, m.SysState));
        var battery = ProtoManager.Instance.TryDeserialize(ScriptedTrainingDevice.Frame(cmd_resp_bt_back_electric, 5, 0, 25, 1)[4..], NetRoute.Device);
        var b = ((RESP_cmd_resp_bt_back_electric)battery!).Model!;
        Assert.Equal((0, 25, 1), (b.Code, b.Power, b.Status));
        var id = ProtoManager.Instance.TryDeserialize(ScriptedTrainingDevice.Frame(cmd_resp_bt_getdeviceid, 5, 7)[4..], NetRoute.Device);
        Assert.Equal(7, ((RESP_cmd_resp_bt_getdeviceid)id!).Model!.Code);
        // A reply cut short never reaches a handler.
        Assert.Null(ProtoManager.Instance.TryDeserialize(ScriptedTrainingDevice.Frame(cmd_resp_bt_back_electric, 5, 0, 25)[4..], NetRoute.Device));
    }

    [Fact]
    public void The_composed_confirmation_has_a_fixed_body()
    {
        // Although built as a request, this payload decodes as the device's connected
        // confirmation. It has no frame header, so nothing is sliced off, and neither argument
        // shows up in the code or the name.
        var payload = new REQ_cmd_req_bt_rest_succ(5, 2).ToPayload();
        var reply = ProtoManager.Instance.TryDeserialize(payload, NetRoute.Device);
        var model = ((RESP_cmd_resp_bt_connected_confirmed)reply!).Model!;
        Assert.Equal(0, model.Code);
        Assert.Equal(REQ_cmd_req_bt_rest_succ.FIXED_NAME, model.Name);
    }
}
