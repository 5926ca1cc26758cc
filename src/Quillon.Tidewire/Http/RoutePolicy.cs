namespace Quillon.Tidewire.Http;

/// <summary>Which routes travel without message security, and which hand out a session.</summary>
public static class RoutePolicy
{
    private const string CustomPrefix = "/api/custom/";

    private static readonly HashSet<string> SecurityBypassedPaths = new(StringComparer.OrdinalIgnoreCase)
    {
        "/api/auth/authenticate",
        "/api/auth/restore",
        "/api/auth/verify-facebook-oidc",
        "/api/lobby/check-version",
        "/api/spec/data",
        "/api/spec/language",
        "/api/spec/etc",
        "/api/spec/data/chunks",
        "/api/spec/language/chunks",
        "/api/spec/etc/chunks",
        "/api/analyze/log",
        "/api/level/snapshot",
        "/api/level/list-id",
    };

    private static readonly HashSet<string> SessionUpdatingPaths = new(StringComparer.OrdinalIgnoreCase)
    {
        "/api/auth/authenticate",
        "/api/auth/refresh",
    };

    public static string? GetPath(Uri? uri) => uri is { IsAbsoluteUri: true } ? uri.AbsolutePath : uri?.OriginalString;

    public static bool IsSecurityBypassed(Uri? uri) => IsSecurityBypassed(GetPath(uri));

    public static bool IsSecurityBypassed(string? path) => path is not null && SecurityBypassedPaths.Contains(path);

    public static bool UpdatesSession(Uri? uri) => GetPath(uri) is { } path && SessionUpdatingPaths.Contains(path);

    /// <summary>True for the services that belong to one game only.</summary>
    public static bool IsCustomDomain(Uri? uri) =>
        GetPath(uri)?.StartsWith(CustomPrefix, StringComparison.OrdinalIgnoreCase) == true;
}
