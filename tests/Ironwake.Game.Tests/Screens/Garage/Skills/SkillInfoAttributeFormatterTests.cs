/*
 * Checks the formatter's figures and texts, mainly on an invented skill whose parameter, grade and
 * level rows are added by the tests, so that the expected values follow from numbers in view. The
 * constructor loads the shipped data and adds the bare skill; a test then calls Params or Grades
 * as it needs before it creates the runtime and asks the formatter. A grade argument counts the
 * rows taken, so grade 2 means the first two rows apply. The damage test uses the shipped skill
 * 1001 and a started account instead.
 */
namespace Ironwake.Game.Tests.Screens.Garage.Skills;

public sealed class SkillInfoAttributeFormatterTests : GameTest
{
    /// <summary>
    /// The helpers derive their row ids from this one, so a second call to the same helper within a
    /// test would repeat ids.
    /// </summary>
    private const int SkillId = 990001;

    public SkillInfoAttributeFormatterTests()
    {
        TestData.LoadShipped();
        TestData.Add(
            new SpecSkill
            {
                Id = SkillId,
                SkillType = SKILL_TYPE.RIFLE,
                NameKey = "skill_name_1001",
            }
        );
    }

    /// <summary>
    /// The place in the argument list sets both the row id and the order, which starts at 1: the
    /// first value gets id 99000100 and order 1.
    /// </summary>
    private static void Params(params (STAT_TYPE Key, float Value)[] values) =>
        TestData.Add([
            .. values.Select(
                static (value, i) =>
                    new SpecSkillParam
                    {
                        Id = SkillId * 100 + i,
                        SkillId = SkillId,
                        InfoOrder = i + 1,
                        StatTypeKey = value.Key,
                        StatTypeValue = value.Value,
                    }
            ),
        ]);

    /// <summary>Grade rows of the skill, each with the one effect given (none for a blank).</summary>
    private static void Grades(params (UPGRADE_GRADE Grade, STAT_TYPE Effect, float Value)[] rows)
    {
        // The multiplier also grows by row, 0.1 then 0.2 and so on, whatever effect the row
        // carries.
        var grades = rows.Select(
            static (row, i) =>
                new SpecSkillGrade
                {
                    Id = SkillId * 10 + i,
                    SkillId = SkillId,
                    Grade = row.Grade,
                    AddSkillMultiplier = 0.1f * (i + 1),
                }
        );
        // An effect finds its grade by the same formula that made the grade's id. Blanks are
        // dropped only after the index is taken, so the effect of the second row still points to
        // 9900011 when the first row is blank.
        var effects = rows.Select(
                static (row, i) =>
                    new SpecSkillGradeEffect
                    {
                        Id = SkillId * 10 + i,
                        GradeId = SkillId * 10 + i,
                        StatTypeKey = row.Effect,
                        StatTypeValue = row.Value,
                    }
            )
            .Where(static effect => effect.StatTypeKey != STAT_TYPE.NONE);
        TestData.Add([.. grades, .. effects]);
    }

    /// <summary>
    /// Whole-number attributes are cut toward zero and not rounded: 3.7 gives 3, and -2.9 gives -2
    /// where rounding down would give -3.
    /// </summary>
    [Theory]
    [InlineData(STAT_TYPE.SPECIAL_EFFECT_AMOUNT, 3.7f, "3")]
    [InlineData(STAT_TYPE.PRE_DELAY, 0.25f, "0.25s")]
    [InlineData(STAT_TYPE.COOLDOWN, 1.5f, "1.50s")]
    [InlineData(STAT_TYPE.CRITICAL_CHANCE, 0.123f, "12%")]
    [InlineData(STAT_TYPE.SPREAD_ANGLE, 7f, "7°")]
    [InlineData(STAT_TYPE.SKILL_MULTIPLIER, 1.5f, "x1.50")]
    [InlineData(STAT_TYPE.PENETRATION, -2.9f, "-2")]
    [InlineData(STAT_TYPE.MUZZLE_RADIUS, 0.3f, "0.30")]
    public void Each_attribute_is_written_for_its_kind(STAT_TYPE key, float value, string expected)
    {
        Params((key, value));
        var runtime = SkillRuntime.Create(SkillId)!;
        Assert.Equal(expected, SkillInfoAttributeFormatter.FormatValue(key, runtime, SkillId, 1, 0));
    }

