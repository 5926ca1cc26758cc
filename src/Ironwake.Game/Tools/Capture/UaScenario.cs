using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.Tools.Capture;

/// <summary>How a staged capture is laid out: in an arena of its own, or along a route.</summary>
public enum UA_MODE
{
    ARENA = 0,
    ROUTE = 1,
}

/// <summary>
/// A staged capture: its settings and its timed steps. It is only data; what each step does is the business of the
/// driver that plays it.
/// </summary>
public sealed record UaScenario
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public UA_MODE Mode { get; init; } = UA_MODE.ARENA;
    public int Seed { get; init; } = 20260818;
    public int FixedFps { get; init; } = 60;

    private readonly float _warmUpSec = 1f;

    /// <summary>Never below 0.</summary>
    public float WarmUpSec
    {
        get => MathF.Max(0f, _warmUpSec);
        init => _warmUpSec = value;
    }

    public float TotalSec { get; init; } = 30f;
    public bool HideHud { get; init; }

    /// <summary>The text of a route, for <see cref="UA_MODE.ROUTE"/>.</summary>
    public string? RouteJson { get; init; }
    public int RouteBgStageId { get; init; }
    public UaStep[]? Steps { get; init; }

    public int StepCount => Steps?.Length ?? 0;

    /// <summary>A scenario as it is written down, with its kinds, sides and modes by name.</summary>
    public static UaScenario FromJson(string text) =>
        JsonSerializer.Deserialize<UaScenario>(text, Json) ?? throw new JsonException("A scenario cannot be empty.");

    /// <summary>Null outside the steps.</summary>
    public UaStep? GetStep(int index) => Steps is { } steps && index >= 0 && index < steps.Length ? steps[index] : null;
}
