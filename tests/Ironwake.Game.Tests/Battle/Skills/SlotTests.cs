/*
 * Drives the real slot manager through equipping, firing, routed effects and damage events, and
 * checks what reaches the stats, the slots and the enemies. Most tests arm the mount, equip skills
 * by id, route an effect, step the loop, then read stats, the slot's ext data or the damage
 * MeasureStore holds under a skill's id. The private damage helpers each do a whole run and
 * dispose their slots, so one test can call them several times and compare. They clear enemies and
 * counters first, as the runs share one spawner, store and clock.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>How the slots fire, and where the effects of grades, cards and chips land.</summary>
public sealed class SlotTests : SkillRangeTest
{
    private const int Flame = 2001;
    private const int Thunder = 4001;
    private const int Ice = 9001;
    private const int Boomerang = 13001;

    // A skill with nothing to run, so that a firing ends at once and only the loop is measured.
    private const int Idle = 90002;

    [Fact]
    public void ACooldownCarriesWhatTheFrameRanPastItsEndAndAStunHoldsIt()
    {
        // Firing on frame 0 sets 0.5 s. Three frames of 0.1875 s overrun it by 0.0625, so the next
        // wait is 0.4375 and ends on frame 6, 0.125 over; the 0.375 left then ends exactly on
        // frame 8. Without the carry, frame 8 would not fire.
        AddIdleSkill(cooldown: 0.5f);
        Target(0, 0);
        var slots = Arm();
        List<int> fired = [];
        var frame = 0;
        slots.SlotCycleCast += _ => fired.Add(frame);
        slots.EquipSkill(Idle);

        // Frames that do not divide the cooldown, of a length that adds up exactly.
        for (; frame < 9; frame++)
            Loop.Step(0.1875f);
        Assert.Equal([0, 3, 6, 8], fired);

        // A second, shorter stun does not cut the first one short.
        fired.Clear();
        // Eight frames of 0.25 s fill the longer stun of 2 s. If the second message replaced the
        // first, the slot would wake after 1 s and fire within them.
        MessageBroker.Publish(new VehicleStunStarted(2));
        MessageBroker.Publish(new VehicleStunStarted(1));
        for (; frame < 9 + 8; frame++)
            Loop.Step(0.25f);
        Assert.Empty(fired);
        // The 0.5 s set by the last firing is still whole after the stun, so two frames spend it
        // and the third is too short for another. A cooldown that ran on under the stun would be
        // due at once and fire twice.
        for (; frame < 9 + 8 + 3; frame++)
            Loop.Step(0.25f);
        Assert.Single(fired);
    }

    [Fact]
    public void ASkillAlreadyInASlotKeepsThatOneWhenItsCoreCardIsTaken()
    {
        const int IcePulse = 9002;
        Crowd();
        var slots = Arm();
        // The skill gets its slot before the card manager exists, so the core card taken below
        // meets a slot that is already filled.
        Assert.True(slots.EquipSkill(Ice));
        var cards = new InGameCardManager();
        cards.Initialize(slots.GetRootStats(), slots, null, []);

        cards.AcquireCard(SpecSkillCard.Get(9001001), recordPick: true);
        // Taking the core card adds no second slot, and the skill still cannot be equipped again.
        // The card manager counts the skill as equipped and no longer offers its core card.
        Assert.False(slots.EquipSkill(Ice));
        Assert.Equal([Ice], slots.DebugGetEquippedSkillIds());
        Assert.Equal([Ice], cards.EquippedSkillIds);
        Assert.DoesNotContain(cards.GetAllAvailableCards(cards.EquippedSkillIds), card => card.Id == 9001001);

        // The one slot fires, and the pulse that a later card of its tree switches on.
        cards.DebugForceAcquireWithPrerequisites(SpecSkillCard.Get(9001006));
        Assert.Equal([Ice], slots.DebugGetEquippedSkillIds());
        Loop.StepSeconds(8);
        Assert.True(MeasureStore.SubmittedBy(Ice) > 0 && MeasureStore.SubmittedBy(IcePulse) > 0);
        slots.Dispose();
        cards.Reset();
    }

    [Fact]
    public void CrossCooldownWaitsForTheThunderAndIsClampedToAWholeReduction()
    {
        var slots = Arm();
        slots.EquipSkill(Flame);
        var flameCooldown = slots.GetStatsForSkill(Flame)!.GetValue(STAT_TYPE.COOLDOWN);

        // Both reductions come before the thunder has a slot, so they must be kept until it is
        // equipped. They multiply: 0.8 * 0.5 leaves 0.4 of the cooldown, where a sum would leave
        // 0.3.
        slots.ApplyCrossCooldownReduce(Flame, 0.2f);
        slots.ApplyCrossCooldownReduce(Flame, 0.5f);
        slots.EquipSkill(Thunder);
        var thunder = slots.FindSlot(Thunder)!;
        var baseCooldown = thunder.Skill.BaseCooldown;
        Assert.Equal(baseCooldown * 0.8f * 0.5f, thunder.Stats.GetValue(STAT_TYPE.COOLDOWN), 3);
        Assert.Equal(flameCooldown * 0.4f, slots.GetStatsForSkill(Flame)!.GetValue(STAT_TYPE.COOLDOWN), 3);

        // A negative reduction is clamped to 0 and changes nothing, so the thunder stays at 0.4 of
        // its base.
        slots.ApplyCrossCooldownReduce(Flame, -3f);
        Assert.Equal(baseCooldown * 0.4f, thunder.Stats.GetValue(STAT_TYPE.COOLDOWN), 3);
        // 7 is clamped to 1, a whole reduction. The slot's cooldown then stops at a tenth of the
        // base, or at 0.1 s if that is longer, so a skill cannot fire without pause.
        slots.ApplyCrossCooldownReduce(Flame, 7f);
        Assert.Equal(MathF.Max(0.1f, baseCooldown / 10f), thunder.Cooldown, 3);
    }

    [Fact]
    public void GradeStatsLandOnTheStatsAndTheSlotByTheirKind()
    {
        var slots = Arm();
        slots.EquipSkill(Flame);
        slots.EquipSkill(Thunder);
        var (flame, thunder) = (slots.FindSlot(Flame)!, slots.FindSlot(Thunder)!);
        var (flameRange, thunderRange) = (flame.AttackRange, thunder.AttackRange);
        var cooldown = thunder.Stats.GetValue(STAT_TYPE.COOLDOWN);

        // A cone's area grows with the square of its range.
        flame.Skill.ApplyStatEffect(flame.Stats, STAT_TYPE.ATTACK_RANGE, 0.44f, null, slots);
        // The thunder is no cone, so the same 0.44 goes to its range as it is; for the flame it
        // becomes sqrt(1.44) - 1 = 0.2.
        thunder.Skill.ApplyStatEffect(thunder.Stats, STAT_TYPE.ATTACK_RANGE, 0.44f, null, slots);
        Assert.Equal((0.2f, flameRange * 1.2f), (flame.RangeBonusRate, flame.AttackRange), Close);
        Assert.Equal((0.44f, thunderRange * 1.44f), (thunder.RangeBonusRate, thunder.AttackRange), Close);

        // A cooldown effect is taken off in seconds, not as a rate.
        thunder.Skill.ApplyStatEffect(thunder.Stats, STAT_TYPE.COOLDOWN, 0.1f, null, slots);
        Assert.Equal(cooldown - 0.1f, thunder.Stats.GetValue(STAT_TYPE.COOLDOWN), 4);

        thunder.Skill.ApplyStatEffect(thunder.Stats, STAT_TYPE.PROJECTILE_SIZE, 0.44f, null, slots);
        thunder.Skill.ApplyStatEffect(thunder.Stats, STAT_TYPE.DURATION, 2f, null, slots);
        // The multiplier stops at 0.01 and not at 0, which a SkillContext would read as no
        // multiplier at all.
        thunder.Skill.ApplyStatEffect(thunder.Stats, STAT_TYPE.DURATION_MULRATE, -3f, null, slots);
        Assert.Equal(0f, thunder.Stats.GetValue(STAT_TYPE.PROJECTILE_SIZE));
        Assert.Equal((2f, 0.01f), (thunder.DurationBonusAdd, thunder.DurationMulRate), Close);
        // A loss of more than the whole area stops at -1, a radius of nothing, where the square
        // root would otherwise be of a negative number. A gain of 1.25 gives sqrt(2.25) - 1 = 0.5.
        Assert.Equal(-1f, SkillRuntime.AreaToRadiusRate(-5f));
        Assert.Equal(0.5f, SkillRuntime.AreaToRadiusRate(1.25f), 4);
    }

    [Fact]
    public void ChipsOnASummonTakeOnlyTheirOwnKeysAndTheVenomFogFindsAnyBoomerang()
    {
        var slots = Arm();
        // The summon is built from the root stats and takes no slot, so its chips are routed to it
        // directly and not through the slot manager.
        var summon = UnenhancedSummon.GetEntry(Ice, slots.GetRootStats(), BATTLE_OWNER.PLAYER)!;
        var ice = (IceRadiatorExtData)summon.ExtData!;

        // The result tells whether the key belongs to the summon, not whether anything changed: 0
        // and 20 are both accepted, yet the step stays at 10.
        Assert.True(summon.RouteChipAddEffect(ADD_EFFECT_TYPE.CHIP_ICE_RING_ON_DAMAGED, 10f));
        Assert.True(summon.RouteChipAddEffect(ADD_EFFECT_TYPE.CHIP_ICE_RING_ON_DAMAGED, 0f));
        Assert.True(summon.RouteChipAddEffect(ADD_EFFECT_TYPE.CHIP_ICE_RING_ON_DAMAGED, 20f));
        Assert.Equal(10f, ice.RingOnDamagedHpStep);
        Assert.False(summon.RouteChipAddEffect(ADD_EFFECT_TYPE.CHIP_ICE_THROWER_BALL, 2f));
        Assert.Equal(0, ice.StartSnowballCount);

        var bursts = summon.Stats.GetValue(STAT_TYPE.BURST_COUNT);
        Assert.True(summon.RouteChipAddEffect(ADD_EFFECT_TYPE.TARGET_ZONE_COUNT, 0f));
        Assert.Equal(bursts, summon.Stats.GetValue(STAT_TYPE.BURST_COUNT));

        slots.EquipSkill(Flame);
        slots.EquipSkill(Boomerang);
        // Routed under the flame's id, the bonus still lands on the boomerang's record, since this
        // key looks for a boomerang in the slots.
        slots.RouteAddEffect(Flame, ADD_EFFECT_TYPE.CHIP_VENOM_FOG_DMG_RATE, 0.3f);
        Assert.Equal(0.3f, ((BoomerangExtData)slots.FindSlot(Boomerang)!.ExtData!).FogDmgBonus);
    }

    /// <summary>
    /// With a step of 10 percent of 1000 health, one ring costs 100. A hit of 250 leaves 50, and
    /// two of 60 add up to 120 and leave 20. A hit of 450 keeps nothing over, not the 50 that plain
    /// division would leave.
    /// </summary>
    [Theory]
    [InlineData(new[] { 450f }, 0f)]
    [InlineData(new[] { 250f }, 50f)]
    [InlineData(new[] { 60f, 60f }, 20f)]
    [InlineData(new[] { 0f, 80f }, 80f)]
    public void RingsOnDamageCountWholeStepsOfLostHealth(float[] hits, float left)
    {
        Crowd();
        var slots = Arm();
        slots.EquipSkill(Ice);
        var ice = (IceRadiatorExtData)slots.FindSlot(Ice)!.ExtData!;
        ice.RingOnDamagedHpStep = 10;

        foreach (var hit in hits)
            slots.NotifyVehicleDamaged(hit, maxHp: 1000);
        // With no maximum health a share of it cannot be worked out, so the call must leave the
        // remainder untouched.
        slots.NotifyVehicleDamaged(500, maxHp: 0);

        Assert.Equal(left, ice.RingOnDamagedAccum, 3);
    }

    [Fact]
    public void LostHealthSendsRingsThatHurtWithoutThePulseCard()
    {
        Crowd();
        var slots = Arm();
        slots.EquipSkill(Ice);
        slots.RouteAddEffect(Ice, ADD_EFFECT_TYPE.CHIP_ICE_RING_ON_DAMAGED, 10);
        // 50 of 1000 is half of the 10 percent step, so no ring goes out yet. The 60 that follows
        // brings the sum to 110 and sends one, whose damage counts under 9002.
        slots.NotifyVehicleDamaged(50, maxHp: 1000);
        Loop.StepSeconds(0.5f);
        Assert.Equal(0f, MeasureStore.SubmittedBy(9002));

        slots.NotifyVehicleDamaged(60, maxHp: 1000);
        Loop.StepSeconds(0.5f);
        Assert.True(MeasureStore.SubmittedBy(9002) > 0f);
    }

    [Fact]
    public void FiveDronesStandOnACircleBehindTheVehicle()
    {
        var slots = Arm();
        slots.EquipSkill(5001);
        // Four drones join the one that the skill brings itself.
        slots.AddDrone(5001, 4);
        Loop.Step();

        var drones = ((OpticalExtData)slots.FindSlot(5001)!.ExtData!).Drones!;
        Assert.Equal(5, drones.Count);
        // On a circle of radius 0.5, 72 degrees apart from angle 0, they span 0.5 (1 - cos 144) across. The hover
        // only lifts and lowers them.
        var xs = drones.Select(static drone => drone.Node.Position.X).ToList();
        Assert.InRange(xs.Max() - xs.Min(), 0.88f, 0.93f);
        // The first drone stands at angle 0, so it is a whole radius of 0.5 to the side of the
        // vehicle.
        Assert.InRange(xs[0] - Vehicle.BodyCenterPosition.X, 0.45f, 0.55f);
    }

    [Fact]
    public void AConductorWithNoOneNearFliesBackToTheVehicleAndGoesOutAgain()
    {
        // Without the bounce the lone enemy is hit once and with it three times, so the ratio
        // should be near 3 whatever one hit deals.
        var (alone, bouncing) = (ConductorDamage(selfBounce: false), ConductorDamage(selfBounce: true));

        // Five chains: a hit, a bounce, a hit, a bounce and a last hit.
        Assert.InRange(bouncing / alone, 2.5f, 3.5f);
    }

    [Fact]
    public void AProtonBurstTakesTheSubSkillBonusAsWellAsItsOwn()
    {
        // A sub-skill bonus of 1 adds the whole damage again, so the boosted burst should deal
        // about twice the plain one. The plain damage is checked first, as a ratio over 0 would
        // say nothing.
        var plain = ProtonExplosion(subBonus: 0f);
        var boosted = ProtonExplosion(subBonus: 1f);

        Assert.True(plain > 0f);
        Assert.InRange(boosted / plain, 1.8f, 2.2f);
    }

    [Theory]
    [InlineData(BATTLE_OWNER.PLAYER)]
    [InlineData(BATTLE_OWNER.DUMMY)]
    public void AFlaskOnAShockedEnemySpillsShockDropletsAndDropletsLoosenNeedles(BATTLE_OWNER owner)
    {
        var crowd = Crowd();
        var slots = Arm(owner);
        slots.EquipSkill(3001);
        slots.RouteAddEffect(3001, ADD_EFFECT_TYPE.POISON_DROPLET_COUNT, 2);
        slots.RouteAddEffect(3001, ADD_EFFECT_TYPE.CHIP_VENOM_NEEDLE_ON_HIT, 1);
        var shock = DebuffRuntime.Create(DEBUFF_TYPE.SHOCK, owner);
        // The shock is put on again every 0.25 s for 10 s, so that flasks find shocked enemies
        // whenever they land.
        for (var step = 0; step < 40; step++)
        {
            foreach (var enemy in crowd)
                enemy.ApplyDebuff(shock);
            Loop.StepSeconds(0.25f);
        }

        Assert.True(MeasureStore.SubmittedBy(3010) > 0, "no shock droplet hurt anyone");
        Assert.True(MeasureStore.SubmittedBy(UnenhancedSummon.VENOM_NEEDLE_SKILL_ID) > 0, "no needle flew");
        // The skill and its targets are both gone before the wait, after which no effect may still
        // be registered.
        slots.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    /// <summary>Game time is a float that coarsens as a battle goes on; ticks due on a frame must still land on it.</summary>
    [Fact]
    public void AProtonFiringDealsTheSameLateInABattleAsEarly()
    {
        // The runs share one clock, so the waits add up: each run takes 3.9 s, and the five
        // firings start near 10, 24.9, 40.8, 57.7 and 81.6 s. The totals are compared exactly, so
        // a single lost or extra tick fails the test.
        float[] dealt = [ProtonTicks(after: 10), .. new[] { 11f, 12f, 13f, 20f }.Select(ProtonTicks)];
        Assert.True(dealt[0] > 0f);
        Assert.All(dealt, each => Assert.Equal(dealt[0], each));
    }

    /// <summary>Sounds belong to what a skill rents, so each family must rent something that has one.</summary>
    [Theory]
    [InlineData(Flame)]
    [InlineData(3001)]
    [InlineData(Thunder)]
    [InlineData(5001)]
    [InlineData(6001)]
    [InlineData(7001)]
    [InlineData(8001)]
    [InlineData(Ice)]
    [InlineData(10001)]
    [InlineData(11001)]
    [InlineData(12001)]
    [InlineData(Boomerang)]
    public void EverySkillRentsSomethingThatSounds(int skillId)
    {
        var before = Pool.CreatedCounts();
        Crowd();
        var slots = Arm();
        slots.EquipSkill(skillId);
        Loop.StepSeconds(8);

        // Only growth since the start counts, because the pool's counts may already hold objects
        // made earlier; an address not seen before starts from 0.
        var rented = Pool.CreatedCounts().Where(entry => entry.Value > before.GetValueOrDefault(entry.Key));
        Assert.Contains(rented, entry => SkillSpawnSound.HasSound(entry.Key));
    }

    [Fact]
    public void TheIceThrowersPulseSoundsWhereverItsCutIsWidened()
    {
        var before = Pool.CreatedCounts();
        Crowd();
        var slots = Arm();
        slots.EquipSkill(Ice);
        slots.EnablePulseRing(Ice);
        Loop.StepSeconds(8);

        var pulses = Pool.CreatedCounts()
            .Where(entry => entry.Value > before.GetValueOrDefault(entry.Key) && entry.Key.Contains("Pulse"))
            .Select(entry => entry.Key)
            .ToList();
        Assert.NotEmpty(pulses);
        Assert.All(pulses, address => Assert.True(SkillSpawnSound.HasSound(address), address));
        // The loop above covers only the addresses that this run happened to create, so the other
        // form of the pulse's address is built and checked by itself.
        Assert.True(SkillSpawnSound.HasSound(PulseRing.EffectAddress(SpecSkill.Get(9002)!.EffectAddr, true)));
    }

    /// <summary>
    /// The airstrike's marks and its own landing missile are heard when it fires, and the lighter missile of the sound
    /// list stays the rifle's.
    /// </summary>
    [Fact]
    public void TheAirstrikeSoundsItsMarksAndItsOwnMissile()
    {
        var before = Pool.CreatedCounts();
        Crowd();
        var slots = Arm();
        slots.EquipSkill(7001);
        Loop.StepSeconds(8);

        var heard = Pool.CreatedCounts()
            .Where(entry => entry.Value > before.GetValueOrDefault(entry.Key))
            .SelectMany(entry => SkillSpawnSound.CuesOf(entry.Key))
            .ToHashSet();
        Assert.Contains(SFX.SFX_Skill_AirStrike_Mark, heard);
        Assert.Contains(SFX.Skill_AirStrike_Missile, heard);
        // The two missile cues differ only by the SFX_ prefix in their names, so take care not to
        // swap them.
        Assert.Equal([SFX.SFX_Skill_AirStrike_Missile], SkillSpawnSound.CuesOf(SpecSkill.Get(1016)!.ProjectileAddr));
    }

    /// <summary>
    /// Compares pairs to within 0.001 for Assert.Equal. It has no hash function, so a set or
    /// dictionary that used it would throw.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Close = EqualityComparer<(float, float)>.Create(
        static (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f
    );

    /// <summary>
    /// Gives the damage of one conductor firing at a single enemy 1.5 ahead of the fire point. With
    /// no second enemy to chain to, only the bounce to the vehicle can bring further hits.
    /// </summary>
    private float ConductorDamage(bool selfBounce)
    {
        Spawner.ClearAllEnemies();
        MeasureStore.ResetCounters();
        var slots = Arm();
        var fire = slots.FirePoint!.Position;
        Target(fire.X, fire.Y + 1.5f);
        slots.EquipSkill(11001);
        if (selfBounce)
            slots.EnableConductorSelfBounce(11001);

        // Shorter than the cooldown, so that this is one firing.
        Loop.StepSeconds(2);
        var dealt = MeasureStore.SubmittedBy(11001);
        slots.Dispose();
        return dealt;
    }

    /// <summary>
    /// Waits first and resets the counters after that, so only this firing is measured. The same
    /// seed before the crowd is made, and enemies that cannot die, keep the clock as the one
    /// difference between runs.
    /// </summary>
    private float ProtonTicks(float after)
    {
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(after);
        MeasureStore.ResetCounters();
        Rng.Seed(7);
        foreach (var enemy in Crowd())
            enemy.SetSandboxInvincible(true);
        var slots = Arm();
        slots.EquipSkill(6001);
        Loop.StepSeconds(3.9f);
        var dealt = MeasureStore.SubmittedBy(6001);
        slots.Dispose();
        return dealt;
    }

    /// <summary>
    /// Gives the damage of the burst alone, which counts under 6003 and not under the ball's own
    /// 6001.
    /// </summary>
    private float ProtonExplosion(float subBonus)
    {
        Spawner.ClearAllEnemies();
        MeasureStore.ResetCounters();
        // The ball bursts wherever its time runs out, so the whole view is full.
        for (var x = -1.8f; x < 1.9f; x += 0.6f)
        {
            // The limits lie a little past the last wanted point, so that rounding in the repeated
            // additions does not drop a row. The grid has 7 columns of 11 enemies.
            for (var y = -3.2f; y < 3.3f; y += 0.6f)
                Target(x, y).SetSandboxInvincible(true);
        }

        var slots = Arm();
        slots.EquipSkill(6001);
        slots.EnableExplosion(6001);
        slots.AddSubDmgBonus(6001, subBonus);
        Loop.StepSeconds(4.5f);
        var dealt = MeasureStore.SubmittedBy(6003);
        slots.Dispose();
        return dealt;
    }

    private static void AddIdleSkill(float cooldown)
    {
        // LINGER_ZONE has no executor, so a firing runs nothing. The range of 20 keeps the target
        // in reach, which leaves the cooldown alone to decide when the slot fires.
        TestData.Add(
            new SpecSkill
            {
                Id = Idle,
                SkillType = SKILL_TYPE.NONE,
                SkillEffect = SKILL_EFFECT.LINGER_ZONE,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                NameKey = "skill_name_3003",
            }
        );
        TestData.Add(
            new SpecSkillParam
            {
                Id = 9000201,
                SkillId = Idle,
                StatTypeKey = STAT_TYPE.ATTACK_RANGE,
                StatTypeValue = 20,
            },
            new SpecSkillParam
            {
                Id = 9000202,
                SkillId = Idle,
                StatTypeKey = STAT_TYPE.COOLDOWN,
                StatTypeValue = cooldown,
            }
        );
    }
}
