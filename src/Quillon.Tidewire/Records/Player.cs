namespace Quillon.Tidewire.Records;

/// <summary>One game profile of an account.</summary>
public sealed class PlayerInfo : ApiRecord
{
    public string PlayerId { get; set; } = null!;
    public string? Nickname { get; set; }
    public int ServerId { get; set; }
}

/// <summary>Creates a player on a server.</summary>
public sealed class PlayerCreateRequest : RequestBase<PlayerCreateRequest>
{
    public int ServerId { get; set; }
    public string Nickname { get; set; } = null!;
}

/// <summary>The player that was created.</summary>
public sealed class PlayerCreateResponse : ResponseBase<PlayerCreateResponse>
{
    public string PlayerId { get; set; } = null!;
}

/// <summary>Asks whether a nickname is free.</summary>
public sealed class PlayerCheckNicknameRequest : RequestBase<PlayerCheckNicknameRequest>
{
    public string Nickname { get; set; } = null!;
}

/// <summary>Whether a nickname is free.</summary>
public sealed class PlayerCheckNicknameResponse : ResponseBase<PlayerCheckNicknameResponse>
{
    public bool IsAvailable { get; set; }
}

/// <summary>Changes a player; what is left null stays as it is.</summary>
public sealed class PlayerPatchRequest : RequestBase<PlayerPatchRequest>
{
    public string PlayerId { get; set; } = null!;
    public string? Nickname { get; set; }
}

/// <summary>One of the account's players.</summary>
public sealed class PlayerGetResponse : ResponseBase<PlayerGetResponse>
{
    public PlayerInfo Item { get; set; } = new();
}

/// <summary>Asks for a page of the account's players.</summary>
public sealed class PlayerListRequest : RequestBase<PlayerListRequest>
{
    [MayBeAbsent]
    public int Page { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>Where a page lies in a paged answer.</summary>
public sealed class PaginationMeta : ApiRecord
{
    public int TotalPage { get; set; }
    public int CurrentPage { get; set; }
    public int TotalCount { get; set; }
    public int CurrentCount { get; set; }
}

/// <summary>A page of the account's players.</summary>
public sealed class PlayerListResponse : ResponseBase<PlayerListResponse>
{
    public PaginationMeta Meta { get; set; } = new();
    public List<PlayerInfo> ItemList { get; set; } = [];
}

/// <summary>The player that the account used last, if any.</summary>
public sealed class GetLastSelectedResponse : ResponseBase<GetLastSelectedResponse>
{
    public PlayerInfo? Item { get; set; }
}

/// <summary>Deletes a player.</summary>
public sealed class PlayerDeleteRequest : RequestBase<PlayerDeleteRequest>
{
    public string PlayerId { get; set; } = null!;
}
