using System.Reflection.PortableExecutable;

namespace Ironwake.Engine.Hosting;

/// <summary>
/// Reads the table of files that a program published as one file carries behind its launcher: the assemblies, native
/// libraries and settings that the runtime loads from inside it. A player's build is such a program, whose assemblies
/// have no file of their own to look at, so what is asked of an assembly's file is asked of its place in the bundle.
/// </summary>
public sealed class SingleFileBundle
{
    /// <summary>The mark that the publishing tools leave in a launcher, just after the place of the table.</summary>
    public static ReadOnlySpan<byte> Signature =>
        [
            0x8b,
            0x12,
            0x02,
            0xb9,
            0x6a,
            0x61,
            0x20,
            0x38,
            0x72,
            0x7b,
            0x93,
            0x02,
            0x14,
            0xd7,
            0xa0,
            0x32,
            0x13,
            0xf5,
            0xb9,
            0xe6,
            0xef,
            0xae,
            0x33,
            0x18,
            0xee,
            0x3b,
            0x2d,
            0xce,
            0x24,
            0xb3,
            0x6a,
            0xae,
        ];

    /// <summary>The first version of the table whose entries give a compressed size.</summary>
    private const int CompressedSizes = 6;

    /// <summary>The kinds of file the table names, by its own numbering.</summary>
    public enum Kind : byte
    {
        Unknown,
        Assembly,
        NativeBinary,
        DepsJson,
        RuntimeConfigJson,
        Symbols,
    }

    /// <summary>One file inside: where it starts in the program, its size, its size packed (0 when stored as is).</summary>
    public readonly record struct Entry(string Path, Kind Kind, long Offset, long Size, long CompressedSize);

    private readonly string _program;

    private SingleFileBundle(string program, IReadOnlyList<Entry> entries) => (_program, Entries) = (program, entries);

    public IReadOnlyList<Entry> Entries { get; }

    private static SingleFileBundle? _current;
    private static bool _lookedForCurrent;

    /// <summary>The running program's bundle, or null when it was not published as one file.</summary>
    public static SingleFileBundle? Current
    {
        get
        {
            if (!_lookedForCurrent)
            {
                _current = Environment.ProcessPath is { } program ? Read(program) : null;
                _lookedForCurrent = true;
            }
            return _current;
        }
    }

    /// <summary>The bundle of a program, or null for a file that carries none, or cannot be read.</summary>
    public static SingleFileBundle? Read(string program)
    {
        try
        {
            using var file = File.OpenRead(program);
            var at = HeaderOffset(file);
            if (at is not { } offset || offset <= 0 || offset >= file.Length)
                return null;
            file.Position = offset;
            using var reader = new BinaryReader(file);
            var major = reader.ReadUInt32();
            reader.ReadUInt32();
            var count = reader.ReadInt32();
            reader.ReadString();
            if (major >= 2)
            {
                // The places of the two settings files, which are entries too, and the bundle's flags.
                for (var i = 0; i < 5; i++)
                    reader.ReadInt64();
            }
            // Each entry takes at least its three numbers, its kind and its path's length: a count beyond what the
            // rest of the file holds is damage, not a reason to make room for it.
            if (count < 0 || count > (file.Length - file.Position) / (2 * sizeof(long) + 2))
                return null;
            var entries = new List<Entry>(count);
            for (var i = 0; i < count; i++)
            {
                var start = reader.ReadInt64();
                var size = reader.ReadInt64();
                var packed = major >= CompressedSizes ? reader.ReadInt64() : 0;
                var kind = (Kind)reader.ReadByte();
                var entry = new Entry(reader.ReadString(), kind, start, size, packed);
                if (!IsInside(entry, offset))
                    return null;
                entries.Add(entry);
            }
            return new SingleFileBundle(program, entries);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether an entry's stored bytes lie between the launcher and the table, and its size is one that they can
    /// unpack to: deflate packs no more than about a thousand to one.
    /// </summary>
    private static bool IsInside(Entry entry, long table)
    {
        const long MostPacking = 1032;
        var stored = entry.CompressedSize == 0 ? entry.Size : entry.CompressedSize;
        return entry.Offset >= 0
            && entry.Size >= 0
            && entry.CompressedSize >= 0
            && stored <= table - entry.Offset
            && entry.Size <= Array.MaxLength
            && (entry.CompressedSize == 0 || entry.Size <= entry.CompressedSize * MostPacking);
    }

    /// <summary>The entry of that path, as the table writes it with forward slashes, or null.</summary>
    public Entry? Find(string path)
    {
        foreach (var entry in Entries)
        {
            if (string.Equals(entry.Path, path, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }

    /// <summary>An entry's bytes as they were before publishing.</summary>
    /// <exception cref="InvalidDataException">The program no longer holds them whole.</exception>
    public byte[] ReadAll(Entry entry)
    {
        try
        {
            using var file = File.OpenRead(_program);
            file.Position = entry.Offset;
            var stored = new byte[entry.CompressedSize == 0 ? entry.Size : entry.CompressedSize];
            file.ReadExactly(stored);
            if (entry.CompressedSize == 0)
                return stored;
            using var packed = new System.IO.Compression.DeflateStream(
                new MemoryStream(stored),
                System.IO.Compression.CompressionMode.Decompress
            );
            var unpacked = new byte[entry.Size];
            packed.ReadExactly(unpacked);
            return unpacked;
        }
        catch (EndOfStreamException cut)
        {
            throw new InvalidDataException($"{entry.Path} is cut short in {_program}", cut);
        }
    }

    /// <summary>
    /// Whether an assembly inside carries its code compiled ahead, beside its intermediate code; not when it no longer
    /// reads whole.
    /// </summary>
    public bool IsCompiledAhead(string assemblyFile)
    {
        try
        {
            return Find(assemblyFile) is { Kind: Kind.Assembly } entry && IsCompiledAhead(ReadAll(entry));
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Whether an assembly's image carries its code compiled ahead, beside its intermediate code.</summary>
    public static bool IsCompiledAhead(byte[] image)
    {
        try
        {
            using var reader = new PEReader(new MemoryStream(image));
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>The place of the table, written just before the mark, or null when the mark is not found.</summary>
    private static long? HeaderOffset(FileStream file)
    {
        var buffer = new byte[1 << 20];
        var overlap = Signature.Length + sizeof(long);
        long position = 0;
        while (position < file.Length)
        {
            file.Position = position;
            var read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var found = buffer.AsSpan(0, read).IndexOf(Signature);
            if (found >= sizeof(long))
                return BitConverter.ToInt64(buffer, found - sizeof(long));
            if (read < buffer.Length)
                return null;
            position += read - overlap;
        }
        return null;
    }
}
