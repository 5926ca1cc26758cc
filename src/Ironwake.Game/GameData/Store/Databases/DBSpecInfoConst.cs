/*
 * Holds compile-time names only. RuntimeVellumLoader joins the runtime folder and file name under
 * the game's data folder to find its database.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>The names of the two database files and of their collections.</summary>
public static class DBSpecInfoConst
{
    public const string DBSpecFileName = "specdata";
    public const string DBStreamingCopySubDir = "streaming";
    public const string CollectionSpecName = "specinfo";
    public const string CollectionSpecBinaryName = "specbinary";
    public const string CollectionSpecGameMsgPackName = "specgamemsgpackinfo";
    public const string CollectionSpecGameMsgPackBinaryName = "specgamemsgpackbinary";
    public const string CollectionLevelName = "levelinfo";
    public const string CollectionLevelBinaryName = "levelbinary";

    /// <summary>
    /// The loader adds "-check" to this path for its checksum note and "-log" for the journal.
    /// Under another name the existing file would no longer be found, and the downloads would start
    /// empty.
    /// </summary>
    public const string DBRuntimeFileName = "rt_specdata";
    /// <summary>
    /// A folder name here, though its text equals DBSpecFileName.
    /// </summary>
    public const string DBRuntimeSubDir = "specdata";
    public const string CollectionRtSpecInfo = "rt_spec_info";
    public const string CollectionRtSpecBinary = "rt_spec_binary";
    public const string CollectionRtSpecExperimentInfo = "rt_spec_experiment_info";
    public const string CollectionRtSpecExperimentBinary = "rt_spec_experiment_binary";
    public const string CollectionRtLevelInfo = "rt_level_info";
    public const string CollectionRtLevelData = "rt_level_data";
}
