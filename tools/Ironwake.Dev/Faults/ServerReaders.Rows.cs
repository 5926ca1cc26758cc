using System.Text;
using Microsoft.Data.Sqlite;

namespace Ironwake.Dev.Faults;

// The rows of an intact database: a damaged file is mostly set aside whole before any row is read.
internal static partial class ServerReaders
{
    /// <summary>What a row's cell may hold instead: another kind, another size, nothing.</summary>
    private static readonly object?[] WrongCells =
    [
        null,
        -9999L,
        -1L,
        0L,
        long.MaxValue,
        long.MinValue,
        2147483648L,
        9.5,
        1e300,
        "",
        "x",
        "{",
        "[]",
        """{"_balances":{"1":-5}}""",
        new string('9', 70_000),
        new byte[] { 0, 255, 1 },
        Encoding.UTF8.GetBytes("ann"),
    ];

    /// <summary>
    /// The database of <see cref="Database"/>, whole on disk, with one cell of one row put to a value of another
    /// kind or size, for the server to open: it keeps the file or sets it aside, and then a player signs in, saves, reads
    /// the saves back, lists the mail and a board, stores the upload it had staged and stages one anew, with no call
    /// failing inside the server. A call it refuses is a refusal, counted as such.
    /// </summary>
    public static async Task Rows(FuzzTally tally, int count)
    {
        var root = ScratchRoot();
        try
        {
            var good = Path.Combine(root, "good");
            await BuildAsync(good);
            var cells = Cells(Path.Combine(good, "server.db"));
            var folder = Path.Combine(root, "damaged");
            var random = new Random(23);
            for (var input = 0; input < count; input++)
            {
                var (table, column, rowId) = cells[random.Next(cells.Count)];
                var wrong = WrongCells[random.Next(WrongCells.Length)];
                var said = Encoding.UTF8.GetBytes($"{table}.{column} of row {rowId} = {Describe(wrong)}");
                await tally.ReadAsync(
                    said,
                    () => OpenDamagedRowAsync(tally, good, folder, (table, column, rowId, wrong), said)
                );
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Describe(object? value) =>
        value switch
        {
            null => "null",
            byte[] bytes => $"a blob of {bytes.Length}",
            string { Length: > 40 } text => $"a text of {text.Length}",
            string text => $"'{text}'",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
        };

    /// <summary>Every cell of every row that the good database holds, as table, column and row id.</summary>
    private static List<(string Table, string Column, long RowId)> Cells(string path)
    {
        var cells = new List<(string, string, long)>();
        using var connection = Open(path);
        var tables = new List<string>();
        using (var list = new SqliteCommand("SELECT name FROM sqlite_master WHERE type = 'table'", connection))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        foreach (var table in tables)
        {
            var columns = new List<string>();
            using (var info = new SqliteCommand($"SELECT name FROM pragma_table_info('{table}')", connection))
            using (var reader = info.ExecuteReader())
            {
                while (reader.Read())
                    columns.Add(reader.GetString(0));
            }
            using var rows = new SqliteCommand($"SELECT rowid FROM \"{table}\"", connection);
            using var found = rows.ExecuteReader();
            while (found.Read())
            {
                foreach (var column in columns)
                    cells.Add((table, column, found.GetInt64(0)));
            }
        }
        if (cells.Count == 0)
            throw new DevFailure("rows: the good database holds no rows");
        return cells;
    }

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        connection.Open();
        return connection;
    }

    private static Task<bool> OpenDamagedRowAsync(
        FuzzTally tally,
        string good,
        string folder,
        (string Table, string Column, long RowId, object? Value) cell,
        byte[] said
    )
    {
        EmptyFolder(folder);
        var path = Path.Combine(folder, "server.db");
        File.Copy(Path.Combine(good, "server.db"), path);
        tally.Step = "damaging a row";
        using (var connection = Open(path))
        using (
            var update = new SqliteCommand(
                $"UPDATE \"{cell.Table}\" SET \"{cell.Column}\" = $value WHERE rowid = $row",
                connection
            )
        )
        {
            update.Parameters.AddWithValue("$value", cell.Value ?? DBNull.Value);
            update.Parameters.AddWithValue("$row", cell.RowId);
            try
            {
                update.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // A constraint that keeps the cell as it was: the row stays whole, and is read as it is.
            }
        }
        return ServeDamagedAsync(tally, folder, said, served => JudgeRow(tally, said, served));
    }

    /// <summary>A row the server passed over it reports, and no call fails inside it.</summary>
    private static bool JudgeRow(FuzzTally tally, byte[] said, Served served)
    {
        var (setAside, played, kept, faults) = served;
        List<ApiResult> calls = [.. played, kept];
        // A row that the server passed over is a refusal, which it reports; anything else is a failure.
        var passedOver = false;
        while (faults.TryDequeue(out var fault))
        {
            if (fault is not Ironwake.Server.Storage.DamagedRowException)
                throw tally.Fault(
                    said,
                    $"the server failed on a row: {fault.GetType().Name} {fault.Message} {fault.InnerException?.Message}"
                );
            passedOver = true;
        }
        if (passedOver)
            Log.Error("a damaged row was passed over");
        if (calls.Find(static call => call.StatusCode >= 500 || call.StatusCode == 0) is { } failed)
            throw tally.Fault(
                said,
                $"a call failed inside the server: {failed.StatusCode} {failed.ErrorInfo?.ErrorType}: {failed.ResponseStatus?.Message}"
            );
        if (setAside)
            Log.Error("the database was set aside");
        else if (!passedOver && calls.Find(static call => !call.IsSuccess) is { } refused)
            Log.Error($"a call was refused: {refused.ErrorInfo?.ErrorType} {refused.ResponseStatus?.Message}");
        return setAside || passedOver || calls.Exists(static call => !call.IsSuccess);
    }
}
