namespace Ironwake.Game.Meta.Rankings;

/// <summary>One row of a board.</summary>
public sealed class RankingEntry
{
    public int Rank { get; init; }
    public string PlayerId { get; init; } = "";
    public string Nickname { get; init; } = "";
    public float Score { get; init; }
    public bool IsMe { get; set; }
    public long LikeCount { get; set; }
    public ProfileHeaderLite? Header { get; init; }
}

/// <summary>As much of a board as has been downloaded.</summary>
public sealed class RankingBoard(RANKING_TYPE type)
{
    public RANKING_TYPE Type => type;
    public List<RankingEntry> Top { get; } = [];
    public RankingEntry? Me { get; internal set; }

    /// <summary>0 once the board is known to be stale.</summary>
    public long FetchedTicks { get; internal set; }

    public bool Failed { get; internal set; }
    public string? NextCursor { get; internal set; }
    public bool HasMore => NextCursor is not null;
    public bool LoadingMore { get; internal set; }

    /// <summary>Rises with every full download, so that a page asked for before it can be dropped.</summary>
    internal int Version { get; set; }

    internal long MoreFailedTicks { get; set; }
}
