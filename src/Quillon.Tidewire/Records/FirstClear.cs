namespace Quillon.Tidewire.Records;

/// <summary>Reports a cleared solo stage.</summary>
public sealed class WayguardStageFirstClearSetRequest : RequestBase<WayguardStageFirstClearSetRequest>
{
    public string PlayerRankId { get; set; } = null!;
    public int StageId { get; set; }
    public int ClearTimeSec { get; set; }
}

/// <summary>Whether nobody had cleared the stage before.</summary>
public sealed class WayguardStageFirstClearSetResponse : ResponseBase<WayguardStageFirstClearSetResponse>
{
    public bool IsFirst { get; set; }
}

/// <summary>Asks for a page of first clears.</summary>
public sealed class WayguardStageFirstClearListRequest : RequestBase<WayguardStageFirstClearListRequest>
{
    public string PlayerRankId { get; set; } = null!;
    public string? Cursor { get; set; }

    /// <summary>From 1 to 100.</summary>
    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>The first clear of one stage.</summary>
public sealed class WayguardStageFirstClearEntryResponse : ApiRecord
{
    public int StageId { get; set; }
    public string PlayerId { get; set; } = null!;
    public string Nickname { get; set; } = null!;

    /// <summary>May be empty.</summary>
    public string PlayerProfile { get; set; } = null!;
    public int ClearTimeSec { get; set; }
    public DateTimeOffset ClearedAt { get; set; }
    public long LikeCount { get; set; }
}

/// <summary>A page of first clears in rising stage order.</summary>
public sealed class WayguardStageFirstClearListResponse : ResponseBase<WayguardStageFirstClearListResponse>
{
    public List<WayguardStageFirstClearEntryResponse> Items { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? Cursor { get; set; }
    public int CurrentCount { get; set; }
    public bool IsEnd { get; set; }
}
