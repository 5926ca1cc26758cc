namespace Ironwake.Server.Services;

/// <summary>The failures that clients report. Anyone may write here, so only the latest entries are kept.</summary>
public sealed class AnalysisLog
{
    private const int MostEntries = 500;
    private const int LongestEntry = 16 * 1024;

    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal AnalysisLog(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>The entries as JSON, oldest first.</summary>
    public List<string> Entries => _db.Query($"SELECT entry FROM analysis_log ORDER BY id", row => row.GetString(0));

    internal void Append(ApiCall call)
    {
        Refusal.Unless(call.Body<AnalyzeLogRequest>().LogMessage.Length > 0, "logMessage is empty.");
        var entry = Refusal.Checked(call.BodyText, "An entry", LongestEntry);
        var id = _db.Number(
            $"INSERT INTO analysis_log (entry, created_at) VALUES ({entry}, {_now().ToUnix()}) RETURNING id"
        );
        _db.Execute($"DELETE FROM analysis_log WHERE id <= {id - MostEntries}");
    }
}
