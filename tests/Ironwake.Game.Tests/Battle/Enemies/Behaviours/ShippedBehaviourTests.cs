/*
 * Runs each behaviour on a real enemy id and checks that its effect shows in the field. A theory
 * looks up the key in Cases, stores the enemy id in _id and the parameters in _row, and then calls
 * the check, which reads both. The second theory first lets an enemy live and go, so that the same
 * check meets a reused one. The helpers here place enemies and count minions for the checks.
 */
using static Ironwake.Game.GameData.Enums.ENEMY_BEHAVIOR;

namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>Every behaviour at work on an enemy that the game ships with it. Amounts are taken from its rows.</summary>
public sealed partial class ShippedBehaviourTests : BehaviourTest
{
    /// <summary>
    /// Maps each key to an enemy that carries it and to the check to run. The table is static, so a
    /// check gets the test instance as its argument, and it reads _row only when it runs. A key
    /// without an entry makes the lookup throw, so a new behaviour that the factory can build fails
    /// both theories until it is given a case.
    /// </summary>
    private static readonly Dictionary<ENEMY_BEHAVIOR, (int EnemyId, Action<ShippedBehaviourTests> Check)> Cases = new()
    {
        [PeriodicAccel] = (101, t => t.SprintsAndSlowsAgainEvenWhenStunned()),
        [HpBar] = (120, t => t.CountsDownItsLines()),
        [ImmuneDebuff] = (
            220,
            t => Assert.Equal([false, true], [Afflict(t.Far(), DEBUFF_TYPE.BURN), Afflict(t.Far(), DEBUFF_TYPE.POISON)])
        ),
        [ResistDebuff] = (205, t => t.BurnsForLess()),
        [SelfHeal] = (500, t => t.HealsOnce()),
        [DeathBomb] = (106, t => t.BurstsOnlyOnWhatIsNear()),
        [RangedAttack] = (505, t => t.HitsFromAfar(t._row.Count * t._row.DamageMultiplier)),
        [BerserkOnLowHp] = (110, t => t.AttacksFasterAtAThirdOfItsHp(t._row.AttackSpeedMultiplier)),
        [SummonAdds] = (120, t => t.ThrowsAgainOnlyWhenItsMinionsAreDead()),
        [ArcAttack] = (203, t => t.HitsFromAfar(1)),
        [SidestepOnHit] = (104, t => t.CirclesWhenHitAndThenRests()),
        [ComboAttack] = (420, t => t.AttacksDeal(1 + (t._row.Count - 1) * t._row.DamageMultiplier)),
        [LifeStealOnAttack] = (401, t => t.HealsByAttacking()),
        [LandAndBuff] = (504, t => t.LandsStronger()),
        [SuicideOnContact] = (202, t => t.BlowsUp()),
        [DodgeOnAttack] = (403, t => t.DodgesUntilSlowed()),
        [SpawnAddsPeriodic] = (402, t => t.RaisesItsWavesAndDies()),
        [BlockProjectileMods] = (205, t => t.StopsABulletThatWouldPierceOn()),
        [DeathRevive] = (400, t => t.GetsUpOnce()),
        [WeakenOnHit] = (503, t => t.WeakensTheVehicle()),
        [EnergyShield] = (610, t => t.GuardsUntilItsShieldRunsOutAndComesBack()),
        [Burrow] = (103, t => t.GoesUnderAndComesUp()),
        [EnergyBeam] = (604, t => t.HitsFromAfar(t._row.DamageMultiplier)),
        [PierceAttack] = (302, t => t.PiercesUntilPoisoned()),
        [DeathRush] = (404, t => t.RushesWithItsLastBreath()),
        [DeathSpawn] = (303, t => t.FallsApart()),
        [AbsorbChain] = (602, t => t.EndsAChainThatReachesIt()),
        [RampOnAttack] = (
            210,
            t =>
                t.AttacksDeal([
                    .. Enumerable.Range(0, 8).Select(i => 1 + Math.Min(i, t._row.Count) * t._row.DamageMultiplier),
                ])
        ),
        [AccelRush] = (204, t => t.CrashesAtTopSpeed()),
        [FrenzyByLostHp] = (510, t => t.AttacksFasterAtAThirdOfItsHp(1 + t._row.AttackSpeedMultiplier * 2 / 3)),
        [LifeStealOnHit] = (420, t => t.HealsByAttacking()),
        [RushAndBuff] = (301, t => t.SpursOnThoseBesideIt()),
        [ChargeRush] = (310, t => t.StandsAndThenCrashes()),
        [DeathInvincible] = (410, t => t.MakesALastStand()),
        [ParalyzeOnAttack] = (601, t => t.StallsTheVehicleAtTimes()),
        [BackJumpAfterSlam] = (220, t => t.JumpsBack()),
        [SummonOnLand] = (520, t => t.ShedsMinionsAfterItsJump()),
        [PeriodicAttack] = (320, t => t.AttacksDeal(1, 1, t._row.DamageMultiplier, 1)),
        [MeleeShiftOnLowHp] = (320, t => t.ClosesInAndThrowsNoMore()),
    };

