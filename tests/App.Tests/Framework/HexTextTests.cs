/*
 * Pins the exact text of the log's byte lines: the head, then a space and two lowercase hex digits
 * for each byte, then the tail.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Framework;

/// <summary>The log's byte lines: every writer of them goes through one, so its text is pinned here.</summary>
public sealed class HexTextTests
{
    [Theory]
    [InlineData("==>20011", new byte[] { 0x00, 0x0f, 0xa5, 0xff }, "", "==>20011 00 0f a5 ff")]
    [InlineData("", new byte[] { 0x4e, 0x21 }, "", " 4e 21")]
    [InlineData("<==", new byte[0], " ...", "<== ...")]
    [InlineData("h", new byte[] { 0x10 }, " ...", "h 10 ...")]
    public void HeadBytesAndTail(string head, byte[] bytes, string tail, string expected) =>
        Assert.Equal(expected, HexText.Of(head, bytes, tail));

    /// <summary>
    /// A signed byte prints its bit pattern, so -128 reads 80, and a null array gives an empty text
    /// rather than an exception.
    /// </summary>
    [Fact]
    public void TheDeviceLinesReadSignedBytesAsTheirBits()
    {
        Assert.Equal(" 80 ff 7f", DeviceHex.Of(new sbyte[] { -128, -1, 127 }));
        Assert.Equal("", DeviceHex.Of((byte[]?)null));
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(DataHolderBase.MAX_DUMP_BYTES + 5, true)]
    public void ABadBufferShowsAtMostItsFirstBytes(int held, bool cut)
    {
        var holder = new DataHolderTCP();
        // The bytes count up from 1, so the last one shown tells how many were shown: 8 held bytes
        // end in 08.
        var bytes = Enumerable.Range(0, held).Select(i => (byte)(i + 1)).ToArray();
        holder.PushData(bytes, bytes.Length);
        var line = holder.HexDump();
        var shown = Math.Min(held, DataHolderBase.MAX_DUMP_BYTES);
        Assert.StartsWith($"<==this.Count:{held}packLen:0 01 02 03", line);
        Assert.EndsWith(cut ? $" {(byte)shown:x2} ..." : $" {(byte)held:x2}", line);
        // Three characters for each shown byte, plus four for the cut mark; this catches extra
        // bytes in the middle.
        Assert.Equal(line.Length, $"<==this.Count:{held}packLen:0".Length + shown * 3 + (cut ? 4 : 0));
    }
}
