using Ironwake.Dev.Balance;

namespace Ironwake.Tools.Tests.Dev;

public sealed class GrownAccountTests : EngineTest
{
    public GrownAccountTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        User.SuppressServerSave();
        User.Initialize();
    }

    [Fact]
    public void The_account_grows_all_through_the_campaign_and_has_a_use_for_its_coins()
    {
        var stages = User.Require<UserStage>();
        var before = Steps();
        for (var stage = 10; stage <= 60; stage += 10)
        {
            GrownAccount.GrowTo(stage);

            Assert.Equal(
                (stage, true, false),
                (stages.CurrentStage, stages.IsCleared(stage - 1), stages.IsCleared(stage))
            );
            Assert.All(Steps().Zip(before), step => Assert.True(step.First > step.Second, $"{step} at stage {stage}"));
            Assert.False(PartInventoryLimit.IsOverWarn);
            before = Steps();
        }

        var coins = User.Require<UserItem>().GetRecord(ITEM_TYPE.COIN)!;
        Assert.InRange(
            coins.TotalSpent,
            coins.TotalEarned * 3 / 4,
            coins.TotalEarned + ItemConfig.GetInitialAmount(ITEM_TYPE.COIN)
        );
    }

    private static int[] Steps() =>
        [
            User.Require<UserLevel>().Level,
            User.Require<UserPlayer>().GetLevel(0),
            User.Require<UserVehiclePart>().Slots.Min(slot => slot.Level),
            User.Require<UserVehiclePart>()
                .Slots.Sum(slot => User.Require<UserVehiclePart>().GetInstance(slot.EquippedUid)!.Spec!.Step),
            User.Require<UserTraining>().LeftTrained.Count,
        ];

    [Fact]
    public void An_account_grown_to_be_shown_also_has_the_vehicles_shields_and_mods_that_stages_do_not_pay()
    {
        GrownAccount.GrowTo(30, replays: 0, asShown: true);

        var vehicles = User.Require<UserVehicle>();
        Assert.Equal(4, vehicles.OwnedVehicles.Count());
        Assert.Equal(4, vehicles.GetStarLevel(vehicles.EquippedId));
        var barriers = User.Require<UserBarrier>();
        Assert.Equal(2, barriers.OwnedBarriers.Count());
        Assert.Equal((17, 2), (barriers.GetLevel(barriers.EquippedId), barriers.GetStarLevel(barriers.EquippedId)));
        var mods = User.Require<UserVehicleMod>();
        Assert.All(
            Enum.GetValues<VEHICLE_MOD_SLOT>().Where(slot => SpecVehicleMod.GetAll().Any(mod => mod.Slot == slot)),
            slot => Assert.True(mods.GetEquippedId(slot) >= 0, $"{slot} has no mod")
        );
        // What was given for the steps was spent on them.
        Assert.Equal(0, User.Require<UserItem>().Get(ITEM_TYPE.BARRIER_ENHANCE_STONE));
    }

    // An account spent to its last coin would show every button of the garage and the heroes grey. A player this far
    // has also collected, day after day, the shop's free products and its scouts: with those a hero level and a skill
    // step are there to be bought, as the shots and journeys of those screens need.
    [Fact]
    public void An_account_grown_to_be_shown_holds_what_the_days_handed_out_and_can_buy_a_hero_level_and_a_skill_step()
    {
        GrownAccount.GrowTo(30, asShown: true);

        var coins = User.Require<UserItem>().Get(ITEM_TYPE.COIN);
        Assert.True(coins > 10_000, $"{coins} coins");
        var heroes = User.Require<UserPlayer>();
        Assert.True(heroes.LevelUp(heroes.CurrentPlayerId), "no hero level can be bought");
        var skills = User.Require<UserSkill>();
        Assert.Contains(
            SpecSkill.GetAll(),
            skill => skills.IsLevelCapped(skill.Id) ? skills.BreakGrade(skill.Id) : skills.LevelUp(skill.Id)
        );
    }

    // The battles on the way to a stage taught the first level-up, the weak element and the boss's joystick, which a
    // later battle, co-op's first stage among them, must not teach again; the lessons of what the clears never met
    // stay to be met. Back in the lobby after every clear, what the clears opened was unlocked and presented then, so
    // no tab is locked and no feature's red dot is held dark.
    [Fact]
    public void A_grown_account_has_seen_the_clears_lessons_and_has_its_openings_unlocked_and_presented()
    {
        GrownAccount.GrowTo(30, replays: 0, asShown: true);

        // The survival's lessons stand for what the clears never met, and show that the battle's lessons are on.
        Assert.True(TutorialTrigger.HasPending(TRIGGER_TYPE.SURVIVAL_CARD, 1, 0));
        Assert.False(TutorialTrigger.HasPending(TRIGGER_TYPE.LEVEL_UP, 1, 1));
        Assert.False(TutorialTrigger.HasPending(TRIGGER_TYPE.ELEMENT_ADVANTAGE_HIT, 1, 0));
        Assert.False(TutorialTrigger.HasPending(TRIGGER_TYPE.BOSS_JOYSTICK, 1, 0));

        var opened = SpecContents
            .GetAllOrdered()
            .Where(row => row is { Condition: UNLOCK_CONDITION.STAGE_CLEAR, Param: > 0 and < 30 })
            .Select(row => row.ContentType)
            .Distinct()
            .ToList();
        Assert.Contains(CONTENT_TYPE.PART, opened);
        Assert.All(
            opened,
            content => Assert.False(ContentRedDotGate.IsLocked(content), $"{content} is locked or unrevealed")
        );
        var later = SpecContents
            .GetAllOrdered()
            .Where(row => row is { Condition: UNLOCK_CONDITION.STAGE_CLEAR, Param: > 30 })
            .Select(row => row.ContentType);
        Assert.All(later, content => Assert.False(ContentManager.IsUnlocked(content), $"{content} opened early"));
    }

    // A player who has come this far has met every enemy that its clears sent, and the codex counts what they killed:
    // about what the route's waves send, since a clear kills nearly all of it (stage 1, the campaign's shortest road,
    // sends about nine hundred). A stage measured by the stages driver leaves the codex's damage bonus out.
    private const int DesertBoss = 120;

    [Fact]
    public void An_account_grown_to_be_shown_has_met_the_enemies_of_its_clears_and_counted_one_clear_of_each()
    {
        GrownAccount.GrowTo(15, replays: 2, asShown: true);

        var codex = User.Require<UserEnemyCodex>();
        var met = Enumerable.Range(1, 14).SelectMany(stage => GrownAccount.KillsOfAClear(stage).Keys).ToHashSet();
        Assert.Equal(met.Where(EnemyCodexConfig.IsCodexEntry).Order(), codex.DiscoveredSet.Order());
        Assert.Contains(DesertBoss, codex.DiscoveredSet);
        var sent = Enumerable.Range(1, 14).Sum(stage => GrownAccount.KillsOfAClear(stage).Values.Sum());
        Assert.InRange(codex.Kills.Values.Sum(), sent - 14, sent + 14);
        Assert.InRange(GrownAccount.KillsOfAClear(1).Values.Sum(), 750, 1050);
        Assert.True(codex.CanClaimFirstReward(codex.DiscoveredSet.First()));

        var measured = new Dictionary<int, long>(codex.Kills);
        GrownAccount.GrowTo(16);
        Assert.Equal(measured, codex.Kills);
    }

    // What the real window needs to try every way of growing a hero, a weapon, a pet, a vehicle, a skill and a chip.
    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    public void A_paying_account_holds_the_starter_offers_the_pet_shops_tickets_and_cubes_the_skill_deal_and_the_chip_rush(
        int stage
    )
    {
        GrownAccount.GrowTo(stage, replays: 0, asShown: true);
        var wallet = User.Require<UserItem>();
        var skills = User.Require<UserSkill>();
        var owned = skills.Progresses.Keys.Where(skills.IsUnlocked).Order().ToList();
        var pieces = owned.Take(2).Select(id => SpecSkillLevel.Get(id, 2)!.CostType).ToList();
        var held = pieces.ConvertAll(wallet.Get);
        var (stones, vehicleTickets, legendaryChips) = (
            wallet.Get(ITEM_TYPE.LIMIT_BREAK_STONE),
            wallet.Get(ITEM_TYPE.VEHICLE_STARUP_TICKET_LEGENDARY),
            LegendaryChips()
        );

        var granted = GrownAccount.Pay();

        Assert.Equal(
            (2, 1, 4, 20),
            (
                wallet.Get(ITEM_TYPE.CHARACTER_STARUP_TICKET_LEGENDARY),
                wallet.Get(ITEM_TYPE.WEAPON_STARUP_TICKET_LEGENDARY),
                wallet.Get(ITEM_TYPE.RECRUIT_TICKET_ADVANCED),
                wallet.Get(ITEM_TYPE.PET_REFINE_CUBE)
            )
        );
        // The weapon offer's box opens into a copy of one of the legendary weapons.
        Assert.Contains(
            granted,
            entry => entry.ItemType is >= ITEM_TYPE.WEAPON_LEGENDARY_0 and <= ITEM_TYPE.WEAPON_LEGENDARY_11
        );
        // The skill deal's two steps: their stones, and the pieces of the first skill, then of the second.
        Assert.Equal(stones + 13, wallet.Get(ITEM_TYPE.LIMIT_BREAK_STONE));
        Assert.True(pieces.Count == 2, $"{owned.Count} skills at stage {stage}");
        Assert.Equal([held[0] + 120, held[1] + 400], pieces.ConvertAll(wallet.Get));
        Assert.True(skills.CanLevelUp(owned[0]) && skills.CanLevelUp(owned[1]));
        // The vehicle offer's tickets, and the chip rush's last round: a legendary chip.
        Assert.Equal(vehicleTickets + 2, wallet.Get(ITEM_TYPE.VEHICLE_STARUP_TICKET_LEGENDARY));
        Assert.True(LegendaryChips() > legendaryChips);
    }

    // A player comes to a battle through the lobby, which opens what its clears have earned: the vehicle's own skill
    // once vehicles are open, and from the stage that opens pets the first pet, out in its slot.
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(15, 1, true)]
    [InlineData(35, 1, true)]
    public void An_account_that_arrives_has_its_features_open_and_its_first_pet_out(
        int stage,
        int placed,
        bool vehicleSkill
    )
    {
        // As the stages driver grows it: an account grown to be shown has been through the lobby already.
        GrownAccount.GrowTo(stage, replays: 0);
        Assert.False(ContentManager.IsUnlocked(CONTENT_TYPE.PET));

        var slots = GrownAccount.ArriveAndPlacePets();

        var pets = User.Require<UserPet>();
        Assert.Equal(placed, slots.Count(id => id > 0));
        Assert.All(slots.Where(id => id > 0), id => Assert.True(pets.IsOwned(id)));
        Assert.Equal(placed > 0 ? PetRoster.Owned()[0] : 0, slots[UserPet.SLOT_TAIL]);
        Assert.Equal(vehicleSkill, VehicleActiveGate.IsRevealed);
    }

    // What the real window needs to level and star a shield, star a mod and reroll a chip, twice each.
    [Fact]
    public void A_stocked_account_can_take_each_shield_and_mod_step_twice_and_reroll_a_legendary_chip_twice()
    {
        GrownAccount.GrowTo(30, replays: 0, asShown: true);
        GrownAccount.Pay();
        var barriers = User.Require<UserBarrier>();
        var mods = User.Require<UserVehicleMod>();
        var shield = barriers.EquippedId;
        var mod = mods.EquippedMods.First().Id;
        Assert.False(barriers.Levels.CanRun(shield) || barriers.Stars.CanRun(shield) || mods.Stars.CanRun(mod));

        GrownAccount.Stock();

        var before = (barriers.GetLevel(shield), barriers.GetStarLevel(shield), mods.GetStarLevel(mod));
        for (var step = 0; step < 2; step++)
            Assert.True(
                barriers.LevelUp(shield) && barriers.StarUp(shield) && mods.StarUp(mod),
                $"step {step + 1} from {before}"
            );
        var chips = User.Require<UserChip>();
        var chip = SpecChip.GetByGrade(ITEM_RARITY.LEGENDARY).First(row => chips.GetTotal(row.Id) > 0).Id;
        Assert.True(ChipRerollService.TryReroll(chip, out var first), "first reroll");
        Assert.True(ChipRerollService.TryReroll(first, out _), "second reroll");
    }

    // What the real window needs to buy the piggy bank: its first step full, filled by energy spent.
    [Fact]
    public void A_filled_piggy_bank_is_full_by_energy_spent_and_on_sale_and_filling_it_again_does_nothing()
    {
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        GrownAccount.GrowTo(15, replays: 0, asShown: true);
        var energy = User.Require<UserItem>().Get(ITEM_TYPE.ENERGY);
        Assert.False(OfferService.CanBuyShopProduct("piggy_stamina_1"));

        Assert.True(GrownAccount.FillPiggyBank());

        var need = OfferConfig.Need(OFFER_TYPE.PIGGY_STAMINA, 1);
        Assert.True(need > 0);
        Assert.Equal(need, OfferService.GetProgress(OFFER_TYPE.PIGGY_STAMINA));
        Assert.Equal(energy, User.Require<UserItem>().Get(ITEM_TYPE.ENERGY));
        Assert.True(OfferService.CanBuyShopProduct("piggy_stamina_1"));
        Assert.True(OfferService.IsVisible(LIVEOPS_TYPE.PIGGY_STAMINA));
        Assert.False(GrownAccount.FillPiggyBank());
        Assert.Equal(need, OfferService.GetProgress(OFFER_TYPE.PIGGY_STAMINA));
    }

    private static int LegendaryChips()
    {
        var chips = User.Require<UserChip>();
        return SpecChip.GetByGrade(ITEM_RARITY.LEGENDARY).Sum(row => chips.GetTotal(row.Id));
    }
}
