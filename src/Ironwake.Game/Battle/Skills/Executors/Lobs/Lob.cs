namespace Ironwake.Game.Battle.Skills.Executors.Lobs;

/// <summary>The throw that bombs and flasks share.</summary>
internal static class Lob
{
    /// <summary>False when the skill has nothing to throw. A scale of 0 is the projectile's own.</summary>
    public static bool Throw(in SkillContext context, Enemy? target, float scale, Action<Projectile, Vector2> onLanding)
    {
        var skill = context.Skill;
        if (SkillExecutorUtils.SpawnProjectile(skill, scale) is not { } projectile)
            return false;

        var speed = skill.HasProjectileSpeed
            ? skill.ProjectileSpeed
            : context.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED);
        projectile.Setup(
            context.FirePoint.Position,
            target,
            speed,
            onLanding,
            context.EnemySpawner,
            targetPart: skill.TargetPart
        );
        return true;
    }
}
