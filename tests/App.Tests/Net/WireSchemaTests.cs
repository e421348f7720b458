using Orvane.Net;
using Orvane.Net.Wire;

namespace Orvane.App.Tests.Net;

/// <summary>
/// The codecs built from a wire layout, on a private class with private fields of every wire type:
/// its bytes, the same values read back, its log JSON, and how an absent text or a short stream fails.
/// </summary>
public class WireSchemaTests
{
    private sealed class EveryType
    {
        [Byte] private byte b;
        [SByte] private sbyte sb;
        /// <summary>
        /// Int16, Int32 and Int64 stand on unsigned fields here, and the forms with S on signed
        /// ones. Moving a field changes the expected bytes and the field counts of the short-stream
        /// test.
        /// </summary>
        [Int16] private ushort u16;
        [SInt16] private short s16;
        [Int32] private uint passwordTries;
        [SInt32] private int s32;
        [Int64] private ulong u64;
        [SInt64] private long s64;
        [Float] private float f;
        [String8] private string? s8;
        [String16] private string? telphone;
        [String32] private string? password;
        /// <summary>
        /// Without a wire attribute the field is neither written, read nor logged, so it must still
        /// be 99 after a read.
        /// </summary>
        private uint notOnTheWire = 99;

        public static EveryType Filled(float f = 1.5f, string? s8 = "a", string? password = "pw-9") => new()
        {
            b = 0xAB, sb = -2, u16 = 65534, s16 = -3, passwordTries = 0xDEADBEEF, s32 = -10,
            u64 = 0x0102030405060708, s64 = -1, f = f, s8 = s8, telphone = "13800001234", password = password,
        };

        /// <summary>
        /// The order must follow the layout, because the short-stream test cuts this array at the
        /// number of fields read.
        /// </summary>
        public object?[] Values() => [b, sb, u16, s16, passwordTries, s32, u64, s64, f, s8, telphone, password, notOnTheWire];

        public EveryType OffTheWire(uint value)
        {
            notOnTheWire = value;
            return this;
        }
    }

    private sealed class NoEmptyConstructor(uint id)
    {
        [Int32] public uint id = id;
    }

    /// <summary>
    /// Negative values are given as two's complement in their own width: -2 is 0xFE, -3 is 0xFFFD
    /// and -10 is 0xFFFFFFF6. 0x3FC00000 is the bit pattern of 1.5f. The 1 before 0x61 and the 11
    /// before the phone number are text lengths, in one and two bytes.
    /// </summary>
    private static Be FilledBytes() => new Be()
        .U8(0xAB).U8(0xFE).U16(65534).U16(0xFFFD).U32(0xDEADBEEF).U32(0xFFFFFFF6)
        .U64(0x0102030405060708).U64(ulong.MaxValue).U32(0x3FC00000)
        .U8(1).Raw(0x61).U16(11).Raw("13800001234"u8.ToArray()).Str("pw-9");

    private static byte[] Written(object target)
    {
        var stream = new DataStream(true);
        WireSchema.Write(stream, target);
        return stream.ToByteArray();
    }

    [Fact]
    public void EveryWireTypeIsWrittenInLayoutOrderAndReadBackTheSame()
    {
        var bytes = FilledBytes().ToArray();
        Assert.Equal(Be.Hex(bytes), Be.Hex(Written(EveryType.Filled())));

        var read = new EveryType();
        var stream = new DataStream(bytes, true);
        WireSchema.Read(stream, read);
        Assert.Equal(EveryType.Filled().Values(), read.Values());
        // The position at the end shows that the read left no byte over.
        Assert.Equal(bytes.Length, stream.Position);
    }

    /// <summary>
    /// The part shared by the three log cases, since Filled varies only fields that come after it.
    /// 72623859790382856 is 0x0102030405060708 in decimal.
    /// </summary>
    private const string Numbers = "{\"b\":171,\"sb\":-2,\"u16\":65534,\"s16\":-3,\"passwordTries\":\"***\",\"s32\":-10,"
        + "\"u64\":72623859790382856,\"s64\":-1,";

