using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>Reads and writes the level JSON of a route: three strings, two of which hold JSON themselves.</summary>
public static class RouteJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepKeyedMembers } },
    };

    /// <exception cref="JsonException">The text, or one of the texts inside it, is not a valid record.</exception>
    public static RouteData Parse(string json)
    {
        var level =
            JsonSerializer.Deserialize<ServerLevelData>(json, Options) ?? throw new JsonException("The route is null.");
        var route = new RouteData { Theme = level.Theme };
        if (level.SpawnData.Length > 0)
            route.SpawnData = JsonSerializer.Deserialize<SpawnData>(level.SpawnData, Options);
        if (
            level.Waypoints.Length > 0
            && JsonSerializer.Deserialize<WaypointData[]>(level.Waypoints, Options) is { } waypoints
        )
            route.Waypoints = (WaypointData[])FillGaps(waypoints);
        route.SpawnData?.FlattenPlacedFromGroups();
        return route;
    }

    /// <summary>Leaves out every member that is at its default.</summary>
    public static string Write(RouteData route) =>
        JsonSerializer.Serialize(
            new ServerLevelData
            {
                Theme = route.Theme,
                SpawnData = route.SpawnData is null ? "" : JsonSerializer.Serialize(route.SpawnData, Options),
                Waypoints = JsonSerializer.Serialize(route.Waypoints, Options),
            },
            Options
        );

    /// <summary>Only members with a key belong to the format, and a null reads as an absent member.</summary>
    private static void KeepKeyedMembers(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object)
            return;
        var blank = type.CreateObject!();
        foreach (var member in type.Properties.ToArray())
        {
            if (!((MemberInfo)member.AttributeProvider!).IsDefined(typeof(JsonPropertyNameAttribute)))
            {
                type.Properties.Remove(member);
                continue;
            }

            var (standard, set) = (member.Get!(blank), member.Set!);
            member.ShouldSerialize = (_, value) => value is not Array { Length: 0 } && !Equals(value, standard);
            member.Set = (owner, value) => set(owner, value is object?[] items ? FillGaps(items) : value ?? standard);
        }
    }

    private static object?[] FillGaps(object?[] items)
    {
        for (var i = 0; i < items.Length; i++)
            items[i] ??= Activator.CreateInstance(items.GetType().GetElementType()!);
        return items;
    }

    /// <summary>A route as the server sends it: its theme, and its waves and waypoints as texts of their own.</summary>
    private sealed class ServerLevelData
    {
        [JsonPropertyName("theme")]
        public string Theme { get; set; } = "";

        [JsonPropertyName("spawnData")]
        public string SpawnData { get; set; } = "";

        [JsonPropertyName("waypoints")]
        public string Waypoints { get; set; } = "";
    }
}
