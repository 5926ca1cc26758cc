using System.Security.Cryptography;
using LiteDB;

namespace Ironwake.Game.GameData.Store;

/// <summary>Keeps the database of downloads open. It holds nothing that cannot be downloaded again.</summary>
public static class RuntimeVellumLoader
{
    private static LiteDatabase? _db;

    private static ReadOnlySpan<byte> PackageId => "com.quillon.ironwake"u8;

    private static string Folder => Path.Combine(App.DataFolder, DBSpecInfoConst.DBRuntimeSubDir);

    /// <summary>Null when the file cannot be opened; the next call tries again.</summary>
    public static ILiteCollection<T>? GetCollection<T>()
        where T : ISpecRecord => EnsureDb()?.Records<T>();

    /// <summary>Makes all the body's changes or none. Inside another transaction it only joins that one.</summary>
    public static bool RunInTransaction(Action<LiteDatabase> body)
    {
        if (EnsureDb() is not { } db)
            return false;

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
            Log.Error($"런타임 Spec 캐시 저장 실패(롤백됨): {error}");
        }
        return false;
    }

    /// <summary>Lets go of the file, which the next use opens again. Call it before deleting the folder.</summary>
    [StaticReset]
    public static void Close()
    {
        if (_db is not { } db)
            return;

        _db = null;
        App.Quitting -= Close;
        Attempt(db.Checkpoint, "Runtime spec DB Checkpoint 실패: ");
        Attempt(db.Dispose, "Runtime spec DB 닫기 실패: ");
    }

    private static LiteDatabase? EnsureDb()
    {
        if (_db is not null)
            return _db;

        try
        {
            _db = OpenOrRecreate(
                Path.Combine(Directory.CreateDirectory(Folder).FullName, DBSpecInfoConst.DBRuntimeFileName)
            );
            App.Quitting += Close;
        }
        catch (Exception error)
        {
            Log.Error("Runtime spec DB 열기 실패: " + error.Message);
        }
        return _db;
    }

    private static LiteDatabase OpenOrRecreate(string path)
    {
        try
        {
            return OpenAndReadThrough(path);
        }
        catch (Exception error) when (IsDamage(error))
        {
            Log.Warn("[SpecData] The cache of downloads is damaged and starts afresh: " + error.Message);
            SpecDatabase.Delete(path);
            return OpenAndReadThrough(path);
        }
    }

    // Opening looks at the header only; damage further in would otherwise fail a query at every start.
    private static LiteDatabase OpenAndReadThrough(string path)
    {
        var db = SpecDatabase.Open(path, Convert.ToBase64String(SHA256.HashData(PackageId)), readOnly: false);
        try
        {
            Read<RtSpecInfo>(db);
            Read<RtSpecBinary>(db);
            Read<RtSpecExperimentInfo>(db);
            Read<RtSpecExperimentBinary>(db);
            Read<RtLevelInfo>(db);
            Read<RtLevelData>(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }

        static void Read<T>(LiteDatabase db)
            where T : ISpecRecord => _ = db.Records<T>().FindAll().Count();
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
