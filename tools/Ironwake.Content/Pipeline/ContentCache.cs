namespace Ironwake.Content.Pipeline;

/// <summary>Built files kept under a hash of what they were made from. Several checkouts may share one at once.</summary>
internal sealed class ContentCache(string folder)
{
    /// <summary>The environment variable that moves the cache out of the checkout.</summary>
    public const string FolderVariable = "IRONWAKE_CONTENT_CACHE";

    private static readonly TimeSpan KeepUnusedFor = TimeSpan.FromDays(7);

    /// <summary>Copies the files made for a key into a folder, making them first if nobody has yet.</summary>
    /// <param name="key">Any text that holds all that decides the files, the kind of work included.</param>
    /// <param name="make">Writes the files into the empty folder that it is given.</param>
    public void Produce(string key, string destination, Action<string> make)
    {
        var entry = Path.Combine(folder, ContentHash.OfText(key));
        if (!Directory.Exists(entry))
            Fill(entry, make);
        Directory.SetLastWriteTimeUtc(entry, DateTime.UtcNow);

        foreach (var file in Directory.GetFiles(entry, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(destination, Path.GetRelativePath(entry, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    public void DropUnused()
    {
        foreach (var entry in Directory.CreateDirectory(folder).GetDirectories())
        {
            // The folder is the user's choice and may hold other things.
            if (!IsEntryName(entry.Name) || DateTime.UtcNow - entry.LastWriteTimeUtc < KeepUnusedFor)
                continue;
            try
            {
                entry.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Another build is dropping it too.
            }
        }
    }

    private static bool IsEntryName(string name) =>
        name.Split('.')[0] is { Length: 32 } hash && hash.All(char.IsAsciiHexDigitLower);

    // An entry appears whole or not at all.
    private static void Fill(string entry, Action<string> make)
    {
        var draft = Directory.CreateDirectory($"{entry}.{Guid.NewGuid():N}").FullName;
        try
        {
            make(draft);
            Directory.Move(draft, entry);
        }
        catch (IOException) when (Directory.Exists(entry))
        {
            // Another build made the same files first.
        }
        finally
        {
            if (Directory.Exists(draft))
                Directory.Delete(draft, recursive: true);
        }
    }
}
