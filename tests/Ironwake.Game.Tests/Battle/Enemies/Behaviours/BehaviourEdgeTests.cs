/*
 * Sets single enemies against the vehicle, breaks into what they are doing with a stun, a silence,
 * a kill or a despawn, and checks what still happens. Where a test needs its own parameters,
 * UseBehaviors comes before Spawn. Until runs the loop up to the moment of interruption, and the
 * outcome is then read from VehicleDamage or the enemy's state. The last test spawns a large cast
 * at once and checks that the pools get everything back.
 */
using static Ironwake.Game.GameData.Enums.ENEMY_BEHAVIOR;
using static Ironwake.Game.GameData.Enums.ENEMY_BEHAVIOR_PARAM;

namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>Behaviours that are interrupted, and what they leave behind.</summary>
public sealed class BehaviourEdgeTests : BehaviourTest
{
    private const int Warden = 304;
    private const int Mine = 605;

    [Fact]
    public void AShieldTakesDebuffsAndRidersWithTheirHits()
    {
        const int Skill = 1001;
        // The shield starts with two charges and lets fire through.
        UseBehaviors(Warden, (EnergyShield, Count, 2), (EnergyShield, ElementType, (int)ELEMENT_TYPE.FIRE));
        var enemy = Spawn(Warden);
        var shield = enemy.GetBehavior<EnergyShieldBehavior>()!;

        Assert.False(Afflict(enemy, DEBUFF_TYPE.SLOW));
        // Fire does its damage and brings its burn along without costing a charge.
        Assert.True(enemy.TakeDamage(5, sourceElement: ELEMENT_TYPE.FIRE) > 0 && Afflict(enemy, DEBUFF_TYPE.BURN));
        // Two hits by the same skill in one frame are both blocked but cost one charge between
        // them, which leaves 1.
        Assert.Equal(0, enemy.TakeDamage(5, sourceSkillId: Skill) + enemy.TakeFixedDamage(5, sourceSkillId: Skill));
        Assert.Equal(1, shield.Charges);

        Assert.Equal(0, enemy.TakeDamage(5));
        // The last charge is gone, yet the shield still covers the rest of this frame. Only after
        // a step do the slow and the damage get through.
        Assert.False(Afflict(enemy, DEBUFF_TYPE.SLOW));
        Loop.Step();
        Assert.True(Afflict(enemy, DEBUFF_TYPE.SLOW) && enemy.TakeDamage(5) > 0);

        enemy.Despawn();
        // The shield part must show again on the next spawn, although the one before ended with
        // its shield spent.
        Assert.True(Spawn(Warden).FindRigPart("shield")!.IsActive);
    }

    [Fact]
    public void EveryHitThatTheShieldBlocksSaysSo()
    {
        UseBehaviors(Warden, (EnergyShield, Count, 3));
        var enemy = Spawn(Warden);
        static string[] Shown() =>
            Scenes
                .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
                .Where(text => text.Node.IsActiveInHierarchy)
                .Select(text => text.Text)
                .ToArray();

        // Three blows in one frame at one spot, each taking a charge: three words, lifted clear of one another.
        for (var i = 0; i < 3; i++)
            Assert.Equal(0, enemy.TakeDamage(5));
        Assert.Equal(["IMMUNE", "IMMUNE", "IMMUNE"], Shown());
        var heights = Scenes
            .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
            .Select(text => MathF.Round(text.Node.Position.Y, 1))
            .Distinct();
        // Heights are compared to one decimal, so words that nearly overlap would count as one and
        // fail.
        Assert.Equal(3, heights.Count());

        // The fourth gets through and shows its number.
        Assert.True(enemy.TakeDamage(5) > 0);
    }

