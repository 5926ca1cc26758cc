using Ironwake.Content.Sounds.Synthesis;

namespace Ironwake.Content.Sounds.Music;

/// <summary>A chord symbol such as <c>F#m</c> or <c>Bbmaj7</c>.</summary>
/// <param name="Intervals">Semitones above the root.</param>
internal sealed record Chord(int Root, int[] Intervals)
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["dim"] = [0, 3, 6],
        ["sus"] = [0, 5, 7],
    };

    public static Chord Read(string symbol, RecipeLine line) =>
        Note.IsName(symbol)
        && Note.ReadLetter(symbol) is var (root, quality)
        && Qualities.TryGetValue(quality, out var intervals)
            ? new Chord(root, intervals)
            : throw line.Fault($"'{symbol}' is not a chord.");

    /// <summary>The notes that a letter of a pattern stands for, or null for a letter that is not one.</summary>
    /// <param name="lowest">The bottom of the octave that holds the root, or the whole chord for <c>c</c>.</param>
    public int[]? NotesOf(char letter, int lowest)
    {
        var root = Within(Root, lowest);
        return letter switch
        {
            'x' or 'o' => [lowest],
            'c' => [.. Intervals.Select(interval => Within(Root + interval, lowest))],
            'p' => [root, root + Intervals[2], root + Note.Octave],
            'v' => [root + Intervals[2] - Note.Octave],
            '1' => [root],
            '3' => [root + Intervals[1]],
            '5' => [root + Intervals[2]],
            '7' => [root + (Intervals.Length > 3 ? Intervals[3] : Note.Octave)],
            '8' => [root + Note.Octave],
            '9' => [root + Intervals[1] + Note.Octave],
            _ => null,
        };
    }

    // Keeping every chord inside one octave moves its voices by the smallest steps.
    private static int Within(int note, int lowest) =>
        lowest + ((((note - lowest) % Note.Octave) + Note.Octave) % Note.Octave);
}
