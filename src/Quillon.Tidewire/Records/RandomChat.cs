namespace Quillon.Tidewire.Records;

/// <summary>Whether to stay in the current random room or ask for another.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RandomChatJoinIntent>))]
public enum RandomChatJoinIntent
{
    [JsonStringEnumMemberName("RESUME")]
    RESUME,

    [JsonStringEnumMemberName("MOVE")]
    MOVE,
}

/// <summary>What a join did.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RandomChatAssignmentOutcome>))]
public enum RandomChatAssignmentOutcome
{
    [JsonStringEnumMemberName("INITIAL")]
    INITIAL,

    [JsonStringEnumMemberName("MOVED")]
    MOVED,

    [JsonStringEnumMemberName("RETAINED")]
    RETAINED,
}

/// <summary>Why a join kept the player in the same room.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RandomChatRetentionReason>))]
public enum RandomChatRetentionReason
{
    [JsonStringEnumMemberName("RESUME_EXISTING")]
    RESUME_EXISTING,

    [JsonStringEnumMemberName("NO_ALTERNATE_ROOM")]
    NO_ALTERNATE_ROOM,

    [JsonStringEnumMemberName("CONTENTION")]
    CONTENTION,
}

/// <summary>The topics of random chat.</summary>
public sealed class RandomChatTopicListResponse : ApiRecord
{
    public List<RandomChatTopicView> Items { get; set; } = [];
}

/// <summary>One topic and its rooms.</summary>
public sealed class RandomChatTopicView : ApiRecord
{
    public string TopicId { get; set; } = null!;
    public int Capacity { get; set; }
    public int RoomCount { get; set; }
}

/// <summary>Asks for a room of a topic.</summary>
public sealed class RandomChatJoinRequest : ApiRecord
{
    public string TopicId { get; set; } = null!;
    public RandomChatJoinIntent? Intent { get; set; }
}

/// <summary>The room that the player was placed in.</summary>
public sealed class RandomChatJoinResponse : ApiRecord
{
    public string RoomId { get; set; } = null!;

    /// <summary>Goes into the subscribe frame.</summary>
    public string JoinToken { get; set; } = null!;
    public int MemberCount { get; set; }
    public int Capacity { get; set; }
    public RandomChatAssignmentOutcome AssignmentOutcome { get; set; }
    public RandomChatRetentionReason? RetentionReason { get; set; }
}
