/*
 * Scatter throws arcing droplets from a burst, one at each enemy found in range and the surplus at
 * random points on the rim of that range. Each droplet calls Land when it comes down: that hits
 * its target, releases needles if the hit took, splashes the enemies around and plays the effect.
 * Land reads the context, skill and token long after Scatter has returned.
 */
namespace Ironwake.Game.Battle.Skills.Executors.Lobs;

/// <summary>Droplets that leap from a burst to the enemies around it. Those left over fall anywhere.</summary>
internal sealed class PoisonDroplets(SkillContext context, SkillRuntime skill, CancellationToken token)
{
    private const float DROPLET_MIN_FLIGHT_TIME = 0.8f;
    private const float DefaultRange = 3f;

    /// <summary>
    /// Zero when the context carries no poison data.
    /// </summary>
    private readonly int _needleCount = (context.ExtData as PoisonExtData)?.NeedleOnHitCount ?? 0;

    public void Scatter(Vector2 origin, int count, Enemy? except = null)
    {
        if (count < 1 || skill.ProjectileAddr.Length == 0 || token.IsCancellationRequested)
            return;

        var range = skill.Range > 0f ? skill.Range : DefaultRange;
        using var targets = new TargetQuery(origin, range) { Part = skill.TargetPart, Except = except }.All(
            context.AllEnemies
        );
        Action<Projectile, Vector2> onLanding = Land;
        // An empty pool ends the scatter early; droplets already launched keep flying.
        for (var i = 0; i < count && Pool.Spawn<ArcProjectile>(skill.ProjectileAddr) is { } droplet; i++)
        {
            // With 5 droplets and 3 targets, droplets 0 to 2 get an enemy, and 3 and 4 get null.
            var target = i < targets.Count ? targets[i] : null;
            droplet.SetArcHeight(skill.ArcHeight);
            droplet.ApplyVisualScale(skill.ProjectileSize);
            droplet.Setup(
                origin,
                target,
                skill.ProjectileSpeed,
                onLanding,
                context.EnemySpawner,
                targetPart: skill.TargetPart
            );
            // The turned unit vector times the range lands a spare droplet exactly that far from
            // the origin, not somewhere inside.
            if (target is null)
                droplet.SetTargetPosition(origin + Vector2.Up.Rotated(Rng.Range(0f, 360f)) * range);
            droplet.SetMinFlightTime(DROPLET_MIN_FLIGHT_TIME * BattleRules.Current.DropletFlightScale);
        }
    }

    private void Land(Projectile droplet, Vector2 position)
    {
        var (hit, target) = (Hit.Sub(context, skill), droplet.Target);
        // The debuff goes on a copy of the hit, so the splash below strikes without this change.
        if ((hit with { Debuff = context.Debuff }).ApplyTo(target) && !token.IsCancellationRequested)
            ReleaseNeedles(position);

        // A droplet without a target can still splash. The direct target is handed over to be left
        // out, as it has had its hit.
        if (SplashOf(droplet) is { Radius: > 0f } splash)
            (hit with { EffectAddr = null }).Strike(
                HitShape.Circle(position + splash.Offset, splash.Radius).At(skill.TargetPart),
                context.AllEnemies,
                target
            );
        Vfx.PlayScaled(skill.EffectAddr, position, skill.ProjectileSize);
    }

    private void ReleaseNeedles(Vector2 position) =>
        UnenhancedSummon.Fire(
            UnenhancedSummon.VENOM_NEEDLE_SKILL_ID,
            context,
            position,
            _needleCount,
            new()
            {
                CallerType = SKILL_TYPE.VENOM_BURSTER,
                RandomDirection = true,
                SingleBurst = true,
            }
        );

    /// <summary>What the droplet declares, else its row, else its effect.</summary>
    private HitData SplashOf(Projectile droplet)
    {
        var own = SkillExecutorUtils.GetBaseHitData(droplet);
        if (own.Radius > 0f)
            return own;
        // The row's radius is taken as it stands and keeps the droplet's own offset. The effect's
        // shape grows with the projectile size, as its visual does: radius 2 at size 1.5 gives 3.
        return skill.SplashRadius > 0f
            ? own with
            {
                Radius = skill.SplashRadius,
            }
            : SkillExecutorUtils
                .GetCachedVfxHitData(skill.EffectAddr)
                .Scaled(skill.ProjectileSize > 0f ? skill.ProjectileSize : 1f);
    }
}
