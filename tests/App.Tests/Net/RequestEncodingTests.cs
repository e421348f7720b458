/*
 * Encodes requests and compares them byte for byte with expectations written through Be, so a
 * change in field order, width or sign shows up as a different hex string. The Cases table feeds
 * one theory that sets the user id, builds the request and then encodes it. The remaining tests
 * cover what the table cannot: the frame length, when an index and a time are taken, failure on an
 * unset text, and queueing by Send. The user id, the index counter and the send queue are static
 * state, and the expected index 1 relies on a fresh counter.
 */
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Net.Wire;
using Orvane.Scripts;

namespace Orvane.App.Tests.Net;

/// <summary>Exact bytes of requests, checked against bytes built by hand from the message tables.</summary>
[Collection(NetCollection.Name)]
public class RequestEncodingTests : NetTestBase
{
    /// <summary>
    /// The attribute decides how a field is written: the S forms take signed values, and String8
    /// and String16 put a one-byte and a two-byte length before the text. The values show sign and
    /// byte order, as with -2 becoming FE and 1.5 becoming 3FC00000. The last field has no
    /// attribute and must be absent from the bytes.
    /// </summary>
    private sealed class EveryFieldType() : TcpUserRequest(10999)
    {
        [Byte] public byte b = 0xAB;
        [SByte] public sbyte sb = -2;
        [Int16] public ushort u16 = 65534;
        [SInt16] public short s16 = -3;
        [Int32] public uint u32 = 0xDEADBEEF;
        [SInt32] public int s32 = -10;
        [Int64] public ulong u64 = 0x0102030405060708;
        [SInt64] public long s64 = -1;
        [Float] public float f = 1.5f;
        [String8] public string s8 = "a";
        [String16] public string s16text = "bc";
        [String32] public string s32text = "提示";
        public uint notOnTheWire = 99;
    }

    private const uint UserId = 4242;

