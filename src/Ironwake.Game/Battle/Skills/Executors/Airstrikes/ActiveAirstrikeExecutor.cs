/*
 * Spreads one airstrike over timed bursts. Each burst picks an enemy, records it in a set kept for
 * this activation, and passes its position to one shared AirstrikeSalvos, which then times the
 * missiles by itself.
 */
namespace Ironwake.Game.Battle.Skills.Executors.Airstrikes;

/// <summary>Marks the spots where enemies stand, one after another, and drops a salvo of missiles around each.</summary>
public sealed class ActiveAirstrikeExecutor : ISkillExecutor
{
    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token)
    {
        if (!context.EnemySpawner.Exists())
            return default;

        var (skill, salvos) = (context.Skill, new AirstrikeSalvos(context, token));
        HitSet marked = [];
        // The stat counts extra bursts: 0 still gives one mark, 2 gives three.
        return Volley.BurstsAsync(
            (int)context.Stats.GetValue(STAT_TYPE.BURST_COUNT) + 1,
            skill.BurstInterval,
            Mark,
            token
        );

        void Mark(int index)
        {
            var inRange = new TargetQuery(context.FirePoint.Position, context.Stats.GetValue(STAT_TYPE.ATTACK_RANGE))
            {
                Part = skill.TargetPart,
                IsStrict = true,
            };
            // Only the first burst may take the primary target, with no range test here; a dead
            // primary falls back to the search.
            var target =
                index == 0 && context.PrimaryTarget is { IsAlive: true } primary
                    ? primary
                    : inRange.ClaimNearest(context.AllEnemies, marked);
            if (target is null)
                return;
            marked.Add(target);
            salvos.DropAround(target.GetTargetPosition(skill.TargetPart));
        }
    }
}
