/*
 * Maps direction codes to unit vectors and headings by switch, and sorts them into kinds by
 * comparing enum values. A U-turn code yields the zero vector but the heading 0, which is also
 * that of Up, so check IsUTurn before relying on a heading.
 */
namespace Ironwake.Game.Battle.Vehicles;

/// <summary>Turns a road direction into a vector or a heading. U-turn codes have neither.</summary>
public static class MoveDirectionExtensions
{
    /// <summary>
    /// One over the square root of two, so that diagonals are as long as the straight directions.
    /// </summary>
    public const float Diagonal = 0.70710678f;

    /// <summary>
    /// Up has no arm of its own: it falls to the last one, as does any value not listed.
    /// </summary>
    public static Vector2 ToVector2(this EnumMoveDirection direction) =>
        direction switch
        {
            EnumMoveDirection.Down => new(0, -1),
            EnumMoveDirection.Left => new(-1, 0),
            EnumMoveDirection.Right => new(1, 0),
            EnumMoveDirection.UpLeft => new(-Diagonal, Diagonal),
            EnumMoveDirection.UpRight => new(Diagonal, Diagonal),
            EnumMoveDirection.DownLeft => new(-Diagonal, -Diagonal),
            EnumMoveDirection.DownRight => new(Diagonal, -Diagonal),
            >= EnumMoveDirection.UTurnLR_UP and <= EnumMoveDirection.UTurnDU_RIGHT => Vector2.Zero,
            _ => new(0, 1),
        };

    /// <summary>The heading in degrees: 0 is up and 90 is left.</summary>
    public static float ToRotationZ(this EnumMoveDirection direction) =>
        direction switch
        {
            EnumMoveDirection.Down => 180,
            EnumMoveDirection.Left => 90,
            EnumMoveDirection.Right => -90,
            EnumMoveDirection.UpLeft => 45,
            EnumMoveDirection.UpRight => -45,
            EnumMoveDirection.DownLeft => 135,
            EnumMoveDirection.DownRight => -135,
            _ => 0,
        };

    /// <summary>
    /// Relies on the four straight directions being numbered in one run from Up to Right.
    /// </summary>
    public static bool IsCardinal(this EnumMoveDirection direction) =>
        direction is >= EnumMoveDirection.Up and <= EnumMoveDirection.Right;

    public static bool IsDiagonal(this EnumMoveDirection direction) =>
        direction is >= EnumMoveDirection.UpLeft and <= EnumMoveDirection.DownRight;

    /// <summary>
    /// Anything above DownRight counts, so a new direction numbered there would be taken for a
    /// U-turn.
    /// </summary>
    public static bool IsUTurn(this EnumMoveDirection direction) => direction > EnumMoveDirection.DownRight;
}
