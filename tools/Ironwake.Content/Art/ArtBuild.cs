/*
 * Builds the sprite atlases whose sources have changed and deletes the files of atlases that no
 * sprite names any more. Run reads the sprites, groups them by atlas and hands each group to
 * BuildIfChanged, which compares a hash of the sources with the one in the atlas's index and draws
 * unless that hash and the pages are in place. The stages run through Map, so faults from many
 * files and sprites come back together in one AggregateException. What is known between runs lies
 * in the output folder and, when one is given, the cache.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ironwake.Content.Pipeline;
using Ironwake.Engine.Rendering;

namespace Ironwake.Content.Art;

/// <summary>The art step: every SVG family under the art folder becomes part of a packed atlas.</summary>
internal static class ArtBuild
{
    /// <summary>Raise this when the same source would be drawn or packed differently.</summary>
    private const int FormatVersion = 3;

    /// <summary>Builds the atlases whose art has changed, and returns their names.</summary>
    /// <exception cref="AggregateException">Holds an <see cref="ArtException"/> for each fault.</exception>
    public static IReadOnlyList<string> Run(string artFolder, string outputFolder, ContentCache? cache = null)
    {
        var library = new ArtLibrary(artFolder);
        var atlases = Read(library, library.Names).ToLookup(sprite => sprite.Atlas);
        var folder = Directory.CreateDirectory(Path.Combine(outputFolder, AtlasFile.Folder)).FullName;
        // Without this, an atlas that was renamed or emptied would leave its old pages and index
        // behind.
        foreach (var file in Directory.GetFiles(folder).Where(file => !atlases.Contains(AtlasOf(file))))
            File.Delete(file);

        return
        [
            .. Map(atlases, atlas => BuildIfChanged(library, folder, atlas.Key, [.. atlas], cache) ? atlas.Key : null)
                .OfType<string>(),
        ];
    }

    /// <summary>
    /// The files are loaded in a first pass and their sprites in a second, so a broken file stops
    /// the work before any sprite source is made.
    /// </summary>
    public static SpriteSource[] Read(ArtLibrary library, IEnumerable<string> files) =>
        Map(
            Map(files, name => library[name]).SelectMany(file => file.Sprites),
            sprite => new SpriteSource(library, sprite)
        );

    /// <summary>Works in parallel, keeps the order, and reports every fault instead of the first.</summary>
    public static TResult[] Map<T, TResult>(IEnumerable<T> items, Func<T, TResult> work)
    {
        var inputs = items.ToArray();
        var results = new TResult[inputs.Length];
        var faults = new ConcurrentBag<Exception>();
        Parallel.For(
            0,
            inputs.Length,
            i =>
            {
                // An art fault is kept so that the other items still run. AggregateException is
                // caught as well because the work may call Map itself, as Draw does.
                try
                {
                    results[i] = work(inputs[i]);
                }
                catch (Exception fault) when (fault is ArtException or AggregateException)
                {
                    faults.Add(fault);
                }
            }
        );
        // A fault in a shared shape is met by several sprites, but its message holds the same file
        // and line, so it is reported once. Sorting keeps the report independent of thread timing.
        return faults.IsEmpty
            ? results
            : throw new AggregateException(
                new AggregateException(faults)
                    .Flatten()
                    .InnerExceptions.DistinctBy(f => f.Message)
                    .OrderBy(f => f.Message)
            );
    }

    private static bool BuildIfChanged(
        ArtLibrary library,
        string folder,
        string name,
        SpriteSource[] sprites,
        ContentCache? cache
    )
    {
        if (sprites.GroupBy(sprite => sprite.Name).FirstOrDefault(same => same.Count() > 1) is { } twins)
            throw ArtException.At(
                twins.Last().Element,
                $"'{twins.Key}' is already in {name}, from {ArtOrigin.Of(twins.First().Element).File.Name}"
            );

        // The version is hashed too, so raising it rebuilds atlases whose sources are unchanged.
        var fingerprint = $"{FormatVersion}\n{string.Join('\n', sprites.Select(sprite => sprite.Fingerprint))}";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(fingerprint)));
        if (IsBuilt(folder, name, hash))
            return false;

        // The old index goes before drawing starts, so a build that breaks off leaves an atlas
        // that IsBuilt rejects. Surplus pages go as well, such as page 2 when the new atlas needs
        // only pages 0 and 1.
        foreach (var file in Directory.GetFiles(folder).Where(file => AtlasOf(file) == name))
            File.Delete(file);
        if (cache is null)
            Draw(library, folder, name, hash, sprites);
        else
            cache.Produce($"atlas {name} {hash}", folder, draft => Draw(library, draft, name, hash, sprites));
        return true;
    }

    private static void Draw(ArtLibrary library, string folder, string name, string hash, SpriteSource[] sprites)
    {
        var pieces = Map(sprites, sprite => PuppetSource.Cut(library, sprite));
        var images = Map(pieces.SelectMany(piece => piece.Sprites), SpriteImage.Draw);
        AtlasWriter.Write(
            folder,
            name,
            hash,
            images,
            [.. pieces.Select(piece => piece.Puppet).OfType<AtlasFile.Puppet>()]
        );
        // The atlas pages are painted from these images, so they must live until Write has
        // returned.
        foreach (var image in images)
            image.Image.Dispose();
    }

    private static bool IsBuilt(string folder, string name, string hash)
    {
        try
        {
            using var stream = File.OpenRead(Path.Combine(folder, name + ".json"));
            var built = AtlasFile.Read(stream);
            // A matching hash is not enough, since a page may have been deleted after the index
            // was written.
            return built.Hash == hash && built.Pages.All(page => File.Exists(Path.Combine(folder, page.File)));
        }
        catch (Exception fault) when (fault is FileNotFoundException or JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Takes what stands before the first dot: "units.0.png" and "units.json" both give "units", so
    /// an atlas name must hold no dot itself.
    /// </summary>
    private static string AtlasOf(string file) => Path.GetFileName(file).Split('.')[0];
}
