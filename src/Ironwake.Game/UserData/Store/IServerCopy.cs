namespace Ironwake.Game.UserData.Store;

/// <summary>The account's data on the server: JSON text by category key. Both calls throw when they fail.</summary>
internal interface IServerCopy
{
    Task SetAsync(Dictionary<string, string> categories);

    Task<Dictionary<string, string>> ListAsync(string[] keys);
}

/// <summary>The server copy kept by the game's own backend.</summary>
internal sealed class BackendServerCopy : IServerCopy
{
    public Task SetAsync(Dictionary<string, string> categories) => NetClientManager.SetAsync(categories);

    public Task<Dictionary<string, string>> ListAsync(string[] keys) => NetClientManager.ListAsync(keys);
}
