/*
 * Runs CoopController against two vehicles and reads back where it leaves them. StartController
 * attaches the controller, the loop or a direct call steps it, and the tests compare nodes, hit
 * boxes and pet anchors with positions worked out from the route line. The player's node stays on
 * that line while its child parts and hit box shift left by the half spacing and the partner
 * stands right by as much. Snapshots of the child positions must be taken before the controller
 * starts, because teardown is judged against them. Tests that need the wobble set a fixed seed in
 * the static CoopMoveVariationConfig first.
 */
namespace Ironwake.Game.Tests.Modes.Coop;

/// <summary>The two vehicles side by side around the route line, and the player's put back as it was afterwards.</summary>
public sealed class CoopControllerTests : CoopTest
{
    [Fact]
    public void TheLobbysPartnerTakenIntoBattleKeepsNoProfileTap()
    {
        var preview = PartnerVehicle.Node;
        preview.Name = "Vehicle" + DummyPlayerController.LOBBY_DUMMY_SUFFIX;
        preview.Add<CoopPartnerProfileClick>();

        // Initialize is handed the lobby's node itself, so the battle partner is the same node
        // under the battle suffix, still carrying what the lobby put on it.
        new DummyPlayerController(new TestConfig()).Initialize(Vehicle.Node, new Vector2(1, 0), preview);
        // The component is looked up after a loop step, which leaves room for a removal that takes
        // effect at the end of the frame.
        Loop.Step();

        Assert.Equal("Vehicle" + DummyPlayerController.DUMMY_SUFFIX, preview.Name);
        Assert.Null(preview.Get<CoopPartnerProfileClick>());
    }

    [Fact]
    public void EveryLateFrameThePartnerStandsRightOfTheRouteLineAndTakesThePlayersDrive()
    {
        // Fetched before the controller starts, so the later check shows that this same transform
        // is moved and not replaced by another.
        var origin = Vehicle.CollisionOriginTransform;
        var controller = StartController();
        Cruise();
        Vehicle.SetDirection(EnumMoveDirection.Left);
        Vehicle.SetSkidActive(true);
        Loop.StepSeconds(0.5f);

        var route = Vehicle.Node.Position;
        Assert.True(route.X < -0.5f, "the player's vehicle drives on by itself");
        // Facing left, the pair stands across the road: the partner on the player's right hand, up the screen.
        Assert.Equal(90, Vehicle.Node.Rotation, 0.01f);
        var right = new Vector2(0, 1);
        AssertNear(route + 0.45f * right, PartnerVehicle.Node.Position);
        Assert.Equal(Vehicle.Node.Rotation, PartnerVehicle.Node.Rotation);
        Assert.Equal(
            (EnumMoveDirection.Left, EnumMoveDirection.Left, EnumMoveMode.Normal),
            (PartnerVehicle.CurrentDirection, PartnerVehicle.PendingDirection, PartnerVehicle.CurrentMode)
        );
        Assert.Equal(Vehicle.CurrentSpeedMultiplier, PartnerVehicle.CurrentSpeedMultiplier);
        Assert.True(PartnerVehicle.IsMovingVisual, "the partner, carried along, looks as moving as the player");
        // Half a second is 30 frames at 60 a second, so the partner's aim is ticked once per
        // frame.
        Assert.Equal(30, Partner.AimTicks);

        // The camera's anchor and the HP bars stay on the route line; the looks and the hit box move left of it.
        var anchor = controller.MidpointAnchor!;
        Assert.Equal((CoopController.MidpointAnchorName, Vehicle.Node), (anchor.Name, anchor.Parent));
        AssertNear(route, anchor.Position);
        AssertNear(route, Vehicle.Node.Find("SoloHpBar")!.Position);
        // The model's own place is the vehicle's origin, so in the world it should differ from it
        // by the shift alone.
        AssertNear(Vehicle.Node.ToWorld(Vector2.Zero) - 0.45f * right, Vehicle.Node.Find("VehicleModel")!.Position);
        AssertNear(route - 0.45f * right, Vehicle.CollisionCenter);
        AssertNear(route - 0.45f * right, origin.Position);
        Assert.True(Vehicle.IsInsideCollision(route - 0.45f * right, enemyRadius: 0.05f));
        // This point is 0.45 + 0.05 = 0.5 from the shifted centre, beyond even the longer half
        // side of 0.33 plus the radius of 0.05. With an unshifted box it would be 0.05 from the
        // centre and count as inside.
        Assert.False(Vehicle.IsInsideCollision(route + 0.05f * right, enemyRadius: 0.05f));
    }

