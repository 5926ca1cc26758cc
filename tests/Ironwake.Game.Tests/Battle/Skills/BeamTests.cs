/*
 * Runs ActiveLaserExecutor directly on a beam skill that the test defines, and checks whom it
 * hurts while it stays on a line and while it turns. The firing is started without being awaited,
 * and the stepped loop carries it on, so each assertion looks at one moment of it. A separate
 * theory covers the geometry that decides whom a turn passes.
 */
namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class BeamTests : SkillRangeTest
{
    private const int Beam = 90201;

    [Fact]
    public void ALockedBeamTicksAlongItsWholeLineAndSweepsOnceAcrossWhomItPassesWhenItTurns()
    {
        TestData.Add(
            new SpecSkill
            {
                Id = Beam,
                SkillType = SKILL_TYPE.NONE,
                SkillEffect = SKILL_EFFECT.CONE_SPRAY,
                SkillCategory = SKILL_CATEGORY.ACTIVE,
                SkillElement = ELEMENT_TYPE.FIRE,
                NameKey = "skill_name_5001",
            }
        );
        // The duration of one second spans the checks at 0.1 and 0.7 seconds, and is over by the
        // last one at 1.7.
        TestData.Add(
            Param(1, STAT_TYPE.ATTACK_RANGE, 4),
            Param(2, STAT_TYPE.COOLDOWN, 100),
            Param(3, STAT_TYPE.DURATION, 1),
            Param(4, STAT_TYPE.AREA_WIDTH, 0.3f)
        );
        var slots = Arm();
        slots.EquipSkill(Beam);
        var slot = slots.FindSlot(Beam)!;
        // Keeps the slot from firing by itself while the loop steps, so that every hit comes from
        // the firing below.
        slot.CooldownHoldTimer = 100;
        var origin = slots.FirePoint!.Position;
        // The first target falls at once; the beam turns to the next nearest, crossing one enemy on its way.
        var first = Target(origin.X, origin.Y + 2.5f, hpRate: 0.0001f);
        // At 9 units it stands far past the attack range of 4, yet on the line to the first
        // target, so it must be hurt too.
        var beyond = Target(origin.X, origin.Y + 9f);
        // It lies about 24 degrees off the first line and the next target about 39, so the turn
        // passes it; at 3.9 units it is further off than the next target at 3.2, which is
        // therefore chosen.
        var crossed = Target(origin.X + 1.6f, origin.Y + 3.6f);
        var next = Target(origin.X + 2f, origin.Y + 2.5f);
        var context = slot.CreateContext(Spawner, slots.FirePoint, first) with { Camera = View };

        var firing = new ActiveLaserExecutor().ExecuteAsync(context, CancellationToken.None);
        // No time has passed yet: the first tick lands within the call itself, before the beam
        // turns.
        Assert.Equal((true, false), (IsHurt(beyond), IsHurt(crossed)));
        Loop.StepSeconds(0.1f);
        Assert.True(first.IsDead);
        Assert.True(IsHurt(crossed), "the turning beam sweeps across");
        var sweptOnce = crossed.CurrentHp;
        Loop.StepSeconds(0.6f);
        Assert.Equal(sweptOnce, crossed.CurrentHp);
        Assert.True(IsHurt(next));

        Loop.StepSeconds(1f);
        Assert.True(firing.IsCompletedSuccessfully);
    }

    /// <summary>
    /// In order: halfway between the two, exactly on the first edge, outside the first edge, and
    /// past the second.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(1f, -0.5f, false)]
    public void TheSweepSectorLiesStrictlyBetweenTwoDirections(float x, float y, bool inside) =>
        Assert.Equal(inside, ActiveLaserExecutor.IsInSweepSector(new(x, y), Vector2.Up, Vector2.Right));

    private static SpecSkillParam Param(int n, STAT_TYPE key, float value) =>
        new()
        {
            Id = Beam * 100 + n,
            SkillId = Beam,
            StatTypeKey = key,
            StatTypeValue = value,
        };
}
