namespace Quillon.Tidewire.Records;

/// <summary>Stores categories of the player's save.</summary>
public sealed class PlayerDataSetRequest : RequestBase<PlayerDataSetRequest>
{
    /// <summary>Category name to the text of one JSON object.</summary>
    public Dictionary<string, string> PlayerDatas { get; set; } = [];
}

/// <summary>One stored category of a save.</summary>
public sealed class PlayerDataBase : ApiRecord
{
    public string Category { get; set; } = null!;
    public string Data { get; set; } = null!;
}

/// <summary>The category that was asked for.</summary>
public sealed class PlayerDataGetResponse : ResponseBase<PlayerDataGetResponse>
{
    public string PlayerId { get; set; } = null!;
    public PlayerDataBase Item { get; set; } = new();
}

/// <summary>Those of the categories asked for that are stored.</summary>
public sealed class PlayerDataListResponse : ResponseBase<PlayerDataListResponse>
{
    public string PlayerId { get; set; } = null!;
    public List<PlayerDataBase> ItemList { get; set; } = [];
}
