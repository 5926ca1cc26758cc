namespace Ironwake.Desktop.Hosting;

/// <summary>Writes the game's log to <c>logs/ironwake.log</c>. A new file begins at each start and when one is full.</summary>
internal sealed class LogFile : IDisposable
{
    private const int OlderFilesKept = 3;

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly long _limitBytes;
    private StreamWriter? _writer;

    public LogFile(string dataFolder, long limitBytes = 2 * 1024 * 1024)
    {
        (_folder, _limitBytes) = (Path.Combine(dataFolder, "logs"), limitBytes);
        Log.Written += Write;
    }

    public string CurrentPath => PathOf(age: 0);

    public void Dispose()
    {
        Log.Written -= Write;
        lock (_gate)
            _writer?.Dispose();
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            try
            {
                if (_writer is null || _writer.BaseStream.Position >= _limitBytes)
                    _writer = Rotate();
                _writer.WriteLine($"{DateTime.UtcNow:O} {entry}");
            }
            catch (Exception error)
                when (error is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not take the game down with its log.
                Log.Written -= Write;
                _writer = null;
                Console.Error.WriteLine($"The log can no longer be written: {error.Message}");
            }
        }
    }

    private StreamWriter Rotate()
    {
        _writer?.Dispose();
        Directory.CreateDirectory(_folder);
        for (var age = OlderFilesKept; age > 0; age--)
        {
            if (File.Exists(PathOf(age - 1)))
                File.Move(PathOf(age - 1), PathOf(age), overwrite: true);
        }
        return new StreamWriter(CurrentPath) { AutoFlush = true };
    }

    private string PathOf(int age) => Path.Combine(_folder, age == 0 ? "ironwake.log" : $"ironwake.{age}.log");
}
