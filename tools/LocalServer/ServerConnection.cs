using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer;

/// <summary>
/// One client: reads its frames, answers its requests in order, sends heartbeats and pushes. Reading goes
/// on while a request is handled, so a client that leaves is noticed even while its sign-in waits its turn.
/// </summary>
internal sealed class ServerConnection : IAsyncDisposable
{
    private const int ReadSize = 4096;
    /// <summary>Frames up to this length are read without taking from the server's frame budget.</summary>
    private const int SmallFrame = 64 * 1024;

    private readonly TrainingServer mServer;
    private readonly Socket mSocket;
    private readonly NetworkStream mStream;
    private readonly FrameCutter mCutter;
    private readonly SemaphoreSlim mWriteLock = new(1, 1);
    private readonly CancellationTokenSource mStop = new();
    // Cancelled when the client has gone: requests still waiting for a password check are dropped.
    private readonly CancellationTokenSource mGone = new();
    private readonly Channel<byte[]> mPayloads = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(2) { SingleReader = true, SingleWriter = true });
    private int mHeartbeatsUnanswered;
    private long mLastReceived;
    // When the connection was accepted: it has the sign-in limit from then to sign in.
    private readonly long mAccepted;
    // 1 while a request is handled (a sign-in waiting for its password check is not closed as idle).
    private int mHandling;
    private long mFrameStarted;
    private long mReserved;
    private Task mRun = Task.CompletedTask;

    public ServerConnection(TrainingServer server, Socket socket, int id, string remote)
    {
        mServer = server;
        mSocket = socket;
        mSocket.NoDelay = true;
        mStream = new NetworkStream(socket, ownsSocket: true);
        mCutter = new FrameCutter(server.Options.MaxFrameLengthBeforeSignIn);
        Id = id;
        Session = new Session(id, remote);
        mLastReceived = mAccepted = NowTicks;
    }

    public int Id { get; }
    public Session Session { get; }

    /// <summary>Bytes this connection's frame buffer holds.</summary>
    public int Buffered => mCutter.Capacity;

    // Starts on the thread pool: the accept loop never runs any of a connection's work.
    public void Start() => mRun = Task.Run(() => Task.WhenAll(ReadLoopAsync(), HandleLoopAsync(), HeartbeatLoopAsync()));

    private long NowTicks => mServer.Options.Clock.GetUtcNow().UtcTicks;

    private void Log(string line) => mServer.Log($"#{Id} {line}");

    private void Refuse(RefusalTally kind, string detail)
    {
        if (kind.Note(mServer.Now, detail) is { } line)
            Log(line);
    }

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[ReadSize];
        var closeNow = true;
        try
        {
            while (!mStop.IsCancellationRequested)
            {
                await ReserveForFrameAsync().ConfigureAwait(false);
                var n = await mStream.ReadAsync(buffer, mStop.Token).ConfigureAwait(false);
                if (n <= 0)
                {
                    Log("client closed the connection");
                    // What it sent before is still answered (nobody reads the answers, but their effects stay).
                    closeNow = false;
                    break;
                }
                var now = NowTicks;
                Volatile.Write(ref mLastReceived, now);
                if (mCutter.Buffered == 0)
                    Volatile.Write(ref mFrameStarted, now);
                mCutter.Push(buffer.AsSpan(0, n));
                while (NextPayload() is { } payload)
                {
                    GiveBackReservation();
                    Volatile.Write(ref mFrameStarted, mCutter.Buffered == 0 ? 0 : now);
                    await mPayloads.Writer.WriteAsync(payload, mStop.Token).ConfigureAwait(false);
                }
            }
        }
        catch (WireFormatException e)
        {
            // A client that sends something no frame can be is not read any further.
            Log($"closing: bad frame: {e.Message}");
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or ChannelClosedException)
        {
        }
        finally
        {
            // The long frame's memory goes before its room in the budget is given back, so the budget bounds
            // what the connections hold, those that close included.
            mCutter.Dispose();
            GiveBackReservation();
            mGone.Cancel();
            mPayloads.Writer.TryComplete();
            if (closeNow)
                await CloseAsync().ConfigureAwait(false);
        }
    }

    private async Task HandleLoopAsync()
    {
        try
        {
            await foreach (var payload in mPayloads.Reader.ReadAllAsync(mStop.Token).ConfigureAwait(false))
            {
                Volatile.Write(ref mHandling, 1);
                var goOn = await HandleAsync(payload).ConfigureAwait(false);
                Volatile.Write(ref mHandling, 0);
                if (!goOn)
                    return;
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            await CloseAsync().ConfigureAwait(false);
        }
    }

    // A long frame waits for room in the server's budget before more of it is read; its time to arrive
    // starts when the room is granted (until then its bytes wait in the socket, and the frame's limit would
    // punish the client for the server's wait).
    private async Task ReserveForFrameAsync()
    {
        var announced = mCutter.Announced;
        if (announced <= SmallFrame || Interlocked.Read(ref mReserved) > 0 || announced > mCutter.MaxFrameLength)
            return;
        var amount = Math.Min(announced, mServer.FrameBudget.Total);
        Volatile.Write(ref mFrameStarted, 0);
        await mServer.FrameBudget.TakeAsync(amount, mStop.Token).ConfigureAwait(false);
        Interlocked.Exchange(ref mReserved, amount);
        var now = NowTicks;
        Volatile.Write(ref mLastReceived, now);
        Volatile.Write(ref mFrameStarted, now);
        mCutter.HoldLarge();
    }

    private void GiveBackReservation()
    {
        var held = Interlocked.Exchange(ref mReserved, 0);
        if (held > 0)
            mServer.FrameBudget.Give(held);
    }

    /// <summary>Closes the connection when it has been idle, or a frame has been coming, longer than the limits allow.</summary>
    public void CheckLimits()
    {
        var options = mServer.Options;
        var now = NowTicks;
        var started = Volatile.Read(ref mFrameStarted);
        if (options.FrameTimeLimit is { } frameLimit && started != 0 && now - started > frameLimit.Ticks)
        {
            Log($"closing: a frame was still incomplete {frameLimit.TotalSeconds:0.###} s after its first byte ({mCutter.Buffered} bytes in)");
            _ = CloseAsync();
        }
        else if (options.SignInLimit is { } signIn && Session.AccountId is null && Volatile.Read(ref mHandling) == 0 &&
                 now - mAccepted > signIn.Ticks && !Session.AwaitsCode(mServer.Now))
        {
            // Heartbeat answers and requests keep no connection that never signs in (a code sent on it keeps its ten minutes).
            Log($"closing: not signed in {signIn.TotalSeconds:0.###} s after connecting");
            _ = CloseAsync();
        }
        else if (options.IdleLimit is { } idle && now - Volatile.Read(ref mLastReceived) > idle.Ticks)
        {
            Log($"closing: nothing received for {idle.TotalSeconds:0.###} s");
            _ = CloseAsync();
        }
    }

    // A client that has not signed in may send only short frames.
    private byte[]? NextPayload()
    {
        var options = mServer.Options;
        mCutter.MaxFrameLength = Session.AccountId is null ? Math.Min(options.MaxFrameLengthBeforeSignIn, options.MaxFrameLength) : options.MaxFrameLength;
        return mCutter.Next();
    }

    /// <summary>Handles one payload; false when the connection is to close.</summary>
    private async Task<bool> HandleAsync(byte[] payload)
    {
        var request = RequestDecoder.Decode(Id, payload, mServer.Options.KeepRawBytes);
        mServer.Requests.Add(request);
        if (request.Number == 0)
        {
            Interlocked.Exchange(ref mHeartbeatsUnanswered, 0);
            if (request.Problem is not null)
                Refuse(mServer.Refusals.Malformed, $"bad heartbeat answer: {request.Problem}");
            return true;
        }
        if (RequestHandlers.ShowsRequestLine(request, Session))
            Log($"<= {request}");
        if (request.Problem is not null)
        {
            Refuse(mServer.Refusals.Malformed, $"request {request.Number} not answered: {request.Problem}");
            return true;
        }
        var knobs = mServer.Knobs;
        if (knobs.ClosesOn(request.Number))
        {
            Log($"closing on request {request.Number} (fault knob)");
            return false;
        }
        if (knobs.IsSilent(request.Number))
            return true;

        Answer answer;
        try
        {
            // The context is made when the request has its turn, so its time is the time it is handled.
            Answer Handle() => RequestHandlers.Handle(new RequestContext(request, Session, mServer.Store, mServer.Now, mServer.Options.TimeZone, Log)
            {
                Logins = mServer.Logins, Sms = mServer.Sms, Refusals = mServer.Refusals, SignIns = mServer.SignIns,
            });
            answer = HashesAPassword(request.Number)
                ? await mServer.Hashes.RunAsync(Handle, mGone.Token).ConfigureAwait(false)
                : Handle();
        }
        catch (OperationCanceledException) when (mGone.IsCancellationRequested)
        {
            Log($"not answered: the client left before its request {request.Number} had its turn");
            return false;
        }
        catch (Exception e)
        {
            Log($"handler of {request.Number} failed: {e.Message}");
            answer = Answer.Empty(ResultCodes.Refused);
        }
        if (answer.Silent)
            return true;
        var shape = ReplyShapes.For(request.Number)!;
        var code = knobs.CodeFor(request.Number) ?? answer.Code;
        var payloads = AnswerEncoder.Encode(shape, answer, knobs.IndexFor(request.Number) ?? request.Index, mServer.Now, code, mServer.Options.RowsPerPage);
        var delay = knobs.DelayFor(request.Number);
        if (knobs.TryHold(request.Number, () => SendAsync(payloads)))
            return true;
        if (delay > TimeSpan.Zero)
            _ = SendLaterAsync(payloads, delay);
        else
            await SendAsync(payloads).ConfigureAwait(false);
        return true;
    }

    // Sign-in, registration and the two password changes: a deliberately slow hash each.
    private static bool HashesAPassword(ushort number) => number is 10001 or 10011 or 10031 or 10061;

    private async Task SendLaterAsync(IReadOnlyList<byte[]> payloads, TimeSpan delay)
    {
        try
        {
            await Task.Delay(delay, mStop.Token).ConfigureAwait(false);
            await SendAsync(payloads).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Frames and writes payloads, honouring the split and join knobs.</summary>
    public Task SendAsync(IReadOnlyList<byte[]> payloads) =>
        WriteAsync(payloads.Select(p => FrameCutter.Frame(p)).ToList());

    public async Task WriteAsync(IReadOnlyList<byte[]> frames)
    {
        var knobs = mServer.Knobs;
        var writes = knobs.JoinFrames ? [frames.SelectMany(f => f).ToArray()] : frames;
        var pieces = knobs.SplitWrites;
        var pause = knobs.SplitPause;
        await mWriteLock.WaitAsync().ConfigureAwait(false);
        try
        {
            foreach (var write in writes)
            {
                if (pieces <= 1)
                {
                    await mStream.WriteAsync(write, mStop.Token).ConfigureAwait(false);
                    continue;
                }
                var size = Math.Max(1, (write.Length + pieces - 1) / pieces);
                for (var offset = 0; offset < write.Length; offset += size)
                {
                    await mStream.WriteAsync(write.AsMemory(offset, Math.Min(size, write.Length - offset)), mStop.Token).ConfigureAwait(false);
                    await mStream.FlushAsync(mStop.Token).ConfigureAwait(false);
                    // A pause between the pieces so they reach the client as separate reads.
                    await Task.Delay(pause, mStop.Token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            mWriteLock.Release();
        }
    }

    public Task SendHeartbeatAsync()
    {
        if (Interlocked.Increment(ref mHeartbeatsUnanswered) > 1)
            Log("the last heartbeat was not answered");
        return SendAsync([MessageEncoder.Heartbeat(mServer.Now)]);
    }

    private async Task HeartbeatLoopAsync()
    {
        if (mServer.Options.HeartbeatInterval is not { } interval || interval <= TimeSpan.Zero)
            return;
        try
        {
            using var timer = new PeriodicTimer(interval, mServer.Options.Clock);
            while (await timer.WaitForNextTickAsync(mStop.Token).ConfigureAwait(false))
                await SendHeartbeatAsync().ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public Task CloseAsync()
    {
        if (!mStop.IsCancellationRequested)
        {
            mStop.Cancel();
            mGone.Cancel();
            try
            {
                mSocket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            mStream.Dispose();
            mServer.Forget(this);
        }
        return Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        await CloseAsync().ConfigureAwait(false);
        try
        {
            await mRun.ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }
}
