namespace Quillon.Tidewire.Records;

/// <summary>The operation of a frame to the server.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatInboundOp>))]
public enum ChatInboundOp
{
    [JsonStringEnumMemberName("subscribe")]
    Subscribe,

    [JsonStringEnumMemberName("send")]
    Send,

    [JsonStringEnumMemberName("chat.unsubscribe")]
    Chat_unsubscribe,
}

/// <summary>The chat that a frame to the server addresses.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ChatScope>))]
public enum ChatScope
{
    [JsonStringEnumMemberName("global")]
    Global,

    [JsonStringEnumMemberName("team")]
    Team,

    [JsonStringEnumMemberName("direct")]
    Direct,

    [JsonStringEnumMemberName("room")]
    Room,
}

/// <summary>The least that every frame to the server has.</summary>
public sealed class RealtimeInboundFrame : ApiRecord
{
    public string Op { get; set; } = null!;
}

/// <summary>A chat frame to the server.</summary>
public sealed class InboundChatFrame : ApiRecord
{
    public ChatInboundOp? Op { get; set; }
    public ChatScope? Scope { get; set; }
    public string? GroupId { get; set; }
    public string? TargetPlayerId { get; set; }
    public string? RoomId { get; set; }
    public string? JoinToken { get; set; }
    public string? Message { get; set; }
    public byte[]? Metadata { get; set; }
    public string? ReqId { get; set; }
}

/// <summary>The keys of a subscription.</summary>
public sealed class ChatSubscribeRequest : ApiRecord
{
    public ChatScope Scope { get; set; }
    public string? GroupId { get; set; }
    public string? TargetPlayerId { get; set; }
    public string? RoomId { get; set; }
    public string? JoinToken { get; set; }
}

/// <summary>The keys of a message to send.</summary>
public sealed class ChatSendRequest : ApiRecord
{
    public ChatScope Scope { get; set; }
    public string? GroupId { get; set; }
    public string? TargetPlayerId { get; set; }
    public string? RoomId { get; set; }
    public string Message { get; set; } = null!;
    public byte[]? Metadata { get; set; }
}
