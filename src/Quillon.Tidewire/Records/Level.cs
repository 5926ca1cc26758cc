namespace Quillon.Tidewire.Records;

/// <summary>Asks for the level ids of a group, starting with one.</summary>
public sealed class LevelIdListRequest : RequestBase<LevelIdListRequest>
{
    public string Group { get; set; } = null!;
    public string Id { get; set; } = null!;

    /// <summary>At most 50.</summary>
    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>Level ids in the server's order.</summary>
public sealed class LevelIdListResponse : ResponseBase<LevelIdListResponse>
{
    public List<string> Ids { get; set; } = [];
}

/// <summary>A level that is asked for.</summary>
public sealed class HavingLevelDto : ApiRecord
{
    public string Id { get; set; } = null!;

    /// <summary>The version that the client holds, or 0.</summary>
    public int PatchCount { get; set; }
}

/// <summary>Asks for the levels that are newer than the client's.</summary>
public sealed class LevelSnapshotRequest : RequestBase<LevelSnapshotRequest>
{
    public string Group { get; set; } = null!;
    public List<HavingLevelDto> HavingLevels { get; set; } = [];
}

/// <summary>One level as the server holds it.</summary>
public sealed class LevelSnapshotResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public int Level { get; set; }
    public int PatchCount { get; set; }
    public string Data { get; set; } = null!;
}

/// <summary>The levels sent back.</summary>
public sealed class LevelSnapshotListResponse : ResponseBase<LevelSnapshotListResponse>
{
    public List<LevelSnapshotResponse> Levels { get; set; } = [];
}
