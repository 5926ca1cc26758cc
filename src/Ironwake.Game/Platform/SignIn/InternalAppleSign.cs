using System.Text.Json;

namespace Quillon.PlatformAuth;

/// <summary>Sign in with Apple: natively on Apple devices, and through a browser everywhere else.</summary>
internal static class InternalAppleSign
{
    private const string ActivityNotFoundException = "ActivityNotFoundException";

    // The browser answers only the latest request, so an earlier one that is still waiting never hears back.
    private static SignHandler? _waitingHandler;

    public static void SignIn(string clientId, string redirectUri, SignHandler handler)
    {
        if (SignInServices.Current.IsAppleDevice)
        {
            SignIn(handler);
            return;
        }
        _waitingHandler = handler;
        SignInServices.Current.Apple.SignInThroughBrowser(clientId, redirectUri, LoginResult);
    }

    /// <summary>The native path alone; on other devices it does nothing.</summary>
    public static void SignIn(SignHandler handler)
    {
        if (SignInServices.Current.IsAppleDevice)
            InternalAuthUtil.Report(
                handler,
                EnumSocialPlatform.Apple,
                () => SignInServices.Current.Apple.SignInNativelyAsync(InternalAuthUtil.CreateNonce())
            );
    }

    private static void LoginResult(string? message)
    {
        if (Interlocked.Exchange(ref _waitingHandler, null) is not { } handler)
            return;
        if (message == ActivityNotFoundException)
            handler(EnumSignResult.FAIL_NOT_FOUND_BROWSER, null);
        else
            InternalAuthUtil.Report(handler, EnumSocialPlatform.Apple, () => Task.FromResult(ReadUserId(message)));
    }

    private static string? ReadUserId(string? message) =>
        string.IsNullOrEmpty(message)
            ? null
            : JsonSerializer.Deserialize<JsonAppleAuthInfo>(message, JsonSerializerOptions.Web)?.Sub;

    [StaticReset]
    private static void Reset() => _waitingHandler = null;

    /// <summary>The part of an Apple identity token that the game reads: the user's id.</summary>
    private sealed record JsonAppleAuthInfo(string? Sub);
}
