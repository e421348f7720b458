namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Refusals too many and too alike to log one by one: the first is written, the rest are counted and
/// written as one summary line at most once a minute, with the latest refusal's own words when it has some.
/// </summary>
internal sealed class RefusalTally(string what)
{
    private const uint Gap = 60;
    private readonly object mLock = new();
    private int mCount;
    private uint? mLastLine;

    /// <summary>Counts one refusal; answers the line to log, when one is due.</summary>
    public string? Note(uint now, string? detail = null)
    {
        lock (mLock)
        {
            mCount++;
            if (mLastLine is { } last && now - last < Gap)
                return null;
            var line = $"{mCount} {what} refused" + (mLastLine is null ? "" : $" in the last {now - mLastLine} s") + "; more are summed up once a minute" +
                       (detail is null ? "" : $"; the latest: {detail}");
            mCount = 0;
            mLastLine = now;
            return line;
        }
    }
}

/// <summary>
/// The refusals anyone may bring about as often as he likes, before or after a sign-in: each kind is summed
/// up in the log once a minute over all connections, so no client can fill the log with them.
/// </summary>
internal sealed class Refusals
{
    public RefusalTally NotPhones { get; } = new("code requests (all connections) for texts that are not phones");
    public RefusalTally CodeShare { get; } = new("code requests (all connections) over their address's share");
    public RefusalTally WrongPasswords { get; } = new("sign-ins (all connections) with a wrong password or an unknown account");
    public RefusalTally Waiting { get; } = new("sign-ins (all connections) that must wait after wrong passwords");
    public RefusalTally SignInCap { get; } = new("sign-ins (all connections) of an account signed in on its most connections");
    public RefusalTally Registrations { get; } = new("registrations (all connections)");
    public RefusalTally Resets { get; } = new("password resets (all connections) without a code");
    public RefusalTally PhoneChanges { get; } = new("phone changes (all connections) without a code");
    public RefusalTally TooLong { get; } = new("requests (all connections) with a text longer than its field holds");
    public RefusalTally Malformed { get; } = new("requests (all connections) that do not match their layout");
    public RefusalTally NoSignIn { get; } = new("requests (all connections) that need a sign-in");
}
