using System.Buffers;
using System.Security.Cryptography;

namespace Quillon.Tidewire.Security;

/// <summary>Signs a wire body: HMAC-SHA256 over the time stamp, a dot and the hex SHA-256 of the body.</summary>
public static class HmacService
{
    public const int Sha256Bytes = 32;
    public const int Sha256HexChars = 64;

    public static string Sign(byte[] ciphertext, long timestampMs, byte[] hmacKeyBytes)
    {
        ArgumentNullException.ThrowIfNull(hmacKeyBytes);
        ArgumentNullException.ThrowIfNull(ciphertext);
        var digest = Convert.ToHexStringLower(SHA256.HashData(ciphertext));
        var payload = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{timestampMs}.{digest}"));
        return Convert.ToHexStringLower(HMACSHA256.HashData(hmacKeyBytes, payload));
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
