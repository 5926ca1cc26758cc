using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>How measurements are written: compact, with the shortest exact numbers and null for what JSON has no number.</summary>
public static class MeasureJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonNode? Number(float value) => float.IsFinite(value) ? JsonValue.Create(value) : null;

    public static JsonNode? Number(double value) => double.IsFinite(value) ? JsonValue.Create(value) : null;

    public static JsonArray Numbers(IEnumerable<float> values) => new([.. values.Select(Number)]);

    /// <summary>Readers expect three coordinates; the world is flat, so the last is 0.</summary>
    public static JsonArray Position(Vector2 position) => Numbers([position.X, position.Y, 0]);

    public static string ToText(JsonNode node) => node.ToJsonString(Options);

    public static string NumberText(float value) => Number(value) is { } number ? ToText(number) : "null";

    public static string NumberText(double value) => Number(value) is { } number ? ToText(number) : "null";

    public static string Text(string value) => ToText(JsonValue.Create(value));
}
