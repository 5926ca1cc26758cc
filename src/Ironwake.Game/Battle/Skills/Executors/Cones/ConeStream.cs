namespace Ironwake.Game.Battle.Skills.Executors.Cones;

/// <summary>One jet of a thrower: where it points, whom it follows, its effect and the pace of its ticks.</summary>
internal sealed class ConeStream : IDisposable
{
    /// <summary>A target is kept a little beyond the range, so that a jet does not flick to and fro at its edge.</summary>
    public const float Leash = 1.1f;

    private const float SlowestTickRate = 0.01f;

    // Each firing's jets track the crowd they touch; their tables are kept from one firing to the next, so that they
    // do not grow again for every one.
    private static readonly Stack<TickDamageScheduler> IdleSchedulers = [];

    private readonly Node _firePoint;
    private bool _disposed;

    /// <summary>Starts the effect, which is drawn for the skill's own range.</summary>
    public ConeStream(in SkillContext context, float range)
    {
        var skill = context.Skill;
        _firePoint = context.FirePoint;
        Effect = Vfx.PlayLoop(skill.EffectAddr, _firePoint.Position, skill.Range > 0f ? range / skill.Range : 1f);
    }

    public LoopEffect Effect { get; }

    public TickDamageScheduler Scheduler { get; } = IdleSchedulers.TryPop(out var idle) ? idle : new();

    public Vector2 Origin { get; private set; }

    public Vector2 Direction { get; private set; } = Vector2.Up;

    public static float TickIntervalOf(in SkillContext context) =>
        context.Skill.FanTickInterval / MathF.Max(SlowestTickRate, 1f + context.TickRateBonusRate);

    /// <summary>Closes a share of the angle to a heading, the shorter way round.</summary>
    public static Vector2 LerpDirection(Vector2 current, Vector2 target, float speed, float deltaTime) =>
        Vector2.FromAngle(Maths.LerpAngle(current.Angle, target.Angle, speed * deltaTime));

    public void Point(Vector2 direction, float muzzleRadius = 0f)
    {
        (Direction, Origin) = (direction, _firePoint.Position + direction * muzzleRadius);
        Effect.Node?.Position = Origin;
        Effect.Node?.Rotation = ProjectileHitMath.DirectionToAngle(direction);
    }

    /// <summary>Lets the effect die down, still riding on the vehicle.</summary>
    public void Dispose()
    {
        VfxFollowTarget.Attach(Effect.Item, _firePoint);
        Effect.End();
        // Only once: two jets given one table would share their cadence.
        if (_disposed)
            return;
        _disposed = true;
        Scheduler.Clear();
        IdleSchedulers.Push(Scheduler);
    }

    [StaticReset]
    private static void Reset() => IdleSchedulers.Clear();
}
