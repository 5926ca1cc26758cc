/*
 * Pins down the arithmetic of the per-skill rules that SkillSlotManager keeps in static state:
 * counts, cooldowns and muting. Each test sets rules for one skill id and reads them back through
 * the matching query, without arming a vehicle. The solo skill stands apart from the rules, since
 * clearing them leaves it set.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class CaptureSkillRuleTests : GameTest
{
    private const int Skill = 1001;

    /// <summary>
    /// Halves go to the even neighbour: 1.5 and 2.5 both give 2, and 3.5 gives 4. A product of 0.3
    /// would round to 0 and is raised to 1, but a count of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.1f, 3, 1)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 7, 4)]
    public void ScaledCountsRoundToEvenAndNeverFallBelowOne(float factor, int count, int want)
    {
        SkillSlotManager.UaSetCountMul(Skill, factor);
        Assert.Equal(want, SkillSlotManager.UaScaleCount(Skill, count));
        // A skill without a rule of its own keeps its count.
        Assert.Equal(count, SkillSlotManager.UaScaleCount(Skill + 1, count));
    }

    [Fact]
    public void AddsAndFloorsKeepCountsSensible()
    {
        SkillSlotManager.UaSetBurstAdd(Skill, -10);
        SkillSlotManager.UaSetPenetration(Skill, 1);
        SkillSlotManager.UaSetReflectAdd(Skill, -5);
        SkillSlotManager.UaSetSubCountMul(Skill, 2f);
        SkillSlotManager.UaSetSubCountCap(Skill, 5);
        // Burst: 4 - 10 is raised to 1. Penetration: a set 1 does not lower the 3 passed in.
        // Reflections: 1 - 5 stops at 0. Sub-count: 4 * 2 = 8 is capped at 5, while 0 stays 0.
        Assert.Equal(
            (1, 3, 0, 5, 0),
            (
                SkillSlotManager.UaScaleBurst(Skill, 4),
                SkillSlotManager.UaPenetration(Skill, 3),
                SkillSlotManager.UaReflectCount(Skill, 1),
                SkillSlotManager.UaScaleSubCount(Skill, 4),
                SkillSlotManager.UaScaleSubCount(Skill, 0)
            )
        );
    }

    [Fact]
    public void AJitteredCooldownStaysWithinTwiceTheRuleAndNoRuleMeansNoOverride()
    {
        SkillSlotManager.UaSetSkillRule(Skill, 2f, SkillSlotManager.UA_AIM.DEFAULT);
        SkillSlotManager.UaSetCooldownJitter(Skill, 4f);
        var cooldowns = Enumerable.Range(0, 200).Select(_ => SkillSlotManager.UaCooldownFor(Skill)).ToList();
        Assert.All(cooldowns, cooldown => Assert.InRange(cooldown, 0f, 4f));
        // The range alone would also pass if each draw gave 2, so the draws must reach into both
        // the top and the bottom quarter.
        Assert.True(cooldowns.Max() > 3f && cooldowns.Min() < 1f);

        SkillSlotManager.UaSetSkillRule(Skill, 0f, SkillSlotManager.UA_AIM.DEFAULT);
        Assert.Equal(0f, SkillSlotManager.UaCooldownFor(Skill));
    }

    [Fact]
    public void ClearingTheRulesLeavesTheSoloSkill()
    {
        SkillSlotManager.UaSoloSkillId = SkillSlotManager.UA_MUTE_ALL;
        SkillSlotManager.UaSetProjectileCount(Skill, 6);
        SkillSlotManager.UaRefractionMul = 0.5f;
        SkillSlotManager.UaClearSkillRules();
        // The muting outlives the clearing, even for id 0, while the counts come back as passed
        // in: 2 instead of the set 6, and 4 instead of 4 * 0.5 = 2.
        Assert.Equal(
            (true, true, 2, 4),
            (
                SkillSlotManager.UaIsMuted(Skill),
                SkillSlotManager.UaIsMuted(0),
                SkillSlotManager.UaProjectileCount(Skill, 2),
                SkillSlotManager.UaScaleRefraction(Skill, 4)
            )
        );
        // Clearing the rules does not undo this, so it has to be set back by hand.
        SkillSlotManager.UaSoloSkillId = 0;
        Assert.False(SkillSlotManager.UaIsMuted(Skill));
    }
}
