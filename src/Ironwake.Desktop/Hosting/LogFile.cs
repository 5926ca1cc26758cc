namespace Ironwake.Desktop.Hosting;

/// <summary>
/// Writes the game's log to <c>logs/ironwake.log</c>. A new file begins at each start and when one is full. A write
/// that fails, as on a full disk, pauses the log: it tries again a little later, goes on in the same file and says how
/// many lines it lost meanwhile.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private const int OlderFilesKept = 3;

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly long _limitBytes;
    private readonly long _retryMilliseconds;
    private StreamWriter? _writer;
    private bool _began;
    private int _lost;
    private long _retryAt;

    public LogFile(string dataFolder, long limitBytes = 2 * 1024 * 1024, TimeSpan? retryAfter = null)
    {
        (_folder, _limitBytes) = (Path.Combine(dataFolder, "logs"), limitBytes);
        _retryMilliseconds = (long)(retryAfter ?? TimeSpan.FromSeconds(1)).TotalMilliseconds;
        Log.Written += Write;
    }

    public string CurrentPath => PathOf(age: 0);

    public void Dispose()
    {
        Log.Written -= Write;
        lock (_gate)
            Drop();
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            // While the disk refuses, each line would cost a failed open: they are counted until the next try.
            if (_lost > 0 && Environment.TickCount64 < _retryAt)
            {
                _lost++;
                return;
            }
            try
            {
                if (_writer is null)
                    _writer = _began ? Reopen() : Rotate();
                else if (_writer.BaseStream.Position >= _limitBytes)
                    _writer = Rotate();
                if (_lost > 0)
                    _writer.WriteLine(
                        $"{DateTime.UtcNow:O} Warning: {_lost} lines were lost while the log could not be written"
                    );
                _lost = 0;
                _writer.WriteLine($"{DateTime.UtcNow:O} {entry}");
            }
            catch (Exception error)
                when (error is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not take the game down with its log.
                Drop();
                if (_lost++ == 0)
                    Console.Error.WriteLine($"The log cannot be written for now: {error.Message}");
                _retryAt = Environment.TickCount64 + _retryMilliseconds;
            }
        }
    }

    private StreamWriter Rotate()
    {
        Drop();
        Directory.CreateDirectory(_folder);
        for (var age = OlderFilesKept; age > 0; age--)
        {
            if (File.Exists(PathOf(age - 1)))
                File.Move(PathOf(age - 1), PathOf(age), overwrite: true);
        }
        var writer = new StreamWriter(CurrentPath) { AutoFlush = true };
        _began = true;
        return writer;
    }

    /// <summary>After a pause the run's file goes on where it stopped.</summary>
    private StreamWriter Reopen()
    {
        Directory.CreateDirectory(_folder);
        return new StreamWriter(CurrentPath, append: true) { AutoFlush = true };
    }

    private void Drop()
    {
        try
        {
            // Disposing flushes what the failed write left buffered, which fails again on a full disk.
            _writer?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
        _writer = null;
    }

    private string PathOf(int age) => Path.Combine(_folder, age == 0 ? "ironwake.log" : $"ironwake.{age}.log");
}
