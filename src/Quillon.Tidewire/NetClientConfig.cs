namespace Quillon.Tidewire;

/// <summary>The settings that a game hands to <see cref="NetClientManagerBase.Startup"/>.</summary>
public sealed record NetClientConfig
{
    /// <summary>The most seconds whose milliseconds still fit a 32-bit number.</summary>
    public const int MaxTimeoutSeconds = int.MaxValue / 1000;

    /// <summary>Scheme, host and port. With a path of its own no route would match the <see cref="RoutePolicy"/>.</summary>
    public string? BaseUrl { get; init; }
    public StoreMap Store { get; init; }
    public string? Version { get; init; }
    public string? BundleName { get; init; }
    public string DeviceId { get; init; } = "";
    public bool EnabledLog { get; init; }

    /// <summary>The game's own handlers; they see each answer after the library has decrypted and unwrapped it.</summary>
    public IEnumerable<DelegatingHandler?>? Handlers { get; init; }
    public RealtimeClientOptions? Realtime { get; init; }
    public int TimeoutSeconds { get; init; } = HttpConst.TimeoutSeconds;
    public SessionKeyLabels KeyLabels { get; init; } = new();

    /// <summary>Reads the version of the game data that is loaded now.</summary>
    public Func<int>? SpecVersion { get; init; }

    /// <summary>Reads the experiment that the loaded game data belongs to.</summary>
    public Func<SyncManifestExperiment>? GameExperiment { get; init; }

    public bool IsValid =>
        !string.IsNullOrWhiteSpace(BaseUrl)
        && !string.IsNullOrWhiteSpace(Version)
        && !string.IsNullOrWhiteSpace(BundleName)
        && TimeoutSeconds is >= 1 and <= MaxTimeoutSeconds;
}
