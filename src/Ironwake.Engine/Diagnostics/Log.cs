namespace Ironwake.Engine.Diagnostics;

/// <summary>How much a line of the log matters; an error fails a run of the developer tools.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, as the host receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null)
{
    public override string ToString() => Exception is null ? $"{Level}: {Message}" : $"{Level}: {Message}\n{Exception}";
}

/// <summary>The game's log. The host decides where it goes; the developer tools fail a run on any error.</summary>
public static class Log
{
    /// <summary>Raised on the thread that wrote the entry.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Written?.Invoke(new(LogLevel.Info, message));

    public static void Warn(string message) => Written?.Invoke(new(LogLevel.Warning, message));

    public static void Error(string message) => Written?.Invoke(new(LogLevel.Error, message));

    public static void Exception(Exception error, string? context = null) =>
        Written?.Invoke(new(LogLevel.Error, context is null ? error.Message : $"{context}: {error.Message}", error));

    /// <summary>Runs the action and logs its failure, for callbacks that must not stop their caller.</summary>
    public static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }
}
