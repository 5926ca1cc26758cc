namespace Ironwake.Engine.Text;

/// <summary>
/// The words of the language spoken now, for a script that writes them without spaces or kana to show where they end
/// (Chinese): a line ends inside one of them only for want of a better break, as inside a Japanese word, and a text
/// that has to break inside one says so (<see cref="TextLayout.BreaksAWord"/>), as does a sentence that marks no joints
/// and breaks where none of them begins or ends. Empty for every other language.
/// </summary>
public static class Glossary
{
    /// <summary>The longest word looked for, in characters.</summary>
    public const int LongestWord = 6;

    private static readonly HashSet<string> Words = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Words.GetAlternateLookup<
        ReadOnlySpan<char>
    >();

    public static int Count => Words.Count;

    /// <summary>Takes these words in place of those before; those that <see cref="IsWord"/> refuses are left out.</summary>
    public static void Use(IEnumerable<string> words)
    {
        Words.Clear();
        foreach (var word in words)
            if (IsWord(word))
                Words.Add(word);
    }

    /// <summary>Whether a text can be a word here: two to <see cref="LongestWord"/> characters, all Han.</summary>
    public static bool IsWord(ReadOnlySpan<char> text)
    {
        if (text.Length is < 2 or > LongestWord)
            return false;
        foreach (var letter in text)
            if (!IsHan(letter))
                return false;
        return true;
    }

    public static bool Contains(ReadOnlySpan<char> text) => Lookup.Contains(text);

    /// <summary>
    /// Marks each letter that continues a word of the glossary, taking at each place the longest word that starts
    /// there and going on after its end.
    /// </summary>
    internal static void Mark(List<Letter> letters)
    {
        if (Words.Count == 0)
            return;
        Span<char> run = stackalloc char[LongestWord];
        for (var start = 0; start < letters.Count - 1; )
        {
            var length = 0;
            while (length < LongestWord && start + length < letters.Count && IsHan(letters[start + length].CodePoint))
            {
                run[length] = (char)letters[start + length].CodePoint;
                length++;
            }
            var word = length;
            while (word >= 2 && !Lookup.Contains(run[..word]))
                word--;
            if (word < 2)
            {
                start++;
                continue;
            }
            letters[start] = letters[start] with { StartsWord = true };
            for (var i = start + 1; i < start + word; i++)
                letters[i] = letters[i] with { InWord = true };
            start += word;
        }
    }

    internal static bool IsHan(int codePoint) => codePoint is (>= 0x3400 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF);
}
