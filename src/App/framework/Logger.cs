/*
 * Turns each message into text, runs it through LogMask.Apply and hands it to the engine log as
 * info, warning or error. Formatting comes before masking, so the arguments are masked along with
 * the text. The error methods put "Error:" in front, and the coloured ones wrap the message in a
 * colour tag and go through Log as info.
 */
using System.Globalization;
using EngineLog = Orvane.Engine.Core.Log;

namespace Orvane.Framework;

/// <summary>
/// The app's logging entry: every line ends in the engine log, which the log file follows.
/// Secrets are masked here, before any subscriber sees the line.
/// </summary>
public static class Logger
{
    public static void Log(object? message) => EngineLog.Info(LogMask.Apply(Text(message)));

    /// <summary>
    /// A lone string binds here and is not parsed as a format, so braces in it do no harm.
    /// </summary>
    public static void LogWarning(string message) => EngineLog.Warning(LogMask.Apply(message));
    public static void LogWarning(string format, params object?[] args) => LogWarning(Format(format, args));

    public static void LogError(string message) => EngineLog.Error(LogMask.Apply("Error:" + message));
    public static void LogError(string format, params object?[] args) => LogError(Format(format, args));
    /// <summary>
    /// A null object logs a bare "Error:", whereas Log writes "Null".
    /// </summary>
    public static void LogError(object? message) => EngineLog.Error(LogMask.Apply(Format("Error:{0}", message)));

    public static void LogException(Exception exception) => EngineLog.Error(LogMask.Apply("Error:" + exception));

    public static void Log_Red(string message) => Log(Format("<color=red>{0}</color>", message));
    public static void Log_Red(string format, params object?[] args) => Log_Red(Format(format, args));
    public static void Log_Yellow(string message) => Log(Format("<color=yellow>{0}</color>", message));
    public static void Log_Green(string message) => Log(Format("<color=green>{0}</color>", message));
    public static void Log_Blue(string message) => Log(Format("<color=#3EB4F2>{0}</color>", message));

    private static string Text(object? message) => message?.ToString() ?? "Null";

    /// <summary>
    /// A placeholder without a matching argument throws to the code that wanted to log.
    /// </summary>
    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
