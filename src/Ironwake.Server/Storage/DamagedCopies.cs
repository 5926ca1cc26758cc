namespace Ironwake.Server.Storage;

/// <summary>
/// The damaged databases that the server set aside, each under a name of its own: the file name, "damaged" and the UTC
/// second it went aside (<c>server.db.damaged-20270103T120000Z</c>, with <c>-2</c>, <c>-3</c>… after a second one in the
/// same second). Each copy holds what only that server knew (letters, orders, places on the boards), so a new damage
/// never overwrites an older copy; only the newest <see cref="Kept"/> stay, so that a disk that keeps damaging the file
/// does not fill up. The file goes alone: as the open failed, SQLite folded its journal into it or let the journal go.
/// </summary>
public static class DamagedCopies
{
    /// <summary>How many set-aside databases the folder keeps.</summary>
    public const int Kept = 5;

    private const string Marker = ".damaged-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int StampLength = 16;

    /// <summary>The set-aside copies of the database at the path, full paths, oldest first.</summary>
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
    /// Moves the database aside under a name of its own, then lets the oldest copies go beyond the newest
    /// <see cref="Kept"/>; the one just set aside stays whatever its stamp says, as a clock set back would make it the
    /// oldest. Returns where the database went.
    /// </summary>
    internal static string SetAside(string databasePath, DateTime utcNow, Action<Exception>? onError)
    {
        var stamp = utcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var aside = $"{databasePath}{Marker}{stamp}";
        for (var count = 2; File.Exists(aside); count++)
            aside = $"{databasePath}{Marker}{stamp}-{count}";
        File.Move(databasePath, aside);
        Trim(databasePath, aside, onError);
        return aside;
    }

    private static void Trim(string databasePath, string keep, Action<Exception>? onError)
    {
        var older = Of(databasePath);
        older.Remove(keep);
        for (var index = 0; index < older.Count - (Kept - 1); index++)
        {
            try
            {
                File.Delete(older[index]);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // An old copy that will not go costs only its room; the server starts all the same.
                onError?.Invoke(error);
            }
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