    /// <summary>
    /// Set by the theory before its check runs. Far, Near and many checks spawn this id.
    /// </summary>
    private int _id;
    private EnemyBehaviorRuntime _row = null!;

    public static TheoryData<ENEMY_BEHAVIOR> Behaviours =>
        [.. Enum.GetValues<ENEMY_BEHAVIOR>().Except(EnemyBehaviorFactory.AllowedNullKeys)];

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void ABehaviourHasItsEffect(ENEMY_BEHAVIOR key)
    {
        (_id, var check) = Cases[key];
        // Create gives default values when no row matches, so an enemy without this behaviour
        // would be checked against meaningless numbers. This stops the test first.
        Assert.Contains(SpecEnemyBehavior.GetByEnemy(_id), row => row.EnemyBehavior == key);
        _row = EnemyBehaviorRuntime.Create(key, SpecEnemyBehavior.GetByEnemy(_id));
        check(this);
    }

    /// <summary>
    /// An enemy keeps its behaviours from life to life: each must work on one that has used it before as it does on
    /// a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Behaviours))]
    public void ABehaviourHasItsEffectOnAnEnemyThatLivedBefore(ENEMY_BEHAVIOR key)
    {
        (_id, var check) = Cases[key];
        _row = EnemyBehaviorRuntime.Create(key, SpecEnemyBehavior.GetByEnemy(_id));
        // The earlier life is made to leave traces: three seconds to act, then a wound down to a
        // fifth of its HP to set off what waits for low HP.
        var earlier = Far();
        Loop.StepSeconds(3);
        Wound(earlier, to: 0.2f);
        Loop.StepSeconds(1);
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(1);
        // The earlier life may have hurt the vehicle, and many checks compare VehicleDamage with
        // an absolute amount, so it has to be back at zero.
        Vehicle.Heal(VehicleDamage);
        Assert.Equal(0, VehicleDamage);
        // Read after the first life is over, so that only a spawn during the check can raise it.
        // If it did not rise, the check would have used another enemy and proved nothing about
        // reuse.
        var lives = earlier.Generation;

        check(this);

        Assert.True(earlier.Generation > lives, "The check never brought the enemy back.");
    }

    private Enemy Far(float x = 0) => Spawn(_id, x, y: 3.2f);

    private Enemy Near() => Spawn(_id, y: 1.2f);

    /// <summary>
    /// Counts living enemies of the kind that the row names, whoever brought them in.
    /// </summary>
    private int Minions() => Spawner.AliveEnemies.Count(enemy => enemy.SpecId == _row.TargetEnemyId);

