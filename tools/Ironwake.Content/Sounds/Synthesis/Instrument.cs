namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>Layers that follow the note played, and the instrument's place in a mix.</summary>
internal sealed class Instrument : ISource
{
    private readonly List<Layer> _layers;

    public Instrument(RecipeBlock block, IReadOnlyDictionary<string, Instrument> earlier)
    {
        var heading = block.Heading;
        Level = heading.Take("level", 0);
        Pan = heading.Take("pan", 0);
        Reverb = heading.Take("reverb", 0);
        Echo = heading.Take("echo", 0);
        Lowest = Note.Read(heading.Take("from") ?? "C4", heading);
        heading.RequireNoOtherOptions();
        _layers = Layer.ReadAll(block, earlier);
    }

    /// <summary>Its loudness in a piece, in decibels against a lead instrument.</summary>
    public float Level { get; }

    /// <summary>From -1, left, to 1.</summary>
    public float Pan { get; }

    public float Reverb { get; }

    public float Echo { get; }

    /// <summary>Following chords, it plays in the octave that starts at this note.</summary>
    public int Lowest { get; }

    public float RingsFor(float held) => Layer.LengthOfAll(_layers, held);

    public float[] Render(Sweep pitch, float noteFrequency, float held) => Render(pitch.At(0, noteFrequency), held);

    public float[] Render(float frequency, float held) => Layer.RenderAll(_layers, frequency, held);
}
