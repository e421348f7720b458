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

    /// <summary>Longest frame accepted from a client; a longer length field closes the connection.</summary>
    public int MaxFrameLength { get; init; } = 1 << 20;

    /// <summary>Where the server's log lines go; null writes them to standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Time zone that decides where a training day starts and ends.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Utc;

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
