namespace Ironwake.Game.Meta.Attribution;

/// <summary>The game's account with the attribution service.</summary>
public sealed class AppsFlyerConfig : SingletonScriptable<AppsFlyerConfig>
{
    /// <summary>Issued by the service; the local stand-in needs none.</summary>
    public string DevKey { get; init; } = "";

    public string AppId { get; init; } = "";
    public string UrlScheme { get; init; } = "ironwake";
}
