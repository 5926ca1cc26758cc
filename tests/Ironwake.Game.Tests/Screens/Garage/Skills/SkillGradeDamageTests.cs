using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Screens.Garage.Skills;

/// <summary>The damage that the garage shows for a skill at each grade, beside what the battle deals.</summary>
public sealed class SkillGradeDamageTests : SkillRangeTest
{
    /// <summary>
    /// Each grade scales the skill's own multiplier and may add a damage percentage through its effect rows; the
    /// screens show at every grade the hit that the battle deals with the hero in use, before criticals, so that the
    /// green figure and the grade-up's before and after are what the grade really adds.
    /// </summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(2001)]
    [InlineData(3001)]
    [InlineData(4001)]
    [InlineData(5001)]
    [InlineData(6001)]
    [InlineData(7001)]
    [InlineData(8001)]
    [InlineData(9001)]
    [InlineData(10001)]
    [InlineData(11001)]
    [InlineData(12001)]
    [InlineData(13001)]
    public void TheScreensDamageAtEveryGradeIsTheBattlesHit(int skillId)
    {
        TestAccount.Start();
        Mount.Initialize(
            SpecWeapon.Get(0),
            Spawner,
            Vehicle.Node,
            View,
            SkillInfoAttributeFormatter.BuildDisplayPlayerStats()
        );
        Mount.MainWeapon.SetActive(false);
        var (skill, stats) =
            Mount.MainWeapon.SkillRuntime!.SkillId == skillId
                ? (Mount.MainWeapon.SkillRuntime!, Mount.MainWeapon.Stats!)
                : Equipped(skillId);

        for (var grade = 0; ; grade++)
        {
            var hit = DamageCalculator.Calculate(stats, skill.SkillElement, default, overrideCritChance: 0).FinalDamage;
            var shown = SkillInfoAttributeFormatter.GetSkillDamageAtGrade(skillId, 1, grade);
            Assert.True(
                Math.Abs(shown - hit) <= 0.5f,
                $"Grade {grade}: the screens show {shown}, the battle deals {hit}."
            );
            if (!skill.BreakthroughGrade(stats, Mount.MainWeapon, null, Slots))
                break;
        }
    }

    private (SkillRuntime, CharacterStats<STAT_TYPE>) Equipped(int skillId)
    {
        Assert.True(Slots.EquipSkill(skillId));
        var slot = Slots.FindSlot(skillId)!;
        return (slot.Skill, slot.Stats);
    }
}
