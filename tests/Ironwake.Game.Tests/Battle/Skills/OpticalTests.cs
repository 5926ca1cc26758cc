namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class OpticalTests : SkillRangeTest
{
    private const int Optical = 90301;

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void UnderCaptureTheBeamsAheadFollowTheCaptureKeyRatherThanTheDistance(
        bool captured,
        bool farNearTheRoadIsHit,
        bool nearBesideItIsHit
    )
    {
        TestData.Add(
            new SpecSkill
            {
                Id = Optical,
                SkillType = SKILL_TYPE.NONE,
                SkillEffect = SKILL_EFFECT.CHAIN_BEAM,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                SkillElement = ELEMENT_TYPE.ENERGY,
                NameKey = "skill_name_5001",
            }
        );
        TestData.Add(
            Param(1, STAT_TYPE.ATTACK_RANGE, 10),
            Param(2, STAT_TYPE.COOLDOWN, 100),
            Param(3, STAT_TYPE.PROJECTILE_COUNT, 2)
        );
        var slots = Arm();
        slots.EquipSkill(Optical);
        var slot = slots.FindSlot(Optical)!;
        slot.CooldownHoldTimer = 100;
        var origin = slots.FirePoint!.Position;
        // Under capture the aim favours the middle of the road: the first target stands on it, and of the two beyond,
        // the far one just off it outranks the nearer one well beside it.
        (Enemy.UaAimRoadCenter, Enemy.UaAimRoadCenterRate) = (captured, 1f);
        (Enemy.UaRoadCenterX, Enemy.UaRoadCenterBand) = (origin.X, 0.5f);
        var first = Target(origin.X, origin.Y + 1f);
        var nearBeside = Target(origin.X + 1.5f, origin.Y + 1.5f);
        var farNearTheRoad = Target(origin.X + 0.8f, origin.Y + 3f);
        var context = slot.CreateContext(Spawner, slots.FirePoint, first) with { Camera = View };

        var firing = new ActiveOpticalExecutor().ExecuteAsync(context, CancellationToken.None);

        Assert.True(firing.IsCompletedSuccessfully);
        Assert.Equal(
            (true, farNearTheRoadIsHit, nearBesideItIsHit),
            (IsHurt(first), IsHurt(farNearTheRoad), IsHurt(nearBeside))
        );
    }

    private static SpecSkillParam Param(int n, STAT_TYPE key, float value) =>
        new()
        {
            Id = Optical * 100 + n,
            SkillId = Optical,
            StatTypeKey = key,
            StatTypeValue = value,
        };
}
