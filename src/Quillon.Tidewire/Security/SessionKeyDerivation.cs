using System.Security.Cryptography;

namespace Quillon.Tidewire.Security;

/// <summary>The two labels that keep a session's keys apart. Client and server must be given the same ones.</summary>
public sealed record SessionKeyLabels(
    string LegacyHmacLabel = "tidewire.hmac.key.v1",
    string LegacyAesLabel = "tidewire.aes.key.v1"
)
{
    /// <summary>The defaults, unless the variables <c>PREFIX_HMAC_LABEL</c> and <c>PREFIX_AES_LABEL</c> say otherwise.</summary>
    public static SessionKeyLabels FromEnvironment(string prefix)
    {
        var defaults = new SessionKeyLabels();
        return new(
            Environment.GetEnvironmentVariable($"{prefix}_HMAC_LABEL") ?? defaults.LegacyHmacLabel,
            Environment.GetEnvironmentVariable($"{prefix}_AES_LABEL") ?? defaults.LegacyAesLabel
        );
    }
}

/// <summary>The keys that protect the messages of one session.</summary>
public sealed class SessionKeys(string hmacSecret, byte[] aesKey)
{
    /// <summary>64 hex digits, whose ASCII bytes are the signing key.</summary>
    public string HmacSecret { get; } = hmacSecret;
    public byte[] HmacKey { get; } = Encoding.ASCII.GetBytes(hmacSecret);
    public byte[] AesKey { get; } = aesKey;
}

/// <summary>Derives a session's keys from its id, so that the keys themselves never travel.</summary>
public static class SessionKeyDerivation
{
    private const int HexCharsForIkm = 32;
    private const int UuidStringLength = 36;

    /// <param name="sessionId">32 hex digits, with or without the hyphens of a UUID.</param>
    public static SessionKeys DeriveKeys(string sessionId, SessionKeyLabels labels)
    {
        ArgumentNullException.ThrowIfNull(sessionId);
        var keyMaterial = DecodeSessionIdHex(sessionId);
        var signing = HMACSHA256.HashData(keyMaterial, Encoding.UTF8.GetBytes(labels.LegacyHmacLabel));
        var cipher = HMACSHA256.HashData(keyMaterial, Encoding.UTF8.GetBytes(labels.LegacyAesLabel));
        return new SessionKeys(Convert.ToHexStringLower(signing), cipher[..AesCryptoService.KeyBytes]);
    }

    private static byte[] DecodeSessionIdHex(string id)
    {
        var isUuid = id.Length == UuidStringLength && id[8] == '-' && id[13] == '-' && id[18] == '-' && id[23] == '-';
        var digits = isUuid ? id[..8] + id[9..13] + id[14..18] + id[19..23] + id[24..] : id;
        if (digits.Length != HexCharsForIkm)
            throw new FormatException(
                $"sessionId hex must be 32 chars after removing hyphens, got {id.Length} char input."
            );
        foreach (var digit in digits)
        {
            if (!char.IsAsciiHexDigit(digit))
                throw new FormatException($"Invalid hex char '{digit}'");
        }
        return Convert.FromHexString(digits);
    }
}
