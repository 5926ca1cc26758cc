namespace Ironwake.Dev.Publish;

/// <summary>
/// Checks that a build is a whole game for its platform as a player gets it: launcher, native libraries, built content
/// and the game's own code compiled ahead, no debug symbols, no console on Windows, and a Mac's bundle described.
/// </summary>
internal static class PublishedBuild
{
    /// <summary>The files of built content that the game cannot start without, relative to the program's folder.</summary>
    private static readonly string[] ContentFiles = ["content/specdata.json", "content/specdata"];

    /// <summary>The content folders that must hold files.</summary>
    private static readonly string[] ContentFolders = ["content/atlases", "content/sounds"];

    /// <summary>
    /// What is missing or wrong in a build, one line each; none when it is whole. The folder holds what the player
    /// unpacks: the platform's <see cref="Platform.Top"/>.
    /// </summary>
    public static List<string> Faults(string folder, Platform platform)
    {
        var top = Path.Combine(folder, platform.Top);
        if (!Directory.Exists(top))
            return [$"{platform.Top} is missing"];
        var program = Path.Combine(folder, platform.Program);
        var faults = new List<string>();
        foreach (var binary in (string[])[platform.Launcher, .. platform.Natives])
        {
            var path = Path.Combine(program, binary);
            if (!File.Exists(path))
                faults.Add($"{binary} is missing");
            else if (Array.IndexOf(BinaryHeader.Read(path), platform.Machine) < 0)
                faults.Add($"{binary} is not built for {platform.Rid}");
        }
        var launcher = Path.Combine(program, platform.Launcher);
        if (File.Exists(launcher))
        {
            if (platform.IsWindows && !PlayerAssemblies.IsWindowed(launcher))
                faults.Add($"{platform.Launcher} opens a console");
            if (!platform.IsWindows && !File.GetUnixFileMode(launcher).HasFlag(UnixFileMode.UserExecute))
                faults.Add($"{platform.Launcher} may not be run");
        }
        foreach (var assembly in PlayerAssemblies.Own)
        {
            var path = Path.Combine(program, assembly);
            if (!File.Exists(path))
                faults.Add($"{assembly} is missing");
            else if (!PlayerAssemblies.IsCompiledAhead(path))
                faults.Add($"{assembly} is not compiled ahead");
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
                if (!name.StartsWith(platform.Top + "/", StringComparison.Ordinal))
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
