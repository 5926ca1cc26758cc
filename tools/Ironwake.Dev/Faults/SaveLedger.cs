using System.IO.Hashing;
using Quillon.Tech;

namespace Ironwake.Dev.Faults;

/// <summary>
/// Every state that each save category held, as a game being killed reported it, and which of them the last save that
/// finished wrote: the judge of the files that a kill leaves. A file may hold that save's state or any later one, and
/// never an earlier one or a new player's.
/// </summary>
/// <remarks>
/// The game reports a category's fingerprint after each frame in which it changed, <c>new</c> lines give the record
/// that a category starts from when its file is missing or unreadable, and <c>saved</c> tells that a save has reached
/// the disk. A state written between two reports, as by an autosave in the middle of a frame, is counted as unknown
/// and allowed: it can only be newer than what was reported before it. <c>balance</c> lines give figures that tie
/// categories to each other, such as the diamonds in the wallet less those that the shop's ledger granted: each boot
/// tells them, and each must stay what the first boot told, since no kill may tear one category of a save from another.
/// </remarks>
internal sealed class SaveLedger
{
    public const string NewLine = "new ";
    public const string StateLine = "state ";
    public const string SavedLine = "saved ";
    public const string BalanceLine = "balance ";

    private readonly Dictionary<string, Category> _categories = [];
    private readonly Lock _gate = new();
    private readonly Dictionary<string, long> _balances = [];
    private readonly List<string> _broken = [];

    /// <summary>The categories reported.</summary>
    public int Categories
    {
        get
        {
            lock (_gate)
                return _categories.Count;
        }
    }

    /// <summary>The saves that finished.</summary>
    public int Saves { get; private set; }

    /// <summary>The categories that finished saves wrote in more than one state, by key.</summary>
    public List<string> Changed
    {
        get
        {
            lock (_gate)
                return
                [
                    .. _categories
                        .Where(static pair => pair.Value.SavedStates.Count > 1)
                        .Select(static pair => pair.Key),
                ];
        }
    }

    /// <summary>The files found in a state that was never reported.</summary>
    public int Unknown { get; private set; }

    /// <summary>Takes one line of the game's output; lines of other kinds, and half lines, are passed over.</summary>
    public void Read(string line)
    {
        lock (_gate)
        {
            if (Fields(line, NewLine) is var (fresh, freshPrint))
                Of(fresh).Fresh.Add(freshPrint);
            else if (Fields(line, StateLine) is var (key, print))
            {
                var category = Of(key);
                // The first state on a new account is as good as new.
                if (category.Current is null && Saves == 0)
                    category.Fresh.Add(print);
                category.Current = print;
                category.Since.Add(print);
            }
            else if (
                line.StartsWith(SavedLine, StringComparison.Ordinal) && long.TryParse(line[SavedLine.Length..], out _)
            )
                Finished();
            else if (Balance(line) is var (name, value))
                Hold(name, value);
        }
    }

    /// <summary>
    /// A ledger that knows all this one does and goes on apart from it: the judge of a copy of the saves, whose boots
    /// must not change what the saves themselves are judged by.
    /// </summary>
    public SaveLedger Copy()
    {
        var copy = new SaveLedger();
        lock (_gate)
        {
            foreach (var (key, category) in _categories)
                copy._categories[key] = category.Copy();
            foreach (var (name, value) in _balances)
                copy._balances[name] = value;
            copy.Saves = Saves;
        }
        return copy;
    }

    /// <summary>The faults in the files found, by category key (null for a file that could not be read).</summary>
    /// <remarks>What was found is where the next boot starts, so it counts as held since the last save.</remarks>
    public List<string> Check(Dictionary<string, string?> onDisk)
    {
        var faults = new List<string>();
        lock (_gate)
        {
            faults.AddRange(_broken);
            _broken.Clear();
            foreach (var (key, category) in _categories)
            {
                if (category.Saved is null)
                    continue;
                if (!onDisk.TryGetValue(key, out var found))
                    faults.Add($"{key} has no file");
                else if (found is null)
                    faults.Add($"{key} could not be read");
                else if (category.Since.Contains(found))
                    continue;
                else if (category.Fresh.Contains(found))
                    faults.Add($"{key} came back as a new player's");
                else if (category.Earlier.Contains(found))
                    faults.Add($"{key} came back older than the last save that finished");
                else
                {
                    Unknown++;
                    category.Since.Add(found);
                }
            }
        }
        return faults;
    }

