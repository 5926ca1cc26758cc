using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

/// <summary>
/// One pull of the trigger. Its bullets keep it, and hit with the values that it started with; once its flow has ended
/// and the last of them has gone back to its pool, it waits to be the next pull's.
/// </summary>
internal sealed partial class SingleShotFiring
{
    private static readonly Stack<SingleShotFiring> Idle = new();

    private readonly Action<Projectile, Vector2> _onHit;
    private readonly Action<Projectile> _onReleased;
    private SkillContext _context;
    private CancellationToken _token;
    private WeaponBulletVisual _visual;
    private EnemyHandle _lockedTarget;
    private float _speed;
    private int _projectileCount;
    private int _penetration;
    private int _burstCount;
    private (float Chance, DebuffRuntime? Debuff) _stun;
    private Vector2 _direction;

    // The bullets that may still call back, and whether the flow that fires them still runs.
    private int _inFlight;
    private bool _isFiring;

    private SingleShotFiring() => (_onHit, _onReleased) = (OnBulletHit, OnBulletReleased);

    /// <summary>A pull of the trigger, in a firing whose last pull is over or a new one.</summary>
    public static SingleShotFiring Start(in SkillContext context, CancellationToken token)
    {
        var firing = Idle.TryPop(out var idle) ? idle : new SingleShotFiring();
        firing.Begin(context, token);
        return firing;
    }

    /// <summary>Firings waiting for a pull, for tests.</summary>
    internal static int IdleCount => Idle.Count;

    [StaticReset]
    private static void ResetIdle() => Idle.Clear();

    private void Begin(in SkillContext context, CancellationToken token)
    {
        var (skill, stats) = (context.Skill, context.Stats);
        (_context, _token, _lockedTarget, _isFiring, _inFlight) = (context, token, context.PrimaryTarget, true, 0);
        _visual = WeaponBulletVisual.Resolve(context.Owner, skill);
        _speed = skill.HasProjectileSpeed
            ? skill.ProjectileSpeed * SingleShotSkillExecutor.GetProjectileSpeedBonusRatio(stats)
            : stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
        _projectileCount = SkillSlotManager.UaProjectileCount(
            skill.SkillId,
            Math.Max(1, (int)stats.GetValue(STAT_TYPE.PROJECTILE_COUNT))
        );
        _penetration = SkillSlotManager.UaPenetration(
            skill.SkillId,
            Math.Max(0, (int)stats.GetValue(STAT_TYPE.PENETRATION))
        );
        var extraBursts = context.SingleBurst ? 0 : Math.Max(0, (int)stats.GetValue(STAT_TYPE.BURST_COUNT));
        _burstCount = SkillSlotManager.UaScaleBurst(skill.SkillId, extraBursts + 1);
        _stun = context.ExtData is IStunOnHitExt ext ? (ext.StunChance, ext.StunDebuff) : default;
        _direction = AimFrom(context.FirePoint.Position);
    }

    /// <summary>Counts a bullet that calls back into this firing until it goes back to its pool.</summary>
    private void Launched() => _inFlight++;

    private void OnBulletReleased(Projectile bullet)
    {
        _inFlight--;
        ReturnWhenDone();
    }

    private void ReturnWhenDone()
    {
        if (_isFiring || _inFlight > 0)
            return;
        (_context, _token, _visual, _lockedTarget, _stun) = (default, default, default, default, default);
        Idle.Push(this);
    }

    private SkillRuntime Skill => _context.Skill;

    private Vector2 FireBase => (_context.MuzzleWeapon?.FirePoint ?? _context.FirePoint).Position;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask RunAsync()
    {
        try
        {
            for (var burst = 0; burst < _burstCount && Skill.ProjectileAddr.Length > 0; burst++)
            {
                if (burst > 0)
                    await Wait.Seconds(Skill.BurstInterval, _token);

                // The gunner's arm moves in the animation phase; a bullet must leave from where the gun is drawn.
                if (_context.MuzzleWeapon is { UsesRigFirePoint: true } weapon)
                {
                    if (await Wait.Phase(FramePhase.Animation, _token).WasCancelled() || !weapon.Exists())
                        return;
                    if (burst == 0 && (_context.ManualAimPoint is not null || _lockedTarget.Alive is not null))
                        _direction = AimFrom(FireBase);
                }

                if (_token.IsCancellationRequested || !FireBurst())
                    return;
            }
        }
        finally
        {
            _isFiring = false;
            ReturnWhenDone();
        }
    }

    private Vector2 AimFrom(Vector2 position)
    {
        if (_context.ManualAimPoint is { } point)
            return ProjectileHitMath.DirectionOrUp(point - position);
        return _lockedTarget.Current is { } target
            ? SingleShotSkillExecutor.ComputeInterceptDirection(position, target, _speed, Skill.TargetPart)
            : Vector2.Up;
    }

    private bool FireBurst()
    {
        var muzzle = FireBase + _direction * (_context.SuppressMuzzleRadius ? 0f : Skill.MuzzleRadius);
        for (var i = 0; i < _projectileCount; i++)
        {
            if (Pool.Spawn<Projectile>(_visual.MapProjectile(Skill.ProjectileAddr)) is not { } bullet)
                return false;

            bullet.ApplyVisualScale(Skill.ProjectileSize);
            bullet.Setup(
                muzzle,
                target: null,
                _speed,
                _onHit,
                _context.EnemySpawner,
                _penetration,
                SkillSlotManager.UaReflectCount(Skill.SkillId, _context.ReflectCount),
                _context.Camera,
                Skill.SkillCategory,
                targetPart: Skill.TargetPart,
                launchDirection: Volley.Fan(_direction, Skill.SpreadAngle, i, _projectileCount),
                delayWeaponTrail: _context.MuzzleWeapon is not null,
                onReleased: _onReleased
            );
            Launched();
            bullet.SetLifetime(Skill.Duration);
        }

        Vfx.PlayFacing(_visual.MapMuzzleEffect(Skill.ProjectileAddr, Skill.EffectAddr), muzzle, _direction);
        return true;
    }
}