    private void SprintsAndSlowsAgainEvenWhenStunned()
    {
        var enemy = Far();
        Assert.Equal(_row.Interval, Until(() => PaceOf(enemy) > 1), Tolerance);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        var sprint = Assert.Single(enemy.Stats![STAT_TYPE.MOVE_SPEED]!.GetModifiers(ModifierType.Multiply));
        // The sprint must still end after its Duration while the enemy is stunned; a timer that
        // stood still with the stun would keep the pace raised.
        Afflict(enemy, DEBUFF_TYPE.STUN, seconds: 10);
        Assert.Equal(_row.Duration, Until(() => PaceOf(enemy) == 1), Tolerance);

        // The next sprint raises it again with the same modifier: a crowd of sprinters builds none.
        Until(() => PaceOf(enemy) > 1);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        Assert.Same(sprint, Assert.Single(enemy.Stats[STAT_TYPE.MOVE_SPEED]!.GetModifiers(ModifierType.Multiply)));
    }

    private void ThrowsAgainOnlyWhenItsMinionsAreDead()
    {
        Near();
        Loop.StepSeconds(_row.Cooldown + 3);
        Assert.Equal(_row.Count, Minions());

        // Skips the summoner, which was spawned first. The list is copied because the kills change
        // the living enemies while the loop runs.
        foreach (var minion in Spawner.AliveEnemies.Skip(1).ToList())
            minion.KillSelf();
        Assert.True(Until(() => Minions() == _row.Count) < 3);
    }

    private void RaisesItsWavesAndDies()
    {
        var enemy = Far();
        // The first wave needs no full cooldown before it. With a Cooldown of 4 and 3 waves, the
        // enemy must die between 8 and 12 seconds after it appears.
        Assert.InRange(Until(() => enemy.IsDead) - _row.Cooldown * (_row.SummonWaveCount - 1), 0, _row.Cooldown);
        Loop.StepSeconds(2);
        Assert.Equal(_row.Count * _row.SummonWaveCount, Minions());
    }

    private void FallsApart()
    {
        Far().KillSelf();
        Until(() => Minions() > 0);
        // Positions are measured in steps of Interval: one minion where the enemy fell, then one a
        // step to the left and one a step to the right. With an Interval of 0.6, an X of -0.58
        // rounds to -1.
        Assert.Equal(
            [0, -1, 1],
            Spawner.AliveEnemies.Select(minion => MathF.Round(minion.Node.Position.X / _row.Interval))
        );
    }

    private void JumpsBack()
    {
        var enemy = Near();
        Until(() => enemy.HasActiveReaction);
        // The height is taken as the reaction begins, because the enemy may have moved since it
        // was spawned and the jump is measured from here.
        var slamY = enemy.Node.Position.Y;
        Until(() => !enemy.HasActiveReaction);
        Assert.Equal(slamY + _row.Range, enemy.Node.Position.Y, Tolerance);
    }

    private void ShedsMinionsAfterItsJump()
    {
        var enemy = Near();
        // Minions in flight are counted apart from the living ones. The enemy must already be back
        // beyond 1.5 when they are thrown, and they count as Minions once they are down.
        Until(() => Spawner.FlyingMinionCount > 0);
        Assert.True(enemy.Node.Position.Y > 1.5f);
        Until(() => Minions() == _row.Count);
    }

    private void CirclesWhenHitAndThenRests()
    {
        var enemy = Spawn(_id, y: 2);
        // The first hit moves the enemy sideways by Speed times Duration, for example 2 * 0.3 =
        // 0.6. The second comes 0.4 seconds later, while it rests, and must not move it.
        foreach (var arc in (float[])[_row.Speed * _row.Duration, 0])
        {
            var x = enemy.Node.Position.X;
            enemy.SubmitDamage(1);
            Loop.StepSeconds(0.4f);
            Assert.Equal(arc, MathF.Abs(enemy.Node.Position.X - x), 0.15f);
        }
    }
}
