/*
 * Checks the texts written for pet passives and pet skills, and the codex popup that lists a pet's
 * passives slot by slot. The constructor loads the shipped tables and readies an account with pets
 * unlocked. Tests of exact wording or order then put in small rows of their own through
 * TestData.Use and texts through TestData.Texts, while the others read the shipped rows. Most
 * checks call the static builders directly, and one opens the popup and compares its rows with
 * what those builders return.
 */
namespace Ironwake.Game.Tests.Screens.Pets;

public sealed class PetPassiveCodexTests : GameTest
{
    /// <summary>
    /// The pet that entries and descriptions are built for; a test row aimed at 12 belongs to
    /// another pet.
    /// </summary>
    private const int FirePet = 11;

    /// <summary>
    /// xUnit makes a new instance for each test, so this setup runs before every one. The tables
    /// are loaded first because the account and its cleared stages are built on them.
    /// </summary>
    public PetPassiveCodexTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        RedDot.Initialize();
        TestAccount.ClearThrough(10);
        User.Require<UserContents>().Unlock(CONTENT_TYPE.PET);
    }

    /// <summary>
    /// A target of 0 makes the passive shared by all pets. Slot counts from 1 here, while the codex
    /// counts its slots from 0. The text keys are the same for every row, so one pair of texts
    /// serves them all.
    /// </summary>
    private static SpecPetPassive Passive(int id, PET_PASSIVE_TYPE type, int slot = 1, int targetPetId = 0) =>
        new()
        {
            Id = id,
            Slot = slot,
            PassiveType = type,
            TargetPetId = targetPetId,
            DebuffType = DEBUFF_TYPE.NONE,
            NameKey = "passive_name",
            DescKey = "passive_desc",
        };

    /// <summary>
    /// Gives a passive its numbers at one grade; values left out are 0, which a description still
    /// writes if its text asks for them.
    /// </summary>
    private static SpecPetPassiveValue Value(
        int id,
        int passiveId,
        ITEM_RARITY grade,
        float v1,
        float v2 = 0,
        float v3 = 0
    ) =>
        new()
        {
            Id = id,
            PassiveId = passiveId,
            Grade = grade,
            Value = v1,
            Value2 = v2,
            Value3 = v3,
        };

    /// <summary>
    /// The type decides, value by value, what is a count and what is a fraction to be written as a
    /// percent. KILL_GROWTH turns 0.01, 20 and 0.25 into 1%, 20 and 25%, while GLOBAL_ATK keeps 12
    /// as it is and writes its two zeros as 0%.
    /// </summary>
    [Theory]
    [InlineData(PET_PASSIVE_TYPE.PET_DMG, 0.155f, 0.2f, 0.05f, "15.5%|20%|5%")]
    [InlineData(PET_PASSIVE_TYPE.GLOBAL_ATK, 12f, 0f, 0f, "12|0%|0%")]
    [InlineData(PET_PASSIVE_TYPE.KILL_GROWTH, 0.01f, 20f, 0.25f, "1%|20|25%")]
    [InlineData(PET_PASSIVE_TYPE.SKILL_COUNT, 1f, 0.5f, 0f, "1|50%|0%")]
    public void APassiveDescriptionWritesItsValuesAsCountsOrPercentsByItsType(
        PET_PASSIVE_TYPE type,
        float v1,
        float v2,
        float v3,
        string expected
    )
    {
        TestData.Use(Passive(1, type), Value(1, 1, ITEM_RARITY.EPIC, v1, v2, v3));
        TestData.Texts(("passive_desc", "{value}|{value2}|{value3}"), ("passive_name", "Grit"));
        Assert.Equal(expected, PetPassiveText.BuildDesc(SpecPetPassive.Get(1), ITEM_RARITY.EPIC, 0));
    }

    [Fact]
    public void AGradeWithoutItsOwnValuesUsesTheNearestLowerOneAndTheNameCarriesTheGradesNumeral()
    {
        TestData.Use(
            Passive(1, PET_PASSIVE_TYPE.PET_DMG),
            Value(1, 1, ITEM_RARITY.RARE, 0.1f),
            Value(2, 1, ITEM_RARITY.MYTHIC, 0.3f)
        );
        // The text holds a backslash and an n as two characters, as a table cell would; the
        // description must turn them into a real line break.
        TestData.Texts(("passive_desc", "+{value}\\nmore"), ("passive_name", "Grit"));
        var passive = SpecPetPassive.Get(1);
        // LEGENDARY has no row and lies between the two given, so it takes RARE's 0.1 and not
        // MYTHIC's 0.3. COMMON has no row at or below it and falls to 0.
        Assert.Equal("+10%\nmore", PetPassiveText.BuildDesc(passive, ITEM_RARITY.LEGENDARY, 0));
        Assert.Equal("+0%\nmore", PetPassiveText.BuildDesc(passive, ITEM_RARITY.COMMON, 0));
        Assert.Equal(
            ("Grit", "Grit IV", "Grit"),
            (
                PetPassiveText.BuildName(passive, ITEM_RARITY.COMMON),
                PetPassiveText.BuildName(passive, ITEM_RARITY.LEGENDARY),
                PetPassiveText.BuildName(passive, (ITEM_RARITY)7)
            )
        );
    }

    [Fact]
    public void TheCodexListsLowerGradesFirstInTableOrderWithinAGradeAndOnlyThePetsOwnOrSharedPassives()
    {
        // Passive 1 has its RARE row before its COMMON one, so sorting by grade has to reverse
        // them. Passive 2 has no COMMON row and appears at RARE alone. Passive 3 has no values at
        // all, yet is listed at COMMON. Passive 4 belongs to pet 12 and passive 5 to another slot,
        // so neither may appear.
        TestData.Use(
            Passive(1, PET_PASSIVE_TYPE.PET_DMG),
            Passive(2, PET_PASSIVE_TYPE.GLOBAL_DMG),
            Passive(3, PET_PASSIVE_TYPE.SKILL_DMG, targetPetId: FirePet),
            Passive(4, PET_PASSIVE_TYPE.SKILL_DMG, targetPetId: 12),
            Passive(5, PET_PASSIVE_TYPE.VEHICLE_HP, slot: 2),
            Value(1, 1, ITEM_RARITY.RARE, 0.1f),
            Value(2, 1, ITEM_RARITY.COMMON, 0.05f),
            Value(3, 2, ITEM_RARITY.RARE, 0.2f),
            Value(4, 4, ITEM_RARITY.COMMON, 0.2f)
        );
        // Index 0 asks for the rows whose Slot is 1.
        var entries = PetPassiveCodexPopup
            .BuildEntries(0, FirePet)
            .Select(entry => (entry.Passive.Id, entry.Grade))
            .ToArray();
        Assert.Equal(
            [(1, ITEM_RARITY.COMMON), (3, ITEM_RARITY.COMMON), (1, ITEM_RARITY.RARE), (2, ITEM_RARITY.RARE)],
            entries
        );
    }

    [Fact]
    public void TheCodexOpensFromThePetPanelOnItsFirstSlotAndATabShowsItsOwnSlot()
    {
        var pet = SpecPet.GetAll().First();
        User.Require<UserPet>().Set(pet.Id, isOwned: true, level: 1, starLevel: 1);
        Loop.Complete(PetPassiveCodexPopup.ShowAsync(pet.Id));
        Loop.StepSeconds(0.5f);
        var codex = Popup.Get<PetPassiveCodexPopup>()!;
        Assert.True(codex.IsShow);
        Assert.Equal(0, codex.Slot);
        Assert.Equal(PetPassiveCodexPopup.BuildEntries(0, pet.Id).Count, codex.Rows.Count);
        Assert.NotEmpty(codex.Rows);

        // An index past the end is clamped to the last slot: 9 becomes 4, whose rows carry Slot 5.
        codex.SelectSlot(9);
        Assert.Equal(4, codex.Slot);
        Assert.All(codex.Entries, entry => Assert.Equal(5, entry.Passive.Slot));
        // Reading the first entry also fails the test if the slot is empty, which the check over
        // all entries would let through.
        Assert.Equal(
            PetPassiveText.BuildName(codex.Entries[0].Passive, codex.Entries[0].Grade),
            codex.Rows[0].NameText
        );
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, since a half goes to the even neighbour; rounding
    /// halves up would give 13 for the first. The result has no percent sign, which the skill's
    /// text supplies.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    [InlineData(0.5f, "50")]
    public void ASkillRateIsAWholePercentWithHalvesToTheEvenOne(float fraction, string expected) =>
        Assert.Equal(expected, PetSkillText.Rate(fraction));

    [Fact]
    public void ASkillDescriptionReadsTheHeavyCountExactlyButLetsTheHeavyBurstFallBackAndUsesTheFirstStarBelowAll()
    {
        var skill = new SpecPetSkill
        {
            Id = 1,
            PetId = FirePet,
            SkillCategory = SKILL_CATEGORY.ACTIVE,
            UnlockStar = 3,
            DescKey = "skill_desc",
        };
        // Stars 2 and 4 have rows, which leaves star 1 below them all, star 3 between them and
        // star 9 above. The parameters give a projectile count and a burst count but nothing for
        // the heavy attack.
        TestData.Use(
            skill,
            new SpecPetSkillStar
            {
                Id = 1,
                PetSkillId = 1,
                StarLevel = 2,
                BaseDamageRate = 0.4f,
            },
            new SpecPetSkillStar
            {
                Id = 2,
                PetSkillId = 1,
                StarLevel = 4,
                BaseDamageRate = 0.8f,
            },
            new SpecPetSkillParam
            {
                Id = 1,
                PetSkillId = 1,
                ParamKey = STAT_TYPE.PROJECTILE_COUNT,
                Value = 3,
            },
            new SpecPetSkillParam
            {
                Id = 2,
                PetSkillId = 1,
                ParamKey = STAT_TYPE.BURST_COUNT,
                Value = 2,
            }
        );
        TestData.Texts(
            ("skill_desc", "{base_rate}%x{base_count} heavy x{heavy_count} burst {heavy_burst}"),
            (PetSkillText.UNLOCK_DESC_KEY, "at {unlock_star}"),
            ("common_skill_element_fire", "Fire")
        );
        var row = SpecPetSkill.Get(1);
        // Star 1 borrows star 2's 0.4, written as 40. The heavy count stays at 1 instead of taking
        // the base count of 3, while the heavy burst does take the base burst of 2. A locked skill
        // gets a further line with its unlock star.
        Assert.Equal("40%x3 heavy x1 burst 2\nat 3", PetSkillText.BuildDesc(FirePet, row, 1, isUnlocked: false));
        Assert.Equal("40%x3 heavy x1 burst 2", PetSkillText.BuildDesc(FirePet, row, 3, isUnlocked: true));
        Assert.Equal("80%x3 heavy x1 burst 2", PetSkillText.BuildDesc(FirePet, row, 9, isUnlocked: true));
    }

    [Fact]
    public void EveryShippedPassiveSaysItsValueAtEachGradeInEveryLanguageWithNothingLeftUnfilled()
    {
        // Faults are gathered and checked once at the end, so a single run names every bad text
        // with its language, passive and grade.
        var faults = new List<string>();
        Loop.Complete(Loc.Inst.InitializeAsync());
        foreach (var language in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(language));
            foreach (var passive in SpecPetPassive.GetAll())
            foreach (var grade in Enum.GetValues<ITEM_RARITY>())
            {
                if (SpecPetPassiveValue.Get(passive.Id, grade) is not { } values)
                    continue;
                var text = PetPassiveText.BuildDesc(passive, grade, FirePet);
                var value = PetPassiveText.FormatValue(passive.PassiveType, values.Value);
                // The value is formatted by the same method the description relies on, so its
                // absence means the text left it out; a brace is a placeholder that was not
                // filled.
                if (!text.Contains(value) || text.Contains('{') || text.Contains('#'))
                    faults.Add($"{language} {passive.Id} {grade}: {text}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void ADebuffOnHitNamesItsDebuffAndAFlatPassiveShowsACount()
    {
        // The check below looks for the burn's name, so it holds while the first shipped row of
        // this type inflicts a burn.
        var burn = SpecPetPassive.GetAll().First(row => row.PassiveType == PET_PASSIVE_TYPE.DEBUFF_ON_HIT);
        Assert.Contains(
            DEBUFF_TYPE.BURN.ToString().ToLowerInvariant().Insert(0, "common_debuff_").Localize(),
            PetPassiveText.BuildDesc(burn, ITEM_RARITY.EPIC, FirePet)
        );
        // A skill's own debuff may be any of them, so each has its name.
        Assert.All(
            Enum.GetValues<DEBUFF_TYPE>().Where(static debuff => debuff != DEBUFF_TYPE.NONE),
            static debuff => Assert.NotEmpty(PetPassiveText.DebuffToLocalize(debuff))
        );
        Assert.Empty(PetPassiveText.DebuffToLocalize(DEBUFF_TYPE.NONE));
        var block = SpecPetPassive.GetAll().First(row => row.PassiveType == PET_PASSIVE_TYPE.VEHICLE_BLOCK);
        // Pins the shipped number that the next check looks for.
        Assert.Equal(1, SpecPetPassiveValue.Get(block.Id, ITEM_RARITY.EPIC)!.Value);
        // The spaces around the 1 keep a percent such as 1% or a longer number such as 10 from
        // matching.
        Assert.Contains(" 1 ", PetPassiveText.BuildDesc(block, ITEM_RARITY.EPIC, FirePet));
    }
}
