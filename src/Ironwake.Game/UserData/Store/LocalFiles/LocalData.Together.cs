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
    /// Finishes a committed save, then drops its journal. Run it before reading the folder. Every file the journal names
    /// is checked before any moves: when one is neither its new content beside the old nor already in place (removed,
    /// cut short or overwritten since), or the journal itself is not whole, no file moves, and the folder reads as
    /// before the save, as after a crash ahead of the journal. A temporary file that the journal does not name is left
    /// alone.
    /// </summary>
    public static void FinishSave(string folder)
    {
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return;
        var moves = PendingMoves(folder);
        foreach (var (path, temp) in moves)
            File.Move(temp, path, overwrite: true);
        // Every move on the disk before the journal that would finish them again goes.
        if (moves.Count > 0)
            FolderSync.Flush(folder);
        File.Delete(journal);
    }

    /// <summary>
    /// The files that a committed save has yet to move in, each with the temporary file that holds its new content: how
    /// the folder reads once <see cref="FinishSave"/> has run. Empty when there is no journal, or when the save cannot be
    /// finished whole.
    /// </summary>
    public static List<(string Path, string Temp)> PendingMoves(string folder)
    {
        var moves = new List<(string, string)>();
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return moves;
        if (ReadJournal(File.ReadAllBytes(journal)) is not { } entries)
        {
            Log.Warn(
                "[LocalData] The last save's journal is not whole: the save is dropped and the files stay as they were."
            );
            return moves;
        }
        foreach (var entry in entries)
        {
            var path = Path.Combine(folder, entry.Name);
            var temp = GetTempFilePath(path);
            if (Matches(temp, entry))
                moves.Add((path, temp));
            // A crash among the moves left this one in place already.
            else if (!Matches(path, entry))
            {
                Log.Warn(
                    $"[LocalData] {entry.Name} of the last save is not the file its journal names: the save is dropped and the files stay as they were."
                );
                return [];
            }
        }
        return moves;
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
            || name.Length == 0
            || name.StartsWith('#')
            || name is "." or ".." or JournalName
            || Path.GetFileName(name) != name
            || name.EndsWith(TempSuffix, StringComparison.Ordinal)
            || !TryCount(length, out var bytes)
            || checksum.Length != digits
            || !checksum.All(static digit => char.IsAsciiDigit(digit) || digit is >= 'a' and <= 'f')
        )
            return null;
        return new JournalEntry(name, bytes, checksum);
    }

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
