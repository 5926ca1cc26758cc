using System.Text.RegularExpressions;

namespace Ironwake.Dev.Play;

/// <summary>One line of a script: a command and its arguments, taken in order.</summary>
internal sealed partial class ScriptLine
{
    private readonly string _text;
    private readonly Queue<Match> _words;

    public ScriptLine(string text)
    {
        _text = text;
        _words = new(Word.Matches(text).TakeWhile(word => !word.Value.StartsWith('#')));
        Command = _words.TryDequeue(out var first) ? first.Value : "";
    }

    /// <summary>Empty for a blank line or a comment.</summary>
    public string Command { get; }

    [GeneratedRegex("""!?"[^"]*"|\S+""")]
    private static partial Regex Word { get; }

    public string TakeWord(string what) =>
        _words.TryDequeue(out var word) ? word.Value : throw new DevFailure($"{Command} needs {what}");

    public Selector TakeSelector() => Selector.Parse(TakeWord("a node path or a quoted text"));

    public float TakeNumber(string what)
    {
        var word = TakeWord(what);
        return float.TryParse(word, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number
            : throw new DevFailure($"{Command} needs {what}, not '{word}'");
    }

    public float TakeSeconds(float? fallback = null) =>
        _words.Count == 0 && fallback is { } seconds ? seconds : TakeNumber("a number of seconds");

    /// <summary>A point as a screenshot has it, from the top left, in the game's screen coordinates.</summary>
    public Vector2 TakePoint() => new(TakeNumber("X and Y"), Screen.Height - TakeNumber("X and Y"));

    /// <summary>The rest of the line as it stands, less the quotes around it.</summary>
    public string TakeRest()
    {
        var rest = _words.TryPeek(out var first) ? _text[first.Index..].Trim() : TakeWord("a text");
        _words.Clear();
        return rest is ['"', .. var quoted, '"'] ? quoted : rest;
    }

    public bool HasMore => _words.Count > 0;

    public void ExpectEnd()
    {
        if (_words.TryPeek(out var extra))
            throw new DevFailure($"{Command} does not take '{extra.Value}'");
    }
}
