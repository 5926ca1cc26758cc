using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>The timing and the spread of several shots.</summary>
public static class Volley
{
    /// <summary>Fires at once and then at every interval of game time, until done or cancelled.</summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public static async ValueTask BurstsAsync(int count, float interval, Action<int> fire, CancellationToken token)
    {
        for (var burst = 0; burst < count && !token.IsCancellationRequested; burst++)
        {
            if (burst > 0)
                await Wait.Seconds(interval, token);
            fire(burst);
        }
    }

    /// <summary>Shot count / 2 always flies straight: three go at -s, 0 and s degrees, two at -s and 0.</summary>
    public static Vector2 Fan(Vector2 direction, float spreadAngle, int index, int count) =>
        direction.Rotated(spreadAngle * (index - count / 2));

    /// <summary>Evenly all the way round, starting with <paramref name="first"/>.</summary>
    public static Vector2 Ring(Vector2 first, int index, int count) => first.Rotated(360f * index / count);

    /// <summary>Where to aim so that a straight shot meets a moving target; at the target itself if none can.</summary>
    public static Vector2 Intercept(Vector2 offset, Vector2 velocity, float speed)
    {
        const float Tiny = 1e-4f;
        var time = 0f;
        if (speed > Tiny && velocity.LengthSquared() >= Tiny)
        {
            var a = velocity.LengthSquared() - speed * speed;
            var b = 2f * Vector2.Dot(velocity, offset);
            var c = offset.LengthSquared();
            if (MathF.Abs(a) < Tiny)
                time = MathF.Abs(b) > Tiny ? -c / b : 0f;
            else if (b * b - 4f * a * c is >= 0f and var discriminant && MathF.Sqrt(discriminant) is var root)
                time = SmallestPositiveTime((-b - root) / (2f * a), (-b + root) / (2f * a));
        }

        return ProjectileHitMath.DirectionOrUp(offset + velocity * MathF.Max(time, 0f));
    }

    private static float SmallestPositiveTime(float first, float second) =>
        first > 0f && second > 0f ? MathF.Min(first, second) : MathF.Max(first, second);
}
