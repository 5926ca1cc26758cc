/*
 * Holds decoded sound and converts it to and from one WAV layout, a 44-byte header followed by the
 * samples. Read consumes the header strictly in the order in which Write emits it, so a change to
 * one needs its match in the other. Both leave the caller's stream open.
 */
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Audio;

/// <summary>Recorded sound: interleaved 16-bit samples, stored on disk as a plain WAV file.</summary>
public sealed record Waveform(short[] Samples, int Channels, int SampleRate)
{
    private const int FormatChunkSize = 16;
    private const short PcmFormat = 1;
    private const short BitsPerSample = 16;

    public int Frames => Samples.Length / Channels;

    public float Seconds => (float)Frames / SampleRate;

    /// <summary>Reads a file laid out as <see cref="Write"/> writes it.</summary>
    public static Waveform Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        Expect(reader, "RIFF"u8);
        reader.ReadInt32();
        Expect(reader, "WAVEfmt "u8);
        // A wrong chunk size skips the format read and misaligns what follows, but isPcm is then
        // false and the check below throws.
        var isPcm = reader.ReadInt32() == FormatChunkSize && reader.ReadInt16() == PcmFormat;
        int channels = reader.ReadInt16();
        var sampleRate = reader.ReadInt32();
        reader.ReadInt32();
        reader.ReadInt16();
        if (!isPcm || reader.ReadInt16() != BitsPerSample || channels is not (1 or 2))
            throw new InvalidDataException("Only 16-bit mono or stereo PCM is supported.");

        Expect(reader, "data"u8);
        // The stored length is in bytes, two to a sample. The reader buffers nothing ahead, so the
        // stream stands at the first sample; a truncated file throws.
        var samples = new short[reader.ReadInt32() / sizeof(short)];
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return new Waveform(samples, channels, sampleRate);
    }

    public void Write(Stream stream)
    {
        var data = MemoryMarshal.AsBytes(Samples.AsSpan());
        var frameSize = Channels * sizeof(short);
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 8 for each chunk header, 16 of format,
        // then the data.
        writer.Write(20 + FormatChunkSize + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatChunkSize);
        writer.Write(PcmFormat);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * frameSize);
        writer.Write((short)frameSize);
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
    }

    private static void Expect(BinaryReader reader, ReadOnlySpan<byte> tag)
    {
        // At the stream's end ReadBytes returns fewer bytes, which also fails the match.
        if (!tag.SequenceEqual(reader.ReadBytes(tag.Length)))
            throw new InvalidDataException("Not a WAV file of the expected layout.");
    }
}
