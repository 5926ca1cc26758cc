/*
 * Turns the projectile back at the edges of the camera's view. Fly hands Bounce the next position;
 * Bounce clamps it to the walls, lets ChooseHeading pick a reflection or an enemy to seek, and
 * turns and counts the bounce. The count starts again at each Setup.
 */
namespace Ironwake.Game.Battle.Weapons.Projectiles;

public sealed partial class BouncingProjectile
{
    private const float SeekMaxAngle = 75f;
    private const float LeastWallMargin = 0.3f;
    /// <summary>
    /// Narrows the bounds for the second check, so that a position this close to a wall counts as
    /// on it, even on the axis that was not hit.
    /// </summary>
    private const float OnWall = 1e-4f;

    private int _reflectCount;

    /// <summary>
    /// A limit below 1 means no limit. Once a limit is used up, Bounce lets every position through
    /// and the projectile flies out of view.
    /// </summary>
    private bool CanBounce =>
        _config.ReflectMode != ReflectMode.None
        && (_config.MaxReflectCount < 1 || _reflectCount < _config.MaxReflectCount);

    /// <summary>Gives the position to move to, having turned the projectile if that met a wall.</summary>
    private Vector2 Bounce(Vector2 next)
    {
        if (!CanBounce || !_config.Camera.Exists())
            return next;

        var view = _config.Camera.VisibleArea;
        var margin = Vector2.Max(
            new Vector2(LeastWallMargin * Node.LocalScale.X),
            _shape.IsEllipse ? _shape.Size : new Vector2(_shape.Radius)
        );
        var (min, max) = (view.Min + margin, view.Max - margin);
        var hitSide = IsLeaving(next.X, Direction.X, min.X, max.X);
        var hitEnd = IsLeaving(next.Y, Direction.Y, min.Y, max.Y);
        if (!hitSide && !hitEnd)
            return next;

        next = new Vector2(
            hitSide ? Maths.Clamp(next.X, min.X, max.X) : next.X,
            hitEnd ? Maths.Clamp(next.Y, min.Y, max.Y) : next.Y
        );
        var heading = ChooseHeading(next, Direction * new Vector2(hitSide ? -1f : 1f, hitEnd ? -1f : 1f), hitEnd);

        // The enemy that it seeks may stand beyond the wall.
        if (IsLeaving(next.X, heading.X, min.X + OnWall, max.X - OnWall))
            heading.X = -heading.X;
        if (IsLeaving(next.Y, heading.Y, min.Y + OnWall, max.Y - OnWall))
            heading.Y = -heading.Y;
        Turn(heading);
        _reflectCount++;
        Sound.PlaySfx(SFX.SFX_Projectile_Bounce);
        return next;
    }

    /// <summary>
    /// The heading counts too, so a projectile outside the bounds that is already coming back is
    /// not turned again.
    /// </summary>
    private static bool IsLeaving(float position, float heading, float min, float max) =>
        (position <= min && heading < 0f) || (position >= max && heading > 0f);

    private Vector2 ChooseHeading(Vector2 position, Vector2 reflected, bool hitEnd)
    {
        // The widest angle between the plain reflection and an enemy worth seeking: 180 admits all
        // of them, 0 skips the search. The hybrid mode seeks only off the top and bottom walls.
        var widestTurn = _config.ReflectMode switch
        {
            ReflectMode.SeekNearest => 180f,
            ReflectMode.HybridWall when hitEnd => SeekMaxAngle,
            _ => 0f,
        };
        if (widestTurn == 0f || _config.Spawner is not { } spawner)
            return reflected;

        var part = _config.TargetPart;
        var prey = new TargetQuery(position) { Part = part }.Lowest(
            spawner.AliveEnemies,
            (position, reflected, part, widestTurn),
            static (enemy, sqrDistance, wall) =>
                Vector2.AngleBetween(wall.reflected, enemy.GetTargetPosition(wall.part) - wall.position)
                <= wall.widestTurn
                    ? sqrDistance
                    : float.PositiveInfinity
        );
        // The offset is not of unit length; Turn normalizes it.
        return prey is null ? reflected : prey.GetTargetPosition(part) - position;
    }
}
