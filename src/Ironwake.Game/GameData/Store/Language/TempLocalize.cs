using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.GameData.Store;

/// <summary>The language document: three lists of texts, and the words that nicknames may not contain.</summary>
public sealed class TempLocalize
{
    private static (string Text, TempLocalize Document)? _shipped;

    public List<SpecLocalize>? Common { get; set; } = [];
    public List<SpecLocalize>? Game { get; set; } = [];
    public List<SpecLocalize>? Tutorial { get; set; } = [];
    public List<SpecLocalize>? BadWord { get; set; } = [];

    /// <summary>The texts that are looked up by key, in the order in which they win a clash.</summary>
    [JsonIgnore]
    public IEnumerable<SpecLocalize> All => [.. Common ?? [], .. Game ?? [], .. Tutorial ?? []];

    /// <exception cref="JsonException">The text is not a language document.</exception>
    public static TempLocalize Parse(string? json)
    {
        var document = JsonSerializer.Deserialize(json ?? "", LanguageJson.Default.TempLocalize);
        if (document is null || document.All.Concat(document.BadWord ?? []).Any(row => row is null))
            throw new JsonException("The language document, or one of its rows, is null.");
        return document;
    }

    /// <summary>
    /// The shipped texts as a document, read once: they do not change while the game runs, and reading the whole file
    /// takes some tens of megabytes.
    /// </summary>
    /// <exception cref="JsonException">The text is not a language document.</exception>
    public static TempLocalize OfShipped(string shippedText)
    {
        if (_shipped?.Text != shippedText)
            _shipped = (shippedText, Parse(shippedText));
        return _shipped.Value.Document;
    }

    /// <summary>A download must have every text that the game ships, or the screens would show blanks.</summary>
    /// <exception cref="JsonException">It lacks one, or its Korean or English.</exception>
    public void RequireTextsOf(string shippedText)
    {
        var shipped = OfShipped(shippedText);
        var rows = new Dictionary<string, SpecLocalize>();
        foreach (var row in All)
            rows.TryAdd(row.Id ?? "", row);
        foreach (var wanted in shipped.All)
        {
            if (string.IsNullOrEmpty(wanted.Id))
                continue;
            if (
                !rows.TryGetValue(wanted.Id, out var row)
                || (string.IsNullOrEmpty(row.ko) && !string.IsNullOrEmpty(wanted.ko))
                || (string.IsNullOrEmpty(row.en) && !string.IsNullOrEmpty(wanted.en))
            )
                throw new JsonException($"The language document lacks the text {wanted.Id}.");
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, LanguageJson.Default.TempLocalize);
}

/// <summary>The generated JSON reader of the language file.</summary>
[JsonSerializable(typeof(TempLocalize))]
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
internal sealed partial class LanguageJson : JsonSerializerContext;
