namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>Note names such as <c>F#4</c> and <c>Bb2</c>, as semitones with middle C at 60.</summary>
internal static class Note
{
    public const float Concert = 440;
    public const int Octave = 12;

    private const int ConcertNumber = 69;

    public static float Frequency(float number) => Concert * Ratio(number - ConcertNumber);

    public static float Ratio(float semitones) => MathF.Pow(2, semitones / Octave);

    public static bool IsName(string text) => text is [>= 'A' and <= 'G', ..];

    /// <summary>Splits the letter and its accidental, as semitones above C, from what follows.</summary>
    public static (int Semitone, string Suffix) ReadLetter(string text)
    {
        var semitone = "C D EF G A B".IndexOf(text[0]);
        return text switch
        {
            [_, '#', .. var suffix] => (semitone + 1, suffix),
            [_, 'b', .. var suffix] => (semitone - 1, suffix),
            _ => (semitone, text[1..]),
        };
    }

    public static int Read(string text, RecipeLine line) =>
        IsName(text) && ReadLetter(text) is (var semitone, [>= '0' and <= '9' and var octave])
            ? semitone + (Octave * (octave - '0' + 1))
            : throw line.Fault($"'{text}' is not a note.");
}
