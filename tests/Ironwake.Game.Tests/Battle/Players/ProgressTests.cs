/*
 * Checks how stored progress becomes battle stats and a combat power number. Tests fill _build and
 * a few table rows by hand, so that the sums can be worked out on paper; TestData.Use replaces the
 * rows of the type it is given and leaves other types in place. BuildPlayerStats reads the
 * snapshot through a progress source, while CombatPowerCalculator takes the snapshot itself. The
 * last tests cover which source an owner gets and how CombatPowerService reports a change for the
 * account.
 */
namespace Ironwake.Game.Tests.Battle.Players;

public sealed class ProgressTests : GameTest
{
    private readonly PlayerProfileSnapshot _build = new();

    /// <summary>
    /// Each read makes a new source over the same _build, so two reads are never the same instance;
    /// the unregister test relies on that.
    /// </summary>
    private ProfileSnapshotProgressSource Source => new(_build);

    [Fact]
    public void LayersAddUpAndPercentagesScaleTheWholeHp()
    {
        TestData.Use(Base(1, STAT_TYPE.HP, 1000), Base(2, STAT_TYPE.CRITICAL_CHANCE, 0.5f));
        TestData.Use(
            new SpecBarrierGrade
            {
                BarrierId = 1,
                StarLevel = 2,
                StatType1 = STAT_TYPE.HP_PERCENT,
                Value = 0.1f,
            }
        );
        TestData.Use(new SpecVehiclePart { Id = 7, BaseAttack = 20 });
        TestData.Use(new SpecVehiclePartSlot { Level = 3, AddAttack = 5 });
        TestData.Use(
            new SpecPetLevel
            {
                PetId = 10,
                Level = 1,
                StatType = STAT_TYPE.HP,
                Value = 200,
            }
        );
        _build.Owned.Barriers.Add(new(1, 1, 2));
        _build.Owned.Pets.Add(new(10, 1, 1, false));
        _build.Parts.Add(
            new()
            {
                SpecPartId = 7,
                SlotLevel = 3,
                SubStats = [new((int)ELEMENT_TYPE.ICE, 4)],
            }
        );

        var stats = PlayerController.BuildPlayerStats(Source);

        // Flat amounts are summed before the percentage applies: (1000 base + 200 from the pet) *
        // 1.1 = 1320. Scaling the base alone would give 1300.
        Assert.Equal(1320, stats.GetValue(STAT_TYPE.HP), 0.01f);
        // The part's own 20 plus 5 from the row for its slot level, 3.
        Assert.Equal(25, stats.GetValue(STAT_TYPE.ATTACK_DAMAGE));
        // The sub-stat is stored under the number of an ELEMENT_TYPE and has to land on the power
        // stat of that same element.
        Assert.Equal(4, stats.GetValue(STAT_TYPE.ELEMENT_POWER_ICE));
        // The table row gives 0.5; the other 0.025 is added on top and comes from no critical
        // chance row set here.
        Assert.Equal(0.525f, stats.GetValue(STAT_TYPE.CRITICAL_CHANCE), 0.0001f);
    }

