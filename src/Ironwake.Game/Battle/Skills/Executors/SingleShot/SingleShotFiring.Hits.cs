/*
 * Resolves the landings of a firing's bullets: the main hit and its stun roll, then, if the hit
 * took, the bullet specials and a split into smaller bullets. Those call back into OnSplitHit and
 * may split once more, but no further. Both callbacks hold a count in _inFlight while they work
 * and give it back through OnBulletReleased, so the firing cannot go idle and lose its context in
 * the middle of a hit.
 */
namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

internal sealed partial class SingleShotFiring
{
    private bool IsFieldLive => _context.EnemySpawner.Node.IsActiveInHierarchy;

    private void OnBulletHit(Projectile bullet, Vector2 position)
    {
        // A kill can end the battle, which sends every bullet back, this one with them: the pull is held until its hit
        // is over, so that it is not left for the next while it still reads its values.
        _inFlight++;
        try
        {
            Land(bullet, position);
        }
        finally
        {
            // Gives back the count taken above, not the bullet's own, which comes off through
            // _onReleased. The finally keeps an exception from leaving the firing counted as busy.
            OnBulletReleased(bullet);
        }
    }

    private void Land(Projectile bullet, Vector2 position)
    {
        if (!IsFieldLive || bullet.Target is not { } target)
            return;

        // Asked before the damage is dealt, since the hit may change the target's state.
        var maySplit = !target.ShouldBlockProjectile(Skill.SkillCategory);
        var landed = Deal(Hit.Main(_context) with { Debuff = null }, Skill, target);
        // The stun has its own roll and does not depend on whether the hit took, only on the
        // target still being alive.
        if (_stun is { Chance: > 0f, Debuff: { } stun } && target.IsAlive && Rng.Chance(_stun.Chance))
            target.ApplyDebuff(stun);
        if (!landed)
            return;

        TriggerBulletSpecials(position, target);
        if (maySplit)
            Split(_context.SubSkill, _context.SubBulletAdd, position, target, splitsAgain: true);
    }

    private bool Deal(in Hit hit, SkillRuntime skill, Enemy? target) =>
        (
            hit with
            {
                HidesElement = true,
                EffectAddr = _visual.MapHitEffect(skill.ProjectileAddr, skill.HitEffectAddr),
            }
        ).ApplyTo(target);

    private void TriggerBulletSpecials(Vector2 position, Enemy target)
    {
        var specials = _context.BulletSpecials;
        // Each special rolls for itself, so one hit can set off several. A null list compares as
        // false and the loop never starts.
        for (var i = 0; i < specials?.Count; i++)
        {
            if (Rng.Chance(specials[i].TriggerChance))
                new BulletSpecial(
                    specials[i],
                    _context.Stats,
                    _context.SubDmgBonus,
                    _context.EnemySpawner,
                    _context.Owner
                ).Trigger(position, target);
        }
    }

    /// <summary>Sends a fan of smaller bullets from a hit towards the next enemy.</summary>
    private void Split(SkillRuntime? skill, int extraBullets, Vector2 origin, Enemy? source, bool splitsAgain)
    {
        // The sum is worked out before the fallback: 2 bullets and 1 extra give 3, but a null
        // skill gives 0 whatever the extras.
        var count = skill?.ProjectileCount + extraBullets ?? 0;
        if (skill is { ProjectileAddr.Length: > 0 } && count > 0 && !_token.IsCancellationRequested)
            FireSplit(skill, count, origin, source, splitsAgain);
    }

    private void FireSplit(SkillRuntime skill, int count, Vector2 origin, Enemy? source, bool splitsAgain)
    {
        var next = new TargetQuery(origin) { Except = source, Part = skill.TargetPart }.Nearest(_context.AllEnemies);
        // With no other enemy to aim at, the fan leaves in a random direction.
        var heading =
            next?.GetTargetPosition(skill.TargetPart) - origin ?? new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
        Action<Projectile, Vector2> onHit = OnSplitHit;
        for (var i = 0; i < count; i++)
        {
            // An empty pool cuts the fan short; the bullets already launched still fly and hit.
            if (Pool.Spawn<Projectile>(_visual.MapProjectile(skill.ProjectileAddr)) is not { } bullet)
                return;

            var shape = bullet.BaseShape.Scaled(skill.ProjectileSize);
            bullet.ApplyVisualScale(skill.ProjectileSize);
            bullet.Setup(
                origin,
                target: null,
                skill.ProjectileSpeed,
                onHit,
                _context.EnemySpawner,
                hitRadius: shape.Radius,
                hitOffset: shape.Offset,
                hitSize: shape.Size,
                launchDirection: Volley.Fan(ProjectileHitMath.DirectionOrUp(heading), skill.SpreadAngle, i, count),
                onReleased: _onReleased
            );
            // Each count needs the release callback given in Setup to take it off again; without
            // that the firing would never return to Idle.
            Launched();
            bullet.SetLifetime(skill.Duration);
            // The bullet starts where the source was hit, so it would otherwise strike that same
            // enemy at once.
            bullet.ExcludeTarget(source);
        }

        void OnSplitHit(Projectile bullet, Vector2 position)
        {
            _inFlight++;
            try
            {
                var target = bullet.Target;
                // A main hit splits with splitsAgain true, so its sub-bullets may split into
                // sub-sub-bullets; those are sent with false and end the chain.
                if (IsFieldLive && Deal(Hit.Sub(_context, skill), skill, target) && splitsAgain)
                    Split(_context.SubSubSkill, _context.SubSubBulletAdd, position, target, splitsAgain: false);
            }
            finally
            {
                OnBulletReleased(bullet);
            }
        }
    }
}
