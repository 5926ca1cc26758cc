/*
 * Checks which enemies an optical shot reaches after its first target when the capture settings
 * replace distance as the order of choice. The theory adds a skill and its effect row to the test
 * data, equips the skill, then runs ActiveOpticalExecutor by hand on a context built from the
 * slot. Three enemies stand where distance and closeness to the road disagree, and the result is
 * read from which of them are hurt.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class OpticalTests : SkillRangeTest
{
    private const int Optical = 90301;

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    public void UnderCaptureTheBeamsAheadAndTheRefractionsFollowTheCaptureKeyRatherThanTheDistance(
        bool captured,
        bool refracts,
        bool farNearTheRoadIsHit,
        bool nearBesideItIsHit
    )
    {
        TestData.Add(Row(Optical, SKILL_CATEGORY.ACTIVE), Row(Optical + 1, SKILL_CATEGORY.EFFECT));
        // A PROJECTILE_COUNT of 2 asks for a second beam. One beam with a SUB_PROJECTILE_COUNT of
        // 1 asks for a refraction instead, so each case hits one enemy beyond the first.
        TestData.Add(
            Param(Optical, 1, STAT_TYPE.ATTACK_RANGE, 10),
            Param(Optical, 2, STAT_TYPE.COOLDOWN, 100),
            Param(Optical, 3, STAT_TYPE.PROJECTILE_COUNT, refracts ? 1 : 2),
            Param(Optical, 4, STAT_TYPE.SUB_PROJECTILE_COUNT, refracts ? 1 : 0),
            Param(Optical + 1, 1, STAT_TYPE.ATTACK_RANGE, 10),
            Param(Optical + 1, 2, STAT_TYPE.SKILL_MULTIPLIER, 0.5f)
        );
        var slots = Arm();
        slots.EquipSkill(Optical);
        var slot = slots.FindSlot(Optical)!;
        slot.CooldownHoldTimer = 100;
        var origin = slots.FirePoint!.Position;
        // Under capture the aim favours the middle of the road: the first target stands on it, and of the two beyond,
        // the far one just off it outranks the nearer one well beside it, both for a second beam and for a refraction.
        (EnemyCaptureRules.UaAimRoadCenter, EnemyCaptureRules.UaAimRoadCenterRate) = (captured, 1f);
        (EnemyCaptureRules.UaRoadCenterX, EnemyCaptureRules.UaRoadCenterBand) = (origin.X, 0.5f);
        var first = Target(origin.X, origin.Y + 1f);
        // From the fire point this enemy is about 2.1 away and the next about 3.1, but they stand
        // 1.5 and 0.8 from the road's middle, so each rule picks a different one.
        var nearBeside = Target(origin.X + 1.5f, origin.Y + 1.5f);
        var farNearTheRoad = Target(origin.X + 0.8f, origin.Y + 3f);
        var context = slot.CreateContext(Spawner, slots.FirePoint, first) with { Camera = View };

        var firing = new ActiveOpticalExecutor().ExecuteAsync(context, CancellationToken.None);

        // The loop is not stepped after the call, so all the damage must land before ExecuteAsync
        // returns.
        Assert.True(firing.IsCompletedSuccessfully);
        Assert.Equal(
            (true, farNearTheRoadIsHit, nearBesideItIsHit),
            (IsHurt(first), IsHurt(farNearTheRoad), IsHurt(nearBeside))
        );
    }

    private static SpecSkill Row(int id, SKILL_CATEGORY category) =>
        new()
        {
            Id = id,
            SkillType = SKILL_TYPE.NONE,
            SkillEffect = SKILL_EFFECT.CHAIN_BEAM,
            SkillCategory = category,
            SkillElement = ELEMENT_TYPE.ENERGY,
            NameKey = "skill_name_5001",
        };

    private static SpecSkillParam Param(int skill, int n, STAT_TYPE key, float value) =>
        new()
        {
            Id = skill * 100 + n,
            SkillId = skill,
            StatTypeKey = key,
            StatTypeValue = value,
        };
}
