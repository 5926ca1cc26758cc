using System.Buffers.Binary;

namespace Ironwake.Dev.Publish;

/// <summary>The executable format and processor that a platform's binaries are built for, read from a file's header.</summary>
internal enum Machine
{
    Unknown,
    LinuxX64,
    WindowsX64,
    MacArm64,
    MacX64,
}

/// <summary>Reads which machines a binary runs on, so that a build for one platform holding another's library is caught.</summary>
internal static class BinaryHeader
{
    private const ushort ElfX64 = 0x3E;
    private const ushort PeX64 = 0x8664;
    private const uint MachOMagic = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint CpuX64 = 0x01000007;
    private const uint CpuArm64 = 0x0100000C;

    /// <summary>The machines a file's code is for: one, or several for a universal Mac binary, or none if it is no binary.</summary>
    public static Machine[] Read(string path)
    {
        var header = new byte[4096];
        int length;
        using (var file = File.OpenRead(path))
            length = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return Read(header.AsSpan(0, length));
    }

    /// <summary>The machines of a binary whose first bytes are given.</summary>
    public static Machine[] Read(ReadOnlySpan<byte> header)
    {
        if (header.Length < 64)
            return [];
        if (header[..4].SequenceEqual("\u007fELF"u8))
            return BinaryPrimitives.ReadUInt16LittleEndian(header[18..]) == ElfX64
                ? [Machine.LinuxX64]
                : [Machine.Unknown];
        if (header[0] == 'M' && header[1] == 'Z')
        {
            var pe = BinaryPrimitives.ReadInt32LittleEndian(header[0x3C..]);
            if (pe < 0 || pe + 6 > header.Length || !header.Slice(pe, 4).SequenceEqual("PE\0\0"u8))
                return [Machine.Unknown];
            return BinaryPrimitives.ReadUInt16LittleEndian(header[(pe + 4)..]) == PeX64
                ? [Machine.WindowsX64]
                : [Machine.Unknown];
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) == MachOMagic)
            return [MacMachine(BinaryPrimitives.ReadUInt32LittleEndian(header[4..]))];
        if (BinaryPrimitives.ReadUInt32BigEndian(header) == FatMagic)
        {
            // A universal binary lists each architecture it holds, big-endian, twenty bytes each.
            var count = (int)
                Math.Min(BinaryPrimitives.ReadUInt32BigEndian(header[4..]), (uint)(header.Length - 8) / 20);
            var machines = new Machine[count];
            for (var index = 0; index < count; index++)
                machines[index] = MacMachine(BinaryPrimitives.ReadUInt32BigEndian(header[(8 + 20 * index)..]));
            return machines;
        }
        return [];
    }

    /// <summary>Where a Windows binary's subsystem lies in its optional header, the same in both of its sizes.</summary>
    private const int SubsystemAt = 24 + 68;

    /// <summary>The subsystem that a Windows binary asks for (2 a window, 3 a console); null for any other file.</summary>
    public static ushort? WindowsSubsystem(ReadOnlySpan<byte> header)
    {
        if (Read(header) is not [Machine.WindowsX64])
            return null;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(header[0x3C..]);
        return pe + SubsystemAt + 2 <= header.Length
            ? BinaryPrimitives.ReadUInt16LittleEndian(header[(pe + SubsystemAt)..])
            : null;
    }

    private const uint BuildVersionCommand = 0x32;
    private const int MachHeaderSize = 32;

    /// <summary>
    /// The oldest macOS that a thin Mac binary says it runs on, from its build-version command; null for any other
    /// file, or one that names none.
    /// </summary>
    public static Version? MacMinimumSystem(string path)
    {
        var header = new byte[65536];
        int length;
        using (var file = File.OpenRead(path))
            length = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return MacMinimumSystem(header.AsSpan(0, length));
    }

    /// <summary>The same, for a binary whose first bytes are given.</summary>
    public static Version? MacMinimumSystem(ReadOnlySpan<byte> header)
    {
        if (header.Length < MachHeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(header) != MachOMagic)
            return null;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        var at = MachHeaderSize;
        for (var index = 0; index < commands && at + 16 <= header.Length; index++)
        {
            var (command, size) = (
                BinaryPrimitives.ReadUInt32LittleEndian(header[at..]),
                BinaryPrimitives.ReadInt32LittleEndian(header[(at + 4)..])
            );
            if (command == BuildVersionCommand)
            {
                // The version packs as xxxx.yy.zz in one word.
                var packed = BinaryPrimitives.ReadUInt32LittleEndian(header[(at + 12)..]);
                return new Version((int)(packed >> 16), (int)(packed >> 8 & 0xFF), (int)(packed & 0xFF));
            }
            if (size < 8)
                return null;
            at += size;
        }
        return null;
    }

    private static Machine MacMachine(uint cpu) =>
        cpu switch
        {
            CpuX64 => Machine.MacX64,
            CpuArm64 => Machine.MacArm64,
            _ => Machine.Unknown,
        };
}
