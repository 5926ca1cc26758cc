using static Ironwake.Game.GameData.Enums.ENEMY_BEHAVIOR;

namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>Every behaviour at work on an enemy that the game ships with it. Amounts are taken from its rows.</summary>
public sealed class ShippedBehaviourTests : BehaviourTest
{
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

    private int _id;
    private EnemyBehaviorRuntime _row = null!;

    public static TheoryData<ENEMY_BEHAVIOR> Behaviours =>
        [.. Enum.GetValues<ENEMY_BEHAVIOR>().Except(EnemyBehaviorFactory.AllowedNullKeys)];

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void ABehaviourHasItsEffect(ENEMY_BEHAVIOR key)
    {
        (_id, var check) = Cases[key];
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
        var earlier = Far();
        Loop.StepSeconds(3);
        Wound(earlier, to: 0.2f);
        Loop.StepSeconds(1);
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(1);
        Vehicle.Heal(VehicleDamage);
        Assert.Equal(0, VehicleDamage);
        var lives = earlier.Generation;

        check(this);

        Assert.True(earlier.Generation > lives, "The check never brought the enemy back.");
    }

    private Enemy Far(float x = 0) => Spawn(_id, x, y: 3.2f);

    private Enemy Near() => Spawn(_id, y: 1.2f);

