namespace Ironwake.Game.Net;

// Stage routes are patched on their own, apart from game-data releases, and kept in the level cache.
public sealed partial class NetClientManager
{
    /// <summary>Refreshes a run of levels. One deadline covers both requests, and a failure stores nothing.</summary>
    public static async Task UpdateLevelRangeFromIdAsync(
        string group,
        string startId,
        int count,
        float deadlineSeconds,
        CancellationToken token = default
    )
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(deadlineSeconds), Deadlines);
        using var link = token.Register(deadline.Cancel);

        var range = new LevelIdListRequest
        {
            Group = group,
            Id = startId,
            Limit = count,
        };
        var ids = ValueOf(await CallAsync(net => net.Level?.ListIdWithIndexAsync(range, deadline.Token))).Ids;
        var held = new LevelSnapshotRequest
        {
            Group = group,
            HavingLevels =
            [
                .. ids.Select(id => new HavingLevelDto { Id = id, PatchCount = GetLevelVersionFromCache(group, id) }),
            ],
        };
        foreach (
            var level in ValueOf(await CallAsync(net => net.Level?.ListSnapshotAsync(held, deadline.Token))).Levels
        )
            RuntimeSpecDataCache.Level.SaveLevelData(group, level.Id, level.PatchCount, level.Data);
    }

    public static IReadOnlyCollection<string> GetAllLevelIdFromCache(string group) =>
        RuntimeSpecDataCache.Level.GetAllLevelIdByGroup(group, SpecDataSource.All);

    public static string? GetLevelDataFromCache(string group, string levelId) =>
        RuntimeSpecDataCache.Level.GetLevelData(group, levelId, SpecDataSource.All);

    /// <summary>The level's patch count; 0 when it is neither shipped nor downloaded.</summary>
    public static int GetLevelVersionFromCache(string group, string levelId) =>
        RuntimeSpecDataCache.Level.GetLevelDataVersion(group, levelId, SpecDataSource.All);
}
