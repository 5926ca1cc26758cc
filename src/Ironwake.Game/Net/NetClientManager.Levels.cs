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
        StoreLevels(group, ValueOf(await CallAsync(net => net.Level?.ListSnapshotAsync(held, deadline.Token))).Levels);
    }

    /// <summary>
    /// Keeps the levels that the server sent. A stage's level whose route does not read is left out with a warning,
    /// so that the shipped route stays in use.
    /// </summary>
    internal static void StoreLevels(string group, IEnumerable<LevelSnapshotResponse?> levels)
    {
        foreach (var level in levels)
        {
            if (level is not { Id.Length: > 0, PatchCount: >= 0, Data: not null })
            {
                Log.Warn($"[NetClientManager] A level of {group} without an id, a patch count or data was left out.");
                continue;
            }
            var isStage = int.TryParse(level.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var stage);
            if (group == StageManager.StageGroup && (!isStage || StageManager.ReadRoute(stage, level.Data) is null))
            {
                Log.Warn($"[NetClientManager] The route of level {level.Id} does not read, and was left out.");
                continue;
            }
            RuntimeSpecDataCache.Level.SaveLevelData(group, level.Id, level.PatchCount, level.Data);
        }
    }

    public static IReadOnlyCollection<string> GetAllLevelIdFromCache(string group) =>
        RuntimeSpecDataCache.Level.GetAllLevelIdByGroup(group, SpecDataSource.All);

    public static string? GetLevelDataFromCache(string group, string levelId) =>
        RuntimeSpecDataCache.Level.GetLevelData(group, levelId, SpecDataSource.All);

    /// <summary>The level's patch count; 0 when it is neither shipped nor downloaded.</summary>
    public static int GetLevelVersionFromCache(string group, string levelId) =>
        RuntimeSpecDataCache.Level.GetLevelDataVersion(group, levelId, SpecDataSource.All);
}
