namespace Quillon.PlatformAuth;

/// <summary>The ids under which the game is registered with each sign-in platform.</summary>
public sealed class PlatformAuthAsset : SingletonScriptable<PlatformAuthAsset>
{
    public GoogleCommon GoogleCommon { get; init; } = new(WebClientId: GameIdentity.BundleId);
    public GoogleIOS GoogleIOS { get; init; } = new();
    public AppleAndroid AppleAndroid { get; init; } = new();
    public GooglePlayGames GooglePlayGames { get; init; } = new();
    public AppleGameCenter AppleGameCenter { get; init; } = new();
    public FacebookCommon FacebookCommon { get; init; } = new();

    public bool IsValid => IsValidGoogleIos && IsValidAppleAndroid;
    public bool IsValidGoogleIos => AllOrNone(GoogleIOS.ClientId, GoogleIOS.UrlScheme);
    public bool IsValidAppleAndroid =>
        AllOrNone(
            AppleAndroid.ClientId,
            AppleAndroid.RedirectUri,
            AppleAndroid.DeepLinkScheme,
            AppleAndroid.DeepLinkHost
        );

    public static PlatformAuthAsset GetAsset() => Inst;

    private static bool AllOrNone(params string[] values) =>
        values.All(string.IsNullOrEmpty) || !values.Any(string.IsNullOrEmpty);
}

/// <summary>The web client that Google sign-in verifies against.</summary>
public sealed record GoogleCommon(string WebClientId = "");

/// <summary>Google sign-in's settings on iOS.</summary>
public sealed record GoogleIOS(string ClientId = "", string UrlScheme = "");

/// <summary>Sign in with Apple's settings on Android, where it runs through a browser and a deep link back.</summary>
public sealed record AppleAndroid(
    string ClientId = "",
    string RedirectUri = "",
    string DeepLinkScheme = "",
    string DeepLinkHost = ""
);

/// <summary>Play Games' settings on Android.</summary>
public sealed record GooglePlayGames(string AppId = "")
{
    public const string PluginVersion = "2.2.1";
}

/// <summary>Whether Game Center sign-in is offered on iOS.</summary>
public sealed record AppleGameCenter(bool Enable = false);

/// <summary>Where a Facebook login is verified.</summary>
public sealed record FacebookCommon(string VerifyUrl = "");
