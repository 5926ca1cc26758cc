namespace Ironwake.Engine.Hosting;

/// <summary>
/// A file that the game was installed with cannot be read as the build wrote it: the game cannot run on it, and a
/// player can only install it again. The message names the file and what is wrong with it.
/// </summary>
public sealed class DamagedInstallException(string file, string reason, Exception? inner = null)
    : Exception($"{Shown(file)} is damaged: {reason}", inner)
{
    /// <summary>The file, as it lies under the game's folder: <c>content/sounds/catalogue.json</c>.</summary>
    public string File { get; } = Shown(file);

    /// <summary>One line for a player, who cannot mend the file but can install the game again.</summary>
    public string PlayerMessage => $"Ironwake cannot start: its file {File} is damaged. Please install the game again.";

    // Beneath the content folder a path reads the same on every machine; anything else is shown whole.
    private static string Shown(string file)
    {
        var content = Path.GetFullPath(App.ContentFolder);
        var full = Path.GetFullPath(file);
        return full.StartsWith(content + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "content/" + Path.GetRelativePath(content, full).Replace('\\', '/')
            : file.Replace('\\', '/');
    }
}
