/*
 * Plays out the special that a landed bullet sets off. Trigger chooses by the skill's effect: a
 * tornado that hits and pulls on its ticks, a missile that strikes after a delay, or a blast at
 * once. Missile and blast end in Strike, which deals damage or only passes on the debuff, while
 * the tornado deals its Blow directly. RaiseTornado can also be called on its own, with no bullet
 * or hit enemy.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

/// <summary>One bullet special going off.</summary>
internal sealed class BulletSpecial(
    BulletSpecialEntry entry,
    CharacterStats<STAT_TYPE> parentStats,
    float subDmgBonus,
    EnemySpawner spawner,
    BATTLE_OWNER owner
)
{
    private const float TornadoDuration = 2f;
    private const float TornadoSize = 0.5f;
    private const float TornadoEye = 0.1f;

    private SkillRuntime Skill => entry.EffectSkill;

    /// <summary>
    /// Built anew for each use. It carries no effect address, because the hit effects are played by
    /// StrikeAll.
    /// </summary>
    private Hit Blow =>
        Hit.Sub(Skill, parentStats, Skill.SkillElement, owner) with
        {
            DmgBonus = subDmgBonus,
            HidesElement = true,
            Debuff = entry.Debuff,
            EffectAddr = null,
        };

    public void Trigger(Vector2 position, Enemy hitTarget)
    {
        // The missile is not awaited, so control returns to the caller before it strikes.
        if (Skill.SkillEffect == SKILL_EFFECT.PULL_VORTEX)
            RaiseTornado(position);
        else if (Skill.SkillEffect == SKILL_EFFECT.MARKED_DROP)
            DropMissileAsync(position).Forget();
        else
            Blast(position, hitTarget);
    }

    public void RaiseTornado(Vector2 position)
    {
        if (Skill.ProjectileAddr.Length == 0 || Pool.Spawn<BouncingProjectile>(Skill.ProjectileAddr) is not { } tornado)
            return;

        // The same size scales the visual, the hit radius and the hit offset, so that the area hit
        // stays in step with what is drawn.
        var size = Skill.ProjectileSize > 0f ? Skill.ProjectileSize : TornadoSize;
        tornado.ApplyVisualScale(size);
        tornado.Setup(
            new BouncingProjectileConfig
            {
                Origin = position,
                Direction = Vector2.Up,
                Duration = Skill.Duration > 0f ? Skill.Duration : TornadoDuration,
                TickInterval = Skill.TickInterval,
                HitRadius = tornado.BaseHitRadius * size,
                HitOffset = tornado.BaseHitOffset * size,
                Camera = ViewportPin.Active ? VehicleCamera.Active?.Camera : null,
                Spawner = spawner,
                ReflectMode = ReflectMode.None,
                OnTickHit = OnTornadoTick,
                DisableRotation = true,
                TargetPart = Skill.TargetPart,
            }
        );
    }

    private void OnTornadoTick(BouncingProjectile tornado, Enemy enemy)
    {
        // An enemy on which the blow did not take is not pulled either.
        if (!Blow.ApplyTo(enemy) || Skill.PullForce <= 0f)
            return;

        var inwards = tornado.Node.Position - enemy.GetTargetPosition(Skill.TargetPart);
        // Each tick covers half the way to the centre, at most PullForce, so the pull cannot
        // overshoot. With a force of 1, an enemy 3 away moves 1, and one 1 away moves 0.5. Inside
        // the eye the pull stops.
        if (inwards.Length() > TornadoEye)
            enemy.ApplyDisplacement((inwards / 2f).ClampLength(Skill.PullForce));
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask DropMissileAsync(Vector2 position)
    {
        var size = Skill.ProjectileSize > 0f ? Skill.ProjectileSize : 1f;
        // Captured before the delay and applied to the position after it, so that the strike
        // allows for what the viewport did meanwhile.
        var stamp = ViewportPin.Stamp.Capture();
        Vfx.PlayScaled(Skill.ProjectileAddr, position, size);
        // The wait hangs on the spawner's lifetime, because the strike afterwards reads its
        // enemies.
        await Wait.Seconds(Skill.VfxDelay, spawner.DestroyToken);

        var data = SkillExecutorUtils.GetCachedVfxHitData(
            Skill.EffectAddr.Length > 0 ? Skill.EffectAddr : Skill.ProjectileAddr
        );
        // An ellipse counts as declared even when its radius is 0.
        var isDeclared = data.Radius > 0f || data.IsEllipse;
        StrikeAll(HitShape.Of(isDeclared ? data.Scaled(size) : default, stamp.Apply(position)), Skill.HitEffectAddr);
    }

    /// <summary>An effect that declares no radius strikes one enemy: the one that was hit, or else one right beside it.</summary>
    private void Blast(Vector2 position, Enemy hitTarget)
    {
        Vfx.PlayScaled(Skill.EffectAddr, position, 1f, followViewport: false);
        // The bullet's own damage may already have killed the enemy that it hit, hence the last
        // search for a living one nearby.
        if (SkillExecutorUtils.GetCachedVfxHitData(Skill.EffectAddr) is { Radius: > 0f } data)
            StrikeAll(HitShape.Circle(position + data.Offset, data.Radius), effectAddr: null);
        else if (hitTarget.IsAlive)
            Strike(hitTarget);
        else if (
            new TargetQuery(position, HitData.FallbackRadius) { Part = Skill.TargetPart }.Nearest(
                spawner.AliveEnemies
            ) is
            { } near
        )
            Strike(near);
    }

    private void StrikeAll(in HitShape shape, string? effectAddr)
    {
        // The victims are gathered before the first strike, so the loop does not walk the list of
        // living enemies while it may be killing them.
        using var victims = shape.At(Skill.TargetPart).Collect(spawner.AliveEnemies);
        foreach (var enemy in victims)
        {
            Strike(enemy);
            Vfx.PlayHit(effectAddr, enemy, Skill.TargetPart);
        }
    }

    /// <summary>A special with no damage of its own only passes on its debuff.</summary>
    private void Strike(Enemy enemy)
    {
        // The blow already carries the debuff, so only a special without damage applies it
        // directly. With neither, nothing happens.
        if (Skill.BaseDamage > 0f)
            Blow.ApplyTo(enemy);
        else if (entry.Debuff is { } debuff)
            enemy.ApplyDebuff(debuff);
    }
}
