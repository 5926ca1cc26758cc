namespace Ironwake.Game.Framework.Updates;

/// <summary>The way to the game's page in its store, for an update that the player is asked to make.</summary>
public static class StoreLink
{
    /// <summary>Opens the game's page in its store; false when there is no such page.</summary>
    public static bool OpenStorePage()
    {
        if (AppStore.Current?.PageUrl is not { Length: > 0 } url)
            return false;
        App.OpenUrl(url);
        return true;
    }
}
