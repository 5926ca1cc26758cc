using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// One measurement run, as its JSON gives it: the keys are the field names, in this order, and a key that is missing
/// keeps its default.
/// </summary>
public sealed record MeasureDriverConfig
{
    public const string ScenarioElite = "S";
    public const string ScenarioCrowd = "Mu";
    public const string ScenarioCurve = "MuCurve";
    public const string ScenarioDummies = "M2";
    public const string WindowTime = "time";
    public const string WindowKills = "kills";

    /// <summary>At or below this, the crowd spawns at the sandbox's own margin.</summary>
    public const float SandboxMargin = -998;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// "S": one elite kept alive at a pinned spot; "Mu": so many enemies kept alive; "MuCurve": batches on an interval
    /// up to a cap; "M2": a grid of invincible stationary dummies.
    /// </summary>
    public string Scenario { get; set; } = ScenarioElite;
    public int EnemySpecId { get; set; }
    public string EnemyPrefabKey { get; set; } = "";
    public int EnemyLevel { get; set; } = 1;
    public float EnemyHpRate { get; set; } = 1;
    public float EnemyAtkRate { get; set; } = 1;
    public float EnemyBaseAttack { get; set; }
    public int EliteSpecId { get; set; }
    public string ElitePrefabKey { get; set; } = "";
    public int EliteLevel { get; set; } = 1;
    public float EliteHpRate { get; set; } = 1;
    public float EliteAtkRate { get; set; } = 1;
    public float EliteBaseAttack { get; set; }
    public float EliteHpMul { get; set; } = 1;
    public int MuK { get; set; } = 30;
    public float SpawnMargin { get; set; } = -999;
    public int CurveBatch { get; set; } = 5;
    public float CurveIntervalSec { get; set; } = 2;
    public int CurveCap { get; set; } = 60;
    public float DistanceD { get; set; } = 2;
    public bool PinPosition { get; set; } = true;
    public int M2Count { get; set; } = 1;
    public int M2Cols { get; set; } = 4;
    public float M2SpacingX { get; set; } = 0.6f;
    public float M2SpacingY { get; set; } = 0.8f;
    public int Seed { get; set; } = 1;
    public float WarmupSec { get; set; } = 10;
    public string WindowMode { get; set; } = WindowTime;
    public float WindowSec { get; set; } = 40;
    public int KillK { get; set; }
    public float MinWindowSec { get; set; } = 40;
    public float CapSec { get; set; } = 600;
    public List<int>? SkillIds { get; set; } = [];
    public List<int>? CardIds { get; set; } = [];
    public bool AutoCoreCard { get; set; } = true;
    public bool RecordPick { get; set; } = true;
    public bool EnableGun { get; set; }
    public float DistSampleSec { get; set; } = 1;
    public float ShurikenMinRange { get; set; }

    [JsonIgnore]
    public bool IsElite => Scenario == ScenarioElite;

    /// <summary>The configuration the text gives, or null with the reader's complaint; no text counts as "{}".</summary>
    public static MeasureDriverConfig? Parse(string? text, out string? error)
    {
        error = null;
        try
        {
            return JsonSerializer.Deserialize<MeasureDriverConfig>(string.IsNullOrEmpty(text) ? "{}" : text, Json)
                ?? throw new JsonException("the configuration is null");
        }
        catch (JsonException failure)
        {
            error = failure.Message;
            return null;
        }
    }

    /// <summary>Why this configuration cannot run, or null when it can.</summary>
    public string? Validate()
    {
        if (Scenario is not (ScenarioElite or ScenarioCrowd or ScenarioCurve or ScenarioDummies))
            return "scenario must be S/Mu/MuCurve/M2";
        if (WindowMode is not (WindowTime or WindowKills))
            return "windowMode must be time/kills";
        if (WindowMode == WindowKills && !IsElite)
            return "kills windowMode is for S only";
        if (WindowMode == WindowTime && WindowSec <= 0)
            return "windowSec must be > 0";
        if (IsElite && SpecEnemy.Get(EliteSpecId) is null)
            return "eliteSpecId not found";
        if (!IsElite && SpecEnemy.Get(EnemySpecId) is null)
            return "enemySpecId not found";
        if (Scenario == ScenarioCrowd && MuK < 1)
            return "muK must be > 0";
        if (Scenario == ScenarioCurve && (CurveBatch < 1 || CurveCap < 1 || CurveIntervalSec <= 0))
            return "curve params must be > 0";
        if (SkillIds is not { Count: >= 1 and <= 2 })
            return "skillIds must have 1~2 ids";
        CardIds ??= [];
        foreach (var id in CardIds)
            if (SpecSkillCard.Get(id) is null)
                return $"card not found: {id.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
