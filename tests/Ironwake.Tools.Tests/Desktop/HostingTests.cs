/*
 * Checks what the desktop program sets up around the game: the picture's place in a window, the
 * claim on a data folder, and the log file. Apart from the letterbox cases, which are pure
 * arithmetic, the tests work on real files under App.DataFolder and read the results back from
 * disk once the claim or the log has been disposed.
 */
using Ironwake.Desktop;
using Ironwake.Desktop.Graphics;
using Ironwake.Desktop.Hosting;

namespace Ironwake.Tools.Tests.Desktop;

public sealed class HostingTests : EngineTest
{
    /// <summary>
    /// A window of 540 by 1170 is filled. In 1920 by 960 the height is kept, the width is held to
    /// 9:16 (540), and the rest is split into side bars of (1920 - 540) / 2 = 690. In 300 by 1000
    /// the height is held to 700, which leaves 150 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, 0, 0, 540, 1170)]
    [InlineData(1920, 960, 690, 0, 540, 960)]
    [InlineData(300, 1000, 0, 150, 300, 700)]
    public void ThePictureKeepsAPhonesShape(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.In(windowWidth, windowHeight));

    [Fact]
    public void ADataFolderServesOneCopyAtATime()
    {
        using (DataFolder.Claim(App.DataFolder))
        {
            var refusal = Assert.Throws<StartupException>(() => DataFolder.Claim(App.DataFolder));
            Assert.Contains("already running", refusal.Message);
        }
        // Claiming again succeeds only if disposing the first claim released the folder.
        DataFolder.Claim(App.DataFolder).Dispose();
    }

    [Fact]
    public void ADataFolderAndWhatTheGameMakesInItAreTheOwnersAlone()
    {
        if (OperatingSystem.IsWindows())
            return;
        // Octal 755, readable by everyone. The files below lose the three execute bits and start
        // at 644, so the claim has something to tighten.
        const UnixFileMode Open = (UnixFileMode)0b111_101_101;
        var folder = Path.Combine(App.DataFolder, "player");
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", "item"), "coins");
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{}");
        foreach (var path in new[] { folder, Path.Combine(folder, "data") })
            File.SetUnixFileMode(path, Open);
        foreach (var path in new[] { "preferences.json", "data/item" })
            File.SetUnixFileMode(Path.Combine(folder, path), Open & ~(UnixFileMode)0b001_001_001);

        using (DataFolder.Claim(folder))
        {
            // Made while the claim is held, with no mode given, to show that new files and folders
            // become private too.
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            File.WriteAllText(Path.Combine(folder, "logs", "ironwake.log"), "line");
        }

        // The empty path stands for the folder itself, hence the leading space in " 700".
        var modes = new[]
        {
            "",
            "data",
            "logs",
            "data/item",
            "preferences.json",
            "logs/ironwake.log",
            DataFolder.LockName,
        }.Select(path => $"{path} {Convert.ToString((int)File.GetUnixFileMode(Path.Combine(folder, path)), 8)}");
        Assert.Equal(
            [
                " 700",
                "data 700",
                "logs 700",
                "data/item 600",
                "preferences.json 600",
                "logs/ironwake.log 600",
                "running.lock 600",
            ],
            modes
        );
    }

    [Fact]
    public void TheLogPausesWhileItCannotWriteAndGoesOnOnceItCan()
    {
        // A file where its folder goes refuses every write, as a full disk does.
        var logs = Path.Combine(App.DataFolder, "logs");
        File.WriteAllText(logs, "");
        // With no wait between retries, the first line after the obstacle is gone is already
        // written.
        using (new LogFile(App.DataFolder, retryAfter: TimeSpan.Zero))
        {
            Log.Info("refused 1");
            Log.Info("refused 2");
            File.Delete(logs);
            Log.Info("written 1");
            Log.Info("written 2");
        }

        var text = File.ReadAllText(Path.Combine(logs, "ironwake.log"));
        // Refused lines are counted and not kept, so their text must not turn up later.
        Assert.Contains("2 lines were lost while the log could not be written", text);
        Assert.Contains("written 1", text);
        Assert.Contains("written 2", text);
        Assert.DoesNotContain("refused", text);
    }

    [Fact]
    public void TheLogRotatesAndKeepsItsNewestLines()
    {
        using (new LogFile(App.DataFolder, limitBytes: 100))
        {
            // Fifty lines come to over 300 bytes against a limit of 100, enough to rotate several
            // times. Four files remain, the current one among them.
            for (var i = 0; i < 50; i++)
                Log.Info($"line {i}");
        }

        var logs = Path.Combine(App.DataFolder, "logs");
        Assert.Equal(4, Directory.GetFiles(logs).Length);
        Assert.Contains("line 49", File.ReadAllText(Path.Combine(logs, "ironwake.log")));
    }
}
