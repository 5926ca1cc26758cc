/*
 * Reads a folder of recipe files into recipes ready to render. All the work happens in the
 * constructor, in order of dependence: instruments, then the grooves that use them, then effects
 * and music. A block that fails is left out and its faults are gathered, so that one run reports
 * many. The constructor throws them together at the end, so a library that exists has no faulty
 * recipe.
 */
using Ironwake.Content.Pipeline;
using Ironwake.Content.Sounds.Music;
using Ironwake.Content.Sounds.Synthesis;

namespace Ironwake.Content.Sounds;

/// <summary>Everything in a folder of recipes. Instruments and grooves are shared; sections belong to their file.</summary>
internal sealed class SoundLibrary
{
    private readonly Dictionary<string, Instrument> _instruments = [];
    private readonly Dictionary<string, Section> _grooves = [];
    private readonly Dictionary<string, SoundRecipe> _recipes = [];
    private readonly List<ContentFault> _faults = [];

    /// <exception cref="ContentException">With the first fault of every faulty block.</exception>
    public SoundLibrary(string folder)
    {
        // The fixed order keeps SharedSource, which is part of every cache key, the same from run
        // to run. It also decides which blocks come earlier, and so may be referred to.
        var files = Directory
            .GetFiles(folder, "*.txt", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(RecipeBlock.Read)
            .ToList();
        // Reading the files and their kinds is outside AddAll, so a fault there ends the load at
        // once.
        var blocks = files.SelectMany(file => file).ToLookup(block => block.Kind);
        SharedSource = string.Join('\n', blocks["instrument"].Concat(blocks["groove"]).Select(block => block.Text));

        AddAll(blocks["instrument"], _instruments, block => new Instrument(block, _instruments));
        AddAll(blocks["groove"], _grooves, block => new Section(block, _grooves, _instruments));
        // Effects and music share one dictionary, so an effect and a piece cannot have the same
        // name.
        AddAll(blocks["effect"], _recipes, block => new EffectRecipe(block, _instruments));
        foreach (var file in files)
            AddAll(file.Where(block => block.Kind == "music"), _recipes, block => ReadScore(block, file));
        // Each unknown kind is reported once, at its first block, however many blocks have it.
        foreach (
            var unknown in blocks.Where(kind =>
                kind.Key is not ("instrument" or "groove" or "effect" or "music" or "section")
            )
        )
            _faults.AddRange(unknown.First().Heading.Fault($"'{unknown.Key}' is not a kind of recipe.").Faults);
        if (_faults.Count > 0)
            throw new ContentException(_faults);
    }

    public IReadOnlyCollection<SoundRecipe> Recipes => _recipes.Values;

    /// <summary>The text of what any recipe may draw on.</summary>
    public string SharedSource { get; }

    private Score ReadScore(RecipeBlock music, List<RecipeBlock> file)
    {
        // A copy, so that the sections of one file stay hidden from the others. Since it starts
        // with the grooves, a section cannot take a groove's name.
        var sections = new Dictionary<string, Section>(_grooves);
        var blocks = file.FindAll(block => block.Kind == "section");
        // Sections see those above them in the file. A fault in one passes up to AddAll and costs
        // the whole piece.
        foreach (var block in blocks)
            Add(block, sections, new Section(block, sections, _instruments));
        return new Score(music, sections, string.Join('\n', blocks.Select(block => block.Text)));
    }

    private static void Add<T>(RecipeBlock block, Dictionary<string, T> known, T value)
    {
        if (!known.TryAdd(block.Name, value))
            throw block.Heading.Fault($"'{block.Name}' is already defined.");
    }

    private void AddAll<T>(IEnumerable<RecipeBlock> blocks, Dictionary<string, T> known, Func<RecipeBlock, T> read)
    {
        foreach (var block in blocks)
        {
            try
            {
                // The block is read before its name is checked, so a faulty duplicate reports its
                // own fault first. A block that fails stays unknown, and later ones that refer to
                // it then fault too.
                Add(block, known, read(block));
            }
            catch (ContentException exception)
            {
                _faults.AddRange(exception.Faults);
            }
        }
    }
}
