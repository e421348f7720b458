using System.Globalization;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// A result the app kept through a restart or an outage and sent again carries the Unix second it
/// finished as the last key of its result text ("FinishTime"); the row is dated by it, never later than
/// its arrival and never by a time more than a week before it. The key is no part of the result: a run
/// sent once without it and once with it is the same run.
/// </summary>
internal static class ResultFinishTime
{
    public const string Key = "FinishTime";
    public const long LongestKept = 7 * 86400;

    /// <summary>The result text without the key, and the finish time it carried (null when none).</summary>
    public static (string Arg, long? FinishedAt) Split(string arg)
    {
        var key = "\"" + Key + "\":";
        var at = arg.LastIndexOf(key, StringComparison.Ordinal);
        if (at < 0 || !arg.EndsWith('}'))
            return (arg, null);
        var digits = arg.AsSpan(at + key.Length, arg.Length - 1 - at - key.Length);
        if (digits.Length == 0 || digits.Length > 12 || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var finished))
            return (arg, null);
        var before = arg[..at].TrimEnd();
        if (before.EndsWith(','))
            return (before[..^1] + "}", finished);
        return before.EndsWith('{') ? (before + "}", finished) : (arg, null);
    }

    /// <summary>When the row is dated: the finish time when it is a sane one, else the arrival.</summary>
    public static uint DatedAt(RequestContext ctx, long? finished)
    {
        if (finished is not { } at)
            return ctx.Now;
        if (at > ctx.Now)
            return ctx.Now;
        if (at < ctx.Now - LongestKept)
        {
            ctx.Log($"result upload index {ctx.Request.Index} says it finished at {at}, more than a week before it came; dated by its arrival");
            return ctx.Now;
        }
        return (uint)at;
    }
}
