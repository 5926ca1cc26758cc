/*
 * Maps names to SVG files and follows the references between them. The constructor lists the files
 * without parsing them, except for the palette, which it loads at once. Other files are parsed
 * when first asked for, and Lazy lets parallel callers share the one result.
 */
using System.Xml.Linq;

namespace Ironwake.Content.Art;

/// <summary>The art folder: its files, read on demand, and the references between them.</summary>
internal sealed class ArtLibrary
{
    private const string PaletteName = "palette";

    private readonly Dictionary<string, Lazy<ArtFile>> _files = [];

    public ArtLibrary(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories))
        {
            // "units/tank.svg" becomes "units/tank", with forward slashes on Windows too.
            var name = Path.ChangeExtension(Path.GetRelativePath(folder, path), null).Replace('\\', '/');
            _files[name] = new Lazy<ArtFile>(() => new ArtFile(path, name));
        }
        Palette = new Palette(_files.GetValueOrDefault(PaletteName)?.Value);
    }

    public Palette Palette { get; }

    public IEnumerable<string> Names => _files.Keys.Order(StringComparer.Ordinal);

    public ArtFile this[string name] => _files[name].Value;

    /// <summary>Finds "#id" in the referring file and then in its imports, or "file#id" in that file.</summary>
    public XElement Resolve(XElement from, string reference)
    {
        // The search starts where the element was written, which for a borrowed shape need not be
        // the file of the sprite being drawn.
        var file = ArtOrigin.Of(from).File;
        // "tank#hull" searches that file alone; "#hull" and a bare "hull" search here and then in
        // the imports, in their order.
        var hash = reference.IndexOf('#');
        var id = reference[(hash + 1)..];
        var found =
            hash > 0
                ? Open(from, file, reference[..hash]).Find(id)
                : file.Find(id)
                    ?? file.Root.Words("import")
                        .Select(name => Open(file.Root, file, name).Find(id))
                        .FirstOrDefault(element => element is not null);
        return found ?? throw ArtException.At(from, $"there is no shape '{reference}'");
    }

    private ArtFile Open(XElement from, ArtFile neighbour, string name)
    {
        // From "units/tank", the name "wheel" is tried as "units/wheel" and then as "wheel".
        var folder = neighbour.Name[..(neighbour.Name.LastIndexOf('/') + 1)];
        return _files.TryGetValue(folder + name, out var file) || _files.TryGetValue(name, out file)
            ? file.Value
            : throw ArtException.At(from, $"there is no art file '{name}'");
    }
}
