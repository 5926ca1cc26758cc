namespace Quillon.Tidewire.Records;

/// <summary>Whether this build must, may or need not be updated.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<UpdateStatus>))]
public enum UpdateStatus
{
    [JsonStringEnumMemberName("UNSPECIFIED")]
    UNSPECIFIED,

    [JsonStringEnumMemberName("FORCE")]
    FORCE,

    [JsonStringEnumMemberName("OPTIONAL")]
    OPTIONAL,

    [JsonStringEnumMemberName("NEEDLESS")]
    NEEDLESS,
}

/// <summary>An experiment and the variant that the user is in.</summary>
public sealed class ExperimentAssignmentDto : ApiRecord
{
    public string Key { get; set; } = null!;
    public string Variant { get; set; } = null!;
    public int Version { get; set; }
}

/// <summary>Whether this build may run, and which data versions are current.</summary>
public sealed class CheckVersionResponse : ResponseBase<CheckVersionResponse>
{
    public UpdateStatus UpdateStatus { get; set; }
    public int SpecVersion { get; set; }
    public int LanguageVersion { get; set; }
    public int EtcSpecVersion { get; set; }
    public int LevelDataVersion { get; set; }
    public string InspectionVersion { get; set; } = null!;
    public string MaintenanceStartAt { get; set; } = null!;
    public string MaintenanceEndAt { get; set; } = null!;
    public string AltServerUrl { get; set; } = null!;
    public string VariantToken { get; set; } = null!;
    public List<ExperimentAssignmentDto> Experiments { get; set; } = [];
    public bool IsUnderMaintenance { get; set; }
}
