namespace Quillon.PlatformAuth;

/// <summary>
/// Every platform's sign-in behind one contract: a single call of the handler, and no exception. The task forms give
/// the user id, or an empty text on any failure.
/// </summary>
public static class QuillonPlatformAuth
{
    public static void GoogleSignIn(SignHandler handler) =>
        InternalAuthUtil.Report(handler, EnumSocialPlatform.Google, InternalGoogleSign.SignInAsync);

    public static void GooglePlayGamesSignIn(SignHandler handler) => PlayGamesSignIn(handler, manually: false);

    /// <summary>Lets the games service ask the player, where the automatic sign-in found nobody.</summary>
    public static void GooglePlayGamesManualSignIn(SignHandler handler) => PlayGamesSignIn(handler, manually: true);

    public static void AppleSignin(SignHandler handler)
    {
        var android = PlatformAuthAsset.GetAsset().AppleAndroid;
        InternalAppleSign.SignIn(android.ClientId, android.RedirectUri, handler);
    }

    public static void FacebookSignin(SignHandler handler, IEnumerable<string>? permissions = null) =>
        InternalQuillonFacebookSign.SignIn(handler, permissions);

    /// <summary>The same as <see cref="FacebookSignin"/>; the preference is not used.</summary>
    public static void FacebookSigninWithTracking(
        SignHandler handler,
        LoginTracking tracking,
        IEnumerable<string>? permissions = null
    ) => FacebookSignin(handler, permissions);

    public static void GameCenterSignIn(SignHandler handler)
    {
        if (SignInServices.Current.IsAppleDevice)
        {
            InternalAuthUtil.Report(
                handler,
                EnumSocialPlatform.GameCenter,
                SignInServices.Current.GameCenter.GetIdAsync
            );
            return;
        }
        Log.Warn("[Auth] GameCenter 로그인은 iOS에서만 동작합니다.");
        handler(EnumSignResult.FAIL, null);
    }

    public static Task<string> GoogleSigninAsync() => UserIdOf(GoogleSignIn);

    public static Task<string> GooglePlayGamesSigninAsync() => UserIdOf(GooglePlayGamesSignIn);

    public static Task<string> AppleSigninAsync() => UserIdOf(AppleSignin);

    public static Task<string> GameCenterSigninAsync() => UserIdOf(GameCenterSignIn);

    public static Task<string> FacebookSigninAsync(IEnumerable<string>? permissions = null) =>
        UserIdOf(handler => FacebookSignin(handler, permissions));

    public static Task<string> FacebookSigninWithTrackingAsync(
        LoginTracking tracking,
        IEnumerable<string>? permissions = null
    ) => FacebookSigninAsync(permissions);

    public static void GoogleSignOut() => InternalGoogleSign.SignOut();

    public static void FacebookSignOut() => InternalQuillonFacebookSign.SignOut();

    /// <summary>Signs out wherever that is possible; the other platforms belong to the device.</summary>
    public static void SignOut()
    {
        GoogleSignOut();
        FacebookSignOut();
    }

    private static void PlayGamesSignIn(SignHandler handler, bool manually) =>
        InternalAuthUtil.Report(
            handler,
            EnumSocialPlatform.GooglePlayGames,
            () => SignInServices.Current.PlayGames.AuthenticateAsync(manually)
        );

    private static Task<string> UserIdOf(Action<SignHandler> signIn)
    {
        var userId = new TaskCompletionSource<string>();
        signIn((result, user) => userId.TrySetResult(result == EnumSignResult.SUCCESS ? user?.UserId ?? "" : ""));
        return userId.Task;
    }
}
