namespace Orvane.LocalServer;

/// <summary>How a training server is started.</summary>
public sealed class ServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 takes a free one (see <see cref="TrainingServer.Port"/>).</summary>
    public int Port { get; init; }

    /// <summary>SQLite file, or ":memory:" for a database that lives as long as the server.</summary>
    public string Database { get; init; } = "localserver.db";

    /// <summary>Whether a fresh database gets the demo account.</summary>
    public bool SeedDemo { get; init; } = true;

    /// <summary>How often the server sends its heartbeat; null sends none.</summary>
    public TimeSpan? HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Most rows one page message of a list carries.</summary>
    public int RowsPerPage { get; init; } = 4;

    /// <summary>Longest frame accepted from a signed-in client; a longer length field closes the connection.</summary>
    public int MaxFrameLength { get; init; } = 1 << 20;

    /// <summary>Longest frame accepted before the connection has signed in (sign-in, registration and SMS requests are short).</summary>
    public int MaxFrameLengthBeforeSignIn { get; init; } = 16 * 1024;

    /// <summary>Whether received requests are kept in <see cref="TrainingServer.Requests"/>, for tests to look at.</summary>
    public bool RecordRequests { get; init; } = true;

    /// <summary>How many of the most recent requests the record keeps.</summary>
    public int RequestRecordCapacity { get; init; } = 1000;

    /// <summary>Whether the bytes of requests whose fields are not known are kept (as hex) in the record.</summary>
    public bool KeepRawBytes { get; init; }

    /// <summary>Where the server's log lines go; null writes them to standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Time zone that decides where a training day starts and ends.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Utc;

    /// <summary>The server's time: reply times, time windows, and the connection limits below.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>A connection that sends nothing for this long is closed (the app answers every heartbeat); null: never.</summary>
    public TimeSpan? IdleLimit { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>A frame must be whole this long after its first byte, or its connection is closed; null: no limit.</summary>
    public TimeSpan? FrameTimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How often the two limits above are looked at.</summary>
    public TimeSpan LimitCheckInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Most connections at once; a connection beyond is closed as soon as it is accepted.</summary>
    public int MaxConnections { get; init; } = 1024;

    /// <summary>Most connections from one address at once, so one client cannot take all of the above.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 64;

    /// <summary>Most connections signed in as one account at once (a family has a few phones); a sign-in beyond is refused.</summary>
    public int MaxSignInsPerAccount { get; init; } = 8;

    /// <summary>A connection that has not signed in this long after it was accepted is closed; null: never.</summary>
    public TimeSpan? SignInLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Bytes that frames longer than 64 KiB may hold while they are being received, in all connections together.</summary>
    public long PartialFrameBudget { get; init; } = 24L << 20;

    /// <summary>Threads that compute password hashes (sign-in, registration, password changes); the rest wait their turn.</summary>
    public int HashConcurrency { get; init; } = Environment.ProcessorCount;
}
