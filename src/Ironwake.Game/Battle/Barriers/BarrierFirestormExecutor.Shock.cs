/*
 * Launches and flies the homing shock rounds that a storm throws when it triggers. FireShockRounds
 * picks targets round the storm and starts rounds from a reusable list; Tick then runs
 * TickShockRounds ahead of the storms, so a round thrown in one tick starts to move in the next. A
 * round flies until it reaches its target or the target dies. ShockHit deals its damage through
 * TakeDamage and leaves the storms' hit counts alone, so a round's hit does not set off another
 * trigger.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>The shock rounds a storm throws at the enemies round it when it triggers.</summary>
public sealed partial class BarrierFirestormExecutor
{
    private const float ShockSpeed = 14f;
    private const float ShockHitDistance = 0.3f;
    private const float ShockTargetRange = 6f;
    /// <summary>
    /// Spent rounds stay here with Active false and are used again; the list grows when none is
    /// idle.
    /// </summary>
    private readonly List<ShockRound> _shockRounds = [];
    /// <summary>
    /// Scratch list, emptied before and after use so that it holds no enemies between triggers.
    /// </summary>
    private readonly List<Enemy> _shockBuffer = [];

    /// <summary>Each round at a different enemy nearby while there are enough, in a shuffled order.</summary>
    private void FireShockRounds(BarrierSkillContext c, Vector2 from)
    {
        var rounds = Whole(c.Value(STAT_TYPE.SPECIAL_EFFECT_AMOUNT, 3));
        _shockBuffer.Clear();
        foreach (var enemy in c.Enemies)
        {
            if (
                enemy is { IsAlive: true, IsTargetable: true }
                && Vector2.DistanceSquared(enemy.Node.Position, from) <= ShockTargetRange * ShockTargetRange
            )
                _shockBuffer.Add(enemy);
        }

        if (_shockBuffer.Count == 0)
            return;
        var picked = Math.Min(rounds, _shockBuffer.Count);
        // A partial shuffle: each of the first picked slots swaps with a random slot from itself
        // onwards, which is enough to give distinct random targets.
        for (var i = 0; i < Math.Max(1, picked); i++)
        {
            var j = Rng.Range(i, _shockBuffer.Count);
            (_shockBuffer[i], _shockBuffer[j]) = (_shockBuffer[j], _shockBuffer[i]);
        }

        var address = c.SubSkill?.ProjectileAddr;
        for (var i = 0; i < rounds; i++)
        {
            var round = _shockRounds.Find(static round => !round.Active) ?? AddRound();
            (round.Active, round.Position, round.Pin) = (true, from, ViewportPin.Tracker.Begin());
            // With 3 rounds and 2 enemies the indexes run 0, 1, 0. The early return above keeps
            // picked at 1 or more, so the modulo never divides by zero.
            round.Target = _shockBuffer[i % picked];
            round.Effect = Vfx.PlayLoop(address, from);
        }

        _shockBuffer.Clear();
    }

    private ShockRound AddRound()
    {
        var round = new ShockRound();
        _shockRounds.Add(round);
        return round;
    }

    private void TickShockRounds(BarrierSkillContext c, float deltaTime)
    {
        foreach (var round in _shockRounds)
        {
            if (!round.Active)
                continue;
            // A round whose target dies on the way ends without damage; it does not look for
            // another.
            if (round.Target is not { IsAlive: true } target)
            {
                End(round);
                continue;
            }

            round.Position += round.Pin.Step();
            var step = ShockSpeed * deltaTime;
            var at = target.Node.Position;
            // The coming step counts as reach, so a long frame cannot carry the round past its
            // target: at 0.02 s the step is 0.28 and the hit lands from 0.58 away.
            if (Vector2.Distance(round.Position, at) <= step + ShockHitDistance)
            {
                ShockHit(c, target);
                End(round);
                continue;
            }

            round.Position = Vector2.MoveTowards(round.Position, at, step);
            round.Effect.Node?.Position = round.Position;
        }
    }

    /// <summary>The sub skill's hit, with a bite of the target's own health that never exceeds the owner's attack.</summary>
    private static void ShockHit(BarrierSkillContext c, Enemy enemy)
    {
        BarrierSkillUtils.PlayOneShot(c.SubSkill?.HitEffectAddr, enemy.GetTargetPosition(BODY_PART.BODY), 1, true);
        var scale = c.SubValue(STAT_TYPE.SKILL_MULTIPLIER, 0.4f);
        var rate = c.SubValue(STAT_TYPE.TARGET_MAXHP_RATE, 0);
        var elementMult = c.SubValue(STAT_TYPE.ELEMENT_DAMAGE_MULTIPLIER, c.ElementMult(c.Skill.Id));
        var hit = c.Hit(scale) with { ElementMult = elementMult };
        var (damage, isCritical, baseAtk) = hit.Roll(enemy);
        // With a rate of 0.05, 10000 max health and 300 attack, the bonus would be 500 and is cut
        // to 300.
        var bonus = rate > 0 ? MathF.Min(rate * enemy.MaxHp, c.Stats.GetValue(STAT_TYPE.ATTACK_DAMAGE)) : 0;
        enemy.TakeDamage(damage + bonus, isCritical, baseAtk, LAYER.Ignore, c.StatsKey, c.Element, 0, c.Owner);
        BarrierSkillUtils.ApplyElementDebuff(c, enemy, elementMult);
    }

    private static void End(ShockRound round)
    {
        (round.Active, round.Target) = (false, null);
        round.Effect.End();
        round.Effect = default;
    }

    /// <summary>One shock round on its way to its target.</summary>
    private sealed class ShockRound
    {
        public bool Active;
        public Vector2 Position;
        public ViewportPin.Tracker Pin;
        public Enemy? Target;
        public LoopEffect Effect;
    }
}
