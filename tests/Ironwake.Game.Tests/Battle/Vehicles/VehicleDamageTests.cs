/*
 * Checks what a blow costs the vehicle once scaling, dodging, immunity and co-op sharing have had
 * their say, and what follows from it: the run's end, exhaust, counters and hurt statistics. Most
 * tests hit the 100 hit points of the shared vehicle through `TakeDamage` and compare what is
 * left. Those that need an attacker get one from `Spawn`, which passes a real enemy through a new
 * spawner. Modes, masteries and listeners are set before the blow, because it is settled against
 * what is in force at that moment.
 */
namespace Ironwake.Game.Tests.Battle.Vehicles;

public sealed class VehicleDamageTests : VehicleTest
{
    /// <summary>
    /// The base constructor has already built `Vehicle` when this runs; the data is in place before
    /// any test body starts.
    /// </summary>
    public VehicleDamageTests() => TestData.LoadShipped();

    /// <summary>
    /// Damage between 0 and 1 is raised to 1 unless it pierces, and 0 stays 0. The scale halves 40
    /// to 20, but a fixed damage of 10 replaces the blow and is not scaled.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, 0, 1, 1)]
    [InlineData(0.3f, true, 0, 1, 0.3f)]
    [InlineData(40, false, 0, 0.5f, 20)]
    [InlineData(40, false, 10, 0.5f, 10)]
    [InlineData(0, false, 0, 1, 0)]
    public void AHitIsScaledFixedOrRaisedToOne(float damage, bool pierces, float fixedDamage, float scale, float taken)
    {
        (Vehicle.IncomingFixedDamage, Vehicle.IncomingDamageScale) = (fixedDamage, scale);
        Vehicle.TakeDamage(damage, pierceDamageReduction: pierces);
        Assert.Equal(100 - taken, Vehicle.CurrentHp, 0.001f);
    }

