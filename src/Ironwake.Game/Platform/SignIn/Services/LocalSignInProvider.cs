using System.Text.Json;

namespace Quillon.PlatformAuth;

/// <summary>
/// Stands in for every sign-in platform: the installation has one account on each. The games service signs nobody in
/// silently until the player has once asked for it, so a new player starts as a guest.
/// </summary>
public sealed class LocalSignInProvider
    : IGoogleSignInService,
        IPlayGamesService,
        IAppleSignInService,
        IFacebookService,
        IGameCenterService
{
    private const string PlayGamesConsentKey = "local_play_games_consent";

    public GoogleSignInSettings? Configuration { get; set; }
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public string? ProfileUserId => IsLoggedIn ? UserId(EnumSocialPlatform.Facebook) : null;

    /// <summary>"E_", the platform's name, "_" and the 64-bit FNV-1a hash of the device id.</summary>
    public static string UserId(EnumSocialPlatform platform)
    {
        var hash = 0xcbf29ce484222325;
        foreach (var character in GameIdentity.DeviceId)
            hash = (hash ^ (byte)character) * 0x100000001b3;
        return $"E_{platform}_{hash:x16}";
    }

    Task<string?> IGoogleSignInService.SignInAsync() => SignedIn(EnumSocialPlatform.Google);

    void IGoogleSignInService.SignOut() { }

    Task<string?> IPlayGamesService.AuthenticateAsync(bool manually)
    {
        if (manually)
            Prefs.SetInt(PlayGamesConsentKey, 1);
        return Prefs.Has(PlayGamesConsentKey)
            ? SignedIn(EnumSocialPlatform.GooglePlayGames)
            : Task.FromResult<string?>(null);
    }

    Task<string?> IAppleSignInService.SignInNativelyAsync(string nonce) => SignedIn(EnumSocialPlatform.Apple);

    void IAppleSignInService.SignInThroughBrowser(string clientId, string redirectUri, Action<string?> onMessage) =>
        onMessage(JsonSerializer.Serialize(new { sub = UserId(EnumSocialPlatform.Apple) }));

    void IFacebookService.Initialize(Action onComplete)
    {
        IsInitialized = true;
        onComplete();
    }

    void IFacebookService.ActivateApp() { }

    Task<FacebookLogin> IFacebookService.LogInAsync(
        IReadOnlyList<string> permissions,
        LoginTracking? tracking,
        string? nonce
    )
    {
        IsLoggedIn = true;
        return Task.FromResult(
            tracking == LoginTracking.Limited
                ? new FacebookLogin(AuthenticationToken: "local", Nonce: nonce)
                : new FacebookLogin(AccessToken: "local", ProfileUserId)
        );
    }

    void IFacebookService.LogOut() => IsLoggedIn = false;

    Task<string?> IGameCenterService.GetIdAsync() => SignedIn(EnumSocialPlatform.GameCenter);

    private static Task<string?> SignedIn(EnumSocialPlatform platform) => Task.FromResult<string?>(UserId(platform));
}
