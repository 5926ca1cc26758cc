/*
 * Checks debuffs at two levels: on enemies spawned into a simulated field, and on bare
 * DebuffInstance objects whose time is advanced by hand. The field tests apply a runtime from
 * DebuffRuntime.Create, step the Loop and read the outcome from the enemy, its DebuffHandler and
 * the Shows helper. The bare ones call Update, Refresh or Renew directly, so their figures do not
 * depend on frame length. Where a test changes spec rows through TestData, it does so before
 * creating the runtime that has to reflect them.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed partial class DebuffTests : FieldTest
{
    /// <summary>
    /// The pace is the downward speed as a share of BaseMoveSpeed: 0.65 is a slowed walk, 0 a
    /// standstill, and -0.07 a slow retreat up the field.
    /// </summary>
    [Theory]
    [InlineData(DEBUFF_TYPE.BURN, 1, 1, true, false)]
    [InlineData(DEBUFF_TYPE.POISON, 1, 1, true, false)]
    [InlineData(DEBUFF_TYPE.SHOCK, 1, 1.1f, false, false)]
    [InlineData(DEBUFF_TYPE.VULNERABLE, 1, 1.2f, false, false)]
    [InlineData(DEBUFF_TYPE.SLOW, 0.65f, 1, false, false)]
    [InlineData(DEBUFF_TYPE.PARALYZE, 0, 1, false, true)]
    [InlineData(DEBUFF_TYPE.FREEZE, 0, 1, false, true)]
    [InlineData(DEBUFF_TYPE.STUN, 0, 1, false, true)]
    [InlineData(DEBUFF_TYPE.FEAR, -0.07f, 1, false, false)]
    [InlineData(DEBUFF_TYPE.SILENCE, 1, 1, false, false)]
    [InlineData(DEBUFF_TYPE.PENETRATION, 1, 1, false, false)]
    public void ADebuffShowsWorksAndWearsOff(DEBUFF_TYPE type, float pace, float damageTaken, bool ticks, bool disables)
    {
        var enemy = Spawn();
        enemy.ApplyDebuff(DebuffRuntime.Create(type));
        // Late enough for the first burn or poison tick to have landed, early enough for the
        // debuff to be still in force.
        Loop.StepSeconds(0.8f);

        Assert.True(Shows(enemy));
        Assert.Equal(pace, -enemy.Velocity.Y / SpecEnemy.Get(Shambler)!.BaseMoveSpeed, 0.02f);
        Assert.Equal(damageTaken, enemy.DebuffHandler.GetDamageTakenMultiplier(), 0.001f);
        Assert.Equal(ticks, enemy.HpRatio < 1);
        Assert.Equal(disables, enemy.IsActionDisabledByCc);

        Loop.StepSeconds(5);
        // Joined with "or", so a leftover debuff, visual or disabled action is enough to fail it.
        Assert.False(enemy.DebuffHandler.HasAnyDebuff || Shows(enemy) || enemy.IsActionDisabledByCc);
    }

    [Fact]
    public void SeveralDebuffsTickWearOffTogetherAndStopAtTheKill()
    {
        var (hardy, frail) = (Spawn(x: -1), Spawn(x: 1, hp: 1));
        foreach (var enemy in new[] { hardy, frail })
        {
            foreach (var type in new[] { DEBUFF_TYPE.BURN, DEBUFF_TYPE.POISON, DEBUFF_TYPE.SLOW })
                enemy.ApplyDebuff(DebuffRuntime.Create(type));
        }
        Assert.Equal(3, hardy.DebuffHandler.GetActiveDebuffCount());

        // The first tick kills the frail one; the other ticks on under all three.
        Loop.StepSeconds(0.8f);
        Assert.True(frail.IsDead);
        Assert.True(hardy.HpRatio < 1);
        // The tick that killed the other enemy used up none of the three debuffs here.
        Assert.Equal(3, hardy.DebuffHandler.GetActiveDebuffCount());

        Loop.StepSeconds(5);
        Assert.False(hardy.DebuffHandler.HasAnyDebuff || Shows(hardy));
    }

    [Fact]
    public void OneImmuneToKnockbackStandsItsGround()
    {
        // Only the Shambler is given the immunity; the Elite takes the same push as a control.
        UseBehaviors(
            Shambler,
            (ENEMY_BEHAVIOR.ImmuneDebuff, ENEMY_BEHAVIOR_PARAM.DebuffType, (int)DEBUFF_TYPE.KNOCKBACK)
        );
        var (immune, plain) = (Spawn(x: -1), Spawn(Elite, x: 1));
        foreach (var enemy in new[] { immune, plain })
        {
            // Without the hold their own walk would add to the distance measured below.
            enemy.SetMovementHold(true);
            // The push comes from one unit below, so a knockback of 1 lifts an enemy from height 3
            // to 4.
            enemy.ApplyReaction(new KnockbackReaction(1), enemy.Node.Position + new Vector2(0, -1));
        }
        Loop.StepSeconds(0.5f);
        Assert.Equal(3, immune.Node.Position.Y, 0.01f);
        Assert.Equal(4, plain.Node.Position.Y, 0.05f);
    }

    [Fact]
    public void AStunBreaksOffABlow()
    {
        var enemy = Spawn(y: 0.6f);
        // The stun must arrive after the swing has begun, or the test would show only that a
        // stunned enemy starts no attack.
        Loop.StepUntil(() => enemy.IsAnimAttackInProgress);
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.STUN));
        Loop.StepSeconds(0.9f);
        Assert.Equal(0, VehicleDamage);
        // The blow comes again once the stun is over and the attack has cooled down.
        Loop.StepUntil(() => VehicleDamage > 0, limitSeconds: 1 + enemy.EffectiveAttackCooldown);
    }

    /// <summary>
    /// A stun of 3 s with 1 s gone has 2 s left, and a refresh of 1 s leaves those 2. A slow in the
    /// same position takes the new, shorter 1 s.
    /// </summary>
    [Theory]
    [InlineData(DEBUFF_TYPE.STUN, 2)]
    [InlineData(DEBUFF_TYPE.SLOW, 1)]
    public void ARefreshNeverShortensWhatDisables(DEBUFF_TYPE type, float left)
    {
        var instance = new DebuffInstance(DebuffRuntime.Create(type)!.WithDuration(3));
        instance.Update(1, out _);
        instance.Refresh(DebuffRuntime.Create(type)!.WithDuration(1));
        Assert.Equal(left, instance.RemainingTime);
    }

    [Fact]
    public void AnElementalTickOutlastsPlainOnesAndTicksForEveryStack()
    {
        // Only the first application carries the override of 10. The refresh adds a stack but does
        // not replace the tick damage, so two ticks in 1.2 s give 10 x 2 stacks x 2 ticks = 40.
        var instance = new DebuffInstance(DebuffRuntime.Create(DEBUFF_TYPE.POISON)!, tickDamageOverride: 10);
        instance.Refresh(DebuffRuntime.Create(DEBUFF_TYPE.POISON, BATTLE_OWNER.DUMMY)!);
        instance.Update(1.2f, out var damage);

        // The two owners part here: the damage stays credited to the one who brought the elemental
        // tick, while Owner follows the latest refresh.
        Assert.Equal((40, BATTLE_OWNER.PLAYER, BATTLE_OWNER.DUMMY), (damage, instance.StatsOwner, instance.Owner));
        Assert.True(instance.IsAppliedBy(BATTLE_OWNER.PLAYER));
    }

    [Fact]
    public void AFullMarkGoesOffAndStartsOver()
    {
        var enemy = Spawn();
        var mark = DebuffRuntime.Create(DEBUFF_TYPE.PENETRATION);
        var multipliers = new float[6];
        for (var i = 0; i < multipliers.Length; i++)
            enemy.ApplyDebuff(mark, out multipliers[i]);
        // The third application fills the mark, returns 1.5 and empties it, so the count needs
        // three more; the ones between return 0.
        Assert.Equal([0, 0, 1.5f, 0, 0, 1.5f], multipliers);
    }

    [Fact]
    public void FearNeedsABreatherAndSparesBosses()
    {
        var (enemy, boss) = (Spawn(), Spawn(Boss, x: 1.5f));
        var fear = DebuffRuntime.Create(DEBUFF_TYPE.FEAR)!.WithDuration(0.1f);
        boss.ApplyDebuff(fear);
        Assert.False(boss.DebuffHandler.IsFeared);

        // The fear itself lasts 0.1 s, yet 1.3 s later a new one is still refused. It takes at 1.7
        // s after the first, which also shows that the refused attempt did not start the wait
        // again.
        foreach (var (wait, takes) in new[] { (0, true), (1.3f, false), (0.4f, true) })
        {
            Loop.StepSeconds(wait);
            enemy.ApplyDebuff(fear);
            Assert.Equal(takes, enemy.DebuffHandler.IsFeared);
        }
    }

    [Fact]
    public void TicksComeAtTheirIntervalForEveryStackAndNoFasterThanTheFloor()
    {
        // Both ids belong to debuff 1 (101 / 100 and 105 / 100), which gives the burn 10 damage a
        // tick and room for two stacks.
        TestData.Add(Param(101, DEBUFF_PARAM_KEY.BaseDamage, 10), Param(105, DEBUFF_PARAM_KEY.MaxStack, 2));
        var burn = DebuffRuntime.Create(DEBUFF_TYPE.BURN)!;
        var instance = new DebuffInstance(burn);
        instance.Refresh(burn);

        // A long frame deals every tick that fell into it, and keeps what is left over.
        Assert.Equal((true, 40f), (instance.Update(1.2f, out var damage), damage));
        // With ticks half a second apart, 1.2 s holds two and leaves 0.2 s. Adding 0.25 s makes
        // 0.45 s, still short of a tick; the next 0.1 s makes 0.55 s and releases one, worth 10
        // for each of two stacks.
        Assert.Equal((false, 0f), (instance.Update(0.25f, out damage), damage));
        Assert.Equal((true, 20f), (instance.Update(0.1f, out damage), damage));

        // An interval of 0.01 s is raised to the floor of 0.05 s.
        TestData.Add(Param(102, DEBUFF_PARAM_KEY.TickInterval, 0.01f));
        Assert.Equal(0.05f, new DebuffInstance(DebuffRuntime.Create(DEBUFF_TYPE.BURN)!).TickInterval);
    }

    [Theory]
    [InlineData(DEBUFF_TYPE.VULNERABLE, 0.5f)]
    [InlineData(DEBUFF_TYPE.SHOCK, 0.1f)]
    public void OnlyVulnerabilityKeepsTheLargerRateWhenRefreshed(DEBUFF_TYPE type, float kept)
    {
        // Both start from 0.5 and are refreshed with their spec rate, 0.2 for vulnerability and
        // 0.1 for shock. Vulnerability keeps the larger, shock takes the newer.
        var instance = new DebuffInstance(DebuffRuntime.Create(type)!.WithDamageTakenRate(0.5f));
        instance.Refresh(DebuffRuntime.Create(type)!);
        Assert.Equal(kept, instance.DamageTakenRate);
    }

    /// <summary>
    /// In order: the debuff the instance lived as, the one it is renewed to, and the tick override
    /// of the second life.
    /// </summary>
    public static TheoryData<DEBUFF_TYPE, DEBUFF_TYPE, float> StartedOver() =>
        new()
        {
            { DEBUFF_TYPE.POISON, DEBUFF_TYPE.POISON, DebuffRuntime.NoTickOverride },
            { DEBUFF_TYPE.POISON, DEBUFF_TYPE.BURN, 3 },
            { DEBUFF_TYPE.PENETRATION, DEBUFF_TYPE.VULNERABLE, DebuffRuntime.NoTickOverride },
            { DEBUFF_TYPE.STUN, DEBUFF_TYPE.SLOW, DebuffRuntime.NoTickOverride },
            { DEBUFF_TYPE.VULNERABLE, DEBUFF_TYPE.STUN, 0 },
        };

    [Theory]
    [MemberData(nameof(StartedOver))]
    public void ADebuffStartedOverIsAsANewOne(DEBUFF_TYPE used, DEBUFF_TYPE next, float tickOverride)
    {
        // A life of its own first: stacked, ticked part way, by both owners, with an elemental tick.
        var instance = new DebuffInstance(DebuffRuntime.Create(used)!.WithDuration(4), tickDamageOverride: 50);
        instance.Refresh(DebuffRuntime.Create(used, BATTLE_OWNER.DUMMY)!.WithDamageTakenRate(0.9f));
        instance.Refresh(DebuffRuntime.Create(used)!.WithDuration(6));
        instance.Update(0.37f, out _);

        var runtime = DebuffRuntime.Create(next)!.WithDuration(2);
        instance.Renew(runtime, tickOverride, durationScale: 1.5f);
        var fresh = new DebuffInstance(runtime, tickOverride, durationScale: 1.5f);
        // Going by reflection takes in public properties added later too. State they do not show
        // is caught by the owner check and the run below.
        foreach (var property in typeof(DebuffInstance).GetProperties())
            Assert.Equal(property.GetValue(fresh), property.GetValue(instance));
        foreach (var owner in Enum.GetValues<BATTLE_OWNER>())
            Assert.Equal(fresh.IsAppliedBy(owner), instance.IsAppliedBy(owner));

        // And it goes on as the new one does, refreshed and ticked to its end.
        instance.Refresh(runtime);
        fresh.Refresh(runtime);
        // Forty steps of 0.1 s make 4 s, past the 2 x 1.5 = 3 s of the renewed debuff, so its
        // expiry is compared as well.
        for (var step = 0; step < 40; step++)
        {
            Assert.Equal(fresh.Update(0.1f, out var freshDamage), instance.Update(0.1f, out var damage));
            Assert.Equal((freshDamage, fresh.RemainingTime), (damage, instance.RemainingTime));
        }
    }

    /// <summary>
    /// Builds a spec row whose debuff is read off its id: the hundreds name the debuff, as 105 /
    /// 100 = 1.
    /// </summary>
    private static SpecDebuffParam Param(int id, DEBUFF_PARAM_KEY key, float value) =>
        new()
        {
            Id = id,
            DebuffId = id / 100,
            DebuffParamKey = key,
            Value = value,
        };

    [Fact]
    public void APoisonedEnemyThatDiesAtOnceRentsNoVisualAndOneThatLivesShowsItsOwnInTheNextFrame()
    {
        var address = SpecDebuff.GetByType(DEBUFF_TYPE.POISON)!.EffectAddr;
        var (dying, living) = (Spawn(x: -1), Spawn(x: 1));
        dying.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.POISON));
        living.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.POISON));
        // Killed before any frame has run, because the visual is rented in the frame after the
        // debuff is applied and not by ApplyDebuff itself.
        dying.KillSelf();
        Loop.Step();

        Assert.True(Shows(living));
        Assert.False(Shows(dying));
        Assert.Equal(1, Pool.Rented.Single(rented => rented.Key == address).Count);
    }

    /// <summary>
    /// The freeze visual is held by the enemy and may be null, so its active flag is asked; the
    /// other two count as shown when found among the children of its node.
    /// </summary>
    private static bool Shows(Enemy enemy) =>
        enemy.FreezeVisual?.IsActive == true
        || enemy.Node.GetInChildren<StatusEffectVisual>() is not null
        || enemy.Node.GetInChildren<PenetrationMarkVisual>() is not null;
}