    /// <summary>
    /// An empty password is masked like a filled one, while an absent one prints as null. The float
    /// keeps its short form: -0.1, not the longer digits it would show when widened to a double.
    /// </summary>
    [Theory]
    // Numbers as they are but the secret one, the phone cut to four, the password hidden.
    [InlineData(1.5f, "a", "pw-9", Numbers + "\"f\":1.5,\"s8\":\"a\",\"telphone\":\"*******1234\",\"password\":\"***\"}")]
    // A float that JSON cannot hold, and absent texts, are null.
    [InlineData(float.NaN, null, null, Numbers + "\"f\":null,\"s8\":null,\"telphone\":\"*******1234\",\"password\":null}")]
    [InlineData(-0.1f, "\"", "", Numbers + "\"f\":-0.1,\"s8\":\"\\u0022\",\"telphone\":\"*******1234\",\"password\":\"***\"}")]
    public void TheLogJsonShowsEveryFieldAsItsTypeAndSensitivitySay(float f, string? s8, string? password, string expected)
    {
        Assert.Equal(expected, NetLogText.ToJson(EveryType.Filled(f, s8, password)));
    }

    [Fact]
    public void AWireCopyIsANewObjectWithEveryWireFieldAndTheSameLogJson()
    {
        var source = EveryType.Filled().OffTheWire(7);
        var copy = Assert.IsType<EveryType>(WireSchema.CopyWireFields(source));
        Assert.NotSame(source, copy);
        // Every wire field copied; the field the wire does not carry keeps what a new object starts with.
        Assert.Equal([.. source.Values()[..^1], 99u], copy.Values());
        Assert.Equal(NetLogText.ToJson(source), NetLogText.ToJson(copy));
        // A class that cannot be made empty has no wire copy: its callers clone it whole.
        Assert.Null(WireSchema.CopyWireFields(new NoEmptyConstructor(3)));
    }

    /// <summary>
    /// Only one text is absent in each case, so the message can name no other field.
    /// </summary>
    [Theory]
    [InlineData(null, "pw", "EveryType.s8 is not set")]
    [InlineData("a", null, "EveryType.password is not set")]
    public void AnAbsentTextFailsTheWriteNamingItsField(string? s8, string? password, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Written(EveryType.Filled(s8: s8, password: password)));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The first nine fields take 1, 1, 2, 2, 4, 4, 8, 8 and 4 bytes, 34 in all. Five bytes
    /// therefore end inside s16 after three whole fields, and 29 end inside s64 after seven. At 34
    /// the stream stops just before the length of s8. With s8 and telphone the count reaches 49, so
    /// 52 ends inside password after eleven fields.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(29, 7)]
    [InlineData(34, 9)]
    [InlineData(52, 11)]
    public void AShortStreamFailsPartWayKeepingWhatWasRead(int length, int fieldsRead)
    {
        var bytes = FilledBytes().ToArray()[..length];
        var read = new EveryType();
        // Values builds a new array of boxed copies, so this snapshot keeps the defaults while the
        // read changes the object.
        var untouched = read.Values();
        Assert.Throws<EndOfStreamException>(() => WireSchema.Read(new DataStream(bytes, true), read));
        var full = EveryType.Filled().Values();
        Assert.Equal(full[..fieldsRead], read.Values()[..fieldsRead]);
        Assert.Equal(untouched[fieldsRead..], read.Values()[fieldsRead..]);
    }

    /// <summary>
    /// Looks at the direct references recorded in two assemblies, the one that holds WireSchema and
    /// the one that holds EngineRuntime.
    /// </summary>
    [Fact]
    public void TheAppAndTheEngineDoNotReferenceExpressionTrees()
    {
        // Expression trees cost the home page megabytes of code for what are straight-line methods.
        foreach (var assembly in new[] { typeof(WireSchema).Assembly, typeof(Orvane.Engine.Hosting.EngineRuntime).Assembly })
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == "System.Linq.Expressions");
    }
}
