using Quillon.Tidewire.Security;

namespace Ironwake.Game.Net;

/// <summary>Where the backend is, and the secrets that a build shares with it. The host fills in the address.</summary>
public sealed class ServerConfig : SingletonScriptable<ServerConfig>
{
    public string BaseUrl { get; init; } = "http://fix-me.invalid";

    /// <summary>Protects the stored credentials. Changing it signs every device out, and guests for good.</summary>
    public string AuthKey { get; init; } = Setting("IRONWAKE_AUTH_KEY") ?? "ironwake-local-credentials";

    public SessionKeyLabels KeyLabels { get; init; } = SessionKeyLabels.FromEnvironment("IRONWAKE");

    /// <summary>Points the game at a server. Call it after the engine has started and before the title runs.</summary>
    public static void UseServer(string baseUrl) => Use(new ServerConfig { BaseUrl = baseUrl });

    public static bool IsPlaceholder(string value) =>
        value.Replace("-", "").Replace("_", "").Contains("fixme", StringComparison.OrdinalIgnoreCase);

    protected override void OnInitialize()
    {
        WarnIfNotReplaced(AuthKey, "auth key");
        WarnIfNotReplaced(BaseUrl, "server address");
    }

    private static void WarnIfNotReplaced(string value, string label)
    {
        if (IsPlaceholder(value))
            Log.Warn($"[ServerConfig] The {label} is still a placeholder.");
    }

    private static string? Setting(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;
}
