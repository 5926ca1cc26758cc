/*
 * Holds a wave's stored settings together with the rules for reading them. The raw fields keep the
 * numbers as the route has them, and the properties over them replace unusable ones. The one Side
 * text has two readings, a viewport mode or a side of the vehicle, and the viewport mode has to be
 * asked for first. A wave can also bring a prisoner, placed from its waypoint and the road's
 * direction.
 */
using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>A named wave. With cells it releases one group a cell; without, by distance or by time.</summary>
public sealed class SpawnWaveData : SpawnGroup
{
    public const string SS_TOP_SIDES = "TS";
    public const string SS_BOTTOM_SIDES = "BS";
    public const int VP_NONE = 0;
    public const int VP_TOP_SIDES = 1;
    public const int VP_BOTTOM_SIDES = 2;

    /// <summary>
    /// The key sits on this field and not on TotalCount, so a stored -3 reads as 0 there but is
    /// still written back as -3.
    /// </summary>
    [JsonInclude, JsonPropertyName("cnt")]
    internal int RawTotalCount;

    [JsonInclude, JsonPropertyName("si")]
    internal float RawMinSpawnInterval;

    [JsonPropertyName("cl")]
    public SpawnCell[] Cells { get; set; } = [];

    [JsonPropertyName("e")]
    public string EventName { get; set; } = "";

    /// <summary>How many enemies a timed wave spawns in all.</summary>
    public int TotalCount
    {
        get => Math.Max(0, RawTotalCount);
        set => RawTotalCount = value;
    }

    /// <summary>Above 0, the wave spreads that many spawns over its segment.</summary>
    [JsonPropertyName("sc")]
    public int SpawnCount { get; set; }

    /// <summary>
    /// An absent, zero or negative interval reads as 1, so the result is above 0.
    /// </summary>
    public float MinSpawnInterval
    {
        get => RawMinSpawnInterval > 0 ? RawMinSpawnInterval : 1;
        set => RawMinSpawnInterval = value;
    }

    [JsonPropertyName("fm")]
    public float FrontMargin { get; set; }

    [JsonPropertyName("bm")]
    public float BackMargin { get; set; }

    [JsonPropertyName("rk")]
    public int RequiredKills { get; set; }

    [JsonPropertyName("ma")]
    public int MaxAlive { get; set; }

    [JsonPropertyName("ss")]
    public string Side { get; set; } = "";

    [JsonPropertyName("pr")]
    public PrisonerSpawnEntry? Prisoner { get; set; }

    public bool HasCells => Cells.Length > 0;

    public bool HasPrisoner => Prisoner is { IsSet: true };

    public bool HasViewportSpawn => GetViewportMode() != VP_NONE;

    /// <summary>
    /// The viewport codes are not in the side table, so "TS" gives FORWARD here. Check
    /// HasViewportSpawn before relying on this.
    /// </summary>
    public SPAWN_SIDE GetSpawnSide() => RouteAbbrev.ParseSpawnSide(Side);

    /// <summary>
    /// Equals is called on the constant, so a null Side gives VP_NONE instead of throwing.
    /// </summary>
    public int GetViewportMode() =>
        SS_TOP_SIDES.Equals(Side, StringComparison.OrdinalIgnoreCase) ? VP_TOP_SIDES
        : SS_BOTTOM_SIDES.Equals(Side, StringComparison.OrdinalIgnoreCase) ? VP_BOTTOM_SIDES
        : VP_NONE;
}

/// <summary>Where a wave's prisoner stands.</summary>
public sealed class PrisonerSpawnEntry
{
    [JsonPropertyName("k")]
    public string PoolKey { get; set; } = "";

    /// <summary>Ahead of the waypoint.</summary>
    [JsonPropertyName("d")]
    public float Distance { get; set; }

    /// <summary>To the right of the road.</summary>
    [JsonPropertyName("s")]
    public float SideOffset { get; set; }

    /// <summary>
    /// One member off its default is enough: a distance of 3 alone makes a prisoner, with "box" as
    /// its pool key.
    /// </summary>
    public bool IsSet => PoolKey.Length > 0 || Distance != 0 || SideOffset != 0;

    public string Address => $"PRISONER/{(PoolKey.Length > 0 ? PoolKey : "box")}";

    /// <summary>
    /// The direction must have length 1, or both offsets are scaled by it. From (0, 10) heading (0,
    /// 1), a distance of 5 and no side offset give (0, 15).
    /// </summary>
    public Vector2 PositionFrom(Vector2 waypoint, Vector2 direction) =>
        waypoint + direction * Distance - direction.Perpendicular * SideOffset;
}
