using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>The settings of enemies that stand at fixed points of the road.</summary>
public abstract class PlacedSpawn
{
    public const float DefaultTriggerDistance = 5;

    [JsonInclude, JsonPropertyName("td")]
    internal float RawTriggerDistance;

    [JsonInclude, JsonPropertyName("sd")]
    internal float RawSpawnDelay;

    [JsonPropertyName("si")]
    public int SpecIndex { get; set; }

    /// <summary>The enemy appears when the vehicle comes this close.</summary>
    public float TriggerDistance
    {
        get => RawTriggerDistance > 0 ? RawTriggerDistance : DefaultTriggerDistance;
        set => RawTriggerDistance = value;
    }

    public float SpawnDelay
    {
        get => Math.Max(0, RawSpawnDelay);
        set => RawSpawnDelay = value;
    }

    /// <summary>The waypoint whose rates and experience rule apply.</summary>
    [JsonPropertyName("wi")]
    public int WaypointIndex { get; set; }

    [JsonPropertyName("mr")]
    public MOVE_REFERENCE MoveReference { get; set; }

    [JsonPropertyName("mt")]
    public MOVE_TARGET MoveTarget { get; set; }
}

/// <summary>One placed enemy, relative to the road's start.</summary>
public sealed class PlacedSpawnEntry : PlacedSpawn
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    public Vector2 Position => new(X, Y);
}

/// <summary>Many placed enemies that share their settings.</summary>
public sealed class PlacedSpawnGroup : PlacedSpawn
{
    /// <summary>x and y of each enemy in turn.</summary>
    [JsonPropertyName("coords")]
    public float[] Coords { get; set; } = [];

    public IEnumerable<PlacedSpawnEntry> Entries() =>
        Enumerable
            .Range(0, Coords.Length / 2)
            .Select(i => new PlacedSpawnEntry
            {
                SpecIndex = SpecIndex,
                WaypointIndex = WaypointIndex,
                RawTriggerDistance = RawTriggerDistance,
                RawSpawnDelay = RawSpawnDelay,
                MoveReference = MoveReference,
                MoveTarget = MoveTarget,
                X = Coords[2 * i],
                Y = Coords[2 * i + 1],
            });
}
