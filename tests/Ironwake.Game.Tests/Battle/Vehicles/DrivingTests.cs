/*
 * Drives the shared `Vehicle` through modes, turns, joystick input, rams and boosts, stepping the
 * game loop by set amounts of time between an order and its check. Speed and heading change as the
 * loop runs, so the motion tests let it run before they read the node's position or `Up`. The
 * collision tests query the pose right after setting it, with no step between. Trail tests read a
 * recorder attached to the vehicle's node, while the wheel test ticks a `WheelSteering` of its
 * own.
 */
namespace Ironwake.Game.Tests.Battle.Vehicles;

public sealed class DrivingTests : VehicleTest
{
    [Theory]
    [InlineData(EnumMoveMode.Normal, 1.5)]
    [InlineData(EnumMoveMode.Accelerate, 3.3)]
    [InlineData(EnumMoveMode.Decelerate, 0.5)]
    [InlineData(EnumMoveMode.Boss, 0)]
    public void AModeIsAnnouncedAtOnceAndReachesItsSpeedInHalfASecond(EnumMoveMode mode, float speed)
    {
        var changes = Heard<MoveModeChanged>();
        Vehicle.SetMoveMode(mode);
        Assert.Equal(speed, Assert.Single(changes).SpeedMultiplier * Vehicle.BaseSpeed, 0.001f);
        // The message carries the target speed while the vehicle itself still stands, so listeners
        // hear of the mode before any motion.
        Assert.Equal(0, Vehicle.CurrentSpeed);

        // The 0.55 s outlasts the ramp, so the full second that follows covers a distance equal to
        // the speed: 3.3 units for Accelerate.
        Loop.StepSeconds(0.55f);
        var start = Vehicle.Node.Position;
        Loop.StepSeconds(1);
        AssertNear(new(0, speed), Vehicle.Node.Position - start);
    }

    [Fact]
    public void TheBodyTurnsTheShortWayAndUTurnsAreNotAnnounced()
    {
        var changes = Heard<MoveDirectionChanged>();
        Vehicle.SetDriftRotation(135);
        Vehicle.SetDirection(EnumMoveDirection.DownRight);
        Loop.StepSeconds(0.1f);
        // A turn through straight down keeps `Up.Y` at or below about -0.707, while one the long
        // way round, over the top, would lift it above -0.7.
        Assert.True(Vehicle.Node.Up.Y < -0.7f);

        // Neither the repeated direction nor the U-turn may add a message, and neither may divert
        // the body from DownRight.
        Vehicle.SetDirection(EnumMoveDirection.DownRight);
        Vehicle.SetDirection(EnumMoveDirection.UTurnLR_UP);
        Loop.StepSeconds(0.3f);
        AssertNear(EnumMoveDirection.DownRight.ToVector2(), Vehicle.Node.Up);
        Assert.Single(changes);
    }

    [Fact]
    public void TheJoystickIgnoresTheModeAndStopsAtTheBounds()
    {
        // Input longer than one adds no speed: this length of 2 gives 2.25 units a second, the
        // same pace a diagonal of (1, 1) gets.
        Vehicle.SetExternalMoveInput(new(2, 0));
        Loop.StepSeconds(1);
        AssertNear(new(2.25f, 0), Vehicle.Node.Position);
        AssertNear(Vector2.Right, Vehicle.Node.Up);

        Vehicle.SetMovementBounds(Rect.FromCenter(default, new(6, 6)));
        Loop.StepSeconds(1);
        // The bounds end at x = 3 and the centre stops half a width, 0.22, before them, although
        // the body now points right along its longer side.
        AssertNear(new(3 - 0.22f, 0), Vehicle.Node.Position);
    }

    [Fact]
    public void RamsAddUpAndAnOldBlockTakesTheirStrength()
    {
        Cruise();
        Vehicle.ApplyRamSlow(0.5f);
        Vehicle.ApplyRamSlow(0.5f);
        // A single 0.5 ram slows by 0.4, at the 0.8 per unit of strength used in the speed share
        // test; the second raises the total to 0.6, not 0.8.
        Assert.Equal(0.6f, Vehicle.HitSlowAmount, 0.001f);
        Loop.StepSeconds(0.5f);
        // Half a second wears off enough of the slow to bring the speed back into the range of
        // full strength.
        Assert.Equal(1, Vehicle.GetRamStrength());

        Vehicle.SetFrontBlocked(true);
        // A block released before any time has passed costs nothing, so the vehicle is still at
        // its mode speed.
        Vehicle.ReleaseFreshFrontBlock();
        Assert.True(Vehicle.IsCruisingAtModeSpeed);

        Vehicle.SetFrontBlocked(true);
        // After 0.2 s the block is no longer fresh: the release leaves the vehicle crawling at 0.1
        // without ram strength, and lifting the block then leaves a 0.8 slow to recover from.
        Loop.StepSeconds(0.2f);
        Vehicle.ReleaseFreshFrontBlock();
        Assert.Equal((0f, 0.1f), (Vehicle.GetRamStrength(), Vehicle.CurrentSpeed));
        Vehicle.SetFrontBlocked(false);
        Assert.Equal(0.8f, Vehicle.HitSlowAmount);
    }

