using System.Buffers;
using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace Quillon.Tidewire.Compression;

/// <summary>
/// The one format of compressed data: the plain length as a big-endian 32-bit number, then one raw LZ4 block.
/// Bad input never throws; it gives an empty result.
/// </summary>
public static class LZ4SizePrefixedBlock
{
    public const int SizePrefixByteCount = 4;
    public const int MaxAllowedDecompressedSize = 1 << 27;

    // No LZ4 block expands further than this, so a few hostile bytes cannot claim the whole limit.
    private const long MaxExpansion = 255;

    /// <summary>The length that the block announces, or 0 when it is missing or out of range.</summary>
    public static int GetDecompressedSize(ReadOnlySpan<byte> compressedData) =>
        BinaryPrimitives.TryReadInt32BigEndian(compressedData, out var size)
        && size is > 0 and <= MaxAllowedDecompressedSize
            ? size
            : 0;

    public static byte[] Decompress(ReadOnlySpan<byte> data)
    {
        var size = GetDecompressedSize(data);
        if (size == 0 || size > data.Length * MaxExpansion)
            return [];

        var plain = new byte[size];
        return LZ4Codec.Decode(data[SizePrefixByteCount..], plain) == size ? plain : [];
    }

    public static byte[] Decompress(byte[]? data, int start, int length) => Decompress(data.AsSpan(start, length));

    public static string DecompressToUtf8String(ReadOnlySpan<byte> data) => Encoding.UTF8.GetString(Decompress(data));

    public static string DecompressToUtf8String(byte[]? data, int start, int length) =>
        DecompressToUtf8String(data.AsSpan(start, length));

    public static byte[] Compress(ReadOnlySpan<byte> data, bool useArrayPool = false)
    {
        if (data.Length is 0 or > MaxAllowedDecompressedSize)
            return [];

        using var scratch = new Scratch(LZ4Codec.MaximumOutputSize(data.Length), useArrayPool);
        var written = LZ4Codec.Encode(data, scratch.Bytes, LZ4Level.L00_FAST);
        if (written < 1)
            return [];

        var block = new byte[SizePrefixByteCount + written];
        BinaryPrimitives.WriteInt32BigEndian(block, data.Length);
        scratch.Bytes[..written].CopyTo(block.AsSpan(SizePrefixByteCount));
        return block;
    }

    public static byte[] CompressFromUtf8String(ReadOnlySpan<char> data, bool useArrayPool = false)
    {
        using var scratch = new Scratch(Encoding.UTF8.GetByteCount(data), useArrayPool);
        return Compress(scratch.Bytes[..Encoding.UTF8.GetBytes(data, scratch.Bytes)], useArrayPool);
    }

    /// <summary>A buffer for one call, rented from the shared pool when asked and given back on disposal.</summary>
    private readonly ref struct Scratch(int size, bool pooled)
    {
        private readonly byte[] _buffer = pooled ? ArrayPool<byte>.Shared.Rent(size) : new byte[size];

        public Span<byte> Bytes => _buffer;

        public void Dispose()
        {
            if (pooled)
                ArrayPool<byte>.Shared.Return(_buffer);
        }
    }
}