    private int Minions() => Spawner.AliveEnemies.Count(enemy => enemy.SpecId == _row.TargetEnemyId);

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
        Until(() => enemy.AttackCycleId == lived + 2);
        Assert.Equal(AttackOf(enemy) * multiple, VehicleDamage, Tolerance);
        Assert.True(enemy.Node.Position.Y > 1.5f);
    }

    private void AttacksFasterAtAThirdOfItsHp(float factor)
    {
        var enemy = Far();
        var cooldown = enemy.EffectiveAttackCooldown;
        Wound(enemy, to: 1 / 3f);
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

    private void SprintsAndSlowsAgainEvenWhenStunned()
    {
        var enemy = Far();
        Assert.Equal(_row.Interval, Until(() => PaceOf(enemy) > 1), Tolerance);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        var sprint = Assert.Single(enemy.Stats![STAT_TYPE.MOVE_SPEED]!.GetModifiers(ModifierType.Multiply));
        Afflict(enemy, DEBUFF_TYPE.STUN, seconds: 10);
        Assert.Equal(_row.Duration, Until(() => PaceOf(enemy) == 1), Tolerance);

        // The next sprint raises it again with the same modifier: a crowd of sprinters builds none.
        Until(() => PaceOf(enemy) > 1);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        Assert.Same(sprint, Assert.Single(enemy.Stats[STAT_TYPE.MOVE_SPEED]!.GetModifiers(ModifierType.Multiply)));
    }

    private void BurnsForLess()
    {
        var enemy = Far();
        Afflict(enemy, DEBUFF_TYPE.BURN, seconds: 4);
        Assert.Equal(4 * (1 - _row.DurationReduction), Until(() => !enemy.DebuffHandler.HasAnyDebuff), Tolerance);
    }

    private void HealsOnce()
    {
        var enemy = Far();
        foreach (var healed in (float[])[_row.HealRate, 0])
        {
            Wound(enemy, to: 0.3f);
            Loop.StepSeconds(_row.Duration + 1);
            Assert.Equal(0.3f + healed, enemy.HpRatio, 0.001f);
        }
    }

    private void BurstsOnlyOnWhatIsNear()
    {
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
        Assert.True(enemy.Node.Position.Y < windUpY - 0.2f);
    }

    private void ThrowsAgainOnlyWhenItsMinionsAreDead()
    {
        Near();
        Loop.StepSeconds(_row.Cooldown + 3);
        Assert.Equal(_row.Count, Minions());

        foreach (var minion in Spawner.AliveEnemies.Skip(1).ToList())
            minion.KillSelf();
        Assert.True(Until(() => Minions() == _row.Count) < 3);
    }

    private void RaisesItsWavesAndDies()
    {
        var enemy = Far();
        Assert.InRange(Until(() => enemy.IsDead) - _row.Cooldown * (_row.SummonWaveCount - 1), 0, _row.Cooldown);
        Loop.StepSeconds(2);
        Assert.Equal(_row.Count * _row.SummonWaveCount, Minions());
    }

    private void FallsApart()
    {
        Far().KillSelf();
        Until(() => Minions() > 0);
        Assert.Equal(
            [0, -1, 1],
            Spawner.AliveEnemies.Select(minion => MathF.Round(minion.Node.Position.X / _row.Interval))
        );
    }

    private void JumpsBack()
    {
        var enemy = Near();
        Until(() => enemy.HasActiveReaction);
        var slamY = enemy.Node.Position.Y;
        Until(() => !enemy.HasActiveReaction);
        Assert.Equal(slamY + _row.Range, enemy.Node.Position.Y, Tolerance);
    }

    private void ShedsMinionsAfterItsJump()
    {
        var enemy = Near();
        Until(() => Spawner.FlyingMinionCount > 0);
        Assert.True(enemy.Node.Position.Y > 1.5f);
        Until(() => Minions() == _row.Count);
    }

    private void CirclesWhenHitAndThenRests()
    {
        var enemy = Spawn(_id, y: 2);
        foreach (var arc in (float[])[_row.Speed * _row.Duration, 0])
        {
            var x = enemy.Node.Position.X;
            enemy.SubmitDamage(1);
            Loop.StepSeconds(0.4f);
            Assert.Equal(arc, MathF.Abs(enemy.Node.Position.X - x), 0.15f);
        }
    }

    private void LandsStronger()
    {
        var enemy = Far();
        Wound(enemy, to: 0.5f);
        Assert.Equal(0, enemy.TakeDamage(10, attackerLayer: LAYER.Ground));

        Until(() => enemy.Layer == LAYER.Ground);
        Assert.Equal(0.5f + _row.HealRate, enemy.HpRatio, 0.001f);
        Assert.Equal(_row.MoveSpeedMultiplier, PaceOf(enemy), Tolerance);
        Until(() => VehicleDamage > 0);
    }

    private void DodgesUntilSlowed()
    {
        var enemy = Spawn(_id, hp: 100_000);
        float MissRate() => Enumerable.Range(0, 1000).Count(_ => enemy.TakeDamage(1) == 0) / 1000f;
        Assert.Equal(_row.Chance, MissRate(), 0.06f);

        Loop.Step();
        Afflict(enemy, DEBUFF_TYPE.SLOW);
        Until(() => !enemy.DebuffHandler.HasAnyDebuff);
        Assert.Equal(0, MissRate());
    }

    private void GetsUpOnce()
    {
        var kills = Listen<EnemyKilled>();
        var enemy = Far();
        Assert.False(Slay(enemy));
        Assert.True(Until(() => enemy.IsAlive) >= _row.Duration + _row.Interval - Tolerance);
        Assert.Equal(_row.HealRate, enemy.HpRatio, 0.001f);
        Assert.True(Slay(enemy));
        Assert.Single(kills);
    }

    private void MakesALastStand()
    {
        var enemy = Spawn(_id, y: 2);
        Assert.False(Slay(enemy));
        Loop.StepSeconds(_row.Interval);
        Assert.True(MathF.Abs(enemy.Node.Position.X) > 0.5f);
        Assert.Equal(_row.Duration - _row.Interval, Until(() => Slay(enemy)), Tolerance);
    }

    private void RushesWithItsLastBreath()
    {
        var enemy = Spawn(_id, y: 2);
        Assert.False(Slay(enemy) || Slay(enemy) || enemy.CanBeDisplaced);
        Assert.True(Until(() => VehicleDamage > 0) < _row.Duration);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
        Assert.True(Slay(enemy));
    }

    private void WeakensTheVehicle()
    {
        var enemy = Near();
        var lived = enemy.AttackCycleId;
        Until(() => enemy.AttackCycleId == lived + _row.Count + 2);
        Assert.Equal(1 - _row.DamageReduction * _row.Count, VehicleWeakenState.DamageBuffFactor, 0.001f);
    }

    private void EndsAChainThatReachesIt()
    {
        // Ion bullets leap between two enemies for as long as both live, unless one of them soaks up the chain.
        Assert.Equal(2, BulletsLeftBetween(x: -1.5f, second: Shambler));
        Spawner.ClearAllEnemies();
        Assert.Equal(0, BulletsLeftBetween(x: 1.5f, second: _id));
    }

    /// <summary>Fires the barrier's ion bullets at a pair of enemies, and tells how many are still leaping after a while.</summary>
    private int BulletsLeftBetween(float x, int second)
    {
        Spawn(Shambler, x, 2f);
        Spawn(second, x + 1f, 2f);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 1);
        var bolt = new BarrierSkillContext(
            SpecBarrierSkill.GetMain(104)!,
            -1104,
            StarLevel: 1,
            ELEMENT_TYPE.NONE,
            BATTLE_OWNER.PLAYER,
            stats,
            Spawner,
            new(x, 0),
            Vector2.UnitY,
            Attacker: null,
            Camera,
            Vehicle
        );
        var bullets = new BarrierIonBounceExecutor();
        Assert.True(bullets.Execute(bolt));
        for (var t = 0f; t < 3; t += 0.05f)
        {
            Loop.StepSeconds(0.05f);
            bullets.Tick(0.05f);
        }

        var left = bullets.Alive;
        bullets.Dispose();
        return left;
    }

    private void StallsTheVehicleAtTimes()
    {
        var stuns = Listen<VehicleStunStarted>();
        var enemy = Near();
        var lived = enemy.AttackCycleId;
        Until(() => enemy.AttackCycleId > lived + 40, limit: 120);
        Assert.InRange(stuns.Count, 2, 20);
        Assert.All(stuns, stun => Assert.Equal(_row.Duration, stun.Duration));
    }

    private void PiercesUntilPoisoned()
    {
        var chips = new ChipEffectAggregator();
        chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION, 0.5f);
        Vehicle.SetChipEffectAggregator(chips);
        var enemy = Near();
        var attack = AttackOf(enemy);
        Until(() => VehicleDamage > 0);
        Assert.Equal(attack, VehicleDamage, Tolerance);

        Afflict(enemy, DEBUFF_TYPE.POISON, seconds: 30);
        var before = VehicleDamage;
        Until(() => VehicleDamage > before);
        Assert.Equal(chips.ApplyDamageReduction(attack), VehicleDamage - before, Tolerance);
        Assert.True(VehicleDamage - before < attack * 0.9f);
    }

    private void StopsABulletThatWouldPierceOn()
    {
        Enemy[] line = [Spawn(y: 1.5f), Spawn(_id, y: 2.2f), Spawn(y: 3)];
        List<Enemy?> hit = [];
        Templates.Register("PROJECTILE/Test", () => Fx.Bullet(Hue.Fire));
        Pool.Spawn<Projectile>("PROJECTILE/Test")!
            .Setup(new(0, 0.5f), null, 70, (bullet, _) => hit.Add(bullet.Target), Spawner, penetration: 2);
        Loop.StepSeconds(0.5f);
        Assert.Equal(line[..2], hit);
    }

    private void CountsDownItsLines()
    {
        var enemy = Far();
        var bar = enemy.Node.GetInChildren<BossHpBar>()!;
        string[] Texts() => [.. bar.Node.GetAllInChildren<WorldLabel>().Select(label => label.Text)];
        Assert.Equal(["100.0%", $"x{_row.Count}"], Texts());

        Wound(enemy, to: 0.5f);
        Assert.Equal(["50.0%", $"x{MathF.Ceiling(_row.Count * 0.5f)}"], Texts());
    }

    private void GuardsUntilItsShieldRunsOutAndComesBack()
    {
        var enemy = Far();
        var post = enemy.Node.Position;
        Assert.Equal(_row.Duration, Until(() => !enemy.FindRigPart("shield")!.IsActive), Tolerance);
        Assert.Equal(post, enemy.Node.Position);
        Assert.True(enemy.TakeDamage(1) > 0);

        Until(() => enemy.FindRigPart("shield")!.IsActive);
        Assert.NotEqual(post, enemy.Node.Position);
        Assert.Equal(0, enemy.TakeDamage(1));
    }

    private void GoesUnderAndComesUp()
    {
        var enemy = Far();
        Assert.Equal(_row.Cooldown, Until(() => enemy.IsBurrowed), Tolerance);
        Assert.Equal((false, 0), (enemy.IsTargetable, enemy.TakeDamage(1)));

        var under = Until(() => PaceOf(enemy) > 1) + Until(() => !enemy.IsBurrowed);
        Assert.Equal(_row.Duration, under, Tolerance);
        Assert.Equal((true, 1), (enemy.IsTargetable, PaceOf(enemy)));
        Until(() => VehicleDamage > 0);
    }

    private void CrashesAtTopSpeed()
    {
        var enemy = Far();
        Until(() => Maths.Approximately(PaceOf(enemy), _row.MoveSpeedMultiplier));
        Until(() => VehicleDamage > 0);
        Assert.Equal(AttackOf(enemy) * _row.DamageMultiplier, VehicleDamage, Tolerance);
        Assert.Equal(1, PaceOf(enemy));

        var wounded = Far();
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
