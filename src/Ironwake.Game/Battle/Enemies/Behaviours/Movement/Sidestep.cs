/*
 * Holds the state of one dash and moves a body along it, but does not drive itself. The owner
 * calls TryBegin, then Advance once a frame until it returns false, and then Stop. TryBegin picks
 * the side once, and the target's position is read anew in each Advance, so the arc follows a
 * target that moves.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>A dash along the circle around a target, to whichever side stays closer to it.</summary>
internal sealed class Sidestep
{
    private const float MIN_RADIUS = 0.3f;
    private const float MinDistanceSq = 0.0001f;

    /// <summary>Along the arc; counter-clockwise when positive.</summary>
    private float _speed;

    public bool IsRunning { get; private set; }
    public float SecondsLeft { get; private set; }

    public bool TryBegin(Vector2 position, IEnemyAttackTarget? target, float speed, float seconds)
    {
        if (target is null || speed <= 0 || seconds <= 0)
            return false;
        var toTarget = target.CollisionCenter - position;
        if (toTarget.LengthSquared() < MinDistanceSq)
            return false;

        var left = toTarget.Normalized.Perpendicular * (speed * seconds);
        // Compares the straight step to either side by its distance to the target's boundary.
        // Going left leads clockwise around the target, hence the minus; a tie goes left too.
        _speed = Miss(target, position + left) <= Miss(target, position - left) ? -speed : speed;
        (IsRunning, SecondsLeft) = (true, seconds);
        return true;
    }

    /// <returns>False when the step is over.</returns>
    public bool Advance(Node body, IEnemyAttackTarget? target, float dt)
    {
        SecondsLeft -= dt;
        // IsRunning stays true here until the owner calls Stop.
        if (SecondsLeft <= 0 || target is null)
            return false;

        var offset = body.Position - target.CollisionCenter;
        // Dividing by the radius keeps the pace along the arc the same at any distance: speed 8 at
        // radius 2 for 0.02 seconds turns 0.08 radians, about 4.6 degrees. Closer than MIN_RADIUS
        // the angle would grow too large, so the body stays put while the time runs on.
        if (offset.Length() is >= MIN_RADIUS and var radius)
            body.Position = target.CollisionCenter + offset.Rotated(_speed / radius * dt * Maths.RadToDeg);
        return true;
    }

    public void Stop() => (IsRunning, SecondsLeft) = (false, 0);

    /// <summary>As new.</summary>
    public void Reset() => (_speed, IsRunning, SecondsLeft) = (0, false, 0);

    private static float Miss(IEnemyAttackTarget target, Vector2 point) =>
        Vector2.DistanceSquared(point, target.GetClosestPointOnBoundary(point));
}
