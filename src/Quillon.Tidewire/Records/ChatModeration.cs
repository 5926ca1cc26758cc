namespace Quillon.Tidewire.Records;

/// <summary>What a report is about.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatReportTargetType>))]
public enum ChatReportTargetType
{
    [JsonStringEnumMemberName("MESSAGE")]
    MESSAGE,

    [JsonStringEnumMemberName("USER")]
    USER,

    [JsonStringEnumMemberName("ROOM")]
    ROOM,
}

/// <summary>The chat in which the reported thing was seen.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatReportScope>))]
public enum ChatReportScope
{
    [JsonStringEnumMemberName("global")]
    Global,

    [JsonStringEnumMemberName("team")]
    Team,

    [JsonStringEnumMemberName("direct")]
    Direct,

    [JsonStringEnumMemberName("room")]
    Room,

    [JsonStringEnumMemberName("space")]
    Space,
}

/// <summary>Why a player is reported.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<FriendReportReason>))]
public enum FriendReportReason
{
    [JsonStringEnumMemberName("ABUSE")]
    ABUSE,

    [JsonStringEnumMemberName("SPAM")]
    SPAM,

    [JsonStringEnumMemberName("INAPPROPRIATE_NAME")]
    INAPPROPRIATE_NAME,

    [JsonStringEnumMemberName("CHEATING")]
    CHEATING,

    [JsonStringEnumMemberName("OTHER")]
    OTHER,
}

/// <summary>Blocks a player.</summary>
public sealed class ChatBlockRequest : ApiRecord
{
    public string BlockedPlayerId { get; set; } = null!;
}

/// <summary>Asks for a page of blocked players.</summary>
public sealed class ChatBlockListRequest : ApiRecord
{
    [MayBeAbsent]
    public int Page { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of blocked players.</summary>
public sealed class ChatBlockListResponse : ApiRecord
{
    public List<ChatBlockResponse> Items { get; set; } = [];
    public int TotalPage { get; set; }
    public int CurrentPage { get; set; }
    public int TotalCount { get; set; }
    public int CurrentCount { get; set; }
}

/// <summary>One blocked player.</summary>
public sealed class ChatBlockResponse : ApiRecord
{
    public string PlayerId { get; set; } = null!;
    public string? Nickname { get; set; }
    public string BlockedAt { get; set; } = null!;
}

/// <summary>Reports a message, a player or a room.</summary>
public sealed class ChatReportRequest : ApiRecord
{
    public ChatReportTargetType TargetType { get; set; }
    public string? MessageId { get; set; }
    public string? RoomId { get; set; }
    public ChatReportScope? Scope { get; set; }
    public string ReportedPlayerId { get; set; } = null!;
    public FriendReportReason Reason { get; set; }
    public string? Detail { get; set; }
}

/// <summary>Whether a report was recorded.</summary>
public sealed class ChatReportResponse : ApiRecord
{
    public bool Accepted { get; set; }
}
