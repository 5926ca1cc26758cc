namespace Ironwake.Server.Storage;

/// <summary>
/// The damaged databases that the server set aside, each under a name of its own: the file name, "damaged" and the UTC
/// second it went aside (<c>server.db.damaged-20270103T120000Z</c>, with <c>-2</c>, <c>-3</c>… after a second one in the
/// same second). Each copy holds what only that server knew (letters, orders, places on the boards), so a new damage
/// never overwrites an older copy; only the <see cref="Kept"/> that went aside last stay, so that a disk that keeps
/// damaging the file does not fill up. Each goes with the journal that lay beside it when the server started, as the copy's name and
/// <c>-wal</c>, so that SQLite opens the pair as it lay: as the open fails, SQLite folds that journal into the file
/// where it still can, and otherwise lets it go, with writes that nothing else held. So the start keeps it first, as a
/// copy, or as a second name where the disk has no room for a copy; where neither can be made it goes aside by its own
/// name, and where it will not go, the file stays beside it.
/// </summary>
public static class DamagedCopies
{
    /// <summary>How many set-aside databases the folder keeps.</summary>
    public const int Kept = 5;

    private const string Marker = ".damaged-";
    private const string Journal = "-wal";
    private const string OrderSuffix = ".set-aside";
    private const string FollowsSuffix = ".journal-to-follow";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int StampLength = 16;

