/*
 * Applies splash damage over an area and tests whether a point lies in a fan, leaving the geometry
 * of both to HitShape. The splash methods pack the attacker's stats, element, source skill, layer
 * and owner into a Hit, add the damage bonus, and let Strike go through the enemies. The fan tests
 * deal no damage and only ask the shape whether it contains the point.
 */
namespace Ironwake.Game.Battle.Weapons.Damage;

public static partial class DamageCalculator
{
    /// <summary>Hits every enemy within a circle, each for its own roll of the formula.</summary>
    public static void ApplySplashDamageWithCalc(
        Vector2 center,
        float radius,
        IReadOnlyList<Enemy> enemies,
        Enemy? excludeTarget,
        CharacterStats<STAT_TYPE> stats,
        ELEMENT_TYPE skillElement,
        float extraDmgBonus,
        LAYER attackerLayer,
        BODY_PART part,
        int sourceSkillId,
        BATTLE_OWNER owner
    ) =>
        new Hit(stats, skillElement, sourceSkillId, attackerLayer, owner) { DmgBonus = extraDmgBonus }.Strike(
            HitShape.Circle(center, radius).At(part),
            enemies,
            excludeTarget,
            WalkOrder.Backward
        );

    /// <summary>
    /// Differs from the circular splash in its shape alone. The walk runs from the end of the list,
    /// an order in which removing the current enemy would not shift those still to come.
    /// </summary>
    public static void ApplySplashDamageEllipse(
        Vector2 center,
        float rx,
        float ry,
        IReadOnlyList<Enemy> enemies,
        Enemy? excludeTarget,
        CharacterStats<STAT_TYPE> stats,
        ELEMENT_TYPE skillElement,
        float extraDmgBonus,
        LAYER attackerLayer,
        BODY_PART part,
        int sourceSkillId,
        BATTLE_OWNER owner
    ) =>
        new Hit(stats, skillElement, sourceSkillId, attackerLayer, owner) { DmgBonus = extraDmgBonus }.Strike(
            HitShape.Ellipse(center, new Vector2(rx, ry)).At(part),
            enemies,
            excludeTarget,
            WalkOrder.Backward
        );

    /// <summary>The angle is the fan's full opening, in degrees.</summary>
    public static bool IsInFan(Vector2 origin, Vector2 direction, float angle, float range, Vector2 point) =>
        HitShape.Fan(origin, direction, angle, range).Contains(point);

    /// <summary>
    /// The start has a width here, where a plain fan opens from a point: a startHalfWidth of 0.5
    /// makes it 1 unit wide.
    /// </summary>
    public static bool IsInTrapezoidFan(
        Vector2 origin,
        Vector2 direction,
        float angle,
        float range,
        float startHalfWidth,
        Vector2 point
    ) => HitShape.Trapezoid(origin, direction, angle, range, startHalfWidth).Contains(point);
}
