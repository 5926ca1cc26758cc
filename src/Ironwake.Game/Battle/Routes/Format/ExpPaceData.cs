using System.Text.Json.Serialization;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>A pacing plan as it is stored with its route.</summary>
public sealed class ExpPaceData
{
    [JsonPropertyName("v")]
    public int Version { get; set; }

    [JsonPropertyName("h")]
    public string Fingerprint { get; set; } = "";

    [JsonPropertyName("k")]
    public int[] KillK { get; set; } = [];

    /// <summary>Empty means 0, 1, 2 and so on.</summary>
    [JsonPropertyName("ki")]
    public int[] KillLevelIdx { get; set; } = [];

    /// <summary>Triples: level, waypoint, and the progress through it in thousandths.</summary>
    [JsonPropertyName("pt")]
    public int[] Points { get; set; } = [];

    [JsonPropertyName("z")]
    public int ZeroXeBeforeFirstD { get; set; }

    /// <summary>Pairs: level and kill count.</summary>
    [JsonPropertyName("mv")]
    public int[] Moves { get; set; } = [];

    [JsonPropertyName("x")]
    public int Z0XeFixed { get; set; }

    [JsonPropertyName("m")]
    public string Info { get; set; } = "";
}
