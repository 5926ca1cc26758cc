namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class SkillTests : SkillRangeTest
{
    /// <summary>
    /// Each skill, and the ids that must deal damage once it has taken every card of its own. Two sub-skills are set off
    /// only by what another skill leaves on enemies, so no card of their own skill reaches them alone: the venom's
    /// shock droplets (3010) fall where the thunder has shocked, and the thunder's mark blast (4010) goes off on the
    /// proton's marks. The card tests fight each beside the skill that sets it off.
    /// </summary>
    private static readonly Dictionary<int, int[]> Skills = new()
    {
        [2001] = [2001, 2002],
        [3001] = [3001, 3002, 3003, 3004],
        [4001] = [4001, 4002, 4003],
        [5001] = [5001, 5002, 5003],
        [6001] = [6001, 6002, 6003],
        [7001] = [7001, 7002, 7003],
        [8001] = [8001, 8002],
        [9001] = [9001, 9002],
        [10001] = [10001, 10002],
        [11001] = [11001, 11002],
        [12001] = [12001, 12002, 12003, 12004],
        [13001] = [13001, 13002, 13003],
    };

    public static TheoryData<int, BATTLE_OWNER> EveryOwnedSkill()
    {
        var data = new TheoryData<int, BATTLE_OWNER>();
        foreach (var id in Skills.Keys)
        {
            data.Add(id, BATTLE_OWNER.PLAYER);
            data.Add(id, BATTLE_OWNER.DUMMY);
        }

        return data;
    }

    /// <summary>
    /// With every card of its own taken, a skill and the sub-skills its cards reach hurt the crowd under their own ids;
    /// once its slots are disposed, nothing it launched is still out: no effect, shot, split or zone is left on rent
    /// a few seconds on.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryOwnedSkill))]
    public void EachSkillHurtsTheCrowdUnderItsOwnIdsAndLeavesNothingRented(int skillId, BATTLE_OWNER owner)
    {
        Crowd();
        var slots = Arm(owner);
        var cards = new InGameCardManager();
        cards.Initialize(slots.GetRootStats(), slots, null, []);
        foreach (var card in SpecSkillCard.GetAll().Where(card => card.SkillId == skillId).OrderBy(card => card.Id))
        {
            for (var stack = 0; stack < Math.Max(1, card.MaxStack); stack++)
                cards.AcquireCard(card, recordPick: true);
        }
        var slot = Assert.IsType<SkillSlot>(slots.FindSlot(skillId));
        while (slot.Skill.BreakthroughGrade(slot.Stats, null, cards, slots)) { }

        Loop.StepSeconds(20);
        Assert.All(Skills[skillId], id => Assert.True(MeasureStore.SubmittedBy(id) > 0, $"{id} dealt no damage"));

        // The crowd stays: a shot that hunts on for targets after its skill is gone would find them.
        slots.Dispose();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
        Assert.Equal([], Pool.Rented.Where(static rented => !IsLeftByTheCrowd(rented.Key)).ToArray());
    }

    /// <summary>The crowd itself, the marks of what ails it, and the numbers of its last hits.</summary>
    private static bool IsLeftByTheCrowd(string key) =>
        key.StartsWith("ENEMY/", StringComparison.Ordinal)
        || key.StartsWith("EFFECT/Debuff_", StringComparison.Ordinal)
        || key == DamageText.PoolAddress;

    [Fact]
    public void EveryShippedSkillFamilyHasAnExecutor()
    {
        var families = SpecSkill
            .GetAll()
            .Where(static row => row.SkillCategory is SKILL_CATEGORY.ACTIVE or SKILL_CATEGORY.WEAPON);
        Assert.Equal(13, families.Select(static row => row.SkillType).Distinct().Count());
        Assert.All(families, row => Assert.NotNull(SkillSlotManager.CreateExecutor(row.SkillEffect, row.SkillElement)));
    }

    [Fact]
    public void ABombLobsAtItsTargetAndBurstsWithoutADebuff()
    {
        TestData.Add(
            new SpecSkill
            {
                Id = 90001,
                SkillType = SKILL_TYPE.NONE,
                SkillEffect = SKILL_EFFECT.ARC_LOB,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                SkillElement = ELEMENT_TYPE.FIRE,
                ProjectileAddr = "PROJECTILE/Skill_Venom_Droplet",
                NameKey = "skill_name_3003",
            }
        );
        TestData.Add(
            new SpecSkillParam
            {
                Id = 9000101,
                SkillId = 90001,
                StatTypeKey = STAT_TYPE.ATTACK_RANGE,
                StatTypeValue = 5,
            },
            new SpecSkillParam
            {
                Id = 9000102,
                SkillId = 90001,
                StatTypeKey = STAT_TYPE.IS_ARC,
                StatTypeValue = 1,
            },
            new SpecSkillParam
            {
                Id = 9000103,
                SkillId = 90001,
                StatTypeKey = STAT_TYPE.PROJECTILE_SPEED,
                StatTypeValue = 5,
            }
        );
        var (target, beside) = (Target(0, 0), Target(0.2f, 0));
        var slots = Arm();
        Assert.IsType<ActiveBombExecutor>(SkillSlotManager.CreateExecutor(SKILL_EFFECT.ARC_LOB, ELEMENT_TYPE.FIRE));
        slots.EquipSkill(90001);

        Loop.StepSeconds(2);
        Assert.True(IsHurt(target) && IsHurt(beside));
        Assert.False(target.DebuffHandler.HasDebuff(DEBUFF_TYPE.BURN));
    }
}