    /// <summary>
    /// Both sides are functions, so nothing is built before the test body has set the user id.
    /// Login has its header written out by hand because it carries no user id, unlike the cases
    /// that use Be.UserRequest.
    /// </summary>
    public static TheoryData<string, Func<Request>, Func<Be>> Cases => new()
    {
        {
            "login 10001",
            () => new REQ_cmd_login_req
            {
                Account = "13800001234",
                SzPassword = "pw123",
                DeviceInf = new DeviceInfo { platform = "Windows", deviceModel = "PC-1", versionInfo = "Windows 10" }.ToJson(),
                Updateversion = "1.0.3",
            },
            () => new Be().U16(10001).U16(0).U16(5).U16(1).U32(Now)
                .Str("13800001234").Str("pw123")
                .Str("{\"platform\":\"Windows\",\"deviceModel\":\"PC-1\",\"versionInfo\":\"Windows 10\"}")
                .Str("1.0.3")
        },
        {
            "trainee list 10091",
            () => new REQ_cmd_peoplelist_req(1, 10),
            () => Be.UserRequest(10091, 1, Now, UserId).U32(1).U32(10)
        },
        {
            "next item 10291",
            () => new REQ_cmd_peoplenextarg_req(77, 1, 10002, 21),
            () => Be.UserRequest(10291, 1, Now, UserId).U32(77).U32(1).U32(10002).U32(21)
        },
        {
            "result upload 10301",
            () => new REQ_cmd_peopleargup_req(77, 2, 4, 1, "{\"score\":90}"),
            () => Be.UserRequest(10301, 1, Now, UserId).U32(77).U32(2).U32(4).U32(1).Str("{\"score\":90}")
        },
        {
            "old train info goes out as 10141",
            () => new REQ_cmd_peopletrainoldinfo_req(7),
            () => Be.UserRequest(10141, 1, Now, UserId).U32(7)
        },
        {
            "bluetooth bind with a signed kind",
            () => new REQ_cmd_bluetoothbind_req { Bluetoothname = "VT", Bluetoothmac = "AA:BB", BluetoothDeviceType = -1 },
            () => Be.UserRequest(10321, 1, Now, UserId).Str("VT").Str("AA:BB").U32(0xFFFFFFFF)
        },
        {
            "no fields after the header",
            () => new REQ_cmd_cleartraintime_req(),
            () => Be.UserRequest(10351, 1, Now, UserId)
        },
        {
            "every field type",
            () => new EveryFieldType(),
            () => Be.UserRequest(10999, 1, Now, UserId)
                .U8(0xAB).U8(0xFE).U16(65534).U16(0xFFFD).U32(0xDEADBEEF).U32(0xFFFFFFF6)
                .U64(0x0102030405060708).U64(ulong.MaxValue).U32(0x3FC00000)
                .U8(1).Raw(0x61).U16(2).Raw(0x62, 0x63).Str("提示")
        },
        {
            "heartbeat answer",
            () => new REQ_cmd_heart(),
            () => new Be().U16(0).U16(1).U16(5).U32(Now)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RequestBytesMatchTheirTable(string name, Func<Request> build, Func<Be> expected)
    {
        // Has to come before encoding, since the id is part of the header of user requests.
        TcpUserRequest.SetUserId(UserId);
        var request = build();
        Assert.True(Be.Hex(expected().Payload()) == Be.Hex(request.ToPayload()), name);
    }

    [Fact]
    public void HeartbeatFrameIsSixteenBytes()
    {
        var frame = NetFrames.TcpFrame(new REQ_cmd_heart().ToPayload());
        // Ten bytes of fields, the two-byte ending and the four-byte length make 16, which is also
        // the 00000010 at the front of the frame.
        Assert.Equal(16, frame.Length);
        Assert.StartsWith("00000010000000010005", Be.Hex(frame));
    }

    [Fact]
    public void AnIndexIsTakenAtTheFirstEncodingThatSucceedsAndStaysWithItsRequestAndTheTimeIsTakenAtEncoding()
    {
        // Built but never sent: they take no index, so the next request sent leaves no hole before it.
        new REQ_cmd_gameinfo_req();
        new REQ_cmd_gameinfo_req();
        new REQ_cmd_gameinfo_req().ToPayload();
        new REQ_cmd_gameinfo_req().ToPayload();
        // One that fails to encode never goes out either.
        var broken = new REQ_cmd_register_req { Realname = "x", Telphone = "1" };
        // The password is unset, so encoding throws, and it must do so without using up an index.
        Assert.Throws<InvalidOperationException>(() => broken.ToPayload());
        Assert.False(broken.IsNumbered);
        var login = new REQ_cmd_login_req { Account = "a", SzPassword = "b", DeviceInf = "{}", Updateversion = "1" };
        Assert.False(login.IsNumbered);
        var first = login.ToPayload();
        // The two requests encoded above took 1 and 2. The two that were only built and the broken
        // one took none, so login gets 3.
        Assert.Equal(3, login.TcpIndex);
        Clock.UnixSeconds = Now + 30;
        var again = login.ToPayload();
        // In the login header bytes 6 and 7 hold the index and bytes 8 to 11 the time. Encoding
        // again keeps index 3 but writes the clock's new time, 30 seconds later.
        Assert.Equal(new Be().U16(3).U32(Now).ToArray(), first[6..12]);
        Assert.Equal(new Be().U16(3).U32(Now + 30).ToArray(), again[6..12]);
    }

    /// <summary>
    /// A text left null is refused rather than sent as empty, and the message names the field so
    /// that the caller can find it.
    /// </summary>
    [Fact]
    public void AnUnsetTextFieldFailsToEncode()
    {
        var request = new REQ_cmd_register_req { Realname = "x", Telphone = "1" };
        var e = Assert.Throws<InvalidOperationException>(() => request.ToPayload());
        Assert.Contains("SzPassword", e.Message);
    }

    /// <summary>
    /// Send puts the very same object on the queue, so what its caller holds and what is later
    /// taken from the queue are one request.
    /// </summary>
    [Fact]
    public void SendQueuesTheRequest()
    {
        var request = new REQ_cmd_peopleinfo_req(5);
        request.Send();
        Assert.True(NetSend.DefaultQueue.TryDequeue(out var queued));
        Assert.Same(request, queued);
        Assert.Equal(Request.REQ_TYPE.REQ_SERVER_TCP, queued!.GetReqType());
    }
}
