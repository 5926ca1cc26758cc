using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Ironwake.Engine.Storage;

namespace Quillon.Tech;

/// <summary>
/// Several files of one folder saved as one whole. Every new file is written beside its old one and reaches the disk;
/// then a journal naming them (written whole or not at all, with its own count and checksum) commits the save, the new
/// files take the old ones' places and the journal goes. A crash before the journal leaves every old file; one after it
/// leaves the journal, and <see cref="FinishSave"/>, run before the folder is read or written again, moves the rest of
/// the new files in, or none of them where one is no longer the file the journal names.
/// </summary>
public sealed partial class LocalData
{
    /// <summary>The journal of a save that has been committed and whose files may not all be in place yet.</summary>
    public const string JournalName = "save.journal";

    /// <summary>The first line's word: a journal that starts with it carries its count and its checksum.</summary>
    private const string JournalHead = "#save";

    /// <summary>The last line's word, before the checksum of every byte ahead of that line.</summary>
    private const string JournalEnd = "#end";

    public static string JournalPathOf(string folder) => Path.Combine(folder, JournalName);

    /// <summary>
    /// Runs on the saving thread the moment a save's journal is in place and before any of its files moves in: where a
    /// crash leaves the most behind. The fault tools hold or copy the folder there.
    /// </summary>
    internal static Action<string>? Committed;

    /// <summary>One file of a committed save: its name in the folder, and the length and digest of its new content.</summary>
    /// <remarks>
    /// The digest is a 64-bit hash. Journals of earlier builds name a CRC-32 of the file instead, which cannot tell apart
    /// two files of one name and length (a file ends in the CRC of its content, scrambled by a key fixed by the name),
    /// so a file cut or overwritten since but of the same length passed for the one the journal named.
    /// </remarks>
    public readonly record struct JournalEntry(string Name, long Length, string Checksum);

    /// <summary>Saves records that are already serialised, all of them or none. Safe on any thread.</summary>
    public bool SaveTogether(IReadOnlyList<(string Path, byte[] Payload)> files)
    {
        if (files.Count == 0)
            return true;
        var folder = Path.GetDirectoryName(files[0].Path)!;
        var entries = new List<JournalEntry>(files.Count);
        var written = new List<string>(files.Count);
        try
        {
            // A journal that an earlier save left names temporary files that this save is about to write again.
            FinishSave(folder);
            foreach (var (path, payload) in files)
            {
                if (Path.GetDirectoryName(path) != folder)
                    throw new ArgumentException($"{path} is not in {folder}: a save is one folder's.");
                written.Add(path);
                var file = WriteTemp(path, stream => stream.Write(payload));
                entries.Add(new(Path.GetFileName(path), file.Length, Digest(file)));
            }
            // The new files' names reach the disk before a journal can name them, and the journal before any move.
            FolderSync.Flush(folder);
            AtomicFile.Write(JournalPathOf(folder), FormatJournal(entries));
            FolderSync.Flush(folder);
        }
        catch (Exception error)
        {
            foreach (var path in written)
                TryDelete(GetTempFilePath(path));
            return Refused(written.Count > 0 ? written[^1] : files[0].Path, error);
        }

        // Committed: from here on a crash leaves a save that the next start finishes.
        try
        {
            Committed?.Invoke(folder);
            FinishSave(folder);
            StorageTrouble.Cleared();
            return true;
        }
        catch (Exception error)
        {
            return Refused(JournalPathOf(folder), error);
        }
    }

    /// <summary>
    /// The mark beside a file that a committed save named but could not finish once another of its files had moved in:
    /// the folder holds neither that save nor the one before it, so each file it named waits for a copy that is whole.
    /// </summary>
    public const string UnfinishedSuffix = ".unfinished";

    /// <summary>
    /// Finishes a committed save, then drops its journal. Run it before reading the folder. Every file the journal names
    /// is checked before any moves. When one is neither its new content beside the old nor already in place (removed,
    /// cut short or overwritten since), the save cannot be finished: while none of its files has moved in, no file moves
    /// and the folder reads as before the save, as after a crash ahead of the journal; once one has (a file in place
    /// without its new file beside it, as the journal names it or gone or no longer whole since), the folder is not
    /// the old save either, so what holds of the new files moves in and every file the save named is marked
    /// <see cref="UnfinishedSuffix"/>. A journal that is not whole is finished from the new files beside the old where
    /// each holds (<see cref="FinishWhatHolds"/>). A temporary file that a whole journal does not name is left alone.
    /// </summary>
    public static void FinishSave(string folder)
    {
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return;
        var finishing = Plan(folder, tell: true);
        foreach (var (path, temp) in finishing.Moves)
            File.Move(temp, path, overwrite: true);
        // Every move, and every mark, on the disk before the journal that would finish them again goes.
        foreach (var name in finishing.Unfinished)
            File.WriteAllBytes(Path.Combine(folder, name + UnfinishedSuffix), []);
        if (finishing.Moves.Count > 0 || finishing.Unfinished.Count > 0)
            FolderSync.Flush(folder);
        File.Delete(journal);
    }

