/*
 * Translates between the route format's short text codes and the enumerations. A code's position
 * in its table is the number of its enumeration value, so reordering either one alone changes the
 * meaning of stored routes. Reading goes through Parse and writing through Code, and both answer
 * unknown input with a default instead of throwing. Layers have no table and are read by
 * enumeration name.
 */
namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>The short codes of the route format. Each table is in the order of its enumeration.</summary>
public static class RouteAbbrev
{
    private static readonly string[] Directions =
        "U D L R UL UR DL DR UTLRU UTLRD UTRLU UTRLD UTUDL UTUDR UTDUL UTDUR".Split(' ');
    private static readonly string[] Modes = ["N", "A", "D", "S", "B"];
    private static readonly string[] Sides = ["F", "B", "L", "R", "SR", "FR", "FL", "BR", "BL"];
    private static readonly string[] Offsets = ["C", "B", "T", "L", "R", "BL", "BR", "TL", "TR"];

    public static EnumMoveDirection ParseDirection(string? value, EnumMoveDirection fallback = EnumMoveDirection.Up) =>
        (EnumMoveDirection)Parse(Directions, value, (int)fallback);

    public static EnumMoveMode ParseMode(string? value, EnumMoveMode fallback = EnumMoveMode.Normal) =>
        (EnumMoveMode)Parse(Modes, value, (int)fallback);

    public static SPAWN_SIDE ParseSpawnSide(string? value, SPAWN_SIDE fallback = SPAWN_SIDE.FORWARD) =>
        (SPAWN_SIDE)Parse(Sides, value, (int)fallback);

    public static EnumCameraOffset ParseOffset(string? value, EnumCameraOffset fallback = EnumCameraOffset.Center) =>
        (EnumCameraOffset)Parse(Offsets, value, (int)fallback);

    /// <summary>
    /// TryParse also accepts numbers, so "7" would come through as a layer; IsDefined rejects it
    /// and the result is GROUND.
    /// </summary>
    public static SPAWN_LAYER ParseLayer(string? value) =>
        Enum.TryParse<SPAWN_LAYER>(value, ignoreCase: true, out var layer) && Enum.IsDefined(layer)
            ? layer
            : SPAWN_LAYER.GROUND;

    public static string ToAbbrev(this EnumMoveDirection direction) => Code(Directions, (int)direction);

    public static string ToAbbrev(this EnumMoveMode mode) => Code(Modes, (int)mode);

    public static string ToAbbrev(this SPAWN_SIDE side) => Code(Sides, (int)side);

    /// <summary>Null for the centre, which a route leaves unwritten.</summary>
    public static string? ToAbbrev(this EnumCameraOffset offset) =>
        Code(Offsets, (int)offset) is var code and not "C" ? code : null;

    /// <summary>
    /// A value outside the table, negative included, is written as the first code: direction 20
    /// becomes "U".
    /// </summary>
    private static string Code(string[] codes, int value) => codes[value > 0 && value < codes.Length ? value : 0];

    /// <summary>
    /// The index found is the enumeration value: "sr" matches the fifth entry of Sides and gives 4,
    /// SURROUND. Null matches nothing and takes the fallback.
    /// </summary>
    private static int Parse(string[] codes, string? value, int fallback)
    {
        for (var i = 0; i < codes.Length; i++)
            if (codes[i].Equals(value, StringComparison.OrdinalIgnoreCase))
                return i;
        return fallback;
    }
}
