/*
 * Splits one line of a recipe into words, which are read by position, and options, which are read
 * by name. Taking an option removes it, so whatever is left once a reader has finished is
 * something it did not understand, and RequireNoOtherOptions faults it. The line keeps its file
 * and number, so that any reader can raise a fault that points at it.
 */
using System.Globalization;
using Ironwake.Content.Pipeline;

namespace Ironwake.Content.Sounds;

/// <summary>A line of a sound recipe: some words, then options written as <c>name=value</c>.</summary>
internal sealed class RecipeLine
{
    private readonly string _file;
    private readonly int _number;
    private readonly Dictionary<string, string> _options = [];

    public RecipeLine(string file, int number, string text)
    {
        (_file, _number, Text) = (file, number, text.Trim());
        List<string> words = [];
        foreach (var word in Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first equals sign splits, so a=b=c gives option a the value b=c. A word
            // that starts with one has no name and stays a word.
            if (word.Split('=', 2) is not [{ Length: > 0 } name, var value])
                words.Add(word);
            else if (!_options.TryAdd(name, value))
                throw Fault($"'{name}' is given twice.");
        }
        Words = words;
    }

    public string Text { get; }

    public IReadOnlyList<string> Words { get; }

    public string Word(int index, string meaning) =>
        index < Words.Count ? Words[index] : throw Fault($"The {meaning} is missing.");

    /// <summary>Takes an option, so that <see cref="RequireNoOtherOptions"/> knows it was understood.</summary>
    public string? Take(string option) => _options.Remove(option, out var value) ? value : null;

    public float Take(string option, float fallback) => Take(option) is { } text ? Number(text) : fallback;

    /// <summary>Takes an option of exactly so many numbers; all are 0 when it is absent.</summary>
    public float[] TakeNumbers(string option, int count)
    {
        // The count is checked after parsing, so a value that is no number is the fault reported
        // first.
        var numbers = Take(option)?.Split(',').Select(Number).ToArray() ?? new float[count];
        return numbers.Length == count ? numbers : throw Fault($"'{option}' takes {count} numbers.");
    }

    /// <summary>
    /// Call it after the last Take. It names one leftover option, not all of them.
    /// </summary>
    public void RequireNoOtherOptions()
    {
        if (_options.Count > 0)
            throw Fault($"'{_options.Keys.First()}' is not an option here.");
    }

    /// <summary>
    /// The invariant culture reads 0.5 alike on every machine. NaN and infinity are refused, as
    /// they would spread through the samples.
    /// </summary>
    public float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Fault($"'{text}' is not a number.");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression or collect its faults.
    /// </summary>
    public ContentException Fault(string problem) => new(new ContentFault(_file, _number, problem));
}
