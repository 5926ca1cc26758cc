namespace Ironwake.Game.Meta.Analytics;

/// <summary>Where the first analytics service is. It stays off while the app id or the address is empty.</summary>
public sealed class AnalyticsConfig : SingletonScriptable<AnalyticsConfig>
{
    public string AppName { get; init; } = "ironwake";
    public string TdAppId { get; init; } = "ironwake-local";
    public string TdServerUrl { get; init; } = "local://analytics";
}
