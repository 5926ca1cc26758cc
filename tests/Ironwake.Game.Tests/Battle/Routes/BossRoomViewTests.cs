using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Battle.Routes;

/// <summary>
/// The boss room as the player sees it past the battle's HUD, on the widest and the narrowest screens that the window
/// keeps, in each way that a shipped stage's route frames its room: the vehicle parks low in the view with the fight
/// above it, can back away from the boss but never drive past it, and no steering takes any of it under a bar. However
/// far the camera draws back over the room, the vehicle's HP bar reads as large as it does on the road, the car keeps
/// three quarters of its size there, and the hero on it is drawn as large beside the car, on its seat, as on the road,
/// while for the frame's work it stays at its own size.
/// </summary>
public sealed class BossRoomViewTests : FieldTest
{
    private const int ScreenWidth = 1080;

    /// <summary>How far the drawn vehicle, with the health bar under it, reaches past its collision box.</summary>
    private const float DrawnMargin = 0.2f;

    /// <summary>The vehicle parks in the lower part of the view, the fight above it, as on a road driven up the screen.</summary>
    private const float HighestParking = 0.3f;

    private const float SteerSeconds = 5;

    /// <summary>The least that the vehicle's anchor stays short of the boss's: it meets the boss's body, never passes it.</summary>
    private const float MinBossGap = 1;

    /// <summary>How far at least the vehicle backs off from where it parks, away from the boss.</summary>
    private const float LeastBackOff = 1.5f;

    private static readonly Vector2 Start = new(-1000);

    /// <summary>The least share of its width on the road that the HP bar keeps in the room.</summary>
    private const float LeastBarShare = 0.98f;

    /// <summary>The least share of its height on the road that the drawn car keeps in the room.</summary>
    private const float LeastCarShare = 0.75f;

    /// <summary>A stand-in for a car's picture, of the size that the vehicles are drawn.</summary>
    private static readonly Vector2 CarSize = new(0.58f, 0.8f);

    /// <summary>A stand-in for the hero, standing on the deck's seat.</summary>
    private static readonly Vector2 HeroSize = new(0.3f, 0.4f);

    private const float SeatY = -0.267f;

    /// <summary>How far the hero's size beside the car, and its place on the car, may stray from the road's.</summary>
    private const float HeroTolerance = 0.02f;

    private readonly IDisposable _work;

    private readonly RouteRunner _runner;
    private readonly VehicleCamera _camera;
    private readonly SpriteRenderer _hpBar;
    private readonly SpriteRenderer _car;
    private readonly SpriteRenderer _hero;
    private float _heroScaleAtWork = 1;

    public BossRoomViewTests()
    {
        _runner = RouteRunner.AddTo(Node.Create("World"));
        _camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        TutorialSwitch.SkipTutorial = true;
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync("Theme_Desert"));
        _camera.SetTarget(Vehicle.Node);
        _runner.SetVehicleController(Vehicle);
        _runner.SetEnemySpawner(Spawner);
        _runner.SetCamera(_camera);