    /// <summary>The fingerprint of each save file in the folder, by category key; null where it cannot be read.</summary>
    public static Dictionary<string, string?> ReadDisk(string folder)
    {
        var found = new Dictionary<string, string?>();
        if (!Directory.Exists(folder))
            return found;
        // A save that the kill caught after it was committed is finished by the next start before anything is read.
        var moves = LocalData.PendingMoves(folder).ToDictionary(static move => move.Path, static move => move.Temp);
        foreach (var path in Directory.EnumerateFiles(folder).Concat(moves.Keys).Distinct())
        {
            if (Path.HasExtension(path))
                continue;
            try
            {
                found[Path.GetFileName(path)] = Fingerprint(Plain(moves.GetValueOrDefault(path) ?? path, path));
            }
            catch (Exception error) when (error is InvalidDataException or IOException)
            {
                // A checksum that does not hold, or a file too short to have one.
                found[Path.GetFileName(path)] = null;
            }
        }
        return found;
    }

    /// <summary>A record's bytes as they are before the file's scrambling and checksum.</summary>
    public static byte[] Plain(string path) => Plain(path, path);

    /// <summary>The bytes of a file that holds, or is to become, the one at <paramref name="named"/>.</summary>
    private static byte[] Plain(string path, string named)
    {
        using var file = File.OpenRead(path);
        using var stream = CryptoStream.Open(file, LocalData.GetFileKey(named), CryptoStream.AccessMode.Read);
        using var plain = new MemoryStream();
        stream.CopyTo(plain);
        return plain.ToArray();
    }

    public static string Fingerprint(ReadOnlySpan<byte> payload) => $"{XxHash64.HashToUInt64(payload):x16}";

    private void Finished()
    {
        Saves++;
        foreach (var category in _categories.Values)
        {
            category.Earlier.UnionWith(category.Since);
            category.Since.Clear();
            category.Saved = category.Current;
            if (category.Current is { } current)
            {
                category.Since.Add(current);
                category.SavedStates.Add(current);
            }
        }
    }

    private void Hold(string name, long value)
    {
        if (!_balances.TryAdd(name, value) && _balances[name] != value)
            _broken.Add($"{name} is {value}, where the first boot had {_balances[name]}");
    }

    private static (string Name, long Value)? Balance(string line)
    {
        if (!line.StartsWith(BalanceLine, StringComparison.Ordinal))
            return null;
        var fields = line[BalanceLine.Length..].Split(' ');
        return
            fields is [var name, var text]
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? (name, value)
            : null;
    }

    private Category Of(string key)
    {
        if (!_categories.TryGetValue(key, out var category))
            _categories[key] = category = new();
        return category;
    }

    private static (string Key, string Print)? Fields(string line, string kind)
    {
        if (!line.StartsWith(kind, StringComparison.Ordinal))
            return null;
        var fields = line[kind.Length..].Split(' ');
        return fields is [var key, var print] && print.Length == 16 ? (key, print) : null;
    }

    private sealed class Category
    {
        /// <summary>A new player's states: the record a missing file starts from, and the first one reported.</summary>
        public readonly HashSet<string> Fresh = [];

        /// <summary>The states held before the last finished save.</summary>
        public readonly HashSet<string> Earlier = [];

        /// <summary>The states held at the last finished save or after it.</summary>
        public readonly HashSet<string> Since = [];

        public readonly HashSet<string> SavedStates = [];

        public string? Current;
        public string? Saved;

        public Category Copy()
        {
            var copy = new Category { Current = Current, Saved = Saved };
            copy.Fresh.UnionWith(Fresh);
            copy.Earlier.UnionWith(Earlier);
            copy.Since.UnionWith(Since);
            copy.SavedStates.UnionWith(SavedStates);
            return copy;
        }
    }
}
