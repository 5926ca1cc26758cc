namespace Quillon.Tidewire.Sessions;

/// <summary>A read-only view of the backend session.</summary>
public interface ISessionInfo
{
    string SessionId { get; }
    long Uid { get; }
    string PlayerId { get; }
    int ServerId { get; }
    DateTime ExpiresAtUtc { get; }
}

/// <summary>The session that an authenticate or refresh answer carries.</summary>
public sealed class SessionInfo : ISessionInfo
{
    public required string SessionId { get; init; }
    public required long Uid { get; init; }
    public required string PlayerId { get; init; }
    public required int ServerId { get; init; }

    /// <summary>Unix time in seconds.</summary>
    public required long ExpiresAt { get; init; }

    [JsonIgnore]
    public DateTime ExpiresAtUtc => DateTimeOffset.FromUnixTimeSeconds(ExpiresAt).UtcDateTime;
}
