/*
 * Builds the game's sound folder from the recipes. Run loads the library, checks its names against
 * the game's enums, empties the output folder, and then builds the recipes in parallel. Each Build
 * gets its waveform through the cache and returns a catalogue entry, and the sorted entries are
 * written last. Content faults leave Run as a single ContentException, which is the kind that
 * ContentBuild reports as a failed step.
 */
using System.Text.Json;
using Ironwake.Content.Pipeline;
using Ironwake.Engine.Audio;
using Ironwake.Game.Framework.Sounds;

namespace Ironwake.Content.Sounds;

/// <summary>Synthesises a waveform for every sound that the game names, and writes their catalogue.</summary>
internal sealed class SoundStep : IContentStep
{
    private const string CodeFolder = "tools/Ironwake.Content/Sounds";
    private const string NamesFolder = "src/Ironwake.Game/Framework/Sounds";

    public string Output => AudioPlayer.SoundsFolder;

    /// <summary>
    /// The synthesis code and the two enums count as inputs, since a change in either can change
    /// the output or make it faulty.
    /// </summary>
    public IReadOnlyList<string> Inputs =>
        ["content/sounds", CodeFolder, $"{NamesFolder}/SFX.cs", $"{NamesFolder}/BGM.cs"];

    public void Run(StepContext context)
    {
        var source = Path.Combine(context.SourceFolder, "sounds");
        var library = new SoundLibrary(source);
        // Runs before the output is deleted, so that a missing or surplus name leaves the last
        // build's sounds in place.
        RequireTheGamesNames(library, source);

        var output = Path.Combine(context.OutputFolder, Output);
        // Clears out sounds whose recipes are gone. Unchanged ones come back from the cache.
        if (Directory.Exists(output))
            Directory.Delete(output, recursive: true);
        Directory.CreateDirectory(output);

        var code = ContentHash.OfPaths(Path.GetDirectoryName(context.SourceFolder)!, [CodeFolder]);
        // Holds what all sounds depend on. Editing one effect changes one key, while editing an
        // instrument, a groove or the sound code changes them all.
        var keyPrefix = $"sound\n{code}\n{library.SharedSource}\n";
        try
        {
            // Nothing is built here yet: the query runs when ToArray asks for its items, which
            // must stay inside the try. Parallel results come in no fixed order, hence the sort by
            // ordinal Id.
            var items = library.Recipes.AsParallel().Select(recipe => Build(recipe, context.Cache, keyPrefix, output));
            var catalogue = JsonSerializer.Serialize(items.OrderBy(item => item.Id, StringComparer.Ordinal).ToArray());
            File.WriteAllText(Path.Combine(output, SoundBank.CatalogueFile), catalogue);
        }
        catch (AggregateException faults) when (faults.InnerExceptions.All(fault => fault is ContentException))
        {
            // Parallel work wraps its exceptions in an AggregateException, which ContentBuild does
            // not catch. One that also holds another kind of failure passes through unchanged.
            throw new ContentException([
                .. faults.InnerExceptions.Cast<ContentException>().SelectMany(fault => fault.Faults),
            ]);
        }
    }

    private static AudioItem Build(SoundRecipe recipe, ContentCache cache, string keyPrefix, string output)
    {
        var name = SoundBank.FileName(recipe.Id);
        cache.Produce(
            keyPrefix + recipe.Source,
            output,
            draft =>
            {
                using var file = File.Create(Path.Combine(draft, name));
                recipe.Render().Write(file);
            }
        );
        // The length is read from the copied file, because on a cache hit nothing is rendered
        // here.
        using var built = File.OpenRead(Path.Combine(output, name));
        return recipe.Describe(Waveform.Read(built).Seconds);
    }

    private static void RequireTheGamesNames(SoundLibrary library, string source)
    {
        var names = Enum.GetNames<SFX>().Concat(Enum.GetNames<BGM>()).Where(name => name != nameof(SFX.NONE)).ToList();
        List<ContentFault> faults =
        [
            .. names
                .Except(library.Recipes.Select(recipe => recipe.Id))
                .Select(name => new ContentFault(
                    source,
                    1,
                    $"The game names the sound '{name}', which has no recipe."
                )),
            .. library
                .Recipes.Where(recipe => !names.Contains(recipe.Id))
                .SelectMany(recipe => recipe.Heading.Fault($"The game names no sound '{recipe.Id}'.").Faults),
        ];
        if (faults.Count > 0)
            throw new ContentException(faults);
    }
}
