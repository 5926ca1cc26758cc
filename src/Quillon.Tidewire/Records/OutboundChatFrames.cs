using System.Diagnostics.CodeAnalysis;

namespace Quillon.Tidewire.Records;

/// <summary>The kinds of frame that the server sends.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatOutboundType>))]
public enum ChatOutboundType
{
    [JsonStringEnumMemberName("message")]
    Message,

    [JsonStringEnumMemberName("subscribed")]
    Subscribed,

    [JsonStringEnumMemberName("unsubscribed")]
    Unsubscribed,

    [JsonStringEnumMemberName("room.members.snapshot")]
    Room_members_snapshot,

    [JsonStringEnumMemberName("room.member.changed")]
    Room_member_changed,

    [JsonStringEnumMemberName("pong")]
    Pong,

    [JsonStringEnumMemberName("error")]
    Error,
}

/// <summary>What a member did.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatRoomMemberAction>))]
public enum ChatRoomMemberAction
{
    [JsonStringEnumMemberName("join")]
    Join,

    [JsonStringEnumMemberName("leave")]
    Leave,
}

/// <summary>The least that every frame from the server has.</summary>
public sealed class RealtimeOutboundFrame : ApiRecord
{
    public string Type { get; set; } = null!;
}

/// <summary>A chat frame from the server; its "type" key selects the subtype.</summary>
[JsonInheritance(nameof(ChatErrorFrame), typeof(ChatErrorFrame))]
[JsonInheritance(nameof(ChatMessageFrame), typeof(ChatMessageFrame))]
[JsonInheritance(nameof(ChatPongFrame), typeof(ChatPongFrame))]
[JsonInheritance(nameof(ChatRoomMemberChangedFrame), typeof(ChatRoomMemberChangedFrame))]
[JsonInheritance(nameof(ChatRoomMembersSnapshotFrame), typeof(ChatRoomMembersSnapshotFrame))]
[JsonInheritance(nameof(ChatSubscribedFrame), typeof(ChatSubscribedFrame))]
[JsonInheritance(nameof(ChatUnsubscribedFrame), typeof(ChatUnsubscribedFrame))]
public class OutboundChatFrame : ApiRecord;

/// <summary>A message in a subscribed room.</summary>
public sealed class ChatMessageFrame : OutboundChatFrame
{
    public string RoomId { get; set; } = null!;
    public string Id { get; set; } = null!;
    public string SenderPlayerId { get; set; } = null!;
    public ChatSenderType SenderType { get; set; }
    public string Message { get; set; } = null!;
    public long Timestamp { get; set; }
    public byte[]? Metadata { get; set; }
}

/// <summary>A subscription has begun.</summary>
public sealed class ChatSubscribedFrame : OutboundChatFrame
{
    public string RoomId { get; set; } = null!;
}

/// <summary>A subscription has ended.</summary>
public sealed class ChatUnsubscribedFrame : OutboundChatFrame
{
    public string RoomId { get; set; } = null!;
}

/// <summary>Everyone in a room.</summary>
public sealed class ChatRoomMembersSnapshotFrame : OutboundChatFrame
{
    public string RoomId { get; set; } = null!;
    public List<string> PlayerIds { get; set; } = [];
    public int MemberCount { get; set; }
    public int Capacity { get; set; }
}

/// <summary>Someone joined or left a room.</summary>
public sealed class ChatRoomMemberChangedFrame : OutboundChatFrame
{
    public string RoomId { get; set; } = null!;
    public string PlayerId { get; set; } = null!;
    public ChatRoomMemberAction Action { get; set; }
    public int MemberCount { get; set; }
    public int Capacity { get; set; }
}

/// <summary>The answer to a ping.</summary>
public sealed class ChatPongFrame : OutboundChatFrame
{
    public long Timestamp { get; set; }
}

/// <summary>A frame to the server was refused.</summary>
public sealed class ChatErrorFrame : OutboundChatFrame
{
    public string Code { get; set; } = null!;
    public string Detail { get; set; } = null!;

    [DisallowNull]
    public string? ReqId { get; set; }

    [DisallowNull]
    public string? RoomId { get; set; }

    [MayBeAbsent]
    public long RetryAfterSeconds { get; set; }

    [DisallowNull]
    public string? AvailableAtUtc { get; set; }
}
