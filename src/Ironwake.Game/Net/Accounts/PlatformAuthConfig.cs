namespace Ironwake.Game.Net.Accounts;

/// <summary>How the game signs in at start-up.</summary>
public enum EnumLoginMode
{
    GuestOnly = 0,

    /// <summary>A silent platform sign-in at start-up, and a guest when it fails.</summary>
    Platform = 1,
}

/// <summary>Which ways to sign in the game offers, and how long it waits for them.</summary>
public sealed class PlatformAuthConfig : SingletonScriptable<PlatformAuthConfig>
{
    public EnumLoginMode LoginMode { get; init; } = EnumLoginMode.Platform;
    public bool IsAppleOnAndroidEnabled { get; init; }
    public bool IsGoogleOnIosEnabled { get; init; }

    /// <summary>A device without the games service never answers at all.</summary>
    public int SilentSignInTimeoutSeconds { get; init; } = 10;

    /// <summary>Longer, because a device that is not signed in makes the player type.</summary>
    public int GameCenterSilentSignInTimeoutSeconds { get; init; } = 30;
    public int InteractiveSignInTimeoutSeconds { get; init; } = 90;

    /// <summary>The title waits for a tap instead of entering the game when it has loaded.</summary>
    public bool IsTouchToStart { get; init; }

    public bool IsPlatformLogin => LoginMode == EnumLoginMode.Platform;

    public bool IsEnabled(EnumAuthProvider provider) =>
        provider
            is EnumAuthProvider.Google
                or EnumAuthProvider.Apple
                or EnumAuthProvider.Gpgs
                or EnumAuthProvider.GameCenter
            ? IsPlatformLogin
            : provider == EnumAuthProvider.Guest;
}
