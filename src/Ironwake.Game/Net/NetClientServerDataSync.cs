namespace Ironwake.Game.Net;

/// <summary>The bridge between the server's copy of the save and the user data.</summary>
public static class NetClientServerDataSync
{
    /// <summary>The keys under which the server holds the categories.</summary>
    public static string[] SyncCategories =>
        [
            .. Enum.GetValues<UserCategory.ENUM>()
                .Where(static category => category != UserCategory.ENUM.NONE)
                .Select(UserCategory.ToKey),
        ];

    /// <summary>Replaces local categories by the server's, all or none, and returns how many there were.</summary>
    public static int Apply(IReadOnlyDictionary<string, string>? serverData)
    {
        if (serverData is not { Count: > 0 })
            return 0;
        User.ApplyServerData(serverData);
        User.Save();
        return serverData.Count;
    }
}
