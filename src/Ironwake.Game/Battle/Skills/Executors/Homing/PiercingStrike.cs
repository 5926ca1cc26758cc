/*
 * Looses volleys of straight-flying arrows with a pause between them. FireAsync takes its numbers
 * from Counts, aims once, and starts each arrow's StraightPierce flight without awaiting it, so it
 * ends with the last volley and not with the last arrow. Later volleys keep the first one's
 * direction even if the target has moved or died.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Homing;

/// <summary>Volleys of heavy arrows that fly straight from the vehicle and pass through all that they meet.</summary>
public static class PiercingStrike
{
    /// <summary>Volleys and arrows of a strike whose rows name neither.</summary>
    public const int DEFAULT_COUNT = 3;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public static async ValueTask FireAsync(
        SkillContext context,
        SkillRuntime skill,
        Vector2 origin,
        float range,
        CancellationToken token
    )
    {
        var main = context.Skill;
        // A strike row without a volley count takes the main skill's: 0 there and 5 in the main
        // gives 5, and 0 in both gives 3.
        var (volleys, amount, interval) = Counts(skill, main);
        var stamp = ViewportPin.Stamp.Capture();
        // The nearest enemy is sought from the vehicle, but the direction is measured from
        // `origin`, where the arrows start.
        var searchFrom = context.FirePoint.Exists() ? context.FirePoint.Position : origin;
        var target = SkillExecutorUtils.FindNearestEnemy(searchFrom, range, context.AllEnemies, part: skill.TargetPart);
        // Without a target the strike still goes off, straight up.
        var direction = target is null ? Vector2.Up : (target.GetTargetPosition(skill.TargetPart) - origin).Normalized;
        var arrow = new StraightPierce(skill, Hit.Sub(context, skill), context.AllEnemies)
        {
            WithWake = true,
            UsesTemplateShape = true,
        };
        for (var f = 0; f < volleys && !token.IsCancellationRequested; f++)
        {
            // The first volley leaves at once. With an interval of 0 or less, all of them leave
            // together.
            if (f > 0 && interval > 0f)
            {
                await Wait.Seconds(interval, token);
                // Checked again, since the token may be cancelled during the wait.
                if (token.IsCancellationRequested)
                    return;
            }

            // Worked out anew for each volley, because the view may have scrolled since the stamp
            // was captured.
            var start = stamp.Apply(origin);
            for (var i = 0; i < amount; i++)
                arrow
                    .FlyAsync(
                        start,
                        amount < 2 ? direction : Volley.Fan(direction, skill.SpreadAngle, i, amount),
                        skill.ProjectileSpeed,
                        skill.ProjectileSize,
                        skill.Duration,
                        token
                    )
                    .Forget();
        }
    }

    /// <summary>The strike's own counts, else the guided skill's, else three of three; its interval, else the skill's.</summary>
    public static (int Volleys, int Amount, float Interval) Counts(SkillRuntime skill, SkillRuntime? main) =>
        (
            skill.SpecialEffectCount >= 1 ? skill.SpecialEffectCount
            : main?.SpecialEffectCount > 0 ? main.SpecialEffectCount
            : DEFAULT_COUNT,
            skill.SpecialEffectAmount >= 1 ? skill.SpecialEffectAmount
            : main?.SpecialEffectAmount > 0 ? main.SpecialEffectAmount
            : DEFAULT_COUNT,
            main is null || skill.HasParam(STAT_TYPE.SPECIAL_EFFECT_INTERVAL)
                ? skill.SpecialEffectInterval
                : main.SpecialEffectInterval
        );
}
