using Ironwake.Content.Sounds.Synthesis;

namespace Ironwake.Content.Sounds.Music;

/// <summary>
/// Some bars of a piece: their chords and a part for each instrument. It may start from other sections, and a groove
/// is one without chords that exists to be started from.
/// </summary>
internal sealed class Section
{
    public Section(
        RecipeBlock block,
        IReadOnlyDictionary<string, Section> earlier,
        IReadOnlyDictionary<string, Instrument> instruments
    )
    {
        var heading = block.Heading;
        Chords =
        [
            .. heading
                .Words.Skip(2)
                .Select(bar => Array.ConvertAll(bar.Split(','), symbol => Chord.Read(symbol, heading))),
        ];
        foreach (var name in heading.Take("from")?.Split(',') ?? [])
        {
            var source =
                earlier.GetValueOrDefault(name) ?? throw heading.Fault($"No section or groove '{name}' comes before.");
            foreach (var (instrument, part) in source.Parts)
                Parts[instrument] = part;
            if (Chords.Count == 0)
                Chords = source.Chords;
        }
        heading.RequireNoOtherOptions();

        Instrument InstrumentOf(string name, RecipeLine line) =>
            instruments.GetValueOrDefault(name) ?? throw line.Fault($"'{name}' is not an instrument.");

        foreach (var lines in block.Body.GroupBy(line => line.Word(0, "instrument")))
        {
            var line = lines.First();
            var instrument = InstrumentOf(lines.Key, line);
            var part = line.Take("as") is { } doubled
                ? Parts.GetValueOrDefault(InstrumentOf(doubled, line))
                    ?? throw line.Fault($"'{doubled}' has no part here.")
                : new Part(line, [.. lines.SelectMany(each => each.Words.Skip(1))]);
            Parts[instrument] = part with { Transpose = part.Transpose + (int)line.Take("transpose", 0) };
        }
        block.Body.ForEach(line => line.RequireNoOtherOptions());
    }

    /// <summary>For each bar, the chords that share it.</summary>
    public IReadOnlyList<Chord[]> Chords { get; }

    public OrderedDictionary<Instrument, Part> Parts { get; } = [];
}
