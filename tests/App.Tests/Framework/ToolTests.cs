/*
 * Pins the results of the framework's static helpers: Unix time in given zones, phone numbers, DES
 * and MD5, device info, bit and hex parsing, text formatting, array growth and disposal. The tests
 * call the helpers directly and compare with literals or with a second computation. The time tests
 * mostly pass their zone as an argument and share the two zones built below. The cipher tests use
 * round trips as well as input enciphered separately with the platform's DES.
 */
using System.Text;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

// Deciphering registers secrets with the log masking, which the masking tests reset.
[Collection(FrameworkStatics.Name)]
public class ToolTests
{
    // Zones built here, so results do not depend on the machine's zone database.
    private static readonly TimeZoneInfo Beijing = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    /// <summary>Central European rules: +1, and +2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.CreateCustomTimeZone("Test CET", TimeSpan.FromHours(1), "Test CET", "CET", "CEST",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(1980, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    [Theory]
    [InlineData("Test+8", 0, "1970/01/01 08:00:00")]
    [InlineData("Test+8", 1719792000, "2024/07/01 08:00:00")]
    [InlineData("Test CET", 0, "1970/01/01 01:00:00")]
    [InlineData("Test CET", 1704067200, "2024/01/01 01:00:00")] // winter: +1
    [InlineData("Test CET", 1719792000, "2024/07/01 02:00:00")] // summer: +2
    [InlineData("Test CET", 1711846799, "2024/03/31 01:59:59")] // one second before the change
    [InlineData("Test CET", 1711846800, "2024/03/31 03:00:00")]
    public void UnixSecondsShowWithTheZoneRulesOfTheirDate(string zone, long seconds, string text)
    {
        var tz = zone == "Test+8" ? Beijing : Berlin;
        Assert.Equal(text, Tool.GetDateStr(seconds, "yyyy/MM/dd HH:mm:ss", tz));
        // The way back needs the same zone, since it undoes the offset GetDateTime applied: for
        // Berlin +1 in January, +2 in July.
        Assert.Equal((uint)seconds, Tool.GetSecondByDateTime(Tool.GetDateTime(seconds, tz), tz));
    }

    [Fact]
    public void PickedLocalDatesGiveTheirUnixSecond()
    {
        // A date without a kind is read as wall time in the given zone. Midnight of 1 July
        // therefore falls before midnight UTC (1719792000): by 7200 s in Berlin, where summer time
        // holds, and by 28800 s in Beijing.
        Assert.Equal(1719784800u, Tool.GetSecondByDateTime(new DateTime(2024, 7, 1, 0, 0, 0), Berlin));
        Assert.Equal(1719763200u, Tool.GetSecondByDateTime(new DateTime(2024, 7, 1, 0, 0, 0), Beijing));
        Assert.Equal(1719792000u, Tool.GetSecondByDateTime(new DateTime(2024, 7, 1, 0, 0, 0, DateTimeKind.Utc), Berlin));
        // 02:30 does not exist on the day summer time starts; it counts as 03:30.
        Assert.Equal(1711848600u, Tool.GetSecondByDateTime(new DateTime(2024, 3, 31, 2, 30, 0), Berlin));
        Assert.Equal("2024年07月01日", GameTool.GetDateStr(1719792000, "yyyy年MM月dd日", Beijing));
    }

