using System.Text.Json;

namespace Ironwake.Engine.Rendering;

/// <summary>The built atlases, by name. Only an atlas's index is read here; its pages wait until they are drawn.</summary>
public static class Atlases
{
    private static readonly Dictionary<string, SpriteAtlas?> Loaded = [];

    /// <summary>The content folder that the kept atlases were read from.</summary>
    private static string? _loadedFrom;

    /// <summary>The names of all that were built, in ordinal order.</summary>
    public static IEnumerable<string> Names =>
        Directory.Exists(Folder)
            ? Directory
                .EnumerateFiles(Folder, "*.json")
                .Select(file => Path.GetFileNameWithoutExtension(file))
                .Order(StringComparer.Ordinal)
            : [];

    private static string Folder => Path.Combine(App.ContentFolder, AtlasFile.Folder);

    /// <summary>
    /// The atlas of that name, or null when there is none. Atlases are kept as read from one content folder: when the
    /// content folder is another, they are all forgotten, so an index read from one never answers for another's.
    /// </summary>
    public static SpriteAtlas? Find(string name)
    {
        if (_loadedFrom != Folder)
        {
            Loaded.Clear();
            _loadedFrom = Folder;
        }
        if (!Loaded.TryGetValue(name, out var atlas))
            Loaded[name] = atlas = Names.Contains(name) ? Read(name) : null;
        return atlas;
    }

    /// <summary>A sprite that may well not exist.</summary>
    public static Sprite? FindSprite(string atlas, string sprite) => Find(atlas)?.GetSprite(sprite);

    /// <summary>A sprite that a template counts on: its absence is logged as an error, which fails the content check.</summary>
    public static Sprite? Require(string atlas, string sprite)
    {
        var found = FindSprite(atlas, sprite);
        if (found is null)
            Log.Error($"[Atlases] The atlas '{atlas}' has no sprite '{sprite}'.");
        return found;
    }

    /// <summary>Forgets an atlas. Its pages are freed once nothing holds one of its sprites.</summary>
    public static void Unload(string name) => Loaded.Remove(name);

    private static SpriteAtlas Read(string name)
    {
        var file = ReadIndex(name);
        var pages = Array.ConvertAll(
            file.Pages,
            page => Texture.FromFile(Path.Combine(Folder, page.File), page.Width, page.Height)
        );
        return new SpriteAtlas(name, file.Sprites.Select(entry => ToSprite(entry, pages[entry.Page])))
        {
            Puppets = file.Puppets,
        };
    }

    /// <summary>An atlas's index, whole: every page a plain file of the folder, every sprite on its page.</summary>
    /// <exception cref="DamagedInstallException">The index is missing, does not read, or says what cannot be.</exception>
    public static AtlasFile ReadIndex(string name)
    {
        var path = Path.Combine(Folder, name + ".json");
        AtlasFile file;
        try
        {
            using var stream = File.OpenRead(path);
            file = AtlasFile.Read(stream);
        }
        catch (Exception error)
            when (error is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new DamagedInstallException(path, error.Message, error);
        }
        return file.Fault() is { } fault ? throw new DamagedInstallException(path, fault) : file;
    }

    private static Sprite ToSprite(AtlasFile.Entry entry, Texture page) =>
        new(
            entry.Name,
            page,
            new Rect(entry.X, page.Height - entry.Y - entry.Height, entry.Width, entry.Height),
            new Vector2(entry.PivotX, entry.PivotY),
            entry.PixelsPerUnit,
            entry.Slice is [var left, var top, var right, var bottom] ? new(left, bottom, right, top) : default
        )
        {
            Density = entry.Density,
        };
}
