/*
 * Logs in to Facebook and reduces the answer to a user id or null, which InternalAuthUtil.Report
 * turns into success or failure. The plain login accepts an access token only, while the one with
 * tracking also accepts a proven authentication token.
 */
namespace Quillon.PlatformAuth;

/// <summary>Facebook login.</summary>
internal static class InternalQuillonFacebookSign
{
    private static IFacebookService Service => SignInServices.Current.Facebook;

    public static void SignIn(SignHandler handler, IEnumerable<string>? permissions) =>
        InternalAuthUtil.Report(
            handler,
            EnumSocialPlatform.Facebook,
            async () => AccessTokenUser(await Service.LogInAsync(WithProfile(permissions)))
        );

    /// <summary>Limited login: without an access token, an authentication token must echo our nonce.</summary>
    public static void SignIn(SignHandler handler, LoginTracking tracking, IEnumerable<string>? permissions) =>
        InternalAuthUtil.Report(
            handler,
            EnumSocialPlatform.Facebook,
            async () =>
            {
                var nonce = InternalAuthUtil.CreateNonce();
                var login = await Service.LogInAsync(WithProfile(permissions), tracking, nonce);
                // A token whose nonce differs belongs to another request and proves nothing about
                // this one.
                var isProven = !string.IsNullOrEmpty(login.AuthenticationToken) && login.Nonce == nonce;
                // A limited login may bring no user id of its own, so it is read from the
                // service's profile.
                return AccessTokenUser(login) ?? (isProven ? Service.ProfileUserId : null);
            }
        );

    public static void SignOut()
    {
        if (Service.IsLoggedIn)
            Service.LogOut();
    }

    private static string? AccessTokenUser(FacebookLogin login) =>
        string.IsNullOrEmpty(login.AccessToken) ? null : login.UserId;

    /// <summary>
    /// Moves the profile to the front and drops repeats: "email", "public_profile" becomes
    /// "public_profile", "email".
    /// </summary>
    private static List<string> WithProfile(IEnumerable<string>? permissions) =>
        [.. (permissions ?? []).Prepend("public_profile").Distinct()];
}
