/*
 * Checks how an account's heroes, skills, training, pets, parts, chips, draws and masteries grow,
 * and what each step costs. A test puts rows in the tables or items in the wallet, calls the
 * account's own objects, then reads back balances, ids and counts. Calls within a test build on
 * one another: a later assertion often depends on what an earlier one has already spent, marked or
 * unlocked, so their order matters.
 */
namespace Ironwake.Game.Tests.UserData;

public sealed class GrowthTests : AccountTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before every theory row and fact,
    /// and a test that calls TestData.Use does so after it.
    /// </summary>
    public GrowthTests() => StartWithTables();

    [Theory]
    [InlineData(50, 5, 0, 5)]
    [InlineData(49, 5, 49, 0)]
    public void AStarIsPaidWithTheFirstPriceThePlayerHolds(int coins, int diamonds, int coinsLeft, int diamondsLeft)
    {
        // Both prices are within reach in the first row, and the coins go: 50 become 0 and the 5
        // diamonds stay. One coin short, at 49, the coins are left whole and the 5 diamonds pay
        // instead.
        TestAccount.Give(Coin, coins);
        TestAccount.Give(Diamond, diamonds);
        Assert.True(Of<UserPlayer>().StarUp(1));
        Assert.False(Of<UserPlayer>().CanStarUp(1));
        Assert.Equal((coinsLeft, diamondsLeft), (Wallet.Get(Coin), Wallet.Get(Diamond)));
    }

    [Theory]
    [InlineData(11015, 5)]
    [InlineData(11099, 89)]
    [InlineData(11120, 120)]
    [InlineData(11001, null)]
    [InlineData(11190, null)]
    public void SpareCopiesMapToTheirHero(int item, int? hero)
    {
        // Items reach heroes by two offsets: 11015 and 11099 lie 11010 above heroes 5 and 89,
        // while 11120 lies 11000 above hero 120. Hero 190 has a row and 11190 still maps to
        // nobody, so a row alone does not make an item a spare copy.
        TestData.Use(new[] { 5, 89, 120, 190 }.Select(id => new SpecPlayer { Id = id }));
        Assert.Equal(hero, UserPlayer.TryGetPlayerIdFromItemType((ITEM_TYPE)item, out var id) ? id : null);
        // The way back is checked just for items that found a hero, since id means nothing after a
        // failed lookup.
        Assert.True(hero is null || UserPlayer.GetPlayerDupItemType(id) == (ITEM_TYPE)item);
    }

    [Fact]
    public void SkillsUnlockedAfterTheFirstLookAreRevealedOnceInStageOrder()
    {
        // Each pair is an id and the stage that unlocks it. Ids and stages run in opposite order
        // for skills 2 and 3, so sorting by id would give [2, 3] and fail.
        TestData.Use(
            new[] { (1, 1), (2, 3), (3, 2) }.Select(skill => new SpecSkill
            {
                Id = skill.Item1,
                UnlockedStage = skill.Item2,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
            })
        );
        var (skills, revealed) = (Of<UserSkill>(), new List<int>());
        TestAccount.ClearThrough(1);
        // Seeding counts what is open by now as seen: skill 1, unlocked at stage 1, does not turn
        // up among the reveals below.
        skills.EnsureUnlockRevealSeeded();
        TestAccount.ClearThrough(3);
        skills.CollectAndMarkUnlockReveals(revealed);
        Assert.Equal([3, 2], revealed);
        // The list still holds [3, 2] here, so it comes back empty only if the call clears it
        // first and finds nothing new.
        skills.CollectAndMarkUnlockReveals(revealed);
        Assert.Empty(revealed);
    }

    [Fact]
    public void TrainingFollowsEachTrackAcrossGaps()
    {
        (int Index, TRAINING_NODE Track)[] cells =
        [
            (1, TRAINING_NODE.LEFT),
            (4, TRAINING_NODE.LEFT),
            (1, TRAINING_NODE.RIGHT),
            (2, TRAINING_NODE.RIGHT),
        ];
        TestData.Use(
            cells.Select(
                (cell, id) =>
                    new SpecPlayerTraining
                    {
                        Id = id,
                        NodeIndex = cell.Index,
                        NodeType = cell.Track,
                    }
            )
        );
        var training = Of<UserTraining>();
        // At the start LEFT 1 alone is open; RIGHT 1 is shut although it is the lowest of its
        // track.
        Assert.Equal([true, false, false, false], cells.Select(cell => training.IsAvailable(cell.Index, cell.Track)));
        // The upgrades run in the order of the array and each relies on those before it. LEFT 4
        // must open straight after LEFT 1, with no cells 2 and 3 between them, and RIGHT 1 must
        // have opened by the time the left track is done.
        Assert.All(cells, cell => Assert.True(training.Upgrade(cell.Index, cell.Track)));
    }

    [Fact]
    public void RefiningWithNothingToRollIsFree()
    {
        var pets = Of<UserPet>();
        pets.Set(10, isOwned: true, 1, 1);
        Assert.Equal((7, true), (pets.GetPassive(10, 0).PassiveId, pets.IsCardBonusOn(10)));
        // Slots 0 to 3 take a lock and slot 4 is refused, which leaves the pet with every slot
        // locked and nothing to roll.
        Assert.Equal(
            [true, true, true, true, false],
            Enumerable.Range(0, 5).Select(slot => pets.SetPassiveLocked(10, slot, true))
        );
        TestAccount.Give(ITEM_TYPE.PET_REFINE_CUBE, 60);
        // CanRefine does not look at the locks, so it still says yes; Refine itself turns the
        // request down, and before any cube is taken.
        Assert.True(pets.CanRefine(10));
        Assert.False(pets.Refine(10));
        Assert.Equal(60, Wallet.Get(ITEM_TYPE.PET_REFINE_CUBE));
    }

    [Fact]
    public void StaleReferencesInAServerCopyAreRepaired()
    {
        // Each record names something the account lacks or leaves something out: barrier 9 has no
        // progress, vehicle 7 and the mod are not owned, and the part slots are cut to two, one of
        // them null.
        User.ApplyServerData(
            new Dictionary<string, string>
            {
                ["barrier"] =
                    """{"_progresses":{"3":{"_isOwned":true},"5":{"_isOwned":true}},"_equippedId":3,"_equippedIds":[9,5]}""",
                ["vehicle"] = """{"_equippedId":7}""",
                ["vehicle_mod"] = """{"_equipped":{"1":1}}""",
                ["vehicle_part"] = """{"_slots":[{"_level":4},null]}""",
                ["enemy_codex"] = """{"_kills":{"1":50}}""",
            }
        );
        // Barrier 9 drops out, and 3, equipped under the single id, stands ahead of 5.
        Assert.Equal([3, 5], Of<UserBarrier>().EquippedIds);
        Assert.Equal(
            (0, -1),
            (Of<UserVehicle>().EquippedId, Of<UserVehicleMod>().GetEquippedId(VEHICLE_MOD_SLOT.BODY))
        );
        // The slots are filled up to six, the level 4 that did arrive is kept, and the engine slot
        // gets part 1 again.
        var parts = Of<UserVehiclePart>();
        Assert.Equal(
            (6, 4, 1),
            (parts.Slots.Count, parts.Slots[0].Level, parts.GetEquippedInstance(ITEM_TYPE.ENGINE)!.SpecPartId)
        );
        // Tuple items are evaluated left to right: the first claim pays 50 and the second finds
        // nothing left.
        Assert.Equal(
            (50, 0),
            (Of<UserEnemyCodex>().ClaimAllFirstRewards(), Of<UserEnemyCodex>().ClaimAllFirstRewards())
        );
    }

    [Fact]
    public void KillsRaiseTheDamageAgainstThatEnemy()
    {
        var codex = Of<UserEnemyCodex>();
        var multipliers = new List<float>();
        for (var kill = 0; kill < 50; kill++)
        {
            codex.AddKill(1, seenOnScreen: false);
            multipliers.Add(codex.GetDamageMultiplier(1));
        }
        // Index n holds the value after n + 1 kills: nothing at 4 kills, 1.05 at the fifth, 1.15
        // at the fiftieth.
        Assert.Equal([1, 1.05f, 1.15f], [multipliers[3], multipliers[4], multipliers[49]]);
        // A copy without kills replaces the count rather than adding to it, so the bonus is gone.
        codex.DeserializeFromServer("{}");
        Assert.Equal(1, codex.GetDamageMultiplier(1));
    }

    [Fact]
    public void DisassemblySkipsEquippedPartsAndStopsAtFifty()
    {
        var parts = Of<UserVehiclePart>();
        // Parts 1 and 2 are the equipped ones; the 60 earned after them are free to go.
        List<long> uids = [1, 2, .. Enumerable.Range(0, 60).Select(_ => parts.Earn(1))];
        Assert.Equal(
            [2f, 3, 4, 5],
            parts.Instances.Values.SelectMany(part => part.SubStats).Select(stat => stat.Value).Distinct().Order()
        );
        // The skipped pair does not use up the limit: 50 of the 60 go, at 2 each for 100, and the
        // last ten remain. Had the pair counted, twelve would be left.
        Assert.Equal((50, 100), (parts.Disassemble(uids, out var reward), reward));
        var left = new List<PartInstance>();
        parts.CollectDisassemblable(left);
        Assert.Equal(uids[^10..], left.Select(part => part.Uid));
    }

    [Fact]
    public void EquippedChipsStayWithTheSlotAndOutOfMerges()
    {
        var (chips, parts) = (Of<UserChip>(), Of<UserVehiclePart>());
        chips.Earn(1, 4);
        chips.Earn(2, 3);
        chips.Equip(1, 0, 1);
        var newEngine = parts.Earn(1);
        parts.Equip(ITEM_TYPE.ENGINE, newEngine);

        Assert.Equal(1, chips.GetEquippedAt(newEngine, 0));
        // Four of chip 1 less the equipped one leaves three, which fits three making one. That
        // adds a chip 2 to the three held, and three of those four make a chip 3. The preview
        // gives the net loss, so chip 2 shows 2 and not 3.
        Assert.Equal([new(1, 3), new(2, 2)], ChipMergeService.PreviewMergeAll());
        Assert.Equal([new(3, 1)], ChipMergeService.ExecuteMergeAll());
        // One chip 1 is still held, but it is equipped and cannot be spent.
        Assert.False(chips.Spend(1, 1));
    }

    [Fact]
    public void EveryTenthDrawIsGuaranteedAcrossRolls()
    {
        const ITEM_TYPE ticket = ITEM_TYPE.GACHA_TICKET_CHIP;
        var gacha = Of<UserChipGacha>();
        TestAccount.Give(ticket, 23);
        // Nine draws stop just short of the guarantee. The next fourteen are draws 10 to 23, which
        // pass it at 10 and 20, and seven more lead to 30; a count restarted for each roll would
        // give one chip 3, not two.
        gacha.RollByTicket(ticket, 9);
        Assert.Equal(0, Of<UserChip>().GetTotal(3));
        Assert.Equal(14, gacha.RollByTicket(ticket, 14).Sum(entry => entry.Amount));
        Assert.Equal((2, 7), (Of<UserChip>().GetTotal(3), gacha.GetDrawsUntilGuarantee(ticket)));
    }

    [Fact]
    public void MasteryFollowsTheTableOrItsBuiltInSteps()
    {
        Assert.Equal(
            4,
            UserMastery.ComputeChipAchievable(
                new Dictionary<ITEM_RARITY, int> { [ITEM_RARITY.COMMON] = 5, [ITEM_RARITY.RARE] = 10 }
            )
        );
        // Level 99 is far past the built-in steps and still yields their total.
        Assert.Equal(
            (2, 0.1f),
            (
                MasterySpec.ComputeDefenseAchievable(22),
                MasterySpec.GetDefenseCumulative(99, MASTERY_EFFECT.BARRIER_SKILL_DMG)
            )
        );
        TestData.Use(
            new SpecMastery
            {
                Id = 1,
                MasteryType = MASTERY_TYPE.BARRIER,
                Level = 5,
                AddEffectType = ADD_EFFECT_TYPE.MASTERY_MELEE_DODGE,
                Value = 0.5f,
            }
        );
        // One loaded row replaces the built-in steps: 22 now reaches a single step, the one at
        // level 5, where it reached two before.
        Assert.Equal(
            (1, 0.5f),
            (MasterySpec.ComputeDefenseAchievable(22), MasterySpec.GetDefenseCumulative(1, MASTERY_EFFECT.MELEE_DODGE))
        );
    }
}
