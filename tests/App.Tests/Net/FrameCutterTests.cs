/*
 * Checks how a stream of bytes is cut back into frames, whatever way the reads split it. A frame
 * is a four-byte length, high byte first, and a payload ending in 0D 0A. Bytes go in through
 * PushData, IsFinished reports a whole frame and leaves its payload in mRecvData, and
 * RemoveFromHead then makes room for the next. Other tests cover damaged frames, the framing of
 * outgoing payloads for both routes and the text encoding of a packing record.
 */
using Orvane.Net;

namespace Orvane.App.Tests.Net;

[Collection(NetCollection.Name)]
public class FrameCutterTests : NetTestBase
{
    /// <summary>
    /// The length counts its own four bytes, so a payload of 8 bytes is announced as 12.
    /// </summary>
    private static byte[] Frame(byte[] payload) => new Be().U32(payload.Length + 4).Raw(payload).ToArray();

    /// <summary>
    /// Takes out the frames that are ready, in order. It stops at the first false from IsFinished,
    /// so bytes of an unfinished frame stay in the holder.
    /// </summary>
    private static List<byte[]> Cut(DataHolderTCP holder)
    {
        var got = new List<byte[]>();
        while (holder.IsFinished())
        {
            got.Add(holder.mRecvData!);
            holder.RemoveFromHead();
        }
        return got;
    }

    [Fact]
    public void BufferGrowsExactlyAndRemoveFromHeadMovesTheRest()
    {
        var h = new DataHolderBase();
        Assert.Equal((0, 0), (h.Count, h.Capacity));
        h.PushData([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], 10);
        Assert.Equal((10, 10), (h.Count, h.Capacity));
        // packLen sets how many bytes RemoveFromHead takes off the front: 10 - 6 leaves 4.
        h.packLen = 6;
        h.RemoveFromHead();
        Assert.Equal(4, h.Count);
        h.PushData([10], 1);
        // The 4 + 1 bytes fit into the room already there, so the capacity stays at 10.
        Assert.Equal(10, h.Capacity);
    }

    [Fact]
    public void TwoFramesInOneReadAndOneFrameOverThreeReads()
    {
        var a = Be.Reply(20131).Payload();
        var b = Be.Reply(20051).Payload();
        var h = new DataHolderTCP();
        var both = Frame(a).Concat(Frame(b)).ToArray();
        h.PushData(both, both.Length);
        Assert.Equal([Be.Hex(a), Be.Hex(b)], Cut(h).Select(Be.Hex));

        var f = Frame(a);
        // Three bytes don't even fill the length field. The next six complete it and bring five
        // bytes of payload, which is still not a whole frame.
        h.PushData(f[..3], 3);
        Assert.Empty(Cut(h));
        h.PushData(f[3..9], 6);
        Assert.Empty(Cut(h));
        h.PushData(f[9..], f.Length - 9);
        Assert.Equal([Be.Hex(a)], Cut(h).Select(Be.Hex));
    }

    /// <summary>
    /// The cases lie on both sides of the possible range. A length of 5 leaves one byte of payload,
    /// too little for the two-byte trailer; 0xFFFFFFFF would be -1 as a signed int; the last is one
    /// past the limit.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(5u)]
    [InlineData(0x7FFFFFFFu)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData((uint)NetConfig.MAX_FRAME_LENGTH + 1)]
    public void ImpossibleLengthsAreBadFramesAndEmptyTheBuffer(uint length)
    {
        var h = new DataHolderTCP();
        var bytes = new Be().U32(length).Raw(1, 2, 3).ToArray();
        h.PushData(bytes, bytes.Length);
        Assert.False(h.IsFinished());
        Assert.Equal(0, h.Count);
        Assert.Contains(Lines, l => l.Contains("一个错误的包(长度不够或者长度不够且结尾是0d0a"));
    }

