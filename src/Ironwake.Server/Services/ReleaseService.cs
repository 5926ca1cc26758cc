namespace Ironwake.Server.Services;

/// <summary>The downloadable data sets. The numbers are stored.</summary>
public enum DataSet
{
    Game = 0,
    Language = 1,
}

/// <summary>The announced span of a maintenance, in UTC.</summary>
public sealed record MaintenanceWindow(DateTime Start, DateTime End);

/// <summary>What clients may run and what they should download. With nothing published they use what they ship.</summary>
public sealed class ReleaseService
{
    private const int MostLevelIds = 50;

    private readonly Database _db;

    internal ReleaseService(Database db) => _db = db;

    /// <summary>While set, the version check reports it and every protected route answers 503.</summary>
    public MaintenanceWindow? Maintenance { get; set; }
    public UpdateStatus UpdateStatus { get; set; } = UpdateStatus.NEEDLESS;

    /// <param name="block">The data as one size-prefixed LZ4 block.</param>
    public void Publish(DataSet kind, int version, byte[] block) =>
        _db.Execute($"INSERT OR REPLACE INTO data_sets VALUES ({(int)kind}, {version}, {block})");

    /// <summary>Publishes one level; its id is its number.</summary>
    public void PublishLevel(string group, int level, int patchCount, string data) =>
        _db.Execute($"INSERT OR REPLACE INTO levels VALUES ({group}, {level}, {patchCount}, {data})");

    internal CheckVersionResponse CheckVersion()
    {
        var window = Maintenance;
        return new()
        {
            UpdateStatus = UpdateStatus,
            SpecVersion = VersionOf(DataSet.Game),
            LanguageVersion = VersionOf(DataSet.Language),
            LevelDataVersion = (int)(_db.Number($"SELECT max(patch_count) FROM levels") ?? 0),
            IsUnderMaintenance = window is not null,
            MaintenanceStartAt = window is null ? "" : Stored.IsoText(window.Start.ToUnix()),
            MaintenanceEndAt = window is null ? "" : Stored.IsoText(window.End.ToUnix()),
            InspectionVersion = "",
            AltServerUrl = "",
            VariantToken = "",
        };
    }

    /// <summary>Always the current version, whichever was asked for; the answer names it.</summary>
    internal SpecDataResponse Download(DataSet kind) =>
        _db.Query(
                $"SELECT version, block FROM data_sets WHERE kind = {(int)kind}",
                row => new SpecDataResponse { Version = row.GetInt32(0), Data = (byte[])row[1] }
            )
            .FirstOrDefault()
        ?? throw new Refusal(404, "SPEC_NOT_FOUND", "Nothing is published.");

    /// <summary>Only patched levels are published, so the list may begin after the level that was asked for.</summary>
    internal LevelIdListResponse ListLevelIds(ApiCall call)
    {
        var limit = call.Limit(MostLevelIds);
        if (!int.TryParse(call.Query("id"), CultureInfo.InvariantCulture, out var first))
            throw new Refusal(404, "LEVEL_NOT_FOUND", "No such level.");
        return new()
        {
            Ids = _db.Query(
                $"SELECT level FROM levels WHERE level_group = {call.Query("group")} AND level >= {first} ORDER BY level LIMIT {limit}",
                row => row.GetString(0)
            ),
        };
    }

    internal LevelSnapshotListResponse Snapshot(ApiCall call)
    {
        var request = call.Body<LevelSnapshotRequest>();
        Refusal.Unless(
            request.HavingLevels.Count <= MostLevelIds && request.HavingLevels.All(held => held is not null),
            $"havingLevels may name at most {MostLevelIds} levels."
        );
        return new() { Levels = [.. request.HavingLevels.SelectMany(held => NewerLevel(request.Group, held))] };
    }

    private List<LevelSnapshotResponse> NewerLevel(string group, HavingLevelDto held) =>
        _db.Query(
            $"SELECT level, patch_count, data FROM levels WHERE level_group = {group} AND level = {held.Id} AND patch_count > {held.PatchCount}",
            row => new LevelSnapshotResponse
            {
                Id = held.Id,
                Level = row.GetInt32(0),
                PatchCount = row.GetInt32(1),
                Data = row.GetString(2),
            }
        );

    private int VersionOf(DataSet kind) =>
        (int)(_db.Number($"SELECT version FROM data_sets WHERE kind = {(int)kind}") ?? 0);
}
