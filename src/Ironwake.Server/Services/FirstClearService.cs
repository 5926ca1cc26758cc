namespace Ironwake.Server.Services;

/// <summary>Who cleared each solo stage first.</summary>
public sealed class FirstClearService
{
    private const int FirstCoopStage = 10001;

    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal FirstClearService(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>The last stage that counts. The server holds no stage table, so unless told it only rules out co-op.</summary>
    public int SoloStageCount { get; set; } = FirstCoopStage - 1;

    /// <summary>Records a clear unless the stage has one, and tells whether it did.</summary>
    public bool Record(string board, int stage, string playerId, int seconds) =>
        _db.Execute(
            $"INSERT OR IGNORE INTO first_clears VALUES ({board}, {stage}, {playerId}, {seconds}, {_now().ToUnix()})"
        ) > 0;

    internal WayguardStageFirstClearSetResponse Submit(ApiCall call)
    {
        var request = call.Body<WayguardStageFirstClearSetRequest>();
        var board = Refusal.Checked(request.PlayerRankId, "playerRankId");
        Refusal.Unless(request is { StageId: >= 1, ClearTimeSec: >= 0 }, "stageId or clearTimeSec is out of range.");
        if (request.StageId > SoloStageCount)
            throw new Refusal(400, "FIRST_CLEAR_STAGE_NOT_FOUND", "No such solo stage.");
        return new() { IsFirst = Record(board, request.StageId, call.PlayerId, request.ClearTimeSec) };
    }

    /// <summary>In rising stage order, from after the stage that the cursor names, with each player's latest profile.</summary>
    internal Page<WayguardStageFirstClearEntryResponse> List(ApiCall call)
    {
        var limit = call.Limit(Page.MostItems);
        var rows = _db.Query(
            $"""
            SELECT stage, players.id, nickname, seconds, cleared_at,
                (SELECT profile FROM scores WHERE player_id = players.id AND profile <> '' ORDER BY updated_at DESC),
                (SELECT count(*) FROM likes WHERE likes.board = clear.board AND target_id = players.id)
            FROM first_clears AS clear JOIN players ON players.id = clear.player_id
            WHERE board = {LeaderboardService.BoardOf(call)} AND stage > {call.Number("cursor")} AND NOT is_banned
            ORDER BY stage LIMIT {limit + 1}
            """,
            row => new WayguardStageFirstClearEntryResponse
            {
                StageId = row.GetInt32(0),
                PlayerId = row.GetString(1),
                Nickname = row.GetString(2),
                ClearTimeSec = row.GetInt32(3),
                ClearedAt = DateTimeOffset.FromUnixTimeSeconds(row.GetInt64(4)),
                PlayerProfile = row[5] as string ?? "",
                LikeCount = row.GetInt64(6),
            }
        );
        return Page.Of(rows, limit, last => last.StageId);
    }
}
