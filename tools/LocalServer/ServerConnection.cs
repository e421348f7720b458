using System.Net;
using System.Net.Sockets;
using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer;

/// <summary>One client: reads its frames, answers its requests in order, sends heartbeats and pushes.</summary>
internal sealed class ServerConnection : IAsyncDisposable
{
    private const int ReadSize = 4096;

    private readonly TrainingServer mServer;
    private readonly Socket mSocket;
    private readonly NetworkStream mStream;
    private readonly FrameCutter mCutter;
    private readonly SemaphoreSlim mWriteLock = new(1, 1);
    private readonly CancellationTokenSource mStop = new();
    private int mHeartbeatsUnanswered;
    private Task mRun = Task.CompletedTask;

    public ServerConnection(TrainingServer server, Socket socket, int id)
    {
        mServer = server;
        mSocket = socket;
        mSocket.NoDelay = true;
        mStream = new NetworkStream(socket, ownsSocket: true);
        mCutter = new FrameCutter(server.Options.MaxFrameLengthBeforeSignIn);
        Id = id;
        var remote = socket.RemoteEndPoint is IPEndPoint ip ? ip.Address.ToString() : "";
        Session = new Session(id, remote);
    }

    public int Id { get; }
    public Session Session { get; }

    public void Start() => mRun = Task.WhenAll(ReadLoopAsync(), HeartbeatLoopAsync());

    private void Log(string line) => mServer.Log($"#{Id} {line}");

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[ReadSize];
        try
        {
            while (!mStop.IsCancellationRequested)
            {
                var n = await mStream.ReadAsync(buffer, mStop.Token).ConfigureAwait(false);
                if (n <= 0)
                {
                    Log("client closed the connection");
                    break;
                }
                mCutter.Push(buffer.AsSpan(0, n));
                while (NextPayload() is { } payload)
                {
                    if (!await HandleAsync(payload).ConfigureAwait(false))
                        return;
                }
            }
        }
        catch (WireFormatException e)
        {
            // A client that sends something no frame can be is not read any further.
            Log($"closing: bad frame: {e.Message}");
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            await CloseAsync().ConfigureAwait(false);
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
                Log($"bad heartbeat answer: {request.Problem}");
            return true;
        }
        Log($"<= {request}");
        if (request.Problem is not null)
        {
            Log($"not answered: {request.Problem}");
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
        var ctx = new RequestContext(request, Session, mServer.Store, mServer.Now, mServer.Options.TimeZone, Log)
        {
            Logins = mServer.Logins, Sms = mServer.Sms,
        };
        try
        {
            answer = RequestHandlers.Handle(ctx);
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
        if (delay > TimeSpan.Zero)
            _ = SendLaterAsync(payloads, delay);
        else
            await SendAsync(payloads).ConfigureAwait(false);
        return true;
    }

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
                    await Task.Delay(15, mStop.Token).ConfigureAwait(false);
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
