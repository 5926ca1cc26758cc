using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.GameData.Store;

/// <summary>The language document: three lists of texts, and the words that nicknames may not contain.</summary>
public sealed class TempLocalize
{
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

    public string ToJson() => JsonSerializer.Serialize(this, LanguageJson.Default.TempLocalize);
}

/// <summary>The generated JSON reader of the language file.</summary>
[JsonSerializable(typeof(TempLocalize))]
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
internal sealed partial class LanguageJson : JsonSerializerContext;
