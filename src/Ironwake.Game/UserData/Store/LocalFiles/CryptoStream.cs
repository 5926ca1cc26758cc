/*
 * Scrambles bytes on their way to a base stream, or restores them on the way back, while a running
 * CRC-32 follows the plain bytes. The array, span and async overloads meet in Scramble for writing
 * and Unscramble for reading, and both use ApplyKey and Count. Disposal completes the work: a
 * writer appends the checksum, and a reader compares it and throws on a mismatch. A reader must
 * therefore consume the whole payload before it is disposed. The base stream must report Length
 * and Position, and must also seek when reading.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;

namespace Quillon.Tech;

/// <summary>
/// The frame of a save file: the payload XORed with a repeating key, then the CRC-32 of the plain payload. Writing
/// appends the checksum on close; reading never hands it out and verifies it on close.
/// </summary>
public sealed class CryptoStream : Stream
{
    /// <summary>Whether the stream writes a save or reads one.</summary>
    public enum AccessMode
    {
        Write,
        Read,
    }

    private const int TrailerLength = sizeof(uint);

    private readonly Stream _baseStream;
    private readonly byte[] _key;
    private readonly bool _leaveOpen;
    private readonly AccessMode _accessMode;
    private readonly Crc32 _crc32 = new();
    private bool _disposed;
    /// <summary>
    /// Plain bytes handled so far; VerifyTrailer uses it to tell whether the payload was read to
    /// its end.
    /// </summary>
    private long _processedBytes;

    public CryptoStream(Stream baseStream, byte[] key, AccessMode accessMode, bool leaveOpen = false)
    {
        _baseStream =
            baseStream ?? throw new ArgumentNullException(nameof(baseStream), "기본 스트림이 null일 수 없습니다.");
        _key = key ?? throw new ArgumentNullException(nameof(key), "키가 null일 수 없습니다.");
        if (key.Length == 0)
            throw new ArgumentException("키는 비어 있을 수 없습니다.", nameof(key));
        _accessMode = accessMode;
        _leaveOpen = leaveOpen;
    }

    /// <summary>Takes the key as its little-endian bytes.</summary>
    public static CryptoStream Open<TKey>(Stream baseStream, TKey key, AccessMode accessMode, bool leaveOpen = false)
        where TKey : IBinaryInteger<TKey>
    {
        // An int key gives four bytes: 0x01020304 becomes 04 03 02 01. The order is fixed, so a
        // file reads the same on any processor.
        var bytes = new byte[key.GetByteCount()];
        key.WriteLittleEndian(bytes);
        return new CryptoStream(baseStream, bytes, accessMode, leaveOpen);
    }

    public override bool CanRead => _baseStream.CanRead && _accessMode == AccessMode.Read;
    public override bool CanWrite => _baseStream.CanWrite && _accessMode == AccessMode.Write;
    public override bool CanSeek => false;
    public override long Length => _baseStream.Length;
    public override long Position
    {
        get => _baseStream.Position;
        set => throw SequentialOnly();
    }

    /// <summary>
    /// Payload bytes still ahead, without the checksum: at position 90 of 100, 6 are left. The
    /// floor of 0 covers a stream shorter than the trailer and a position already inside it.
    /// </summary>
    private long PayloadLeft => Math.Max(0, Length - Position - TrailerLength);

    public override long Seek(long offset, SeekOrigin origin) => throw SequentialOnly();

    public override void SetLength(long value) => throw SequentialOnly();

    /// <summary>
    /// Does not write the checksum; only disposal does, so a flushed but undisposed file is
    /// incomplete.
    /// </summary>
    public override void Flush() => _baseStream.Flush();

    public override int Read(byte[] buffer, int offset, int count) => Read(Slice(buffer, offset, count).Span);

    public override int Read(Span<byte> buffer)
    {
        // Capped so that the trailer never reaches the caller, who sees an ordinary end of stream
        // (0) once the payload is used up.
        var wanted = (int)Math.Min(buffer.Length, PayloadLeft);
        if (wanted == 0)
            return 0;
        // Taken before the base read moves it, since the key byte for each position depends on
        // where the block began.
        var position = Position;
        return Unscramble(buffer[.._baseStream.Read(buffer[..wanted])], position);
    }

    public override async Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
        await ReadAsync(Slice(buffer, offset, count), token);

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
    {
        var wanted = (int)Math.Min(buffer.Length, PayloadLeft);
        if (wanted == 0)
            return 0;
        var position = Position;
        // The base stream may return fewer bytes than wanted; only those that arrived are
        // unscrambled and counted.
        var read = await _baseStream.ReadAsync(buffer[..wanted], token);
        return Unscramble(buffer.Span[..read], position);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(Slice(buffer, offset, count).Span);

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The caller's buffer is read-only, so a pooled copy is scrambled. It may be longer than
        // asked for, hence the slice.
        using var scrambled = Scramble(buffer);
        _baseStream.Write(scrambled.Memory.Span[..buffer.Length]);
    }

    public override async Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
        await WriteAsync(Slice(buffer, offset, count), token);

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken token = default)
    {
        using var scrambled = Scramble(buffer.Span);
        await _baseStream.WriteAsync(scrambled.Memory[..buffer.Length], token);
    }

    protected override void Dispose(bool disposing)
    {
        // The flag keeps a second Dispose from appending another trailer or checking again after
        // the base stream is closed.
        if (disposing && !_disposed)
        {
            // Checking or writing the trailer can throw. The finally still closes the base stream,
            // unless it is to be left open, and the exception goes on to the caller.
            try
            {
                if (_accessMode == AccessMode.Read)
                    VerifyTrailer();
                else
                    WriteTrailer();
            }
            finally
            {
                if (!_leaveOpen)
                    _baseStream.Dispose();
            }
            _disposed = true;
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Must run before the base write, while Position is still where the block will start. The
    /// caller owns the returned buffer and disposes it once the write has finished.
    /// </summary>
    private IMemoryOwner<byte> Scramble(ReadOnlySpan<byte> plain)
    {
        var owner = MemoryPool<byte>.Shared.Rent(plain.Length);
        var copy = owner.Memory.Span[..plain.Length];
        plain.CopyTo(copy);
        ApplyKey(copy, Position);
        Count(plain);
        return owner;
    }

    private int Unscramble(Span<byte> bytes, long position)
    {
        // The key comes off before counting, because the checksum covers plain bytes.
        ApplyKey(bytes, position);
        Count(bytes);
        return bytes.Length;
    }

    /// <summary>
    /// XOR undoes itself, so the same call scrambles and restores, provided that position is the
    /// same both times. With a 4-byte key, position 6 starts at key byte 2, so the result does not
    /// depend on how the data is split into blocks.
    /// </summary>
    private void ApplyKey(Span<byte> bytes, long position)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= _key[(position + i) % _key.Length];
    }

    private void Count(ReadOnlySpan<byte> plain)
    {
        _crc32.Append(plain);
        _processedBytes += plain.Length;
    }

    /// <summary>
    /// Goes straight to the base stream: the checksum is neither scrambled nor counted.
    /// </summary>
    private void WriteTrailer()
    {
        Span<byte> trailer = stackalloc byte[TrailerLength];
        BinaryPrimitives.WriteUInt32LittleEndian(trailer, _crc32.GetCurrentHashAsUInt32());
        _baseStream.Write(trailer);
    }

    private void VerifyTrailer()
    {
        // A 14-byte file needs exactly 10 processed bytes. A reader that stopped early has only a
        // partial CRC, so this is reported apart from damaged data.
        if (Length != _processedBytes + TrailerLength)
            throw new InvalidOperationException("스트림이 완전히 읽히지 않아 CRC 검증을 수행할 수 없습니다.");

        Span<byte> trailer = stackalloc byte[TrailerLength];
        _baseStream.Seek(-TrailerLength, SeekOrigin.End);
        // Keeps reading until all four bytes are there, as a single Read may return fewer.
        if (_baseStream.ReadAtLeast(trailer, TrailerLength, throwOnEndOfStream: false) < TrailerLength)
            throw new IOException("스트림에서 CRC 값을 읽을 수 없습니다.");
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != _crc32.GetCurrentHashAsUInt32())
            throw new InvalidDataException("데이터가 손상되었습니다.");
    }

    private static Memory<byte> Slice(byte[] buffer, int offset, int count)
    {
        if (buffer is null)
            throw new ArgumentNullException(nameof(buffer), "버퍼가 null일 수 없습니다.");
        if (offset < 0)
            throw new ArgumentOutOfRangeException(nameof(offset), "offset은 0 이상이어야 합니다.");
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), "count는 0 이상이어야 합니다.");
        if (offset > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), "offset이 버퍼 길이를 초과할 수 없습니다.");
        // Subtracting cannot overflow here, while offset + count could for a huge count and slip
        // past the check.
        if (count > buffer.Length - offset)
            throw new ArgumentOutOfRangeException(nameof(count), "count가 버퍼의 남은 공간을 초과할 수 없습니다.");
        return buffer.AsMemory(offset, count);
    }

    private static NotSupportedException SequentialOnly() => new("이 스트림은 시퀀셜 접근만 지원합니다.");
}
