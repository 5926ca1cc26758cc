/*
 * Compares a label's source folder with its copy in the cache and copies over what is absent or
 * out of date. The size query and the download share that comparison, so files already copied are
 * neither counted nor copied again.
 */
namespace Ironwake.Game.Framework.Downloads;

/// <summary>Remote content served from a folder that has a subfolder for each label. Copies a file a frame.</summary>
public sealed class FolderContent(string sourceFolder, string cacheFolder) : IRemoteContent
{
    public Task<long> GetDownloadSizeAsync(string label) =>
        Task.FromResult(Missing(label).Sum(static file => file.Source.Length));

    public async Task DownloadAsync(string label, Action<long> onBytes)
    {
        foreach (var (source, target) in Missing(label))
        {
            await Wait.NextFrame();
            target.Directory!.Create();

            // A copy cut short must not pass for the file, nor outlive its attempt.
            var partial = new FileInfo(target.FullName + ".part");
            try
            {
                source.CopyTo(partial.FullName, overwrite: true);
                // The comparison in Missing goes by this time; a copy dated earlier than its
                // source would be fetched again.
                partial.LastWriteTimeUtc = source.LastWriteTimeUtc;
                partial.MoveTo(target.FullName, overwrite: true);
            }
            catch
            {
                Discard(partial);
                throw;
            }
            // Reported only once the file has its final name, so a failed copy adds no bytes.
            onBytes(source.Length);
        }
    }

    /// <summary>
    /// Swallows file errors from the clean-up so that the caller rethrows the copy's own failure.
    /// </summary>
    private static void Discard(FileInfo partial)
    {
        try
        {
            partial.Delete();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    private List<(FileInfo Source, FileInfo Target)> Missing(string label)
    {
        // A label must be one plain folder name: "a/b" is refused because its file name is "b",
        // and ".." would leave the source folder.
        if (label is "" or "." or ".." || label != Path.GetFileName(label))
            throw new ArgumentException($"'{label}' is not a content label.", nameof(label));

        // Target paths keep the label's folder, so equal file names under two labels do not
        // collide. The list is complete before any copying begins.
        return
        [
            .. from source in new DirectoryInfo(Path.Combine(sourceFolder, label)).EnumerateFiles(
                "*",
                SearchOption.AllDirectories
            )
            let target = new FileInfo(Path.Combine(cacheFolder, Path.GetRelativePath(sourceFolder, source.FullName)))
            where !target.Exists || target.Length != source.Length || target.LastWriteTimeUtc < source.LastWriteTimeUtc
            select (source, target),
        ];
    }
}
