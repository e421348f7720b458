/*
 * Checks NetLogText.ToJson, which turns message records into JSON for the log. Expected text comes
 * from JsonEncodedText, and parsing the result shows that it is valid JSON with the values and row
 * order kept.
 */
using System.Text.Json;
using Orvane.Net.Messages;
using Orvane.Net.Wire;

namespace Orvane.App.Tests.Net;

/// <summary>The log's JSON of records: the serializer's escaping, phone numbers cut to their last four.</summary>
public class LogJsonTests
{
    /// <summary>
    /// The two long texts test length: each 娃 is written as six characters, so 300 of them become
    /// 1800 before the tail.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "",
        "plain ascii 123",
        "quote \" and backslash \\ here",
        "controls \u0001\n\t\r end",
        "小明 <&> ' + `",
        "emoji 😀 and a lone \ud800 surrogate",
        new string('娃', 300) + "tail",
        new string('x', 700),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsAreEscapedAsTheSerializerEscapesThem(string text)
    {
        var row = new Model_cmd_peoplelist_sucItem { realname = text, telphone = "13900001234", peopleid = 7 };
        var json = NetLogText.ToJson(row);
        Assert.Contains("\"realname\":\"" + JsonEncodedText.Encode(text).Value + "\"", json);
        Assert.Contains("\"telphone\":\"*******1234\"", json);
        Assert.Contains("\"peopleid\":7,", json);
        using var parsed = JsonDocument.Parse(json);
        // A lone surrogate has no valid UTF-8 form and cannot be read back unchanged, so that text
        // skips this comparison.
        if (!text.Contains('\ud800')) Assert.Equal(text, parsed.RootElement.GetProperty("realname").GetString());
    }

    /// <summary>
    /// Four characters or fewer are hidden completely. Longer numbers are counted before escaping:
    /// 139娃娃"1 has seven characters, so three become stars and the last four are then escaped.
    /// </summary>
    [Theory]
    [InlineData("123", "***")]
    [InlineData("1234", "****")]
    [InlineData("12345", "*2345")]
    [InlineData("139娃娃\"1", "***\\u5A03\\u5A03\\u00221")]
    public void PhoneNumbersKeepOnlyTheirLastFourCharacters(string phone, string shown)
    {
        var json = NetLogText.ToJson(new Model_cmd_peoplelist_sucItem { realname = "", telphone = phone });
        Assert.Contains("\"telphone\":\"" + shown + "\"", json);
    }

    [Fact]
    public void AListShowsEveryRowInOrder()
    {
        var list = new Model_cmd_peoplelist_over { totalnum = 3 };
        // The loop adds rows 1 to 3, so a changed order or a lost row shows in the ids.
        for (uint i = 1; i <= 3; i++) list.itemList.Add(new Model_cmd_peoplelist_sucItem { peopleid = i, realname = "r" + i, telphone = "" });
        using var parsed = JsonDocument.Parse(NetLogText.ToJson(list));
        Assert.Equal(3u, parsed.RootElement.GetProperty("totalnum").GetUInt32());
        Assert.Equal([1u, 2u, 3u], parsed.RootElement.GetProperty("itemList").EnumerateArray().Select(r => r.GetProperty("peopleid").GetUInt32()));
    }
}
