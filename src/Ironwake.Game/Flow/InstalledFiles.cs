namespace Ironwake.Game.Flow;

/// <summary>
/// Reads the files that the game was installed with and reads as it starts: the sound catalogue, every atlas's index,
/// and the shipped data with its settings. A damaged one is said at once, naming it, where the game would otherwise
/// start silent, without a picture or without its tables, and fail far from the cause.
/// </summary>
public static class InstalledFiles
{
    /// <exception cref="DamagedInstallException">A file is missing or is not as the build wrote it.</exception>
    public static void Check()
    {
        SoundBank.ReadCatalogue(Path.Combine(App.ContentFolder, AudioPlayer.SoundsFolder));
        // The indexes are kept once read from this folder, so the atlases that the first screens draw are not read twice.
        foreach (var atlas in Atlases.Names)
            Atlases.Find(atlas);
        VellumStreamingLoader.CheckInstalled();
    }
}