    /// <summary>
    /// What <see cref="FinishSave"/> does to a folder: the files that a committed save has yet to move in, each with the
    /// temporary file that holds its new content, and the names of the files it marks as unfinished (none where the
    /// save is finished whole or dropped whole).
    /// </summary>
    public readonly record struct Finish(List<(string Path, string Temp)> Moves, List<string> Unfinished)
    {
        public static Finish None => new([], []);
    }

    /// <inheritdoc cref="Finish"/>
    public static Finish Finishing(string folder) => Plan(folder, tell: false);

    /// <param name="tell">Logs why a save is not finished whole.</param>
    private static Finish Plan(string folder, bool tell)
    {
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return Finish.None;
        var bytes = File.ReadAllBytes(journal);
        var finish = ReadJournal(bytes) is { } entries
            ? FinishWhole(folder, entries, out var why)
            : FinishWhatHolds(folder, bytes, out why);
        if (tell && why is not null)
            Log.Warn($"[LocalData] {why}");
        return finish;
    }

    /// <summary>
    /// The files that a committed save has yet to move in, each with the temporary file that holds its new content: how
    /// the folder reads once <see cref="FinishSave"/> has run. Empty when there is no journal, or when the save is
    /// dropped.
    /// </summary>
    public static List<(string Path, string Temp)> PendingMoves(string folder) => Finishing(folder).Moves;

