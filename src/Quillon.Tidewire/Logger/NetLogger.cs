namespace Quillon.Tidewire.Logger;

/// <summary>The level of a log line. Among the first four, a filter lets its own level and the lower ones through.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>The library's diagnostics: off until switched on, and safe to use from any thread.</summary>
public static class NetLogger
{
    public static bool LogEnabled { get; private set; }
    public static LogType FilterLogType { get; private set; } = LogType.Log;

    /// <summary>Where the lines go; the game plugs its own log in here.</summary>
    public static LogHandler Handler { get; set; } = new(static (_, line) => Console.Error.WriteLine(line));

    public static void SetLogEnabled(bool enabled) => LogEnabled = enabled;

    public static void SetFilterLogType(LogType logType) => FilterLogType = logType;

    public static void Log(object? message) => Log(LogType.Log, message);

    public static void Log(string tag, object? message) => Log(LogType.Log, tag, message);

    public static void Log(LogType logType, object? message) => LogFormat(logType, "{0}", GetString(message));

    public static void Log(LogType logType, string tag, object? message) =>
        LogFormat(logType, "{0}: {1}", tag, GetString(message));

    public static void LogWarning(string tag, object? message) => Log(LogType.Warning, tag, message);

    public static void LogError(string tag, object? message) => Log(LogType.Error, tag, message);

    public static void LogException(Exception exception)
    {
        if (LogEnabled)
            Handler.LogException(exception);
    }

    public static void LogFormat(LogType logType, string format, params object?[] args)
    {
        if (IsLogTypeAllowed(logType))
            Handler.LogFormat(logType, format, args);
    }

    public static TaggedLogger WithTag(string? tag) => new(tag);

    public static TaggedLogger For(object owner) =>
        new((owner ?? throw new ArgumentNullException(nameof(owner))).GetType().Name);

    public static TaggedLogger For<T>() => new(typeof(T).Name);

    private static bool IsLogTypeAllowed(LogType logType) =>
        LogEnabled
        && (logType == LogType.Exception || (FilterLogType != LogType.Exception && FilterLogType >= logType));

    private static string? GetString(object? message) =>
        message is null ? "Null" : Convert.ToString(message, CultureInfo.InvariantCulture);

    /// <summary>The logger with its tag filled in.</summary>
    public readonly struct TaggedLogger(string? tag)
    {
        private string Tag => tag ?? "";

        public void Log(object? message) => NetLogger.Log(Tag, message);

        public void LogWarning(object? message) => NetLogger.LogWarning(Tag, message);

        public void LogError(object? message) => NetLogger.LogError(Tag, message);

        public void LogException(Exception exception) => NetLogger.LogError(Tag, exception);
    }
}