    /// <summary>
    /// Cooldown cuts are subtracted in seconds: 0.4 - 0.3 leaves 0.1 at grade 1, and at grade 3 the
    /// sum of 0.6 would go below zero, so it stops at 0. Range shares are added up before they
    /// multiply: 5 * (1 + 0.2 + 0.1) = 6.5, where compounding would give 6.6.
    /// </summary>
    [Fact]
    public void Grades_taken_shorten_the_cooldown_to_no_less_than_zero_and_widen_a_range_by_their_sum()
    {
        Params((STAT_TYPE.COOLDOWN, 0.4f), (STAT_TYPE.ATTACK_RANGE, 5f), (STAT_TYPE.AREA_RADIUS, 2f));
        Grades(
            (UPGRADE_GRADE.ELITE, STAT_TYPE.COOLDOWN, 0.3f),
            (UPGRADE_GRADE.ELITE, STAT_TYPE.ATTACK_RANGE, 0.2f),
            (UPGRADE_GRADE.RARE, STAT_TYPE.COOLDOWN, 0.3f),
            (UPGRADE_GRADE.RARE, STAT_TYPE.ATTACK_RANGE, 0.1f),
            (UPGRADE_GRADE.EPIC, STAT_TYPE.AREA_RADIUS, 0.44f)
        );
        var runtime = SkillRuntime.Create(SkillId)!;
        float At(STAT_TYPE key, int grade) =>
            SkillInfoAttributeFormatter.GetEffectiveParam(key, runtime, SkillId, grade);

        Assert.Equal(0.4f, At(STAT_TYPE.COOLDOWN, 0), 4);
        Assert.Equal(0.1f, At(STAT_TYPE.COOLDOWN, 1), 4);
        Assert.Equal(0f, At(STAT_TYPE.COOLDOWN, 3), 4);
        Assert.Equal(6.5f, At(STAT_TYPE.ATTACK_RANGE, 4), 4);
        // The radius grows as the area does: 44% more area is a fifth more radius.
        Assert.Equal(2.4f, At(STAT_TYPE.AREA_RADIUS, 5), 4);
        // A grade index past the rows counts the rows there are.
        Assert.Equal(2.4f, At(STAT_TYPE.AREA_RADIUS, 9), 4);
    }

    /// <summary>
    /// The base of 2 becomes 2 * 1.5 = 3, then doubles to 6, and the second granted outright makes
    /// 7. The last row's factor, 1 - 5, is raised to 0.01 by itself and then multiplies the 6,
    /// giving 0.06; limiting the sum of both factors instead would give 0.03. The granted second is
    /// added after the factors, so it stays whole.
    /// </summary>
    [Fact]
    public void A_duration_takes_its_rates_and_factors_and_keeps_what_grades_add_outright()
    {
        Params((STAT_TYPE.DURATION, 2f));
        Grades(
            (UPGRADE_GRADE.ELITE, STAT_TYPE.DURATION_RATE, 0.5f),
            (UPGRADE_GRADE.RARE, STAT_TYPE.DURATION_MULRATE, 1f),
            (UPGRADE_GRADE.EPIC, STAT_TYPE.DURATION, 1f),
            (UPGRADE_GRADE.LEGENDARY, STAT_TYPE.DURATION_MULRATE, -5f)
        );
        var runtime = SkillRuntime.Create(SkillId)!;
        float At(int grade) =>
            SkillInfoAttributeFormatter.GetEffectiveParam(STAT_TYPE.DURATION, runtime, SkillId, grade);

        Assert.Equal(3f, At(1), 4);
        Assert.Equal(6f, At(2), 4);
        Assert.Equal(7f, At(3), 4);
        // A factor never falls below a hundredth.
        Assert.Equal(0.06f + 1f, At(4), 4);
    }

