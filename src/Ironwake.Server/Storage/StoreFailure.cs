using Microsoft.Data.Sqlite;

namespace Ironwake.Server.Storage;

/// <summary>Tells a disk too full for the database from the other reasons that it may not open.</summary>
internal static class StoreFailure
{
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;

    // As a failed write on a Unix system says it, and as Windows does.
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;
    private const int DiskFull = unchecked((int)0x80070070);
    private const int HandleDiskFull = unchecked((int)0x80070027);

    /// <summary>More than a new database, its journal and its index take while it opens.</summary>
    private const int RoomBytes = 256 * 1024;

    private const string ProbeName = "space.probe";

    /// <summary>The failure says so, or the folder cannot take a new database's worth of bytes.</summary>
    public static bool IsDiskFull(Exception error, string folder) => SaysFull(error) || LacksRoom(folder);

    /// <summary>
    /// A write that the disk had no room for: SQLite says so, or its write failed as a disk out of room may fail one
    /// (an I/O error), and the folder takes no more. Any other failure is the server's own.
    /// </summary>
    public static bool IsWriteFull(Exception error, string folder) =>
        SaysFull(error) || (IsIoError(error) && LacksRoom(folder));

    /// <summary>
    /// A write that the system would not let SQLite make in the database's files, for a reason other than their size:
    /// an I/O error, as a disk gone read-only under the open database gives, or a file that it may not write. The
    /// disk's trouble, not the server's.
    /// </summary>
    public static bool IsUnwritable(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteIoError or SqliteReadOnly or SqliteCannotOpen } => true,
            { InnerException: { } inner } => IsUnwritable(inner),
            _ => false,
        };

    private static bool IsIoError(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteIoError } or IOException => true,
            { InnerException: { } inner } => IsIoError(inner),
            _ => false,
        };

    /// <summary>
    /// Writes a new database's worth to the folder and takes it away again. False also when the folder fails for some
    /// other reason, which is not the disk's size.
    /// </summary>
    public static bool LacksRoom(string folder)
    {
        var path = Path.Combine(folder, ProbeName);
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                file.Write(new byte[RoomBytes]);
                file.Flush(flushToDisk: true);
            }
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return SaysFull(error);
        }
        finally
        {
            TryDelete(path);
        }
    }

    /// <summary>A failure of the disk's size, whatever it came as.</summary>
    public static Exception Full(Exception error) => new IOException("The disk is full.", error) { HResult = NoSpace };

    private static bool SaysFull(Exception error) =>
        error switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => true,
            IOException { HResult: NoSpace or QuotaExceeded or DiskFull or HandleDiskFull } => true,
            { InnerException: { } inner } => SaysFull(inner),
            _ => false,
        };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A folder that took no probe may not give it back either; the next probe writes over it.
        }
    }
}
