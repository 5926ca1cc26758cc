namespace Ironwake.Game.UserData.Store;

/// <summary>Tells whoever cares that a save file exists but could not be read.</summary>
public static class UserDataSignal
{
    /// <summary>Raised with the category's key.</summary>
    public static event Action<string>? OnLoadFailed;

    public static void ReportLoadFailed(string category) => OnLoadFailed?.Invoke(category);

    [StaticReset]
    private static void Reset() => OnLoadFailed = null;
}
