using System.Security.Cryptography;
using System.Text;

namespace Ironwake.Game.Net.Accounts;

// A stored value is the Base64 of a version byte, a random IV and AES-256-CBC. The legacy form, which is read but never
// written, is the ciphertext alone under an IV taken from the key.
public static partial class NetClientAuthPrefs
{
    private const byte FORMAT_VERSION = 1;
    private const int IV_SIZE = 16;
    private const int HeaderSize = 1 + IV_SIZE;

    public static string Encrypt(string? plainText)
    {
        if (string.IsNullOrEmpty(plainText))
            return "";
        using var aes = CreateCipher();
        var iv = RandomNumberGenerator.GetBytes(IV_SIZE);
        return Convert.ToBase64String([
            FORMAT_VERSION,
            .. iv,
            .. aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv),
        ]);
    }

    /// <summary>The plain text, or an empty one when the value cannot be read.</summary>
    public static string Decrypt(string? storedText)
    {
        var buffer = new byte[storedText?.Length ?? 0];
        if (!Convert.TryFromBase64String(storedText ?? "", buffer, out var length) || length == 0)
            return "";
        var stored = buffer.AsSpan(0, length);
        using var aes = CreateCipher();
        var isCurrent = length > HeaderSize && stored[0] == FORMAT_VERSION;
        return (isCurrent ? TryDecrypt(aes, stored[HeaderSize..], stored[1..HeaderSize]) : null)
            ?? TryDecrypt(aes, stored, aes.Key.AsSpan(0, IV_SIZE))
            ?? "";
    }

    private static string? TryDecrypt(Aes aes, ReadOnlySpan<byte> cipherText, ReadOnlySpan<byte> iv)
    {
        try
        {
            // Under a wrong key the padding still fits once in 256 times; the noise that comes out is then not UTF-8.
            var plain = aes.DecryptCbc(cipherText, iv);
            return System.Text.Unicode.Utf8.IsValid(plain) ? Encoding.UTF8.GetString(plain) : null;
        }
        catch (Exception error) when (error is CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static Aes CreateCipher()
    {
        var aes = Aes.Create();
        aes.Key = SHA256.HashData(Encoding.UTF8.GetBytes(ServerConfig.Inst.AuthKey));
        return aes;
    }
}
