/*
 * Pins the byte form that DataStream writes and reads, and the running TCP index of NetConfig.
 * Write cases compare a fresh stream's bytes with hex text; read cases start from hex or byte
 * arrays and check the value, or the exception on broken input. String32 is strict about its
 * count, whereas String8 and String16 accept a short remainder.
 */
using Orvane.Net;

namespace Orvane.App.Tests.Net;

public class DataStreamTests
{
    private static byte[] Written(Action<DataStream> write)
    {
        var s = new DataStream(true);
        write(s);
        return s.ToByteArray();
    }

    /// <summary>
    /// String32 writes a four-byte count that includes the closing zero: 提示 is six UTF-8 bytes, so
    /// 7. String16 and String8 count the bytes alone and add no zero. In the overwrite row, seven
    /// bytes go in at position 2, so the last three of the twelve stay and the stream keeps its
    /// length.
    /// </summary>
    public static TheoryData<string, Action<DataStream>, string> Writes => new()
    {
        { "Int16 65534", s => s.WriteInt16(65534), "FFFE" },
        { "SInt16 -2", s => s.WriteSInt16(-2), "FFFE" },
        { "Int32", s => s.WriteInt32(0x01020304), "01020304" },
        { "SInt32 -10", s => s.WriteSInt32(-10), "FFFFFFF6" },
        { "Int64", s => s.WriteInt64(0x0102030405060708), "0102030405060708" },
        { "Float 1.0", s => s.WriteFloat(1.0f), "3F800000" },
        { "SByte -1", s => s.WriteSByte(-1), "FF" },
        { "String32 abc", s => s.WriteString32("abc"), "0000000461626300" },
        { "String32 empty", s => s.WriteString32(""), "0000000100" },
        { "String32 Chinese", s => s.WriteString32("提示"), "00000007E68F90E7A4BA00" },
        { "String32 after a number", s => { s.WriteByte(7); s.WriteString32("a"); }, "07000000026100" },
        { "String32 past the first buffer", s => { s.WriteRaw(new byte[250]); s.WriteString32("提示"); },
            new string('0', 500) + "00000007E68F90E7A4BA00" },
        { "String32 over earlier bytes", s => { s.WriteRaw(new byte[12]); s.Position = 2; s.WriteString32("ab"); },
            "0000" + "00000003616200" + "000000" },
        { "String32 lone surrogate", s => s.WriteString32("a\uD800"), "0000000561EFBFBD00" },
        { "String32 long", s => s.WriteString32(new string('x', 5000)), "00001389" + string.Concat(Enumerable.Repeat("78", 5000)) + "00" },
        { "String16", s => s.WriteString16("ab"), "00026162" },
        { "String8", s => s.WriteString8("ab"), "026162" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void BigEndianWritesGiveTheWireForm(string name, Action<DataStream> write, string hex)
    {
        // Assert.True is used because it takes a message, so a failure names the row.
        Assert.True(hex == Convert.ToHexString(Written(write)), name);
    }

    // Texts from the wire decode the same way whatever bytes they hold: bad bytes become U+FFFD, a
    // leading byte-order mark stays part of the text, nothing is thrown.
    [Theory]
    [InlineData("0000000461626300", "abc")]
    [InlineData("00000007E68F90E7A4BA00", "提示")]
    [InlineData("0000000561FF62C000", "a\uFFFDb\uFFFD")]
    [InlineData("00000005EFBBBF6100", "\uFEFFa")]
    [InlineData("00000003E68F00", "\uFFFD")]
    public void String32ReadsDecodeEveryByteSequence(string hex, string expected)
    {
        Assert.Equal(expected, new DataStream(Convert.FromHexString(hex), true).ReadString32());
    }

    [Fact]
    public void LittleEndianModeReversesNumbers()
    {
        var s = new DataStream(false);
        s.WriteInt32(0x01020304);
        Assert.Equal("04030201", Convert.ToHexString(s.ToByteArray()));
    }

    [Fact]
    public void UnsignedAndSignedReadsOfTheSameBytes()
    {
        // Both reads see FFFE and each moves on two bytes: unsigned it is 65534, signed 65534 -
        // 65536 = -2.
        var s = new DataStream([0xFF, 0xFE, 0xFF, 0xFE], true);
        Assert.Equal(65534, s.ReadInt16());
        Assert.Equal(-2, s.ReadSInt16());
    }

    [Theory]
    [InlineData("0000000100", "")]
    [InlineData("0000000461626300", "abc")]
    [InlineData("00000007E68F90E7A4BA00", "提示")]
    public void String32Reads(string hex, string text)
    {
        Assert.Equal(text, new DataStream(Convert.FromHexString(hex), true).ReadString32());
    }

    [Theory]
    [InlineData("00000000")]              // count 0
    [InlineData("FFFFFFFF00")]            // negative count
    [InlineData("7FFFFFFF616263")]        // a count far past the end must fail before anything is allocated
    [InlineData("0000000561626300")]      // one byte short
    public void BadString32CountsFail(string hex)
    {
        var s = new DataStream(Convert.FromHexString(hex), true);
        var e = Record.Exception(() => s.ReadString32());
        // The rows break in different ways, so either exception type is accepted.
        Assert.True(e is EndOfStreamException or InvalidDataException, e?.GetType().Name);
    }

    [Fact]
    public void ShortStringsReadWhatIsThere()
    {
        // The counts claim 5 and 9 bytes, but only 2 and 1 follow; the text is cut short and
        // nothing is thrown.
        Assert.Equal("ab", new DataStream([0x05, 0x61, 0x62], true).ReadString8());
        Assert.Equal("a", new DataStream([0x00, 0x09, 0x61], true).ReadString16());
    }

    [Fact]
    public void FixedReadPastTheEndFails()
    {
        var s = new DataStream([0x00, 0x01, 0x02], true);
        Assert.Throws<EndOfStreamException>(() => s.ReadInt32());
    }

    /// <summary>
    /// The end is either no bytes left or 0D0A next. A lone 0A is not the end, since the pair is
    /// incomplete.
    /// </summary>
    [Theory]
    [InlineData("0D0A", 0, true)]
    [InlineData("0D0B", 0, false)]
    [InlineData("00000D0A", 2, true)]
    [InlineData("000D0A", 2, false)]   // one byte left
    [InlineData("00", 1, true)]
    public void IsEndStopsInFrontOfTheTrailer(string hex, int position, bool end)
    {
        var s = new DataStream(Convert.FromHexString(hex), true) { Position = position };
        Assert.Equal(end, s.IsEnd());
    }

    [Fact]
    public void WritingPastAFixedBufferFailsAndNullTextFails()
    {
        // A stream over a given array cannot grow: the Int16 fills both bytes, so one more byte
        // must fail.
        var s = new DataStream(new byte[2], true);
        s.WriteInt16(1);
        Assert.Throws<NotSupportedException>(() => s.WriteByte(1));
        Assert.ThrowsAny<ArgumentException>(() => new DataStream(true).WriteString32(null!));
    }

    [Fact]
    public void OverlongString8IsRefused()
    {
        // One character past 255, the largest count that fits in a byte.
        Assert.Throws<ArgumentException>(() => new DataStream(true).WriteString8(new string('a', 256)));
    }
}

/// <summary>
/// The index is static state, so these tests share the collection that keeps network tests from
/// running side by side.
/// </summary>
[Collection(NetCollection.Name)]
public class NetConfigTests : NetTestBase
{
    [Fact]
    public void IndexWrapsFrom65535ToZero()
    {
        // Sets the last index used, so the next call returns the one after it.
        NetConfig.SetTCPIndex(65535);
        Assert.Equal(0, NetConfig.GetAutoIncrementTCPIndex());
        Assert.Equal(1, NetConfig.GetAutoIncrementTCPIndex());
    }

    [Fact]
    public void ConcurrentIncrementsNeverHandOutAnIndexTwice()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<ushort>();
        // 20,000 calls stay below the 65,536 values of a ushort, so a wrap cannot cause a repeat;
        // a duplicate would mean two threads got the same index.
        Parallel.For(0, 20_000, _ => seen.Add(NetConfig.GetAutoIncrementTCPIndex()));
        Assert.Equal(20_000, seen.Distinct().Count());
    }
}
