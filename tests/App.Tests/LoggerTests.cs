/*
 * Checks that Logger.LogError fills in its arguments, adds the "Error:" prefix and logs with the
 * error kind.
 */
using Orvane.Engine.Core;
using Orvane.Framework;

namespace Orvane.App.Tests;

public class LoggerTests
{
    [Fact]
    public void ErrorLinesCarryTheirPrefix()
    {
        var seen = new List<LogEntry>();
        void Handler(LogEntry e) { lock (seen) seen.Add(e); }
        Log.Subscribe(Handler);
        try
        {
            Logger.LogError("boom {0}", 1);
        }
        finally
        {
            // Runs even when logging throws, so the handler does not outlive the test.
            Log.Unsubscribe(Handler);
        }
        Assert.Contains(seen, e => e.Message == "Error:boom 1" && e.Kind == LogKind.Error);
    }
}
