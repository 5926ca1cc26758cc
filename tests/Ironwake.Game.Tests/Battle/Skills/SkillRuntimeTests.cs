/*
 * Checks the rules a skill's runtime keeps apart from any battle: how durations resolve, how text
 * and enum values choose parts, executors and records, and how levels and grades change stats. The
 * level, grade and sub-skill tests first call UseSkill, which sets up one made-up skill, and then
 * read it through SkillRuntime. The expected numbers there follow from the rows in UseSkill, so a
 * change to those rows changes several tests.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class SkillRuntimeTests : GameTest
{
    private const int SkillId = 990001;

    /// <summary>
    /// The second case shows the order: 2 * 1.5 = 3, then * (1 + 0.2) = 3.6, then + 1 = 4.6. A
    /// multiplier of 0 means none is set, as the first and last cases keep their base, and an
    /// addition of -5 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 2f)]
    [InlineData(1.5f, 0.2f, 1f, 2f, 4.6f)]
    [InlineData(0f, 0f, -5f, 2f, 0f)]
    [InlineData(0f, 0.5f, 0f, 2f, 3f)]
    public void DurationsTakeTheirBonusesAndNeverGoBelowZero(float mul, float rate, float add, float base_, float want)
    {
        // Resolving a duration reads none of the members left null here; if it came to need one,
        // this test would throw.
        var context = new SkillContext
        {
            Stats = new(),
            Skill = null!,
            EnemySpawner = null!,
            FirePoint = null!,
            DurationMulRate = mul,
            DurationBonusRate = rate,
            DurationBonusAdd = add,
        };
        Assert.Equal(want, context.ResolveDuration(base_), 4);
    }

    /// <summary>
    /// "1" must give the body too: Enum.TryParse accepts numeric text, so a plain parse would turn
    /// it into whichever part has that value.
    /// </summary>
    [Theory]
    [InlineData("head", BODY_PART.HEAD)]
    [InlineData("HEAD", BODY_PART.HEAD)]
    [InlineData("Foot", BODY_PART.FOOT)]
    [InlineData("", BODY_PART.BODY)]
    [InlineData(null, BODY_PART.BODY)]
    [InlineData("1", BODY_PART.BODY)]
    [InlineData("wing", BODY_PART.BODY)]
    public void ATargetPartIsNamedOrElseTheBody(string? text, BODY_PART part) =>
        Assert.Equal(part, SkillRuntime.ParseTargetPart(text));

    /// <summary>
    /// The element matters for lobs and cones, where the same effect gives different executors. A
    /// null stands for an effect that has no executor.
    /// </summary>
    [Theory]
    [InlineData(SKILL_EFFECT.ARC_LOB, ELEMENT_TYPE.POISON, typeof(ActivePoisonExecutor))]
    [InlineData(SKILL_EFFECT.ARC_LOB, ELEMENT_TYPE.NONE, typeof(ActiveBombExecutor))]
    [InlineData(SKILL_EFFECT.CONE_SPRAY, ELEMENT_TYPE.ICE, typeof(ActiveIceRadiatorExecutor))]
    [InlineData(SKILL_EFFECT.CONE_SPRAY, ELEMENT_TYPE.FIRE, typeof(ActiveFlamethrowerExecutor))]
    [InlineData(SKILL_EFFECT.STRAIGHT_SHOT, ELEMENT_TYPE.FIRE, typeof(SingleShotSkillExecutor))]
    [InlineData(SKILL_EFFECT.LINGER_ZONE, ELEMENT_TYPE.NONE, null)]
    [InlineData(SKILL_EFFECT.KILL_TRIGGER, ELEMENT_TYPE.NONE, null)]
    public void TheEffectAndElementChooseTheExecutor(SKILL_EFFECT effect, ELEMENT_TYPE element, Type? want) =>
        Assert.Equal(want, SkillSlotManager.CreateExecutor(effect, element)?.GetType());

    [Fact]
    public void OnlyTheThirteenSkillTypesHaveARecord()
    {
        // A type without a record gives null and does not throw, even for a number cast to the
        // enum from outside the named types.
        Assert.Null(SkillExtData.Create(SKILL_TYPE.NONE));
        Assert.IsType<RifleExtData>(SkillExtData.Create(SKILL_TYPE.RIFLE));
        Assert.IsType<BoomerangExtData>(SkillExtData.Create(SKILL_TYPE.BOOMERANG));
        Assert.Null(SkillExtData.Create((SKILL_TYPE)14));
    }

    [Fact]
    public void GradesUnlockLevelsAndOnlyThePresentGradesMultiplierCounts()
    {
        UseSkill();
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.SKILL_MULTIPLIER, 1f);
        var skill = SkillRuntime.Create(SkillId)!;
        // UseSkill writes no cooldown row, so Cooldown reads 0 while BaseCooldown still gives 0.5.
        Assert.Equal((0f, 0.5f), (skill.Cooldown, skill.BaseCooldown));

        // From level 1 two steps reach level 3, the last one that needs no grade. The next LevelUp
        // returns false and leaves the level as it was.
        Assert.True(skill.LevelUp(stats) && skill.LevelUp(stats));
        Assert.Equal(
            (3, false, true, 3),
            (skill.CurrentLevel, skill.LevelUp(stats), skill.IsAtLevelCap, skill.LevelCap)
        );

        // A grade adds its share of the skill's own multiplier of 2: 1 + 0.1 * 2 = 1.2.
        Assert.True(skill.BreakthroughGrade(stats));
        Assert.Equal(1.2f, stats.GetValue(STAT_TYPE.SKILL_MULTIPLIER), 4);
        Assert.True(skill.LevelUp(stats));
        Assert.Equal((4, true, 4), (skill.CurrentLevel, skill.IsAtLevelCap, skill.LevelCap));

        // The second grade replaces the first one's bonus: 1 + 0.3 * 2 = 1.6, where adding both
        // would give 1.8. There is no third grade row, so the next breakthrough fails.
        Assert.True(skill.BreakthroughGrade(stats));
        Assert.Equal(1.6f, stats.GetValue(STAT_TYPE.SKILL_MULTIPLIER), 4);
        Assert.False(skill.BreakthroughGrade(stats));
        // IsAtLevelCap is true only while a grade holds back further levels. At level 5 none are
        // left, so it is false although CanLevelUp is false as well.
        Assert.True(skill.LevelUp(stats));
        Assert.Equal((5, false, 5, false), (skill.CurrentLevel, skill.IsAtLevelCap, skill.LevelCap, skill.CanLevelUp));

        // Each revert goes back one grade; index -1 means no grade, and the multiplier returns to
        // the 1 it started with.
        Assert.True(skill.RevertGrade(stats) && skill.RevertGrade(stats));
        Assert.False(skill.RevertGrade(stats));
        Assert.Equal((-1, 1f), (skill.CurrentGradeIndex, stats.GetValue(STAT_TYPE.SKILL_MULTIPLIER)));
    }

    [Fact]
    public void EachSkillLeavesOneElementBonusOnItsOwnersRootStats()
    {
        UseSkill();
        var root = new CharacterStats<STAT_TYPE>("root");
        root.AddStat(STAT_TYPE.ELEMENT_POWER_FIRE, 0f);
        var stats = new CharacterStats<STAT_TYPE>("skill", root);
        var skill = SkillRuntime.Create(SkillId)!;

        // Levels 2 and 3 carry 20 and 30. The bonus of the present level replaces the last one, so
        // the root reads 30 and not 50, and stepping down puts back 20 through the same single
        // modifier.
        skill.LevelUp(stats);
        skill.LevelUp(stats);
        Assert.Equal(30f, root.GetValue(STAT_TYPE.ELEMENT_POWER_FIRE));
        skill.LevelDown(stats);
        Assert.Equal(20f, root.GetValue(STAT_TYPE.ELEMENT_POWER_FIRE));
        Assert.Single(root.All[STAT_TYPE.ELEMENT_POWER_FIRE].GetModifiers(ModifierType.Add));
    }

    [Fact]
    public void SubSkillsAreTheEffectRowsOfTheTenIdsThatFollow()
    {
        // Of the four rows, +2 is left out for its category and +11 because the search ends at
        // +10. FindSubSkill gives the first of those that remain.
        UseSkill(
            Row(SkillId + 1, SKILL_CATEGORY.EFFECT),
            Row(SkillId + 2, SKILL_CATEGORY.ACTIVE),
            Row(SkillId + 3, SKILL_CATEGORY.EFFECT),
            Row(SkillId + 11, SKILL_CATEGORY.EFFECT)
        );
        Assert.Equal([SkillId + 1, SkillId + 3], SkillRuntime.FindAllSubSkills(SkillId).Select(s => s.SkillId));
        Assert.Equal(SkillId + 1, SkillRuntime.FindSubSkill(SkillId)?.SkillId);
    }

    private static SpecSkill Row(int id, SKILL_CATEGORY category) =>
        new()
        {
            Id = id,
            SkillCategory = category,
            SkillElement = ELEMENT_TYPE.FIRE,
        };

    /// <summary>A fire skill of five levels, the last two behind one grade each, with a skill multiplier of 2.</summary>
    private static void UseSkill(params SpecSkill[] more)
    {
        // Indexed by level - 1: levels 1 to 3 are open from the start, level 4 needs the first
        // grade and level 5 the second.
        int[] unlocks = [0, 0, 0, 1, 2];
        TestData.Use([
            Row(SkillId, SKILL_CATEGORY.ACTIVE),
            .. more,
            new SpecSkillParam
            {
                Id = 1,
                SkillId = SkillId,
                StatTypeKey = STAT_TYPE.SKILL_MULTIPLIER,
                StatTypeValue = 2f,
            },
            .. unlocks.Select(
                (grade, i) =>
                    new SpecSkillLevel
                    {
                        Id = i + 1,
                        SkillId = SkillId,
                        Level = i + 1,
                        UnlockGrade = grade,
                        AdditionalElementDamge = 10f * (i + 1),
                    }
            ),
            new SpecSkillGrade
            {
                Id = 1,
                SkillId = SkillId,
                AddSkillMultiplier = 0.1f,
            },
            new SpecSkillGrade
            {
                Id = 2,
                SkillId = SkillId,
                AddSkillMultiplier = 0.3f,
            },
        ]);
    }
}
