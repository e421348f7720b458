/*
 * Drives WebRequest end to end against the fixture's local file server and checks what the caller
 * sees: result kind, status, bytes, progress and error text. Each test publishes a body, sets a
 * fault or delay on the server where it needs one, starts a request and passes it to Finish, which
 * steps the host's frames until the request reports done. That stepping matters because a
 * request's state moves on only while frames run. HeadSync is the exception: it returns its answer
 * directly, with no frames stepped.
 */
using Orvane.Engine.Http;

namespace Orvane.App.Tests.Boot;

/// <summary>The engine's HTTP requests against the file server on loopback.</summary>
[Collection(FrameworkStatics.Name)]
public class WebRequestTests : BootFixture
{
    /// <summary>
    /// The length is also the seed, so the same n gives the same content on each run and a failed
    /// comparison can be repeated.
    /// </summary>
    private static byte[] Bytes(int n)
    {
        var b = new byte[n];
        new Random(n).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Steps frames until IsDone, and fails the test if 5000 frames or the real-time limit run out
    /// first. It returns the same request so that callers can chain their checks. A scenario whose
    /// delays add up to more than 8 s needs a larger realTimeoutMs.
    /// </summary>
    private WebRequest Finish(WebRequest request, int realTimeoutMs = 8000)
    {
        Assert.True(StepUntilWithWorkers(Host, () => request.IsDone, maxFrames: 5000, realTimeoutMs: realTimeoutMs));
        return request;
    }

    [Fact]
    public void TheWarmUpReachesNoServerAndLeavesNothingInFlight()
    {
        Files.Publish("a.bin", Bytes(10));
        // The counter is static, so it is compared with its value before the call, not with zero.
        var before = WebRequests.InFlight;
        WebRequest.WarmUp();
        Assert.Equal(before, WebRequests.InFlight);
        Assert.Empty(Files.Requests);
        var request = Finish(WebRequest.Get(Files.BaseUrl + "a.bin"));
        Assert.Equal(WebRequestResult.Success, request.Result);
    }

    [Fact]
    public void StateChangesOnlyBetweenFramesAndProgressReachesOne()
    {
        var body = Bytes(200_000);
        Files.Publish("a.bin", body);
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(20);
        var request = WebRequest.Get(Files.BaseUrl + "a.bin");
        // Real time passes here with no frame stepped, which gives the transfer a chance to run in
        // the background while the caller must still see nothing.
        Thread.Sleep(100);
        // Nothing is published before the frame loop pumps.
        Assert.False(request.IsDone);
        Assert.Equal(0, request.DownloadedBytes);
        var progress = new List<float>();
        // The condition doubles as the sampler: it records Progress each time it is evaluated,
        // including the last time, when the request is done.
        Assert.True(StepUntilWithWorkers(Host, () => { progress.Add(request.Progress); return request.IsDone; }));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(body.Length, request.ContentLength);
        Assert.Equal(1f, request.Progress);
        Assert.Contains(progress, p => p is > 0 and < 1);
        // Comparing the samples with their sorted copy proves that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    /// <summary>
    /// The status tells how far the exchange got: 0 when no reply head arrived, 200 when the head
    /// arrived and the body then failed. So a ConnectionError can carry status 200, and callers
    /// must test Result before ResponseCode.
    /// </summary>
    [Theory]
    [InlineData("closed", WebRequestResult.ConnectionError, 0)]
    [InlineData("404", WebRequestResult.ProtocolError, 404)]
    [InlineData("drop", WebRequestResult.ConnectionError, 200)]
    [InlineData("timeout", WebRequestResult.ConnectionError, 200)]
    [InlineData("not an address", WebRequestResult.ConnectionError, 0)]
    public void ErrorKinds(string fault, WebRequestResult result, int status)
    {
        Files.Publish("a.bin", Bytes(100_000));
        var url = Files.BaseUrl + "a.bin";
        TimeSpan? timeout = null;
        switch (fault)
        {
            case "closed": Files.Closed = true; break;
            case "404": url = Files.BaseUrl + "none.bin"; break;
            case "drop": Files.Scenario.DropAfterBytes = 10_000; break;
            // The time-out must fall after the head (status 200) and before the second block: the head alone
            // may take a few hundred milliseconds on a busy machine, the second block comes after 30 s.
            case "timeout": Files.Scenario.DelayPerBlock = TimeSpan.FromSeconds(30); timeout = TimeSpan.FromSeconds(2); break;
            case "not an address": url = "ftp://127.0.0.1/a.bin"; break;
        }
        // Finish's 8 s lies between the 2 s time-out and the 30 s block delay, so in the timeout
        // case only the time-out can end the request soon enough to pass.
        var request = Finish(WebRequest.Get(url, timeout));
        Assert.Equal(result, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        if (fault == "timeout") Assert.Contains("timeout", request.Error);
        // An error reply's body is never handed out as the result.
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void AbortEndsTheRequestAsAConnectionError()
    {
        Files.Publish("a.bin", Bytes(100_000));
        Files.Scenario.DelayPerBlock = TimeSpan.FromSeconds(5);
        var request = WebRequest.Get(Files.BaseUrl + "a.bin");
        Host.Step(2);
        request.Abort();
        Finish(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The text is what tells an abort from other connection errors, since the result kind is
        // the same.
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void AGetIntoAFileAndAPackagedFileByItsPath()
    {
        var body = Bytes(70_000);
        Files.Publish("f.bin", body);
        var target = Path.Combine(Root, "f.bin");
        Assert.Equal(WebRequestResult.Success, Finish(WebRequest.GetFile(Files.BaseUrl + "f.bin", target)).Result);
        Assert.Equal(body, File.ReadAllBytes(target));

        // Reads back the file that GetFile has just written, so the download above must come
        // first.
        var local = Finish(WebRequest.Get(target));
        Assert.Equal(body, local.Bytes);
        Assert.Equal(body, Finish(WebRequest.Get("file://" + target)).Bytes);
        var missing = Finish(WebRequest.Get(Path.Combine(Root, "nothing")));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        // A relative path is no address at all.
        Assert.Equal(WebRequestResult.ConnectionError, Finish(WebRequest.Get("assets/Configuration.json")).Result);
    }

    [Fact]
    public void ARangedStreamHandsItsBlocksOnOnTheMainThread()
    {
        var body = Bytes(150_000);
        Files.Publish("s.bin", body);
        var got = new MemoryStream();
        var threads = new HashSet<int>();
        // Finish steps the frames on the test's own thread, so a block handed over on a worker
        // thread would add a second id to the set.
        var request = Finish(WebRequest.GetStream(Files.BaseUrl + "s.bin", 100_000, b => { got.Write(b); threads.Add(Environment.CurrentManagedThreadId); }));
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal("bytes 100000-149999/150000", request.ContentRange);
        // From offset 100,000 of 150,000 bytes, 50,000 remain, and the last index is 149,999, as
        // the Content-Range states.
        Assert.Equal(body[100_000..], got.ToArray());
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        // Single holds only while one request for s.bin has been made, so this check must stay
        // ahead of the failing stream below.
        Assert.Equal("bytes=100000-", Files.RequestsFor("s.bin").Single().Range);

        // A handler that fails ends the request; the error does not escape the frame.
        var failing = Finish(WebRequest.GetStream(Files.BaseUrl + "s.bin", 0, _ => throw new IOException("disk full")));
        Assert.Equal(WebRequestResult.DataProcessingError, failing.Result);
        Assert.Equal("disk full", failing.Error);
    }

    /// <summary>
    /// The bound is inclusive: 70,000 bytes pass a bound of 70,000 and fail one of 69,999.
    /// </summary>
    [Theory]
    [InlineData("memory", 70_000, 70_000, WebRequestResult.Success)]
    [InlineData("memory", 70_000, 69_999, WebRequestResult.DataProcessingError)]
    [InlineData("stream", 2_000_000, 1000, WebRequestResult.DataProcessingError)]
    [InlineData("file", 70_000, 69_999, WebRequestResult.DataProcessingError)]
    public void ABodyPastItsBoundEndsTheRequest(string kind, int size, long bound, WebRequestResult result)
    {
        var body = Bytes(size);
        Files.Publish("m.bin", body);
        var handed = 0L;
        // The file kind reads a local path through Get, so the bound is checked there without the
        // server.
        var url = kind == "file" ? Path.Combine(Root, "m.bin") : Files.BaseUrl + "m.bin";
        if (kind == "file") File.WriteAllBytes(url, body);
        var request = Finish(kind == "stream"
            ? WebRequest.GetStream(url, 0, b => handed += b.Length, maxBytes: bound)
            : WebRequest.Get(url, maxBytes: bound));
        Assert.Equal(result, request.Result);
        if (result == WebRequestResult.Success) Assert.Equal(body, request.Bytes);
        else Assert.Equal($"The body is longer than {bound} bytes", request.Error);
        // A stream stops within one block of its bound.
        Assert.InRange(handed, 0, bound + 64 * 1024);
    }

    [Fact]
    public void HeadAnswersStatusAndLengthWithinItsTimeOut()
    {
        Files.Publish("h.bin", Bytes(4321));
        Assert.Equal((200, 4321L), WebRequest.HeadSync(Files.BaseUrl + "h.bin"));
        Assert.Equal(404, WebRequest.HeadSync(Files.BaseUrl + "none").Status);
        Files.Closed = true;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // With no reply, the status is 0 and the length -1, which keeps an unknown length apart
        // from an empty body.
        Assert.Equal((0, -1L), WebRequest.HeadSync(Files.BaseUrl + "h.bin", 500));
        Assert.True(watch.ElapsedMilliseconds < 3000);
    }

    [Fact]
    public void AFormPostIsSentAndItsRefusalIsAProtocolError()
    {
        var request = Finish(WebRequest.PostForm(Files.BaseUrl + "form", [new("a", "1 2"), new("b", "中")]));
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(405, request.ResponseCode);
        // Single also shows that the refused post was sent once and not repeated.
        Assert.Equal("POST", Files.Requests.Single().Method);
    }
}
