using Ironwake.Engine.Hosting;

namespace Ironwake.Dev.Publish;

/// <summary>
/// Checks that a build is a whole game for its platform as a player gets it: one program that carries the runtime, the
/// native libraries and the game's own code compiled ahead, beside it only the built content and a start note, no
/// debug symbols, no console on Windows, and a Mac's bundle described.
/// </summary>
internal static class PublishedBuild
{
    /// <summary>The files of built content that the game cannot start without, relative to the program's folder.</summary>
    private static readonly string[] ContentFiles = ["content/specdata.json", "content/specdata"];

    /// <summary>The content folders that must hold files.</summary>
    private static readonly string[] ContentFolders = ["content/atlases", "content/sounds"];

    /// <summary>
    /// What is missing or wrong in a build, one line each; none when it is whole. The folder holds what the player
    /// unpacks: the platform's <see cref="Platform.Top"/> and its start note.
    /// </summary>
    public static List<string> Faults(string folder, Platform platform)
    {
        var top = Path.Combine(folder, platform.Top);
        if (!Directory.Exists(top))
            return [$"{platform.Top} is missing"];
        var program = Path.Combine(folder, platform.Program);
        var faults = new List<string>();
        var launcher = Path.Combine(program, platform.Launcher);
        if (!File.Exists(launcher))
            return [$"{platform.Launcher} is missing"];
        if (Array.IndexOf(BinaryHeader.Read(launcher), platform.Machine) < 0)
            faults.Add($"{platform.Launcher} is not built for {platform.Rid}");
        if (platform.IsWindows && !PlayerAssemblies.IsWindowed(launcher))
            faults.Add($"{platform.Launcher} opens a console");
        if (!platform.IsWindows && !File.GetUnixFileMode(launcher).HasFlag(UnixFileMode.UserExecute))
            faults.Add($"{platform.Launcher} may not be run");
        if (SingleFileBundle.Read(launcher) is not { } bundle)
            faults.Add($"{platform.Launcher} does not carry the runtime and the game's files inside it");
        else
        {
            foreach (var native in platform.Natives)
            {
                if (bundle.Find(native) is not { } entry)
                    faults.Add($"{native} is missing from {platform.Launcher}");
                else if (Array.IndexOf(BinaryHeader.Read(bundle.ReadAll(entry)), platform.Machine) < 0)
                    faults.Add($"{native} is not built for {platform.Rid}");
            }
            foreach (var assembly in PlayerAssemblies.Own)
            {
                if (bundle.Find(assembly) is null)
                    faults.Add($"{assembly} is missing from {platform.Launcher}");
                else if (!bundle.IsCompiledAhead(assembly))
                    faults.Add($"{assembly} is not compiled ahead");
            }
        }
        // A player who opens the folder sees the game's program, its content and the note, and nothing that looks
        // like another program to start.
        foreach (var beside in Directory.EnumerateFileSystemEntries(program).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(beside);
            if (
                name != platform.Launcher
                && name != "content"
                && Path.Combine(program, name) != Path.Combine(folder, platform.Note)
            )
                faults.Add($"{name} lies beside {platform.Launcher}");
        }
        foreach (var file in ContentFiles)
            if (!File.Exists(Path.Combine(program, file)))
                faults.Add($"{file} is missing");
        foreach (var contents in ContentFolders)
        {
            var path = Path.Combine(program, contents);
            if (!Directory.Exists(path) || !Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Any())
                faults.Add($"{contents} is empty");
        }
        foreach (var symbols in Directory.EnumerateFiles(top, "*.pdb", SearchOption.AllDirectories).Order())
            faults.Add($"{Path.GetRelativePath(program, symbols)} carries debug symbols");
        var note = Path.Combine(folder, platform.Note);
        if (!File.Exists(note))
            faults.Add($"{platform.Note} is missing");
        else if (!File.ReadAllText(note).Contains(StartNote.StartLine(platform), StringComparison.Ordinal))
            faults.Add($"{platform.Note} does not say how to start {platform.Launcher}");
        if (platform.IsMac)
            faults.AddRange(MacBundle.Faults(top, platform));
        return faults;
    }

    /// <summary>
    /// What is wrong with a build's archive: what it unpacks to, as <see cref="Faults"/> finds it, and a launcher
    /// that the archive would unpack without its run permission.
    /// </summary>
    public static List<string> ArchiveFaults(string archive, Platform platform)
    {
        var scratch = Directory.CreateTempSubdirectory("ironwake-unpacked-").FullName;
        try
        {
            var files = BuildArchive.Files(archive);
            var faults = new List<string>();
            foreach (var name in files.Keys)
                if (!name.StartsWith(platform.Top + "/", StringComparison.Ordinal) && name != platform.Note)
                    faults.Add($"{name} lies outside {platform.Top}");
            var launcher = $"{platform.Program.Replace('\\', '/')}/{platform.Launcher}";
            if (
                !platform.IsWindows
                && files.TryGetValue(launcher, out var mode)
                && !mode.HasFlag(UnixFileMode.UserExecute)
            )
                faults.Add($"{platform.Launcher} unpacks without its run permission");
            BuildArchive.Extract(archive, scratch);
            faults.AddRange(Faults(scratch, platform));
            return faults;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
