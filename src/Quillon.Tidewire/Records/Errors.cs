namespace Quillon.Tidewire.Records;

/// <summary>The whole body of a refused call.</summary>
public sealed class ErrorResponseBody : ApiRecord
{
    public ResponseStatus ResponseStatus { get; set; } = null!;
    public ErrorInfo ErrorInfo { get; set; } = null!;
}

/// <summary>The body of a sign-in or link that a ban or a pending deletion refuses.</summary>
public sealed class UserInactiveResponse : ApiRecord
{
    public ResponseStatus ResponseStatus { get; set; } = null!;
    public ErrorInfo ErrorInfo { get; set; } = null!;
    public PurgeSchedule? PurgeSchedule { get; set; }

    /// <summary>The banned account. A ban of the device names none.</summary>
    public long? Uid { get; set; }
}

/// <summary>When an account that asked for deletion is removed for good.</summary>
public sealed class PurgeSchedule : ApiRecord
{
    public long ScheduledAt { get; set; }
}

/// <summary>An answer that carries only a status.</summary>
public sealed class BaseResponse : ApiRecord
{
    public ResponseStatus ResponseStatus { get; set; } = null!;
}

/// <summary>One error code of the server.</summary>
public sealed class DevErrorCodeItem : ApiRecord
{
    public string Code { get; set; } = null!;
    public int HttpStatus { get; set; }
    public string DefaultMessage { get; set; } = null!;
}

/// <summary>Every error code of the server.</summary>
public sealed class DevErrorCodeListResponse : ResponseBase<DevErrorCodeListResponse>
{
    public List<DevErrorCodeItem> Codes { get; set; } = [];
}