    /// <summary>
    /// The path that holds a file's content once <see cref="FinishSave"/> has run: its temporary file where a standing
    /// journal moves that in, otherwise the path itself.
    /// </summary>
    private static string PathAfterFinish(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var (moved, temp) in PendingMoves(Path.GetDirectoryName(full)!))
        {
            if (moved == full)
                return temp;
        }
        return path;
    }

    private static Finish FinishWhole(string folder, List<JournalEntry> entries, out string? why)
    {
        why = null;
        var moves = new List<(string, string)>();
        var broken = new List<string>();
        var hasMoved = false;
        foreach (var entry in entries)
        {
            var path = Path.Combine(folder, entry.Name);
            var temp = GetTempFilePath(path);
            if (Matches(temp, entry))
                moves.Add((path, temp));
            // A crash among the moves left this one in place already.
            else if (Matches(path, entry))
                hasMoved |= !File.Exists(temp);
            else
            {
                broken.Add(entry.Name);
                // Without its new file beside it, a file that is gone or no longer reads whole had moved in and was
                // damaged since: an old file beside its new one is one that a save wrote whole.
                hasMoved |= !File.Exists(temp) && !HoldsTogether(path, path);
            }
        }
        if (broken.Count == 0)
            return new(moves, []);
        var names = string.Join(", ", broken);
        if (!hasMoved)
        {
            why =
                $"{names} of the last save is not the file its journal names: the save is dropped and the files stay as they were.";
            return Finish.None;
        }
        why =
            $"{names} of the last save is not the file its journal names, after others had moved in: what holds moves in, and every file of the save waits for a whole copy.";
        return new(moves, [.. entries.Select(static entry => entry.Name)]);
    }

    /// <summary>
    /// A journal that is not whole was damaged after it committed its save, since it is written whole or not at all, and
    /// only once every new file is on the disk beside its old one: those new files are the save's, since a start deletes
    /// every other. Where each still holds its own checksum, they move in and the save is finished. Where one does not,
    /// what can still be read of the journal tells whether the save had begun to move in (an entry in place without its
    /// new file beside it, or fewer new files than its head counts): until then the save is dropped, and after, what
    /// holds moves in and every file the save is known to name waits for a whole copy.
    /// </summary>
    private static Finish FinishWhatHolds(string folder, byte[] journal, out string? why)
    {
        var temps = Directory
            .EnumerateFiles(folder, "*" + TempSuffix)
            .Select(static temp => Path.GetFileName(temp)[..^TempSuffix.Length])
            .Where(IsEntryName)
            .Order(StringComparer.Ordinal)
            .ToList();
        var moves = new List<(string, string)>();
        foreach (var name in temps)
        {
            var path = Path.Combine(folder, name);
            if (HoldsTogether(GetTempFilePath(path), path))
                moves.Add((path, GetTempFilePath(path)));
        }
        if (moves.Count == temps.Count)
        {
            why = "The last save's journal is not whole: its new files hold, each, and move in.";
            return new(moves, []);
        }

        var lines = Encoding.UTF8.GetString(journal).Split('\n');
        var named = new List<string>(temps);
        var hasMoved =
            lines[0].Split(' ') is [JournalHead, var text] && TryCount(text, out var count) && count > temps.Count;
        foreach (var line in lines)
        {
            // A name that the damage made up names no file.
            if (
                (ParseEntry(line, DigestDigits) ?? ParseEntry(line, OldChecksumDigits)) is not { } entry
                || named.Contains(entry.Name)
                || !File.Exists(Path.Combine(folder, entry.Name))
            )
                continue;
            named.Add(entry.Name);
            hasMoved |= Matches(Path.Combine(folder, entry.Name), entry);
        }
        if (!hasMoved)
        {
            why =
                "The last save's journal is not whole, nor are all its new files: the save is dropped and the files stay as they were.";
            return Finish.None;
        }
        why =
            "The last save's journal is not whole, nor are all its new files, after some had moved in: what holds moves in, and every file of the save waits for a whole copy.";
        return new(moves, named);
    }

    /// <summary>Whether a temporary file holds a whole file of the name it is to take: its own checksum holds.</summary>
    private static bool HoldsTogether(string temp, string path)
    {
        try
        {
            using var file = File.OpenRead(temp);
            using (var stream = Wrap(file, path, CryptoStream.AccessMode.Read))
                stream.CopyTo(Stream.Null);
            return true;
        }
        catch (Exception error)
            when (error
                    is InvalidDataException
                        or InvalidOperationException
                        or IOException
                        or UnauthorizedAccessException
            )
        {
            return false;
        }
    }

    /// <summary>
    /// The entries of a journal, or null where it is not one whole: a journal that starts with its head must hold the
    /// count it gives and end in the checksum of what is ahead of it. One without a head is of the shape that earlier
    /// builds wrote, an entry a line, which they wrote whole or not at all: it is whole when every line is an entry.
    /// </summary>
    public static List<JournalEntry>? ReadJournal(ReadOnlySpan<byte> journal)
    {
        if (journal.Length == 0 || journal[^1] != (byte)'\n')
            return null;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(journal);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var lines = text[..^1].Split('\n');
        var entries = new List<JournalEntry>(lines.Length);
        var body = lines.AsSpan();
        var digits = OldChecksumDigits;
        if (text.StartsWith(JournalHead, StringComparison.Ordinal))
        {
            if (
                lines is not [var first, .., var last]
                || first.Split(' ') is not [JournalHead, var counted]
                || !TryCount(counted, out var count)
                || count != lines.Length - 2
                || last.Split(' ') is not [JournalEnd, var checksum]
                || checksum != Digest(journal[..^(last.Length + 1)])
            )
                return null;
            body = body[1..^1];
            digits = DigestDigits;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in body)
        {
            if (ParseEntry(line, digits) is not { } entry || !names.Add(entry.Name))
                return null;
            entries.Add(entry);
        }
        return entries.Count > 0 ? entries : null;
    }

    /// <summary>A journal's bytes: its head with the count, an entry a line, then the checksum of all of that.</summary>
    public static byte[] FormatJournal(IReadOnlyList<JournalEntry> entries)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{JournalHead} {entries.Count}\n");
        foreach (var (name, length, checksum) in entries)
            text.Append(CultureInfo.InvariantCulture, $"{name} {length} {checksum}\n");
        var ahead = Encoding.UTF8.GetBytes(text.ToString());
        return [.. ahead, .. Encoding.UTF8.GetBytes($"{JournalEnd} {Digest(ahead)}\n")];
    }

    private static JournalEntry? ParseEntry(string line, int digits)
    {
        if (
            line.Split(' ') is not [var name, var length, var checksum]
            || !IsEntryName(name)
            || !TryCount(length, out var bytes)
            || checksum.Length != digits
            || !checksum.All(static digit => char.IsAsciiDigit(digit) || digit is >= 'a' and <= 'f')
        )
            return null;
        return new JournalEntry(name, bytes, checksum);
    }

    /// <summary>A file of the folder itself that a save may write: not the journal, a temporary file or another folder's.</summary>
    private static bool IsEntryName(string name) =>
        name.Length > 0
        && !name.StartsWith('#')
        && name is not ("." or ".." or JournalName)
        && Path.GetFileName(name) == name
        && !name.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>Plain decimal digits, as the journal writes a count: no sign, no spaces, no leading zero.</summary>
    private static bool TryCount(string text, out long value)
    {
        value = 0;
        return text.Length is > 0 and <= 18
            && text.All(char.IsAsciiDigit)
            && (text.Length == 1 || text[0] != '0')
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool Matches(string path, JournalEntry entry)
    {
        if (!File.Exists(path) || new FileInfo(path).Length != entry.Length)
            return false;
        var content = File.ReadAllBytes(path);
        return (entry.Checksum.Length == OldChecksumDigits ? OldChecksum(content) : Digest(content)) == entry.Checksum;
    }

    private static byte[] WriteTemp(string filePath, Action<Stream> write)
    {
        var bytes = new MemoryStream();
        using (var stream = Wrap(bytes, filePath, CryptoStream.AccessMode.Write))
            write(stream);
        var content = bytes.ToArray();
        using var file = CreateTemp(filePath);
        file.Write(content);
        file.Flush(flushToDisk: true);
        return content;
    }

    private const int DigestDigits = 16;
    private const int OldChecksumDigits = 8;

    private static string Digest(ReadOnlySpan<byte> content) =>
        XxHash64.HashToUInt64(content).ToString("x16", CultureInfo.InvariantCulture);

    private static string OldChecksum(ReadOnlySpan<byte> content) =>
        Crc32.HashToUInt32(content).ToString("x8", CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}
