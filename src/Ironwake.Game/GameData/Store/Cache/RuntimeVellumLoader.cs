using System.IO.Hashing;
using System.Security.Cryptography;
using LiteDB;

namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Keeps the database of downloads open. It holds nothing that cannot be downloaded again. Uses and the close take
/// turns, so that a close never pulls the file from under a use that another thread is making.
/// </summary>
/// <remarks>
/// The database reads a damaged file only as far as the damage, and may claim gigabytes on the way there. So the file
/// reaches it only while it is exactly as the database left it: every write that it commits, and every close, notes the
/// file's length and checksum beside it, and a file that does not match the note, or has none, starts afresh.
/// </remarks>
public static class RuntimeVellumLoader
{
    private static readonly Lock Gate = new();
    private static LiteDatabase? _db;
    private static int _changes;
    private static bool _isSpoiled;

    /// <summary>Rises with every write and every close or discard, after which what a read gives may differ.</summary>
    public static int Changes => Volatile.Read(ref _changes);

    private static ReadOnlySpan<byte> PackageId => "com.quillon.ironwake"u8;

    private static string FilePath =>
        Path.Combine(App.DataFolder, DBSpecInfoConst.DBRuntimeSubDir, DBSpecInfoConst.DBRuntimeFileName);

    /// <summary>The note of the file's length and checksum as the database last left it.</summary>
    internal static string CheckPath => FilePath + "-check";

    /// <summary>A note longer than this is no note of ours.</summary>
    private const int MostCheckBytes = 64;

    private static readonly OpenRetry Retry = new();

    /// <summary>
    /// What the read makes of the records, or the fallback when the file cannot be opened; a read once the wait after
    /// a failed open has passed tries again.
    /// The read must not hand out anything that still reads the file.
    /// </summary>
    public static TResult Read<T, TResult>(Func<ILiteCollection<T>, TResult> read, TResult fallback)
        where T : ISpecRecord
    {
        lock (Gate)
            return EnsureDb() is { } db ? read(db.Records<T>()) : fallback;
    }

    /// <summary>The record with that id, or null. A search that runs into damage empties the cache.</summary>
    public static T? Find<T>(BsonValue id)
        where T : class, ISpecRecord
    {
        lock (Gate)
        {
            try
            {
                return EnsureDb()?.Records<T>().FindById(id);
            }
            catch (Exception error) when (IsDamage(error))
            {
                LetGo(note: false);
                TryDiscard(error, byWrite: false);
                return null;
            }
        }
    }

    /// <summary>
    /// Makes all the body's changes or none. Inside another transaction it only joins that one. A file whose damage
    /// shows only once it is written to is started afresh and the body run again, as a damaged read empties the cache.
    /// Within the wait after a read failed to open the file, a write still tries it once.
    /// </summary>
    public static bool RunInTransaction(Action<LiteDatabase> body)
    {
        lock (Gate)
            return RunInTransactionCore(body, afresh: false);
    }

    private static bool RunInTransactionCore(Action<LiteDatabase> body, bool afresh)
    {
        if (EnsureDb(forWrite: true) is not { } db)
            return false;

        Interlocked.Increment(ref _changes);
        var began = false;
        try
        {
            began = db.BeginTrans();
            body(db);
            if (!began)
                return true;
            if (db.Commit())
            {
                Note(db);
                return true;
            }
            Log.Error("런타임 Spec 캐시 저장 실패: 트랜잭션 커밋이 수행되지 않음");
        }
        catch (Exception error)
        {
            if (began)
                Attempt(() => db.Rollback(), "런타임 Spec 캐시 롤백 실패: ");
            if (began && !afresh && IsDamage(error) && ThrownByTheDatabase(error))
            {
                LetGo(note: false);
                return TryDiscard(error, byWrite: true) && RunInTransactionCore(body, afresh: true);
            }
            Log.Error($"런타임 Spec 캐시 저장 실패(롤백됨): {error}");
            // A write that the disk refused, as a full one does, leaves the open database holding what it could not
            // write, and committing into the journal later without ever reaching the file: so the next use lets go of
            // it unnoted, when the disk may have room to close it, and opens the file as it lies, without that journal.
            if (began && ThrownByTheDatabase(error))
                _isSpoiled = true;
        }
        return false;
    }

    // What the body itself throws says nothing of the file: only a failure from inside the database's own code does.
    private static bool ThrownByTheDatabase(Exception error) =>
        new System.Diagnostics.StackTrace(error)
            .GetFrames()
            .Any(static frame => frame.GetMethod()?.DeclaringType?.Assembly == typeof(LiteDatabase).Assembly);

    /// <summary>
    /// Lets go of the file, which the next use opens again, even within the wait after a failed open. Call it before
    /// deleting the folder.
    /// </summary>
    [StaticReset]
    public static void Close()
    {
        lock (Gate)
        {
            LetGo(note: true);
            Retry.Forget();
        }
    }

    /// <summary>
    /// Notes the file as it lies now as the one to open, as a close does: for a file damaged in a way that its length and
    /// checksum cannot show, such as one that the database itself wrote wrongly.
    /// </summary>
    internal static void NoteFileAsItLies()
    {
        lock (Gate)
            WriteCheck();
    }

    // A file found damaged is let go of without a note, so that it cannot pass for sound should its deletion fail.
    private static void LetGo(bool note)
    {
        lock (Gate)
        {
            // The folder may go once the file is let go of.
            Interlocked.Increment(ref _changes);
            _isSpoiled = false;
            if (_db is not { } db)
                return;

            _db = null;
            App.Quitting -= Close;
            var written = Attempt(db.Checkpoint, "Runtime spec DB Checkpoint 실패: ");
            SpecDatabase.Dispose(db);
            if (note && written)
                Attempt(WriteCheck, "[SpecData] The cache of downloads could not note its checksum: ");
        }
    }

