using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironwake.Testing;

/// <summary>
/// Makes a file or folder one that this process may not write: by its rights for an ordinary account, and for the
/// superuser, whom rights do not stop, by marking it unchangeable, as a read-only disk would hold it.
/// </summary>
public sealed class WriteProtection : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly bool _isSuperuser = geteuid() == 0;

    private WriteProtection(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (_isSuperuser)
            Attributes("+i");
        else
            File.SetUnixFileMode(path, _mode & ~Writable);
        Assert.False(IsWritable(path), $"{path} could not be made one that this process may not write");
    }

    public static WriteProtection Of(string path) => new(path);

    public void Dispose()
    {
        if (_isSuperuser)
            Attributes("-i");
        else
            File.SetUnixFileMode(_path, _mode);
    }

    private void Attributes(string change)
    {
        using var chattr = Process.Start(
            new ProcessStartInfo("chattr", [change, _path]) { RedirectStandardError = true }
        )!;
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, $"chattr {change} {_path}: {chattr.StandardError.ReadToEnd()}");
    }

    private static bool IsWritable(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, "probe");
                File.Create(probe).Dispose();
                File.Delete(probe);
            }
            else
                new FileStream(path, FileMode.Open, FileAccess.Write).Dispose();
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
