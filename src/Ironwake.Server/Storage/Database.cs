using Microsoft.Data.Sqlite;

namespace Ironwake.Server.Storage;

/// <summary>
/// The server's one SQLite connection, used by one thread at a time. Statements are interpolated strings whose holes
/// become parameters, so no value can ever change what a statement does.
/// </summary>
internal sealed class Database : IDisposable
{
    private const string FileName = "server.db";
    private const int SqliteError = 1;
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly Action<Exception>? _onError;

    private Database(string path, Action<Exception>? onError)
    {
        _onError = onError;
        _connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        try
        {
            RequireWritableFiles(path);
            _connection.Open();
            RequireIntact(_connection);
            RequireWritable(_connection);
            Schema.Upgrade(_connection);
            using (var setup = new SqliteCommand(Schema.Script, _connection))
                setup.ExecuteNonQuery();
            RequireSchema(_connection);
        }
        catch (SqliteException error) when (error.SqliteErrorCode == SqliteError)
        {
            // Our own statements cannot be wrong, so the file's account of its tables is.
            _connection.Dispose();
            throw new SqliteException($"The database's tables are not ours: {error.Message}", Corrupt);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A file that is beyond reading is set aside (<see cref="DamagedCopies"/>), since the game cannot start without its
    /// server. Devices then sign in as new accounts and upload their own saves.
    /// </summary>
    /// <remarks>The folder and the files are their owner's alone: the file holds every account's sessions.</remarks>
    public static Database Open(string folder, DateTime utcNow, Action<Exception>? onError)
    {
        var path = Path.Combine(OwnerOnly.Folder(folder), FileName);
        DamagedCopies.FinishCutSetAside(path, onError);
        // SQLite gives its journal the file's own mode; a copy set aside by an older server has this one name.
        OwnerOnly.Files(path, $"{path}-wal", $"{path}-shm", $"{path}.damaged");
        RequireWritableFiles(path);
        var unkept = DamagedCopies.KeepJournal(path);
        Database database;
        try
        {
            database = new Database(path, onError);
        }
        catch (SqliteException error) when (error.SqliteErrorCode is Corrupt or NotADatabase)
        {
            // A new file that a full disk cut short reads as damaged; nothing is set aside for want of room.
            if (StoreFailure.LacksRoom(Path.GetDirectoryName(path)!))
                throw StoreFailure.Full(error);
            onError?.Invoke(error);
            DamagedCopies.SetAside(path, utcNow, unkept, onError);
            OwnerOnly.Files(path);
            return new Database(path, onError);
        }
        DamagedCopies.ForgetJournal(path, onError);
        return database;
    }

    /// <summary>
    /// A file whose pages do not hold together fails here, where it can be set aside, rather than in the middle of some
    /// later request. The check reads every page and index once, which a file of this size takes milliseconds for.
    /// </summary>
    private static void RequireIntact(SqliteConnection connection)
    {
        using var check = new SqliteCommand("PRAGMA integrity_check(1)", connection);
        using var rows = check.ExecuteReader();
        if (rows.Read() && rows.GetString(0) != "ok")
            throw new SqliteException($"The database does not hold together: {rows.GetString(0)}", Corrupt);
    }

    /// <summary>
    /// A file that the system will not let the server write (its owner made it read-only, or it lies on a disk that is)
    /// is whole, however SQLite would open it: it stays where it is, untouched, and the open fails as one of a folder the
    /// server may not write does, to be tried again at the next request. Checked before SQLite opens it, so that only a
    /// file the server may write reaches the check below, and a read-only open leaves no journal of its own behind; and
    /// before the journal is kept, so that such a file costs no copy at each request.
    /// </summary>
    private static void RequireWritableFiles(string path)
    {
        foreach (var file in (string[])[path, $"{path}-wal", $"{path}-shm"])
        {
            if (File.Exists(file))
                new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose();
        }
    }

    /// <summary>
    /// A file that SQLite opens only for reading, as it does one whose header names a newer format to write, would let
    /// the server start and then refuse every sign-in and save for good. The system lets the server write it
    /// (<see cref="RequireWritableFiles"/>), so its header is damaged: it is no use to the server as it stands, and it
    /// goes aside as a damaged one does. The header is read by the integrity check, so this is known once it has run.
    /// </summary>
    private static void RequireWritable(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") != 0)
            throw new SqliteException("The database opens only for reading", Corrupt);
    }

    /// <summary>
    /// Every table, index and view that the script makes, as a new file holds them. Each server so far has only added
    /// to them, and the upgrade drops what it replaced, so a file that holds one otherwise has had its schema damaged.
    /// </summary>
    private static readonly Lazy<HashSet<string>> Expected = new(() =>
    {
        using var reference = new SqliteConnection("Data Source=:memory:");
        reference.Open();
        using (var setup = new SqliteCommand(Schema.Script, reference))
            setup.ExecuteNonQuery();
        return [.. SchemaOf(reference)];
    });

    private static void RequireSchema(SqliteConnection connection)
    {
        var held = SchemaOf(connection).ToHashSet();
        if (Expected.Value.FirstOrDefault(entry => !held.Contains(entry)) is { } missing)
            throw new SqliteException($"The database's schema is damaged at {missing.Split('\n')[0]}", Corrupt);
    }

    private static List<string> SchemaOf(SqliteConnection connection)
    {
        using var query = new SqliteCommand("SELECT type, name, tbl_name, sql FROM sqlite_master", connection);
        using var rows = query.ExecuteReader();
        var entries = new List<string>();
        while (rows.Read())
            entries.Add(
                $"{rows.GetString(0)} {rows.GetString(1)} {rows.GetString(2)} {(rows.IsDBNull(3) ? "" : rows.GetString(3))}"
            );
        return entries;
    }

    /// <summary>Runs the work as a whole or not at all. Transactions may nest.</summary>
    public T Transact<T>(Func<T> work)
    {
        lock (_gate)
        {
            Execute($"SAVEPOINT work");
            try
            {
                var result = work();
                Execute($"RELEASE work");
                return result;
            }
            catch
            {
                // After some failures, such as a full disk, SQLite has already rolled everything back.
                if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                    Execute($"ROLLBACK TO work; RELEASE work");
                throw;
            }
        }
    }

    /// <summary>Runs a statement and returns how many rows it changed.</summary>
    public int Execute(FormattableString sql)
    {
        lock (_gate)
        {
            using var command = Prepare(sql);
            return command.ExecuteNonQuery();
        }
    }

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> read)
    {
        lock (_gate)
        {
            using var command = Prepare(sql);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                try
                {
                    rows.Add(read(reader));
                }
                catch (Exception error) when (IsDamage(error))
                {
                    // A cell of another kind or size than its column's, as a damaged or hand-edited file holds: the
                    // row is as good as absent, and every other row stays in reach.
                    _onError?.Invoke(new DamagedRowException(sql.Format, error));
                }
            }
            return rows;
        }
    }

