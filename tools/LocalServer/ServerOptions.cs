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

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
