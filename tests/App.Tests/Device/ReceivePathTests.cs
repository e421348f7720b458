/*
 * Tests how bytes from the device become messages: the bridge delivers chunks, the link collects
 * them in the connected device's holder, and complete frames are cut out and queued. A frame is a
 * four-byte big-endian length that counts itself, then a body ending in CR LF. Most tests start
 * from ConnectedDevice, because data is accepted only from the connected address. They then send
 * raw bytes or scripted keys and check the parsed messages, the bad-data events and what remains
 * in the holder.
 */
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Messages;
using Orvane.Device.Platform;
using Orvane.Engine.Core;
using Orvane.Net;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

[Collection(FrameworkStatics.Name)]
public sealed class ReceivePathTests : DeviceFixture
{
    /// <summary>
    /// The flag chooses how the bridge hands over data. When it is false, the fast method is not
    /// found and the listener falls back to the ordinary one.
    /// </summary>
    private ScriptedTrainingDevice ConnectedDevice(bool publishReceivedData = true)
    {
        var device = NewDevice();
        UseBridge(publishReceivedData, device);
        SetUpSignedIn();
        ConnectByPick(device);
        return device;
    }

    /// <summary>
    /// The sizes put cuts at awkward places: 1 and 3 split the four-byte length field, and 4 ends a
    /// chunk right behind it, before any of the body.
    /// </summary>
    public static TheoryData<int[]> Chunkings => new()
    {
        new[] { 1 },
        new[] { 2, 3 },
        new[] { 4 },
        new[] { 5, 1, 7 },
        new[] { 11 },
        new[] { 3, 40 },
    };

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Frames_split_into_any_chunks_arrive_whole(int[] chunks)
    {
        var device = ConnectedDevice();
        var names = Listen(cmd_resp_bt_set_bluetoothname);
        var keys = Listen(cmd_resp_bt_b_input);
        device.ChunkSizes = chunks;
        // A name holding CR LF puts the trailer's bytes inside the body, where a chunk may end.
        const string name = "Quellin\r\n\r\n01";
        new REQ_cmd_req_bt_set_bluetoothname(name).Send();
        Assert.True(FramesUntil(() => names.Count == 1, 3));
        Assert.Equal(name, ((RESP_cmd_resp_bt_set_bluetoothname)names[0]).Model!.Name);

        // A key whose code is 0x0D0A: its body ends ... 0D 0A 00 01 0D 0A.
        device.PressKey(0x0D0A);
        Assert.True(FramesUntil(() => keys.Count == 1, 3));
        Assert.Equal(0x0D0A, ((RESP_cmd_resp_bt_b_input)keys[0]).Model!.State);
        // Passing needs more than the right message: no partial frame may have been judged bad on
        // the way.
        Assert.Equal(0, EventCount(Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA));
    }

