/*
 * Holds the checks that the Cases table runs for behaviours that strike the vehicle or spur on
 * neighbours. A check spawns an enemy, steps the loop until an attack cycle or a state change
 * comes, and compares the damage or pace with the enemy's own attack and the numbers in _row.
 * Several compare VehicleDamage with an absolute amount, so the vehicle must be unhurt when they
 * start.
 */
namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

// What a behaviour does to the vehicle and to the crowd beside it: its attacks, blasts and rushes.
public sealed partial class ShippedBehaviourTests
{
    /// <summary>
    /// Takes one multiple for each cycle in turn, beginning with the first after the spawn. The
    /// damage between two rises of the cycle number is that cycle's share, so a combo's blows are
    /// summed. A ramp with Count 3 and multiplier 0.1 would be given as 1, 1.1, 1.2, 1.3, and 1.3
    /// from there on.
    /// </summary>
    private void AttacksDeal(params float[] multiples)
    {
        var enemy = Near();
        var attack = AttackOf(enemy);
        // Cycles are numbered on through an enemy's lives.
        var lived = enemy.AttackCycleId;
        Until(() => enemy.AttackCycleId > lived);
        foreach (var multiple in multiples)
        {
            var (cycle, before) = (enemy.AttackCycleId, VehicleDamage);
            // The condition also does work: each step removes one other living enemy, so that the
            // damage measured is this enemy's alone.
            Until(() =>
            {
                Spawner.AliveEnemies.FirstOrDefault(other => other != enemy)?.Despawn();
                return enemy.AttackCycleId > cycle;
            });
            Assert.Equal(attack * multiple, VehicleDamage - before, Tolerance);
        }
    }

    private void HitsFromAfar(float multiple)
    {
        var enemy = Far();
        var lived = enemy.AttackCycleId;
        // When the second cycle begins the first has dealt all its damage, so exactly one attack
        // is measured. The height checked afterwards shows that the enemy did not have to come
        // close for it.
        Until(() => enemy.AttackCycleId == lived + 2);
        Assert.Equal(AttackOf(enemy) * multiple, VehicleDamage, Tolerance);
        Assert.True(enemy.Node.Position.Y > 1.5f);
    }

    private void AttacksFasterAtAThirdOfItsHp(float factor)
    {
        var enemy = Far();
        var cooldown = enemy.EffectiveAttackCooldown;
        Wound(enemy, to: 1 / 3f);
        // A faster attack is a shorter cooldown: a factor of 1.5 turns 3 seconds into 2.
        Assert.Equal(cooldown / factor, enemy.EffectiveAttackCooldown, 0.001f);
    }

    private void HealsByAttacking()
    {
        var enemy = Near();
        Wound(enemy, to: 0.5f);
        var lived = enemy.AttackCycleId;
        Until(() => enemy.AttackCycleId == lived + 2);
        Assert.Equal(0.5f + _row.HealRate, enemy.HpRatio, 0.0001f);
    }

    private void BurstsOnlyOnWhatIsNear()
    {
        // The same death is tried at two distances: at 3.2 it must not touch the vehicle, at 0.7
        // it must deal the full blast.
        Far().KillSelf();
        Assert.Equal(0, VehicleDamage);

        var near = Spawn(_id, y: 0.7f);
        near.KillSelf();
        Assert.Equal(AttackOf(near) * _row.DamageMultiplier, VehicleDamage, Tolerance);
    }

    private void BlowsUp()
    {
        var enemy = Near();
        Until(() => enemy.IsAnimAttackInProgress);
        var windUpY = enemy.Node.Position.Y;
        Until(() => enemy.IsDead);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
        // The enemy must still close in between the start of its wind-up and its death, here by
        // more than 0.2.
        Assert.True(enemy.Node.Position.Y < windUpY - 0.2f);
    }

    private void LandsStronger()
    {
        var enemy = Far();
        Wound(enemy, to: 0.5f);
        // Until its layer becomes Ground, a hit from a ground attacker does nothing. This must be
        // tried before the wait below, which ends with the landing.
        Assert.Equal(0, enemy.TakeDamage(10, attackerLayer: LAYER.Ground));

        Until(() => enemy.Layer == LAYER.Ground);
        Assert.Equal(0.5f + _row.HealRate, enemy.HpRatio, 0.001f);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        Until(() => VehicleDamage > 0);
    }

