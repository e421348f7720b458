using System.Diagnostics;

namespace Orvane.Engine.Core;

public enum LogKind { Info, Warning, Error, Assert, Exception }

/// <summary>One line of the engine log as subscribers receive it.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogKind Kind);

/// <summary>
/// The engine log. Lines may be written from any thread; subscribers are called on the
/// writing thread, so they must be thread-safe. Rich-text colour tags are passed through untouched.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _subscribers = [];

    /// <summary>Whether lines are echoed to the console (hosts may turn it off for quiet tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Subscribe(Action<LogEntry> handler)
    {
        lock (Gate) _subscribers = [.. _subscribers, handler];
    }

    public static void Unsubscribe(Action<LogEntry> handler)
    {
        lock (Gate) _subscribers = _subscribers.Where(h => h != handler).ToArray();
    }

    public static void Info(string message) => Write(message, LogKind.Info, "");
    public static void Warning(string message) => Write(message, LogKind.Warning, "");
    public static void Error(string message) => Write(message, LogKind.Error, new StackTrace(1, false).ToString());

    public static void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", LogKind.Exception, exception.StackTrace ?? "");

    private static void Write(string message, LogKind kind, string stackTrace)
    {
        if (EchoToConsole)
        {
            var prefix = kind switch { LogKind.Info => "", LogKind.Warning => "[warn] ", _ => "[error] " };
            Console.Error.WriteLine(prefix + message);
        }
        var entry = new LogEntry(message, stackTrace, kind);
        foreach (var subscriber in Volatile.Read(ref _subscribers))
        {
            try { subscriber(entry); }
            catch (System.Exception e) { Console.Error.WriteLine($"[error] log subscriber failed: {e.Message}"); }
        }
    }

    internal static void ResetSubscribers()
    {
        lock (Gate) _subscribers = [];
    }
}