    [Fact]
    public void AHitSetsItsSlowLessWhatTheMasteryResistsEvenOverAStrongerRamSlow()
    {
        MasteryRunModifiers.Set(BATTLE_OWNER.PLAYER, new(HitSlowResist: 0.25f), null);
        Vehicle.ApplyRamSlow(0.9f);
        Vehicle.ApplyRamSlow(0.9f);
        Assert.Equal(0.8f, Vehicle.HitSlowAmount, 0.001f);

        Vehicle.ApplyHitSlow();
        // The hit replaces the ram slow instead of adding to it or keeping the larger one: 0.8 ×
        // (1 − 0.25) = 0.6, below the 0.8 at which the rams stopped.
        Assert.Equal(0.6f, Vehicle.HitSlowAmount, 0.001f);

        Vehicle.SetHitSlowImmune(true);
        Vehicle.ApplyRamSlow(1);
        // Immunity clears the 0.6 already there as well as refusing the new ram.
        Assert.Equal(0, Vehicle.HitSlowAmount);
    }

    /// <summary>
    /// Strength rises linearly from 0 at 0.35 of the normal speed to 1 at 0.9, so 0.625 gives
    /// (0.625 − 0.35) / 0.55 = 0.5. Dividing by 0.8 turns the wanted speed loss into the ram that
    /// causes it.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(0.9f, 1)]
    [InlineData(1, 1)]
    public void ARamGainsStrengthBetweenAThirdAndNineTenthsOfTheNormalSpeed(float speedShare, float strength)
    {
        Cruise();
        Vehicle.ApplyRamSlow((1 - speedShare) / 0.8f);
        Assert.Equal(strength, Vehicle.GetRamStrength(), 0.001f);
    }

    [Fact]
    public void TheBoxTurnsWithTheBodyAndMovesWithItsOffset()
    {
        // The box is 0.22 by 0.33 in half extents. Turned by 90 degrees and moved to (1, 0), it
        // spans x from 0.67 to 1.33 and y from -0.22 to 0.22.
        Vehicle.SetDriftRotation(90);
        Vehicle.SetCollisionWorldOffset(new(1, 0));

        AssertNear(new(1, 0), Vehicle.CollisionOriginTransform.Position);
        // The gap is negative inside: 0.17 − 0.22 − the radius 0.1 = -0.15.
        Assert.Equal(-0.15f, Vehicle.GetSurfaceGap(new(1, 0.17f), 0.1f), 0.001f);
        AssertNear(new(1.43f, 0), Vehicle.GetClosestPointOnBoundary(new(3, 0), 0.1f));
        // The push leaves by the nearer end and goes 0.02 beyond contact: 0.67 − 0.1 − 0.02 =
        // 0.55.
        AssertNear(new(0.55f, 0), Vehicle.PushOutOfCollision(new(0.7f, 0), 0.1f));
        AssertNear(Vector2.Up, Vehicle.GetSurfaceNormal(new(1, 0.01f)));
        // Past the corner at (1.33, 0.22) the normal points from that corner to the point, here by
        // (1, 1).
        AssertNear(Vector2.Normalize(Vector2.One), Vehicle.GetSurfaceNormal(new(2.33f, 1.22f)));
    }

    /// <summary>
    /// A radius of 0.02 reaches the side from 0.23 but not from 0.25. In the last case a box shrunk
    /// by 0.1 would still hold the point, yet the answer is no: a negative radius does not mean a
    /// smaller box.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 0f, true)]
    [InlineData(0.22f, 0f, 0f, true)]
    [InlineData(0.23f, 0f, 0f, false)]
    [InlineData(0.23f, 0f, 0.02f, true)]
    [InlineData(0.25f, 0f, 0.02f, false)]
    [InlineData(0.1f, 0.2f, -0.1f, false)]
    public void APointOrCircleIsInsideTheBoxWhenItOverlapsIt(float x, float y, float radius, bool inside)
    {
        var point = Vehicle.CollisionCenter + new Vector2(x, y);
        Assert.Equal(inside, Vehicle.IsInsideCollision(point, radius));
        Assert.Equal(inside, Vehicle.PushOutOfCollision(point, radius) != point);
    }

