namespace Orvane.Net;

/// <summary>Which link a payload came from or goes to. The numbers are those of the request types.</summary>
public enum NetRoute
{
    None = 0,
    Device = 1,
    Server = 2,
}

/// <summary>A received payload together with the link it came from.</summary>
public readonly record struct NetPayload(byte[] Data, NetRoute Route);
