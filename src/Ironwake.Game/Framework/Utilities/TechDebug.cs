using System.Diagnostics;
using EngineLog = Ironwake.Engine.Diagnostics.Log;

namespace Quillon.Utility;

/// <summary>The utility library's log. Without the TECH_DEBUG symbol its calls, arguments included, are compiled away.</summary>
public static class TechDebug
{
    private const string Symbol = "TECH_DEBUG";

    public static bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    [Conditional(Symbol)]
    public static void Log(object? message) => EngineLog.Info($"{message}");

    [Conditional(Symbol)]
    public static void LogWarning(object? message) => EngineLog.Warn($"{message}");

    [Conditional(Symbol)]
    public static void LogError(object? message) => EngineLog.Error($"{message}");

    [Conditional(Symbol)]
    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(string.Format(format, args));

    [Conditional(Symbol)]
    public static void LogWarningFormat(string format, params object?[] args) =>
        EngineLog.Warn(string.Format(format, args));

    [Conditional(Symbol)]
    public static void LogErrorFormat(string format, params object?[] args) =>
        EngineLog.Error(string.Format(format, args));

    [Conditional(Symbol)]
    public static void LogException(Exception error) => EngineLog.Exception(error);
}
