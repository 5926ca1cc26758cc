/*
 * Tests how DamagedCopies.Of picks set-aside database copies out of a folder by name alone.
 * SetAside lays out a fixed set of empty files, then for each mutated name adds one file, has
 * Judge check the listing, and removes that file again. FileNameOf first turns the mutated bytes
 * into a name that can be created, and IsStamp checks the time in each listed name. The folder
 * must be the same before every input, because Judge expects the fixed copy in each listing.
 */
using System.Text;
using Ironwake.Server.Storage;

namespace Ironwake.Dev.Faults;

internal static partial class ServerReaders
{
    /// <summary>
    /// A name in the server's folder, damaged from a set-aside copy's, as the server lists its copies to keep the
    /// newest. The list holds every copy and only copies: never the database, a journal or the journal kept at a start,
    /// never a name without its stamp, and oldest first.
    /// </summary>
    public static void SetAside(FuzzTally tally, int count)
    {
        // A day later than Copy, so damage to a digit of the stamp can move the name before or
        // after the copy that stands and so put the order to the test.
        const string Good = "server.db.damaged-20270103T120000Z-2";
        const string Copy = "server.db.damaged-20270102T080000Z";
        var folder = Directory.CreateTempSubdirectory("ironwake-fuzz-aside-").FullName;
        var database = Path.Combine(folder, "server.db");
        string[] beside = ["server.db", "server.db-wal", "server.db-wal.kept", Copy, Copy + "-wal"];
        foreach (var name in beside)
            File.WriteAllText(Path.Combine(folder, name), "");
        try
        {
            foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Good), count, 73))
            {
                tally.Read(
                    damaged,
                    () =>
                    {
                        var name = FileNameOf(damaged);
                        var path = Path.Combine(folder, name);
                        // A mutated name may match a file that already stands, such as Copy. That
                        // file is neither written nor deleted; otherwise it would be gone for the
                        // inputs that follow.
                        var isNew = !beside.Contains(name) && !File.Exists(path);
                        if (isNew)
                            File.WriteAllText(path, "");
                        try
                        {
                            return Judge(tally, damaged, DamagedCopies.Of(database), folder, name, Copy);
                        }
                        finally
                        {
                            if (isNew)
                                File.Delete(path);
                        }
                    }
                );
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Judge(
        FuzzTally tally,
        byte[] input,
        List<string> copies,
        string folder,
        string name,
        string copy
    )
    {
        var names = copies.Select(path => Path.GetFileName(path)).ToList();
        // Copy stands in the folder throughout, so a listing without it has lost a real copy
        // whatever the mutated name was.
        if (copies.Any(path => Path.GetDirectoryName(path) != folder) || !names.Contains(copy))
            throw tally.Fault(input, $"the copies listed are {string.Join(", ", names)}");
        foreach (var listed in names)
        {
            const string Marker = "server.db.damaged-";
            // The suffixes need tests of their own because IsStamp reads only the first 16
            // characters and would accept a stamp followed by -wal. The prefix is tested first, so
            // the slice after it stays within the name.
            if (
                !listed.StartsWith(Marker, StringComparison.Ordinal)
                || listed.EndsWith("-wal", StringComparison.Ordinal)
                || listed.EndsWith(".kept", StringComparison.Ordinal)
                || !IsStamp(listed.AsSpan(Marker.Length))
            )
                throw tally.Fault(input, $"{listed} was listed as a copy");
        }
        // The loop above has proved that 16 characters follow the marker. Stamps have a fixed
        // width with the year first, so ordinal order is time order: 20270102T080000Z comes before
        // 20270103T120000Z. Copies with the same stamp may stand either way round.
        var stamps = names.Select(listed => listed["server.db.damaged-".Length..][..16]).ToList();
        if (!stamps.SequenceEqual(stamps.Order(StringComparer.Ordinal)))
            throw tally.Fault(input, $"the copies are not oldest first: {string.Join(", ", names)}");
        if (names.Contains(name))
            return false;
        Log.Error("the name is not a copy's");
        return true;
    }

    /// <summary>
    /// The stamp is 8 digits, T, 6 digits and Z, 16 characters in all. Parsing also turns down
    /// impossible dates such as month 13. What follows, such as -2, is ignored.
    /// </summary>
    private static bool IsStamp(ReadOnlySpan<char> rest) =>
        rest.Length >= 16
        && DateTime.TryParseExact(
            rest[..16],
            "yyyyMMdd'T'HHmmss'Z'",
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out _
        );

    // The folder holds only what a file system can name: what no name may hold, and names of . or .., become other text.
    private static string FileNameOf(byte[] damaged)
    {
        // Bytes that are not valid UTF-8 decode to a replacement character of three bytes, so the
        // name can become longer than its input.
        var name = new StringBuilder(Encoding.UTF8.GetString(damaged));
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] is '/' or '\\' or '\0')
                name[i] = '_';
        }
        // The limit is counted in UTF-8 bytes, not characters, so the length is measured again
        // after each character cut from the end.
        while (Encoding.UTF8.GetByteCount(name.ToString()) > 255)
            name.Length--;
        // An empty name would combine to the path of the folder itself.
        return name.ToString() is "" or "." or ".." ? "_" : name.ToString();
    }
}
