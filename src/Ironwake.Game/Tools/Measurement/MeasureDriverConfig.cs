using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>One measurement run, as its JSON gives it; a key that is missing keeps its default.</summary>
public sealed record MeasureDriverConfig
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// "S": one elite, replaced when it dies; "M2": a grid of stationary dummies that cannot die; "Mu": so many
    /// enemies, always kept alive.
    /// </summary>
    public string Scenario { get; init; } = "S";
    public int EnemySpecId { get; init; }
    public string EnemyPrefabKey { get; init; } = "";
    public int EnemyLevel { get; init; } = 1;
    public float EnemyHpRate { get; init; } = 1;
    public float EnemyAtkRate { get; init; } = 1;
    public int EliteSpecId { get; init; }
    public string ElitePrefabKey { get; init; } = "";
    public int EliteLevel { get; init; } = 1;
    public float EliteHpRate { get; init; } = 1;
    public float EliteAtkRate { get; init; } = 1;
    public float EliteHpMul { get; init; } = 1;
    public int MuK { get; init; } = 30;
    public float DistanceD { get; init; } = 2;
    public bool PinPosition { get; init; } = true;
    public int M2Count { get; init; } = 1;
    public int M2Cols { get; init; } = 4;
    public float M2SpacingX { get; init; } = 0.6f;
    public float M2SpacingY { get; init; } = 0.8f;
    public int Seed { get; init; } = 1;
    public float WarmupSec { get; init; } = 10;
    public string WindowMode { get; init; } = "time";
    public float WindowSec { get; init; } = 40;
    public List<int> SkillIds { get; init; } = [];
    public bool EnableGun { get; init; }

    /// <summary>Null with a reason when the text is no configuration.</summary>
    public static MeasureDriverConfig? Parse(string text, out string? error)
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize<MeasureDriverConfig>(text, Json) ?? throw new JsonException("empty");
        }
        catch (JsonException failure)
        {
            error = $"bad config: {failure.Message}";
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
