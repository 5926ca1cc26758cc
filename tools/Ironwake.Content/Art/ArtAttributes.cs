/*
 * Turns an XML element's attributes into words and finite numbers, and numbers back into text, in
 * the invariant culture whatever the machine's own. A missing attribute gives null or no words,
 * while a wrong count or a malformed number throws an ArtException at the element.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Ironwake.Content.Art;

/// <summary>Reads and writes the attribute values of source art.</summary>
internal static class ArtAttributes
{
    public static string? Text(this XElement element, string name) => element.Attribute(name)?.Value;

    public static string[] Words(this XElement element, string name) => Split(element.Text(name) ?? "");

    public static string[] Split(string text) =>
        text.Split([' ', ',', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries);

    public static float? Number(this XElement element, string name) => element.Numbers(name, 1, 1)?[0];

    public static float[]? Numbers(this XElement element, string name, int least, int most)
    {
        // Only a missing attribute gives null: an empty one has zero words and fails when least is
        // 1.
        if (element.Attribute(name) is null)
            return null;
        var words = element.Words(name);
        if (words.Length < least || words.Length > most)
            throw ArtException.At(element, $"'{name}' takes {(least == most ? "" : $"{least} to ")}{most} number(s)");
        return Array.ConvertAll(words, word => element.ParseNumber(word));
    }

    /// <summary>
    /// TryParse also accepts NaN and infinities, hence the finite check.
    /// </summary>
    public static float ParseNumber(this XElement element, string word) =>
        float.TryParse(word, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw ArtException.At(element, $"'{word}' is not a number");

    /// <summary>
    /// Keeps at most four decimals: 1.23456 becomes 1.2346, and 2 stays 2.
    /// </summary>
    public static string Format(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
