namespace Ironwake.Dev.Publish;

/// <summary>Checks that a published folder is a whole game for its platform: launcher, native libraries and built content.</summary>
internal static class PublishedBuild
{
    /// <summary>The files of built content that the game cannot start without, relative to the build's folder.</summary>
    private static readonly string[] ContentFiles = ["content/specdata.json", "content/specdata"];

    /// <summary>The content folders that must hold files.</summary>
    private static readonly string[] ContentFolders = ["content/atlases", "content/sounds"];

    /// <summary>What is missing or wrong in the folder, one line each; none when it is whole.</summary>
    public static List<string> Faults(string folder, Platform platform)
    {
        var faults = new List<string>();
        foreach (var binary in (string[])[platform.Launcher, .. platform.Natives])
        {
            var path = Path.Combine(folder, binary);
            if (!File.Exists(path))
                faults.Add($"{binary} is missing");
            else if (Array.IndexOf(BinaryHeader.Read(path), platform.Machine) < 0)
                faults.Add($"{binary} is not built for {platform.Rid}");
        }
        foreach (var file in ContentFiles)
            if (!File.Exists(Path.Combine(folder, file)))
                faults.Add($"{file} is missing");
        foreach (var contents in ContentFolders)
        {
            var path = Path.Combine(folder, contents);
            if (!Directory.Exists(path) || !Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Any())
                faults.Add($"{contents} is empty");
        }
        return faults;
    }
}