    [Fact]
    public void DatesBefore1970AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tool.GetDateTime(-1, Beijing));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tool.GetSecondByDateTime(new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc)));
        // Midnight of 1970-01-01 in a zone east of universal time is still 1969 there.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tool.GetSecondByDateTime(new DateTime(1970, 1, 1), Beijing));
        // The upper end is guarded too: unsigned 32-bit seconds run out in February 2106, so 2107
        // throws instead of wrapping round.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tool.GetSecondByDateTime(new DateTime(2107, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void NowAsASecondMatchesTheRequestTimestamp()
    {
        // The date is read first, so the timestamp may be one second later when the clock ticks in
        // between, but not earlier.
        var viaDate = Tool.GetSecondByDateTime(DateTime.Now);
        Assert.InRange((long)GameTool.GetCurrentTimestamp() - viaDate, 0, 1);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void OverTimeNeedsMoreThanTheWholeSeconds(int passed, bool over)
    {
        var tm = new DateTime(2024, 1, 1, 12, 0, 0);
        // The extra half second tells whole seconds from exact time: 60.5 s counts as 60 and is
        // not over the limit of 60, while 61.5 s counts as 61 and is.
        Assert.Equal(over, Tool.IsOverTm(tm, 60, tm.AddSeconds(passed).AddMilliseconds(500)));
    }

    /// <summary>
    /// The refused inputs are a second digit of 2, ten digits, a trailing space, a trailing line
    /// feed, which a .NET pattern ending in $ would let through, and a full-width 8, which \d would
    /// match.
    /// </summary>
    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("19912345678", true)]
    [InlineData("12812345678", false)]
    [InlineData("1381234567", false)]
    [InlineData("13812345678 ", false)]
    [InlineData("13812345678\n", false)]
    [InlineData("1381234567８", false)]
    public void PhoneNumbersAreElevenDigitsStartingOneAndThreeToNine(string input, bool ok) =>
        Assert.Equal(ok, Tool.CheckPhoneIsAble(input));

    [Theory]
    [InlineData("5827", "10.0.0.1|22|user|密码|/root")]
    [InlineData("0000", "")]
    public void DesTextRoundTripsIncludingChinese(string key, string text) =>
        Assert.Equal(text, Tool.ToDecryptStr(key, Tool.ToEncryptStr(key, text)));

    [Fact]
    public void DesFailuresCarryTheCipherMessage()
    {
        var cipher = Tool.ToEncryptStr("5827", "some setting");
        // ThrowsAny also accepts subclasses, so the exact type is compared next: a
        // CryptographicException that escaped unwrapped would fail here.
        var wrongKey = Assert.ThrowsAny<Exception>(() => Tool.ToDecryptStr("1111", cipher));
        Assert.Equal(typeof(Exception), wrongKey.GetType());
        Assert.Throws<FormatException>(() => Tool.ToDecryptStr("5827", "not base64!"));
    }

    [Fact]
    public void ByteDesFormsAndMd5()
    {
        var encrypted = Tool.Encrypt("hello", "12345678");
        Assert.Equal(8, encrypted.Length);
        using var des = System.Security.Cryptography.DES.Create();
        var key = Encoding.UTF8.GetBytes("12345678");
        des.Key = key;
        // Enciphered without Tool, with the key bytes also serving as the initialisation vector,
        // which is the form Decrypt expects as hex. The text is 12 UTF-8 bytes, so 16 after
        // padding and 32 hex digits; the added F makes 33.
        var cbcHex = Convert.ToHexString(des.EncryptCbc(Encoding.UTF8.GetBytes("你好 world"), key));
        // A last odd digit is dropped.
        Assert.Equal("你好 world", Tool.Decrypt(cbcHex + "F", "12345678"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tool.GetMD5Hash("abc"));
        // Values from 128 up have 256 subtracted, as Java bytes are signed: 255 gives -1.
        Assert.Equal([0, 127, -128, -1], Tool.GetJavaByteRange([0, 127, 128, 255]));
    }

    [Fact]
    public void DeviceInfoIsCompactJsonWithItsThreeKeys()
    {
        var json = System.Text.Json.JsonDocument.Parse(Tool.GetDeviceInfo()).RootElement;
        Assert.Equal(["platform", "deviceModel", "versionInfo"], json.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Minutes are not carried into hours, so 3725 s is 62 minutes and 5 seconds. Fractions are
    /// cut, not rounded.
    /// </summary>
    [Theory]
    [InlineData(3725f, "62分05秒")]
    [InlineData(0f, "00分00秒")]
    [InlineData(59.9f, "00分59秒")]
    public void RemainingTimeText(float seconds, string text) => Assert.Equal(text, GameTool.sec_to_ms_unit(seconds));

    [Fact]
    public void BitTests()
    {
        Assert.True(GameTool.IsNthBitSet(256, 8));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameTool.IsNthBitSet(1, 16));
        Assert.Equal("n", e.ParamName);
        Assert.Equal(1, GameTool.GetbitValue(0x2000, 13));
        Assert.Equal("00000101", GameTool.Get10Turn8Bits(5));
        // A group separated by spaces gives one byte: 1FF keeps its low byte FF, and zz, which is
        // not hex, gives 0.
        Assert.Equal([0x1A, 0xFF, 0], GameTool.GetHexValue("1A 1FF zz"));
        // Four hex digits make five decimal ones: 000A is 00010, FFFF is 65535, and the leftover
        // ninth digit is dropped.
        Assert.Equal("0001065535", GameTool.Convert5bitDec("000AFFFF0"));
    }

    [Fact]
    public void MathToolUtilTexts()
    {
        Assert.Equal("CBF43926", MathToolUtil.CRC32String(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal("352441C2", MathToolUtil.CRC32String(Encoding.ASCII.GetBytes("abc")));
        Assert.Equal("0", MathToolUtil.CRC32String([]));
        Assert.Equal(["", "零", "九", ""], new[] { -1, 0, 9, 10 }.Select(MathToolUtil.ToBigNum));
        Assert.Equal("00:01:15", MathToolUtil.FloatToTime(75.9f));
        Assert.Equal("-00:00:05", MathToolUtil.FloatToTime(-5f));
        Assert.Equal("1.00:00:01", MathToolUtil.FloatToTime(86401f));
        // The lowest byte is the first part of the address. Bits above the low 32 are ignored, as
        // the next case shows.
        Assert.Equal("1.2.3.4", MathToolUtil.IntToIp(0x04030201));
        Assert.Equal("255.255.255.255", MathToolUtil.IntToIp(0x7_FFFF_FFFFL));
        Assert.Equal("first", MathToolUtil.GetHyperlink("<a href=x>first</a> and <A>second</A>"));
        Assert.Equal("", MathToolUtil.GetHyperlink("<a>open"));
        // \r\n is one break but \n\r is two, which gives the empty line between b and c. The final
        // \n adds no line.
        Assert.Equal(["a", "b", "", "c"], MathToolUtil.StrToLines("a\r\nb\n\rc\n"));
        var a = new[] { 1, 2 };
        Assert.Same(a, CommonExt.ArrayExpand(a, 0));
        Assert.Equal([1, 2, 0, 0, 0], CommonExt.ArrayExpand(a, 3));
        Assert.Equal(a, MathToolUtil.ArrayConcat(a, null));
        Assert.NotSame(a, MathToolUtil.ArrayConcat(a, null));
    }

    private sealed class Resource : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void TryDisposeReleasesAndReturnsNull()
    {
        var items = new List<Resource> { new(), new() };
        // Returning null lets a caller release and clear a variable in one assignment. The items
        // are disposed but stay in the collection.
        Assert.Null(items.TryDispose());
        Assert.All(items, r => Assert.True(r.Disposed));
        Assert.Equal(2, items.Count);
        var dict = new XDictionary<int, Resource> { [1] = new() };
        Assert.Null(dict.TryDispose());
        Assert.True(dict[1].Disposed);
        Resource? none = null;
        Assert.Null(none.TryDispose());
    }
}
