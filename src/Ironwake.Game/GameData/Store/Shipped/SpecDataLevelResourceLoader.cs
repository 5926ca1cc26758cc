/*
 * Answers questions about shipped levels from two kinds of record: one with the version, one with
 * the packed text. A single level is fetched by its id through Find, while the listing methods go
 * through Levels, which scans the version records of one environment. Counts and id lists by group
 * are derived from the version dictionary, so no level text is unpacked for them.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>Reads the shipped levels. What is not there is version 0, null or empty, never an error.</summary>
public sealed class SpecDataLevelResourceLoader
{
    private const SpecEnvironment Auto = SpecEnvironmentUtil.AutoEnvironment;

    internal SpecDataLevelResourceLoader() { }

    public string? GetLevelData(string? group, string? levelId, SpecEnvironment environment = Auto) =>
        SpecDatabase.UnpackText(Find<DBLevelDataBinary>(environment, group, levelId)?.BinaryData);

    /// <summary>
    /// A stored count of 0 cannot be told from a missing level.
    /// </summary>
    public int GetLevelDataVersion(string? group, string? levelId, SpecEnvironment environment = Auto) =>
        Find<DBLevelDataInfo>(environment, group, levelId)?.PatchCount ?? 0;

    /// <summary>
    /// A group and level id may occur together only once per environment, since ToDictionary throws
    /// on a repeated key.
    /// </summary>
    public IReadOnlyDictionary<(string Group, string LevelId), int> GetAllLevelDataVersion(
        SpecEnvironment environment = Auto
    ) => Levels(environment).ToDictionary(level => (level.Group, level.LevelId), level => level.PatchCount);

    public IReadOnlyDictionary<string, int> GetAllLevelDataVersionByGroup(
        string? group,
        SpecEnvironment environment = Auto
    ) =>
        Levels(environment)
            .Where(level => level.Group == group)
            .ToDictionary(level => level.LevelId, level => level.PatchCount);

    public int GetAllLevelDataCountByGroup(string? group, SpecEnvironment environment = Auto) =>
        GetAllLevelDataVersionByGroup(group, environment).Count;

    /// <summary>Sorted as texts, so "10" comes before "9".</summary>
    public IReadOnlyList<string> GetAllLevelIdByGroup(string? group, SpecEnvironment environment = Auto) =>
        [.. GetAllLevelDataVersionByGroup(group, environment).Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// The matches are copied into a list inside the callback, so no lazy query over the records
    /// outlives it.
    /// </summary>
    private static List<DBLevelDataInfo> Levels(SpecEnvironment environment) =>
        VellumStreamingLoader.Read<DBLevelDataInfo, List<DBLevelDataInfo>>(
            records => [.. records.FindAll().Where(level => level.Environment == environment)],
            []
        );

    /// <summary>
    /// An empty group or level id cannot name a level, so it returns null without a read.
    /// </summary>
    private static T? Find<T>(SpecEnvironment environment, string? group, string? levelId)
        where T : class, ISpecRecord =>
        string.IsNullOrEmpty(group) || string.IsNullOrEmpty(levelId)
            ? null
            : VellumStreamingLoader.Read<T, T?>(
                records => records.FindById(DBLevelDataInfo.GenId(environment, group, levelId)),
                null
            );
}
