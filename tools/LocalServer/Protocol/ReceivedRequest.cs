namespace Orvane.LocalServer.Protocol;

/// <summary>
/// One message the server received, as it came off the wire. <see cref="Number"/> 0 is the app's heartbeat answer.
/// <see cref="Problem"/> says what was wrong with it when it did not match its layout exactly.
/// </summary>
public sealed record ReceivedRequest(
    int ConnectionId,
    ushort Number,
    ushort SubProtocol,
    ushort Version,
    ushort Index,
    uint Timestamp,
    uint? UserId,
    IReadOnlyDictionary<string, object> Fields,
    string? Problem)
{
    public uint U32(string field) => Fields.TryGetValue(field, out var v) ? Convert.ToUInt32(v) : 0;

    public int S32(string field) => Fields.TryGetValue(field, out var v) ? Convert.ToInt32(v) : 0;

    public string Text(string field) => Fields.TryGetValue(field, out var v) ? v as string ?? "" : "";

    /// <summary>The request with every password value masked, for log lines.</summary>
    public override string ToString()
    {
        var fields = string.Join(", ", Fields.Select(f => $"{f.Key}={(IsSecret(f.Key) ? "***" : f.Value)}"));
        var problem = Problem is null ? "" : $" PROBLEM: {Problem}";
        return $"#{ConnectionId} {Number} index={Index} time={Timestamp} user={UserId?.ToString() ?? "-"} {{{fields}}}{problem}";
    }

    internal static bool IsSecret(string field) => field.Contains("password", StringComparison.OrdinalIgnoreCase);
}