    [Fact]
    public void AReadThatEndsOnAnInnerCrLfWaitsForTheRestOfTheFrame()
    {
        // A text field holding CR LF, cut by the network right after it: the frame is not thrown away.
        var payload = Be.Reply(20121).Raw(0x41, 0x0D, 0x0A, 0x42, 0x43).Payload();
        var frame = Frame(payload);
        // IndexOf finds the first 0A, so neither the length nor the header may hold that byte, or
        // the cut would fall ahead of the inner CR LF.
        var cut = Array.IndexOf(frame, (byte)0x0A) + 1;
        var h = new DataHolderTCP();
        h.PushData(frame[..cut], cut);
        Assert.False(h.IsFinished());
        // The bytes pushed so far must all still be there, waiting for the rest.
        Assert.Equal(cut, h.Count);
        h.PushData(frame[cut..], frame.Length - cut);
        Assert.Equal([Be.Hex(payload)], Cut(h).Select(Be.Hex));
        Assert.DoesNotContain(Lines, l => l.Contains("一个错误的包"));
    }

    [Fact]
    public void FrameWithoutTrailerIsDroppedAndTheNextIsCutInTheSamePass()
    {
        // The length is right, 4 + 6 = 10, but the payload ends in 0D 0B.
        var bad = new Be().U32(10).Raw(1, 2, 3, 4, 0x0D, 0x0B).ToArray();
        var good = Be.Reply(20131).Payload();
        var h = new DataHolderTCP();
        var all = bad.Concat(Frame(good)).ToArray();
        h.PushData(all, all.Length);
        // Cut gives up at the first false, so IsFinished has to drop the bad frame and find the
        // good one within a single call.
        Assert.Equal([Be.Hex(good)], Cut(h).Select(Be.Hex));
        Assert.Contains(Lines, l => l.Contains("一个错误的包(长度够，但是结尾不是0d0a"));
        Assert.Equal(0, h.Count);
    }

    [Fact]
    public void FramesForBothRoutes()
    {
        var payload = new byte[] { 0x61, 0xA9, 0, 0, 0, 5, 0x0D, 0x0A };
        Assert.Equal("0000000C" + Be.Hex(payload), Be.Hex(NetFrames.TcpFrame(payload)));
        // The device length also counts the two FFFE bytes in front of it: 2 + 4 + 8 = 14, or 0E.
        Assert.Equal("FFFE0000000E" + Be.Hex(payload), Be.Hex(NetFrames.DeviceFrame(payload)));
    }

    [Fact]
    public void TheStandAloneHolderCutsTcpFramesAndAnnouncesABadDeviceFrame()
    {
        var bad = new List<object?>();
        // The listener has to be in place before the broken frame is checked, as that is when the
        // event is raised.
        Orvane.Device.Bluetooth_Event.sNotifier.Regist(Orvane.Device.Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA, a => bad.Add(a.param));
        var holder = new Orvane.Device.DataHolder();
        var good = Frame([1, 2, 0x0D, 0x0A]);
        holder.PushData(good, good.Length);
        Assert.Equal([new byte[] { 1, 2, 0x0D, 0x0A }], Cut(holder));

        // The length of 8 is right, but 03 04 stands where the trailer belongs.
        var broken = new Be().U32(8).Raw([1, 2, 3, 4]).ToArray();
        holder.PushData(broken, broken.Length);
        Assert.False(holder.IsBTFinished());
        Assert.Single(bad);
        Assert.Equal(0, holder.Count);
        // After the drop the holder is usable again, and IsBTFinished accepts a frame without the
        // FFFE prefix.
        holder.PushData(good, good.Length);
        Assert.True(holder.IsBTFinished());
        Assert.Equal(new byte[] { 1, 2, 0x0D, 0x0A }, holder.mRecvData);
    }

    [Fact]
    public void APackingRecordReadFromJsonHoldsItsTextAsAString32()
    {
        var record = new SocketPackingData("""{"Protocol":10001,"SubProtocol":0,"Version":5,"Data":"训练"}""");
        Assert.Equal(((ushort)10001, (ushort)0, (ushort)5, "训练"), (record.Protocol, record.SubProtocol, record.Version, record.Data));
        var bytes = System.Text.Encoding.UTF8.GetBytes("训练");
        // The length in front of the text counts the closing zero byte: two characters take 6
        // bytes in UTF-8, so it is 7.
        Assert.Equal(new Be().U32(bytes.Length + 1).Raw(bytes).Raw([0]).ToArray(), record.DataDS.ToByteArray());
        var copy = new SocketPackingData();
        copy.Copy(record);
        Assert.Equal(record.DataDS.ToByteArray(), copy.DataDS.ToByteArray());
    }
}