    [Fact]
    public void RowsThatBelongToSkillsAndCardsAddNoStats()
    {
        TestData.Use(Base(1, STAT_TYPE.HP, 1000));
        TestData.Use(new SpecPlayer { Id = 1, StartCardId = 500 });
        TestData.Use(
            new SpecPlayerGrade
            {
                Id = 1,
                PlayerId = 1,
                StarLevel = 2,
                AddEffectParamKey = ADD_EFFECT_TYPE.ELEMENT_FIRE_PERCENT,
                Value = 0.2f,
                AddEffectParamKey2 = ADD_EFFECT_TYPE.ALL_DMG_PERCENT,
                Value2 = 0.1f,
            }
        );
        TestData.Use(
            new SpecPetGrade
            {
                Id = 1,
                PetId = 10,
                StarLevel = 1,
                StatType = STAT_TYPE.CARD_WEIGHT_BONUS,
                Value = 5,
            },
            new SpecPetGrade
            {
                Id = 2,
                PetId = 10,
                StarLevel = 1,
                StatType = STAT_TYPE.ATTACK_DAMAGE,
                Value = 7,
            }
        );
        TestData.Use(new SpecChip { Id = 3, EffectId = 30 }, new SpecChip { Id = 4, EffectId = 40 });
        TestData.Use(
            new SpecChipEffect
            {
                Id = 30,
                StatKey = STAT_TYPE.ATTACK_DAMAGE,
                StatValue = 10,
                AddKey = ADD_EFFECT_TYPE.CHIP_HP_PERCENT,
                AddValue = 0.5f,
                TargetSkillTypes = [SKILL_TYPE.NONE],
            },
            new SpecChipEffect
            {
                Id = 40,
                StatKey = STAT_TYPE.ATTACK_DAMAGE,
                StatValue = 1000,
                TargetSkillTypes = [SKILL_TYPE.NONE, SKILL_TYPE.RIFLE],
            }
        );
        _build.Owned.Players.Add(new(1, 1, 2));
        _build.Equipped.DesignatedCardIds.Add(500);
        _build.Owned.Pets.Add(new(10, 1, 1, false));
        _build.Parts.Add(new() { ChipIds = [3, 4] });

        var stats = PlayerController.BuildPlayerStats(Source);

        // 7 from the pet's second grade row plus 10 from chip 3. Chip 4's 1000 stays out because
        // its targets name RIFLE beside NONE, which ties the effect to a skill.
        Assert.Equal(17, stats.GetValue(STAT_TYPE.ATTACK_DAMAGE));
        // Chip 3's CHIP_HP_PERCENT of 0.5 scales the base: 1000 * 1.5 = 1500.
        Assert.Equal(1500, stats.GetValue(STAT_TYPE.HP), 0.01f);
        // The hero grade's second effect, ALL_DMG_PERCENT, does become a stat, while its first,
        // the fire percentage, must not turn up as fire power below.
        Assert.Equal(0.1f, stats.GetValue(STAT_TYPE.DMG_PERCENT), 0.0001f);
        Assert.False(stats.Contains(STAT_TYPE.CARD_WEIGHT_BONUS));
        Assert.Equal(0, stats.GetValue(STAT_TYPE.ELEMENT_POWER_FIRE));
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 30)]
    public void InCoopOnlyTheTailPetLendsItsPassives(bool coop, float attack)
    {
        TestData.Use(new SpecPetPassive { Id = 1, PassiveType = PET_PASSIVE_TYPE.GLOBAL_ATK });
        TestData.Use(new SpecPetPassiveValue { PassiveId = 1, Value = 30 });
        _build.Equipped.PetSlots = [10, 11, 0];
        // Pets 10 and 11 each bring 30 through passive 1, so solo gives 60, and co-op counts slot
        // 0 alone and gives 30. Passive 99 has no table row and must add nothing rather than fail.
        _build.Battle.PetPassives.AddRange([new(10, 1, 0), new(11, 1, 0), new(11, 99, 0)]);

        Assert.Equal(
            attack,
            PlayerController.BuildPlayerStats(Source, coopTailOnly: coop).GetValue(STAT_TYPE.ATTACK_DAMAGE)
        );
    }

    [Fact]
    public void PowerCountsAttackHpAndGearAndTheTableOverridesTheWeights()
    {
        Assert.Equal(100, CombatPowerCalculator.CalculateForSnapshot(_build));

        TestData.Use(Base(1, STAT_TYPE.ATTACK_DAMAGE, 100), Base(2, STAT_TYPE.HP, 1000));
        TestData.Use(new SpecVehicle { Id = 2, Grade = ITEM_RARITY.EPIC });
        _build.Owned.Vehicles.Add(new(2, 3));
        _build.Equipped.ActiveVehicleId = 2;
        // The terms are base, attack, HP and vehicle. Set against the weighted result below, they
        // show the default weights: attack counts as 130 at weight 1, HP as 1000 at 0.3, and the
        // vehicle as 4.5 at 250.
        Assert.Equal(100 + 130 + 300 + 1125, CombatPowerCalculator.CalculateForSnapshot(_build));

        // The spaces around " HP " must not stop the key from matching. With weights 1, 10 and 2
        // the terms become 1000 for HP, 45 for the vehicle and 260 for attack.
        TestData.Use(
            new SpecPowerWeight
            {
                Id = 1,
                Key = " HP ",
                Weight = 1,
            },
            new SpecPowerWeight
            {
                Id = 2,
                Key = "OWN_VEHICLE_EPIC",
                Weight = 10,
            },
            new SpecPowerWeight
            {
                Id = 3,
                Key = "ATTACK_DAMAGE",
                Weight = 2,
            }
        );
        Assert.Equal(100 + 260 + 1000 + 45, CombatPowerCalculator.CalculateForSnapshot(_build));
    }

    [Fact]
    public void OnlyThePlayerFallsBackOnTheUserAndOnlyItsOwnSourceUnregisters()
    {
        Assert.IsType<UserProgressSource>(BattleProgressSources.Get(BATTLE_OWNER.PLAYER));
        Assert.Null(BattleProgressSources.Get(BATTLE_OWNER.DUMMY));

        _build.Battle.Skills.Add(new(1001, 7, 2));
        BattleProgressSources.Register(BATTLE_OWNER.DUMMY, Source);
        // This Source is a different instance from the one registered, so the call must leave the
        // registration alone, and level 7 is still found below.
        BattleProgressSources.Unregister(BATTLE_OWNER.DUMMY, Source);
        Assert.Equal(7, BattleProgressSources.GetSkillLevel(BATTLE_OWNER.DUMMY, 1001));
    }

    [Theory]
    [InlineData(2_000_000_000)]
    [InlineData(int.MaxValue)]
    public void APowerBeyondEveryTableSaturatesAndNeverWrapsBelowZero(int star)
    {
        TestData.Use(new SpecVehicle { Id = 2, Grade = ITEM_RARITY.EPIC });
        _build.Owned.Vehicles.Add(new(2, star));
        _build.Equipped.ActiveVehicleId = 2;
        // Stars this high push the sum past the range of int; it has to stop at int.MaxValue
        // instead of wrapping round to a negative power.
        Assert.Equal(int.MaxValue, CombatPowerCalculator.CalculateForSnapshot(_build));
    }

    [Fact]
    public void EveryReportIsAnnouncedAndOnlyARiseFromAPlaceOnScreenIsToasted()
    {
        TestAccount.Start();
        var heard = new List<CombatPowerChanged>();
        using var listening = MessageBroker.Receive<CombatPowerChanged>().Subscribe(heard.Add);
        var anchor = new UiNode("Anchor");
        Assert.Equal(CombatPowerCalculator.BASE_POWER, CombatPowerService.Current);

        // The first report finds nothing changed: it is still announced, with equal Previous and
        // Current, but returns false because there is no rise to toast.
        Assert.False(CombatPowerService.ReportChange(anchor));
        var first = Assert.Single(heard);
        Assert.Equal(first.Previous, first.Current);

        TestData.Use(Base(1, STAT_TYPE.ATTACK_DAMAGE, 100));
        Assert.False(CombatPowerService.ReportChange());
        Assert.True(heard[1].Current > heard[1].Previous);
        // The report without an anchor has already taken in the rise, so this one sees no change
        // and shows no toast.
        Assert.False(CombatPowerService.ReportChange(anchor));

        TestData.Use(Base(1, STAT_TYPE.ATTACK_DAMAGE, 200));
        Assert.True(CombatPowerService.ReportChange(anchor));
        Loop.Step();
        Assert.Single(Toast.GetRoot().GetAllInChildren<PowerToastView>());

        TestData.Use(Base(1, STAT_TYPE.ATTACK_DAMAGE, 50));
        Assert.False(CombatPowerService.ReportChange(anchor));
        // Five reports give five messages, whether the power rose, fell or stayed the same.
        Assert.Equal(5, heard.Count);
        Assert.Equal(CombatPowerService.Current, CombatPowerService.EnsureCurrent());
    }

    private static SpecPlayerBaseStat Base(int id, STAT_TYPE stat, float value) =>
        new()
        {
            Id = id,
            StatParamKey = stat,
            StatValue = value,
        };
}
