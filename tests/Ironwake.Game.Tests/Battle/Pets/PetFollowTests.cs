using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Pets;

/// <summary>The user's pets ride with the real battle player: along its trail, round its corners, into its park.</summary>
public sealed class PetFollowTests : VehicleTest
{
    private const float TailBehind = 0.92f;

    [Fact]
    public void PetsKeepToTheTrailRoundACornerAndGatherWhenTheVehicleParks()
    {
        var (tail, left) = StartWithPets();
        Cruise();
        Loop.StepSeconds(3);

        // Driving straight up the tail pet sits on its anchor, right behind the vehicle.
        var anchor = Vehicle.Node.Position + new Vector2(0, -TailBehind);
        AssertNear(anchor, tail.Node.Position, 0.25f);

        // The anchor turns with the vehicle and sweeps across the inside of the corner; the pet keeps to the road
        // the vehicle drove.
        var corner = Vehicle.CollisionCenter;
        List<Vector2> path = [];
        for (var back = 3f; back >= 0; back -= 0.02f)
            path.Add(TrailPoint(back));
        Vehicle.SetDirection(EnumMoveDirection.Right);
        var (petOff, anchorOff) = (0f, 0f);
        for (var step = 0; step < 90; step++)
        {
            Loop.Step();
            path.Add(Vehicle.CollisionCenter);
            petOff = MathF.Max(petOff, DistanceTo(path, tail.Node.Position));
            anchorOff = MathF.Max(anchorOff, DistanceTo(path, tail.FollowHomePosition));
        }

        Assert.True(petOff < 0.15f, $"The pet strayed {petOff} from the vehicle's path.");
        Assert.True(anchorOff > 0.3f, $"The anchor strayed only {anchorOff}, so the corner proves nothing.");
        var behind = TrailPoint(TailBehind);
        AssertNear(behind, tail.Node.Position, 0.2f);
        Assert.True(Math.Abs(tail.Node.Position.Y - corner.Y) < 0.15f);

        // The left pet keeps to the vehicle's left, which is now up the screen.
        Assert.True(left.Node.Position.Y > behind.Y + 0.3f, $"Left pet at {left.Node.Position}.");

        // At a stop before the boss every pet gathers at the park spot, its place beside the vehicle kept.
        Vehicle.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        var spot = Vehicle.Node.Position;
        PetFormationContext.SetParkedFormation(true, spot);
        Loop.StepSeconds(3);
        AssertNear(spot + new Vector2(0, -TailBehind), tail.Node.Position, 0.05f);
        AssertNear(spot + new Vector2(-0.52f, -0.28f), left.Node.Position, 0.05f);
        PetFormationContext.Reset();
    }

    [Fact]
    public void TrailFollowEngagesOnceTheTrailIsLongEnoughAndSlidesOnWithoutAJump()
    {
        var (tail, _) = StartWithPets();
        var trail = VehicleTrailRecorder.GetOrCreate(Vehicle.CollisionOriginTransform)!;
        Cruise();

        // Turn before the trail is long enough, so the anchor and the trail part ways at the moment it engages.
        Loop.StepSeconds(0.3f);
        Vehicle.SetDirection(EnumMoveDirection.Right);
        var last = tail.Node.Position;
        var biggest = 0f;
        while (trail.Length < TailBehind + PetEntity.TrailReadyMargin + 0.5f)
        {
            Loop.Step();
            biggest = MathF.Max(biggest, Vector2.Distance(last, tail.Node.Position));
            last = tail.Node.Position;
        }

        Assert.True(biggest < 0.1f, $"The pet jumped {biggest} in one frame.");
        Loop.StepSeconds(1);
        AssertNear(TrailPoint(TailBehind), tail.Node.Position, 0.15f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 1)]
    [InlineData(40, 0.7f)]
    [InlineData(70, 0.4f)]
    [InlineData(120, 0.4f)]
    [InlineData(-40, 0.7f)]
    public void CornersPullTheSideOffsetIn(float bend, float goal) =>
        Assert.Equal(goal, PetEntity.CornerLateralGoal(90, 90 + bend), 3);

    [Fact]
    public void SwayRestsWhenStillAndScalesWithTheMoveMode()
    {
        var axis = new PetSwayAxis();
        for (var i = 0; i < 300; i++)
            Assert.Equal(0, axis.Update(1 / 60f, active: false, 0.064f, 9.13f, 0.5f, 1.2f, 1));

        var peak = 0f;
        for (var i = 0; i < 1200; i++)
            peak = MathF.Max(peak, MathF.Abs(axis.Update(1 / 60f, active: true, 0.064f, 9.13f, 0.5f, 1.2f, 1.2f)));
        Assert.InRange(peak, 0.02f, 0.064f * 1.45f * 1.2f + 1e-4f);
    }

    private (PetEntity Tail, PetEntity Left) StartWithPets()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipInGameTutorial = true;
        var pets = User.Get<UserPet>()!;
        pets.Set(11, isOwned: true, level: 1, starLevel: 1);
        pets.Set(12, isOwned: true, level: 1, starLevel: 1);
        pets.SetSlot(UserPet.SLOT_TAIL, 11);
        pets.SetSlot(UserPet.SLOT_LEFT, 12);
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        Vehicle.Node.Get<PlayerController>()!.Initialize(-1, spawner, camera.Camera, null);
        Loop.StepSeconds(1);
        var all = Scenes.FindAll<PetEntity>();
        return (all.Single(pet => pet.PetId == 11), all.Single(pet => pet.PetId == 12));
    }

    private static float DistanceTo(List<Vector2> path, Vector2 point)
    {
        var best = float.MaxValue;
        foreach (var mark in path)
            best = MathF.Min(best, Vector2.Distance(mark, point));
        return best;
    }

    private Vector2 TrailPoint(float behind)
    {
        Assert.True(
            VehicleTrailRecorder.GetOrCreate(Vehicle.CollisionOriginTransform)!.TrySample(behind, out var point, out _)
        );
        return point;
    }
}
