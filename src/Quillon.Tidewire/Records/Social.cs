namespace Quillon.Tidewire.Records;

/// <summary>How a friend was found.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<FriendItemSource>))]
public enum FriendItemSource
{
    [JsonStringEnumMemberName("CONTACTS")]
    CONTACTS,
}

/// <summary>One friend.</summary>
public sealed class FriendItem : ApiRecord
{
    public long Uid { get; set; }
    public string? Nickname { get; set; }
    public FriendItemSource Source { get; set; }
}

/// <summary>Registers the player's phone number.</summary>
public sealed class RegisterPhoneRequest : RequestBase<RegisterPhoneRequest>
{
    /// <summary>64 hex digits. The number itself never travels.</summary>
    public string HashedPhone { get; set; } = null!;
}

/// <summary>Whether the number is now registered.</summary>
public sealed class RegisterPhoneResponse : ResponseBase<RegisterPhoneResponse>
{
    public bool Registered { get; set; }
}

/// <summary>Looks for players among the contacts.</summary>
public sealed class DiscoverFriendsRequest : RequestBase<DiscoverFriendsRequest>
{
    /// <summary>From 1 to 500 hashes.</summary>
    public List<string> HashedPhones { get; set; } = [];
}

/// <summary>The players found among the contacts.</summary>
public sealed class DiscoverFriendsResponse : ResponseBase<DiscoverFriendsResponse>
{
    public List<FriendItem> Friends { get; set; } = [];
}

/// <summary>The player's friends.</summary>
public sealed class SocialFriendListResponse : ResponseBase<SocialFriendListResponse>
{
    public List<FriendItem> Friends { get; set; } = [];
}

/// <summary>A friend's progress.</summary>
public sealed record FriendInfo(string? PlayerId, bool IsClearMission, int Stage)
{
    public override string ToString() => $"[FriendInfo] {PlayerId} {IsClearMission} {Stage}";
}
