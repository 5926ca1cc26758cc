using System.Diagnostics;
using Ironwake.Engine.Hosting;

namespace Ironwake.Dev.Publish;

/// <summary>
/// <c>./dev publish</c>: builds the game self-contained for each platform, with its runtime, native libraries and content
/// and its code compiled ahead, into the one archive that a player downloads and runs with no SDK installed, and checks
/// that each build, and what its archive unpacks to, is whole.
/// </summary>
internal static class PublishCommand
{
    private const string Desktop = "src/Ironwake.Desktop";
    private const string ContentTool = "tools/Ironwake.Content";

    public static Command Create()
    {
        var rids = new Option<string[]>("--rid")
        {
            Description =
                $"The platforms to build for [default: all of {string.Join(", ", Platform.All.Select(p => p.Rid))}]",
            AllowMultipleArgumentsPerToken = true,
        };
        var output = new Option<string>("--out")
        {
            Description =
                "The folder that gets each platform's archive, and its unpacked build in a folder [default: artifacts/publish]",
        };
        var command = new Command("publish", "Builds the game self-contained for Linux, Windows and macOS.")
        {
            rids,
            output,
        };
        command.SetAction(arguments =>
        {
            try
            {
                var platforms = Choose(arguments.GetValue(rids));
                var root = Root();
                var folder = Path.GetFullPath(arguments.GetValue(output) ?? Path.Combine(root, "artifacts", "publish"));
                return Publish(root, folder, platforms);
            }
            catch (DevFailure failure)
            {
                Console.Error.WriteLine($"Error: {failure.Message}");
                return 1;
            }
        });
        return command;
    }

    private static Platform[] Choose(string[]? rids) =>
        rids is not { Length: > 0 }
            ? Platform.All
            : [.. rids.Select(rid => Platform.Find(rid) ?? throw new DevFailure($"the game is not built for {rid}"))];

    /// <summary>The repository's folder, found from this tool's own build output.</summary>
    private static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Ironwake.slnx")))
                return folder.FullName;
        throw new DevFailure("the repository's folder was not found above the tool");
    }

    private static int Publish(string root, string output, Platform[] platforms)
    {
        // The content is built once, by the tool for this machine; each platform's build then copies it.
        Run(root, "build", ContentTool, "-c", "Release");
        // Each platform's build is made in turn, since they share the projects' restore files; packing and checking
        // one reads only its own folder, and goes on beside the next one's build.
        var finishing = new List<Task<(bool Whole, string Said)>>();
        foreach (var platform in platforms)
        {
            var timer = System.Diagnostics.Stopwatch.StartNew();
            var folder = Path.Combine(output, platform.Rid);
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            var program = Path.Combine(folder, platform.Program);
            Run(
                root,
                "publish",
                Desktop,
                "-c",
                "Release",
                "-r",
                platform.Rid,
                "--self-contained",
                "-p:BuildContent=false",
                "-p:PlayerBuild=true",
                // A folder of its own for each platform's intermediate files, so that the machine's own builds stay as they are.
                $"-p:ArtifactsPivots=publish-{platform.Rid}",
                "-o",
                program
            );
            // The program takes the game's name: the one file a player looks for beside the content.
            File.Move(Path.Combine(program, platform.Published), Path.Combine(program, platform.Launcher));
            var version = Version(Path.Combine(program, platform.Launcher));
            finishing.Add(Task.Run(() => Finish(output, folder, platform, version, timer)));
        }
        var failed = 0;
        foreach (var task in finishing)
        {
            var (whole, said) = task.GetAwaiter().GetResult();
            (whole ? Console.Out : Console.Error).WriteLine(said);
            if (!whole)
                failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Completes a platform's published build, packs its archive and checks both.</summary>
    private static (bool Whole, string Said) Finish(
        string output,
        string folder,
        Platform platform,
        string version,
        System.Diagnostics.Stopwatch timer
    )
    {
        if (platform.IsMac)
            MacBundle.Complete(Path.Combine(folder, platform.Top), platform, version);
        File.WriteAllText(Path.Combine(folder, platform.Note), StartNote.For(platform, version));
        var archive = Path.Combine(output, platform.ArchiveName(version));
        BuildArchive.Write(folder, [platform.Top, platform.Note], archive);
        var faults = PublishedBuild.Faults(folder, platform);
        if (faults.Count == 0)
            faults = PublishedBuild.ArchiveFaults(archive, platform);
        if (faults.Count > 0)
            return (false, string.Join('\n', faults.Select(fault => $"Error: {platform.Rid}: {fault}")));
        return (
            true,
            FormattableString.Invariant(
                $"{platform.Rid}: {archive} ({new FileInfo(archive).Length / 1e6:0} MB, {timer.Elapsed.TotalSeconds:0} s)"
            )
        );
    }

    /// <summary>The version that the published program was built as, in three parts, read from inside it.</summary>
    private static string Version(string program)
    {
        var bundle =
            SingleFileBundle.Read(program) ?? throw new DevFailure($"{program} carries none of the game's files");
        var entry =
            bundle.Find("Ironwake.Desktop.dll") ?? throw new DevFailure($"{program} does not carry the game's program");
        using var reader = new System.Reflection.PortableExecutable.PEReader(new MemoryStream(bundle.ReadAll(entry)));
        var version = System
            .Reflection.Metadata.PEReaderExtensions.GetMetadataReader(reader)
            .GetAssemblyDefinition()
            .Version;
        return version.ToString(3);
    }

    private static void Run(string root, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
        foreach (var argument in (string[])[.. arguments, "-v:q", "-nologo"])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new DevFailure("dotnet could not be started");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new DevFailure($"dotnet {string.Join(' ', arguments)} failed");
    }
}