    [Fact]
    public void AloneALethalHitEndsTheRunOnce()
    {
        var ends = Heard<VehicleGameOver>();
        Vehicle.TakeDamage(120);
        Vehicle.TakeDamage(120);
        // Healing does not bring a dead vehicle back when it is alone, so its hit points stay at
        // 0.
        Vehicle.Heal(50);

        Assert.Equal((true, 0f), (Vehicle.IsDead, Vehicle.CurrentHp));
        Assert.False(Assert.Single(ends).IsAbandon);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(103)]
    public void AWreckStopsPuffingExhaustAndANewRunStartsItAgain(int vehicleId)
    {
        var rig = Templates.Instantiate<VehicleModelRig>(VehicleModels.Address(vehicleId), Vehicle.Node);
        var pipes = rig
            .Node.GetAllInChildren<ParticleEmitter>(includeInactive: true)
            .Where(static emitter => emitter.Node.Name.StartsWith(BoostEffects.IdleExhaustPrefix))
            .ToList();
        Vehicle.SetModelRig(rig);
        Assert.Equal(2, pipes.Count);

        Loop.StepSeconds(2);
        Assert.True(pipes.TrueForAll(static pipe => pipe.Count > 0));

        // The last puffs fade within a second of the engine stopping.
        Vehicle.TakeDamage(1000);
        Loop.StepSeconds(2);
        Assert.True(Vehicle.IsDead);
        Assert.True(pipes.TrueForAll(static pipe => pipe.Count == 0));

        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 100);
        // Giving the vehicle stats again is what starts a new life, and with it the engine.
        Vehicle.SetPlayerStats(stats);
        Loop.StepSeconds(2);
        Assert.True(pipes.TrueForAll(static pipe => pipe.Count > 0));
    }

    [Fact]
    public void InCoopThePartnerTakesTheOverflowUndodgedAndTheRunEndsWithBoth()
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        var (ends, shown) = (Heard<VehicleGameOver>(), Heard<VehicleDamaged>());
        var partner = NewVehicle();
        partner.DamageOwner = BATTLE_OWNER.DUMMY;
        // A certain dodge for the partner separates the two ways it can be hurt: its own blow of
        // 50 misses, while the overflow of 20 from the first vehicle lands and leaves 80.
        MasteryRunModifiers.Set(BATTLE_OWNER.DUMMY, new(RangedDodge: 1), null);
        Vehicle.Node.Get<PlayerController>()!.BindCoopHpBar(partner);

        Vehicle.TakeDamage(120);
        partner.TakeDamage(50);
        Loop.Step();
        Assert.Equal((0f, 80f), (Vehicle.CurrentHp, partner.CurrentHp));
        // The bar shows both vehicles together: (0 + 80) / 200.
        Assert.Equal(0.4f, Vehicle.Node.GetInChildren<PlayerHpBar>()!.Ratio, 0.001f);
        Assert.Single(shown);
        Assert.Empty(ends);

        Vehicle.HealRevive(0.55f);
        // The revival is a share of the joint maximum: 0.55 × 200 = 110, added to the 80 left.
        Assert.Equal(190, Vehicle.CurrentHp + partner.CurrentHp, 0.001f);

        // The blow exceeds the 190 left in both vehicles, so its overflow finishes the partner
        // too, and one message ends the run.
        Vehicle.TakeDamage(500);
        Loop.StepFrames(3);
        Assert.Single(ends);
    }

    [Fact]
    public void TheMasteryCountersAMeleeAttackerEvenWhenItsBlowIsDodged()
    {
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 10);
        MasteryRunModifiers.Set(BATTLE_OWNER.PLAYER, new(MeleeDodge: 1, CounterChance: 1, CounterDmg: 1), stats);
        var shambler = Spawn(100, new(0, 3));
        Loop.StepSeconds(1.5f);

        // The attacker makes this a melee blow, which the mastery dodges and still answers. The
        // same blow without an attacker is not dodged and costs its full 30.
        Vehicle.TakeDamage(30, shambler);
        Assert.Equal(100, Vehicle.CurrentHp);
        Assert.True(shambler.HpRatio < 1);

        Vehicle.TakeDamage(30);
        Assert.Equal(70, Vehicle.CurrentHp);
    }

    [Fact]
    public void TheJoystickSlidesAlongABossInsteadOfEnteringIt()
    {
        var boss = Spawn(120, new(0, 1.5f));
        boss.Enabled = false;
        (boss.BossFootprintOffset, boss.BossFootprintHalfExtents) = (Vector2.Zero, new(5, 0.5f));

        Vehicle.SetExternalMoveInput(Vector2.One);
        Loop.StepSeconds(1);

        // The diagonal input moves 2.25 × 0.707 = 1.59 along x unhindered, while y stops where the
        // vehicle's half length of 0.33 meets the footprint's lower edge at 1.
        AssertNear(new(1.59f, 1.5f - 0.5f - 0.33f), Vehicle.Node.Position, 0.03f);
    }

    [Fact]
    public void WeakenStacksToItsLimitAndStartsOverWhenItHasRunOut()
    {
        for (var i = 0; i < 3; i++)
            Vehicle.ApplyWeaken(0.1f, maxStack: 2, duration: 1);
        // The third call finds two stacks already there: 1 − 2 × 0.1 = 0.8.
        Assert.Equal(0.8f, VehicleWeakenState.DamageBuffFactor, 0.001f);

        Loop.StepSeconds(1.1f);
        Vehicle.ApplyWeaken(0.05f, maxStack: 2, duration: 1);
        // The expired stacks must be gone before the new one counts, or the factor would fall
        // below 0.95.
        Assert.Equal(0.95f, VehicleWeakenState.DamageBuffFactor, 0.001f);
    }

    [Fact]
    public void TheMeasuredHurtCountsWhatEachKindOfAttackerTookOffThePlayersVehicle()
    {
        VehicleHurt.Enabled = true;
        var (shambler, brute, warlord) = (Spawn(100, new(0, 3)), Spawn(110, new(1, 3)), Spawn(120, new(-1, 3)));
        var partner = NewVehicle();
        partner.DamageOwner = BATTLE_OWNER.DUMMY;

        // A blow under 1 costs 1; the last blow counts only the hit points that were left.
        Vehicle.TakeDamage(0.3f, shambler);
        Vehicle.TakeDamage(20, brute);
        Vehicle.TakeDamage(4, warlord);
        Vehicle.TakeDamage(5);
        partner.TakeDamage(30, brute);
        // The earlier blows took 1 + 20 + 4 + 5 = 30, so 70 of the 500 count and the elite total
        // is 20 + 70 = 90. The partner's 30 appear nowhere.
        Vehicle.TakeDamage(500, brute);

        Assert.True(Vehicle.IsDead);
        Assert.Equal(
            [("boss", 4), ("elite", 90), ("normal", 1), (VehicleHurt.Other, 5)],
            VehicleHurt.Kinds.OrderBy(static kind => kind.Key).Select(static kind => (kind.Key, kind.Value))
        );
    }

    /// <summary>
    /// Looks up the model key whose name matches the enemy's spec, ignoring case, and throws if
    /// none does. Each call makes a new spawner and hands it to `Vehicle`. The position is set
    /// again after spawning so that the enemy stands exactly where the test wants it.
    /// </summary>
    private Enemy Spawn(int enemyId, Vector2 position)
    {
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var key = EnemyModels.Keys.First(key =>
            $"enemy_{key}".Equals(SpecEnemy.Get(enemyId)!.NameKey, StringComparison.OrdinalIgnoreCase)
        );
        spawner.Initialize(
            new SpawnData { Enemies = [new() { Key = key, SpecIndex = enemyId }] },
            Templates.Instantiate<Camera>(VehicleCamera.Address),
            Vehicle
        );
        Vehicle.SetEnemySpawner(spawner);
        var enemy = spawner.SpawnAtPosition(enemyId, position)!;
        enemy.Node.Position = position;
        return enemy;
    }

    [Fact]
    public void TheBarrierGrantsImmunityAtMostOnceInItsCooldown()
    {
        var chips = new ChipEffectAggregator();
        Vehicle.SetChipEffectAggregator(chips);

        Vehicle.GrantBarrierImmuneStacks(1);
        Vehicle.TakeDamage(10);
        // The first stack was used up by the blow before, and this grant comes within the
        // cooldown, so the next 10 damage lands. After 5.1 s a grant works again.
        Vehicle.GrantBarrierImmuneStacks(1);
        Vehicle.TakeDamage(10);
        Assert.Equal(90, Vehicle.CurrentHp, 0.001f);

        Loop.StepSeconds(5.1f);
        Vehicle.GrantBarrierImmuneStacks(1);
        Vehicle.TakeDamage(10);
        Assert.Equal(90, Vehicle.CurrentHp, 0.001f);
    }
}