    /// <summary>
    /// A count of 0 falls back to two hits and 20 is held to nine. A stun after the first blow
    /// leaves that blow alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 1)]
    [InlineData(20, false, 9)]
    [InlineData(20, true, 1)]
    public void AComboHasItsCountUnlessItIsStunned(int count, bool stunned, int hits)
    {
        // The cooldown of 30 outlasts the four seconds watched, so a second combo cannot add to
        // the damage.
        UseBehaviors(
            Shambler,
            (BasicAttack, Cooldown, 30),
            (BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 0.2f),
            (ComboAttack, Count, count)
        );
        var enemy = Spawn(y: 0.8f);
        Until(() => VehicleDamage > 0);
        if (stunned)
            Afflict(enemy, DEBUFF_TYPE.STUN, seconds: 0.1f);
        Loop.StepSeconds(4);
        Assert.Equal(AttackOf(enemy) * hits, VehicleDamage, Tolerance);
    }

    [Theory]
    [InlineData(505, false)]
    [InlineData(604, false)]
    [InlineData(604, true)]
    public void ABurstOrABeamEndsWithItsOwner(int id, bool onlySilenced)
    {
        var enemy = Spawn(id, y: 1);
        Until(() => VehicleDamage > 0 || Scenes.FindAll<EnemyProjectile>().Any());
        if (onlySilenced)
        {
            Afflict(enemy, DEBUFF_TYPE.SILENCE, seconds: 10);
        }
        else
        {
            enemy.Despawn();
            // The pool hands back the same body at once. A burst or beam tied to the body and not
            // to its life would carry on from the new spawn.
            Assert.Same(enemy, Spawn(id, y: 3.4f));
        }
        Loop.StepSeconds(1);
        // What was already under way may land, so some damage is expected, but less than one full
        // attack.
        Assert.InRange(VehicleDamage, 1, AttackOf(enemy) * 0.7f);
    }

    [Fact]
    public void ASilencedEnemyStrikesButHasNoAbility()
    {
        var enemy = Spawn(503, y: 0.8f);
        Afflict(enemy, DEBUFF_TYPE.SILENCE, seconds: 10);
        Until(() => VehicleDamage > 0);
        // The blow landed, since Until waited for damage, but the weakening that goes with it did
        // not.
        Assert.Equal(0, VehicleWeakenState.Stacks);
    }

    [Fact]
    public void AMineGoesOffOnContactButNotWhenShot()
    {
        // Shot dead close to the vehicle, the mine does nothing; the second one, left to arrive,
        // deals more than one attack.
        Assert.True(Slay(Spawn(Mine, y: 0.6f)));
        Assert.Equal(0, VehicleDamage);

        var mine = Spawn(Mine, y: 1.5f);
        Until(() => mine.IsDead);
        Assert.True(VehicleDamage > AttackOf(mine));
    }

    [Fact]
    public void ALungeThatEndsInsideTheVehicleStillHurtsIt()
    {
        // At speed 100 the lunge can cross the short gap in a single step and end inside the
        // vehicle, so contact has to be noticed there too. It must hurt once, at a multiplier of
        // 1.
        UseBehaviors(
            202,
            (BasicAttack, Cooldown, 1),
            (BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 0.1f),
            (SuicideOnContact, Speed, 100),
            (SuicideOnContact, DamageMultiplier, 1)
        );
        var enemy = Spawn(202, y: 0.6f);
        Until(() => enemy.IsDead);
        Assert.Equal(AttackOf(enemy), VehicleDamage, Tolerance);
    }

    [Fact]
    public void AStunnedLastStandCirclesOnceItCan()
    {
        var enemy = Spawn(410, y: 2);
        Afflict(enemy, DEBUFF_TYPE.STUN);
        Slay(enemy);
        Until(() => !enemy.IsActionDisabledByCc);
        // Until the stun lifts it has not moved sideways; the circling begins only afterwards.
        Assert.Equal(0, enemy.Node.Position.X, Tolerance);
        Loop.StepSeconds(1);
        Assert.True(MathF.Abs(enemy.Node.Position.X) > 0.5f);
    }

