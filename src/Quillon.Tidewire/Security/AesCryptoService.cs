using System.Security.Cryptography;

namespace Quillon.Tidewire.Security;

/// <summary>The wire form of a protected body: a random IV, then AES-128-CBC with PKCS#7 padding. Empty stays empty.</summary>
public static class AesCryptoService
{
    public const int BlockBytes = 16;
    public const int KeyBytes = 16;

    // A cipher is costly to make and the one-shot calls keep no state in it: each thread keeps one, for its last key.
    [ThreadStatic]
    private static Aes? _cipher;

    [ThreadStatic]
    private static byte[]? _cipherKey;

    public static byte[] Encrypt(byte[] plaintext, byte[] key)
    {
        ValidateKey(key);
        return plaintext is [] ? [] : EncryptWithIv(plaintext, key, RandomNumberGenerator.GetBytes(BlockBytes));
    }

    public static byte[] EncryptWithIv(byte[] plaintext, byte[] key, byte[] iv)
    {
        var aes = CipherFor(key);
        ArgumentNullException.ThrowIfNull(plaintext);
        ArgumentNullException.ThrowIfNull(iv);
        if (iv.Length != BlockBytes)
            throw new ArgumentException($"IV must be {BlockBytes} bytes.", nameof(iv));

        var wire = new byte[BlockBytes + aes.GetCiphertextLengthCbc(plaintext.Length)];
        iv.CopyTo(wire, 0);
        aes.EncryptCbc(plaintext, iv, wire.AsSpan(BlockBytes));
        return wire;
    }

    public static byte[] Decrypt(byte[] wire, byte[] key)
    {
        var aes = CipherFor(key);
        ArgumentNullException.ThrowIfNull(wire);
        if (wire.Length == 0)
            return [];
        if (wire.Length < 2 * BlockBytes)
            throw new CryptographicException("Wire payload too short; expected IV(16) || ciphertext(>=16).");
        return aes.DecryptCbc(wire.AsSpan(BlockBytes), wire.AsSpan(0, BlockBytes));
    }

    public static void ValidateKey(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyBytes)
            throw new ArgumentException($"AES key must be {KeyBytes} bytes.", nameof(key));
    }

    private static Aes CipherFor(byte[] key)
    {
        ValidateKey(key);
        if (_cipher is { } kept && _cipherKey.AsSpan().SequenceEqual(key))
            return kept;
        _cipher?.Dispose();
        var aes = Aes.Create();
        aes.Key = key;
        // A copy: the caller's array may change after the call.
        (_cipher, _cipherKey) = (aes, [.. key]);
        return aes;
    }
}
