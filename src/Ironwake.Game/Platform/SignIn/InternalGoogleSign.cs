/*
 * Signs in and out through the current Google service, after making sure it has a configuration.
 * Both paths go through Configure, which reads the web client id from PlatformAuthAsset; without
 * one, the service is not called.
 */
namespace Quillon.PlatformAuth;

/// <summary>Google's account sign-in.</summary>
internal static class InternalGoogleSign
{
    private static IGoogleSignInService Service => SignInServices.Current.Google;

    /// <summary>False without a client id. A configuration that is set is never replaced.</summary>
    public static bool GoogleSignInConfigurationInitialize(string? webClientId)
    {
        if (string.IsNullOrEmpty(webClientId))
            return false;
        // With a configuration already present, a different id is ignored and the result is still
        // true.
        Service.Configuration ??= new GoogleSignInSettings(webClientId, RequestIdToken: true, RequestEmail: false);
        return true;
    }

    public static async Task<string?> SignInAsync()
    {
        try
        {
            // Other exceptions pass through to the caller.
            return Configure() ? await Service.SignInAsync() : null;
        }
        catch (GoogleSignInException error)
        {
            Log.Warn($"GoogleSignIn.SignInException : {error.StatusCode}");
            return null;
        }
    }

    public static void SignOut()
    {
        if (Configure())
            Service.SignOut();
    }

    private static bool Configure() =>
        GoogleSignInConfigurationInitialize(PlatformAuthAsset.GetAsset().GoogleCommon.WebClientId);
}
