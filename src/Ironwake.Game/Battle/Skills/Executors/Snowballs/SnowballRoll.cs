/*
 * Flies one pooled ball frame by frame until its duration runs out or the token is cancelled, then
 * returns it to the pool. RollAsync owns the loop: it moves the shared position, holds it to the
 * column, strikes what the travelled segment touches and lets a timer throw shards. The hit set
 * and the shard timer belong to a single roll, so a new ball needs a new instance.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Snowballs;

/// <summary>One snowball on its way. Given a column of the screen, it keeps to that however the view moves.</summary>
internal sealed class SnowballRoll(SkillContext context, Vector2 position, Vector2 direction, float? column)
{
    private const float DefaultShardCooldown = 1f;

    private readonly SnowballExtData _ext = context.ExtData as SnowballExtData ?? new();
    /// <summary>
    /// Shards come from the sub-skill numbered one above the main skill; null here means the ball
    /// throws none.
    /// </summary>
    private readonly SkillRuntime? _shard = SkillExecutorUtils.FindBySkillId(
        context.SubSkills,
        context.Skill.SkillId + 1
    );
    private readonly float _speed = context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
    private readonly HitSet _hitEnemies = [];
    private float _shardTimer;

    private SkillRuntime Skill => context.Skill;

    /// <summary>Moves a column inwards until something of this half width is on the screen whole, or centred.</summary>
    public static float ClampViewportX(Camera camera, float viewportX, float halfWidthWorld)
    {
        // With no camera width the division below has no meaning, so the column stays as given.
        if (halfWidthWorld <= 0f || camera.HalfSize.X <= 0f)
            return viewportX;
        // A half width of 1 under a camera half width of 5 gives a margin of 0.1, so column 0.02
        // becomes 0.1. The cap at 0.5 keeps the lower bound from passing the upper and centres an
        // oversized ball.
        var margin = MathF.Min(halfWidthWorld / (2f * camera.HalfSize.X), 0.5f);
        return Maths.Clamp(viewportX, margin, 1f - margin);
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public async ValueTask RollAsync(CancellationToken token)
    {
        var size = Skill.ProjectileSize * (1f + _ext.SizeBonus);
        var ball = Rented.Spawn<Projectile>(Skill.ProjectileAddr);
        ball.Item?.ApplyVisualScale(size);
        var hitRadius = size * (ball.Item?.BaseHitRadius is > 0f and var declared ? declared : 0.5f);
        var halfWidth = ball.Item?.Node.GetInChildren<SpriteRenderer>(includeInactive: true)?.Bounds.Width / 2f
            is > 0f
                and var drawn
            ? drawn
            : hitRadius;
        var trail = ball
            .Item?.Node.GetAllInChildren<ParticleEmitter>()
            .FirstOrDefault(static emitter => emitter.IsVisual);
        // Steering the trail overwrites its recipe, so the value found here is kept and put back
        // before the ball is released.
        var ownDrift = trail?.Recipe.Drift ?? default;

        KeepToColumn(halfWidth);
        ball.Item?.Node.Position = position;
        ball.Item?.StartParticles();
        ViewportPin.Follow(ball.Item);
        var (scroll, duration) = (ViewportPin.Tracker.Begin(), context.ResolveDuration(Skill.Duration));
        try
        {
            for (var elapsed = 0f; elapsed < duration && !token.IsCancellationRequested; await Wait.NextFrame(token))
            {
                // A frame without time still reaches the loop's wait, but neither ages nor moves
                // the ball.
                if (Clock.DeltaTime is not (> 0f and var dt))
                    continue;

                elapsed += dt;
                // The scroll step goes in before the segment starts, so the view's own movement is
                // not swept for hits.
                var from = position + scroll.Step();
                position = from + direction * _speed * dt;
                KeepToColumn(halfWidth);
                ball.Item?.Node.Position = position;
                // Trail particles drift against both the roll and the vehicle: rolling up at 5
                // while driving right at 3 gives (-3, -5).
                if (context.VehicleController is { } vehicle)
                    trail?.Recipe.Drift =
                        -direction * _speed - vehicle.CurrentDirection.ToVector2() * vehicle.CurrentSpeed;
                RunOver(HitShape.Segment(from, position, hitRadius).At(Skill.TargetPart));
                ThrowShardsWhenDue(dt);
            }
        }
        finally
        {
            trail?.Recipe.Drift = ownDrift;
            if (ball.Item is { } spent)
            {
                trail?.StopAndClear();
                spent.ReleaseAfterHit();
            }
        }
    }

    private void KeepToColumn(float halfWidth)
    {
        if (column is { } x && context.Camera is { } camera)
            position.X = camera.ViewportToWorld(new(ClampViewportX(camera, x, halfWidth), 0.5f)).X;
    }

    private void RunOver(in HitShape path)
    {
        using var touched = path.Collect(context.AllEnemies);
        foreach (var enemy in touched)
        {
            // Life is tested first, so a dead enemy is not recorded; a live one is struck once,
            // however many frames the ball overlaps it.
            if (enemy.IsAlive && _hitEnemies.Add(enemy))
                Strike(enemy);
        }
    }

    private void Strike(Enemy enemy)
    {
        var poisonBonus = enemy.DebuffHandler.HasDebuff(DEBUFF_TYPE.POISON) ? MathF.Max(0f, _ext.PoisonHitBonus) : 0f;
        var hit = Hit.Main(context) with
        {
            DmgBonus = context.MainDmgBonus + poisonBonus,
            Debuff = _ext.SlowOnHitEnabled ? context.Debuff : null,
            HidesElement = true,
        };
        var knockback = Skill.KnockbackDistance * (1f + _ext.KnockbackBonus);
        // The point passed lies behind the enemy on the line of the roll, so the ball's sideways
        // offset from the enemy plays no part.
        if (hit.ApplyTo(enemy) && knockback > 0f)
            enemy.Knockback(enemy.Node.Position - direction, knockback);
        if (_ext.VulnerableEnabled)
            enemy.ApplyDebuff(_ext.VulnerableDebuff);
    }

    private void ThrowShardsWhenDue(float dt)
    {
        // The card's addition can supply shards alone: a base of 0 plus 2 throws 2, while a sum of
        // zero or less throws none.
        if (
            _shard is not { ProjectileAddr.Length: > 0 } shard
            || shard.ProjectileCount + _ext.ShardAddCount is not (> 0 and var count)
        )
            return;

        var cooldown = shard.Cooldown > 0f ? shard.Cooldown : DefaultShardCooldown;
        _shardTimer += dt;
        if (_shardTimer < cooldown)
            return;

        // Subtracting keeps the overshoot: a timer at 1.03 with a cooldown of 1 goes on from 0.03.
        // The turn is spent even if no target is in range.
        _shardTimer -= cooldown;
        using var targets = new TargetQuery(position, shard.Range) { Part = shard.TargetPart, IsStrict = true }.Nearest(
            context.AllEnemies,
            count
        );
        foreach (var target in targets)
            FireSingleShard(shard, target);
    }

    private void FireSingleShard(SkillRuntime shard, Enemy target)
    {
        if (Pool.Spawn<Projectile>(shard.ProjectileAddr) is not { } piece)
            return;

        piece.ApplyVisualScale(shard.ProjectileSize);
        piece.Setup(position, target, shard.ProjectileSpeed, OnHit, context.EnemySpawner, targetPart: shard.TargetPart);
        piece.SetStraightFlight();
        piece.SetSnapToTargetOnHit(false);
        piece.SetFadeForwardOnHit(true);
        piece.SetLifetime(shard.Duration);

        void OnHit(Projectile projectile, Vector2 _)
        {
            var struck = projectile.Target;
            Hit.Sub(context, shard).ApplyTo(struck);
            // Freezing is rolled after the damage, so only a survivor can receive it.
            if (
                struck is { IsAlive: true }
                && _ext is { FreezeChance: > 0f, FreezeDebuff: { } freeze }
                && Rng.Chance(_ext.FreezeChance)
            )
                struck.ApplyDebuff(freeze);
        }
    }
}
