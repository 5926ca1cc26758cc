namespace Ironwake.Game.UserData.Store;

/// <summary>The account's data on the server: JSON text by category key. Both calls throw when they fail.</summary>
internal interface IServerCopy
{
    /// <param name="staged">Category to the upload whose pieces, staged before, make its text.</param>
    Task SetAsync(Dictionary<string, string> categories, IReadOnlyDictionary<string, string>? staged = null);

    /// <summary>One piece of a category's text too large for a request, kept apart until a set names its upload.</summary>
    Task StageAsync(string uploadId, string category, int index, int count, string piece);

    Task<Dictionary<string, string>> ListAsync(string[] keys);
}

/// <summary>The server copy kept by the game's own backend.</summary>
internal sealed class BackendServerCopy : IServerCopy
{
    public Task SetAsync(Dictionary<string, string> categories, IReadOnlyDictionary<string, string>? staged = null) =>
        NetClientManager.SetAsync(categories, staged);

    public Task StageAsync(string uploadId, string category, int index, int count, string piece) =>
        NetClientManager.StageAsync(uploadId, category, index, count, piece);

    public Task<Dictionary<string, string>> ListAsync(string[] keys) => NetClientManager.ListAsync(keys);
}
