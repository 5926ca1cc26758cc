namespace Quillon.Tidewire.Records;

/// <summary>Whether a notice is shown now, switched off or waiting for its start.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnnouncementStatus>))]
public enum AnnouncementStatus
{
    [JsonStringEnumMemberName("active")]
    Active,

    [JsonStringEnumMemberName("inactive")]
    Inactive,

    [JsonStringEnumMemberName("scheduled")]
    Scheduled,
}

/// <summary>Asks for a page of notices.</summary>
public sealed class AnnouncementListRequest : ApiRecord
{
    [MayBeAbsent]
    public int Page { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of notices.</summary>
public sealed class AnnouncementListResponse : ApiRecord
{
    public List<AnnouncementResponse> Items { get; set; } = [];
    public int TotalPage { get; set; }
    public int CurrentPage { get; set; }
    public int TotalCount { get; set; }
    public int CurrentCount { get; set; }
}

/// <summary>One notice.</summary>
public sealed class AnnouncementResponse : ApiRecord
{
    public string AnnouncementId { get; set; } = null!;
    public AnnouncementStatus Status { get; set; }
    public string? AppVersion { get; set; }
    public string StartedAt { get; set; } = null!;
    public string EndedAt { get; set; } = null!;
    public int Priority { get; set; }
    public AnnouncementContentLangKey? ContentLangKey { get; set; }
    public List<AnnouncementContentResponse>? LocalizedContent { get; set; }
}

/// <summary>Title and body as keys of the game's texts.</summary>
public sealed class AnnouncementContentLangKey : ApiRecord
{
    public string TitleKey { get; set; } = null!;
    public string ContentKey { get; set; } = null!;
}

/// <summary>Title and body in one language.</summary>
public sealed class AnnouncementContentResponse : ApiRecord
{
    public string Title { get; set; } = null!;
    public string Message { get; set; } = null!;
    public string Language { get; set; } = null!;
}
