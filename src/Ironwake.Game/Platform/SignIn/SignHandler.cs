namespace Quillon.PlatformAuth;

/// <summary>What became of a sign-in through a browser.</summary>
public enum EnumSignResult
{
    SUCCESS = 0,
    FAIL = 1,
    FAIL_NOT_FOUND_BROWSER = 2,
}

/// <summary>The platforms a player can sign in with.</summary>
public enum EnumSocialPlatform
{
    None = 0,
    Google = 1,
    Apple = 2,
    Facebook = 3,
    GooglePlayGames = 4,
    GameCenter = 5,
}

/// <summary>Who signed in. No token of the platform is ever passed on.</summary>
public sealed record PlatformUserInfo(string? UserId, EnumSocialPlatform SocialPlatform);

/// <summary>Hears how a sign-in ended; the user comes with success only.</summary>
public delegate void SignHandler(EnumSignResult result, PlatformUserInfo? userInfo);
