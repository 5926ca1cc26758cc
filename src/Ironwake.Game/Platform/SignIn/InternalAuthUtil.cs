/*
 * Turns any platform's sign-in task into one call of a SignHandler, and makes the nonces that tie
 * a login's answer to its request. Report starts the task without waiting, so the outcome reaches
 * the caller through the handler alone.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quillon.PlatformAuth;

/// <summary>What the sign-ins of all platforms share.</summary>
internal static class InternalAuthUtil
{
    private const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";
    /// <summary>
    /// The alphabet has 64 characters, so each one drawn carries 6 bits and 32 of them 192.
    /// </summary>
    private const int NonceLength = 32;

    public static PlatformUserInfo CreateUserInfo(string? userId, EnumSocialPlatform platform) => new(userId, platform);

    /// <summary>Runs a sign-in and tells the handler: a user id is success; none, or an exception, is failure.</summary>
    public static void Report(SignHandler handler, EnumSocialPlatform platform, Func<Task<string?>> signIn) =>
        ReportAsync(handler, platform, signIn).Forget();

    public static string CreateNonce() => GenerateSHA256NonceFromRawNonce(GenerateRandomString(NonceLength));

    public static string GenerateRandomString(int length) =>
        RandomNumberGenerator.GetString(NonceAlphabet, Math.Max(0, length));

    /// <summary>
    /// Gives 64 lowercase hex digits, whatever the input's length.
    /// </summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

    private static async Task ReportAsync(SignHandler handler, EnumSocialPlatform platform, Func<Task<string?>> signIn)
    {
        string? userId = null;
        try
        {
            userId = await signIn();
        }
        catch (Exception error)
        {
            Log.Warn($"[Auth] The {platform} sign-in failed: {error.Message}");
        }

        // The handler runs outside the try, so an exception of its own is not taken for a failed
        // sign-in and cannot cause a second call.
        if (string.IsNullOrEmpty(userId))
            handler(EnumSignResult.FAIL, null);
        else
            handler(EnumSignResult.SUCCESS, CreateUserInfo(userId, platform));
    }
}
