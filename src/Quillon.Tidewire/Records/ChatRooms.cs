namespace Quillon.Tidewire.Records;

/// <summary>The kinds of chat room.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatRoomType>))]
public enum ChatRoomType
{
    [JsonStringEnumMemberName("global")]
    Global,

    [JsonStringEnumMemberName("group")]
    Group,

    [JsonStringEnumMemberName("direct")]
    Direct,
}

/// <summary>Who wrote a message.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatSenderType>))]
public enum ChatSenderType
{
    [JsonStringEnumMemberName("PLAYER")]
    PLAYER,

    [JsonStringEnumMemberName("SYSTEM")]
    SYSTEM,
}

/// <summary>Asks for a page of the player's rooms.</summary>
public sealed class ChatRoomListRequest : ApiRecord
{
    [MayBeAbsent]
    public int Page { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
    public ChatRoomType? Type { get; set; }
}

/// <summary>A page of the player's rooms.</summary>
public sealed class ChatRoomListResponse : ApiRecord
{
    public List<ChatRoomResponse> Items { get; set; } = [];
    public int TotalPage { get; set; }
    public int CurrentPage { get; set; }
    public int TotalCount { get; set; }
    public int CurrentCount { get; set; }
}

/// <summary>One room of the player.</summary>
public sealed class ChatRoomResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public ChatRoomType Type { get; set; }
    public List<string> Members { get; set; } = [];
    public string CreatedAt { get; set; } = null!;
    public int UnreadCount { get; set; }

    [JsonRequired]
    public string? LastReadMessageId { get; set; }

    [JsonRequired]
    public ChatRoomLastMessageResponse? LastMessage { get; set; }
}

/// <summary>The newest message of a room.</summary>
public sealed class ChatRoomLastMessageResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public string SenderPlayerId { get; set; } = null!;
    public ChatSenderType SenderType { get; set; }
    public string Message { get; set; } = null!;
    public long Timestamp { get; set; }
}

/// <summary>Asks for a page of a room's messages.</summary>
public sealed class ChatMessageListRequest : ApiRecord
{
    public string RoomId { get; set; } = null!;
    public string? Cursor { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of a room's messages.</summary>
public sealed class ChatMessageListResponse : ApiRecord
{
    public List<ChatMessageResponse> Items { get; set; } = [];

    /// <summary>Where the next page starts.</summary>
    public string? Cursor { get; set; }
    public int CurrentCount { get; set; }
    public bool IsEnd { get; set; }
}

/// <summary>One message.</summary>
public sealed class ChatMessageResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public string SenderPlayerId { get; set; } = null!;
    public ChatSenderType SenderType { get; set; }
    public string Message { get; set; } = null!;
    public long Timestamp { get; set; }
    public byte[]? Metadata { get; set; }
}

/// <summary>Marks a room read up to a message.</summary>
public sealed class ChatReadRequest : ApiRecord
{
    public string RoomId { get; set; } = null!;
    public string LastReadMessageId { get; set; } = null!;
}

/// <summary>Joins a group chat.</summary>
public sealed class ChatJoinGroupRequest : ApiRecord
{
    public string GroupId { get; set; } = null!;
}

/// <summary>Leaves a group chat.</summary>
public sealed class ChatLeaveGroupRequest : ApiRecord
{
    public string GroupId { get; set; } = null!;
}