    [Fact]
    public void Two_frames_in_one_chunk_are_both_cut_in_order()
    {
        var device = ConnectedDevice();
        var seen = new List<ushort>();
        InnerNetBridge.Instance.Regist(cmd_resp_bt_b_input, r => seen.Add(((RESP_cmd_resp_bt_b_input)r).Model!.State));
        // Connecting has already produced receive events, so only the increase counts. It is two
        // for one chunk, because the event is raised per frame.
        var before = EventCount(Bluetooth_Event.BLUETOOTH_RECEIVE_DATA);
        device.SendRaw([.. ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 26, 1), .. ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 27, 1)]);
        Assert.True(FramesUntil(() => seen.Count == 2, 2));
        Assert.Equal(new ushort[] { 26, 27 }, seen);
        Assert.Equal(before + 2, EventCount(Bluetooth_Event.BLUETOOTH_RECEIVE_DATA));
    }

    /// <summary>
    /// The length field decides each case: 3 is smaller than the field itself, 0xFFFFFFF0 is -16 as
    /// a signed number, and 0x7F000000 is over two billion. In the last row the length of 10
    /// matches the ten bytes sent, but they end in 00 05 and not in CR LF.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "too short for a trailer", [0x00, 0x00, 0x00, 0x03] },
        { "negative length", [0xFF, 0xFF, 0xFF, 0xF0, 0x01, 0x02] },
        { "longer than any message", [0x7F, 0x00, 0x00, 0x00, 0x01, 0x02] },
        { "complete without a trailer", [0x00, 0x00, 0x00, 0x0A, 0x3A, 0xA1, 0x00, 0x00, 0x00, 0x05] },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_is_thrown_away_and_the_next_one_is_cut(string why, byte[] bad)
    {
        // The text only names the case in the test output; asserting on it keeps the parameter in
        // use.
        Assert.NotEmpty(why);
        var device = ConnectedDevice();
        var keys = Listen(cmd_resp_bt_b_input);
        device.SendRaw(bad);
        device.PressKey(26);
        Assert.True(FramesUntil(() => keys.Count == 1, 2));
        Assert.Equal(1, EventCount(Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA));
        // An empty holder shows that no byte of the bad frame is left to shift the start of the
        // next one.
        Assert.Equal(0, Records.GetConnectedDeviceData()!.Holder.Count);
    }

    [Fact]
    public void A_good_frame_behind_a_bad_one_in_the_same_chunk_is_not_held_back()
    {
        var device = ConnectedDevice();
        var keys = Listen(cmd_resp_bt_b_input);
        byte[] bad = [0x00, 0x00, 0x00, 0x0A, 0x3A, 0xA1, 0x00, 0x00, 0x00, 0x05];
        // Nothing else is sent afterwards, so cutting must go on within the same delivery once the
        // ten bad bytes are dropped. Waiting for another chunk would fail here.
        device.SendRaw([.. bad, .. ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 26, 1)]);
        Assert.True(FramesUntil(() => keys.Count == 1, 1));
    }

    [Fact]
    public void The_scripted_malformed_frame_does_not_stop_later_frames()
    {
        var device = ConnectedDevice();
        var keys = Listen(cmd_resp_bt_b_input);
        device.SendMalformedFrame();
        device.PressKey(27);
        Assert.True(FramesUntil(() => keys.Count == 1, 2));
    }

    [Fact]
    public void Data_from_a_device_other_than_the_connected_one_is_ignored()
    {
        ConnectedDevice();
        var keys = Listen(cmd_resp_bt_b_input);
        var frame = ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 26, 1);
        // Half a frame from another device must not splice into the connected device's next frame.
        Link.ReceivedData("00:00:00:00:00:77", frame[..7]);
        Link.ReceivedData(MAC, frame);
        Frames(3);
        Assert.Single(keys);
        Assert.Equal(0, Records.GetConnectedDeviceData()!.Holder.Count);
        Assert.True(Logged("地址不一致"));
    }

    [Fact]
    public void Data_without_a_connected_device_is_dropped()
    {
        UseBridge(NewDevice());
        SetUpSignedIn();
        Link.ReceivedData(MAC, ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 26, 1));
        // No frame is stepped after the data is handed over, so nothing in the test has emptied
        // the queue before this check.
        Assert.Equal(0, DeviceReceiveQueue.Default.Count);
    }

    [Fact]
    public void A_device_payload_is_never_dispatched_as_a_server_reply()
    {
        var device = ConnectedDevice();
        var logins = Listen(cmd_login_scuess);
        // Builds a login reply with a proper trailer and length, so that it is refused for the
        // link it came from and not for a broken frame.
        var s = new DataStream(true);
        s.WriteInt16(cmd_login_scuess);
        s.WriteInt16(0);
        s.WriteInt16(5);
        s.WriteInt16(0);
        s.WriteInt32(0);
        s.WriteInt16(0);
        s.WriteInt32(42);
        s.WriteRaw(NetFrames.EndBytes);
        device.SendRaw(NetFrames.TcpFrame(s.ToByteArray()));
        Frames(3);
        Assert.Empty(logins);
        Assert.True(Logged("came from the Device link"));
    }

    private static byte[] HighBytesFrame()
    {
        // Body: header 15004, then every byte value 0x80 to 0xFF, then CR LF.
        var s = new DataStream(true);
        s.WriteInt16(cmd_resp_bt_b_input);
        s.WriteInt16(0);
        s.WriteInt16(5);
        // The counter is an int on purpose: a byte would wrap from 0xFF to 0 and the loop would
        // never end. The loop writes 128 values, which with the 6 header bytes and the trailer
        // make a body of 136 bytes.
        for (var b = 0x80; b <= 0xFF; b++) s.WriteByte((byte)b);
        s.WriteRaw(NetFrames.EndBytes);
        return NetFrames.TcpFrame(s.ToByteArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_high_byte_value_survives_the_bridge_on_both_receive_paths(bool fastPath)
    {
        var device = ConnectedDevice(publishReceivedData: fastPath);
        var listener = ((AndroidBluetooth)Link.BackEnd!).Listener!;
        Assert.Equal(fastPath, listener.HasReceivedDataMethod);
        Assert.Equal(!fastPath, Logged("JNI Binding Failed: "));
        var bodies = new List<byte[]>();
        // Captures the body as it is handed to the receive queue, so the bytes are compared before
        // any message parsing.
        TestHooks.Bluetooth.AddToReceiveQueue = p => bodies.Add(p.Data);

        var frame = HighBytesFrame();
        device.SendRaw(frame);
        Assert.True(FramesUntil(() => bodies.Count == 1, 1));
        // Skips the four-byte length field, which is not part of the queued body.
        Assert.Equal(frame[4..], bodies[0]);
        // The ordinary path logs both forms; the fast path converts on the bridge's thread and does not.
        Assert.Equal(!fastPath, Logged("sbyte: 00 00 00"));
    }

    [Fact]
    public void The_ordinary_received_data_method_keeps_every_byte()
    {
        ConnectedDevice();
        var listener = ((AndroidBluetooth)Link.BackEnd!).Listener!;
        var bodies = new List<byte[]>();
        TestHooks.Bluetooth.AddToReceiveQueue = p => bodies.Add(p.Data);
        var frame = HighBytesFrame();
        // Calls the listener directly with signed bytes, as the ordinary path receives them. 0x80
        // becomes -128 and 0xFF becomes -1, and both must come back as the same bit patterns.
        listener.ReceivedData(MAC, AndroidUtils.ByteToSByte(frame));
        Assert.True(FramesUntil(() => bodies.Count == 1, 1));
        Assert.Equal(frame[4..], bodies[0]);
    }

    [Fact]
    public void A_found_device_with_a_blank_name_never_reaches_the_records()
    {
        var named = NewDevice();
        var blank = new SimulatedTrainingDevice("00:00:00:00:00:42", "");
        UseBridge(named, blank);
        SetUpSignedIn();
        // Twelve seconds cover the six-second wait and the three-second scan. Once the scan is
        // over, both devices have had their chance to be reported.
        Assert.True(FramesUntil(() => EventCount(Bluetooth_Event.BLUETOOTH_SCANEDOVER) == 1, 12));
        // The named device must be present; otherwise the missing blank one would prove nothing
        // about the filter.
        Assert.NotNull(Records.GetBluetoothFoundDeviceDataByMac(MAC));
        Assert.Null(Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:42"));
        Assert.Single(LinkEvents, e => e.name == Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("为空的蓝牙设备。直接过滤了"));
    }
}
