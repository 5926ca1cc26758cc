namespace Ironwake.Game.UserData.Store;

/// <summary>
/// The last save was committed but its files could not all be moved into place, so the folder holds some of that
/// save's files beside older ones: nothing may be read from it until the save is finished.
/// </summary>
public sealed class UnfinishedSaveException(string folder, Exception cause)
    : IOException($"The last save in {folder} could not be finished: {cause.Message}", cause)
{
    public string Folder { get; } = folder;
}