    private void RushesWithItsLastBreath()
    {
        var enemy = Spawn(_id, y: 2);
        // All three operands must be false for this to pass, so both deadly blows are really dealt
        // and survived. Only after the rush has struck does a third one kill.
        Assert.False(Slay(enemy) || Slay(enemy) || enemy.CanBeDisplaced);
        Assert.True(Until(() => VehicleDamage > 0) < _row.Duration);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
        Assert.True(Slay(enemy));
    }

    private void WeakensTheVehicle()
    {
        var enemy = Near();
        var lived = enemy.AttackCycleId;
        // At this point Count + 1 cycles are complete, one more than the weakening may stack. The
        // factor must therefore stop at Count steps: with 3 steps of 0.1 it is 0.7, not 0.6.
        Until(() => enemy.AttackCycleId == lived + _row.Count + 2);
        Assert.Equal(1 - _row.DamageReduction * _row.Count, VehicleWeakenState.DamageBuffFactor, 0.001f);
    }

    private void StallsTheVehicleAtTimes()
    {
        var stuns = Listen<VehicleStunStarted>();
        var enemy = Near();
        var lived = enemy.AttackCycleId;
        // Forty blows, each a cooldown and the swing apart.
        Until(() => enemy.AttackCycleId > lived + 40, limit: 40 * (enemy.EffectiveAttackCooldown + 1));
        Assert.InRange(stuns.Count, 2, 20);
        Assert.All(stuns, stun => Assert.Equal(_row.Duration, stun.Duration));
    }

    private void CrashesAtTopSpeed()
    {
        var enemy = Far();
        Until(() => Maths.Approximately(PaceOf(enemy), _row.MoveSpeedMultiplier));
        Until(() => VehicleDamage > 0);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
        Assert.Equal(1, PaceOf(enemy));

        var wounded = Far();
        // The enemy has now lost 0.05 more of its HP than the threshold. With a threshold of 0.2
        // it stands at 0.75, and must still be at its plain pace a second later.
        Wound(wounded, to: 0.95f - _row.Threshold);
        Loop.StepSeconds(1);
        Assert.Equal(1, PaceOf(wounded));
    }

    private void StandsAndThenCrashes()
    {
        var enemy = Spawn(_id, y: 2.4f);
        Assert.Equal(_row.Interval, Until(() => PaceOf(enemy) > 1), Tolerance);
        Assert.Equal(2.4f, enemy.Node.Position.Y, Tolerance);
        Assert.True(Until(() => VehicleDamage > 0) < 1);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
    }

    private void SpursOnThoseBesideIt()
    {
        // The packmate is as near as the ally beside it but has the enemy's own id, and the
        // distant one is out of reach. Neither may be spurred on, so both stay at pace 1.
        var (enemy, packmate) = (Far(), Far(x: -0.5f));
        var (beside, distant) = (Spawn(x: 0.5f, y: 3.2f), Spawn(x: 1.9f, y: 3.2f));
        var lived = enemy.AttackCycleId;
        Wound(enemy, to: 0.3f);
        Loop.StepSeconds(0.2f);
        Assert.Equal(
            [_row.MoveSpeedMultiplier, 1 + _row.Speed, 1, 1],
            new[] { enemy, beside, packmate, distant }.Select(PaceOf)
        );

        Until(() => enemy.AttackCycleId > lived);
        Assert.Equal(1, PaceOf(enemy));

        // The ally's spur runs out by itself.
        Loop.StepSeconds(_row.Duration);
        Assert.Equal(1, PaceOf(beside));
    }

    private void ClosesInAndThrowsNoMore()
    {
        var enemy = Far();
        Wound(enemy, to: 0.3f);
        Until(() => VehicleDamage > 0);
        Loop.StepSeconds(1);
        Assert.True(enemy.Node.Position.Y < 1.5f);
        Assert.Equal(AttackOf(enemy), VehicleDamage, Tolerance);
        Assert.Equal(0.3f + _row.HealRate, enemy.HpRatio, 0.0001f);
    }
}
