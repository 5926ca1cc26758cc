/*
 * Merges downloaded levels, held in the runtime database, with the shipped ones. A save writes a
 * version record and a text record under one id, in one transaction. A lookup of a single level
 * first compares the versions of the two sources and then fetches the text from the winner alone,
 * while the listing methods build on one merged table of versions. The class keeps no state of its
 * own, so each call asks the sources again.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>Keeps downloaded levels, and answers level by level with the download or the shipped one, whichever is newer.</summary>
public sealed class RuntimeSpecDataLevelCache
{
    /// <summary>The group of the stages' routes, whose level ids are the stage table's ids.</summary>
    public const string StageGroup = "StageData";

    internal RuntimeSpecDataLevelCache() { }

    private static SpecDataLevelResourceLoader Shipped => SpecDataResourceLoader.Level;

    /// <summary>Replaces the stored level whatever its version. An empty text is refused: it would hide the shipped one.</summary>
    public bool SaveLevelData(string? group, string? levelId, int version, string? data)
    {
        // Refused before the database is touched, so whatever was stored for the level stays.
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(levelId) || string.IsNullOrEmpty(data))
            return false;

        var id = RtLevelInfo.GenId(group, levelId);
        // False when the database cannot be opened or the write fails; version and text then both
        // stay as they were, so a new version never stands beside an old text.
        return RuntimeVellumLoader.RunInTransaction(db =>
        {
            db.Records<RtLevelInfo>()
                .Upsert(
                    new RtLevelInfo
                    {
                        Id = id,
                        Group = group,
                        LevelId = levelId,
                        Version = version,
                    }
                );
            db.Records<RtLevelData>()
                .Upsert(
                    new RtLevelData
                    {
                        Id = id,
                        Group = group,
                        LevelId = levelId,
                        Data = data,
                    }
                );
        });
    }

    /// <summary>
    /// With download 3 and shipped 5 the shipped text is returned; with 5 and 5, the download. Null
    /// when neither version is at least 1.
    /// </summary>
    public string? GetLevelData(string? group, string? levelId, SpecDataSource source) =>
        Versions(group, levelId, source)
            .Choose(() => Find<RtLevelData>(group, levelId)?.Data, () => Shipped.GetLevelData(group, levelId));

    public int GetLevelDataVersion(string? group, string? levelId, SpecDataSource source) =>
        Versions(group, levelId, source).Newest;

    /// <summary>Every level of the sources, once, with the higher of its versions.</summary>
    public IReadOnlyDictionary<(string Group, string LevelId), int> GetAllLevelDataVersion(SpecDataSource source)
    {
        // ToDictionary makes a copy, so the merge below does not write into the loader's own
        // result.
        var versions = source.HasFlag(SpecDataSource.Builtin) ? Shipped.GetAllLevelDataVersion().ToDictionary() : [];
        // The records are copied to a list inside the read, because nothing that still reads the
        // file may leave its lock. A file that cannot be opened counts as no downloads.
        var cached = source.HasFlag(SpecDataSource.Cache)
            ? RuntimeVellumLoader.Read<RtLevelInfo, List<RtLevelInfo>>(records => [.. records.FindAll()], [])
            : [];
        foreach (var level in cached)
        {
            var key = (level.Group, level.LevelId);
            // A level known only from a download falls back to its own version; download 3 over
            // shipped 5 gives 5.
            versions[key] = Math.Max(level.Version, versions.GetValueOrDefault(key, level.Version));
        }
        return versions;
    }

    /// <summary>
    /// Builds the whole merged table on each call before filtering. Level ids cannot collide here,
    /// since group and id together are the key.
    /// </summary>
    public IReadOnlyDictionary<string, int> GetAllLevelDataVersionByGroup(string? group, SpecDataSource source) =>
        GetAllLevelDataVersion(source)
            .Where(level => level.Key.Group == group)
            .ToDictionary(level => level.Key.LevelId, level => level.Value);

    public int GetAllLevelDataCountByGroup(string? group, SpecDataSource source) =>
        GetAllLevelDataVersionByGroup(group, source).Count;

    /// <summary>Sorted as texts, so "10" comes before "9".</summary>
    public IReadOnlyList<string> GetAllLevelIdByGroup(string? group, SpecDataSource source) =>
        [.. GetAllLevelDataVersionByGroup(group, source).Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// A missing record counts as version 0, which Choose never picks.
    /// </summary>
    private static SourceVersions Versions(string? group, string? levelId, SpecDataSource source) =>
        SourceVersions.Of(
            source,
            () => Find<RtLevelInfo>(group, levelId)?.Version ?? 0,
            () => Shipped.GetLevelDataVersion(group, levelId)
        );

    /// <summary>
    /// An empty group or id gives null without opening the database.
    /// </summary>
    private static T? Find<T>(string? group, string? levelId)
        where T : class, ISpecRecord =>
        string.IsNullOrEmpty(group) || string.IsNullOrEmpty(levelId)
            ? null
            : RuntimeVellumLoader.Find<T>(RtLevelInfo.GenId(group, levelId));
}
