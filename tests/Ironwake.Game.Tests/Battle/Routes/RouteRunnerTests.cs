/*
 * Drives a real vehicle along routes frame by frame and checks waypoints, waves, boss room, seams
 * and the victory escape. The constructor wires one runner to the vehicle, spawner and camera;
 * `Begin` then loads and starts a route, and `DriveUntil` steps the game until a condition holds.
 * As `DriveUntil` also checks the road under the vehicle on each frame it steps, a test that uses
 * it tests the road's painting as well.
 */
using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Battle.Routes;

public sealed class RouteRunnerTests : FieldTest
{
    /// <summary>
    /// Both coordinates are -1000, so a place reckoned from the world's origin instead of the
    /// route's start misses by far.
    /// </summary>
    private static readonly Vector2 Start = new(-1000);

    private readonly RouteRunner _runner;
    private readonly VehicleCamera _camera;
    private readonly List<RouteCompleted> _completions;

    public RouteRunnerTests()
    {
        _runner = RouteRunner.AddTo(Node.Create("World"));
        _camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        // Listening starts before any route does, so the list holds the whole run's completions.
        _completions = Listen<RouteCompleted>();
        TutorialSwitch.SkipTutorial = true;
        // The atlas must be in before a route is loaded, since `Paints` reads the pixels of the
        // road's sprites.
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync("Theme_Desert"));
        _camera.SetTarget(Vehicle.Node);
        _runner.SetVehicleController(Vehicle);
        _runner.SetEnemySpawner(Spawner);
        _runner.SetCamera(_camera);
    }

    [Fact]
    public void The_proving_route_plays_to_its_end_on_the_road()
    {
        var (reached, alarms) = (Listen<WaypointReached>(), Listen<EnemyAlarmShow>());
        var kills = Listen<EnemyKilled>();
        Begin(ProvingRoute.Build());

        DriveUntil(() => _completions.Count > 0, killing: true);

        Assert.Equal(Enumerable.Range(0, 11), reached.Select(message => message.Index));
        Assert.Equal([ALARM_BANNER_TYPE.ENEMY_RUSH, ALARM_BANNER_TYPE.BOSS], alarms.Select(alarm => alarm.Type));
        // The three waves must be among the kills; others may be there too.
        Assert.Superset(
            new HashSet<string?> { "stragglers", "ambush", "boss" },
            kills.Select(kill => (string?)kill.WaveId).ToHashSet()
        );
        AssertAt(_runner.RoadTrackBuilder!.GetBossRoomSegment(10)!.VehicleAnchor!.Position);
        Assert.True(_camera.HasBounds && EnemyMoveConfig.BossRoomActive);
        // A run that ended in a boss room has no victory escape to begin.
        Assert.False(_runner.TryBeginVictoryEscape());

        // Stopping has to undo the bounds of camera and vehicle and the static boss room flag,
        // which would otherwise outlive this run.
        _runner.StopRoute();
        Assert.False(_camera.HasBounds || Vehicle.HasMovementBounds || EnemyMoveConfig.BossRoomActive);
    }

    [Theory]
    [InlineData("U UR R DR D DL L UL U", "N")]
    [InlineData("U UL L DL D DR R UR U", "A")]
    [InlineData("U R D L U", "A")]
    [InlineData("U L D R U", "N")]
    [InlineData("U UTUDR D UTDUR U UTUDL D UTDUL U", "N")]
    [InlineData("U L UTLRU R UTRLU L UTLRD R UTRLD L", "A")]
    public void Every_bend_keeps_the_vehicle_on_the_road(string directions, string mode)
    {
        Begin([
            .. directions
                .Split(' ')
                .Select(direction => new WaypointData
                {
                    Direction = direction,
                    Mode = mode,
                    TileCount = 2,
                }),
        ]);

        DriveUntil(() => _completions.Count > 0);

        AssertAt(_runner.WaypointPositions[^1], within: 0.3f);
        // The drift of the last bend must have settled: the vehicle's rotation matches its
        // heading, not just its place.
        Assert.Equal(0, Maths.DeltaAngle(Vehicle.CurrentDirection.ToRotationZ(), Vehicle.Node.Rotation), 0.5f);
    }

    [Theory]
    [InlineData("U", 0)]
    [InlineData("U", 90)]
    [InlineData("R", 0)]
    [InlineData("UL", -60)]
    public void The_vehicle_parks_at_the_boss_rooms_stop_offset(string direction, float driftAngle)
    {
        Begin(
            Straight(1),
            new() { Direction = direction, TileCount = 2 },
            new()
            {
                Direction = direction,
                Mode = "B",
                BossStopOffsetX = 1,
                BossDriftAngle = driftAngle,
            }
        );

        // The bounds mark the end of parking, so place and rotation are checked on that very
        // frame.
        DriveUntil(() => Vehicle.HasMovementBounds);

        // The offset is along the world's X whichever way the room faces: 1 is to the right even
        // for a room entered going right.
        AssertAt(_runner.RoadTrackBuilder!.GetBossRoomSegment(2)!.VehicleAnchor!.Position + Vector2.Right);
        Assert.Equal(
            0,
            Maths.DeltaAngle(
                driftAngle != 0 ? driftAngle : Vehicle.CurrentDirection.ToRotationZ(),
                Vehicle.Node.Rotation
            ),
            0.5f
        );
    }

    [Fact]
    public void An_earlier_wave_does_not_release_a_later_stop()
    {
        Begin(Straight(2, "ambush"), new() { Mode = "S" }, Straight(1));
        DriveUntil(() => _runner.CurrentWaypointIndex == 1);
        AssertAt(_runner.WaypointPositions[1], within: 0.15f);

        // The ambush is still alive at the stop, so its death falls while the vehicle waits there,
        // when it could wrongly release it.
        Assert.NotEqual(0, Spawner.AliveCount);
        var until = Clock.Time + 5;
        DriveUntil(() => Clock.Time > until, killing: true);

        // All six are spawned and dead, yet the runner still stands at waypoint 1.
        Assert.Equal((6, 0, 1), (Spawner.SpawnedCount, Spawner.AliveCount, _runner.CurrentWaypointIndex));
    }

    [Fact]
    public void No_wave_starts_after_the_run_was_stopped()
    {
        Begin(Straight(2, "ambush"));
        DriveUntil(() => _runner.IsRunning);

        // The start is not awaited, so stopping must also call off the waves that it has yet to
        // begin.
        _runner.StopRoute();
        Loop.StepSeconds(4);

        Assert.Equal(0, Spawner.SpawnedCount);
    }

    [Fact]
    public void The_road_goes_on_until_the_field_is_clear_and_then_the_vehicle_escapes()
    {
        Begin(Straight(1));
        DriveUntil(() => _runner.CurrentWaypointProgress01 > 0.9f);
        // An enemy put in near the road's end keeps the field from being clear.
        Spawner.SpawnAtPosition(Boss, Vehicle.Node.Position + new Vector2(-3, 4));
        DriveUntil(() => Vehicle.Node.Position.Y > Start.Y + 7);
        Assert.Empty(_completions);

        DriveUntil(() => _completions.Count > 0, killing: true);
        Assert.True(_runner.TryBeginVictoryEscape());
        var since = Clock.Time;
        DriveUntil(() => !_runner.IsVictoryEscaping);

        // Under the eight-second limit, so the escape ended because the vehicle left the view, as
        // the next check confirms.
        Assert.InRange(Clock.Time - since, 2, 7);
        Assert.True(Vehicle.Node.Position.Y > _camera.Camera.VisibleArea.YMax);
        Assert.Single(_completions);
    }

    [Fact]
    public void The_escape_speeds_up_on_its_curve_and_ends_after_eight_real_seconds_even_when_paused()
    {
        Begin(Straight(1));
        DriveUntil(() => _completions.Count > 0);
        Assert.True(_runner.TryBeginVictoryEscape());

        Loop.StepSeconds(1.4f);
        Assert.Equal(1, Vehicle.ExternalSpeedMultiplier);
        Loop.StepSeconds(0.1f + 0.75f);
        // The speed holds for 1.5 seconds, then climbs. At 2.25 seconds the climb is half done: 1
        // + 2 × 0.5^2.5, about 1.35.
        Assert.Equal(1 + 2 * MathF.Pow(0.5f, 2.5f), Vehicle.ExternalSpeedMultiplier, 0.03f);

        // Game time now stands still, but the limit counts real time: 7.75 seconds have passed at
        // the first check and 8.25 at the second.
        Clock.TimeScale = 0;
        Loop.StepSeconds(5.5f);
        Assert.True(_runner.IsVictoryEscaping);
        Loop.StepSeconds(0.5f);
        Assert.False(_runner.IsVictoryEscaping);
        Assert.Equal(1, Vehicle.ExternalSpeedMultiplier);
    }

    [Fact]
    public void An_escape_whose_vehicle_is_gone_ends_at_once()
    {
        Begin(Straight(1));
        DriveUntil(() => _completions.Count > 0);
        Assert.True(_runner.TryBeginVictoryEscape());

        // Without a vehicle nothing can leave the view, so the escape must end on the next frame
        // rather than wait for its limit.
        _runner.SetVehicleController(null);
        Loop.Step();

        Assert.False(_runner.IsVictoryEscaping);
    }

    [Fact]
    public void A_placed_enemy_appears_its_delay_after_the_vehicle_comes_near()
    {
        var route = ProvingRoute.Build();
        // The one waypoint names no wave, so the first enemy alive is the placed one.
        route.Waypoints = [Straight(6)];
        route.SpawnData!.Placed =
        [
            new()
            {
                SpecIndex = Shambler,
                Y = 10,
                SpawnDelay = 1,
            },
        ];
        Begin(route);

        DriveUntil(() => Spawner.AliveCount > 0);

        // The enemy 10 up is triggered from 5 away, at 5; in the one second of delay the vehicle
        // drives `BaseSpeed` further.
        Assert.Equal(5 + Vehicle.BaseSpeed, Vehicle.Node.Position.Y - Start.Y, 0.15f);
    }

    [Fact]
    public void A_seam_carries_the_run_onto_another_route()
    {
        Begin(Straight(3));
        DriveUntil(() => Vehicle.Node.Position.Y > Start.Y + 3);
        // The new road is joined on while the vehicle is still driving the old one, and
        // `DriveUntil` checks the paint across the join.
        _runner.SeamToStageRoute(
            new() { Theme = "Desert", Waypoints = [Straight(1), new() { Direction = "L", TileCount = 1 }] },
            Start + new Vector2(0, 12)
        );
        DriveUntil(() => Vehicle.Node.Position.Y >= _runner.StartPosition.Y);

        _runner.StartRouteFromCurrentPosition();
        DriveUntil(() => _completions.Count > 0);

        AssertAt(Start + new Vector2(-8, 16), within: 0.2f);
    }

    private static WaypointData Straight(int tiles, string waves = "") =>
        new()
        {
            TileCount = tiles,
            EventName = waves,
            Offset = "B",
        };

    private static bool Paints(SpriteRenderer road, Vector2 point)
    {
        // The point goes from the world to the sprite's own units, then to pixels from the
        // sprite's corner in its texture. At 100 pixels per unit, 0.5 from the left edge is 50
        // pixels in.
        var (sprite, local) = (road.Sprite!, road.Node.ToLocal(point));
        var pixel = sprite.Rect.Min + (local - sprite.Bounds.Min) * sprite.PixelsPerUnit;
        // The bounds are tested first, so a point off the sprite never reads a neighbour's pixels.
        // A see-through pixel counts as no road.
        return sprite.Bounds.Contains(local) && sprite.Texture.GetPixel((int)pixel.X, (int)pixel.Y).A > 0.5f;
    }

    /// <summary>
    /// Borrows the proving route's spawn data, so that waypoints can name its waves, such as
    /// "ambush".
    /// </summary>
    private void Begin(params WaypointData[] waypoints) =>
        Begin(
            new RouteData
            {
                Theme = "Desert",
                Waypoints = waypoints,
                SpawnData = ProvingRoute.Build().SpawnData,
            }
        );

    private void Begin(RouteData route)
    {
        Spawner.Initialize(route.SpawnData, _camera.Camera, Vehicle);
        _runner.LoadRoute(route, Start);
        _runner.StartRoute().Forget();
    }

    /// <summary>Runs the game, and fails on any frame in which a side of the vehicle has no road painted under it.</summary>
    private void DriveUntil(Func<bool> isDone, bool killing = false)
    {
        // The condition is tested before each step, so one that already holds runs no frame. The
        // limit is in game time and cannot expire while the clock is paused.
        for (var limit = Clock.Time + 180; !isDone(); )
        {
            Assert.True(Clock.Time < limit, $"The run stalled at waypoint {_runner.CurrentWaypointIndex}.");
            Loop.Step();
            foreach (var side in (float[])[-0.3f, 0.3f])
            {
                // The sides are taken in the vehicle's own space, so they swing with it through a
                // drift.
                var wheel = Vehicle.Node.ToWorld(new(side, 0));
                Assert.True(
                    _runner.RoadTrackBuilder!.Tiles.Any(tile => Paints(tile.RoadRenderer, wheel)),
                    $"Off the road at {wheel - Start}, waypoint {_runner.CurrentWaypointIndex}."
                );
            }
            if (killing)
                Spawner.AliveEnemies.ToList().ForEach(enemy => enemy.Die());
        }
    }

    /// <summary>
    /// The default suits a parked vehicle; tests that catch it on the move allow more. The message
    /// gives places relative to the start.
    /// </summary>
    private void AssertAt(Vector2 spot, float within = 0.02f) =>
        Assert.True(
            Vector2.Distance(spot, Vehicle.Node.Position) <= within,
            $"Expected {spot - Start}, got {Vehicle.Node.Position - Start}."
        );
}
