namespace Quillon.Tidewire.Records;

/// <summary>Stores categories of the player's save.</summary>
public sealed class PlayerDataSetRequest : RequestBase<PlayerDataSetRequest>
{
    /// <summary>Category name to the text of one JSON object.</summary>
    public Dictionary<string, string> PlayerDatas { get; set; } = [];

    /// <summary>
    /// Category name to the upload whose staged pieces make its text, for a category too large for one request: the
    /// server joins them and stores it with the rest of the request, or stores nothing.
    /// </summary>
    public Dictionary<string, string>? Staged { get; set; }
}

/// <summary>One piece of a category's text too large for one request, kept aside until a set names its upload.</summary>
public sealed class PlayerDataStageRequest : RequestBase<PlayerDataStageRequest>
{
    /// <summary>The upload that the piece belongs to: a new one for each attempt, since each keeps its own pieces.</summary>
    public string UploadId { get; set; } = null!;

    public string Category { get; set; } = null!;

    /// <summary>The piece's place, from 0.</summary>
    public int Index { get; set; }

    /// <summary>How many pieces make the category's text.</summary>
    public int Count { get; set; }

    public string Piece { get; set; } = null!;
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
