using System.Formats.Tar;
using System.IO.Compression;

namespace Ironwake.Dev.Publish;

/// <summary>
/// The one file of a build that a player downloads: a zip, or for Linux a gzipped tarball. Both keep each file's run
/// permission, which a Mac's launcher inside its bundle needs as much as Linux's does.
/// </summary>
internal static class BuildArchive
{
    private const UnixFileMode RegularFile = (UnixFileMode)0x8000;

    /// <summary>
    /// Packs these files and folders inside <paramref name="folder"/>, each under its own name: the folder a player
    /// unpacks, and the start note where it does not lie inside that.
    /// </summary>
    public static void Write(string folder, string[] tops, string archive)
    {
        File.Delete(archive);
        var files = tops.Distinct()
            .SelectMany(top =>
            {
                var path = Path.Combine(folder, top);
                return File.Exists(path) ? [path] : Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories);
            })
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        using var output = File.Create(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
            WriteZip(folder, files, output);
        else
            WriteTarball(folder, files, output);
    }

    private static void WriteZip(string folder, List<string> files, Stream output)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var file in files)
        {
            var entry = zip.CreateEntry(Entry(folder, file), CompressionLevel.Optimal);
            // The high half of the attributes carries a Unix file's type and permissions.
            entry.ExternalAttributes = (int)(RegularFile | File.GetUnixFileMode(file)) << 16;
            using var source = File.OpenRead(file);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    private static void WriteTarball(string folder, List<string> files, Stream output)
    {
        using var gzip = new GZipStream(output, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var file in files)
            tar.WriteEntry(file, Entry(folder, file));
    }

    private static string Entry(string folder, string file) => Path.GetRelativePath(folder, file).Replace('\\', '/');

    /// <summary>Each file that an archive holds, with the permissions it unpacks with.</summary>
    public static Dictionary<string, UnixFileMode> Files(string archive)
    {
        var files = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        using var input = File.OpenRead(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = new ZipArchive(input, ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
                if (!entry.FullName.EndsWith('/'))
                    files[entry.FullName] = (UnixFileMode)(entry.ExternalAttributes >> 16 & 0xFFF);
            return files;
        }
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                files[entry.Name] = entry.Mode;
        return files;
    }

    /// <summary>Unpacks an archive into a folder, as a player's system would.</summary>
    public static void Extract(string archive, string folder)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(archive, folder);
            return;
        }
        using var input = File.OpenRead(archive);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
    }
}
