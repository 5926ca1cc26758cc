/*
 * Follows enemies through a life in a simulated field: spawning, attacking, taking damage, being
 * thrown or held, dying and coming back from the pool. Tests spawn through the FieldTest helpers
 * or the Spawner, advance time with Loop, and read the enemy, the pool and the published events.
 * Damage is gathered in a batch and settled a little later, so tests that look at settled results
 * step about 0.15 s first. Bodies are reused, so several tests dirty one life, or one reaction
 * object, and compare the next with a new one. Others measure allocations or pool counts, where
 * warming up first is part of the test.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class EnemyLifeTests : FieldTest
{
    [Fact]
    public void EveryShippedFighterWalksUpStrikesDiesAndGoesBackToItsPool()
    {
        // One enemy has several basic attack rows, hence the Distinct below.
        var fighters = SpecEnemyBehavior
            .GetAll()
            .Where(row => row.EnemyBehavior == ENEMY_BEHAVIOR.BasicAttack)
            .ToArray();
        TestData.Use(fighters);
        foreach (var id in fighters.Select(row => row.EnemyId).Distinct())
        {
            // VehicleDamage adds up over the whole loop, so each fighter is measured from where
            // the last one left it.
            var before = VehicleDamage;
            var enemy = Spawner.SpawnSurvivalEnemy(id, KeyOf(id), new(0, 1.6f))!;
            // Spawned without skipAppear, an enemy is still making its entrance and takes nothing
            // from a hit.
            Assert.Equal(0, enemy.TakeDamage(5));
            Loop.StepUntil(() => VehicleDamage > before, limitSeconds: 10);

            enemy.KillSelf();
            Assert.Equal(0, Spawner.AliveCount);
            // The enemy leaves the alive count at the kill, but its body is returned only after
            // the death has played out.
            Loop.StepUntil(() => !enemy.IsRentedByPool, limitSeconds: 3);
        }
    }

    [Fact]
    public void ACrowdThatDiesAtOnceRentsNoDeathEffectsAndBurstsAtEachBody()
    {
        var address = SpecEnemy.Get(Shambler)!.DeathEffectAddr;
        // Six columns and four rows, by remainder and whole division: number 13 stands at x = 1 -
        // 2.5 = -1.5 and y = 1 + 2 = 3.
        var crowd = Enumerable.Range(0, 24).Select(i => Spawn(x: i % 6 - 2.5f, y: 1 + i / 6)).ToArray();
        // Noted while they still stand, as the places the bursts are compared with after the kill.
        var bodies = crowd.Select(enemy => enemy.GetTargetPosition(BODY_PART.BODY)).ToArray();
        foreach (var enemy in crowd)
            enemy.KillSelf();

        // The deaths are drawn by one shared emitter for the address, so nothing is rented from
        // the pool under that key.
        Assert.DoesNotContain(Pool.Rented, rented => rented.Key == address);
        Assert.True(SharedHitVfx.IsKeyReady(address));
        var emitter = Scenes
            .FindAll<ParticleEmitter>()
            .Single(emitter => emitter.Node.Name == $"[SharedHitVfx] {address}");
        // Each body gets its burst: every particle starts beside one, and no body is left without.
        var starts = emitter.Particles.ToArray().Select(particle => particle.Position).ToArray();
        // Checked both ways: the first rules out stray particles, the second a body that got none.
        Assert.All(starts, start => Assert.Contains(bodies, body => Vector2.Distance(body, start) < 0.2f));
        Assert.All(bodies, body => Assert.Contains(starts, start => Vector2.Distance(body, start) < 0.2f));
    }

    [Theory]
    [InlineData(Shambler, 0.3f)]
    [InlineData(Boss, 0.45f)]
    public void ABlowLandsOnTheHitEventOfItsClipAndOnlyOnce(int specId, float earliest)
    {
        // A cooldown of 3 s keeps the next blow out of the 2 s watched after the first, so a
        // second hit there could only come from the same swing.
        UseBehaviors(
            specId,
            (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Cooldown, 3),
            (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 1)
        );
        var enemy = Spawn(specId, y: 1.2f);
        Loop.StepUntil(() => enemy.IsAnimAttackInProgress);
        var start = Clock.Time;

        Loop.StepUntil(() => VehicleDamage > 0);
        // The lower bound proves that the blow waits for its moment in the clip, the upper one
        // that it does not wait for the end.
        Assert.InRange(Clock.Time - start, earliest - 0.05f, enemy.Animation.AttackClipLength - 0.1f);
        Loop.StepSeconds(2);
        // The total equals a single blow, so the swing did not land twice.
        Assert.Equal(enemy.Stats!.GetValue(STAT_TYPE.ATTACK_DAMAGE), VehicleDamage, 0.1f);
    }

    [Fact]
    public void AnEnemyWithoutARigWindsUpAndLeavesAtOnce()
    {
        // The body is one plain sprite without a rig. It is registered under the ENEMY/ prefix and
        // spawned below by its bare key.
        Templates.Register(
            "ENEMY/Flat",
            () => new Node("Flat").With(new SpriteRenderer(), out var sprite).With(new Enemy { SingleSprite = sprite })
        );
        // Without a clip the wind-up comes from the Interval row: no damage at 0.45 s, damage by
        // 0.6 s.
        UseBehaviors(
            Shambler,
            (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Cooldown, 3),
            (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Range, 1),
            (ENEMY_BEHAVIOR.BasicAttack, ENEMY_BEHAVIOR_PARAM.Interval, 0.5f)
        );
        var enemy = Spawner.SpawnSurvivalEnemy(Shambler, "Flat", new(-1, 0), skipAppear: true)!;
        Assert.True(enemy.SingleSprite!.FlipX);

        Loop.StepSeconds(0.45f);
        Assert.Equal(0, VehicleDamage);
        Loop.StepSeconds(0.15f);
        Assert.True(VehicleDamage > 0);
        enemy.TakeFixedDamage(9999);
        // No frame is stepped after the killing hit: with no death animation to play, the body is
        // back in the pool when the call returns.
        Assert.False(enemy.IsRentedByPool);
    }

    [Fact]
    public void HitsWaitInABatchButAKillDoesNot()
    {
        var kills = Listen<EnemyKilled>();
        var enemy = Spawn(hp: 100);
        enemy.TakeFixedDamage(30, sourceSkillId: 7);
        enemy.TakeFixedDamage(30, sourceSkillId: 7);
        // Both hits wait as 60 pending damage and are not yet in the statistics of skill 7, while
        // HpRatio already counts them: (100 - 60) / 100 = 0.4.
        Assert.Equal((60, 0), (enemy.PendingDamage, BattleStats.GetAccumulated(7)));
        Assert.Equal(0.4f, enemy.HpRatio, 0.001f);

        Loop.StepSeconds(0.15f);
        Assert.Equal((0, 60), (enemy.PendingDamage, BattleStats.GetAccumulated(7)));

        // With 40 hp left, 41 kills within the call, without waiting for the batch. The extra Die
        // must not publish a second kill.
        enemy.TakeFixedDamage(41);
        enemy.Die();
        Assert.Equal([new EnemyKilled("survival", false)], kills);
    }

    [Fact]
    public void AFreezeDropsWaitingDamageAndAFloorHoldsHp()
    {
        var enemy = Spawn();
        enemy.TakeFixedDamage(100);
        // The first hit is still pending when the freeze begins. A step under the hold discards
        // it, and a hit made meanwhile returns 0, so the enemy ends at full health.
        using (BattleFreeze.AcquireHold("test"))
        {
            Assert.Equal(0, enemy.TakeFixedDamage(100));
            Loop.Step();
        }
        Assert.Equal(1, enemy.HpRatio);

        // The floor is a share of the maximum: 0.3 of 1000 leaves 300, however large the hit.
        enemy.SetHpFloorRatio(0.3f);
        enemy.TakeFixedDamage(5000);
        Assert.Equal(300, enemy.CurrentHp, 0.1f);
    }

    [Fact]
    public void TheFloorOfOneComesBeforeWhatMakesAnEnemyTakeMore()
    {
        var enemy = Spawn();
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.VULNERABLE)!.WithDamageTakenRate(0.5f));
        // The hit is raised to 1 first and multiplied after, giving 1.5. The other way round, 0.4
        // x 1.5 = 0.6 would be raised to just 1.
        Assert.Equal(1.5f, enemy.TakeDamage(0.4f), 0.001f);
    }

    [Fact]
    public void OneThatGrantsNoKillStillDiesAndLeavesTheField()
    {
        var kills = Listen<EnemyKilled>();
        var enemy = Spawn(hp: 100);
        // Only the kill event is withheld; the death and the removal from the alive list go on as
        // usual.
        enemy.SetGrantsKill(false);
        enemy.KillSelf();

        Assert.True(enemy.IsDead);
        Assert.Empty(kills);
        Assert.DoesNotContain(enemy, Spawner.AliveEnemies);
    }

    /// <summary>
    /// A ratio of 0 stands for full health. A tiny one, 0.0001 x 100 = 0.01, is raised to 1 hp, and
    /// 5 is capped at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(0.3f, 30)]
    [InlineData(0.0001f, 1)]
    [InlineData(5, 100)]
    public void ARevivalRestoresItsShareOfHpAndNeverLessThanOne(float ratio, float hp)
    {
        var enemy = Spawn(hp: 100);
        enemy.BeginRevive();
        // Between BeginRevive and EndRevive the enemy takes no damage.
        Assert.Equal(0, enemy.TakeFixedDamage(10));
        enemy.EndRevive(ratio);
        Assert.Equal(hp, enemy.CurrentHp, 0.01f);

        enemy.Heal(500);
        Assert.Equal(100, enemy.CurrentHp, 0.01f);
    }

    [Fact]
    public void AGroundHitMissesAFlyerAndCarriesNoDebuff()
    {
        var flyer = Spawn(Flyer);
        var slow = DebuffRuntime.Create(DEBUFF_TYPE.SLOW);
        Assert.Equal(0, flyer.TakeDamage(50, attackerLayer: LAYER.Ground));
        // ApplyDebuff is told nothing of the layer; it is refused because the hit just before it
        // missed. After a hit that lands, the same debuff takes.
        flyer.ApplyDebuff(slow);
        Assert.False(flyer.DebuffHandler.HasAnyDebuff);

        flyer.ApplyMasteryMark(0.5f, 1);
        // The mark adds half, so 100 becomes 150, and the range allows 5 percent either way.
        Assert.InRange(flyer.TakeDamage(100), 142.5f, 157.5f);
        flyer.ApplyDebuff(slow);
        Assert.True(flyer.DebuffHandler.HasAnyDebuff);
    }

    [Fact]
    public void ARamHurtsAndThrowsBackButNeverABoss()
    {
        // Given no behaviour rows, the Shambler does not fight, and the contact with the moving
        // vehicle is what the test sees.
        UseBehaviors(Shambler);
        Vehicle.SetMoveMode(EnumMoveMode.Normal, immediate: true);
        var enemy = Spawn(y: 1.2f);
        Loop.StepUntil(() => enemy.HasActiveReaction, limitSeconds: 2);
        // The ram is worth 100, give or take 5 percent.
        Assert.InRange(enemy.MaxHp - enemy.CurrentHp, 95, 105);

        var boss = Spawn(Boss, x: 1.5f);
        boss.ApplyReaction(new KnockbackReaction(), Vector2.Zero);
        Assert.False(boss.HasActiveReaction);
    }

    [Fact]
    public void AKnockbackCoversItsDistanceAndCannotBreakAWait()
    {
        var enemy = Spawn();
        enemy.SetMovementHold(true);
        var waited = 0;
        // The knockback of 5 falls within the wait of 0.3 s and is dropped. The one of 0.5 comes
        // after it and moves the enemy from 3 to 3.5; had the first counted, it would stand far
        // higher.
        enemy.ApplyReaction(new WaitReaction(0.3f, () => waited++), default);
        enemy.ApplyReaction(new KnockbackReaction(5), default);
        Loop.StepSeconds(0.5f);
        enemy.ApplyReaction(new KnockbackReaction(0.5f), default);
        Loop.StepSeconds(0.5f);

        Assert.Equal(1, waited);
        Assert.Equal(3.5f, enemy.Node.Position.Y, 0.001f);
    }

    [Fact]
    public void AnEnemysOwnKnockbackAndWaitRunAgainAsNewOnes()
    {
        var (reused, fresh) = (Spawn(x: -1), Spawn(x: 1));
        foreach (var enemy in new[] { reused, fresh })
            enemy.SetMovementHold(true);

        // The enemy's own knockback, cut short by a second throw of other figures, against a new one of those.
        reused.Knockback(reused.Node.Position + new Vector2(0, -1), distance: 3, duration: 1, easePower: 1);
        Loop.StepSeconds(0.3f);
        // The two start from different places, and one has already been thrown, so only the
        // distances from here can be compared.
        var from = (reused.Node.Position, fresh.Node.Position);
        reused.Knockback(reused.Node.Position + new Vector2(1, 0), 0.8f, 0.4f, 2);
        fresh.ApplyReaction(new KnockbackReaction(0.8f, 0.4f, 2), fresh.Node.Position + new Vector2(1, 0));
        for (var frame = 0; frame < 30; frame++)
        {
            Loop.Step();
            Assert.True(Vector2.Distance(fresh.Node.Position - from.Item2, reused.Node.Position - from.Item1) < 1e-4f);
            Assert.Equal(fresh.HasActiveReaction, reused.HasActiveReaction);
        }
        // The source lies to the right, so the throw of 0.8 goes left. Nothing is left over from
        // the first throw, which was 3 long and went up.
        Assert.True(Vector2.Distance(new Vector2(-0.8f, 0), reused.Node.Position - from.Item1) < 0.001f);

        // A wait whose end sets the same wait going again holds for the whole second wait, and ends it once.
        var calls = new List<string>();
        reused.HoldFor(
            0.2f,
            () =>
            {
                calls.Add("first");
                reused.HoldFor(0.5f, () => calls.Add("second"));
            }
        );
        // The first wait ends at 0.2 s and its callback starts the second, which runs to about 0.7
        // s. At 0.4 s only the first has called back.
        Loop.StepSeconds(0.4f);
        Assert.Equal(["first"], calls);
        Assert.True(reused.HasActiveReaction);
        // Refused, since the second wait is still running; the position at the end proves it.
        reused.Knockback(default, distance: 5);
        Loop.StepSeconds(0.5f);
        Assert.Equal(["first", "second"], calls);
        Assert.False(reused.HasActiveReaction);
        Assert.True(Vector2.Distance(new Vector2(-0.8f, 0), reused.Node.Position - from.Item1) < 0.001f);
    }

    [Fact]
    public void ABodyBackFromItsPoolWalksAndCountsAsANewOne()
    {
        // Hold, lead scale, rush and a throw are all set before the kill. The throw lasts 5 s,
        // longer than the 3 s allowed for the return to the pool, so it is unfinished when the
        // body goes back.
        var first = Spawn(hp: 500);
        first.SetMovementHold(true);
        first.SetLeadScale(0);
        first.SetSurvivalRushing(true);
        first.Knockback(first.Node.Position + Vector2.UnitY, distance: 3, duration: 5);
        first.KillSelf();
        Loop.StepUntil(() => !first.IsRentedByPool, limitSeconds: 3);

        // The pool hands back the body it was given last.
        var again = Spawn(hp: 2000);
        Assert.Same(first, again);
        Assert.False(again.SurvivalRushing);
        Assert.False(again.HasActiveReaction);
        Assert.Equal(2000, again.MaxHp, 0.01f);
        Assert.Equal(2000, again.CurrentHp, 0.01f);
        var from = again.Node.Position;
        Loop.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(from, again.Node.Position) > 0.05f, "it stood as the last life was held");
        // A lead scale of 0 left from the last life would make LeadVelocity zero while the body
        // walks.
        Assert.True(Vector2.Distance(again.Velocity, again.LeadVelocity) < 1e-4f, "its shots lead it as the last life");
        Assert.NotEqual(Vector2.Zero, again.LeadVelocity);
    }

    [Fact]
    public void ThrowsAndWaitsAllocateNothingOnceAnEnemyHasHadOne()
    {
        var enemy = Spawn();
        enemy.SetMovementHold(true);
        // Created once outside the cycle, so that the delegate is not counted as an allocation of
        // the enemy.
        Action done = () => { };
        long Cycle()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                enemy.Knockback(enemy.Node.Position + new Vector2(0, -1), 0.1f);
                enemy.HoldFor(0.1f, done);
                enemy.Knockback(enemy.Node.Position + new Vector2(0, 1), 0.1f);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first cycle lets the enemy create the reactions it keeps; only the second is held to
        // zero bytes.
        Cycle();
        Assert.Equal(0, Cycle());
    }

    [Fact]
    public void ALeapSetAgainRunsAsANewOneAndAllocatesNothing()
    {
        var (reused, fresh) = (Spawn(x: -1), Spawn(x: 1));
        foreach (var enemy in new[] { reused, fresh })
            enemy.SetMovementHold(true);
        var landed = new List<string>();
        Action first = () => landed.Add("first");
        Action second = () => landed.Add("second");

        // A leap of other figures, run to its end, and then set again beside a new one.
        var leap = new BackJumpReaction(Vector2.Right, 2, 0.3f, 1, first);
        reused.ApplyReaction(leap, default);
        Loop.StepSeconds(0.5f);
        var from = (reused.Node.Position, fresh.Node.Position);
        // Renew gives the same leap new figures and a new callback. The list of landings shows
        // that the old callback is not called again.
        reused.ApplyReaction(leap.Renew(Vector2.Up, 0.7f, 0.4f, 0.3f, second), default);
        fresh.ApplyReaction(new BackJumpReaction(Vector2.Up, 0.7f, 0.4f, 0.3f), default);
        for (var frame = 0; frame < 30; frame++)
        {
            Loop.Step();
            Assert.True(Vector2.Distance(fresh.Node.Position - from.Item2, reused.Node.Position - from.Item1) < 1e-4f);
            Assert.Equal(fresh.HasActiveReaction, reused.HasActiveReaction);
        }
        Assert.Equal(["first", "second"], landed);
        Assert.True(Vector2.Distance(new Vector2(0, 0.7f), reused.Node.Position - from.Item1) < 0.001f);

        // From here on only the reused leap is set again, so that nothing but Renew and
        // ApplyReaction is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            reused.ApplyReaction(leap.Renew(Vector2.Up, 0.5f, 0.2f, 0.2f, first), default);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void OnlyAStragglerThatWasNeverSeenIsMadeGood()
    {
        var culled = Listen<EnemyCulledUnseen>();
        // One stands in view and the other far below it. The step that follows is what records the
        // first as seen, so it must come before the move.
        var (seen, _) = (Spawn(), Spawn(y: -8));
        Loop.Step();
        seen.Node.Position = new(0, -8);
        Loop.Step();
        // Being out of view is not enough to be removed; the enemies must also be marked as
        // belonging to the previous waypoint.
        Assert.Equal(2, Spawner.AliveCount);

        Spawner.MarkAliveAsPreviousWaypoint();
        Loop.Step();
        // Both are removed, but the event is published only for the one that was never in view.
        Assert.Equal((0, 1), (Spawner.AliveCount, culled.Count));
    }

    [Fact]
    public void AWavesBatchLeavesSparesSoThatTheNextBatchBuildsNoneInItsFrame()
    {
        Enemy[] Batch(int count) => [.. Enumerable.Range(0, count).Select(i => Spawn(x: i % 6 - 2.5f, y: 1 + i / 6))];

        var first = Batch(24);
        var pool = first[0].PoolData!;
        // The spares are built over later frames, so the test waits until 24 lie idle before it
        // notes the count.
        Loop.StepUntil(() => pool.IdleCount >= 24, limitSeconds: 5);
        var built = pool.CreatedCount;

        // The first batch still stands: the second takes the spares and builds nothing.
        var second = Batch(24);
        Assert.Equal(built, pool.CreatedCount);
        Assert.Equal(48, Spawner.AliveCount);
        Assert.Empty(first.Intersect(second));
    }

    [Fact]
    public void AReusedEnemyKeepsNothingOfItsLastLife()
    {
        var first = Spawn(Elite);
        var bar = first.Node.GetInChildren<EliteHpBar>()!;
        first.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.FREEZE));
        first.TakeFixedDamage(500);
        first.SortOrder.SetPopScale(2);
        first.Animation.SetAttackHoldLastFrame(true);
        // Only the renderers that were on are kept, since those already off could not show whether
        // hiding and restoring works.
        var shown = first
            .FindRigPart("Pose")!
            .GetAllInChildren<SpriteRenderer>()
            .Where(renderer => renderer.Enabled)
            .ToArray();
        first.SetModelHidden(true);
        // Lets the batched 500 damage settle, so that the bar falls to one half before the body is
        // released.
        Loop.StepSeconds(0.15f);
        Assert.Equal(0.5f, bar.Ratio, 0.001f);
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, renderer => renderer.Enabled);

        Pool.Release(first);
        var second = Spawn(Elite);
        Assert.Same(first, second);
        // The reused body must stand in the alive list once, not a second time from its last life.
        Assert.Equal([second], Spawner.AliveEnemies);
        Assert.Equal((1, 1, Vector2.One), (second.HpRatio, bar.Ratio, second.Node.LocalScale));
        Assert.False(
            second.FreezeVisual!.IsActive || second.DebuffHandler.HasAnyDebuff || second.Animation.HoldsAttackPose
        );
        Assert.All(shown, renderer => Assert.True(renderer.Enabled));
    }

    [Fact]
    public void AnElitesSkullLeavesItsLastHealthInView()
    {
        var elite = Spawn(Elite);
        var bar = elite.Node.GetInChildren<EliteHpBar>()!;
        // Leaves a tenth of the health, where the fill is at its shortest and a skull set too far
        // right would cover it.
        elite.TakeFixedDamage(elite.MaxHp * 0.9f);
        Loop.StepSeconds(0.15f);

        var skull = bar.Node.GetAllInChildren<SpriteRenderer>().Single(renderer => renderer.Node.Name == "Skull");
        var fill = bar.Node.GetInChildren<BarFill>()!.Node.GetInChildren<SpriteRenderer>()!;
        Assert.Equal(0.1f, bar.Ratio, 0.01f);
        Assert.True(fill.Enabled && fill.Bounds.Width > 0);
        Assert.True(
            skull.Bounds.Max.X <= fill.Bounds.Min.X + 0.001f,
            $"The skull reaches {skull.Bounds.Max.X} over a fill that begins at {fill.Bounds.Min.X}."
        );
    }

    /// <summary>
    /// Five lines cover a fifth of the health apiece. At 0.73 the bar holds 3.65 lines, shown as x4
    /// with the front one at 0.65 and a full one behind; at 0.15 it holds 0.75 of the last line,
    /// with nothing behind.
    /// </summary>
    [Theory]
    [InlineData(1, "100.0%", "x5", 1, 1)]
    [InlineData(0.73f, "73.0%", "x4", 0.65f, 1)]
    [InlineData(0.15f, "15.0%", "x1", 0.75f, 0)]
    [InlineData(0, "0.0%", "x0", 0, 0)]
    public void ABossBarShowsTheLineThatIsBeingEmptied(
        float ratio,
        string percent,
        string lines,
        float front,
        float behind
    )
    {
        var bar = Pool.Spawn<BossHpBar>(BossHpBar.Address)!;
        bar.Setup(Vehicle.Node, 1, totalLines: 5);
        bar.UpdateRatio(ratio);

        Assert.Equal([percent, lines], bar.Node.GetAllInChildren<WorldLabel>().Select(label => label.Text));
        // The fill behind comes first among the children, the front one second. Rounding hides
        // float error such as that in 0.73 x 5.
        Assert.Equal([behind, front], bar.Node.GetAllInChildren<BarFill>().Select(fill => MathF.Round(fill.Amount, 3)));
    }

    [Fact]
    public void UnderCaptureAnEnemyDiesByTheCountAndABossNotAtAll()
    {
        var (enemy, boss) = (Spawn(), Spawn(Boss, x: 1.5f));
        // Only the number of hits counts: each is far above the enemy's health, yet the ratio
        // stays at 1 until the third kills.
        EnemyCaptureRules.UaDieAfterHits = 3;
        for (var hit = 0; hit < 3; hit++)
        {
            Assert.Equal(1, enemy.HpRatio);
            enemy.TakeFixedDamage(5000);
            // Lets one hit settle before the next, so that they count one by one.
            Loop.StepSeconds(0.15f);
        }
        Assert.True(enemy.IsDead);

        // The count is switched off, so that the boss is kept alive by the boss room mode alone,
        // which stops it at 1 hp.
        EnemyCaptureRules.UaDieAfterHits = 0;
        UaCaptureMode.SetBossRoomMode(true);
        boss.TakeFixedDamage(5000);
        Assert.Equal(1, boss.CurrentHp);
    }
}
