namespace Quillon.PlatformAuth;

/// <summary>The sign-in services of the device. A port to a phone puts the real ones here.</summary>
public sealed record SignInServices(
    IGoogleSignInService Google,
    IPlayGamesService PlayGames,
    IAppleSignInService Apple,
    IFacebookService Facebook,
    IGameCenterService GameCenter
)
{
    public static SignInServices Current { get; set; } = Local();

    /// <summary>False counts as an Android device.</summary>
    public bool IsAppleDevice { get; init; }

    private static SignInServices Local()
    {
        var local = new LocalSignInProvider();
        return new(local, local, local, local, local);
    }

    [StaticReset]
    private static void Reset() => Current = Local();
}

/// <summary>The platform's account sign-in. Here and below, a null user id is a failed sign-in.</summary>
public interface IGoogleSignInService
{
    GoogleSignInSettings? Configuration { get; set; }

    /// <exception cref="GoogleSignInException">The service refused.</exception>
    Task<string?> SignInAsync();
    void SignOut();
}

/// <summary>What a Google sign-in asks for.</summary>
public sealed record GoogleSignInSettings(string WebClientId, bool RequestIdToken, bool RequestEmail);

/// <summary>A Google sign-in that failed, with the platform's status code.</summary>
public sealed class GoogleSignInException(int statusCode) : Exception
{
    public int StatusCode { get; } = statusCode;
}

/// <summary>The games service of Android devices.</summary>
public interface IPlayGamesService
{
    /// <param name="manually">The service may show its own screen and ask the player.</param>
    Task<string?> AuthenticateAsync(bool manually);
}

/// <summary>Sign in with Apple.</summary>
public interface IAppleSignInService
{
    Task<string?> SignInNativelyAsync(string nonce);

    /// <summary>
    /// Answers with one message: empty on failure, "ActivityNotFoundException" without a browser, or a JSON object
    /// whose "sub" is the user id.
    /// </summary>
    void SignInThroughBrowser(string clientId, string redirectUri, Action<string?> onMessage);
}

/// <summary>Facebook login and its app events.</summary>
public interface IFacebookService
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    string? ProfileUserId { get; }

    void Initialize(Action onComplete);
    void ActivateApp();
    Task<FacebookLogin> LogInAsync(
        IReadOnlyList<string> permissions,
        LoginTracking? tracking = null,
        string? nonce = null
    );
    void LogOut();
}

/// <summary>Whether a Facebook login may track the player, or only identify them.</summary>
public enum LoginTracking
{
    Enabled,
    Limited,
}

/// <summary>What a login brought back: an access token with its user, or an authentication token with its nonce.</summary>
public sealed record FacebookLogin(
    string? AccessToken = null,
    string? UserId = null,
    string? AuthenticationToken = null,
    string? Nonce = null
);

/// <summary>The games service of Apple devices.</summary>
public interface IGameCenterService
{
    Task<string?> GetIdAsync();
}