    [Fact]
    public void TearingDownPutsEveryPartBackExactlyAndASecondTearDownFindsNothing()
    {
        CoopMoveVariationConfig.Current = new() { FixedSeed = 3 };
        // The baseline is taken before StartController; taken later it would already hold the
        // shift, and a teardown that restored nothing would pass.
        var parts = LocalPositions();
        var tail = Player.GetPetAnchor(0);
        var controller = StartController();
        Vehicle.Node.Turned(30);
        // Suppressed movement keeps the node in place while the vehicle still looks moving, which
        // the wobble needs to build up. The check on PlayerOffset below makes sure there is a
        // wobble to undo.
        Vehicle.SuppressMovement = true;
        controller.ExpandCollisionForCoop();
        // The expansion adds the half spacing to the half width: 0.22 + 0.45 = 0.67.
        Assert.Equal(0.22f + 0.45f, Vehicle.CollisionHalfWidth, 0.0001f);
        Loop.StepSeconds(2);
        Assert.NotEqual(Vector2.Zero, controller.MoveVariation.PlayerOffset);
        Assert.Same(Player.CoopPetAnchorLeft, Player.GetPetAnchor(0));

        var handle = new CoopHandle(new TestConfig(), Partner, controller);
        // The handle goes in by reference and comes back as default, so the second call finds an
        // empty handle. Disposals staying at 1 proves that the partner is not disposed twice.
        CoopBootstrap.Dispose(ref handle, camera: null, Vehicle);
        Assert.Equal(default, handle);
        CoopBootstrap.Dispose(ref handle, camera: null, Vehicle);
        Loop.Step();

        // The positions are compared exactly, without a tolerance, so rounding error left over
        // from adding and subtracting the shift would fail here.
        Assert.Equal(parts, LocalPositions());
        Assert.Equal(1, Partner.Disposals);
        Assert.False(controller.Exists());
        // The anchor was created under the vehicle's node, so it has to go as well, or the next
        // battle would start with a stray child.
        Assert.Null(Vehicle.Node.Find(CoopController.MidpointAnchorName));
        Assert.Equal(Vehicle.Node.Position, Vehicle.CollisionCenter);
        Assert.Equal(Vector2.Zero, Vehicle.CollisionOriginTransform.LocalPosition);
        Assert.Equal((0.22f, 0.33f), (Vehicle.CollisionHalfWidth, Vehicle.CollisionHalfHeight));
        Assert.Equal(PartnerVehicle.Node.Position, PartnerVehicle.CollisionCenter);
        Assert.Same(tail, Player.GetPetAnchor(0));
        Assert.Equal(Vector2.Zero, controller.MoveVariation.PlayerOffset);
    }

    [Fact]
    public void DestroyingTheControllersNodeTearsItDownEvenWhenThePartnerIsGone()
    {
        var parts = LocalPositions();
        var controller = StartController();
        Loop.Step();
        // The partner goes first and frames run without it, so the teardown started by the
        // controller's own node has to cope with a destroyed partner and still restore the player.
        PartnerVehicle.Node.Destroy();
        Loop.StepFrames(2);

        controller.Node.Destroy();
        Loop.Step();
        Assert.Equal(parts, LocalPositions());
        Assert.Equal(Vehicle.Node.Position, Vehicle.CollisionCenter);
        Assert.Null(Vehicle.Node.Find(CoopController.MidpointAnchorName));
    }

    [Fact]
    public void WhenThePlayersVehicleIsGoneThePartnerIsLeftWhereItIsAndItsOffsetsAreCleared()
    {
        CoopMoveVariationConfig.Current = new() { FixedSeed = 3 };
        var controller = StartController();
        Vehicle.SuppressMovement = true;
        Loop.StepSeconds(2);
        // The wobble has moved the partner's hit box off its node, which gives the teardown an
        // offset to clear.
        Assert.NotEqual(PartnerVehicle.Node.Position, PartnerVehicle.CollisionCenter);

        Vehicle.Node.Destroy();
        Loop.Step();
        // Read after the step in which the player's node goes, so the comparison covers just the
        // frames that run without a player.
        var stands = PartnerVehicle.Node.Position;
        Loop.StepFrames(3);
        Assert.Equal(stands, PartnerVehicle.Node.Position);

        controller.Node.Destroy();
        Loop.Step();
        Assert.Equal(PartnerVehicle.Node.Position, PartnerVehicle.CollisionCenter);
        Assert.Null(controller.PlayerVehicle);
    }

