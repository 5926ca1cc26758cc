using Quillon.PlatformAuth;

namespace Ironwake.Game.Net.Accounts;

/// <summary>What became of linking the account to a platform login.</summary>
public enum EnumAccountLinkResult
{
    Success = 0,

    /// <summary>The platform login belongs to another active account.</summary>
    Conflict = 1,

    /// <summary>It belongs to an account that is scheduled for deletion.</summary>
    PendingDeletion = 2,
    SignInFailed = 3,
    ServerFailed = 4,
}

/// <summary>What became of a request to move the device to another account.</summary>
public enum EnumAccountChangeResult
{
    Switching = 0,
    SameAccount = 1,
    SignInFailed = 2,
}

/// <summary>Links the account to platform logins, and moves the device to another account.</summary>
public static class AccountService
{
    private const string LOCK_REASON = "account_switch";
    private const int HTTP_STATUS_CONFLICT = 409;

    private static readonly TimeSpan LinkLimit = TimeSpan.FromSeconds(30);

    private static readonly Dictionary<EnumAuthProvider, AuthPlatform> Platforms = new()
    {
        [EnumAuthProvider.Guest] = AuthPlatform.Guest,
        [EnumAuthProvider.Google] = AuthPlatform.Google,
        [EnumAuthProvider.Apple] = AuthPlatform.Apple,
        [EnumAuthProvider.Gpgs] = AuthPlatform.Gpgs,
        [EnumAuthProvider.GameCenter] = AuthPlatform.GameCenter,
        [EnumAuthProvider.Facebook] = AuthPlatform.Facebook,
    };

    /// <summary>The login of the latest link attempt; after a conflict it leads to the account that owns it.</summary>
    public static AuthCredential LastSignedInCredential { get; private set; }

    public static AuthPlatform ToAuthPlatform(EnumAuthProvider provider) =>
        Platforms.TryGetValue(provider, out var platform)
            ? platform
            : throw new ArgumentOutOfRangeException(
                nameof(provider),
                "[AccountService] 서버 계약에 대응이 없는 로그인 방식"
            );

    /// <summary><see cref="EnumAuthProvider.None"/> for the platforms that this game does not sign in with.</summary>
    public static EnumAuthProvider ToAuthProvider(AuthPlatform platform) =>
        Platforms.FirstOrDefault(pair => pair.Value == platform).Key;

    public static async Task<EnumAccountLinkResult> LinkAsync(
        EnumAuthProvider provider,
        EnumSignInMode mode,
        CancellationToken token = default
    )
    {
        var credential = await PlatformAuth.SignInAsync(provider, mode, token);
        if (!credential.IsValid)
            return EnumAccountLinkResult.SignInFailed;
        var result = await LinkPlatformAsync(credential);
        if (result == EnumAccountLinkResult.Success && NetClientAuthPrefs.LastProvider == EnumAuthProvider.Guest)
            NetClientAuthPrefs.SaveLinkedCredential(credential);
        LastSignedInCredential = credential;
        return result;
    }

    /// <summary>Empty when the server cannot be asked.</summary>
    public static async Task<List<EnumAuthProvider>> GetLinkedProvidersAsync() =>
        [
            .. (await ListLinksAsync() ?? [])
                .Select(link => link.Provider)
                .Where(provider => provider != EnumAuthProvider.None),
        ];

    /// <summary>Null when the server cannot be asked.</summary>
    public static async Task<List<AuthCredential>?> GetLinkedCredentialsAsync() =>
        (await ListLinksAsync())?.FindAll(link => link.IsValid);

    public static async Task<EnumAccountChangeResult> ChangeAccountAsync(
        EnumAuthProvider provider,
        CancellationToken token = default
    )
    {
        var credential = await PlatformAuth.SignInAsync(provider, EnumSignInMode.Interactive, token);
        if (!credential.IsValid)
            return EnumAccountChangeResult.SignInFailed;
        if (credential == NetClientAuthPrefs.LoadCredential())
            return EnumAccountChangeResult.SameAccount;
        await SwitchAccountAsync(credential);
        return EnumAccountChangeResult.Switching;
    }

    public static Task LogoutAsync() => SwitchAccountAsync(AuthCredential.None);

    /// <summary>
    /// Wipes the local saves and goes back to the title, which signs in with the credential. There is no way back from
    /// half of that, so a failure ends the game.
    /// </summary>
    public static async Task SwitchAccountAsync(AuthCredential credential)
    {
        try
        {
            using var inputLock = InputLock.Acquire(LOCK_REASON);
            await Popup.HideAllAsync();
            LeaveAccount(credential);
            await ReturnToTitleAsync();
        }
        catch (Exception error)
        {
            Log.Warn($"[AccountService] The switch failed: {error.Message}");
            await ExitNotice.ShowAndExitAsync(
                "account_switch_failed_title",
                "account_switch_failed_desc",
                blockDismiss: false
            );
        }
    }

    private static async Task<EnumAccountLinkResult> LinkPlatformAsync(AuthCredential credential)
    {
        var request = new CreateAuthRequest
        {
            AuthId = credential.AuthId,
            Platform = ToAuthPlatform(credential.Provider),
        };
        try
        {
            // The request is left to run on: the server may still make the link.
            var result = await NetClientManager.CallAsync(net =>
                net.Auth?.CreateAsync(request).WaitAsync(LinkLimit, NetClientManager.Deadlines)
            );
            return result switch
            {
                { IsSuccess: true } => EnumAccountLinkResult.Success,
                { ErrorInfo.ErrorType: "AUTH_PLATFORM_CONFLICT_USER_INACTIVE" } =>
                    EnumAccountLinkResult.PendingDeletion,
                { ErrorInfo.ErrorType: "AUTH_PLATFORM_CONFLICT" } or { StatusCode: HTTP_STATUS_CONFLICT } =>
                    EnumAccountLinkResult.Conflict,
                _ => EnumAccountLinkResult.ServerFailed,
            };
        }
        catch (TimeoutException)
        {
            return EnumAccountLinkResult.ServerFailed;
        }
    }

    private static async Task<List<AuthCredential>?> ListLinksAsync()
    {
        var result = await NetClientManager.CallAsync(net => net.Auth?.ListAsync());
        return result.IsSuccess ? ToCredentials(result.Response) : null;
    }

    /// <summary>The identities that the server lists for the account.</summary>
    internal static List<AuthCredential> ToCredentials(List<AuthDataResponse> links) =>
        links.ConvertAll(link => new AuthCredential(ToAuthProvider(link.Platform), link.AuthId));

    private static void LeaveAccount(AuthCredential next)
    {
        User.SuppressServerSave();
        User.Inst.Dispose();
        NetClientAuthPrefs.IsSwitchInterrupted = true;
        User.WipeLocal();
        NetClientAuthPrefs.ResetForAccountSwitch(next);
        NetClientAuthPrefs.IsSwitchInterrupted = false;
        QuillonPlatformAuth.SignOut();
    }

    private static async Task ReturnToTitleAsync()
    {
        const string Expected = nameof(APP_SCENE.Title);
        await AppScene.WaitUntilReadyAsync();
        await AppScene.LoadAsync(APP_SCENE.Title, LoadingType.FullLoading);
        var current = AppScene.Inst.CurrentSceneName;
        if (current != Expected)
            throw new InvalidOperationException(
                $"[AccountService] 타이틀 재진입 실패 — 현재 씬: {current} (기대: {Expected})"
            );
    }

    [StaticReset]
    private static void Reset() => LastSignedInCredential = AuthCredential.None;
}
