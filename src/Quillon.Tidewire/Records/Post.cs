namespace Quillon.Tidewire.Records;

/// <summary>The state of a post. Unlike the other enumerations it travels as its number.</summary>
public enum PostStatus
{
    /// <summary>Not to be shown.</summary>
    __1 = -1,

    /// <summary>Unread.</summary>
    _0 = 0,

    /// <summary>Read.</summary>
    _1 = 1,

    /// <summary>Its rewards are claimed.</summary>
    _2 = 2,
}

/// <summary>One mail from the server.</summary>
public sealed class PostItemResponse : ApiRecord
{
    public long Id { get; set; }
    public string PlayerId { get; set; } = null!;
    public PostStatus PostStatus { get; set; }
    public List<PostRewardResponse> Rewards { get; set; } = [];
    public PostContentLangKey? ContentLangKey { get; set; }

    /// <summary>Wins over the keys when it holds any entry.</summary>
    public List<PostContentText>? LocalizedContent { get; set; }
    public string CreatedBy { get; set; } = null!;

    /// <summary>ISO 8601, like the expiry.</summary>
    public string? CreatedAt { get; set; }
    public string? ExpiredAt { get; set; }
}

/// <summary>Title and body as keys of the game's texts.</summary>
public sealed class PostContentLangKey : ApiRecord
{
    public string TitleKey { get; set; } = null!;
    public string ContentKey { get; set; } = null!;
}

/// <summary>Title and body in one language.</summary>
public sealed class PostContentText : ApiRecord
{
    public string Language { get; set; } = null!;
    public string Title { get; set; } = null!;
    public string Message { get; set; } = null!;
}

/// <summary>A reward attached to a post.</summary>
public sealed class PostRewardResponse : ApiRecord
{
    public long ItemId { get; set; }
    public long Count { get; set; }

    /// <summary>"rewardBox" names a random box to give instead of the item.</summary>
    public Dictionary<string, object?> Metadata { get; set; } = [];
}

/// <summary>Asks for a page of the mailbox.</summary>
public sealed class PostListRequest : RequestBase<PostListRequest>
{
    public long? Cursor { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of the mailbox.</summary>
public sealed class PostListResponse : ResponseBase<PostListResponse>
{
    public List<PostItemResponse> Items { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? Cursor { get; set; }
    public int CurrentCount { get; set; }
    public bool IsEnd { get; set; }
}

/// <summary>How much mail is waiting.</summary>
public sealed class PostStatusResponse : ResponseBase<PostStatusResponse>
{
    public int UnreadCount { get; set; }
}

/// <summary>Names the post to read or claim.</summary>
public sealed class PostActionRequest : RequestBase<PostActionRequest>
{
    public long PostId { get; set; }
}

/// <summary>What one claim granted.</summary>
public sealed class PostRewardClaimResponse : ResponseBase<PostRewardClaimResponse>
{
    public InventoryEventResponse InventoryEvent { get; set; } = new();
}

/// <summary>Claims several posts at once.</summary>
public sealed class PostRewardAllRequest : RequestBase<PostRewardAllRequest>
{
    public List<long>? PostIds { get; set; }
}

/// <summary>Which claims went through and which did not.</summary>
public sealed class PostRewardAllResponse : ResponseBase<PostRewardAllResponse>
{
    public List<long> Claimed { get; set; } = [];
    public List<PostRewardFailure> Failed { get; set; } = [];
    public InventoryEventResponse? InventoryEvent { get; set; }
}

/// <summary>A post that could not be claimed.</summary>
public sealed class PostRewardFailure : ApiRecord
{
    public long PostId { get; set; }

    /// <summary>An error type, such as "POST_ALREADY_REWARDED".</summary>
    public string Reason { get; set; } = null!;
}
