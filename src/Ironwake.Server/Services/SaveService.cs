namespace Ironwake.Server.Services;

/// <summary>
/// The server's copy of each player's save: one text for each category, stored as it came. A category too large for
/// one request comes in pieces, staged apart, and a set that names their upload joins them and stores the whole with
/// the rest of its categories, in its one transaction: the copy never holds part of a category. Each upload keeps its
/// own pieces, so two devices of one account staging at once each land or are refused on their own.
/// </summary>
public sealed class SaveService
{
    private const int MostCategories = 50;
    private const int LongestCategory = 100;
    private const int ShortestGzip = 18;

    /// <summary>Pieces of one category, each under a request's megabyte: far more than any account's category.</summary>
    public const int MostPieces = 64;

    private const int LongestUploadId = 100;

    /// <summary>
    /// How long an upload may go without a new piece before it counts as given up. A device sends its pieces one after
    /// another and gives up on each within half a minute, so one this quiet will never reach its set.
    /// </summary>
    public static readonly TimeSpan UploadGivenUpAfter = TimeSpan.FromMinutes(2);

    private readonly Database _db;
    private readonly Func<DateTime> _wallClock;

    internal SaveService(Database db, Func<DateTime> wallClock) => (_db, _wallClock) = (db, wallClock);

    public Dictionary<string, string> Of(string playerId) =>
        _db.Query(
                $"SELECT category, data FROM saves WHERE player_id = {playerId}",
                row => (row.GetString(0), row.GetString(1))
            )
            .ToDictionary();

    public void Put(string playerId, string category, string data) =>
        _db.Execute($"INSERT OR REPLACE INTO saves VALUES ({playerId}, {category}, {data})");

    /// <summary>Drops the player's whole copy, as an operator does to start an account afresh.</summary>
    public void Forget(string playerId)
    {
        _db.Execute($"DELETE FROM saves WHERE player_id = {playerId}");
        _db.Execute($"DELETE FROM staged_saves WHERE player_id = {playerId}");
    }

    /// <summary>The categories that were asked for, or all of them when none was named.</summary>
    internal PlayerDataListResponse List(ApiCall call)
    {
        var wanted = call.QueryValues("categories").ToHashSet();
        var saves = Of(call.PlayerId).Where(save => wanted.Count == 0 || wanted.Contains(save.Key));
        return new()
        {
            PlayerId = call.PlayerId,
            ItemList = [.. saves.Select(save => new PlayerDataBase { Category = save.Key, Data = save.Value })],
        };
    }

    internal void Set(ApiCall call)
    {
        var request = call.Body<PlayerDataSetRequest>();
        var (saves, staged) = (request.PlayerDatas, request.Staged ?? []);
        Refusal.Unless(
            saves.Count + staged.Count is >= 1 and <= MostCategories,
            $"playerDatas must hold 1 to {MostCategories} categories."
        );
        foreach (var (category, data) in saves)
        {
            Refusal.Checked(category, "A category", LongestCategory);
            Refusal.Unless(
                data is not null && (IsJsonObject(data) || IsGzip(data)),
                $"{category} is neither a JSON object nor gzip in Base64."
            );
            Put(call.PlayerId, category, data!);
        }
        foreach (var (category, upload) in staged)
        {
            Refusal.Checked(category, "A category", LongestCategory);
            Refusal.Unless(!saves.ContainsKey(category), $"{category} is both sent and staged.");
            var data = Joined(call.PlayerId, Refusal.Checked(upload, "An upload", LongestUploadId), category);
            Refusal.Unless(IsJsonObject(data), $"{category} as staged is not a JSON object.");
            Put(call.PlayerId, category, data);
            _db.Execute(
                $"DELETE FROM staged_saves WHERE player_id = {call.PlayerId} AND upload_id = {upload} AND category = {category}"
            );
        }
    }

    /// <summary>Keeps one piece of a category's text until a set names its upload.</summary>
    internal void Stage(ApiCall call)
    {
        var piece = call.Body<PlayerDataStageRequest>();
        var upload = Refusal.Checked(piece.UploadId, "An upload", LongestUploadId);
        var category = Refusal.Checked(piece.Category, "A category", LongestCategory);
        Refusal.Unless(
            piece.Count is >= 1 and <= MostPieces && piece.Index >= 0 && piece.Index < piece.Count,
            $"A piece must be one of 1 to {MostPieces}."
        );
        Refusal.Unless(piece.Piece is not null, "A piece must hold text.");
        var now = new DateTimeOffset(_wallClock(), TimeSpan.Zero).ToUnixTimeSeconds();
        // Another upload of the player may be another device's on its way, and stays; one that has gone quiet was given
        // up, and goes whole. A piece whose time is not one (a damaged row) counts as quiet for ever.
        var quietSince = now - (long)UploadGivenUpAfter.TotalSeconds;
        _db.Execute(
            $"""
            DELETE FROM staged_saves WHERE player_id = {call.PlayerId} AND upload_id IN
                (SELECT upload_id FROM staged_saves WHERE player_id = {call.PlayerId} AND upload_id <> {upload}
                GROUP BY upload_id HAVING max(iif(typeof(staged_at) = 'integer', staged_at, 0)) < {quietSince})
            """
        );
        // The player's uploads hold at most so many pieces in all, whatever categories they name: a piece sent again
        // takes its own place, and a client naming ever new categories or uploads cannot grow the table without end.
        var others = _db.Number(
            $"""
            SELECT COUNT(*) FROM staged_saves
            WHERE player_id = {call.PlayerId}
                AND NOT (upload_id = {upload} AND category = {category} AND piece = {piece.Index})
            """
        );
        Refusal.Unless(others < MostPieces, $"At most {MostPieces} pieces are staged at a time.");
        _db.Execute(
            $"""
            INSERT OR REPLACE INTO staged_saves (player_id, upload_id, category, piece, pieces, data, staged_at)
            VALUES ({call.PlayerId}, {upload}, {category}, {piece.Index}, {piece.Count}, {piece.Piece}, {now})
            """
        );
    }

    /// <summary>The staged text of a category, refused unless every piece of it is there, each once.</summary>
    private string Joined(string playerId, string upload, string category)
    {
        var pieces = _db.Query(
            $"""
            SELECT piece, pieces, data FROM staged_saves
            WHERE player_id = {playerId} AND upload_id = {upload} AND category = {category}
            ORDER BY piece
            """,
            row => (Index: row.GetInt64(0), Count: row.GetInt64(1), Data: row.GetString(2))
        );
        var whole = pieces.Count > 0 && pieces.Count == pieces[0].Count;
        for (var index = 0; whole && index < pieces.Count; index++)
            whole = pieces[index].Index == index && pieces[index].Count == pieces.Count;
        Refusal.Unless(whole, $"{category} is not staged whole.");
        return string.Concat(pieces.Select(static piece => piece.Data));
    }

    private static bool IsJsonObject(string data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsGzip(string data)
    {
        var bytes = new byte[data.Length];
        return Convert.TryFromBase64String(data, bytes, out var length)
            && length >= ShortestGzip
            && bytes is [0x1f, 0x8b, ..];
    }
}
