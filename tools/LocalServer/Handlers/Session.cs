namespace Orvane.LocalServer.Handlers;

/// <summary>What the server knows about one connection: who signed in and which item or check is running.</summary>
internal sealed class Session(int connectionId, string remoteAddress)
{
    public int ConnectionId { get; } = connectionId;
    public string RemoteAddress { get; } = remoteAddress;
    public long? AccountId { get; set; }
    /// <summary>The re-login token handed out at this connection's login (the clear value lives only here and in the app).</summary>
    public string? Token { get; set; }
    /// <summary>The account an SMS code was sent for on this connection, and when; allows one password reset within ten minutes.</summary>
    public (long AccountId, uint Sent)? ResetGrant { get; set; }
    /// <summary>The new phone number an SMS code was last sent for on this connection, and when.</summary>
    public (string Phone, uint Sent)? PhoneChange { get; set; }
    /// <summary>The plan item the last parameters were sent for.</summary>
    public (long PeopleId, int TrainType, int GameId)? Run { get; set; }
    /// <summary>The check record being filled and the checks (game types) still to run.</summary>
    public long CheckRecordId { get; set; }
    public long CheckPeopleId { get; set; }
    public Queue<int> PendingChecks { get; } = new();
}
