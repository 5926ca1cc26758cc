using Quillon.PlatformAuth;

namespace Ironwake.Game.Net.Accounts;

/// <summary>Whether a platform sign-in may show anything to the player.</summary>
public enum EnumSignInMode
{
    /// <summary>No user interface is expected.</summary>
    Silent = 0,

    /// <summary>Started by a button; the platform may show its account chooser.</summary>
    Interactive = 1,
}

/// <summary>The one entry to platform sign-in. A failure is no credential and a reason, never an exception.</summary>
public static class PlatformAuth
{
    public const string FAIL_NOT_SUPPORTED = "not_supported";
    public const string FAIL_SDK = "sdk_fail";
    public const string FAIL_NO_BROWSER = "no_browser";
    public const string FAIL_CANCELED = "canceled";
    public const string FAIL_TIMEOUT = "timeout";

    /// <summary>Why the latest sign-in gave no credential.</summary>
    public static string LastFailReason { get; private set; } = "";

    public static bool IsApplePlatform => SignInServices.Current.IsAppleDevice;
    public static bool IsAndroidPlatform => !IsApplePlatform;

    private static PlatformAuthConfig Config => PlatformAuthConfig.Inst;

    public static bool IsVisible(EnumAuthProvider provider) =>
        Config.IsEnabled(provider)
        && provider switch
        {
            EnumAuthProvider.Google => !IsApplePlatform || Config.IsGoogleOnIosEnabled,
            EnumAuthProvider.Apple => IsApplePlatform || Config.IsAppleOnAndroidEnabled,
            EnumAuthProvider.Gpgs => IsAndroidPlatform,
            EnumAuthProvider.GameCenter => IsApplePlatform,
            _ => true,
        };

    public static bool IsAvailable(EnumAuthProvider provider) => IsVisible(provider);

    /// <summary>The provider of the silent sign-in at start-up, if this device has one.</summary>
    public static EnumAuthProvider GetAutoProvider() =>
        IsAvailable(EnumAuthProvider.Gpgs) ? EnumAuthProvider.Gpgs
        : IsAvailable(EnumAuthProvider.GameCenter) ? EnumAuthProvider.GameCenter
        : EnumAuthProvider.None;

    public static bool IsAutoGroup(EnumAuthProvider provider) =>
        provider is EnumAuthProvider.Gpgs or EnumAuthProvider.GameCenter;

    public static string ToAnalyticsName(EnumAuthProvider provider) =>
        provider switch
        {
            EnumAuthProvider.Guest => "guest",
            EnumAuthProvider.Google => "google",
            EnumAuthProvider.Apple => "apple",
            EnumAuthProvider.Gpgs => "gpgs",
            EnumAuthProvider.GameCenter => "game_center",
            EnumAuthProvider.Facebook => "facebook",
            _ => "unknown",
        };

    public static int GetTimeoutSeconds(EnumAuthProvider provider, EnumSignInMode mode) =>
        mode != EnumSignInMode.Silent ? Config.InteractiveSignInTimeoutSeconds
        : provider == EnumAuthProvider.GameCenter ? Config.GameCenterSilentSignInTimeoutSeconds
        : Config.SilentSignInTimeoutSeconds;

    /// <param name="timeoutSeconds">From 1 up, replaces the configured limit of the first attempt.</param>
    public static async Task<AuthCredential> SignInAsync(
        EnumAuthProvider provider,
        EnumSignInMode mode,
        CancellationToken token = default,
        int timeoutSeconds = 0
    )
    {
        if (!IsAvailable(provider) || SignInOf(provider) is not { } signIn)
            return Fail(FAIL_NOT_SUPPORTED);

        // The games service is always asked silently first; only a player who pressed the button is asked in person.
        var isPlayGames = provider == EnumAuthProvider.Gpgs;
        var seconds =
            timeoutSeconds >= 1
                ? timeoutSeconds
                : GetTimeoutSeconds(provider, isPlayGames ? EnumSignInMode.Silent : mode);
        var credential = await AttemptAsync(provider, signIn, seconds, token);
        if (credential.IsValid || !isPlayGames || mode != EnumSignInMode.Interactive || token.IsCancellationRequested)
            return credential;
        return await AttemptAsync(
            provider,
            QuillonPlatformAuth.GooglePlayGamesManualSignIn,
            GetTimeoutSeconds(provider, mode),
            token
        );
    }

    public static void SignOut() => QuillonPlatformAuth.SignOut();

    private static Action<SignHandler>? SignInOf(EnumAuthProvider provider) =>
        provider switch
        {
            EnumAuthProvider.Google => QuillonPlatformAuth.GoogleSignIn,
            EnumAuthProvider.Apple => QuillonPlatformAuth.AppleSignin,
            EnumAuthProvider.Gpgs => QuillonPlatformAuth.GooglePlayGamesSignIn,
            EnumAuthProvider.GameCenter => QuillonPlatformAuth.GameCenterSignIn,
            EnumAuthProvider.Facebook => static handler => QuillonPlatformAuth.FacebookSignin(handler),
            _ => null,
        };

    /// <summary>Waits for the platform's first answer, which may come on any thread. A late one changes nothing.</summary>
    private static async Task<AuthCredential> AttemptAsync(
        EnumAuthProvider provider,
        Action<SignHandler> signIn,
        int seconds,
        CancellationToken token
    )
    {
        LastFailReason = "";
        var answer = new TaskCompletionSource<(EnumSignResult Result, string? UserId)>();
        signIn((result, user) => answer.TrySetResult((result, user?.UserId)));
        try
        {
            token.ThrowIfCancellationRequested();
            if (!await Wait.For(answer.Task, seconds, token))
                return Fail(FAIL_TIMEOUT);
        }
        catch (OperationCanceledException)
        {
            return Fail(FAIL_CANCELED);
        }

        return await answer.Task switch
        {
            (EnumSignResult.SUCCESS, { Length: > 0 } userId) => new AuthCredential(provider, userId),
            (EnumSignResult.FAIL_NOT_FOUND_BROWSER, _) => Fail(FAIL_NO_BROWSER),
            _ => Fail(FAIL_SDK),
        };
    }

    private static AuthCredential Fail(string reason)
    {
        LastFailReason = reason;
        return AuthCredential.None;
    }

    [StaticReset]
    private static void Reset() => LastFailReason = "";
}
