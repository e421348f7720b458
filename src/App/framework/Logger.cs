using System.Globalization;
using EngineLog = Orvane.Engine.Core.Log;

namespace Orvane.Framework;

/// <summary>The app's logging entry: every line ends in the engine log, which the log file follows.</summary>
public static class Logger
{
    public static void Log(object? message) => EngineLog.Info(Text(message));

    public static void LogWarning(string message) => EngineLog.Warning(message);
    public static void LogWarning(string format, params object?[] args) => EngineLog.Warning(Format(format, args));

    public static void LogError(string message) => EngineLog.Error("Error:" + message);
    public static void LogError(string format, params object?[] args) => EngineLog.Error("Error:" + Format(format, args));
    public static void LogError(object? message) => EngineLog.Error(Format("Error:{0}", message));

    public static void LogException(Exception exception) => EngineLog.Error("Error:" + exception);

    public static void Log_Red(string message) => EngineLog.Info(Format("<color=red>{0}</color>", message));
    public static void Log_Red(string format, params object?[] args) => Log_Red(Format(format, args));
    public static void Log_Yellow(string message) => EngineLog.Info(Format("<color=yellow>{0}</color>", message));
    public static void Log_Green(string message) => EngineLog.Info(Format("<color=green>{0}</color>", message));
    public static void Log_Blue(string message) => EngineLog.Info(Format("<color=#3EB4F2>{0}</color>", message));

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
