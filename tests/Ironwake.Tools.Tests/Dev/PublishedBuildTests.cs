/*
 * Tests the checks on a published build against small forged builds on disk, so nothing is
 * compiled or published here. WriteWhole lays out a build without faults in the test's own folder:
 * Binary forges the headers, Inside gathers the carried files and WriteBundle joins them into one
 * program. The fault tests then damage that build and compare the faults that are named. The
 * bundle, archive and header readers are tested on the same kind of forged bytes.
 */
using System.Buffers.Binary;
using Ironwake.Dev.Publish;
using Ironwake.Engine.Hosting;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A published build is whole only as a player gets it: one program named after the game that carries the native
/// libraries built for its own platform and the game's own code compiled ahead, beside it only the built content and a
/// start note, and no debug symbols; on Windows a program with no console, on a Mac a described bundle; and an archive
/// that unpacks to all of it with the program's run permission.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each gets an empty folder and may
    /// damage its build freely. It stands for the folder that a build's program and note are
    /// archived from.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-publish-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One case per known platform, so a platform added to Platform.All is tested without a change
    /// here. The cases carry the identifier, and each test looks the platform up again.
    /// </summary>
    public static TheoryData<string> Rids => [.. Platform.All.Select(platform => platform.Rid)];

    [Fact]
    public void The_native_libraries_that_ship_with_the_tool_are_read_as_this_machines()
    {
        // The tests' output keeps every platform's natives in their own folders; this machine's is among them.
        var sdl = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL3.so");
        Assert.True(File.Exists(sdl), "the tests' own output holds the window's library");
        Assert.Equal([Machine.LinuxX64], BinaryHeader.Read(sdl));
    }

    [Fact]
    public void Code_compiled_ahead_is_told_from_intermediate_code_alone()
    {
        // The runtime's own library ships compiled ahead; the game's, as the tests build it, does not.
        Assert.True(PlayerAssemblies.IsCompiledAhead(typeof(object).Assembly.Location));
        Assert.False(PlayerAssemblies.IsCompiledAhead(typeof(Ironwake.Game.Flow.GameLauncher).Assembly.Location));
    }

    /// <summary>
    /// The whole build must give no fault first, or the faults listed later could not be put down
    /// to the damage done in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rids))]
    public void A_whole_build_has_no_fault_and_each_missing_or_foreign_piece_is_named(string rid)
    {
        var platform = Platform.Find(rid)!;
        var program = WriteWhole(platform);
        Assert.Empty(PublishedBuild.Faults(_folder, platform));

        // The first platform built for another machine lends its header. The two Mac builds count
        // as different here, since their machines differ.
        var other = Array.Find(Platform.All, p => p.Machine != platform.Machine)!;
        var inside = Inside(platform);
        // The first library keeps its name but gets a foreign header, so it is present yet wrong,
        // while the second is gone altogether. The platform must therefore list at least two
        // natives.
        inside[platform.Natives[0]] = (SingleFileBundle.Kind.NativeBinary, Binary(other.Machine));
        inside.Remove(platform.Natives[1]);
        // The test assembly holds intermediate code only, so under the game's name it passes for
        // an assembly that was not compiled ahead.
        inside["Ironwake.Game.dll"] = (
            SingleFileBundle.Kind.Assembly,
            File.ReadAllBytes(typeof(PublishedBuildTests).Assembly.Location)
        );
        var launcher = Path.Combine(program, platform.Launcher);
        // Subsystem 3 is a Windows console program, where a game should have 2, a window. Binary
        // ignores the value for the other platforms.
        WriteBundle(launcher, Binary(platform.Machine, subsystem: platform.IsWindows ? (ushort)3 : (ushort)2), inside);
        // Rewriting an existing file keeps its permissions, so the run permission that WriteWhole
        // gave has to be taken away explicitly.
        if (!platform.IsWindows)
            File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(Path.Combine(program, "content", "sounds"), recursive: true);
        File.WriteAllText(Path.Combine(program, "libSkiaSharp.pdb"), "symbols");
        File.WriteAllBytes(Path.Combine(program, "Ironwake.Server"), Binary(platform.Machine));
        File.WriteAllText(Path.Combine(_folder, platform.Note), "Have fun.");

        // The order counts, since the lists are compared item by item. The stray symbols file is
        // named twice, once for lying beside the launcher and once for being symbols. Only the
        // first fault depends on the platform's kind: a console on Windows, a lost run permission
        // elsewhere.
        Assert.Equal(
            [
                platform.IsWindows ? $"{platform.Launcher} opens a console" : $"{platform.Launcher} may not be run",
                $"{platform.Natives[0]} is not built for {rid}",
                $"{platform.Natives[1]} is missing from {platform.Launcher}",
                "Ironwake.Game.dll is not compiled ahead",
                $"Ironwake.Server lies beside {platform.Launcher}",
                $"libSkiaSharp.pdb lies beside {platform.Launcher}",
                "content/sounds is empty",
                "libSkiaSharp.pdb carries debug symbols",
                $"{platform.Note} does not say how to start {platform.Launcher}",
            ],
            PublishedBuild.Faults(_folder, platform)
        );
    }

    [Fact]
    public void A_program_that_carries_no_bundle_is_named_so_as_is_one_missing()
    {
        var platform = Platform.Find("linux-x64")!;
        var program = WriteWhole(platform);
        var launcher = Path.Combine(program, platform.Launcher);
        // Overwriting keeps the run permission, so the absent bundle is the only fault left. One
        // message stands for it, rather than one for each library and assembly that cannot be
        // found inside.
        File.WriteAllBytes(launcher, Binary(platform.Machine));
        Assert.Equal(
            [$"{platform.Launcher} does not carry the runtime and the game's files inside it"],
            PublishedBuild.Faults(_folder, platform)
        );
        File.Delete(launcher);
        Assert.Equal([$"{platform.Launcher} is missing"], PublishedBuild.Faults(_folder, platform));
    }

    [Fact]
    public void A_bundle_gives_back_each_file_it_carries_as_it_was()
    {
        var program = Path.Combine(_folder, "program");
        var inside = Inside(Platform.Find("linux-x64")!);
        WriteBundle(program, Binary(Machine.LinuxX64), inside);
        var bundle = SingleFileBundle.Read(program)!;

        // Both sides are sorted because the order of the entries is no part of what is tested.
        Assert.Equal(
            inside.Keys.Order(StringComparer.Ordinal),
            bundle.Entries.Select(e => e.Path).Order(StringComparer.Ordinal)
        );
        foreach (var (path, (kind, bytes)) in inside)
        {
            var entry = bundle.Find(path)!.Value;
            Assert.Equal(kind, entry.Kind);
            Assert.Equal(bytes, bundle.ReadAll(entry));
        }
        Assert.True(bundle.IsCompiledAhead("Ironwake.Game.dll"));
        // A native library is not an assembly, so the question is answered with false rather than
        // an exception.
        Assert.False(bundle.IsCompiledAhead("libSDL3.so"));
        // A plain assembly carries no bundle, which Read reports as null.
        Assert.Null(SingleFileBundle.Read(typeof(PublishedBuildTests).Assembly.Location));
    }

    /// <summary>
    /// A table damaged in its count or in an entry's place is no table: the count once made room for two billion
    /// entries before the first was read, and an entry outside the program failed every read of it.
    /// </summary>
    [Theory]
    [InlineData(8, int.MaxValue)]
    [InlineData(8, 50_000_000)]
    [InlineData(8, -1)]
    [InlineData(12 + 7 + 40, long.MaxValue / 2)]
    [InlineData(12 + 7 + 40 + 8, 1L << 40)]
    public void A_damaged_table_is_no_table(int at, long value)
    {
        var program = Path.Combine(_folder, "program");
        WriteBundle(program, Binary(Machine.LinuxX64), Inside(Platform.Find("linux-x64")!));
        var bytes = File.ReadAllBytes(program);
        // The eight bytes before the signature hold the table's offset from the start of the file,
        // so the table is found without adding up the sizes of the carried files.
        var table = BinaryPrimitives.ReadInt64LittleEndian(
            bytes.AsSpan(bytes.AsSpan().IndexOf(SingleFileBundle.Signature) - 8)
        );
        // The count at 8 is a 32-bit number, while the entry's fields at 59 and 67 take 64 bits.
        // Writing eight bytes at 8 would also overwrite what follows the count.
        if (at == 8)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan((int)table + at), (int)value);
        else
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan((int)table + at), value);
        File.WriteAllBytes(program, bytes);

        // Only this thread's allocations are counted, from after the damaged file is written. The
        // limit is 4 MiB: room made for 50,000,000 entries would pass it even at one byte each, so
        // the count has to be doubted before memory is set aside for it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SingleFileBundle.Read(program));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void A_mac_bundle_is_described_for_the_oldest_system_that_its_binaries_run_on(string rid)
    {
        var platform = Platform.Find(rid)!;
        WriteWhole(platform);
        var description = Path.Combine(_folder, MacBundle.Name, "Contents", "Info.plist");
        var text = File.ReadAllText(description);
        Assert.Contains("<key>LSMinimumSystemVersion</key>\n  <string>12.0</string>", text, StringComparison.Ordinal);
        Assert.Contains($"<string>{MacBundle.Identifier}</string>", text, StringComparison.Ordinal);

        // The forged binaries ask for macOS 12.0, so a description that admits 11.5 promises a
        // system they do not run on. Were either replaced text absent from the description, its
        // fault would be missing below and the test would fail.
        File.WriteAllText(
            description,
            text.Replace("<string>12.0</string>", "<string>11.5</string>", StringComparison.Ordinal)
                .Replace("<string>Ironwake.icns</string>", "<string>none.icns</string>", StringComparison.Ordinal)
        );
        Assert.Equal(
            [
                "Info.plist names no icon that the bundle holds",
                "Info.plist lets macOS 11.5 start a build that needs 12.0.0",
            ],
            PublishedBuild.Faults(_folder, platform)
        );
        // Broken XML must come back as a fault and not as an exception. Other faults may stand
        // beside it, as only the matching one is counted.
        File.WriteAllText(description, "<plist><dict><key>");
        Assert.Single(PublishedBuild.Faults(_folder, platform), fault => fault.Contains("cannot be read"));
    }

    [Theory]
    [MemberData(nameof(Rids))]
    public void An_archive_unpacks_to_the_whole_build_with_its_launchers_run_permission(string rid)
    {
        var platform = Platform.Find(rid)!;
        var program = WriteWhole(platform);
        var archive = Path.Combine(_folder, platform.ArchiveName("1.2.3"));
        // The archive lies in the folder it is made from, but only the two named items go in, so
        // it does not pack itself.
        BuildArchive.Write(_folder, [platform.Top, platform.Note], archive);

        Assert.Empty(PublishedBuild.ArchiveFaults(archive, platform));
        Assert.Contains(platform.Note.Replace('\\', '/'), BuildArchive.Files(archive).Keys);
        var launcher = $"{platform.Program}/{platform.Launcher}";
        // Permissions are read from the archive's own records, so a Windows archive must show no
        // run permission on its launcher.
        Assert.Equal(!platform.IsWindows, BuildArchive.Files(archive)[launcher].HasFlag(UnixFileMode.UserExecute));

        if (platform.IsWindows)
            return;
        // The owner may still read the launcher, which packing needs, but may not run it. The loss
        // is then named twice, for the archive's record and for the unpacked file.
        File.SetUnixFileMode(Path.Combine(program, platform.Launcher), UnixFileMode.UserRead);
        BuildArchive.Write(_folder, [platform.Top, platform.Note], archive);
        Assert.Equal(
            [$"{platform.Launcher} unpacks without its run permission", $"{platform.Launcher} may not be run"],
            PublishedBuild.ArchiveFaults(archive, platform)
        );
    }

    [Fact]
    public void A_universal_mac_library_serves_both_mac_builds_but_no_other()
    {
        // A universal file starts with a big-endian header: the magic number, the count of
        // architectures, then 20 bytes for each. The two processor types therefore stand at 8 and
        // at 8 + 20 = 28, and the machines are read in that order.
        var header = new byte[64];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 0x01000007);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(28), 0x0100000C);

        Assert.Equal([Machine.MacX64, Machine.MacArm64], BinaryHeader.Read(header));
        Assert.Empty(BinaryHeader.Read("not a binary at all, only some words long enough to pass as a header"u8));
        Assert.Null(BinaryHeader.MacMinimumSystem(header));
        Assert.Equal(new Version(12, 0, 0), BinaryHeader.MacMinimumSystem(Binary(Machine.MacArm64)));
    }

    /// <summary>Writes a whole build for the platform as its archive holds it; gives the folder of its program.</summary>
    private string WriteWhole(Platform platform)
    {
        var program = Directory.CreateDirectory(Path.Combine(_folder, platform.Program)).FullName;
        var launcher = Path.Combine(program, platform.Launcher);
        WriteBundle(launcher, Binary(platform.Machine), Inside(platform));
        // A newly created file has no run permission, so it is set after the bundle is written.
        // The call is not supported on Windows, so these cases need a Unix machine.
        if (!platform.IsWindows)
            File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(_folder, platform.Note), StartNote.For(platform, "1.2.3"));
        var content = Directory.CreateDirectory(Path.Combine(program, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "specdata.json"), "{}");
        File.WriteAllText(Path.Combine(content, "specdata"), "data");
        // One file in each folder is enough, since the check names a folder that is empty and does
        // not mind the placeholder text.
        foreach (var folder in (string[])["atlases", "sounds"])
            File.WriteAllText(
                Path.Combine(Directory.CreateDirectory(Path.Combine(content, folder)).FullName, "one"),
                "x"
            );
        // This adds the Info.plist and the icon it names, without which a Mac build would not be
        // free of faults.
        if (platform.IsMac)
            MacBundle.Complete(Path.Combine(_folder, platform.Top), platform, "1.2.3");
        return program;
    }

    /// <summary>What a whole program carries: its native libraries, and the game's assemblies compiled ahead.</summary>
    private static Dictionary<string, (SingleFileBundle.Kind, byte[])> Inside(Platform platform)
    {
        // Each call gives a new dictionary, which lets a test swap or remove entries without
        // touching another build. Names that differ only in case are different files.
        var inside = new Dictionary<string, (SingleFileBundle.Kind, byte[])>(StringComparer.Ordinal);
        foreach (var native in platform.Natives)
            inside[native] = (SingleFileBundle.Kind.NativeBinary, Binary(platform.Machine));
        // A small assembly of the runtime's, which ships compiled ahead, stands for each of the game's own.
        var ahead = File.ReadAllBytes(typeof(Stack<>).Assembly.Location);
        foreach (var assembly in PlayerAssemblies.Own)
            inside[assembly] = (SingleFileBundle.Kind.Assembly, ahead);
        return inside;
    }

    /// <summary>Writes a program published as one file: the launcher's bytes, then the files.</summary>
    private static void WriteBundle(
        string path,
        byte[] launcher,
        Dictionary<string, (SingleFileBundle.Kind Kind, byte[] Bytes)> files
    )
    {
        // An existing program is emptied first, so a test can call this again to replace a whole
        // bundle with a damaged one.
        using var output = File.Create(path);
        SingleFileLayout.Write(
            output,
            launcher,
            [.. files.Select(static file => new SingleFileLayout.Carried(file.Key, file.Value.Kind, file.Value.Bytes))]
        );
    }

    /// <summary>
    /// The first bytes of a binary built for a machine, as far as its header goes: a Windows one with its subsystem
    /// (2, a window), a Mac one naming macOS 12 as the oldest it runs on.
    /// </summary>
    private static byte[] Binary(Machine machine, ushort subsystem = 2)
    {
        // 256 bytes hold the furthest field written, the Windows subsystem at 0x80 + 24 + 68 =
        // 220. What is not set stays zero.
        var header = new byte[256];
        switch (machine)
        {
            case Machine.LinuxX64:
                "\u007fELF"u8.CopyTo(header);
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(18), 0x3E);
                break;
            case Machine.WindowsX64:
                header[0] = (byte)'M';
                header[1] = (byte)'Z';
                // The field at 0x3C points to the PE signature at 0x80. The machine follows its
                // four bytes at 0x84, and the optional header, which holds the subsystem at 68,
                // starts 24 bytes after the signature.
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(0x3C), 0x80);
                "PE\0\0"u8.CopyTo(header.AsSpan(0x80));
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(0x84), 0x8664);
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(0x80 + 24 + 68), subsystem);
                break;
            // The machines left are the two Macs, told apart by processor type alone.
            default:
                BinaryPrimitives.WriteUInt32LittleEndian(header, 0xFEEDFACF);
                BinaryPrimitives.WriteUInt32LittleEndian(
                    header.AsSpan(4),
                    machine == Machine.MacArm64 ? 0x0100000Cu : 0x01000007u
                );
                // One load command: the build version, for macOS 12.0.
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 1);
                // The commands take 24 bytes in all, the size of the single one, which starts at
                // 32, right after the 64-bit header.
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(20), 24);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(32), 0x32);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(36), 24);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), 1);
                // The version is packed with the major number in the upper 16 bits, then a byte
                // each for minor and patch, so 12 << 16 reads back as 12.0.0.
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(44), 12 << 16);
                break;
        }
        return header;
    }
}
