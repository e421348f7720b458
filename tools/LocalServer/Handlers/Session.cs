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
    /// <summary>The phone a registration code was sent to on this connection, and when; allows its registration within ten minutes.</summary>
    public (string Phone, uint Sent)? RegisterGrant { get; set; }
    /// <summary>When the last SMS code (registration, reset or a new phone) was sent on this connection.</summary>
    public uint? CodeSent { get; set; }
    /// <summary>Whether a code sent on this connection is still waiting to be typed (the family may take its time).</summary>
    public bool AwaitsCode(uint now) => CodeSent is { } sent && now - sent <= CodeSeconds;

    /// <summary>Seconds an SMS code stays good.</summary>
    public const uint CodeSeconds = 600;

    /// <summary>The new phone number an SMS code was last sent for on this connection, and when.</summary>
    public (string Phone, uint Sent)? PhoneChange { get; set; }
    /// <summary>The plan item the last parameters were sent for.</summary>
    public (long PeopleId, int TrainType, int GameId)? Run { get; set; }
    /// <summary>The check record being filled and the checks (game types) still to run.</summary>
    public long CheckRecordId { get; set; }
    public long CheckPeopleId { get; set; }
    public Queue<int> PendingChecks { get; } = new();
    /// <summary>Names this connection's sign-in; result uploads stored under it are known as its own.</summary>
    public string SignIn { get; private set; } = "";
    /// <summary>The request index of this connection's sign-in and the requests handled since (the sign-in included).</summary>
    public ushort SignInIndex { get; private set; }
    public int RequestsSinceSignIn { get; private set; }

    public void SignedIn(ushort index)
    {
        SignIn = Guid.NewGuid().ToString("N");
        SignInIndex = index;
        RequestsSinceSignIn = 1;
    }

    public void Handled() => RequestsSinceSignIn++;

    /// <summary>
    /// Whether the index is one this sign-in can have given a new request: the app numbers its requests on
    /// from the index of the sign-in, one per request, so a new request lies at most as far past that index as
    /// requests came since. Anything else is a request of an earlier sign-in sent again.
    /// </summary>
    public bool IsNewIndex(ushort index)
    {
        var ahead = (ushort)(index - SignInIndex);
        return ahead > 0 && ahead < RequestsSinceSignIn;
    }
}
