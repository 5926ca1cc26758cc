using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

/// <summary>One pull of the trigger. Its bullets keep it alive, and hit with the values that it started with.</summary>
internal sealed partial class SingleShotFiring
{
    private readonly SkillContext _context;
    private readonly CancellationToken _token;
    private readonly WeaponBulletVisual _visual;
    private readonly EnemyHandle _lockedTarget;
    private readonly Action<Projectile, Vector2> _onHit;
    private readonly float _speed;
    private readonly int _projectileCount;
    private readonly int _penetration;
    private readonly int _burstCount;
    private readonly (float Chance, DebuffRuntime? Debuff) _stun;
    private Vector2 _direction;

    public SingleShotFiring(in SkillContext context, CancellationToken token)
    {
        var (skill, stats) = (context.Skill, context.Stats);
        (_context, _token, _lockedTarget, _onHit) = (context, token, context.PrimaryTarget, OnBulletHit);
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

    private SkillRuntime Skill => _context.Skill;

    private Vector2 FireBase => (_context.MuzzleWeapon?.FirePoint ?? _context.FirePoint).Position;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask RunAsync()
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
                delayWeaponTrail: _context.MuzzleWeapon is not null
            );
            bullet.SetLifetime(Skill.Duration);
        }

        Vfx.PlayFacing(_visual.MapMuzzleEffect(Skill.ProjectileAddr, Skill.EffectAddr), muzzle, _direction);
        return true;
    }
}
