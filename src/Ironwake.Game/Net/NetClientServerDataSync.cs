namespace Ironwake.Game.Net;

/// <summary>The bridge between the server's copy of the save and the user data.</summary>
public static class NetClientServerDataSync
{
    /// <summary>The keys under which the server holds the categories.</summary>
    // PENDING(UserCategory): [.. Enum.GetValues<UserCategory.ENUM>().Where(category => category != UserCategory.ENUM.NONE).Select(category => category.ToString().ToLowerInvariant())];
    public static string[] SyncCategories => [];

    /// <summary>Replaces local categories by the server's, all or none, and returns how many there were.</summary>
    public static int Apply(IReadOnlyDictionary<string, string>? serverData)
    {
        if (serverData is not { Count: > 0 })
            return 0;
        // PENDING(User): User.ApplyServerData(serverData);
        // PENDING(User): User.Save();
        return serverData.Count;
    }
}
