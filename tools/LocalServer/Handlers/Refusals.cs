namespace Orvane.LocalServer.Handlers;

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
