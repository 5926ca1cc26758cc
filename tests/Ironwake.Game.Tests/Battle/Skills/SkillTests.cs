namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class SkillTests : SkillRangeTest
{
    /// <summary>Each skill with what its cards switch on, and the ids that must deal damage then.</summary>
    private static readonly Dictionary<int, (Action<SkillSlotManager, int> Cards, int[] Ids)> Skills = new()
    {
        [2001] = (
            static (s, id) =>
            {
                s.SetExplosionSkill(id);
                s.EnableExplosion(id);
            },
            [2001, 2002]
        ),
        [3001] = (static (s, id) => s.SetupDeathExplosion(id), [3001, 3002, 3003, 3004]),
        [4001] = (
            static (s, id) =>
            {
                s.AddSubBullet(id, 2);
                s.AddSubSubBullet(id, 1);
                s.EnableStorm(id);
            },
            [4001, 4002, 4003]
        ),
        [5001] = (
            static (s, id) =>
            {
                s.SetExplosionSkill(id);
                s.EnableExplosion(id);
                s.EnableRefractionExplosion(id);
            },
            [5001, 5002, 5003]
        ),
        [6001] = (
            static (s, id) =>
            {
                s.EnableSplit(id);
                s.EnableExplosion(id);
            },
            [6001, 6002, 6003]
        ),
        [7001] = (
            static (s, id) =>
            {
                s.EnableBurnZone(id);
                s.EnableShrapnel(id);
            },
            [7001, 7002, 7003]
        ),
        [8001] = (
            static (s, id) =>
            {
                s.EnableBlade(id);
                s.EnableTornadoExplosion(id);
            },
            [8001, 8002]
        ),
        [9001] = (static (s, id) => s.EnablePulseRing(id), [9001, 9002]),
        [10001] = (static (_, _) => { }, [10001, 10002]),
        [11001] = (static (s, id) => s.EnableConductorIonExplosion(id), [11001, 11002]),
        [12001] = (
            static (s, id) =>
            {
                s.EnableGuidedExplosion(id);
                s.EnableGuidedSplit(id);
                s.AddGuidedSplitCount(id, 2);
                s.EnablePiercingStrike(id);
            },
            [12001, 12002, 12003, 12004]
        ),
        [13001] = (
            static (s, id) =>
            {
                s.EnableBoomerangFog(id);
                s.EnableBoomerangSplit(id);
            },
            [13001, 13002, 13003]
        ),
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

    [Theory]
    [MemberData(nameof(EveryOwnedSkill))]
    public void EachSkillHurtsTheCrowdUnderItsOwnIdsAndLeavesNothingRented(int skillId, BATTLE_OWNER owner)
    {
        Crowd();
        var slots = Arm(owner);
        Assert.True(slots.EquipSkill(skillId));
        var (cards, ids) = Skills[skillId];
        cards(slots, skillId);

        Loop.StepSeconds(20);
        Assert.All(ids, id => Assert.True(MeasureStore.SubmittedBy(id) > 0, $"{id} dealt no damage"));

        slots.Dispose();
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(6);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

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
