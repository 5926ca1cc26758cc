namespace Ironwake.Server.Services;

/// <summary>The server's copy of each player's save: one text for each category, stored as it came.</summary>
public sealed class SaveService
{
    private const int MostCategories = 50;
    private const int LongestCategory = 100;
    private const int ShortestGzip = 18;

    private readonly Database _db;

    internal SaveService(Database db) => _db = db;

    public Dictionary<string, string> Of(string playerId) =>
        _db.Query(
                $"SELECT category, data FROM saves WHERE player_id = {playerId}",
                row => (row.GetString(0), row.GetString(1))
            )
            .ToDictionary();

    public void Put(string playerId, string category, string data) =>
        _db.Execute($"INSERT OR REPLACE INTO saves VALUES ({playerId}, {category}, {data})");

    /// <summary>Drops the player's whole copy, as an operator does to start an account afresh.</summary>
    public void Forget(string playerId) => _db.Execute($"DELETE FROM saves WHERE player_id = {playerId}");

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
        var saves = call.Body<PlayerDataSetRequest>().PlayerDatas;
        Refusal.Unless(
            saves.Count is >= 1 and <= MostCategories,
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