    private static LiteDatabase? EnsureDb(bool forWrite = false)
    {
        if (_isSpoiled)
            LetGo(note: false);
        if (_db is not null || Retry.IsWaiting(forWrite))
            return _db;

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var noted = IsAsNoted();
            _db = OpenOrRecreate();
            App.Quitting += Close;
            if (Retry.Opened())
                Interlocked.Increment(ref _changes);
            if (!noted)
                Note(_db);
        }
        catch (Exception error)
        {
            Retry.Failed("Runtime spec DB 열기 실패: ", error, byWrite: forWrite);
        }
        return _db;
    }

    private static LiteDatabase OpenOrRecreate()
    {
        try
        {
            return OpenAndReadThrough();
        }
        catch (Exception error) when (IsDamage(error))
        {
            Discard(error);
            var fresh = OpenAndReadThrough();
            Note(fresh);
            return fresh;
        }
    }

    /// <summary>
    /// Whether the file is the one that the note describes, read with a buffer of its own so that no damage can make the
    /// check claim more. A file that does not match is deleted, so that the database starts afresh; so is one without a
    /// note, as every file that an earlier version of the game left is. A journal beside a matching file holds only
    /// writes made after the note, whose end no note vouches for, and goes.
    /// </summary>
    private static bool IsAsNoted()
    {
        if (!File.Exists(FilePath))
        {
            File.Delete(CheckPath);
            SpecDatabase.Delete(FilePath);
            return false;
        }
        // The length settles most damage before a byte of the file is read.
        var length = new FileInfo(FilePath).Length.ToString(CultureInfo.InvariantCulture);
        if (
            ReadCheck() is { } note
            && note.StartsWith(length + " ", StringComparison.Ordinal)
            && Checksum(FilePath) == note
        )
        {
            File.Delete(FilePath + "-log");
            return true;
        }
        Log.Warn("[SpecData] The cache of downloads is not as it was last written and starts afresh.");
        Interlocked.Increment(ref _changes);
        File.Delete(CheckPath);
        SpecDatabase.Delete(FilePath);
        return false;
    }

    /// <summary>Writes what the database holds into its file and notes the file, after each committed write.</summary>
    private static void Note(LiteDatabase db)
    {
        // Until it is noted, the next start takes the file for damaged: the write is kept for this run only.
        if (!Attempt(db.Checkpoint, "Runtime spec DB Checkpoint 실패: "))
            return;
        Attempt(WriteCheck, "[SpecData] The cache of downloads could not note its checksum: ");
    }

    private static void WriteCheck()
    {
        if (Checksum(FilePath) is { } sum)
            AtomicFile.Write(CheckPath, System.Text.Encoding.ASCII.GetBytes(sum));
        else
            File.Delete(CheckPath);
    }

    private static string? ReadCheck()
    {
        try
        {
            using var note = new FileStream(CheckPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> buffer = stackalloc byte[MostCheckBytes + 1];
            var length = note.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return length <= MostCheckBytes ? System.Text.Encoding.ASCII.GetString(buffer[..length]) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file's length and checksum as a note holds them; null when the file is gone.</summary>
    private static string? Checksum(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var hash = new XxHash128();
            hash.Append(stream);
            return string.Create(
                CultureInfo.InvariantCulture,
                $"{stream.Length} {Convert.ToHexStringLower(hash.GetCurrentHash())}"
            );
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    // Opening looks at the header only; damage further in would otherwise fail a query at every start.
    private static LiteDatabase OpenAndReadThrough()
    {
        var db = SpecDatabase.Open(FilePath, Convert.ToBase64String(SHA256.HashData(PackageId)), readOnly: false);
        try
        {
            ReadThrough(db.GetCollection(RtSpecInfo.Collection));
            ReadThrough(db.GetCollection(RtSpecBinary.Collection));
            ReadThrough(db.GetCollection(RtSpecExperimentInfo.Collection));
            ReadThrough(db.GetCollection(RtSpecExperimentBinary.Collection));
            ReadThrough(db.GetCollection(RtLevelInfo.Collection));
            ReadThrough(db.GetCollection(RtLevelData.Collection));
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // A scan and a search by id follow different links of the index, so both are tried.
    private static void ReadThrough(ILiteCollection<BsonDocument> records)
    {
        foreach (var record in records.FindAll().ToList())
            _ = records.FindById(record["_id"]) ?? throw new InvalidDataException($"{records.Name} has lost a record.");
    }

    // A damaged file on a disk that the game may not write stays as it is: it is not opened again before the wait.
    private static bool TryDiscard(Exception damage, bool byWrite)
    {
        try
        {
            Discard(damage);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Retry.Failed("[SpecData] The damaged cache of downloads could not be deleted: ", error, byWrite);
            return false;
        }
    }

    private static void Discard(Exception damage)
    {
        Log.Warn("[SpecData] The cache of downloads is damaged and starts afresh: " + damage.Message);
        Interlocked.Increment(ref _changes);
        File.Delete(CheckPath);
        SpecDatabase.Delete(FilePath);
    }

    // A file that is locked or out of reach may be perfectly sound, and running short of memory says nothing of it.
    private static bool IsDamage(Exception error) =>
        error is EndOfStreamException or not (IOException or UnauthorizedAccessException or OutOfMemoryException);

    private static bool Attempt(Action action, string warning)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception error)
        {
            Log.Warn(warning + error.Message);
            return false;
        }
    }
}