    [Fact]
    public void OneThatIsFinishedOffWhileDownStaysDead()
    {
        UseBehaviors(Boss, (DeathRevive, Duration, 0.05f));
        var enemy = Spawn(Boss);
        Slay(enemy);
        enemy.KillSelf();
        // Waits for either outcome, a revival or the body being put away, so that a wrong revival
        // fails the assertion and does not go unnoticed.
        Until(() => !enemy.IsDead || !enemy.Node.IsActive);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void ATickKillsUnderGround()
    {
        var enemy = Spawn(103);
        // For this enemy a pace above 1 marks the burrow. The poison must both kill it and end its
        // burrowed state.
        Until(() => PaceOf(enemy) > 1);
        enemy.TakeDebuffDamage(enemy.MaxHp, DEBUFF_TYPE.POISON);
        Assert.Equal((true, false), (enemy.IsDead, enemy.IsBurrowed));
    }

    /// <summary>
    /// The whole share of 0.3 is divided by the rounded number of ticks: 5 / 2 = 2.5 gives two
    /// heals of 0.15, and 7 / 2 = 3.5 gives four of 0.075.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(5, 2, 2)] // two and a half ticks round to the even two
    [InlineData(7, 2, 4)] // three and a half to the even four
    [InlineData(3, 0, 0)] // no interval, no healing
    public void ASelfHealSplitsItsShareIntoTicksRoundedToEven(float duration, float interval, int ticks)
    {
        UseBehaviors(
            Shambler,
            (SelfHeal, Threshold, 0.5f),
            (SelfHeal, HealRate, 0.3f),
            (SelfHeal, Duration, duration),
            (SelfHeal, Interval, interval)
        );
        var enemy = Spawn();
        // Takes it to 0.4 of its health, under the threshold of 0.5 that starts the healing.
        Wound(enemy, 0.4f);

        List<float> heals = [];
        var hp = enemy.CurrentHp;
        for (var step = 0; step < 600; step++)
        {
            Loop.Step();
            // Each rise between two steps is recorded as one tick, as a share of full health. With
            // no ticks expected the list must stay empty.
            if (enemy.CurrentHp > hp)
                heals.Add(MathF.Round((enemy.CurrentHp - hp) / enemy.MaxHp, 3));
            hp = enemy.CurrentHp;
        }
        Assert.Equal(Enumerable.Repeat(ticks > 0 ? MathF.Round(0.3f / ticks, 3) : 0, ticks), heals);
    }

    [Fact]
    public void AMeleeOfEveryKindLeavesNothingOutOfItsPool()
    {
        // Lays the cast out seven to a row, 0.5 apart, with rows 0.3 apart: the tenth, i = 9,
        // stands at x = -0.5 and y = 1.3. The division i / 7 is a whole-number one, and the rows
        // depend on that.
        var cast = SpecEnemy
            .GetAll()
            .Where(spec => spec.Id < 1000)
            .Select((spec, i) => Spawn(spec.Id, i % 7 * 0.5f - 1.5f, 1 + i / 7 * 0.3f))
            .ToList();
        Loop.StepSeconds(4);
        // A hit of 70 % brings the survivors low, so that behaviours waiting for low health can
        // start before everything is killed.
        foreach (var enemy in cast.Where(enemy => enemy.IsAlive))
            enemy.SubmitDamage(enemy.MaxHp * 0.7f);
        Loop.StepSeconds(4);
        // Iterates over a copy, because each kill can change the list of living enemies.
        foreach (var enemy in Spawner.AliveEnemies.ToList())
            Slay(enemy);
        Loop.StepSeconds(1.3f);

        Spawner.ClearAllEnemies();
        Loop.StepSeconds(8);
        // Selecting the names makes a failure list what was left out.
        Assert.Empty(Scenes.FindAll<PoolItem>().Select(item => item.Name));
        Assert.Empty(Scenes.FindAll<VfxPoolItem>().Select(item => item.PoolData?.Key));
    }
}
