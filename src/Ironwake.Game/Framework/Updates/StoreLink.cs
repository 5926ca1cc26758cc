namespace Ironwake.Game.Framework.Updates;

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
