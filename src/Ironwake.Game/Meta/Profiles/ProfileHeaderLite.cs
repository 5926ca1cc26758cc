/*
 * Turns a profile's header into the compact JSON of a leaderboard row and back. Of copies the
 * header but leaves the snapshot unset, so SetSnapshotJson has to run before ToJson if the row is
 * to carry one. FromJson reads the row, and SnapshotJson then gives the embedded snapshot back as
 * text.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironwake.Game.Meta.Profiles;

/// <summary>What a leaderboard stores of a player: enough to draw their row, with the whole snapshot inside.</summary>
public sealed class ProfileHeaderLite
{
    private static readonly JsonSerializerOptions Settings = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The short names are the stored format: after renaming one, rows already stored would read
    /// back with that member at its default.
    /// </summary>
    [JsonPropertyName("v")]
    public int Version { get; set; } = 1;

    [JsonPropertyName("nick")]
    public string? Nickname { get; set; }

    [JsonPropertyName("lv")]
    public int AccountLevel { get; set; }

    [JsonPropertyName("icon")]
    public int IconId { get; set; }

    [JsonPropertyName("frame")]
    public int FrameId { get; set; }

    [JsonPropertyName("title")]
    public int TitleId { get; set; }

    [JsonPropertyName("power")]
    public int Power { get; set; }

    /// <summary>The highest stage cleared, not reached.</summary>
    [JsonPropertyName("stage")]
    public int MaxStage { get; set; }

    /// <summary>The hero.</summary>
    [JsonPropertyName("pid")]
    public int PlayerId { get; set; }

    [JsonPropertyName("vid")]
    public int VehicleId { get; set; }

    /// <summary>
    /// Held as an element so that it nests as plain JSON, where a string would be quoted and
    /// escaped a second time.
    /// </summary>
    [JsonPropertyName("snap")]
    public JsonElement? Snapshot { get; set; }

    [JsonIgnore]
    public string? SnapshotJson => Snapshot?.GetRawText();

    /// <summary>A row's worth of a profile's header, with the hero and vehicle it has out.</summary>
    public static ProfileHeaderLite Of(ProfileHeader header, int playerId, int vehicleId) =>
        new()
        {
            Nickname = header.NickName,
            AccountLevel = header.AccountLevel,
            IconId = header.IconId,
            FrameId = header.FrameId,
            TitleId = header.TitleId,
            Power = header.Power,
            MaxStage = header.ClearedStage,
            PlayerId = playerId,
            VehicleId = vehicleId,
        };

    /// <summary>
    /// Gives null for null, empty or malformed text. Members the row lacks keep their defaults, so
    /// one without "v" reads as version 1.
    /// </summary>
    public static ProfileHeaderLite? FromJson(string? json)
    {
        try
        {
            return string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<ProfileHeaderLite>(json, Settings);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null or empty text clears the snapshot. Malformed text throws a JsonException here, where
    /// FromJson would return null.
    /// </summary>
    public void SetSnapshotJson(string? json) => Snapshot = string.IsNullOrEmpty(json) ? null : JsonElement.Parse(json);

    public string ToJson() => JsonSerializer.Serialize(this, Settings);
}
