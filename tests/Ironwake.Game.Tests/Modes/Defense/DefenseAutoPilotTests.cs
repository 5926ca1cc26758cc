using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>
/// The auto-pilot against a small station at the origin, with the vehicle moved by what the pilot asks for as a
/// plain body would move: it stops at the rim of the station's vehicle ellipse rather than sliding round it, so a
/// pilot that drives into the station stays there. The enemies stand still, as the loop is not stepped.
/// </summary>
public sealed class DefenseAutoPilotTests : FieldTest
{
    private const float Dt = 1 / 60f;
    private const float Speed = 3;
    private const float Range = 1.6f;
    private readonly DefenseGasStation _station;
    private readonly DefenseRunContext _context = new();
    private readonly DefenseAutoPilot _pilot = new();

    public DefenseAutoPilotTests()
    {
        var node = new Node("Station");
        _station = node.Add(
            new DefenseGasStation
            {
                CollisionOffset = Vector2.Zero,
                CollisionHalfExtents = new(0.8f, 0.5f),
                VehicleEllipseRadius = new(1, 0.7f),
            }
        );
        node.Spawn();
        _station.Setup(1000);
        _context.Setup(1, Vector2.Zero);
        _pilot.Initialize(null, Vehicle, Spawner, _context, null);
        _pilot.SetStation(_station);
        _pilot.SetOn(true);
    }

    private Vector2 At => Vehicle.Node.Position;

    /// <summary>Drives for a while and gives the smallest gap to the ellipse that the vehicle came to.</summary>
    private float Drive(float seconds, Func<bool>? until = null)
    {
        var closest = float.PositiveInfinity;
        for (var t = 0f; t < seconds && until?.Invoke() != true; t += Dt)
        {
            var input = _pilot.Step(Dt, joystickHeld: false) ?? Vector2.Zero;
            var next = At + input * Speed * Dt;
            if (_station.GetVehicleGap(next) >= 0.25f)
                Vehicle.Node.Position = next;
            closest = MathF.Min(closest, _station.GetVehicleGap(At));
        }
        return closest;
    }

    [Fact]
    public void AGoalKeptAgainstJitterNeverParksTheVehicleOutOfReach()
    {
        Vehicle.Node.Position = new(1.8f, 0);
        var enemy = Spawn(x: 1.8f, y: 1);
        Drive(1.1f);
        Assert.Equal(new Vector2(1.8f, 0), _pilot.Goal);

        // The group steps back to the edge of the reach from the goal, and the vehicle stands just short of it.
        enemy.Node.Position = new(1.8f, 1.55f);
        Vehicle.Node.Position = new(1.8f, -0.27f);
        Drive(3);

        Assert.InRange(Vector2.Distance(At, enemy.Node.Position), 0, Range);
    }

    [Fact]
    public void ATallBossIsReachedWhereTheWeaponAimsNotByItsFeet()
    {
        // A boss's body stands well above its feet; the weapons measure their reach to the body.
        var boss = Spawn(Boss, x: 0, y: 1.9f);
        var body = boss.GetTargetPosition(BODY_PART.BODY);
        Vehicle.Node.Position = new(-1.25f, 1.1f);
        Assert.InRange(Vector2.Distance(At, boss.Node.Position), 0, Range);
        Assert.True(Vector2.Distance(At, body) > Range, $"the body at {body} is already in reach");

        Drive(6);

        Assert.InRange(Vector2.Distance(At, body), 0, Range);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(-0.3f, -1)]
    public void AGroupBeyondTheStationIsReachedRoundItOnTheShorterSide(float x, int side)
    {
        Vehicle.Node.Position = new(0, -1.1f);
        var attacker = Spawn(x: x, y: 0.75f, structure: _station);
        Assert.True(attacker.IsInBasicAttackRangeOf(_station));

        var closest = Drive(6, () => Vector2.Distance(At, attacker.Node.Position) <= Range);

        Assert.InRange(Vector2.Distance(At, attacker.Node.Position), 0, Range);
        Assert.False(_station.BlocksSegment(At, attacker.Node.Position));
        Assert.True(closest > 0.25f, $"it drove into the station, {closest} from its rim");
        Assert.Equal(side, MathF.Sign(At.X));
    }

    [Fact]
    public void TheStationsAttackersComeBeforeALargerGroupStandingIdle()
    {
        Vehicle.Node.Position = new(0, -1.5f);
        for (var i = 0; i < 5; i++)
            Spawn(x: -1.1f + 0.05f * i, y: 0.1f * i, structure: _station);
        for (var i = 0; i < 8; i++)
            Spawn(x: 2 + 0.05f * i, y: 1.5f);
        Drive(1.1f);

        Assert.True(_pilot.Cluster.X < -1, $"it went for {_pilot.Cluster}");
    }

    [Fact]
    public void AThumbTakesOverAtOnceAndTheInputComesBackASecondAfterIt()
    {
        Spawn(x: 2, y: 2);
        Assert.Null(_pilot.Step(0.99f, joystickHeld: false));
        Assert.NotNull(_pilot.Step(0.02f, joystickHeld: false));
        Assert.True(_pilot.IsDriving);

        Assert.Null(_pilot.Step(Dt, joystickHeld: true));
        Assert.False(_pilot.IsDriving);
        var frames = 0;
        while (_pilot.Step(Dt, joystickHeld: false) is null)
            frames++;
        // A second of frames, give or take the rounding of their sum.
        Assert.InRange(frames, 59, 60);
    }