    [Fact]
    public void InAUTurnOnlyTheNoseAndTheOuterFlankRam()
    {
        Vehicle.SetUTurnDrift(true, outerSideLocalX: 1);

        Assert.True(Vehicle.IsRamContactDirection(new(0.4f, 0), 0.1f));
        Assert.False(Vehicle.IsRamContactDirection(new(-0.4f, 0), 0.1f));
        // The nose rams even on the inner side, but during the U-turn it does not count as a front
        // block.
        Assert.True(Vehicle.IsRamContactDirection(new(-0.1f, 0.5f), 0.1f));
        Assert.False(Vehicle.IsFrontBlockDirection(new(0, 0.5f), 0.1f));
    }

    [Fact]
    public void TheTrailFollowsACornerAndRestartsAfterAJump()
    {
        var trail = VehicleTrailRecorder.GetOrCreate(Vehicle.Node)!;
        Cruise();
        Loop.StepSeconds(2);
        Vehicle.SetDirection(EnumMoveDirection.Right);
        Loop.StepSeconds(2);

        // At 1.5 units a second the path runs 3 up and 3 right, so 4 units back from (3, 3) lies 1
        // below the corner.
        Assert.True(trail.TrySample(4, out var point, out var tangent));
        AssertNear(new(0, 2), point, 0.03f);
        AssertNear(Vector2.Up, tangent);

        // A leap of 13 units in one frame discards the old path, whereas the 0.5 a frame in the
        // endless drive is recorded as travel.
        Vehicle.Node.Position += new Vector2(13, 0);
        Loop.Step();
        Assert.Equal(0, trail.Length);
    }

    [Fact]
    public void AnEndlessDriveKeepsItsTrailExactAndSamplesBeyondItsTail()
    {
        var trail = VehicleTrailRecorder.GetOrCreate(Vehicle.Node)!;
        for (var frame = 0; frame < 2400; frame++)
        {
            Vehicle.Node.Position += new Vector2(0, 0.5f);
            Loop.Step();
        }

        // The drive covers 1200 units but about 12 are kept, so a sample 20 back has to continue
        // the tail in a straight line.
        Assert.InRange(trail.Length, 11.5f, 12.5f);
        Assert.True(trail.TrySample(3, out var point, out var tangent));
        AssertNear(Vehicle.Node.Position - new Vector2(0, 3), point);
        AssertNear(Vector2.Up, tangent);
        Assert.True(trail.TrySample(20, out var beyond, out _));
        AssertNear(Vehicle.Node.Position - new Vector2(0, 20), beyond);
    }

    [Fact]
    public void WheelsWaitThenTurnInThenCounterSteerThroughAUTurn()
    {
        var steering = new WheelSteering { SlideHeading = -60 };
        steering.SetDrift(true, isUTurn: true);

        // The counts add up because the same steering is ticked on, making these checks at 5, 45
        // and 95 frames. The angle first takes the sign of the road heading, then that of the
        // slide heading.
        Assert.Equal(0, After(5));
        Assert.Equal(22, After(40), 0.1f);
        Assert.Equal(-22, After(50), 0.1f);

        float After(int frames)
        {
            for (var i = 0; i < frames; i++)
                steering.Tick(bodyHeading: 0, roadHeading: 90, Loop.FixedStep);
            return steering.Angle;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(103)]
    public void ABoostBurnsInPlaceOfTheExhaustAndRebindingDoesNotGrowIt(int vehicleId)
    {
        var rig = Templates.Instantiate<VehicleModelRig>(VehicleModels.Address(vehicleId), Vehicle.Node);
        var flames = rig.BoostEffects[0].GetAllInChildren<ParticleEmitter>(includeInactive: true);
        var exhaust = rig.Node.Find(BoostEffects.IdleExhaustPrefix)!.Get<ParticleEmitter>()!;
        Vehicle.SetModelRig(rig);
        // Sizes are taken after the first binding, so the check catches a second binding that
        // scales them again.
        var sizes = flames.ConvertAll(flame => flame.Recipe.Size);
        Vehicle.SetModelRig(rig);
        Assert.Equal(sizes, flames.ConvertAll(flame => flame.Recipe.Size));

        foreach (var burning in new[] { true, false, true })
        {
            Vehicle.SetBoostEffectActive(burning);
            // Three seconds let the particles of the effect just switched off die out before they
            // are counted.
            Loop.StepSeconds(3);
            Assert.Equal((burning, !burning), (flames.Any(flame => flame.Count > 0), exhaust.Count > 0));
        }
    }
}