        _car = new SpriteRenderer
        {
            Sprite = VehicleArt.Sprite("hp_back"),
            DrawMode = SpriteDrawMode.Sliced,
            Size = CarSize,
        };
        var car = new ReadableModel();
        new Node("VehicleModel").With(car).With(_car).SetParent(Vehicle.Node);
        _hero = new SpriteRenderer
        {
            Sprite = VehicleArt.Sprite("hp_back"),
            DrawMode = SpriteDrawMode.Sliced,
            Size = HeroSize,
        };
        var rider = new Node("PlayerModel").At(0, SeatY).With(new ReadableRider { Car = car });
        new Node("Hero").At(0, HeroSize.Y / 2).With(_hero).SetParent(rider);
        rider.SetParent(Vehicle.Node);
        // Whatever the frame's work reads of the hero, it reads at the hero's own size.
        _work = Loop.Add(FramePhase.Update, () => _heroScaleAtWork = MathF.Max(_heroScaleAtWork, rider.LocalScale.X));
        var bar = PlayerHpBar.Build("SoloHpBar", width: 0.56f, out var hpBar);
        bar.SetParent(Vehicle.Node);
        bar.SetActive(true);
        hpBar.SetVehicle(Vehicle);
        _hpBar = bar.Find("Back")!.Get<SpriteRenderer>()!;
    }

    public override void Dispose()
    {
        _work.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(1920)]
    [InlineData(2520)]
    public void Every_shipped_boss_room_shows_the_vehicle_low_in_the_open_view_wherever_it_steers(int screenHeight)
    {
        Screen.Resize(ScreenWidth, screenHeight);
        Templates.Build(InGameHud.Address).Spawn();
        Loop.Step();
        Assert.InRange(HudCover.Top, 0.03f, 0.25f);
        Assert.InRange(HudCover.Bottom, 0.03f, 0.25f);

        var rooms = ShippedRoomFramings();
        Assert.NotEmpty(rooms);
        var faults = new List<string>();
        foreach (var room in rooms)
            faults.AddRange(Visit(room).Select(fault => $"{Describe(room)}: {fault}"));

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    /// <summary>Parks in the room, then holds the stick each way long enough to meet the room's edge.</summary>
    private IEnumerable<string> Visit(WaypointData room)
    {
        _runner.StopRoute();
        Vehicle.ClearExternalMoveInput();
        Vehicle.Node.Position = Start;
        Vehicle.ForceDirection(room.GetDirection());
        var straight = new WaypointData
        {
            Direction = room.Direction,
            TileCount = 1,
            Offset = room.GetDirection() == EnumMoveDirection.Down ? "T" : "B",
        };
        Spawner.Initialize(ProvingRoute.Build().SpawnData, _camera.Camera, Vehicle);
        _runner.LoadRoute(new RouteData { Theme = "Desert", Waypoints = [straight, room] }, Start);
        _runner.StartRoute().Forget();
        Loop.Step();
        var (roadBar, roadCar) = (BarWidth(), CarHeight());
        var (roadHero, roadSeat) = (HeroHeight() / roadCar, SeatShare());

        for (var limit = Clock.Time + 30; !Vehicle.HasMovementBounds; Loop.Step())
        {
            if (Clock.Time > limit)
                return ["the vehicle never entered the room"];
        }
        Loop.StepSeconds(3);

        var faults = new List<string>();
        var parked = _camera.Camera.WorldToViewport(Vehicle.Node.Position).Y;
        if (parked > HighestParking)
            faults.Add($"parked {parked:0.00} of the view's height up");
        if (HiddenCorner() is { } hidden)
            faults.Add($"parked with a corner at {hidden} of the view");
        if (BarWidth() < LeastBarShare * roadBar)
            faults.Add($"the HP bar drew {BarWidth():0} pixels wide, against {roadBar:0} on the road");
        if (CarHeight() < LeastCarShare * roadCar)
            faults.Add($"the car drew {CarHeight():0} pixels high, against {roadCar:0} on the road");
        if (MathF.Abs(HeroHeight() / CarHeight() - roadHero) > HeroTolerance)
            faults.Add($"the hero drew {HeroHeight() / CarHeight():0.00} of the car's height, against {roadHero:0.00}");
        if (MathF.Abs(SeatShare() - roadSeat) > HeroTolerance)
            faults.Add($"the hero stood {SeatShare():0.00} of the car's height up it, against {roadSeat:0.00}");
        if (_heroScaleAtWork != 1)
            faults.Add($"the frame's work saw the hero at {_heroScaleAtWork:0.00} times its size");

        var segment = _runner.RoadTrackBuilder!.GetBossRoomSegment(1)!;
        var (anchor, boss) = (segment.VehicleAnchor!.Position, segment.BossAnchor!.Position);
        var toBoss = Vector2.Normalize(boss - anchor);
        var (nearest, farthest) = (float.MaxValue, float.MinValue);
        var (low, high) = (Vehicle.Node.Position, Vehicle.Node.Position);
        for (var step = 0; step < 8; step++)
        {
            var stick = Vector2.Up.Rotated(45 * step);
            Vehicle.SetExternalMoveInput(stick);
            var fault = (string?)null;
            for (var end = Clock.Time + SteerSeconds; Clock.Time < end; )
            {
                Loop.Step();
                (low, high) = (Vector2.Min(low, Vehicle.Node.Position), Vector2.Max(high, Vehicle.Node.Position));
                var ahead = Vector2.Dot(Vehicle.Node.Position - anchor, toBoss);
                (nearest, farthest) = (MathF.Min(nearest, ahead), MathF.Max(farthest, ahead));
                fault ??= HiddenCorner();
            }
            if (fault is not null)
                faults.Add($"steered ({stick.X:0.#}, {stick.Y:0.#}), a corner at {fault} of the view");
        }
        Vehicle.ClearExternalMoveInput();

        // A thumb held towards the boss meets it and goes no further; held away, it backs off well clear of it.
        var gap = Vector2.Distance(anchor, boss) - farthest;
        if (gap < MinBossGap)
            faults.Add($"drove to {gap:0.00} short of the boss");
        if (-nearest < LeastBackOff)
            faults.Add($"backed off only {-nearest:0.00} from where it parks");

        // The stick met every edge of the room's box for the vehicle, so the view was tried at its limits.
        var box = segment.GetVehicleBounds();
        var travel = box.Size - 2 * new Vector2(Vehicle.CollisionHalfWidth, Vehicle.CollisionHalfHeight);
        if (Vector2.Distance(high - low, travel) > 0.05f)
            faults.Add($"steered over {high - low} of the box's {travel}");
        return faults;
    }

    /// <summary>A corner of the drawn vehicle that is out of the view or under a bar, in the view's shares.</summary>
    private string? HiddenCorner()
    {
        var reach = new Vector2(Vehicle.CollisionHalfWidth, Vehicle.CollisionHalfHeight) + new Vector2(DrawnMargin);
        var view = _camera.Camera;
        foreach (var corner in (Vector2[])[new(-1, -1), new(-1, 1), new(1, -1), new(1, 1)])
        {
            var point = Vehicle.CollisionCenter + corner * reach;
            if (!HudCover.IsInOpenView(view, point, 0))
                return $"({view.WorldToViewport(point).X:0.00}, {view.WorldToViewport(point).Y:0.00})";
        }
        foreach (var (name, drawn) in (ReadOnlySpan<(string, Rect)>)[("car", _car.Bounds), ("HP bar", _hpBar.Bounds)])
        {
            foreach (
                var point in (Vector2[])
                    [drawn.Min, drawn.Max, new(drawn.Min.X, drawn.Max.Y), new(drawn.Max.X, drawn.Min.Y)]
            )
            {
                if (!HudCover.IsInOpenView(view, point, 0))
                    return $"the {name}'s ({view.WorldToViewport(point).X:0.00}, {view.WorldToViewport(point).Y:0.00})";
            }
        }
        return null;
    }

    /// <summary>The drawn hero's height on the screen, in pixels.</summary>
    private float HeroHeight()
    {
        var bounds = _hero.Bounds;
        var view = _camera.Camera;
        return MathF.Abs(view.WorldToScreen(bounds.Max).Y - view.WorldToScreen(bounds.Min).Y);
    }

    /// <summary>How far the hero's middle stands from the car's, in shares of the car's drawn length.</summary>
    private float SeatShare()
    {
        var (hero, car) = (_hero.Bounds, _car.Bounds);
        return Vector2.Distance(hero.Center, car.Center) / MathF.Max(car.Width, car.Height);
    }

    /// <summary>The drawn car's height on the screen, in pixels.</summary>
    private float CarHeight()
    {
        var bounds = _car.Bounds;
        var view = _camera.Camera;
        return MathF.Abs(view.WorldToScreen(bounds.Max).Y - view.WorldToScreen(bounds.Min).Y);
    }

    /// <summary>The HP bar's width on the screen, in pixels.</summary>
    private float BarWidth()
    {
        var bounds = _hpBar.Bounds;
        var view = _camera.Camera;
        return MathF.Abs(view.WorldToScreen(bounds.Max).X - view.WorldToScreen(bounds.Min).X);
    }

    /// <summary>Each distinct framing of a boss room among the routes that ship, with its waves left out.</summary>
    private static List<WaypointData> ShippedRoomFramings()
    {
        var levels = RuntimeSpecDataCache.Level;
        var rooms = levels
            .GetAllLevelIdByGroup(StageManager.StageGroup, SpecDataSource.All)
            .Select(id =>
                StageManager.ParseRouteData(levels.GetLevelData(StageManager.StageGroup, id, SpecDataSource.All))
            )
            .SelectMany(route => route?.Waypoints ?? [])
            .Where(waypoint => waypoint.GetMode() == EnumMoveMode.Boss)
            .DistinctBy(Describe)
            .ToList();
        foreach (var room in rooms)
            room.EventName = "";
        return rooms;
    }

    private static string Describe(WaypointData room) =>
        $"room {room.Direction} framed '{room.Offset}' at zoom {room.CameraZoom} stopping at "
        + $"({room.BossStopOffsetX}, {room.BossStopOffsetY}){(room.UseJoystick ? "" : " without the stick")}";
}
