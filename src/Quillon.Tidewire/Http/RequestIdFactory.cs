using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Quillon.Tidewire.Http;

/// <summary>Makes request ids.</summary>
public interface IRequestIdFactory
{
    string New();
}

/// <summary>Makes ULIDs that keep rising across the whole process, even when the clock is set back.</summary>
public sealed class RequestIdFactory : IRequestIdFactory
{
    private const string Base32Chars = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Length = 26;
    private const int RandomBits = 80;

    private static readonly UInt128 RandomMask = (UInt128.One << RandomBits) - 1;
    private static readonly Lock Gate = new();
    private static long _lastTimestamp = -1;
    private static UInt128 _lastRandom;

    public string New()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        lock (Gate)
        {
            if (now > _lastTimestamp)
            {
                _lastTimestamp = now;
                _lastRandom = BinaryPrimitives.ReadUInt128BigEndian(RandomNumberGenerator.GetBytes(16)) & RandomMask;
            }
            else
            {
                _lastRandom = (_lastRandom + 1) & RandomMask;
                if (_lastRandom == 0)
                    throw new InvalidOperationException("Monotonic ULID overflow within a single millisecond.");
            }
            return Encode(_lastTimestamp, _lastRandom);
        }
    }

    internal static string Encode(long timestamp, UInt128 random) =>
        string.Create(
            Length,
            (UInt128)timestamp << RandomBits | random,
            static (digits, value) =>
            {
                for (var i = digits.Length - 1; i >= 0; i--, value >>= 5)
                    digits[i] = Base32Chars[(int)(value & 31)];
            }
        );
}
