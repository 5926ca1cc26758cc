using System.IO.Hashing;
using System.Text;

namespace Ironwake.Content.Pipeline;

/// <summary>Fingerprints of sources. They depend on names and bytes only, so every checkout agrees on them.</summary>
internal static class ContentHash
{
    public static string OfText(string text) => Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));

    /// <summary>Covers the given files and everything in the given folders. A path that does not exist adds nothing.</summary>
    public static string OfPaths(string root, IEnumerable<string> paths)
    {
        var hash = new XxHash128();
        foreach (var file in paths.SelectMany(path => FilesAt(Path.Combine(root, path))).Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            hash.Append(Encoding.UTF8.GetBytes($"{Path.GetRelativePath(root, file)}:{bytes.Length}:"));
            hash.Append(bytes);
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    private static string[] FilesAt(string path) =>
        Directory.Exists(path) ? Directory.GetFiles(path, "*", SearchOption.AllDirectories)
        : File.Exists(path) ? [path]
        : [];
}
