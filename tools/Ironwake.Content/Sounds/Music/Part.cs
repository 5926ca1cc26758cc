using Ironwake.Content.Sounds.Synthesis;

namespace Ironwake.Content.Sounds.Music;

/// <summary>A note of a section. Times are in steps from the section's start.</summary>
internal readonly record struct PlayedNote(int Step, int Length, int Number, float Strength);

/// <summary>What one instrument plays in a section: a written melody, or a pattern that follows the chords.</summary>
internal sealed record Part(RecipeLine Line, IReadOnlyList<string> Words, int Transpose = 0)
{
    private const float SoftStrength = 0.45f;
    private const float OffBeatStrength = 0.85f;

    /// <summary>Its notes over so many bars, repeating as often as it takes to fill them.</summary>
    /// <param name="chords">For each bar, the chords that share it equally.</param>
    public List<PlayedNote> Play(IReadOnlyList<Chord[]> chords, int stepsPerBar, int lowest)
    {
        var notes = Words.Any(Note.IsName)
            ? PlayMelody(chords.Count, stepsPerBar)
            : PlayPattern(chords, stepsPerBar, lowest);
        return notes.ConvertAll(note => note with { Number = note.Number + Transpose });
    }

    /// <summary>Reads <c>E5:4 G5 r:2 |</c>: a length stands until the next, and <c>-</c> ties on to the note before.</summary>
    private List<PlayedNote> PlayMelody(int bars, int stepsPerBar)
    {
        List<PlayedNote> notes = [];
        var (step, length, barsWritten) = (0, stepsPerBar / 4, 0);
        foreach (var word in Words[^1] == "|" ? Words : [.. Words, "|"])
        {
            if (word == "|")
            {
                if (step != ++barsWritten * stepsPerBar)
                    throw Line.Fault(
                        $"Bar {barsWritten} has {step - ((barsWritten - 1) * stepsPerBar)} steps, not {stepsPerBar}."
                    );
                continue;
            }

            var pieces = word.Split(':', 2);
            length = pieces.Length > 1 ? (int)Line.Number(pieces[1]) : length;
            if (pieces[0] == "-" && notes.Count > 0)
                notes[^1] = notes[^1] with { Length = notes[^1].Length + length };
            else if (pieces[0] != "r")
                notes.Add(new PlayedNote(step, length, Note.Read(pieces[0], Line), StrengthAt(step, stepsPerBar)));
            step += length;
        }

        RequireWholeRepeats(barsWritten, bars);
        return
        [
            .. Enumerable
                .Range(0, bars / barsWritten)
                .SelectMany(lap => notes.Select(note => note with { Step = note.Step + (lap * step) })),
        ];
    }

    /// <summary>Reads a word for each bar and a letter for each step: <c>.</c> rests and <c>-</c> holds.</summary>
    private List<PlayedNote> PlayPattern(IReadOnlyList<Chord[]> chords, int stepsPerBar, int lowest)
    {
        var bars = Words.SelectMany(word => ReadBars(word, stepsPerBar)).ToList();
        RequireWholeRepeats(bars.Count, chords.Count);
        var letters = string.Concat(Enumerable.Range(0, chords.Count).Select(bar => bars[bar % bars.Count]));

        List<PlayedNote> notes = [];
        foreach (var (step, letter) in letters.Index().Where(each => each.Item is not ('.' or '-')))
        {
            var shared = chords[step / stepsPerBar];
            var chord = shared[step % stepsPerBar * shared.Length / stepsPerBar];
            var length = 1 + letters.Skip(step + 1).TakeWhile(next => next == '-').Count();
            var strength = letter == 'o' ? SoftStrength : StrengthAt(step, stepsPerBar);
            var numbers = chord.NotesOf(letter, lowest) ?? throw Line.Fault($"'{letter}' means nothing in a pattern.");
            notes.AddRange(numbers.Select(number => new PlayedNote(step, length, number, strength)));
        }
        return notes;
    }

    /// <summary>A short word repeats to fill its bar, and <c>*3</c> after it makes three such bars.</summary>
    private IEnumerable<string> ReadBars(string word, int stepsPerBar)
    {
        var pieces = word.Split('*', 2);
        if (pieces[0].Length == 0 || stepsPerBar % pieces[0].Length != 0)
            throw Line.Fault($"'{pieces[0]}' does not fill a bar of {stepsPerBar} steps.");

        var bar = string.Concat(Enumerable.Repeat(pieces[0], stepsPerBar / pieces[0].Length));
        return Enumerable.Repeat(bar, pieces.Length > 1 ? Math.Max((int)Line.Number(pieces[1]), 1) : 1);
    }

    private void RequireWholeRepeats(int written, int bars)
    {
        if (written == 0 || bars % written != 0)
            throw Line.Fault($"{written} bars do not fill a section of {bars}.");
    }

    private static float StrengthAt(int step, int stepsPerBar) => step % (stepsPerBar / 4) == 0 ? 1 : OffBeatStrength;
}
