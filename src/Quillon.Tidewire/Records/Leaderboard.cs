namespace Quillon.Tidewire.Records;

/// <summary>Posts the player's score.</summary>
public sealed class LeaderboardSetRequest : RequestBase<LeaderboardSetRequest>
{
    /// <summary>The board's key.</summary>
    public string PlayerRankId { get; set; } = null!;
    public float Score { get; set; }

    /// <summary>The profile JSON to show with the entry.</summary>
    public string? PlayerProfile { get; set; }
}

/// <summary>Asks for the player's own entry.</summary>
public sealed class LeaderboardGetRequest : RequestBase<LeaderboardGetRequest>
{
    public string PlayerRankId { get; set; } = null!;
}

/// <summary>One entry of a board.</summary>
public sealed class LeaderboardEntryResponse : ResponseBase<LeaderboardEntryResponse>
{
    public string PlayerId { get; set; } = null!;
    public string PlayerRankId { get; set; } = null!;
    public float Score { get; set; }
    public int Rank { get; set; }
    public string PlayerProfile { get; set; } = null!;
    public string Nickname { get; set; } = null!;
    public long LikeCount { get; set; }
}

/// <summary>Asks for a page of a board.</summary>
public sealed class LeaderboardListRequest : RequestBase<LeaderboardListRequest>
{
    public string PlayerRankId { get; set; } = null!;
    public string? Cursor { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of a board, best first.</summary>
public sealed class LeaderboardListResponse : ResponseBase<LeaderboardListResponse>
{
    public List<LeaderboardEntryResponse> Items { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? Cursor { get; set; }
    public int CurrentCount { get; set; }
    public bool IsEnd { get; set; }
}

/// <summary>Likes another player's record on a board.</summary>
public sealed class WayguardLikeRequest : RequestBase<WayguardLikeRequest>
{
    public string TargetPlayerId { get; set; } = null!;
    public string PlayerRankId { get; set; } = null!;
}

/// <summary>The target's likes on that board, this one included.</summary>
public sealed class WayguardLikeResponse : ResponseBase<WayguardLikeResponse>
{
    public long LikeCount { get; set; }
}
