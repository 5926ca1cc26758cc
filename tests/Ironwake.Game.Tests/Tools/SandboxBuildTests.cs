/*
 * Drives a loaded sandbox scene through its public operations and reads the outcome back from the
 * sandbox, the live skill runtimes and the saved user data. Tests that need the scene begin with
 * Open, which must finish before the instance is used. Skills and cards are tested together
 * because a card change rebuilds the slots that skills stand in, and the main gun answers to the
 * same calls through its own skill id. Pets and barriers follow different rules for a position
 * outside their range: a pet is refused, while a barrier may still be placed.
 */
namespace Ironwake.Game.Tests.Tools;

/// <summary>The sandbox's operations on the run's build: skill levels and grades, cards, pets and barriers.</summary>
public sealed class SandboxBuildTests : GameTest
{
    private const int Thunder = 4001;
    private const int Flame = 5001;
    /// <summary>
    /// Not equipped by any test here, so it shows what the sandbox answers for a skill in no slot.
    /// </summary>
    private const int Unslotted = 6001;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the shipped tables are loaded ahead of
    /// each one.
    /// </summary>
    public SandboxBuildTests() => TestData.LoadShipped();

    /// <summary>
    /// The scene is not usable as soon as Load returns; the loop has to be stepped until the
    /// instance exists and reports ready. The non-null return relies on that wait.
    /// </summary>
    private static SandboxEntry Open()
    {
        Scenes.Load(SandboxEntry.Address);
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true }, limitSeconds: 30);
        return SandboxEntry.Inst!;
    }

    [Fact]
    public void LevelAndGradeOperationsMoveTheSlotSkillAndTheMainGunApart()
    {
        var sandbox = Open();
        // This is the live runtime, not a snapshot: later reads of its level and grade show what
        // the sandbox's calls did to it.
        var main = sandbox.Mount!.MainWeapon.SkillRuntime!;
        // A skill in no slot reads as level 1 with grade index -1, so the last value is what tells
        // it from a real level 1 skill.
        Assert.Equal((1, -1, false), sandbox.GetSkillState(Unslotted));
        Assert.Equal((main.CurrentLevel, main.CurrentGradeIndex, true), sandbox.GetSkillState(main.SkillId));

        sandbox.EquipSkill(Thunder);
        // The starting grade index is kept as a baseline, so the later checks hold whichever grade
        // a fresh skill begins at.
        var (level, grade, equipped) = sandbox.GetSkillState(Thunder);
        Assert.True(equipped);
        Assert.Equal(1, level);
        // Level 1 is the floor: going down from it changes nothing.
        sandbox.SkillLevelDown(Thunder);
        Assert.Equal(1, sandbox.GetSkillState(Thunder).Level);
        sandbox.SkillLevelUp(Thunder);
        sandbox.SkillBreakthrough(Thunder);
        // From (1, grade), one level up and one breakthrough give (2, grade + 1), so a
        // breakthrough adds no level. The revert below takes back the grade alone and leaves level
        // 2.
        Assert.Equal((2, grade + 1, true), sandbox.GetSkillState(Thunder));
        sandbox.SkillRevert(Thunder);
        Assert.Equal((2, grade, true), sandbox.GetSkillState(Thunder));
        // A skill in no slot is left alone.
        sandbox.SkillLevelUp(Unslotted);
        Assert.Equal((1, -1, false), sandbox.GetSkillState(Unslotted));

        // The main gun's id goes through the same call but must reach its own runtime; Thunder
        // staying at level 2 shows that the two do not mix.
        var mainLevel = main.CurrentLevel;
        sandbox.SkillLevelUp(main.SkillId);
        Assert.Equal(mainLevel + 1, main.CurrentLevel);
        Assert.Equal(2, sandbox.GetSkillState(Thunder).Level);

        sandbox.SkillMax(Thunder);
        sandbox.SkillMax(main.SkillId);
        // Maxing has to use up the breakthroughs as well as the levels, since a skill with a grade
        // still to gain would fail the first check.
        foreach (var skill in new[] { sandbox.Slots!.FindSlot(Thunder)!.Skill, main })
        {
            Assert.False(skill.CanBreakthroughGrade);
            Assert.Equal(skill.TotalMaxLevel, skill.CurrentLevel);
        }

        // A reset empties the slot but cannot take the main gun away: that stays equipped, loses
        // its grades and returns to the level of the player's own progress.
        sandbox.ResetAllSkills();
        Assert.False(sandbox.IsSkillEquipped(Thunder));
        Assert.Equal(-1, main.CurrentGradeIndex);
        // The level has a floor of 1, so a progress level of 0 is expected to read as 1.
        Assert.Equal(
            Math.Max(1, BattleProgressSources.GetSkillLevel(sandbox.Mount.MainWeapon.Owner, main.SkillId)),
            main.CurrentLevel
        );
        Assert.True(sandbox.IsSkillEquipped(main.SkillId));
    }

    [Fact]
    public void MaxStopsAtLevel130WhereTheTableGoesFurther()
    {
        // Adds 110 rows, levels 31 to 140, so that levels remain in the table beyond the sandbox's
        // cap and the cap is what stops the climb.
        var rows = new List<ISheetData>();
        for (var level = 31; level <= 140; level++)
            rows.Add(
                new SpecSkillLevel
                {
                    Id = 9_900_000 + level,
                    SkillId = Thunder,
                    Level = level,
                }
            );
        TestData.Add([.. rows]);
        var sandbox = Open();
        sandbox.EquipSkill(Thunder);
        sandbox.SkillMax(Thunder);
        Assert.Equal(SandboxEntry.MaxSkillLevel, sandbox.GetSkillState(Thunder).Level);
    }

    /// <summary>
    /// A directly equipped skill has no card behind it, so a rebuild from cards could lose it.
    /// States are taken before each card change and compared afterwards.
    /// </summary>
    [Fact]
    public void DirectlyEquippedSkillsSurviveCardRebuildsAtTheirLevelsAndGrades()
    {
        var sandbox = Open();
        sandbox.EquipSkill(Thunder);
        sandbox.SkillLevelUp(Thunder);
        sandbox.SkillLevelUp(Thunder);
        // Two level-ups and a breakthrough move Thunder away from a fresh skill's values; a
        // rebuild that merely equipped it again would fail the comparisons.
        sandbox.SkillBreakthrough(Thunder);
        var thunder = sandbox.GetSkillState(Thunder);
        var flameCards = sandbox.GetCardsForSkill(Flame);
        // Taking the card at index 1 brings in the core card at index 0 with one stack, and that
        // equips the skill.
        sandbox.AcquireCard(flameCards[1].Id);
        Assert.Equal(1, sandbox.GetCardStack(flameCards[0].Id));
        Assert.True(sandbox.HasCoreCard(Flame));
        Assert.True(sandbox.IsSkillEquipped(Flame));

        sandbox.RemoveCard(flameCards[1].Id);
        Assert.Equal(0, sandbox.GetCardStack(flameCards[1].Id));
        Assert.Equal(thunder, sandbox.GetSkillState(Thunder));

        // Flame came in with a card, yet it too must outlast the reset of all cards, with its
        // raised level and its place in the slot order.
        sandbox.SkillLevelUp(Flame);
        var flame = sandbox.GetSkillState(Flame);
        var order = sandbox.Slots!.DebugGetEquippedSkillIds();
        sandbox.ResetAllCards();
        Assert.Equal(order, sandbox.Slots.DebugGetEquippedSkillIds());
        Assert.Equal(thunder, sandbox.GetSkillState(Thunder));
        Assert.Equal(flame, sandbox.GetSkillState(Flame));

        sandbox.AcquireCard(flameCards[1].Id);
        // Resetting one skill's cards clears its whole list, core card included, and leaves other
        // skills' states alone.
        sandbox.ResetSkillCards(Flame);
        Assert.All(flameCards, card => Assert.Equal(0, sandbox.GetCardStack(card.Id)));
        Assert.Equal(thunder, sandbox.GetSkillState(Thunder));
    }

    [Fact]
    public void AcquiringACardAtItsMaximumAddsNoFurtherStack()
    {
        var sandbox = Open();
        var card = sandbox.GetCardsForSkill(Flame)[1];
        Assert.True(card.MaxStack >= 1);
        // Runs MaxStack + 1 times: with a maximum of 3, i goes from 0 to 3 and the fourth card
        // must change nothing. The core card stays at one stack however often it is brought in.
        for (var i = 0; i <= card.MaxStack; i++)
            sandbox.AcquireCard(card.Id);
        Assert.Equal(card.MaxStack, sandbox.GetCardStack(card.Id));
        Assert.Equal(1, sandbox.GetCardStack(sandbox.GetCardsForSkill(Flame)[0].Id));
    }

    /// <summary>
    /// The main gun's firing switch follows its core card. Another of its cards brings the core in
    /// and turns the gun on; clearing its cards takes the core to 0 and turns it off.
    /// </summary>
    [Fact]
    public void ResettingTheMainGunsCardsSwitchesItOff()
    {
        var sandbox = Open();
        var main = sandbox.Mount!.MainWeapon.SkillRuntime!.SkillId;
        var core = sandbox.MainWeaponCoreCardId();
        sandbox.AcquireCard(sandbox.GetCardsForSkill(main)[1].Id);
        Assert.False(WeaponController.DebugDisableMainWeapon);
        sandbox.ResetSkillCards(main);
        Assert.Equal(0, sandbox.GetCardStack(core));
        Assert.True(WeaponController.DebugDisableMainWeapon);
    }

    [Fact]
    public void PetsMoveBetweenSlotsAndBarriersKeepToTheirCount()
    {
        var sandbox = Open();
        var pets = sandbox.GetAllPets();
        var (p, q) = (pets[0].Id, pets[1].Id);
        sandbox.EquipPet(0, p);
        // A pet stands in one slot at a time, so placing it in slot 1 empties slot 0, which then
        // reads 0.
        sandbox.EquipPet(1, p);
        Assert.Equal((0, p), (sandbox.GetEquippedPet(0), sandbox.GetEquippedPet(1)));
        // Positions 3 and -1 are refused for pets: q must end up nowhere in the saved placement.
        sandbox.EquipPet(3, q);
        sandbox.EquipPet(-1, q);
        Assert.Equal(0, sandbox.GetEquippedPet(3));
        Assert.DoesNotContain(q, User.Require<UserPet>().SlotPlacement);
        sandbox.UnequipPet(1);
        Assert.Equal(0, sandbox.GetEquippedPet(1));

        var (a, b) = (sandbox.GetAllBarriers()[0].Id, sandbox.GetAllBarriers()[1].Id);
        Assert.Equal(1, SandboxEntry.BarrierSlotCount);
        sandbox.EquipBarrier(0, a);
        // With one position, index 5 lands on position 0 and replaces a. An empty or absent
        // position reads -1 for barriers, where pets read 0.
        sandbox.EquipBarrier(5, b);
        Assert.Equal((b, -1), (sandbox.GetEquippedBarrier(0), sandbox.GetEquippedBarrier(1)));
        // Losing its position does not cost a barrier its ownership or its star.
        Assert.True(User.Require<UserBarrier>().IsOwned(a));
        Assert.Equal(1, sandbox.GetBarrierStar(a));
        Assert.True(sandbox.GetBarrierMaxStar(a) >= 1);

        // The count is read from the option at each use, so raising it takes effect in the open
        // scene. Index 5 now adds a after b instead of replacing it.
        TestData.Option("BARRIER_EQUIP_MAX", 2);
        Assert.Equal(2, SandboxEntry.BarrierSlotCount);
        sandbox.EquipBarrier(5, a);
        Assert.Equal([b, a], User.Require<UserBarrier>().EquippedIds);
        // Unequipping past the end and equipping at -1 both leave the list as it was.
        sandbox.UnequipBarrier(3);
        sandbox.EquipBarrier(-1, b);
        Assert.Equal([b, a], User.Require<UserBarrier>().EquippedIds);
        // An id written over a position takes it; one without a row is then dropped and never owned.
        sandbox.EquipBarrier(0, 99_999);
        Assert.Equal([a], User.Require<UserBarrier>().EquippedIds);
        Assert.False(User.Require<UserBarrier>().IsOwned(99_999));
        // The list is [a]: writing b over position 0 makes it [b], and unequipping empties it. Had
        // b been inserted before a, position 0 would still hold a.
        sandbox.EquipBarrier(0, b);
        sandbox.UnequipBarrier(0);
        Assert.Equal(-1, sandbox.GetEquippedBarrier(0));
        sandbox.EquipBarrier(0, a);
        sandbox.UnequipAllBarriers();
        Assert.Equal(-1, sandbox.GetEquippedBarrier(0));

        // Even after all these changes to user data, a save must queue nothing for upload.
        User.Save();
        Assert.Empty(User.Uploads.Pending);
    }

    [Fact]
    public void TheDebugMenuReachesLevelsPetsAndBarriers()
    {
        var sandbox = Open();
        // The options have to be added first, because Run finds an action by its displayed name.
        DebugMenu.Add(DebugMenuCategoryFilter.CreateContainer(new SandboxDebugOptions(sandbox)));
        sandbox.EquipSkill(Thunder);
        DebugMenu.Run("Max all");
        Assert.False(sandbox.Slots!.FindSlot(Thunder)!.Skill.CanBreakthroughGrade);
        DebugMenu.Run("Reset skills");
        Assert.False(sandbox.IsSkillEquipped(Thunder));

        DebugMenu.Run("Next pet");
        Assert.Equal(sandbox.GetAllPets()[0].Id, sandbox.GetEquippedPet(0));
        DebugMenu.Run("Clear pets");
        Assert.Equal(0, sandbox.GetEquippedPet(0));
        DebugMenu.Run("Next barrier");
        // From an empty position the first run picks the barrier at index 0 and the second moves
        // on to index 1.
        DebugMenu.Run("Next barrier");
        Assert.Equal(sandbox.GetAllBarriers()[1].Id, sandbox.GetEquippedBarrier(0));
        DebugMenu.Run("Unequip barriers");
        Assert.Equal(-1, sandbox.GetEquippedBarrier(0));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("sandbox_named", "Spark")]
    [InlineData("sandbox_hashed", "sandbox_hashed")]
    [InlineData("sandbox_marked", "sandbox_marked")]
    [InlineData("sandbox_missing", "sandbox_missing")]
    public void NamesFallBackToTheirKeys(string key, string expected)
    {
        // Only the plain text is used as a name. A text that is wrapped in # or begins with a
        // colour tag is passed over for the key, as is a key with no text.
        TestData.Texts(("sandbox_named", "Spark"), ("sandbox_hashed", "#sandbox#"), ("sandbox_marked", "<color=red>x"));
        Assert.Equal(expected, SandboxEntry.LocalizeName(key));
    }
}
