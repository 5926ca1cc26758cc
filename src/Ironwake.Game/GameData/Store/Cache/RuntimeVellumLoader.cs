using System.Security.Cryptography;
using LiteDB;

namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Keeps the database of downloads open. It holds nothing that cannot be downloaded again. Uses and the close take
/// turns, so that a close never pulls the file from under a use that another thread is making.
/// </summary>
public static class RuntimeVellumLoader
{
    private static readonly Lock Gate = new();
    private static LiteDatabase? _db;
    private static int _changes;

    /// <summary>Rises with every write and every close or discard, after which what a read gives may differ.</summary>
    public static int Changes => Volatile.Read(ref _changes);

    private static ReadOnlySpan<byte> PackageId => "com.quillon.ironwake"u8;

    private static string FilePath =>
        Path.Combine(App.DataFolder, DBSpecInfoConst.DBRuntimeSubDir, DBSpecInfoConst.DBRuntimeFileName);

    /// <summary>
    /// What the read makes of the records, or the fallback when the file cannot be opened; the next read tries again.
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
                Close();
                Discard(error);
                return null;
            }
        }
    }

    /// <summary>
    /// Makes all the body's changes or none. Inside another transaction it only joins that one. A file whose damage
    /// shows only once it is written to is started afresh and the body run again, as a damaged read empties the cache.
    /// </summary>
    public static bool RunInTransaction(Action<LiteDatabase> body)
    {
        lock (Gate)
            return RunInTransactionCore(body, afresh: false);
    }

    private static bool RunInTransactionCore(Action<LiteDatabase> body, bool afresh)
    {
        if (EnsureDb() is not { } db)
            return false;

        Interlocked.Increment(ref _changes);
        var began = false;
        try
        {
            began = db.BeginTrans();
            body(db);
            if (!began || db.Commit())
                return true;
            Log.Error("런타임 Spec 캐시 저장 실패: 트랜잭션 커밋이 수행되지 않음");
        }
        catch (Exception error)
        {
            if (began)
                Attempt(() => db.Rollback(), "런타임 Spec 캐시 롤백 실패: ");
            if (began && !afresh && IsDamage(error) && ThrownByTheDatabase(error))
            {
                Close();
                Discard(error);
                return RunInTransactionCore(body, afresh: true);
            }
            Log.Error($"런타임 Spec 캐시 저장 실패(롤백됨): {error}");
        }
        return false;
    }

    // What the body itself throws says nothing of the file: only a failure from inside the database's own code does.
    private static bool ThrownByTheDatabase(Exception error) =>
        new System.Diagnostics.StackTrace(error)
            .GetFrames()
            .Any(static frame => frame.GetMethod()?.DeclaringType?.Assembly == typeof(LiteDatabase).Assembly);

    /// <summary>Lets go of the file, which the next use opens again. Call it before deleting the folder.</summary>
    [StaticReset]
    public static void Close()
    {
        lock (Gate)
        {
            // The folder may go once the file is let go of.
            Interlocked.Increment(ref _changes);
            if (_db is not { } db)
                return;

            _db = null;
            App.Quitting -= Close;
            Attempt(db.Checkpoint, "Runtime spec DB Checkpoint 실패: ");
            SpecDatabase.Dispose(db);
        }
    }

    private static LiteDatabase? EnsureDb()
    {
        if (_db is not null)
            return _db;

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _db = OpenOrRecreate();
            App.Quitting += Close;
        }
        catch (Exception error)
        {
            Log.Error("Runtime spec DB 열기 실패: " + error.Message);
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
            return OpenAndReadThrough();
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

    private static void Discard(Exception damage)
    {
        Log.Warn("[SpecData] The cache of downloads is damaged and starts afresh: " + damage.Message);
        Interlocked.Increment(ref _changes);
        SpecDatabase.Delete(FilePath);
    }

    // A file that is locked or out of reach may be perfectly sound.
    private static bool IsDamage(Exception error) =>
        error is EndOfStreamException or not (IOException or UnauthorizedAccessException);

    private static void Attempt(Action action, string warning)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Warn(warning + error.Message);
        }
    }
}
