using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>What a wave and a cell share: who comes, how many at once, when and where.</summary>
public abstract class SpawnGroup
{
    [JsonInclude, JsonPropertyName("bs")]
    internal int RawBatchSize;

    /// <summary>Empty means any of the route's enemies.</summary>
    [JsonPropertyName("we")]
    public WaveEnemyEntry[] WaveEnemies { get; set; } = [];

    public int BatchSize
    {
        get => Math.Max(1, RawBatchSize);
        set => RawBatchSize = value;
    }

    [JsonPropertyName("dl")]
    public float StartDelay { get; set; }

    [JsonPropertyName("la")]
    public string Layer { get; set; } = "";

    [JsonPropertyName("sm")]
    public float SpawnMargin { get; set; }

    [JsonPropertyName("ds")]
    public float DepthScatter { get; set; }

    [JsonPropertyName("cn")]
    public bool CenterSpawn { get; set; }

    [JsonPropertyName("sw")]
    public float SpawnWidth { get; set; }

    [JsonPropertyName("sox")]
    public float SpawnOffsetX { get; set; }

    public SPAWN_LAYER GetSpawnLayer() => RouteAbbrev.ParseLayer(Layer);
}

/// <summary>One group of a wave.</summary>
public sealed class SpawnCell : SpawnGroup
{
    /// <summary>The turn of the spawn line in degrees.</summary>
    [JsonPropertyName("rot")]
    public float Rotation { get; set; }
}

/// <summary>One of the route's enemies, with its weight in a draw.</summary>
public sealed class WaveEnemyEntry
{
    [JsonPropertyName("i")]
    public int Index { get; set; }

    [JsonPropertyName("w")]
    public int Weight { get; set; }

    [JsonPropertyName("mr")]
    public MOVE_REFERENCE MoveReference { get; set; }

    [JsonPropertyName("mt")]
    public MOVE_TARGET MoveTarget { get; set; }
}
