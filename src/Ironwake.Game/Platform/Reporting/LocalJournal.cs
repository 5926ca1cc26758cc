namespace Ironwake.Game.Platform.Reporting;

/// <summary>One thing that a stand-in was told.</summary>
public sealed record JournalEntry(string Name, IReadOnlyDictionary<string, object?> Values)
{
    public override string ToString() => $"{Name} {AppEvent.DumpProperties(Values)}";
}

/// <summary>
/// What a stand-in keeps in place of sending it: a file under <c>logs/</c> that is set aside once it is full, so that
/// at most two ever exist, and the latest entries in memory, for a look at what was told last.
/// </summary>
public sealed class LocalJournal(string name)
{
    // Everything is in the file already; more in memory would only grow the heap stage after stage.
    public const int MaxEntries = 100;
    public const long MaxFileBytes = 512 * 1024;

    // A receipt proves a purchase and the device's id signs a guest in.
    private static readonly HashSet<string> SecretKeys = ["af_receipt_id", AppEvent.DeviceIdKey];

    private readonly Queue<JournalEntry> _entries = [];
    private bool _isFileBroken;

    public IReadOnlyCollection<JournalEntry> Entries => _entries;

    public string FilePath => Path.Combine(App.DataFolder, "logs", name + ".log");

    public void Add(string entryName, params (string Key, object? Value)[] values) =>
        Add(entryName, values.Select(pair => KeyValuePair.Create(pair.Key, pair.Value)));

    public void Add<T>(string entryName, IEnumerable<KeyValuePair<string, T>>? values)
    {
        var kept = new Dictionary<string, object?>();
        foreach (var (key, value) in values ?? [])
            kept[key] = SecretKeys.Contains(key) ? "***" : value;

        var entry = new JournalEntry(entryName, kept);
        if (_entries.Count == MaxEntries)
            _entries.Dequeue();
        _entries.Enqueue(entry);
        if (!_isFileBroken)
            Append(entry);
    }

    private void Append(JournalEntry entry)
    {
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists)
                file.Directory!.Create();
            else if (file.Length >= MaxFileBytes)
                file.MoveTo(FilePath + ".old", overwrite: true);
            var time = Clock.UtcNow.ToString("s", CultureInfo.InvariantCulture);
            File.AppendAllText(FilePath, $"{time} {entry.ToString().ReplaceLineEndings(" ")}\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _isFileBroken = true;
            Log.Warn($"[LocalJournal] {name}.log cannot be written: {error.Message}");
        }
    }
}
