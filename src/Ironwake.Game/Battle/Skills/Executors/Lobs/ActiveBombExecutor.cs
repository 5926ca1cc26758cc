/*
 * Throws a single projectile at the primary target and, when it lands, deals impact damage around
 * the landing point through the shared helper, reading the area stat at that moment and not at the
 * throw.
 */
namespace Ironwake.Game.Battle.Skills.Executors.Lobs;

/// <summary>Lobs one bomb at the target. It leaves no debuff, whatever its element.</summary>
public sealed class ActiveBombExecutor : ISkillExecutor
{
    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        // The token is checked just before the throw; Land does not look at it.
        if (!token.IsCancellationRequested)
            Lob.Throw(context, context.PrimaryTarget, scale: 0f, Land);
        return default;

        void Land(Projectile bomb, Vector2 position) =>
            SkillExecutorUtils.ApplyImpactDamage(
                bomb,
                bomb.Target,
                Hit.Main(context) with
                {
                    Debuff = null,
                },
                context.EnemySpawner,
                position,
                context.Stats.GetValue(STAT_TYPE.AREA_RADIUS)
            );
    }
}
