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
        if (Prefs.GetInt(PrefsKey, First) != Current)
            ResetToCurrent();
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
