using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironwake.Testing;

/// <summary>
/// A real filesystem of its own, mounted for one test: a small memory disk that fills up as a player's does, or a disk
/// image that the system can turn read-only under the files open on it. Mounting takes the superuser, so on another
/// account, or a system that mounts nothing, <see cref="TryMount"/> gives null and says why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _image;
    private readonly bool _isOwnRoot;
    private string _loop = "";

    private SmallDisk(string root, string image, bool isOwnRoot)
    {
        Root = root;
        _image = image;
        _isOwnRoot = isOwnRoot;
    }

    /// <summary>The folder where the filesystem is mounted.</summary>
    public string Root { get; }

    /// <summary>The bytes that a new file may still take.</summary>
    public long Free => new DriveInfo(Root).AvailableFreeSpace;

    /// <summary>
    /// A memory disk of the given size, or null when this process may not mount one. It is mounted on the empty folder
    /// given, or on one of its own.
    /// </summary>
    public static SmallDisk? TryMount(long bytes, out string whyNot, string? at = null) =>
        Mount(["-t", "tmpfs", "-o", $"size={bytes}"], "tmpfs", image: "", at, out whyNot);

    /// <summary>
    /// A disk image of the given size, formatted as ext4, that <see cref="TurnReadOnly"/> can make read-only as a failing
    /// disk makes itself; null when this process may not make or mount one. It is mounted on the empty folder given, or
    /// on one of its own.
    /// </summary>
    public static SmallDisk? TryMountImage(long bytes, out string whyNot, string? at = null)
    {
        var image = Path.Combine(Path.GetTempPath(), $"ironwake-disk-{Guid.NewGuid():N}.img");
        using (var file = File.Create(image))
            file.SetLength(bytes);
        if (Run("mkfs.ext4", ["-q", "-F", image]) is { } failed)
        {
            File.Delete(image);
            whyNot = $"mkfs.ext4 failed: {failed}";
            return null;
        }
        var disk = Mount(["-o", "loop,errors=remount-ro"], image, image, at, out whyNot);
        if (disk is not null && !File.Exists(disk.Trigger))
        {
            disk.Dispose();
            whyNot = "this kernel has no way to make a disk read-only under open files";
            return null;
        }
        return disk;
    }

    /// <summary>
    /// A disk image of the given size, formatted as exFAT, as many memory cards and sticks are: a filesystem that gives a
    /// file no second name. Null when this process may not make or mount one (it takes the exFAT tools and FUSE).
    /// </summary>
    public static SmallDisk? TryMountWithoutLinks(long bytes, out string whyNot)
    {
        var image = Path.Combine(Path.GetTempPath(), $"ironwake-disk-{Guid.NewGuid():N}.img");
        using (var file = File.Create(image))
            file.SetLength(bytes);
        if (!OperatingSystem.IsLinux() || geteuid() != 0)
            whyNot = "mounting a filesystem takes the superuser on Linux";
        else if (Run("mkfs.exfat", [image]) is { } unformatted)
            whyNot = $"mkfs.exfat failed: {unformatted}";
        else if (Output("losetup", ["--find", "--show", image]).Trim() is not { Length: > 0 } loop)
            whyNot = "the system lends no loop device";
        else
        {
            var disk = Mount([], loop, image, null, out whyNot, program: "mount.exfat-fuse");
            if (disk is not null)
            {
                disk._loop = loop;
                return disk;
            }
            Run("losetup", ["--detach", loop]);
            return null;
        }
        File.Delete(image);
        return null;
    }

    /// <summary>Leaves the given number of bytes free, give or take a block, with a file that takes the rest.</summary>
    public void Fill(long leaveFree)
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        while (Free - block.Length >= leaveFree)
            filler.Write(block);
        filler.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Makes the mounted image read-only at once, under every file that is open on it, as the system does to a disk
    /// that failed: writes fail from here on, reads go on.
    /// </summary>
    public void TurnReadOnly()
    {
        File.WriteAllText(Trigger, "test");
        Assert.Throws<IOException>(() => File.WriteAllText(Path.Combine(Root, "probe"), "any"));
    }

    /// <summary>Where the system takes the word that the mounted disk failed.</summary>
    private string Trigger =>
        $"/sys/fs/ext4/{Path.GetFileName(Output("findmnt", ["-n", "-o", "SOURCE", Root]).Trim())}/trigger_fs_error";

    /// <summary>
    /// Unmounts the disk and takes its folder and image away, also after a test that failed with files still open on it:
    /// those keep it busy, so it is then let go of at once and unmounted once they close.
    /// </summary>
    public void Dispose()
    {
        if (Run("umount", [Root]) is not null)
            Run("umount", ["--lazy", Root]);
        if (_loop.Length > 0)
            Run("losetup", ["--detach", _loop]);
        if (_isOwnRoot)
            Directory.Delete(Root, recursive: true);
        if (_image.Length > 0)
            File.Delete(_image);
    }

    private static SmallDisk? Mount(
        string[] options,
        string source,
        string image,
        string? at,
        out string whyNot,
        string program = "mount"
    )
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux() || geteuid() != 0)
        {
            whyNot = "mounting a filesystem takes the superuser on Linux";
            if (image.Length > 0)
                File.Delete(image);
            return null;
        }
        var root = at ?? Directory.CreateTempSubdirectory("ironwake-disk-").FullName;
        if (Run(program, [.. options, source, root]) is { } failed)
        {
            if (at is null)
                Directory.Delete(root);
            if (image.Length > 0)
                File.Delete(image);
            whyNot = $"the system mounts no {source}: {failed}";
            return null;
        }
        return new SmallDisk(root, image, isOwnRoot: at is null);
    }

    /// <summary>Runs a program; null when it succeeded, else what it said.</summary>
    private static string? Run(string program, string[] arguments)
    {
        try
        {
            using var process = Process.Start(
                new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true }
            )!;
            var said = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : said.Trim();
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            return error.Message;
        }
    }

    private static string Output(string program, string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;
        var said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return said;
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