    /// <summary>
    /// A diagonal adds 0.15 to the half spacing over the given duration. At 60 frames a second 0.4
    /// s is 24 frames, so 12 frames give half of it, 0.45 + 0.075 = 0.525, and 30 frames give all
    /// of it, 0.6. Turning back from 0.6 loses 0.075 in 12 frames and also ends at 0.525.
    /// </summary>
    [Theory]
    // A diagonal widens the pair over the transition, and turning back narrows it at the same rate.
    [InlineData(0.4f, 0.45f, EnumMoveDirection.Up, EnumMoveDirection.UpLeft, 12, 0.525f)]
    [InlineData(0.4f, 0.45f, EnumMoveDirection.Up, EnumMoveDirection.DownRight, 30, 0.6f)]
    [InlineData(0.4f, 0.45f, EnumMoveDirection.UpLeft, EnumMoveDirection.Up, 12, 0.525f)]
    // No transition: the whole widening within one frame.
    [InlineData(0, 0.45f, EnumMoveDirection.Up, EnumMoveDirection.UpRight, 1, 0.6f)]
    // A negative offset is none: outside a diagonal both vehicles stand on the route line.
    [InlineData(0.4f, -1, EnumMoveDirection.UpLeft, EnumMoveDirection.Right, 30, 0)]
    [InlineData(0.4f, -1, EnumMoveDirection.Up, EnumMoveDirection.DownLeft, 30, 0.15f)]
    public void TheHalfSpacingWidensOnADiagonal(
        float duration,
        float offset,
        EnumMoveDirection from,
        EnumMoveDirection to,
        int frames,
        float expected
    )
    {
        var controller = StartController(new TestConfig { DiagonalDuration = duration });
        controller.SetOffsetX(offset);
        Vehicle.SetPendingDirection(from);
        // Half a second outlasts the longest transition used, 0.4 s, so the starting direction has
        // settled before the measured turn begins.
        Loop.StepSeconds(0.5f);
        AssertNear(controller.OffsetX + (from.IsDiagonal() ? 0.15f : 0), controller.EffectiveOffsetX);

        Vehicle.SetPendingDirection(to);
        Loop.StepFrames(frames);
        AssertNear(expected, controller.EffectiveOffsetX);
        // Both sides are measured from the route line: the partner stands at plus the half spacing
        // and the weapon mount, as one of the player's parts, at minus it.
        AssertNear(expected, PartnerVehicle.Node.Position.X - Vehicle.Node.Position.X);
        AssertNear(-expected, Vehicle.Node.Find("WeaponMount")!.Position.X - Vehicle.Node.Position.X);
        Assert.Equal(Math.Max(0, offset), controller.OffsetX);
    }

    [Fact]
    public void APartAddedInBattleIsShiftedThatFrameAndPutBackWhereItBelongs()
    {
        var controller = StartController();
        Loop.StepFrames(3);
        // Something placed at the vehicle's shown centre, as a hit effect is, has the shift in it already.
        var late = Node.Create("LateEffect", Vehicle.Node);
        late.Position = Vehicle.CollisionCenter + new Vector2(0, 0.2f);
        Loop.Step();
        // The effect was placed with the shift included, so it must stay where it is; shifting it
        // again would move it another 0.45 to the left.
        AssertNear(Vehicle.CollisionCenter + new Vector2(0, 0.2f), late.Position);

        controller.SetOffsetX(0.3f);
        Loop.Step();
        // A new spacing shows which own place was recorded. With (0, 0.2) the effect lands at
        // -0.3; had the old shift been kept as part of its place, it would land at -0.75.
        AssertNear(Vehicle.Node.Position + new Vector2(-0.3f, 0.2f), late.Position);

        controller.Dispose();
        // Dispose restores the parts at once, so no loop step is needed before this check.
        AssertNear(new Vector2(0, 0.2f), late.LocalPosition);
    }

