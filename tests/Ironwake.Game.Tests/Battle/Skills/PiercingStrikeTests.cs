/*
 * Checks where PiercingStrike.Counts takes its volleys, arrows and interval from. Each case writes
 * parameter rows for a strike and for its guided skill, builds both runtimes from them and
 * compares the returned triple. Each of the three values falls back by itself: to the strike's
 * row, then the guided skill's, then 3, 3 and 0.2.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class PiercingStrikeTests : GameTest
{
    private const int Main = 90301;
    private const int Strike = 90302;

    /// <summary>The strike's own rows, the guided skill's rows, and the volleys, arrows and interval that follow.</summary>
    public static TheoryData<float[], float[], int, int, float> Cases() =>
        new()
        {
            // count, amount, interval of the strike; then of the guided skill (0 for no row)
            { [0, 0, 0], [0, 0, 0], 3, 3, 0.2f },
            { [2, 0, 0], [5, 4, 0], 2, 4, 0.2f },
            { [0, 1, 0.5f], [5, 4, 0.3f], 5, 1, 0.5f },
            { [0, 0, 0], [0, 0, 0.3f], 3, 3, 0.3f },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void VolleysAndArrowsComeFromTheStrikeThenTheGuidedSkillThenThree(
        float[] strike,
        float[] main,
        int volleys,
        int amount,
        float interval
    )
    {
        Row(Main, main);
        Row(Strike, strike);

        var counts = PiercingStrike.Counts(SkillRuntime.Create(Strike)!, SkillRuntime.Create(Main));
        Assert.Equal((volleys, amount, interval), counts);
    }

    private void Row(int id, float[] values)
    {
        TestData.Add(
            new SpecSkill
            {
                Id = id,
                SkillType = SKILL_TYPE.GUIDED,
                SkillEffect = id == Main ? SKILL_EFFECT.HOMING : SKILL_EFFECT.STRAIGHT_SHOT,
                SkillCategory = id == Main ? SKILL_CATEGORY.ACTIVE : SKILL_CATEGORY.EFFECT,
                SkillElement = ELEMENT_TYPE.WIND,
                NameKey = "skill_name_12004",
            }
        );
        // Same order as the arrays in Cases, since values[i] is stored under keys[i].
        STAT_TYPE[] keys =
        [
            STAT_TYPE.SPECIAL_EFFECT_COUNT,
            STAT_TYPE.SPECIAL_EFFECT_AMOUNT,
            STAT_TYPE.SPECIAL_EFFECT_INTERVAL,
        ];
        for (var i = 0; i < keys.Length; i++)
        {
            // A 0 writes no row, so a fallback is tested by a missing parameter and not by a
            // stored 0. In the third case the strike has [0, 1, 0.5]: its count comes from the
            // guided skill's 5, while its own 1 and 0.5 win over 4 and 0.3.
            if (values[i] > 0f)
                TestData.Add(
                    new SpecSkillParam
                    {
                        Id = id * 10 + i,
                        SkillId = id,
                        StatTypeKey = keys[i],
                        StatTypeValue = values[i],
                    }
                );
        }
    }
}
