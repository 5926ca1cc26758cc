namespace Ironwake.Game.Battle.Pets;

/// <summary>The geometry of pet attacks: where lobs scatter, how a lunge gathers and sheds speed, where it ends.</summary>
public static class PetAttackMath
{
    public const float GOLDEN_ANGLE_RAD = 2.3999631f;
    public const float LUNGE_MIN_SPEED_RATIO = 0.15f;
    public const float LUNGE_ACCEL_SEC = 0.15f;
    public const float LUNGE_DECEL_SEC = 0.25f;

    /// <summary>A sunflower spiral that fills the disc evenly.</summary>
    public static Vector2 ArcScatter(int index, int count, float radius)
    {
        if (count < 2 || radius <= 0)
            return Vector2.Zero;
        var angle = index * GOLDEN_ANGLE_RAD;
        var r = radius * MathF.Sqrt((index + 0.5f) / count);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>This frame's step of a lunge, which speeds up and, when braking, stops on the spot.</summary>
    public static float StepLungeSpeed(ref float velocity, float maxSpeed, float remaining, float dt, bool brake)
    {
        var cap = brake
            ? MathF.Min(maxSpeed, MathF.Sqrt(MathF.Max(remaining, 0) * 2 * maxSpeed / LUNGE_DECEL_SEC))
            : maxSpeed;
        velocity = velocity <= cap ? MathF.Min(cap, velocity + maxSpeed / LUNGE_ACCEL_SEC * dt) : cap;
        return MathF.Max(velocity, LUNGE_MIN_SPEED_RATIO * maxSpeed) * dt;
    }

    /// <summary>A dash runs through the aim by the overshoot; a lunge stops the gap short of it.</summary>
    public static Vector2 ResolveLungeDestination(Vector2 from, Vector2 aim, bool dash, float stopGap, float overshoot)
    {
        var d = aim - from;
        var length = d.Length();
        if (length < 0.0001f)
            return aim;
        var unit = d / length;
        return dash ? aim + unit * overshoot
            : stopGap >= length ? from
            : aim - unit * stopGap;
    }

    /// <summary>How long a move may take before it gives up where it is.</summary>
    public static float ResolveMoveTimeout(float distance, float speed, float minSeconds) =>
        MathF.Max(minSeconds, distance / MathF.Max(speed, 0.01f) * 2 + 0.5f);

    /// <summary>The sideways bow of a lunge: nothing at either end, the salt's arc half-way.</summary>
    public static Vector2 LungeArcOffset(in PetLungeSalt salt, Vector2 start, Vector2 destination, Vector2 position)
    {
        var length = Vector2.Distance(start, destination);
        if (length < 0.0001f)
            return Vector2.Zero;
        var progress = Maths.Clamp01(1f - Vector2.Distance(position, destination) / length);
        var e = salt.LateralAt(progress);
        return new Vector2(-(destination.Y - start.Y) / length * e, (destination.X - start.X) / length * e);
    }

    public static bool IsInViewport(Camera? camera, Vector2 point) =>
        camera is null || camera.WorldToViewport(point) is { X: >= 0 and <= 1, Y: >= 0 and <= 1 };

    /// <summary>
    /// <paramref name="to"/>, shortened along the line from <paramref name="from"/> so that it stays inside the view by
    /// the margin. From a point already outside, the end is only clamped.
    /// </summary>
    public static Vector2 ClipToViewport(Camera? camera, Vector2 from, Vector2 to, float margin)
    {
        if (camera is null)
            return to;
        var (vf, vt) = (camera.WorldToViewport(from), camera.WorldToViewport(to));
        var (min, max) = (margin, 1 - margin);
        if (vf.X < min || vf.X > max || vf.Y < min || vf.Y > max)
            return ClampToViewport(camera, to, margin);
        var t = ClipAxis(vf.X, vt.X, min, max, 1f);
        t = ClipAxis(vf.Y, vt.Y, min, max, t);
        return t >= 1 ? to : from + (to - from) * Maths.Clamp01(t);
    }

    /// <summary>The share of the way from a to b at which b's side of the bounds is crossed, when that comes first.</summary>
    public static float ClipAxis(float a, float b, float min, float max, float t) =>
        b < min ? MathF.Min(t, (min - a) / (b - a))
        : b > max ? MathF.Min(t, (max - a) / (b - a))
        : t;

    public static Vector2 ClampToViewport(Camera? camera, Vector2 point, float margin)
    {
        if (camera is null)
            return point;
        var v = camera.WorldToViewport(point);
        var clamped = new Vector2(Math.Clamp(v.X, margin, 1 - margin), Math.Clamp(v.Y, margin, 1 - margin));
        return clamped == v ? point : camera.ViewportToWorld(clamped);
    }
}