    [Fact]
    public void AReversalAtFullSpeedSlowsTowardsAThirdWhileItTurns()
    {
        for (var i = 0; i < 60; i++)
            _pilot.Smooth(new(1, 0), Dt);
        Assert.Equal(1, _pilot.SmoothInput.Length(), 3);

        var first = _pilot.Smooth(new(-1, 0), Dt);
        Assert.Equal(1 - 4 * Dt, first.Length(), 3);
        Assert.Equal(10, Angle(first), 1);
        // It slows towards 35 % while the turn is sharp and speeds up again once it faces the new way.
        var magnitudes = new List<float> { first.Length() };
        for (var i = 0; i < 40; i++)
            magnitudes.Add(_pilot.Smooth(new(-1, 0), Dt).Length());
        Assert.Equal(180, MathF.Abs(Angle(_pilot.SmoothInput)), 1);
        Assert.All(magnitudes.Zip(magnitudes.Skip(1), (a, b) => a - b), drop => Assert.True(drop <= 4 * Dt + 1e-4f));
        Assert.InRange(magnitudes.Min(), 0.35f, 0.7f);
        Assert.Equal(1, magnitudes[^1], 3);
    }

    [Fact]
    public void WithNoEnemyItHopsRoundTheStationAndRestsBetweenHops()
    {
        Vehicle.Node.Position = new(0, -1.6f);
        var hops = new List<Vector2>();
        for (var t = 0f; t < 30; t += Dt)
        {
            Drive(Dt);
            // A rest takes the spot it came to as its goal, within reach of the hop's.
            if (_pilot.HasGoal && (hops.Count == 0 || Vector2.Distance(hops[^1], _pilot.Goal) > 1))
                hops.Add(_pilot.Goal);
        }

        Assert.True(_pilot.IsIdle);
        var hopGoals = hops.Skip(1).ToList();
        Assert.InRange(hopGoals.Count, 4, 13);
        var radius = _station.BoundingRadius + DefenseConfig.AutoIdleOrbitGap;
        Assert.All(hopGoals, goal => Assert.True(goal.Length() <= radius + 0.01f, $"{goal} off the orbit"));
        var turns = hopGoals.Zip(hopGoals.Skip(1), (a, b) => Maths.DeltaAngle(Angle(a), Angle(b))).ToList();
        Assert.True(turns.All(turn => turn > 0) || turns.All(turn => turn < 0), string.Join(", ", turns));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void AChosenGroupHoldsForThreeSecondsAndOnlyAFarLargerOneTakesOver(int others, bool switches)
    {
        Vehicle.Node.Position = new(0, -1.8f);
        for (var i = 0; i < 2; i++)
            Spawn(x: 2 + 0.05f * i, y: 0.05f * i);
        _pilot.Step(1, joystickHeld: false);
        Assert.True(_pilot.Cluster.X > 1, $"it went for {_pilot.Cluster}");

        // A group twice (or one and a half times) the size, four units away, while the vehicle stays put.
        for (var i = 0; i < others; i++)
            Spawn(x: -2 - 0.05f * i, y: 0.05f * i);
        for (var t = 0f; t < 2.5f; t += Dt)
            _pilot.Step(Dt, joystickHeld: false);
        Assert.True(_pilot.Cluster.X > 1, $"it left its group for {_pilot.Cluster} inside the commitment");

        for (var t = 0f; t < 1.5f; t += Dt)
            _pilot.Step(Dt, joystickHeld: false);
        Assert.Equal(switches, _pilot.Cluster.X < -1);
    }

    [Fact]
    public void AtLowHealthItWillNotStayWhereAnEnemyCanReachIt()
    {
        Vehicle.Node.Position = new(0, -1.8f);
        var enemy = Spawn(x: 0.6f, y: -2.2f);
        _pilot.Step(1, joystickHeld: false);
        // In reach, in view and on a valid spot: a healthy vehicle stays where it is.
        Assert.Equal(new Vector2(0, -1.8f), _pilot.Goal);

        Vehicle.TakeDamage(VehicleHp * 0.8f);
        Assert.True(Vehicle.HpRatio < DefenseConfig.AutoDefensiveHpRate, $"{Vehicle.HpRatio}");
        _pilot.SetOn(false);
        _pilot.SetOn(true);
        _pilot.Step(1, joystickHeld: false);

        // It stands off at 90 % of its reach from where it aims, and clear of the danger radius round the enemy's feet.
        var reach = Vector2.Distance(_pilot.Goal, enemy.GetTargetPosition(BODY_PART.BODY));
        Assert.InRange(reach, 0, Range * DefenseConfig.AutoDefensiveStandoffRate + 0.01f);
        Assert.True(Vector2.Distance(_pilot.Goal, enemy.Node.Position) >= DefenseConfig.AutoDangerRadius);
    }

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
}
