/*
 * Keeps scores and likes per board in the database and answers the game's requests about them.
 * Writes go through SetScore and Like, while OwnEntry and List read the standings and turn each
 * row into an entry with ReadEntry. Boards are not declared anywhere here: a name that passes the
 * length check is enough, and a first score brings the board into being.
 */
using Microsoft.Data.Sqlite;

namespace Ironwake.Server.Services;

/// <summary>Boards and the likes on them. The higher score ranks first; of equal ones, the one reached earlier.</summary>
public sealed class LeaderboardService
{
    /// <summary>
    /// Names both the query parameter and the field in refusal messages.
    /// </summary>
    private const string BoardKey = "playerRankId";
    private const long SecondsPerDay = 24 * 60 * 60;

    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal LeaderboardService(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>Replaces the player's score, even by a lower one. A null profile keeps the stored one.</summary>
    public void SetScore(string board, string playerId, float score, string? profile)
    {
        var now = _now().ToUnix();
        // The right-hand sides see the row as it was before the update, so the old score is
        // compared with the new one. A score of 500 sent at time 100 and again at 200 keeps
        // reached_at 100; 400 sent at 300 moves it to 300. The profile is coalesced from the
        // argument itself, because excluded.profile would hold "" for null and wipe the stored
        // text.
        _db.Execute(
            $"""
            INSERT INTO scores VALUES ({board}, {playerId}, {score}, {now}, {profile ?? ""}, {now})
            ON CONFLICT DO UPDATE SET
                reached_at = iif(score = excluded.score, reached_at, excluded.reached_at),
                score = excluded.score,
                profile = coalesce({profile}, profile),
                updated_at = excluded.updated_at
            """
        );
    }

    internal void Submit(ApiCall call)
    {
        var request = call.Body<LeaderboardSetRequest>();
        // NaN and infinity are stopped here, since ReadEntry throws on a score that is not finite.
        Refusal.Unless(float.IsFinite(request.Score), "score must be finite.");
        SetScore(Refusal.Checked(request.PlayerRankId, BoardKey), call.PlayerId, request.Score, request.PlayerProfile);
    }

    internal LeaderboardEntryResponse OwnEntry(ApiCall call) =>
        _db.Query($"SELECT * FROM standings WHERE board = {BoardOf(call)} AND player_id = {call.PlayerId}", ReadEntry)
            .FirstOrDefault()
        ?? throw new Refusal(404, "PLAYER_RANK_NOT_FOUND", "The player has no score on this board.");

    /// <summary>The cursor is the number of rows to skip.</summary>
    internal Page<LeaderboardEntryResponse> List(ApiCall call)
    {
        var limit = call.Limit(Page.MostItems);
        // Reads one row more than the limit: with cursor 100 and limit 20, places 101 to 121.
        // Page.Of receives the limit too, and takes a row's rank as its cursor, in line with the
        // filter on place.
        var rows = _db.Query(
            $"SELECT * FROM standings WHERE board = {BoardOf(call)} AND place > {call.Number("cursor")} ORDER BY place LIMIT {limit + 1}",
            ReadEntry
        );
        return Page.Of(rows, limit, last => last.Rank);
    }

    internal WayguardLikeResponse Like(ApiCall call)
    {
        var request = call.Body<WayguardLikeRequest>();
        var target = Refusal.Checked(request.TargetPlayerId, "targetPlayerId", PlayerService.IdLength);
        var board = Refusal.Checked(request.PlayerRankId, BoardKey);
        if (target == call.PlayerId)
            throw new Refusal(400, "LIKE_SELF", "Players cannot like themselves.");
        if (!HasVisibleRecord(board, target))
            throw new Refusal(404, "LIKE_TARGET_NOT_FOUND", "The target has no record on this board.");
        // The day is a whole number of days since the Unix epoch: second 86399 falls in day 0 and
        // 86400 in day 1, so the limit resets at midnight and not 24 hours after the last like.
        // Zero rows inserted means that this player's like for that day is already stored.
        if (
            _db.Execute(
                $"INSERT OR IGNORE INTO likes VALUES ({board}, {target}, {call.PlayerId}, {_now().ToUnix() / SecondsPerDay})"
            ) == 0
        )
            throw new Refusal(409, "LIKE_ALREADY_TODAY", "The target was already liked today.");
        // Counted after the insert, so the new like is included.
        return new() { LikeCount = CountLikes(board, target) };
    }

    internal static string BoardOf(ApiCall call) => Refusal.Checked(call.Query(BoardKey), BoardKey);

    /// <summary>
    /// A first clear counts as a record too, so a player without a score can be liked. Unknown and
    /// banned players both give null.
    /// </summary>
    private bool HasVisibleRecord(string board, string playerId) =>
        _db.Number(
            $"""
            SELECT uid FROM players WHERE id = {playerId} AND NOT is_banned AND id IN (
                SELECT player_id FROM scores WHERE board = {board}
                UNION SELECT player_id FROM first_clears WHERE board = {board})
            """
        )
            is not null;

    /// <summary>
    /// Likes from all days add up: one player liking the same target on three days counts as three.
    /// </summary>
    private long CountLikes(string board, string playerId) =>
        _db.Number($"SELECT count(*) FROM likes WHERE board = {board} AND target_id = {playerId}") ?? 0;

    /// <summary>
    /// Reads columns by position from SELECT *, so the column order of standings must match these
    /// indexes. Each row costs one more query for its likes.
    /// </summary>
    private LeaderboardEntryResponse ReadEntry(SqliteDataReader row)
    {
        var (board, playerId) = (row.GetString(0), row.GetString(1));
        return new()
        {
            PlayerRankId = board,
            PlayerId = playerId,
            // A score beyond a float's range reads as infinity, which no answer can carry.
            Score =
                row.GetFloat(2) is var score && float.IsFinite(score)
                    ? score
                    : throw new FormatException($"a score of {score}"),
            PlayerProfile = row.GetString(3),
            Nickname = row.GetString(4),
            Rank = row.GetInt32(5),
            LikeCount = CountLikes(board, playerId),
        };
    }
}
