/*
 * Checks that an arm without smoothing or a speed limit reaches its target in a single Tick, and
 * that a rider's offset follows the vehicle's heading.
 */
namespace Ironwake.Game.Tests.Battle.Players;

public sealed class RigTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AnArmWithNeitherSmoothingNorASpeedLimitAimsAtOnce(float rotateSpeed)
    {
        var hero = Templates.Build(HeroModels.Address(1)).Spawn();
        var settings = new AimSettings
        {
            AimSmoothTime = 0,
            AimRotateSpeed = rotateSpeed,
            AimBlendInSec = 0,
        };
        var rig = PlayerModelRig.Of(hero, settings);
        var target = rig.AimPivot.Position + new Vector2(-2, 2);

        new PlayerAimRig(rig).Tick(aimAllowed: true, target);

        var shoulder = rig.AimPivot.Position;
        Assert.InRange(Vector2.AngleBetween(rig.FirePoint.Position - shoulder, target - shoulder), 0, 5);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, -0.139f, 0.117f)]
    [InlineData(67.5f, -0.1195f, 0.0585f)]
    [InlineData(-90, 0.139f, 0.117f)]
    [InlineData(180, 0, 0.2f)]
    [InlineData(405, -0.1f, 0)]
    public void ARiderStandsWhereTheVehiclesHeadingPutsIt(float heading, float x, float y)
    {
        // Headings between two steps are interpolated: 67.5 lies halfway between 45 at (-0.1, 0)
        // and 90 at (-0.139, 0.117), which gives (-0.1195, 0.0585). 405 wraps round to 45, and -90
        // mirrors X.
        var offset = KeepUpright.ComputeOffsetByRotation(heading);
        Assert.Equal(x, offset.X, 0.0001f);
        Assert.Equal(y, offset.Y, 0.0001f);
    }
}
