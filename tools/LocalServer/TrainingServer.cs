using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer;

/// <summary>
/// A small training server on 127.0.0.1: the server side of the app's protocol over SQLite,
/// with fault knobs and a log of every request for tests.
/// </summary>
public sealed class TrainingServer : IAsyncDisposable
{
    private readonly ConcurrentDictionary<int, ServerConnection> mConnections = new();
    private readonly object mListenLock = new();
    private readonly Action<string> mLog;
    private TcpListener? mListener;
    // While connections are refused: a socket bound to the port but not listening. Connections to it are
    // refused, and no other socket is handed the port meanwhile (one bound to port 0 or connecting out).
    private Socket? mPortHold;
    private int mNextId;
    private bool mDisposed;

    /// <summary>
    /// Options and mLog are set first because Now reads the one and Log uses the other, and both
    /// serve the steps below. No client can connect yet: the port is bound only afterwards, by
    /// StartAsync.
    /// </summary>
    private TrainingServer(ServerOptions options)
    {
        Options = options;
        mLog = options.Log ?? (line => Console.Error.WriteLine(line));
        Requests = new RequestLog(options.RecordRequests ? options.RequestRecordCapacity : 0);
        Store = new Store(options.Database, Log);
        if (options.SeedDemo)
            DemoSeed.SeedIfEmpty(Store, Now, options.TimeZone);
        Hashes = new HashWorkers(options.HashConcurrency);
        // The budget is raised to at least one longest frame, so that such a frame is charged in
        // full: TakeAsync cuts a request down to the total. With a budget of 1 MB and a frame
        // limit of 4 MB the total becomes 4 MB.
        FrameBudget = new FrameBudget(Math.Max(options.PartialFrameBudget, options.MaxFrameLength));
        // The sessions are passed as a function, so each call sees the connections of that moment
        // and not those at construction.
        SignIns = new AccountSignIns(options.MaxSignInsPerAccount, () => mConnections.Values.Select(c => c.Session));
        Knobs.RefuseChanged += OnRefuseChanged;
        // With no limit set there is nothing to check, so no timer runs at all.
        mLimitTimer = options.IdleLimit is null && options.FrameTimeLimit is null && options.SignInLimit is null
            ? null
            : new Timer(_ => CheckLimits(), null, options.LimitCheckInterval, options.LimitCheckInterval);
    }

    private readonly Timer? mLimitTimer;
    /// <summary>
    /// Read and written under the mPerAddress lock, like the two collections below.
    /// </summary>
    private bool mAtCapacity;
    // Connections per source address, and the addresses whose cap was reached and logged.
    private readonly Dictionary<string, int> mPerAddress = new(StringComparer.Ordinal);
    private readonly HashSet<string> mAddressesAtCap = new(StringComparer.Ordinal);

    private int mChecking;

    // The timer's next tick may come while a pass is still closing connections (a busy machine): it is
    // skipped, so no connection is logged and closed twice.
    internal void CheckLimits()
    {
        if (Interlocked.Exchange(ref mChecking, 1) == 1)
            return;
        try
        {
            foreach (var c in mConnections.Values)
                c.CheckLimits();
        }
        finally
        {
            Volatile.Write(ref mChecking, 0);
        }
    }

    /// <summary>
    /// Does its work before returning, so the task is already complete and Port holds the bound
    /// port.
    /// </summary>
    public static Task<TrainingServer> StartAsync(ServerOptions options)
    {
        var server = new TrainingServer(options);
        try
        {
            server.Listen(options.Port);
        }
        catch
        {
            // When binding fails, for instance on a port in use, the caller gets no server to
            // dispose, so the database is closed here.
            server.Store.Dispose();
            throw;
        }
        return Task.FromResult(server);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; private set; }

    public FaultKnobs Knobs { get; } = new();

    public RequestLog Requests { get; }

    /// <summary>Number of clients connected now.</summary>
    public int ConnectionCount => mConnections.Count;

