/*
 * Maps one direction, or a pair of them, to the address of a road template. GetStraightAddress and
 * GetCornerAddress choose the shape, and two private switches choose a corner's numbered
 * orientation. RoadSegment.Tiles declares its templates under the same strings, so the numbers
 * here and the turns there must change together.
 */
using static Core.Module.EnumMoveDirection;

namespace Ironwake.Game.Battle.Roads;

/// <summary>Which tile template serves which piece of road. A corner serves a turn and its reverse.</summary>
public static class RoadAddresses
{
    public const string StraightV = "ROAD/Straight_V";
    public const string StraightH = "ROAD/Straight_H";
    public const string StraightD = "ROAD/Straight_D";
    public const string Boss = "ROAD/Boss";

    public static IEnumerable<string> All =>
        [
            StraightV,
            StraightH,
            StraightD,
            .. Enumerable.Range(1, 4).Select(Corner90),
            .. Enumerable.Range(1, 8).Select(Corner45),
            .. Enumerable.Range(1, 4).Select(UTurn),
            Boss,
        ];

    public static string Corner90(int orientation) => $"ROAD/Corner_90_{orientation}";

    public static string Corner45(int orientation) => $"ROAD/Corner_45_{orientation}";

    public static string UTurn(int orientation) => $"ROAD/UTurn_{orientation}";

    public static string GetStraightAddress(EnumMoveDirection direction) =>
        direction.IsDiagonal() ? StraightD
        : direction is Left or Right ? StraightH
        : StraightV;

    /// <summary>
    /// Two straight or two diagonal directions make a 90 degree corner, a mixed pair a 45 degree
    /// one.
    /// </summary>
    public static string GetCornerAddress(EnumMoveDirection from, EnumMoveDirection to) =>
        from.IsDiagonal() == to.IsDiagonal()
            ? Corner90(GetCorner90Orientation(from, to))
            : Corner45(GetCorner45Orientation(from, to));

    private static int GetCorner90Orientation(EnumMoveDirection from, EnumMoveDirection to)
    {
        if (from.IsDiagonal())
            Log.Warn($"[RoadTrackCalculator] Unsupported 90 corner: {from}→{to}");
        // The order of the arms matters: Down to Right reaches 2 only because Down to Left was
        // taken above it.
        return (from, to) switch
        {
            (Down, Left) or (Right, Up) => 1,
            (Down, _) or (Left, Up) => 2,
            (Up, Left) or (Right, _) => 3,
            (Up, _) or (Left, _) => 4,
            _ => 1,
        };
    }

    /// <summary>
    /// Each arm pairs a turn with the same bend driven backwards: Left to UpLeft reversed is
    /// DownRight to Right. Right to UpRight and DownLeft to Left get their 1 from the default.
    /// </summary>
    private static int GetCorner45Orientation(EnumMoveDirection from, EnumMoveDirection to) =>
        (from, to) switch
        {
            (Left, UpLeft) or (DownRight, Right) => 2,
            (Right, DownRight) or (UpLeft, Left) => 3,
            (Left, DownLeft) or (UpRight, Right) => 4,
            (Up, UpLeft) or (DownRight, Down) => 5,
            (Down, DownLeft) or (UpRight, Up) => 6,
            (Up, UpRight) or (DownLeft, Down) => 7,
            (Down, DownRight) or (UpLeft, Up) => 8,
            _ => 1,
        };
}
