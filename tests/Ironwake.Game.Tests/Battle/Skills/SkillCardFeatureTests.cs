namespace Ironwake.Game.Tests.Battle.Skills;

/// <summary>Features that a card switches on by itself, each shown by the damage of the sub-skill it calls.</summary>
public sealed class SkillCardFeatureTests : SkillRangeTest
{
    private const int StormBullet = 1013;

    public static TheoryData<string, int, int> Features() =>
        new()
        {
            // A shocked enemy that a boomerang ticks throws stars, though the hover's own stars are off.
            { "boomerang stars from a shocked enemy", 13001, 13003 },
            // The first hit on each enemy calls a storm bullet.
            { "guided mini typhoon", 12001, StormBullet },
        };

    [Theory]
    [MemberData(nameof(Features))]
    public void ACardFeatureCallsItsSubSkill(string feature, int skillId, int calledId)
    {
        Crowd();
        var slots = Arm();
        Assert.True(slots.EquipSkill(skillId), feature);
        var slot = slots.FindSlot(skillId)!;
        switch (slot.ExtData)
        {
            case BoomerangExtData boomerang:
                boomerang.SplitOnShockCount = 2;
                break;
            case GuidedExtData guided:
                guided.MiniTyphoonCount = 1;
                break;
        }

        var shock = DebuffRuntime.Create(DEBUFF_TYPE.SHOCK);
        for (var step = 0; step < 60; step++)
        {
            if (skillId == 13001)
                foreach (var enemy in Spawner.AliveEnemies)
                    enemy.ApplyDebuff(shock);
            Loop.StepSeconds(0.1f);
        }

        Assert.True(MeasureStore.SubmittedBy(calledId) > 0, $"{feature}: {calledId} dealt no damage");
    }
}