    internal ServerOptions Options { get; }
    internal Store Store { get; }
    internal LoginThrottle Logins { get; } = new();
    internal SmsRateLimit Sms { get; } = new();
    internal Refusals Refusals { get; } = new();
    internal AccountSignIns SignIns { get; }
    internal HashWorkers Hashes { get; }
    internal FrameBudget FrameBudget { get; }

    /// <summary>Bytes the connections' frame buffers hold now, for the load probe.</summary>
    public long FrameBufferBytes => mConnections.Values.Sum(c => (long)c.Buffered);
    internal uint Now => (uint)Options.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Every log line goes out one line long, cut, with control characters escaped and phone numbers masked.</summary>
    internal void Log(string line) => mLog(LogText.Clean(line));

    /// <summary>Tells every signed-in client that its account was signed in elsewhere (20001).</summary>
    public Task PushSignedInElsewhereAsync() =>
        ToSignedIn(_ => MessageEncoder.Single(20001, 0, Now, 0, [], null));

    /// <summary>Asks every signed-in client to start an item (20241).</summary>
    public Task PushStartItemAsync(uint peopleId, uint type, uint gameType, uint gameId) =>
        ToSignedIn(_ => MessageEncoder.Single(20241, 0, Now, 0, FieldDef.Parse(ReplyShapes.StartItemPush),
            new Row().With("peopleidid", peopleId).With("type", type).With("gametype", gameType).With("GameID", gameId)));

    /// <summary>Sends a heartbeat to every client now, besides the periodic ones.</summary>
    public Task SendHeartbeatAsync() => Task.WhenAll(mConnections.Values.Select(c => c.SendHeartbeatAsync()));

    /// <summary>Sends a damaged frame to every client.</summary>
    public Task SendMalformedFrameAsync(MalformedFrame kind)
    {
        byte[] frame;
        switch (kind)
        {
            case MalformedFrame.LengthTooShort:
                // The length field counts itself and says 3, below the 6 that FrameCutter takes as
                // the minimum.
                frame = [0, 0, 0, 3, 0x0D, 0x0A];
                break;
            case MalformedFrame.WrongTrailer:
                frame = FrameCutter.Frame(MessageEncoder.Heartbeat(Now));
                // The length stays right and only the last byte changes, so the frame ends 0D 0B.
                frame[^1] = 0x0B;
                break;
            default:
                var full = MessageEncoder.Single(20121, 0, Now, 0, ReplyShapes.For(10121)!.Single!.Fields, new Row().With("realname", "截断"));
                // Half a reply with a proper length and trailer: the framing holds and the damage
                // shows only when the fields are read. A 40-byte payload becomes 20 + 2 bytes, in
                // a frame of 26.
                frame = FrameCutter.Frame([.. full.AsSpan(0, full.Length / 2), 0x0D, 0x0A]);
                break;
        }
        return Task.WhenAll(mConnections.Values.Select(c => c.WriteAsync([frame])));
    }

    /// <summary>Closes every client connection; the server goes on listening.</summary>
    public Task CloseConnectionsAsync() => Task.WhenAll(mConnections.Values.Select(c => c.CloseAsync()));

    /// <summary>
    /// A connection counts as signed in once its session has an account id; the payload is built
    /// separately for each one.
    /// </summary>
    private Task ToSignedIn(Func<ServerConnection, byte[]> payload) =>
        Task.WhenAll(mConnections.Values.Where(c => c.Session.AccountId is not null).Select(c => c.SendAsync([payload(c)])));

