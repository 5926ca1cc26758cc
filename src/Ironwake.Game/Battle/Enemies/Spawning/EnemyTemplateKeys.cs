using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>The one way from an enemy row's name key to the key of its template, "ENEMY/" and the key.</summary>
public static class EnemyTemplateKeys
{
    public const string TemplatePrefix = "ENEMY/";
    public const string NameKeyPrefix = "enemy_";

    /// <summary>Chase riders are named for their part in the convoy rather than for their templates.</summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["gold_rider_ranged"] = "Object_Normal_Bike",
        ["gold_rider_selfexplode"] = "Object_Normal_WarboyBike",
        ["gold_drone_ranged"] = "Object_Normal_Drone",
    };

    private static Dictionary<string, string>? _keyMap;

    /// <summary>Every enemy template's key, found once from the registered templates.</summary>
    public static IReadOnlyDictionary<string, string> KeyMap => _keyMap ??= BuildKeyMap();

    /// <returns>False when no template answers to the name key.</returns>
    public static bool TryResolve(string? nameKey, [NotNullWhen(true)] out string? prefabKey)
    {
        var map = _keyMap ??= BuildKeyMap();
        var name = StripPrefix(nameKey) ?? "";
        return map.TryGetValue(name, out prefabKey)
            || (Aliases.TryGetValue(name, out var alias) && map.TryGetValue(alias, out prefabKey));
    }

    /// <summary>The name key without its "enemy_".</summary>
    [return: NotNullIfNotNull(nameof(nameKey))]
    public static string? StripPrefix(string? nameKey) =>
        nameKey?.StartsWith(NameKeyPrefix, StringComparison.OrdinalIgnoreCase) == true
            ? nameKey[NameKeyPrefix.Length..]
            : nameKey;

    private static Dictionary<string, string> BuildKeyMap()
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var address in Templates.Addresses)
        {
            if (!address.StartsWith(TemplatePrefix, StringComparison.Ordinal))
                continue;
            var key = address[TemplatePrefix.Length..];
            map.TryAdd(key, key);
        }
        return map;
    }

    /// <summary>Finds the templates again at the next ask, as when templates have been added since.</summary>
    [StaticReset]
    public static void Forget() => _keyMap = null;
}
