/*
 * Stores and reads back the game tables downloaded for an experiment. Saving writes an info record
 * and a payload record under one shared id; the getters first look up the info by experiment key
 * and go on from there. A key without a usable info record yields null, 0 or a default value.
 */
namespace Ironwake.Game.GameData.Store;

// Each experiment keeps one variant of the tables under its key.
public sealed partial class RuntimeSpecDataCache
{
    public const int MaxExperimentKeyLength = 256;

    /// <summary>
    /// Null and empty keys fail; 256 characters pass and 257 do not.
    /// </summary>
    public static bool IsValidExperimentKey(string? experimentKey) =>
        experimentKey is { Length: > 0 and <= MaxExperimentKeyLength };

    public bool SaveSpecGameExperiment(int specVersion, SpecExperiment experiment, byte[]? data)
    {
        // Checks everything before writing, so a refused download leaves the stored variant as it
        // was.
        if (!experiment.IsValid || !IsValidExperimentKey(experiment.Key) || !SpecDataManager.CanLoad(data, specVersion))
            return false;

        var info = new RtSpecExperimentInfo
        {
            Id = RtSpecExperimentInfo.GenId(SpecType.Game, experiment.Key),
            Type = SpecType.Game,
            ExperimentKey = experiment.Key,
            Variant = experiment.Variant,
            ExperimentVersion = experiment.Version,
            SpecVersion = specVersion,
        };
        // Both records go in one transaction, so that an info record never describes another
        // variant's payload. Upserting under the same id replaces the experiment's earlier
        // variant.
        return RuntimeVellumLoader.RunInTransaction(db =>
        {
            db.Records<RtSpecExperimentInfo>().Upsert(info);
            db.Records<RtSpecExperimentBinary>().Upsert(new RtSpecExperimentBinary { Id = info.Id, BinaryData = data });
        });
    }

    public byte[]? GetSpecGameExperiment(string? experimentKey) =>
        FindExperiment(experimentKey) is { } info
            ? RuntimeVellumLoader.Find<RtSpecExperimentBinary>(info.Id)?.BinaryData
            : null;

    public int GetSpecGameExperimentSpecVersion(string? experimentKey) =>
        FindExperiment(experimentKey)?.SpecVersion ?? 0;

    public SpecExperiment GetSpecGameExperimentInfo(string? experimentKey) =>
        FindExperiment(experimentKey) is { } info
            ? new(info.ExperimentKey, info.Variant, info.ExperimentVersion)
            : default;

    private static RtSpecExperimentInfo? FindExperiment(string? experimentKey)
    {
        if (!IsValidExperimentKey(experimentKey))
            return null;

        var info = RuntimeVellumLoader.Find<RtSpecExperimentInfo>(
            RtSpecExperimentInfo.GenId(SpecType.Game, experimentKey)
        );
        // A version of 0 or less counts as not stored, which hides the record from all three
        // getters.
        return info is { SpecVersion: > 0 } ? info : null;
    }
}