    private void Listen(int port)
    {
        lock (mListenLock)
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            // Set before Start, which does the binding, so that the port can be bound again while
            // earlier connections on it still linger.
            listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listener.Start();
            mListener = listener;
            // Keeps the port actually bound: asked for port 0, the system picks one, and
            // OnRefuseChanged later listens on that same number.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = AcceptLoopAsync(listener);
        }
    }

    private void OnRefuseChanged(bool refuse)
    {
        lock (mListenLock)
        {
            if (mDisposed)
                return;
            if (refuse)
            {
                mListener?.Stop();
                mListener = null;
                mPortHold = PortHold.Take(Port, Log);
                Log("refusing connections (fault knob)");
            }
            else if (mListener is null)
            {
                Listen(Port);
                mPortHold?.Dispose();
                mPortHold = null;
                Log("accepting connections again");
            }
        }
    }

    private async Task AcceptLoopAsync(TcpListener listener)
    {
        while (true)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending accept throw, which is how this loop
                // ends; a restart begins a loop of its own.
                return;
            }
            var address = socket.RemoteEndPoint is IPEndPoint ip ? ip.Address.ToString() : "";
            if (!Admit(address))
            {
                // Admit did not count this socket, so closing it is enough and Forget has no part
                // in it.
                socket.Dispose();
                continue;
            }
            var connection = new ServerConnection(this, socket, Interlocked.Increment(ref mNextId), address);
            // Registered before Start, so that Forget finds the entry even when the connection
            // ends at once.
            mConnections[connection.Id] = connection;
            Log($"#{connection.Id} connected from {socket.RemoteEndPoint}");
            connection.Start();
        }
    }

    /// <summary>
    /// Whether a new connection from the address fits under both caps: all connections, and those of one
    /// address. Each cap's log line comes once when it is reached and names what filled it.
    /// </summary>
    private bool Admit(string address)
    {
        lock (mPerAddress)
        {
            var mine = mPerAddress.GetValueOrDefault(address);
            // The overall cap is tested first, so at that cap an address gets no message about its
            // own.
            if (mConnections.Count >= Options.MaxConnections)
            {
                if (!mAtCapacity)
                {
                    var (top, most) = mPerAddress.MaxBy(p => p.Value);
                    Log($"connection limit of {Options.MaxConnections} reached ({mConnections.Count} connections from {mPerAddress.Count} addresses, " +
                        $"the most, {most}, from {top}): new connections are closed until one ends");
                }
                mAtCapacity = true;
                return false;
            }
            if (mAtCapacity)
                Log($"below the connection limit of {Options.MaxConnections} again");
            // Cleared once there is room, so reaching the cap again is logged again.
            mAtCapacity = false;
            // With a cap of 3, an address holding 2 is admitted and stored as 3; its next attempt
            // finds 3 and is refused.
            if (mine >= Options.MaxConnectionsPerAddress)
            {
                if (mAddressesAtCap.Add(address))
                    Log($"connection limit of {Options.MaxConnectionsPerAddress} per address reached by {address}: its new connections are closed until one of its own ends");
                return false;
            }
            mPerAddress[address] = mine + 1;
            return true;
        }
    }

    internal void Forget(ServerConnection connection)
    {
        // Only the call that removes the entry goes on, so a repeated call cannot count the
        // address down twice.
        if (!mConnections.TryRemove(connection.Id, out _))
            return;
        lock (mPerAddress)
        {
            var address = connection.Session.RemoteAddress;
            // An address whose last connection ends is dropped rather than kept at 0, so the table
            // stays small and its count, used in the limit message, covers only connected
            // addresses.
            var left = mPerAddress.GetValueOrDefault(address) - 1;
            if (left > 0)
                mPerAddress[address] = left;
            else
                mPerAddress.Remove(address);
            mAddressesAtCap.Remove(address);
        }
    }

    public async ValueTask DisposeAsync()
    {
        lock (mListenLock)
        {
            if (mDisposed)
                return;
            mDisposed = true;
            mLimitTimer?.Dispose();
            mListener?.Stop();
            mListener = null;
            mPortHold?.Dispose();
            mPortHold = null;
        }
        foreach (var c in mConnections.Values)
            await c.DisposeAsync().ConfigureAwait(false);
        Hashes.Dispose();
        Store.Dispose();
    }
}
