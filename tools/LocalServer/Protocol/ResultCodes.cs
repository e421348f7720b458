namespace Orvane.LocalServer.Protocol;

/// <summary>Result codes the server puts into reply headers (bit 8 dialog, bit 10 log in again; low bits the number shown).</summary>
public static class ResultCodes
{
    public const ushort Ok = 0;
    /// <summary>A user request without a valid sign-in on this connection: dialog, then log in again.</summary>
    public const ushort NotSignedIn = 0x0500 | 1;
    /// <summary>The trainee, record or item asked for is not the account's or does not exist.</summary>
    public const ushort NotFound = 0x0100 | 2;
    /// <summary>The request cannot be carried out as sent.</summary>
    public const ushort Refused = 0x0100 | 3;
}
