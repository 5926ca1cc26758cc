using System.Buffers.Binary;
using Ironwake.Dev.Publish;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A published build is whole only as a player gets it: its launcher and native libraries built for its own platform,
/// the built content, the game's own code compiled ahead and no debug symbols; on Windows a launcher with no console,
/// on a Mac a described bundle; and an archive that unpacks to all of it with the launcher's run permission.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-publish-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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

    [Theory]
    [MemberData(nameof(Rids))]
    public void A_whole_build_has_no_fault_and_each_missing_or_foreign_piece_is_named(string rid)
    {
        var platform = Platform.Find(rid)!;
        var program = WriteWhole(platform);
        Assert.Empty(PublishedBuild.Faults(_folder, platform));

        var other = Array.Find(Platform.All, p => p.Machine != platform.Machine)!;
        File.WriteAllBytes(Path.Combine(program, platform.Natives[0]), Binary(other.Machine));
        File.Delete(Path.Combine(program, platform.Natives[1]));
        Directory.Delete(Path.Combine(program, "content", "sounds"), recursive: true);
        File.Copy(typeof(PublishedBuildTests).Assembly.Location, Path.Combine(program, "Ironwake.Game.dll"), true);
        File.WriteAllText(Path.Combine(program, "libSkiaSharp.pdb"), "symbols");
        var launcher = Path.Combine(program, platform.Launcher);
        if (platform.IsWindows)
            File.WriteAllBytes(launcher, Binary(platform.Machine, subsystem: 3));
        else
            File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(
            [
                $"{platform.Natives[0]} is not built for {rid}",
                $"{platform.Natives[1]} is missing",
                platform.IsWindows ? $"{platform.Launcher} opens a console" : $"{platform.Launcher} may not be run",
                "Ironwake.Game.dll is not compiled ahead",
                "content/sounds is empty",
                "libSkiaSharp.pdb carries debug symbols",
            ],
            PublishedBuild.Faults(_folder, platform)
        );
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
        BuildArchive.Write(_folder, platform.Top, archive);

        Assert.Empty(PublishedBuild.ArchiveFaults(archive, platform));
        var launcher = $"{platform.Program}/{platform.Launcher}";
        Assert.Equal(!platform.IsWindows, BuildArchive.Files(archive)[launcher].HasFlag(UnixFileMode.UserExecute));

        if (platform.IsWindows)
            return;
        File.SetUnixFileMode(Path.Combine(program, platform.Launcher), UnixFileMode.UserRead);
        BuildArchive.Write(_folder, platform.Top, archive);
        Assert.Equal(
            [$"{platform.Launcher} unpacks without its run permission", $"{platform.Launcher} may not be run"],
            PublishedBuild.ArchiveFaults(archive, platform)
        );
    }

    [Fact]
    public void A_universal_mac_library_serves_both_mac_builds_but_no_other()
    {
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
        foreach (var binary in (string[])[platform.Launcher, .. platform.Natives])
            File.WriteAllBytes(Path.Combine(program, binary), Binary(platform.Machine));
        if (!platform.IsWindows)
            File.SetUnixFileMode(
                Path.Combine(program, platform.Launcher),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            );
        // Any assembly compiled ahead stands for the game's own.
        foreach (var assembly in PlayerAssemblies.Own)
            File.Copy(typeof(object).Assembly.Location, Path.Combine(program, assembly));
        var content = Directory.CreateDirectory(Path.Combine(program, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "specdata.json"), "{}");
        File.WriteAllText(Path.Combine(content, "specdata"), "data");
        foreach (var folder in (string[])["atlases", "sounds"])
            File.WriteAllText(
                Path.Combine(Directory.CreateDirectory(Path.Combine(content, folder)).FullName, "one"),
                "x"
            );
        if (platform.IsMac)
            MacBundle.Complete(Path.Combine(_folder, platform.Top), platform, "1.2.3");
        return program;
    }

    /// <summary>
    /// The first bytes of a binary built for a machine, as far as its header goes: a Windows one with its subsystem
    /// (2, a window), a Mac one naming macOS 12 as the oldest it runs on.
    /// </summary>
    private static byte[] Binary(Machine machine, ushort subsystem = 2)
    {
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
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(0x3C), 0x80);
                "PE\0\0"u8.CopyTo(header.AsSpan(0x80));
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(0x84), 0x8664);
                BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(0x80 + 24 + 68), subsystem);
                break;
            default:
                BinaryPrimitives.WriteUInt32LittleEndian(header, 0xFEEDFACF);
                BinaryPrimitives.WriteUInt32LittleEndian(
                    header.AsSpan(4),
                    machine == Machine.MacArm64 ? 0x0100000Cu : 0x01000007u
                );
                // One load command: the build version, for macOS 12.0.
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 1);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(20), 24);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(32), 0x32);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(36), 24);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), 1);
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(44), 12 << 16);
                break;
        }
        return header;
    }
}