    [Fact]
    public void AnUprightPartKeepsItsOwnPlaceAndOnlyTakesTheShift()
    {
        var rider = Node.Create("Rider", Vehicle.Node);
        rider.Add(new KeepUpright { Vehicle = Vehicle });
        Vehicle.Node.Turned(90);
        StartController();
        // Two frames are run so that a shift piling up from frame to frame would show: the
        // expected place holds 0.45 once.
        Loop.StepFrames(2);

        // Turned to face left, the player's left hand is down the screen.
        var own = KeepUpright.ComputeOffsetByRotation(90);
        AssertNear(Vehicle.Node.ToWorld(own) + new Vector2(0, -0.45f), rider.Position);
    }

    [Fact]
    public void SnappingAfterAJumpPutsThePartnerBesideThePlayerAtOnce()
    {
        var controller = StartController();
        Loop.Step();
        // No frame runs between the jump and the call, so a partner that moved just in the late
        // frame would still stand at its old place.
        Vehicle.Node.Position = new(3, 40);
        Vehicle.SetDriftRotation(-90);
        controller.SyncDummyPositionImmediate();

        // Facing right, the partner stands on the player's right hand: down the screen.
        AssertNear(new Vector2(3, 39.55f), PartnerVehicle.Node.Position);
        Assert.Equal(-90, PartnerVehicle.Node.Rotation, 0.001f);
    }

    [Theory]
    [InlineData(EnumMoveDirection.Up, -0.6f)]
    [InlineData(EnumMoveDirection.UpRight, -0.6f)]
    [InlineData(EnumMoveDirection.UTurnDU_LEFT, -0.6f)]
    [InlineData(EnumMoveDirection.Down, -0.6f)]
    [InlineData(EnumMoveDirection.Left, -0.6f)]
    [InlineData(EnumMoveDirection.DownLeft, -0.6f)]
    [InlineData(EnumMoveDirection.UTurnLR_UP, -0.6f)]
    [InlineData(EnumMoveDirection.UTurnRL_DOWN, -0.6f)]
    [InlineData(EnumMoveDirection.UTurnUD_RIGHT, -0.6f)]
    [InlineData((EnumMoveDirection)16, 0)]
    public void EachPetFliesOnTheSideThatItsDirectionGives(EnumMoveDirection direction, float playerX)
    {
        // The two offsets mirror each other across the vehicle's length: for Up the player's pet
        // gets (-0.6, 0.7) and the partner's (0.6, 0.7). The value 16 yields zero for both.
        var (player, dummy) = CoopController.GetPetOffsets(direction);
        var y = playerX == 0 ? 0 : 0.7f;
        Assert.Equal((new Vector2(playerX, y), new Vector2(-playerX, y)), (player, dummy));
    }

    /// <summary>However the road turns, each vehicle's first pet flies on its far side from the other vehicle.</summary>
    [Theory]
    [InlineData(EnumMoveDirection.Up, 0)]
    [InlineData(EnumMoveDirection.Down, 180)]
    [InlineData(EnumMoveDirection.Left, 90)]
    [InlineData(EnumMoveDirection.Right, -90)]
    [InlineData(EnumMoveDirection.UpRight, -45)]
    [InlineData(EnumMoveDirection.DownLeft, 135)]
    public void EachPetFliesOnTheOuterSideOfItsOwnVehicle(EnumMoveDirection direction, float rotation)
    {
        var partnerPlayer = PartnerVehicle.Node.Get<PlayerController>()!;
        Vehicle.SetDriftRotation(rotation);
        Vehicle.SetPendingDirection(direction);
        // The immediate sync places the pair without running a frame, so the rotation set above is
        // still the one in force.
        StartController().SyncDummyPositionImmediate();

        var player = Vehicle.Node.Find("VehicleModel")!.Position;
        var partner = PartnerVehicle.Node.Position;
        // The dot product with this unit vector is the pet's distance along the line between the
        // vehicles. A value below -0.3 puts the pet more than 0.3 on the far side, however far
        // ahead of the vehicle it flies.
        var towardsPartner = Vector2.Normalize(partner - player);
        Assert.True(
            Vector2.Dot(Player.CoopPetAnchorLeft.Position - player, towardsPartner) < -0.3f,
            $"the player's pet at {Player.CoopPetAnchorLeft.Position}, its vehicle at {player}, the partner at {partner}"
        );
        Assert.True(
            Vector2.Dot(partnerPlayer.CoopPetAnchorRight.Position - partner, -towardsPartner) < -0.3f,
            $"the partner's pet at {partnerPlayer.CoopPetAnchorRight.Position}, its vehicle at {partner}, the player at {player}"
        );
    }