    /// <summary>The set-aside copies of the database at the path, full paths, in the order of their stamps.</summary>
    public static List<string> Of(string databasePath)
    {
        var folder = Path.GetDirectoryName(databasePath)!;
        var prefix = Path.GetFileName(databasePath) + Marker;
        var copies = new List<(string Path, string Stamp, int Count)>();
        if (!Directory.Exists(folder))
            return [];
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            if (Parse(Path.GetFileName(file)[prefix.Length..]) is var (stamp, count))
                copies.Add((file, stamp, count));
        }
        copies.Sort(
            static (a, b) =>
                string.CompareOrdinal(a.Stamp, b.Stamp) is var order and not 0 ? order : a.Count.CompareTo(b.Count)
        );
        return [.. copies.Select(static copy => copy.Path)];
    }

    /// <summary>
    /// Moves the database aside under a name of its own, with its journal, then lets go the copies that went aside before
    /// the last <see cref="Kept"/>, whatever their stamps say. Returns where the database went. <paramref name="unkept"/> is why the start could not copy the
    /// journal, told only where the journal is gone from beside the file too.
    /// </summary>
    /// <exception cref="IOException">
    /// The journal, or what the start kept of it, would not go with the file. The file is back where it was: a new
    /// database deletes a journal that it finds beside itself, and what was kept of the file's journal goes once a new
    /// one opens whole, or after the next damaged copy.
    /// </exception>
    internal static string SetAside(string databasePath, DateTime utcNow, Exception? unkept, Action<Exception>? onError)
    {
        var stamp = utcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var aside = $"{databasePath}{Marker}{stamp}";
        for (
            var count = 2;
            File.Exists(aside) || File.Exists(aside + Journal) || File.Exists(aside + FollowsSuffix);
            count++
        )
            aside = $"{databasePath}{Marker}{stamp}-{count}";
        var kept = File.Exists(KeptJournalOf(databasePath));
        var follows = kept || File.Exists(databasePath + Journal);
        if (follows)
            MarkJournalToFollow(aside, onError);
        try
        {
            File.Move(databasePath, aside);
        }
        catch
        {
            ForgetMark(aside, onError: null);
            throw;
        }
        if (follows)
        {
            try
            {
                MoveJournal(databasePath, kept ? KeptJournalOf(databasePath) : databasePath + Journal, aside);
            }
            catch
            {
                ForgetMark(aside, onError: null);
                throw;
            }
        }
        else if (unkept is not null)
            onError?.Invoke(unkept);
        Trim(databasePath, aside, onError);
        // Only once the copy is named: a kill before leaves it for the next start to name.
        ForgetMark(aside, onError);
        return aside;
    }

    /// <summary>
    /// Finishes a set-aside that a kill cut off after the file went aside and before its journal followed it: with no
    /// file beside it, the journal would be deleted by the new database that takes the file's place. It goes to the
    /// copy that <see cref="SetAside"/> marked for it before the file went (<see cref="JournalToFollow"/>); a journal
    /// that lies alone for any other reason (its file deleted by hand) is no copy's, and stays for the new database to
    /// let go of, since SQLite would lay its pages over those of any copy that it went with.
    /// </summary>
    /// <exception cref="IOException">
    /// The journal will not go to its copy. It stays where it is, and no new database is laid beside it.
    /// </exception>
    internal static void FinishCutSetAside(string databasePath, Action<Exception>? onError)
    {
        ForgetUnusedMarks(databasePath, onError);
        var cut = Of(databasePath).LastOrDefault(IsMarked);
        if (cut is null)
            return;
        // A file laid here since holds the journal beside it; the copy has nothing more to wait for.
        if (File.Exists(databasePath))
        {
            ForgetMark(cut, onError);
            return;
        }
        // Named first, so that a kill before the journal follows leaves it marked for the next start still.
        Trim(databasePath, cut, onError);
        // A kill after the journal followed and before its mark went leaves the copy with the journal beside it.
        if (File.Exists(cut + Journal) && !IsWrittenMark(cut + Journal) && new FileInfo(cut + Journal).Length > 0)
        {
            ForgetMark(cut, onError);
            return;
        }
        var journal = File.Exists(KeptJournalOf(databasePath)) ? KeptJournalOf(databasePath) : databasePath + Journal;
        if (!File.Exists(journal) || new FileInfo(journal).Length == 0)
        {
            ForgetMark(cut, onError);
            return;
        }
        try
        {
            File.Move(journal, cut + Journal, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The journal of the damaged database {cut} will not go aside with it", error);
        }
        ForgetMark(cut, onError);
    }

    /// <summary>
    /// What the mark of a copy whose journal follows holds. It stands beside the copy, by the copy's name and
    /// <c>.journal-to-follow</c>, where SQLite never looks: whatever stands in the copy's journal, SQLite lets go of when
    /// whoever opened the copy closes it. A mark of the same words in the journal's own place, as servers wrote it for a
    /// while, counts as well; SQLite opens it as no journal, since none of its own starts so.
    /// </summary>
    internal static byte[] JournalToFollow => "journal to follow\n"u8.ToArray();

    /// <summary>
    /// Marks the copy that the file is about to become as one whose journal follows. Without it a kill before the
    /// journal follows could not be told from a journal whose file was deleted.
    /// </summary>
    internal static void MarkJournalToFollow(string aside, Action<Exception>? onError)
    {
        var made = false;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var mark = new FileStream(aside + FollowsSuffix, options);
            made = true;
            mark.Write(JournalToFollow);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The journal follows all the same; only a kill in between would lose it.
            if (made)
                Delete(aside + FollowsSuffix, onError: null);
            onError?.Invoke(error);
        }
    }

    /// <summary>Lets go the marks that a kill left before their file went aside, which no copy came to.</summary>
    private static void ForgetUnusedMarks(string databasePath, Action<Exception>? onError)
    {
        var folder = Path.GetDirectoryName(databasePath)!;
        var prefix = Path.GetFileName(databasePath) + Marker;
        if (!Directory.Exists(folder))
            return;
        foreach (
            var (mark, suffix) in Directory
                .GetFiles(folder, prefix + "*" + Journal)
                .Select(static mark => (mark, Journal))
                .Concat(
                    Directory
                        .GetFiles(folder, prefix + "*" + FollowsSuffix)
                        .Select(static mark => (mark, FollowsSuffix))
                )
        )
        {
            if (!mark.EndsWith(suffix, StringComparison.Ordinal))
                continue;
            var copy = mark[..^suffix.Length];
            var name = Path.GetFileName(copy);
            if (name.StartsWith(prefix, StringComparison.Ordinal) && Parse(name[prefix.Length..]) is not null)
            {
                if (!File.Exists(copy))
                    ForgetMark(copy, onError);
            }
        }
    }

    /// <summary>Lets the copy's mark go, and no journal that took its place.</summary>
    private static void ForgetMark(string copy, Action<Exception>? onError)
    {
        if (File.Exists(copy + FollowsSuffix))
            Delete(copy + FollowsSuffix, onError);
        if (IsWrittenMark(copy + Journal))
            Delete(copy + Journal, onError);
    }

    /// <summary>Whether the copy waits for its journal.</summary>
    private static bool IsMarked(string copy) => File.Exists(copy + FollowsSuffix) || IsWrittenMark(copy + Journal);

    private static bool IsWrittenMark(string path)
    {
        try
        {
            return File.Exists(path)
                && new FileInfo(path).Length == JournalToFollow.Length
                && File.ReadAllBytes(path).AsSpan().SequenceEqual(JournalToFollow);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A journal that cannot be read is none that this server wrote.
            return false;
        }
    }

    /// <summary>
    /// Moves the journal after the file that went aside: what the start kept of it, or, where nothing could be kept (a
    /// disk too full for a copy), the journal itself by its name, which takes no room. Where it will not go, the file
    /// comes back to it.
    /// </summary>
    private static void MoveJournal(string databasePath, string journal, string aside)
    {
        try
        {
            File.Move(journal, aside + Journal, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A move that the system would not rename may have copied it before the delete failed.
            if (File.Exists(journal))
                Delete(aside + Journal, onError: null);
            File.Move(aside, databasePath);
            throw new IOException(
                $"The journal of the damaged database {databasePath} will not go aside with it",
                error
            );
        }
    }

    /// <summary>
    /// Copies the journal that lies beside the database before SQLite opens the pair, which may delete it; on a disk
    /// with no room for the copy, gives the journal a second name instead, which SQLite's delete leaves be. A start
    /// without one leaves be what an earlier start kept and never got to open past: that is this same file's journal.
    /// Returns why the journal could not be kept, or null; a start goes on without the copy.
    /// </summary>
    internal static Exception? KeepJournal(string databasePath)
    {
        var journal = databasePath + Journal;
        var kept = KeptJournalOf(databasePath);
        try
        {
            if (!File.Exists(journal) || new FileInfo(journal).Length == 0)
                return null;
            // Written anew, never over: what an earlier start kept may be a second name of this same journal.
            File.Delete(kept);
            using var source = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // It holds what the journal does, every account's sessions among it.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var copy = new FileStream(kept, options);
            source.CopyTo(copy);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Delete(kept, onError: null);
            return HardLink.TryCreate(journal, kept) ? null : error;
        }
    }

    /// <summary>Lets the copy of the journal go once the database opened whole.</summary>
    internal static void ForgetJournal(string databasePath, Action<Exception>? onError) =>
        Delete(KeptJournalOf(databasePath), onError);

    /// <summary>Where a start keeps the journal while it opens the database.</summary>
    private static string KeptJournalOf(string databasePath) => $"{databasePath}{Journal}.kept";

    /// <summary>
    /// Lets the copies go that went aside before the newest <see cref="Kept"/>, and writes down the order of those that
    /// stay. Their stamps cannot tell it: a clock a year ahead would leave the copies it stamped newest for a year.
    /// </summary>
    private static void Trim(string databasePath, string keep, Action<Exception>? onError)
    {
        var older = InOrderSetAside(databasePath);
        older.Remove(keep);
        var gone = Math.Max(0, older.Count - (Kept - 1));
        for (var index = 0; index < gone; index++)
        {
            Delete(older[index], onError);
            Delete(older[index] + Journal, onError);
            Delete(older[index] + FollowsSuffix, onError);
        }
        WriteOrder(databasePath, [.. older[gone..].Select(Path.GetFileName)!, Path.GetFileName(keep)], onError);
    }

    /// <summary>
    /// The copies, full paths, in the order they went aside: first those that the record does not name (set aside by a
    /// server before it kept one, or while it could not be written), by their stamps, then the rest as it names them.
    /// Only copies that <see cref="Of"/> finds are ever named, so a damaged record can make the server delete no other file.
    /// </summary>
    private static List<string> InOrderSetAside(string databasePath)
    {
        var copies = Of(databasePath);
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var copy in copies)
            named[Path.GetFileName(copy)] = copy;
        var recorded = new List<string>();
        foreach (var name in ReadOrder(databasePath))
        {
            if (named.Remove(name, out var copy))
                recorded.Add(copy);
        }
        return [.. copies.Where(copy => named.ContainsKey(Path.GetFileName(copy))), .. recorded];
    }

    /// <summary>Where the names of the copies are kept in the order they went aside, one a line, the oldest first.</summary>
    private static string OrderOf(string databasePath) => databasePath + OrderSuffix;

    private static string[] ReadOrder(string databasePath)
    {
        try
        {
            return File.Exists(OrderOf(databasePath)) ? File.ReadAllLines(OrderOf(databasePath)) : [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Without it the copies go by their stamps, as those of an older server do.
            return [];
        }
    }

    private static void WriteOrder(string databasePath, IEnumerable<string> names, Action<Exception>? onError)
    {
        var record = OrderOf(databasePath);
        var written = record + ".new";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new StreamWriter(written, System.Text.Encoding.UTF8, options))
            {
                foreach (var name in names)
                    file.WriteLine(name);
            }
            File.Move(written, record, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The copies are all there; the next trim takes the ones this record misses for the oldest.
            Delete(written, onError: null);
            onError?.Invoke(error);
        }
    }

    private static void Delete(string path, Action<Exception>? onError)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file that will not go costs only its room; the server starts all the same.
            onError?.Invoke(error);
        }
    }

    /// <summary>The stamp and the count of a copy's name after its marker; null for any other file.</summary>
    private static (string Stamp, int Count)? Parse(string rest)
    {
        if (rest.Length < StampLength)
            return null;
        var (stamp, tail) = (rest[..StampLength], rest[StampLength..]);
        if (!DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return null;
        if (tail.Length == 0)
            return (stamp, 1);
        return
            tail[0] == '-'
            && int.TryParse(tail[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            && count >= 2
            ? (stamp, count)
            : null;
    }
}
