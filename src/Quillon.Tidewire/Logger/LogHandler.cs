namespace Quillon.Tidewire.Logger;

/// <summary>Prefixes the library's lines and hands them to the host's log.</summary>
public sealed class LogHandler(Action<LogType, string> write)
{
    public const string Prefix = "[Net]";

    public void LogFormat(LogType logType, string format, params object?[] args) =>
        write(
            logType,
            Prefix + (args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args))
        );

    public void LogException(Exception exception) => write(LogType.Exception, exception.ToString());
}
