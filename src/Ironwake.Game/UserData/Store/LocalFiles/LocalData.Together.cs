using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Quillon.Tech;

/// <summary>
/// Several files of one folder saved as one whole. Every new file is written beside its old one and reaches the disk;
/// then a journal naming them (written whole or not at all) commits the save, the new files take the old ones' places
/// and the journal goes. A crash before the journal leaves every old file; one after it leaves the journal, and
/// <see cref="FinishSave"/>, run before the folder is read or written again, moves the rest of the new files in.
/// </summary>
public sealed partial class LocalData
{
    /// <summary>The journal of a save that has been committed and whose files may not all be in place yet.</summary>
    public const string JournalName = "save.journal";

    public static string JournalPathOf(string folder) => Path.Combine(folder, JournalName);

    /// <summary>Saves records that are already serialised, all of them or none. Safe on any thread.</summary>
    public bool SaveTogether(IReadOnlyList<(string Path, byte[] Payload)> files)
    {
        if (files.Count == 0)
            return true;
        var folder = Path.GetDirectoryName(files[0].Path)!;
        var entries = new StringBuilder();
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
                entries.Append(
                    CultureInfo.InvariantCulture,
                    $"{Path.GetFileName(path)} {file.Length} {Checksum(file)}\n"
                );
            }
            AtomicFile.Write(JournalPathOf(folder), Encoding.UTF8.GetBytes(entries.ToString()));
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
    /// Moves in the files of a committed save that a crash kept from their places, then drops its journal. Run it
    /// before reading the folder. A temporary file that is not the one the journal names is left alone.
    /// </summary>
    public static void FinishSave(string folder)
    {
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return;
        foreach (var (path, temp) in PendingMoves(folder))
            File.Move(temp, path, overwrite: true);
        File.Delete(journal);
    }

    /// <summary>
    /// The files that a committed save has yet to move in, each with the temporary file that holds its new content: how
    /// the folder reads once <see cref="FinishSave"/> has run.
    /// </summary>
    public static List<(string Path, string Temp)> PendingMoves(string folder)
    {
        var moves = new List<(string, string)>();
        var journal = JournalPathOf(folder);
        if (!File.Exists(journal))
            return moves;
        foreach (var line in File.ReadAllLines(journal))
        {
            if (line.Split(' ') is not [var name, var length, var checksum] || Path.GetFileName(name) != name)
            {
                if (line.Length > 0)
                    Log.Warn($"[LocalData] The save's journal holds a line it cannot follow: {line}");
                continue;
            }
            var (path, temp) = (Path.Combine(folder, name), GetTempFilePath(Path.Combine(folder, name)));
            // Moved in already, or not the file this save wrote: either way the file in place stays.
            if (!File.Exists(temp))
                continue;
            var content = File.ReadAllBytes(temp);
            if (content.Length.ToString(CultureInfo.InvariantCulture) == length && Checksum(content) == checksum)
                moves.Add((path, temp));
            else
                Log.Warn(
                    $"[LocalData] {name} of the last save is not the file its journal names, and stays as it was."
                );
        }
        return moves;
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

    private static string Checksum(byte[] content) =>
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
