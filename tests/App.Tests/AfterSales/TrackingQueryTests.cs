/*
 * Drives the QueryTrackJson client against a TrackingService filled from Book, and checks its text
 * building, signing and answer parsing directly as well. xUnit makes a new instance of the class
 * for each test case, so every case starts and disposes its own service, and a fault set in one
 * does not reach the next. Client takes the address from the running service, so it can only be
 * called after InitializeAsync.
 */
using Orvane.Screens.AfterSales;
using Orvane.TrackingServer;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The signed parcel query, over real HTTP on loopback against the tracking stand-in.</summary>
public sealed class TrackingQueryTests : IAsyncLifetime
{
    public const string Key = "abcdEFGH1234";
    public const string Customer = "0123456789ABCDEF0123456789ABCDEF";

    private TrackingService mService = null!;

    /// <summary>
    /// YT100 carries a phone and three steps, oldest first; ZT200 has neither phone nor steps, for
    /// the empty case.
    /// </summary>
    public static TraceBook Book()
    {
        var book = new TraceBook();
        book.Add(new Parcel("yuantong", "YT100", "13800000000", "0",
            [new Step("2026-12-26 09:00:00", "已揽收"), new Step("2026-12-26 20:00:00", "已发往上海"), new Step("2026-12-27 08:00:00", "派件中")]));
        book.Add(new Parcel("zhongtong", "ZT200", null, "0", []));
        return book;
    }

    public Task InitializeAsync()
    {
        mService = TrackingService.Start(0, Key, Customer, Book());
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await mService.DisposeAsync();

    private QueryTrackJson Client(string? key = null, TimeSpan? timeout = null) => new(mService.Url, key ?? Key, Customer, timeout);

    [Fact]
    public void TheParamTextIsIndentedInKeyOrderAndSignedUpperCase()
    {
        // The line breaks and two-space indents belong to the signed text, so a change in layout
        // alone would change the expected sign.
        var param = QueryTrackJson.ParamText("shunfeng", "SF1234", "13800000000");
        Assert.Equal("{\n  \"com\": \"shunfeng\",\n  \"num\": \"SF1234\",\n  \"phone\": \"13800000000\"\n}", param);
        Assert.Equal("F9F1193085348E9D4299280B0A8C9FA2", QueryTrackJson.Sign(param, Key, Customer));
        // A key without a value is left out.
        var noPhone = QueryTrackJson.ParamText("yuantong", "1234", null);
        Assert.Equal("{\n  \"com\": \"yuantong\",\n  \"num\": \"1234\"\n}", noPhone);
        Assert.Equal("0153FDE895D8E4E6980C89A9964B59C5", QueryTrackJson.Sign(noPhone, Key, Customer));
    }

    [Fact]
    public void AKnownParcelComesBackOkWithItsSteps()
    {
        var data = Client().GetQueryTrackData("yuantong", "YT100", "13800000000");
        Assert.NotNull(data);
        Assert.True(data.IsOk);
        Assert.Equal("YT100", data.nu);
        // The book holds these steps oldest first, so this order shows that the answer comes
        // newest first.
        Assert.Equal(["派件中", "已发往上海", "已揽收"], data.data!.Select(s => s.context));
        // ZT200 is stored without a phone, so a query that gives one still finds it, and a parcel
        // without steps still counts as OK.
        var empty = Client().GetQueryTrackData("zhongtong", "ZT200", "13912345678");
        Assert.True(empty is { IsOk: true, data.Count: 0 });
    }

    /// <summary>
    /// The first two rows fail through their data: YT999 is not in the book, and the other phone is
    /// not the one stored for YT100. The last three ask for a valid parcel, so only the fault can
    /// make them fail.
    /// </summary>
    public static TheoryData<string, string, string, TrackingService.Fault> Failures => new()
    {
        { "unknown parcel", "YT999", "13800000000", TrackingService.Fault.None },
        { "wrong phone", "YT100", "13912345678", TrackingService.Fault.None },
        { "http 500", "YT100", "13800000000", TrackingService.Fault.Http500 },
        { "not json", "YT100", "13800000000", TrackingService.Fault.NotJson },
        { "time-out", "YT100", "13800000000", TrackingService.Fault.Silent },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedQueryIsNoOkRecord(string what, string num, string phone, TrackingService.Fault fault)
    {
        mService.Failing = fault;
        // The short time-out keeps the Silent row from waiting for the client's default.
        var data = Client(timeout: TimeSpan.FromMilliseconds(800)).GetQueryTrackData("yuantong", num, phone);
        // The pattern also fails to match null, so this accepts both a refusal record and no
        // record; the next line demands null for the injected faults.
        Assert.False(data is { IsOk: true }, what);
        if (fault is not TrackingService.Fault.None) Assert.Null(data);
    }

    [Fact]
    public void AWrongSignIsRefusedByTheService()
    {
        var data = Client(key: "wrongKey0000").GetQueryTrackData("yuantong", "YT100", "13800000000");
        Assert.NotNull(data);
        Assert.False(data.IsOk);
        Assert.Equal("验证签名失败", data.message);
    }

    /// <summary>
    /// A null expectation means no record at all, as for an array or empty text. Upper-case "OK"
    /// gives a record that is not OK, and an unknown key is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"message\":\"OK\"}", false)]
    [InlineData("{\"message\":\"ok\",\"extra\":1}", true)]
    [InlineData("[1,2]", null)]
    [InlineData("", null)]
    public void AnswersAreReadByKeyAndOnlyExactOkCounts(string text, bool? ok)
    {
        var data = QueryTrackJson.ParseAnswer(text);
        Assert.Equal(ok, data?.IsOk);
    }

    [Fact]
    public void ThePackagedTraceFileLoads()
    {
        // Read from the test output folder, so traces.json has to be copied there by the build.
        var book = TraceBook.Load(Path.Combine(AppContext.BaseDirectory, "traces.json"));
        Assert.NotNull(book.Find("yuantong", "YT7512345678901"));
    }
}
