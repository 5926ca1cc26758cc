using System.IO.Hashing;
using LiteDB;

namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Copies the shipped database into the data folder when it has changed, and keeps the copy open for reading. Reads and
/// the close take turns, so that a close never pulls the file from under a read that another thread is making.
/// </summary>
public static class VellumStreamingLoader
{
    public const string CopiedVersionKey = "SpecDbCopiedVersion_" + DBSpecInfoConst.DBSpecFileName;

    private static readonly Lock Gate = new();
    private static readonly OpenRetry Retry = new();
    private static LiteDatabase? _db;
    private static bool _isMissing;
    private static int _changes;

    /// <summary>Rises whenever the file opens after it had failed to, and at every close.</summary>
    public static int Changes => Volatile.Read(ref _changes);

    /// <summary>
    /// What the read makes of the records, or the fallback when the file cannot be had. Unless it is missing from the
    /// program, a read once the wait after a failure has passed tries again. The read must not hand out anything that
    /// still reads the file.
    /// </summary>
    public static TResult Read<T, TResult>(Func<ILiteCollection<T>, TResult> read, TResult fallback)
        where T : ISpecRecord
    {
        lock (Gate)
            return (_db ??= Open()) is { } db ? read(db.Records<T>()) : fallback;
    }

    /// <summary>
    /// Opens the shipped database as the first read would, at the start, so that an install that cannot give it stops
    /// the game there: its settings do not read, or their password does not open it, or it holds no data.
    /// </summary>
    /// <exception cref="DamagedInstallException">The settings or the database are not as the build wrote them.</exception>
    public static void CheckInstalled()
    {
        lock (Gate)
        {
            if (_db is not null)
                return;
            var settings = SpecDataSettings.Read(App.ContentFolder);
            var source = Path.Combine(App.ContentFolder, DBSpecInfoConst.DBSpecFileName);
            byte[] shipped;
            try
            {
                shipped = File.ReadAllBytes(source);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                throw new DamagedInstallException(source, "it cannot be read", error);
            }
            // A data folder that will not take the copy is no damage of the install: the reads try it again later.
            if (!TryRefreshCopy(shipped, CopyPath))
                return;
            try
            {
                _db = SpecDatabase.Open(CopyPath, settings.GetKey(), readOnly: true);
                if (_db.Records<DBSpecInfo>().Count() == 0)
                    throw new DamagedInstallException(source, "it holds no data");
            }
            catch (Exception error)
            {
                SpecDatabase.Dispose(_db);
                _db = null;
                if (error is DamagedInstallException)
                    throw;
                // Another password reads the first page as noise, and a read-only open then fails as it would
                // write that page anew.
                var isPassword =
                    error is LiteException { ErrorCode: LiteException.INVALID_PASSWORD } or NotSupportedException;
                throw new DamagedInstallException(
                    isPassword ? Path.Combine(App.ContentFolder, SpecDataSettings.FileName) : source,
                    isPassword ? "its password does not open the shipped data" : error.Message,
                    error
                );
            }
        }
    }

    private static string CopyPath =>
        Path.Combine(App.DataFolder, DBSpecInfoConst.DBStreamingCopySubDir, DBSpecInfoConst.DBSpecFileName);

    [StaticReset]
    public static void Close()
    {
        lock (Gate)
        {
            var db = _db;
            (_db, _isMissing) = (null, false);
            Retry.Forget();
            Interlocked.Increment(ref _changes);
            SpecDatabase.Dispose(db);
        }
    }

    private static LiteDatabase? Open()
    {
        if (Retry.IsWaiting())
            return null;

        var source = Path.Combine(App.ContentFolder, DBSpecInfoConst.DBSpecFileName);
        var copy = CopyPath;
        _isMissing = _isMissing || !File.Exists(source);
        if (_isMissing || !TryRefreshCopy(source, copy))
            return null;

        try
        {
            var db = SpecDatabase.Open(copy, SpecDataSettings.Read(App.ContentFolder).GetKey(), readOnly: true);
            if (Retry.Opened())
                Interlocked.Increment(ref _changes);
            return db;
        }
        catch (Exception error)
        {
            Retry.Failed("DB 열기 실패: ", error);
            return null;
        }
    }

    private static bool TryRefreshCopy(string source, string copy)
    {
        try
        {
            return TryRefreshCopy(File.ReadAllBytes(source), copy);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Retry.Failed("파일 복사 실패(다음 조회에서 재시도함): ", error);
            return false;
        }
    }

    private static bool TryRefreshCopy(byte[] shipped, string copy)
    {
        try
        {
            var stamp = StampOf(shipped);
            if (NeedsCopy(copy, stamp))
            {
                AtomicFile.Write(copy, shipped);
                Prefs.SetString(CopiedVersionKey, stamp);
                Prefs.Save();
            }
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Retry.Failed("파일 복사 실패(다음 조회에서 재시도함): ", error);
            return false;
        }
    }

    // A damaged copy may well open and fail only in a later query, so it is held against the stamp too.
    private static bool NeedsCopy(string copy, string stamp) =>
        !File.Exists(copy) || Prefs.GetString(CopiedVersionKey) != stamp || StampOf(File.ReadAllBytes(copy)) != stamp;

    private static string StampOf(byte[] file) => Convert.ToHexStringLower(XxHash128.Hash(file));
}
