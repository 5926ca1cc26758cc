namespace Ironwake.Game.Net;

/// <summary>Throws away what the device keeps from a backend whose accounts and data have since been reset.</summary>
public static class ServerGeneration
{
    private const string PrefsKey = "server_generation";
    private const string SpecCacheFolder = "specdata";
    private const int First = 1;
    private const int Current = 2;

    /// <summary>Call before anything reads saves, game data or credentials.</summary>
    public static void ResetIfChanged()
    {
        var stored = Prefs.Has(PrefsKey) ? Prefs.GetChecked(PrefsKey, 0, First, int.MaxValue) : 0;
        if (stored == Current)
            return;
        // Only a generation that was stored throws the saves away. One that is lost or unreadable says nothing of
        // the saves beside it; a fresh installation has none, and goes through the reset to store the current one.
        if (stored == 0 && HasSaves())
        {
            Log.Warn(
                $"[ServerGeneration] No generation is stored beside the saves: they are kept as generation {Current}."
            );
            Prefs.SetInt(PrefsKey, Current);
            Prefs.Save();
            return;
        }
        ResetToCurrent();
    }

    private static bool HasSaves()
    {
        var folder = UserCategory.Folder;
        return Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any();
    }

    public static void ResetToCurrent()
    {
        // While this mark stands, a reset that was cut short cannot push stale saves over the server's copy.
        NetClientAuthPrefs.IsSwitchInterrupted = true;
        try
        {
            User.WipeLocal();
        }
        catch (Exception error)
        {
            Log.Warn(
                $"[ServerGeneration] The old saves could not be wiped; the next start tries again. {error.Message}"
            );
            return;
        }
        DeleteSpecCache();
        NetClientAuthPrefs.ResetForServerGeneration();
        Prefs.SetInt(PrefsKey, Current);
        NetClientAuthPrefs.IsSwitchInterrupted = false;
    }

    public static void DeleteSpecCache()
    {
        RuntimeVellumLoader.Close();
        var folder = Path.Combine(App.DataFolder, SpecCacheFolder);
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[ServerGeneration] Old downloads remain: {error.Message}");
        }
    }
}
