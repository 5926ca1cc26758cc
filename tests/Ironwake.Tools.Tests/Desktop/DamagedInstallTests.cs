using System.Diagnostics;

namespace Ironwake.Tools.Tests.Desktop;

/// <summary>The player's program, started on an install with a damaged file, as a player would start it.</summary>
public sealed class DamagedInstallTests
{
    /// <summary>
    /// It stops before the title, with a line a player can read that names the file, the whole reason in its log, and
    /// an exit that is not 0: not with a crash's trace, and not by starting silent or without its tables.
    /// </summary>
    [Fact]
    public async Task TheProgramStopsOnADamagedFileSayingWhichItIs()
    {
        using var content = new DamagedContent("sounds/catalogue.json", DamagedContent.Half);
        var program = Directory.CreateTempSubdirectory("ironwake-program-").FullName;
        var data = Path.Combine(program, "data");
        try
        {
            Install(program, content.Folder);
            var start = new ProcessStartInfo(
                "dotnet",
                [Path.Combine(program, "Ironwake.Desktop.dll"), "--data-dir", data]
            )
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen", ["SDL_AUDIO_DRIVER"] = "dummy" },
            };
            using var process = Process.Start(start)!;
            var output = Task.WhenAll(process.StandardError.ReadToEndAsync(), process.StandardOutput.ReadToEndAsync());
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            var (error, printed) = ((await output)[0], (await output)[1]);

            Assert.True(process.ExitCode != 0, error + printed);
            Assert.Equal(
                "Ironwake cannot start: its file content/sounds/catalogue.json is damaged. Please install the game again.",
                error.Trim()
            );
            var log = File.ReadAllText(Path.Combine(data, "logs", "ironwake.log"));
            Assert.Contains("content/sounds/catalogue.json is damaged: ", log);
            Assert.DoesNotContain("   at ", log);
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    /// <summary>
    /// A copy of the program whose content is the damaged one. Its own assembly and settings are files of the copy, as
    /// the runtime takes the program's folder from where they really lie; the rest are links to the build.
    /// </summary>
    private static void Install(string program, string content)
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Name;
        var built = Path.Combine(Repository.Root, "artifacts", "bin", "Ironwake.Desktop", configuration);
        foreach (var file in Directory.EnumerateFiles(built))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Ironwake.Desktop.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(program, name));
            else
                File.CreateSymbolicLink(Path.Combine(program, name), file);
        }
        foreach (var folder in Directory.EnumerateDirectories(built))
            Directory.CreateSymbolicLink(Path.Combine(program, Path.GetFileName(folder)), folder);
        Directory.CreateSymbolicLink(Path.Combine(program, "content"), content);
    }
}
