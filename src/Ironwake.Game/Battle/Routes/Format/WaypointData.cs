using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>One segment of road, and what happens when the vehicle reaches it.</summary>
public sealed partial class WaypointData
{
    [JsonInclude, JsonPropertyName("cz")]
    internal float RawCameraZoom;

    [JsonInclude, JsonPropertyName("tp")]
    internal float RawTargetProgress = 1;

    [JsonInclude, JsonPropertyName("ad")]
    internal float RawAlarmDelay;

    [JsonPropertyName("i")]
    public int Index { get; set; }

    /// <summary>An author's label.</summary>
    [JsonPropertyName("nm")]
    public string Name { get; set; } = "";

    /// <summary>A code of <see cref="RouteAbbrev"/>, as are the mode and the offset.</summary>
    [JsonPropertyName("d")]
    public string Direction { get; set; } = "";

    [JsonPropertyName("m")]
    public string Mode { get; set; } = "";

    [JsonPropertyName("tc")]
    public int TileCount { get; set; }

    /// <summary>The author's estimate in seconds. The run does not read it.</summary>
    [JsonPropertyName("du")]
    public float Duration { get; set; }

    [JsonPropertyName("o")]
    public string Offset { get; set; } = "";

    /// <summary>The waves that start here, separated by commas.</summary>
    [JsonPropertyName("e")]
    public string EventName { get; set; } = "";

    [JsonPropertyName("atk")]
    public float LegacyAtkRate { get; set; }

    [JsonPropertyName("hp")]
    public float LegacyHpRate { get; set; }

    /// <summary>By enemy grade. A missing or zero entry falls back to the legacy rate.</summary>
    [JsonPropertyName("atks")]
    public float[] AuthoredAtkRates { get; set; } = [];

    [JsonPropertyName("hps")]
    public float[] AuthoredHpRates { get; set; } = [];

    /// <summary>Replaces the theme's sprite on this segment's tiles.</summary>
    [JsonPropertyName("rd")]
    public string RoadSprite { get; set; } = "";

    /// <summary>Replaces the sprite of the corner that follows this segment.</summary>
    [JsonPropertyName("cr")]
    public string CornerSprite { get; set; } = "";

    [JsonPropertyName("rv")]
    public int[] RoadVariants { get; set; } = [];

    [JsonPropertyName("go")]
    public GroundTileOverride[] GroundOverrides { get; set; } = [];

    /// <summary>The corner into this segment is taken as a drift.</summary>
    [JsonPropertyName("drift")]
    public bool Drift { get; set; }

    [JsonPropertyName("uj")]
    public bool UseJoystick { get; set; } = true;

    public float CameraZoom
    {
        get => RawCameraZoom > 0 ? RawCameraZoom : 1;
        set => RawCameraZoom = value;
    }

    [JsonPropertyName("cox")]
    public float VehicleOffsetX { get; set; }

    [JsonPropertyName("coy")]
    public float VehicleOffsetY { get; set; }

    [JsonPropertyName("bsx")]
    public float BossStopOffsetX { get; set; }

    [JsonPropertyName("bsy")]
    public float BossStopOffsetY { get; set; }

    /// <summary>The heading at which a drift into the boss room ends.</summary>
    [JsonPropertyName("bda")]
    public float BossDriftAngle { get; set; }

    /// <summary>The run level to be reached here, or 0 for none.</summary>
    [JsonPropertyName("tl")]
    public int TargetLevel { get; set; }

    /// <summary>The share of this segment's kills at which the target level comes.</summary>
    public float TargetProgress
    {
        get => RawTargetProgress is > 0 and <= 1 ? RawTargetProgress : 1;
        set => RawTargetProgress = value;
    }

    [JsonPropertyName("xe")]
    public bool ExcludeFromExp { get; set; }

    [JsonPropertyName("al")]
    public bool AlarmEnabled { get; set; }

    public float AlarmDelay
    {
        get => Math.Max(0, RawAlarmDelay);
        set => RawAlarmDelay = value;
    }

    /// <summary>0 for none, else the move reference plus 1.</summary>
    [JsonPropertyName("omr")]
    public int MoveRefCode { get; set; }

    /// <summary>0 for none, else the move target plus 1.</summary>
    [JsonPropertyName("omt")]
    public int MoveTargetCode { get; set; }
}

/// <summary>Moves or resizes one tile's ground.</summary>
public sealed class GroundTileOverride
{
    [JsonPropertyName("ox")]
    public float OffsetX { get; set; }

    [JsonPropertyName("oy")]
    public float OffsetY { get; set; }

    [JsonPropertyName("w")]
    public float Width { get; set; }

    [JsonPropertyName("h")]
    public float Height { get; set; }

    public Vector2 Offset => new(OffsetX, OffsetY);

    public Vector2 Size => new(Width, Height);

    public bool IsDefault => Offset == Vector2.Zero && Size == Vector2.Zero;
}