    private static bool IsDamage(Exception error) =>
        error
            is InvalidCastException
                or FormatException
                or OverflowException
                or ArgumentOutOfRangeException
                or System.Text.Json.JsonException;

    /// <summary>The first column of the first row; null when there is no row or no value.</summary>
    public long? Number(FormattableString sql) => Query(sql, row => row.GetValue(0) as long?).FirstOrDefault();

    /// <inheritdoc cref="Number"/>
    public string? Text(FormattableString sql) => Query(sql, row => row.GetValue(0) as string).FirstOrDefault();

    public void Dispose()
    {
        lock (_gate)
            _connection.Dispose();
    }

    private SqliteCommand Prepare(FormattableString sql)
    {
        var command = _connection.CreateCommand();
        var names = new object[sql.ArgumentCount];
        for (var i = 0; i < names.Length; i++)
            names[i] = command.Parameters.AddWithValue($"$p{i}", sql.GetArgument(i) ?? DBNull.Value).ParameterName;
        command.CommandText = string.Format(CultureInfo.InvariantCulture, sql.Format, names);
        return command;
    }
}

/// <summary>A row that could not be read, passed over as absent.</summary>
public sealed class DamagedRowException(string statement, Exception inner)
    : Exception($"A damaged row was passed over in: {statement}", inner);
