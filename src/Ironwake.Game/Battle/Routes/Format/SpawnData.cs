using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>The enemies of a route: which kinds, in which waves, and which stand along the road.</summary>
public sealed class SpawnData
{
    [JsonPropertyName("ep")]
    public ExpPaceData? ExpPace { get; set; }

    [JsonPropertyName("placed")]
    public PlacedSpawnEntry[] Placed { get; set; } = [];

    [JsonPropertyName("placedGroups")]
    public PlacedSpawnGroup[] PlacedGroups { get; set; } = [];

    /// <summary>Waves pick from this list by index.</summary>
    [JsonPropertyName("enemies")]
    public SpawnEnemyEntry[] Enemies { get; set; } = [];

    [JsonPropertyName("waves")]
    public SpawnWaveData[] Waves { get; set; } = [];

    public void FlattenPlacedFromGroups()
    {
        Placed = [.. Placed, .. PlacedGroups.SelectMany(group => group.Entries())];
        PlacedGroups = [];
    }
}

/// <summary>One enemy kind of a route.</summary>
public sealed class SpawnEnemyEntry
{
    [JsonInclude, JsonPropertyName("lv")]
    internal int RawLevel;

    /// <summary>The template is "ENEMY/" and this key.</summary>
    [JsonPropertyName("k")]
    public string Key { get; set; } = "";

    [JsonPropertyName("si")]
    public int SpecIndex { get; set; }

    public int Level
    {
        get => Math.Max(1, RawLevel);
        set => RawLevel = value;
    }
}
