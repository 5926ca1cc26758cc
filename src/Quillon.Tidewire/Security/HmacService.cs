using System.Buffers;
using System.Security.Cryptography;

namespace Quillon.Tidewire.Security;

/// <summary>
/// Signs a wire body: HMAC-SHA256 over the time stamp, a dot and the hex SHA-256 of the body. A request's signature
/// also covers where it was sent, behind one more dot, so that its bytes serve no other route than the one signed.
/// </summary>
public static class HmacService
{
    public const int Sha256Bytes = 32;
    public const int Sha256HexChars = 64;

    /// <summary>The signature of an answer.</summary>
    public static string Sign(byte[] ciphertext, long timestampMs, byte[] hmacKeyBytes) =>
        Sign(ciphertext, timestampMs, route: null, hmacKeyBytes);

    /// <summary>The signature of a request to the route that <see cref="RouteOf(string, string)"/> gives.</summary>
    public static string SignRequest(byte[] ciphertext, long timestampMs, string route, byte[] hmacKeyBytes)
    {
        ArgumentNullException.ThrowIfNull(route);
        return Sign(ciphertext, timestampMs, route, hmacKeyBytes);
    }

    public static bool VerifyRequest(
        byte[] ciphertext,
        long timestampMs,
        string route,
        byte[] hmacKeyBytes,
        string expectedSignatureHex
    )
    {
        ArgumentNullException.ThrowIfNull(expectedSignatureHex);
        return FixedTimeHexEquals(SignRequest(ciphertext, timestampMs, route, hmacKeyBytes), expectedSignatureHex);
    }

    /// <summary>
    /// What a request's signature names as its route: the method in capitals, a space, and the path and query as they
    /// go out on the request line, escapes and case as they are. Whatever the server could read differently is
    /// another route, so a path in other letters or with a query added no longer matches its signature.
    /// </summary>
    public static string RouteOf(string method, string pathAndQuery) => $"{method.ToUpperInvariant()} {pathAndQuery}";

    /// <summary>The route of a request as the client sends it.</summary>
    public static string RouteOf(HttpMethod method, Uri uri) =>
        RouteOf(method.Method, uri.IsAbsoluteUri ? uri.PathAndQuery : uri.OriginalString);

    private static string Sign(byte[] ciphertext, long timestampMs, string? route, byte[] hmacKeyBytes)
    {
        ArgumentNullException.ThrowIfNull(hmacKeyBytes);
        ArgumentNullException.ThrowIfNull(ciphertext);
        var digest = Convert.ToHexStringLower(SHA256.HashData(ciphertext));
        var text = route is null
            ? string.Create(CultureInfo.InvariantCulture, $"{timestampMs}.{digest}")
            : string.Create(CultureInfo.InvariantCulture, $"{timestampMs}.{digest}.{route}");
        return Convert.ToHexStringLower(HMACSHA256.HashData(hmacKeyBytes, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The key is the text itself, not the bytes that it spells.</summary>
    public static string Sign(byte[] ciphertext, long timestampMs, string hmacSecretHex)
    {
        ArgumentNullException.ThrowIfNull(hmacSecretHex);
        return Sign(ciphertext, timestampMs, Encoding.UTF8.GetBytes(hmacSecretHex));
    }

    public static bool Verify(byte[] ciphertext, long timestampMs, byte[] hmacKeyBytes, string expectedSignatureHex)
    {
        ArgumentNullException.ThrowIfNull(expectedSignatureHex);
        return FixedTimeHexEquals(Sign(ciphertext, timestampMs, hmacKeyBytes), expectedSignatureHex);
    }

    public static bool Verify(byte[] ciphertext, long timestampMs, string hmacSecretHex, string expectedSignatureHex)
    {
        ArgumentNullException.ThrowIfNull(expectedSignatureHex);
        return FixedTimeHexEquals(Sign(ciphertext, timestampMs, hmacSecretHex), expectedSignatureHex);
    }

    /// <summary>Reads an "x-timestamp" header. Blanks and a plus sign are allowed and are not signed.</summary>
    public static bool TryParseTimestamp(string? text, out long timestampMs) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out timestampMs);

    public static bool FixedTimeHexEquals(string a, string b)
    {
        Span<byte> left = stackalloc byte[Sha256Bytes];
        Span<byte> right = stackalloc byte[Sha256Bytes];
        return TryDecodeHex(a, left) && TryDecodeHex(b, right) && CryptographicOperations.FixedTimeEquals(left, right);
    }

    private static bool TryDecodeHex(string hex, Span<byte> destination) =>
        hex.Length == Sha256HexChars && Convert.FromHexString(hex, destination, out _, out _) == OperationStatus.Done;
}