    [Fact]
    public void ThePetAnchorsAreTakenOverAndKeepTheirSideWhenTheRoadTurns()
    {
        var partnerPlayer = PartnerVehicle.Node.Get<PlayerController>()!;
        StartController();
        Assert.Same(Player.CoopPetAnchorLeft, Player.GetPetAnchor(0));
        Assert.Same(partnerPlayer.CoopPetAnchorRight, partnerPlayer.GetPetAnchor(0));
        // Checked before a frame has run, so StartController alone must have set these places.
        Assert.Equal(new Vector2(-0.6f, 0.7f), Player.CoopPetAnchorLeft.LocalPosition);
        Assert.Equal(new Vector2(0.6f, 0.7f), partnerPlayer.CoopPetAnchorRight.LocalPosition);

        // The pair turns with the road, so each pet's outer side stays the same hand of its vehicle.
        Vehicle.SetPendingDirection(EnumMoveDirection.Down);
        Loop.StepSeconds(2);
        AssertNear(new Vector2(-0.6f, 0.7f), Player.CoopPetAnchorLeft.LocalPosition);
        AssertNear(new Vector2(0.6f, 0.7f), partnerPlayer.CoopPetAnchorRight.LocalPosition);
    }

    [Fact]
    public void WithoutAConfigurationTheControllerLeavesTheVehiclesAlone()
    {
        var controller = Node.Create(CoopController.NodeName).Add<CoopController>();
        var parts = LocalPositions();
        // A spot far from the player, so that any placement by the controller would show.
        PartnerVehicle.Node.Position = new(5, 5);
        controller.Initialize(Vehicle, Partner, null, null);
        Loop.StepFrames(3);

        Assert.Equal(parts, LocalPositions());
        Assert.Equal(new Vector2(5, 5), PartnerVehicle.Node.Position);
        Assert.Equal(0, Partner.AimTicks);
        Assert.Null(controller.MidpointAnchor);
    }

    [Fact]
    public void AFrameOfTheSideBySideAllocatesNothing()
    {
        CoopMoveVariationConfig.Current = new() { FixedSeed = 3 };
        var controller = StartController();
        Vehicle.SuppressMovement = true;
        Vehicle.SetSteerDrift(true);
        // Warm-up frames let one-time allocations happen before the count begins.
        Loop.StepFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The direction changes every 20 steps, so the 120 steps widen and narrow the pair
            // repeatedly and the count covers both transitions.
            Vehicle.SetPendingDirection(i % 40 < 20 ? EnumMoveDirection.UpLeft : EnumMoveDirection.Up);
            // Step is called directly, which keeps the loop's own work out of the count.
            controller.Step(Loop.FixedStep);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the wobble was running while allocations were counted; a resting wobble
        // would make the zero worth little.
        Assert.NotEqual(Vector2.Zero, controller.MoveVariation.PartnerOffset);
    }

    [Fact]
    public void APartThatLeavesTheVehicleWhileShiftedIsNeverTouchedAgain()
    {
        var (moved, gone) = (Node.Create("Moved", Vehicle.Node), Node.Create("Gone", Vehicle.Node));
        var controller = StartController();
        Loop.Step();
        AssertNear(Vehicle.Node.Position - new Vector2(0.45f, 0), moved.Position);

        var elsewhere = Node.Create("Elsewhere").At(5, 5);
        moved.SetParent(elsewhere);
        // The part gets a new place under its new parent, so any later write by the controller, be
        // it a shift or a restore, would show.
        moved.LocalPosition = new(0.1f, 0.2f);
        gone.Destroy();
        // The changed spacing gives the controller a new shift to apply to the parts it still
        // holds.
        controller.SetOffsetX(0.3f);
        Loop.StepFrames(2);
        Assert.Equal(new Vector2(0.1f, 0.2f), moved.LocalPosition);

        controller.Dispose();
        Assert.Equal(new Vector2(0.1f, 0.2f), moved.LocalPosition);
        Assert.Same(elsewhere, moved.Parent);
    }

    /// <summary>
    /// Lists the direct children's names and places in child order, so comparing two lists also
    /// catches a child that was added, lost or reordered.
    /// </summary>
    private List<(string, Vector2)> LocalPositions()
    {
        List<(string, Vector2)> parts = [];
        foreach (var child in Vehicle.Node.Children)
            parts.Add((child.Name, child.LocalPosition));
        return parts;
    }
}