    /// <summary>
    /// Indices -1 to 4 are asked for. The three elite rows give 0, 1 and 2, and the rare row starts
    /// again at 0. Both -1, before the rows, and 4, past them, give 0.
    /// </summary>
    [Fact]
    public void Stars_count_the_earlier_rows_of_the_same_grade()
    {
        Grades(
            (UPGRADE_GRADE.ELITE, STAT_TYPE.NONE, 0),
            (UPGRADE_GRADE.ELITE, STAT_TYPE.NONE, 0),
            (UPGRADE_GRADE.ELITE, STAT_TYPE.NONE, 0),
            (UPGRADE_GRADE.RARE, STAT_TYPE.NONE, 0)
        );
        var grades = SpecSkillGrade.GetBySkillId(SkillId);
        Assert.Equal(
            [0, 0, 1, 2, 0, 0],
            Enumerable.Range(-1, 6).Select(i => SkillInfoAttributeFormatter.ComputeGradeStep(grades, i))
        );
    }

    /// <summary>
    /// Pairs are level and the grade that opens it. Grade 2 opens nothing new, so the cap stays at
    /// 4 until grade 3 opens level 5. A skill without level rows has a cap of 1.
    /// </summary>
    [Fact]
    public void The_level_cap_is_the_last_level_row_that_the_grades_taken_open()
    {
        TestData.Add([
            .. new[] { (1, 0), (2, 0), (3, 1), (4, 1), (5, 3) }.Select(
                static (row, i) =>
                    new SpecSkillLevel
                    {
                        Id = SkillId * 10 + i,
                        SkillId = SkillId,
                        Level = row.Item1,
                        UnlockGrade = row.Item2,
                    }
            ),
        ]);
        Assert.Equal(
            [2, 4, 4, 5],
            Enumerable.Range(0, 4).Select(grade => SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId, grade))
        );
        Assert.Equal(1, SkillInfoAttributeFormatter.ComputeLevelCapAt(SkillId + 1, 3));
    }

    /// <summary>
    /// The green part is the difference between two whole damage figures, not the grade's own
    /// percentage. At a grade equal to the row count there is no next row, so the plain figure
    /// stands alone. The multiplier text takes a fraction, and zero keeps its plus sign.
    /// </summary>
    [Fact]
    public void The_damage_shows_what_the_next_grade_adds_only_while_there_is_a_next_grade_that_adds()
    {
        TestAccount.Start();
        var grades = SpecSkillGrade.GetBySkillId(1001);
        var now = SkillInfoAttributeFormatter.GetSkillDamageAtGrade(1001, 1, 0);
        var next = SkillInfoAttributeFormatter.GetSkillDamageAtGrade(1001, 1, 1);
        Assert.True(next > now, $"The first grade adds a tenth to the skill's multiplier: {now} -> {next}.");
        Assert.Equal(
            $"{now.ToUnitString()} <color=#8CE04E>+({(next - now).ToUnitString()})</color>",
            SkillInfoAttributeFormatter.FormatDamage(1001, 1, 0)
        );
        var last = SkillInfoAttributeFormatter.GetSkillDamageAtGrade(1001, 1, grades.Count);
        Assert.Equal(last.ToUnitString(), SkillInfoAttributeFormatter.FormatDamage(1001, 1, grades.Count));
        Assert.Equal("+0%", SkillInfoAttributeFormatter.FormatSkillMultiplier(0));
        Assert.Equal("+35%", SkillInfoAttributeFormatter.FormatSkillMultiplier(0.35f));
    }
}
