namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// Where a rider is, as an offset from the vehicle's anchor, and what is written to its enemy: the band's place with
/// its velocity, and the offset and velocity last written, from which the enemy's velocity is led so that shots at it
/// lead it right.
/// </summary>
public sealed class ChaserRiderPose
{
    public const float FollowSmoothTime = 0.45f;
    public const float LeadRelSpeedMax = 2.5f;

    public Vector2 Pos;
    public Vector2 Vel;
    public bool HasPos;
    public Vector2 LastOffset;
    public Vector2 RelVel;
    public bool HasLastPos;

    /// <summary>Puts the rider at <paramref name="p"/>, its velocity the step from where it was.</summary>
    public Vector2 Place(Vector2 p, float dt)
    {
        Vel = HasPos ? (p - Pos) / dt : Vector2.Zero;
        (Pos, HasPos) = (p, true);
        return Pos;
    }

    /// <summary>A rider in its band follows <paramref name="goal"/> smoothly, starting at <paramref name="settled"/>.</summary>
    public Vector2 Follow(Vector2 settled, Vector2 goal, float dt)
    {
        if (!HasPos)
            (Pos, Vel, HasPos) = (settled, Vector2.Zero, true);
        Pos = Vector2.SmoothDamp(Pos, goal, ref Vel, FollowSmoothTime, dt);
        return Pos;
    }

    /// <summary>
    /// Writes the frame's <paramref name="offset"/> to the enemy at the vehicle's <paramref name="anchor"/>, with the
    /// vehicle's velocity plus the rider's own, smoothed and capped, once it has <paramref name="arrived"/>.
    /// </summary>
    public void Write(
        Enemy enemy,
        Vector2 offset,
        bool arrived,
        Vector2 anchor,
        Vector2 vehicleVelocity,
        float smoothing,
        float dt
    )
    {
        if (HasLastPos)
        {
            var target = !arrived ? Vector2.Zero : (offset - LastOffset) / dt;
            RelVel += (target - RelVel) * Maths.Clamp01(smoothing);
            if (RelVel.Length() > LeadRelSpeedMax)
                RelVel = Vector2.Normalize(RelVel) * LeadRelSpeedMax;
            enemy.SetVelocity(vehicleVelocity + RelVel);
        }
        else
        {
            RelVel = Vector2.Zero;
            enemy.SetVelocity(vehicleVelocity);
        }
        (HasLastPos, LastOffset) = (true, offset);
        enemy.Node.Position = anchor + offset;
    }
}
