namespace Ironwake.Server.Services;

/// <summary>One made-up player on the boards.</summary>
/// <param name="Scores">The score on each board, by the board's key.</param>
/// <param name="Profile">The light profile that the boards hand out with the scores.</param>
/// <param name="FirstClears">Stages and the seconds they took, which count as first clears where nobody was first.</param>
/// <param name="Likes">How many of the other rivals have liked this one, on each board it is on.</param>
public sealed record Rival(
    string Nickname,
    IReadOnlyDictionary<string, float> Scores,
    string Profile,
    IReadOnlyList<(int Stage, int Seconds)> FirstClears,
    int Likes = 0
);

/// <summary>
/// The rivals that a server alone on one machine puts on its boards, so that a player finds others to rank against,
/// like and play beside. They are players without an identity: nobody signs in as one.
/// </summary>
public sealed class RivalService
{
    private const string FirstClearBoard = "stage-clear:first";
    private const int LongestName = 16;

    private readonly Database _db;
    private readonly PlayerService _players;
    private readonly LeaderboardService _boards;
    private readonly FirstClearService _firstClears;

    internal RivalService(
        Database db,
        PlayerService players,
        LeaderboardService boards,
        FirstClearService firstClears
    ) => (_db, _players, _boards, _firstClears) = (db, players, boards, firstClears);

    /// <summary>The version of the rivals in place; 0 before the first seeding.</summary>
    public int SeededVersion => (int)(_db.Number($"SELECT min(version) FROM rivals") ?? 0);

    /// <summary>
    /// Puts the rivals in place, each in the place of the one at its position before, so that a new version of them
    /// keeps the likes and first clears of the old. Rivals beyond the new count leave the boards.
    /// </summary>
    /// <param name="isStopped">Asked before each rival; once it says so, nothing of this seeding stays.</param>
    /// <exception cref="OperationCanceledException">The seeding was stopped.</exception>
    public void Seed(int version, IReadOnlyList<Rival> rivals, Func<bool>? isStopped = null) =>
        _db.Transact(() =>
        {
            for (var position = 0; position < rivals.Count; position++)
            {
                if (isStopped?.Invoke() == true)
                    throw new OperationCanceledException("The seeding of the rivals was stopped.");
                Place(version, position, rivals[position]);
            }
            var ids = PlayerIds();
            for (var position = 0; position < rivals.Count; position++)
                Like(ids, position, rivals[position]);
            foreach (var stale in _db.Query($"SELECT player_id FROM rivals WHERE position >= {rivals.Count}", Id))
                _db.Execute($"DELETE FROM scores WHERE player_id = {stale}");
            _db.Execute($"DELETE FROM rivals WHERE position >= {rivals.Count}");
            return 0;
        });

    /// <summary>The rivals' ids, by position.</summary>
    public List<string> PlayerIds() => _db.Query($"SELECT player_id FROM rivals ORDER BY position", Id);

    private void Place(int version, int position, Rival rival)
    {
        var playerId = _db.Text($"SELECT player_id FROM rivals WHERE position = {position}") ?? _players.Create();
        _db.Execute(
            $"INSERT INTO rivals VALUES ({position}, {playerId}, {version}) ON CONFLICT DO UPDATE SET version = excluded.version"
        );
        // A real player may have taken the name meanwhile; the rival then goes by it with a number.
        _players.Rename(playerId, FreeName(rival.Nickname, playerId, position));
        _db.Execute($"DELETE FROM scores WHERE player_id = {playerId}");
        foreach (var (board, score) in rival.Scores)
            if (float.IsFinite(score) && score > 0)
                _boards.SetScore(board, playerId, score, rival.Profile);
        foreach (var (stage, seconds) in rival.FirstClears)
            if (stage >= 1 && stage <= _firstClears.SoloStageCount)
                _firstClears.Record(FirstClearBoard, stage, playerId, Math.Max(0, seconds));
    }

    /// <summary>The likes come from the rivals that follow it in the roster, on a day long past.</summary>
    private void Like(List<string> ids, int position, Rival rival)
    {
        var target = ids[position];
        _db.Execute($"DELETE FROM likes WHERE target_id = {target} AND day = 0");
        for (var i = 1; i <= Math.Min(rival.Likes, ids.Count - 1); i++)
            foreach (var board in rival.Scores.Keys)
                _db.Execute(
                    $"INSERT OR IGNORE INTO likes VALUES ({board}, {target}, {ids[(position + i) % ids.Count]}, 0)"
                );
    }

    private string? FreeName(string wanted, string playerId, int position)
    {
        var name = wanted.Trim();
        if (name.Length == 0)
            return null;
        if (!IsTaken(name, playerId))
            return name;
        var numbered = $"{name[..Math.Min(name.Length, LongestName - 4)]}{position}";
        return IsTaken(numbered, playerId) ? null : numbered;
    }

    private bool IsTaken(string name, string playerId) =>
        _db.Number($"SELECT uid FROM players WHERE chosen_name = {name} AND id <> {playerId}") is not null;

    private static string Id(Microsoft.Data.Sqlite.SqliteDataReader row) => row.GetString(0);
}
