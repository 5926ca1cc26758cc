namespace Ironwake.Game.Net.Accounts;

/// <summary>
/// What the device remembers about who is playing. Identity values are stored encrypted and read as empty when they
/// are missing or damaged; the flags that steer automatic sign-in are plain.
/// </summary>
public static partial class NetClientAuthPrefs
{
    public const string KeyUserId = "auth_user_id";
    public const string KeyPlayerId = "auth_player_id";
    public const string KeyPlatform = "auth_platform";
    public const string KeyDevAuthId = "auth_dev_id";
    public const string KeyLastProvider = "auth_last_provider";
    public const string KeySocialAuthId = "auth_social_id";
    public const string KeySwitchInterrupted = "auth_switch_interrupted";
    public const string KeySkipAutoSignIn = "auth_skip_auto_signin";
    public const string KeyAutoLinkResolved = "auth_auto_link_resolved";
    public const string KeyAutoLinkAttempts = "auth_auto_link_attempts";
    public const int AUTO_LINK_MAX_ATTEMPTS = 3;

    public static string UserId
    {
        get => ReadText(KeyUserId);
        set => WriteText(KeyUserId, value);
    }

    public static string PlayerId
    {
        get => ReadText(KeyPlayerId);
        set => WriteText(KeyPlayerId, value);
    }

    /// <summary>The <see cref="AuthPlatform"/> of the last authentication.</summary>
    public static int Platform
    {
        get => ReadNumber(KeyPlatform);
        set => WriteNumber(KeyPlatform, value);
    }

    public static bool HasAuth => UserId.Length > 0;

    /// <summary>A guest's only credential, so writing it goes to disk at once.</summary>
    public static string GuestAuthId
    {
        get => ReadText(KeyDevAuthId);
        set
        {
            WriteText(KeyDevAuthId, value);
            Prefs.Save();
        }
    }

    public static string SocialAuthId
    {
        get => ReadText(KeySocialAuthId);
        set => WriteText(KeySocialAuthId, value);
    }

    public static EnumAuthProvider LastProvider
    {
        get => (EnumAuthProvider)ReadNumber(KeyLastProvider);
        set => WriteNumber(KeyLastProvider, (int)value);
    }

    /// <summary>The local saves were being wiped, and the credentials that go with them may be stale.</summary>
    public static bool IsSwitchInterrupted
    {
        get => Prefs.GetInt(KeySwitchInterrupted) != 0;
        set
        {
            WriteFlag(KeySwitchInterrupted, value);
            Prefs.Save();
        }
    }

    /// <summary>The player logged out, so the title must not sign in silently.</summary>
    public static bool IsAutoSignInSkipped => Prefs.GetInt(KeySkipAutoSignIn) != 0;
    public static bool IsAutoLinkResolved => Prefs.GetInt(KeyAutoLinkResolved) != 0;
    public static int AutoLinkAttempts => Prefs.GetInt(KeyAutoLinkAttempts);

    public static void SetAutoSignInSkipped(bool isSkipped) => WriteFlag(KeySkipAutoSignIn, isSkipped);

    /// <summary>Settles the title's automatic link, so that it is not tried again.</summary>
    public static void ResolveAutoLink(string reason)
    {
        Log.Info($"[NetClientAuthPrefs] Automatic link settled: {reason}");
        WriteFlag(KeyAutoLinkResolved, true);
        Prefs.Save();
    }

    public static void CountAutoLinkAttempt()
    {
        var attempts = AutoLinkAttempts + 1;
        Prefs.SetInt(KeyAutoLinkAttempts, attempts);
        Prefs.Save();
        if (attempts >= AUTO_LINK_MAX_ATTEMPTS)
            ResolveAutoLink($"시도 상한 {attempts}/{AUTO_LINK_MAX_ATTEMPTS}");
    }

    public static void ResetAutoLinkForAccountSwitch(bool isLogout)
    {
        Prefs.Delete(KeyAutoLinkAttempts);
        WriteFlag(KeyAutoLinkResolved, isLogout);
    }

    /// <summary>The credential to start with; test it for validity.</summary>
    public static AuthCredential LoadCredential() =>
        LastProvider switch
        {
            // A value that names no provider is no credential, as a missing one.
            var unknown when !Enum.IsDefined(unknown) => AuthCredential.None,
            EnumAuthProvider.None => AuthCredential.None,
            EnumAuthProvider.Guest => new(EnumAuthProvider.Guest, GuestAuthId),
            var provider => new(provider, SocialAuthId),
        };

    public static void SaveAuthResult(string userId, string playerId, int platform, AuthCredential credential)
    {
        (UserId, PlayerId, Platform) = (userId, playerId, platform);
        StoreCredential(credential);
        SetAutoSignInSkipped(false);
        Prefs.Save();
        KeepCopy();
    }

    public static void Save(string userId, string playerId, int platform)
    {
        (UserId, PlayerId, Platform) = (userId, playerId, platform);
        Prefs.Save();
    }

    /// <summary>Makes a newly linked platform the way to sign in from the next start on. The guest id is kept.</summary>
    public static void SaveLinkedCredential(AuthCredential credential)
    {
        if (!credential.IsValid || credential.Provider == EnumAuthProvider.Guest)
            return;
        StoreCredential(credential);
        Prefs.Save();
        KeepCopy();
    }

    /// <summary>Forgets the account. The next start uses the credential, or makes a new guest when there is none.</summary>
    public static void ResetForAccountSwitch(AuthCredential credential)
    {
        Delete(KeyUserId, KeyPlayerId, KeyPlatform);
        if (credential.IsValid)
        {
            StoreCredential(credential);
        }
        else
        {
            Delete(KeyLastProvider, KeySocialAuthId, KeyDevAuthId);
            SetAutoSignInSkipped(true);
        }
        ResetAutoLinkForAccountSwitch(isLogout: !credential.IsValid);
        Prefs.Save();
        DropCopy();
    }

    public static void Clear()
    {
        Delete(KeyUserId, KeyPlayerId, KeyPlatform, KeyDevAuthId, KeyLastProvider, KeySocialAuthId);
        Prefs.Save();
        DropCopy();
    }

    public static void ResetForServerGeneration()
    {
        Delete(KeySkipAutoSignIn, KeyAutoLinkResolved, KeyAutoLinkAttempts);
        Clear();
    }

    private static void StoreCredential(AuthCredential credential)
    {
        var isGuest = credential.Provider == EnumAuthProvider.Guest;
        LastProvider = credential.Provider;
        if (isGuest)
            GuestAuthId = credential.AuthId ?? "";
        SocialAuthId = isGuest ? "" : credential.AuthId ?? "";
    }

    private static string ReadText(string key) => Decrypt(Prefs.GetString(key));

    private static void WriteText(string key, string? value) => Prefs.SetString(key, Encrypt(value));

    private static int ReadNumber(string key) =>
        int.TryParse(ReadText(key), CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void WriteNumber(string key, int value) =>
        WriteText(key, value.ToString(CultureInfo.InvariantCulture));

    private static void WriteFlag(string key, bool isSet)
    {
        if (isSet)
            Prefs.SetInt(key, 1);
        else
            Prefs.Delete(key);
    }

    private static void Delete(params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
            Prefs.Delete(key);
    }
}
