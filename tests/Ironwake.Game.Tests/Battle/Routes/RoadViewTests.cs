using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Battle.Routes;

/// <summary>
/// The road as the player sees it past the battle's HUD: along every bend of every shipped road the camera keeps the
/// whole vehicle in the open view between the bars, on the widest and the narrowest screens that the window keeps.
/// </summary>
public sealed class RoadViewTests : FieldTest
{
    private const int ScreenWidth = 1080;

    /// <summary>How far the drawn vehicle, with the health bar under it, reaches past its collision box.</summary>
    private const float DrawnMargin = 0.2f;

    private static readonly Vector2 Start = new(-1000);

    [Theory]
    [InlineData(1920)]
    [InlineData(2520)]
    public void Along_every_bend_the_whole_vehicle_stays_clear_of_the_bars(int screenHeight)
    {
        Screen.Resize(ScreenWidth, screenHeight);
        var runner = RouteRunner.AddTo(Node.Create("World"));
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        TutorialSwitch.SkipTutorial = true;
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync("Theme_Desert"));
        camera.SetTarget(Vehicle.Node);
        runner.SetVehicleController(Vehicle);
        runner.SetEnemySpawner(Spawner);
        runner.SetCamera(camera);
        Templates.Build(InGameHud.Address).Spawn();
        Loop.Step();

        // The road with its waves and its stop left out, so that the vehicle drives on through.
        var faults = new List<string>();
        foreach (var (name, route) in Routes())
            faults.AddRange(Drive(runner, camera, route).Select(fault => $"{name}: {fault}"));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    /// <summary>The proving road and every shipped stage's, with their waves and stops left out.</summary>
    private static IEnumerable<(string Name, RouteData Route)> Routes()
    {
        var levels = RuntimeSpecDataCache.Level;
        var shipped = levels
            .GetAllLevelIdByGroup(StageManager.StageGroup, SpecDataSource.All)
            .Where(id => int.TryParse(id, out var stage) && stage < 10000)
            .Select(id =>
                (
                    $"stage {id}",
                    StageManager.ParseRouteData(levels.GetLevelData(StageManager.StageGroup, id, SpecDataSource.All))
                )
            );
        foreach (var (name, route) in shipped.Prepend(("the proving road", (RouteData?)ProvingRoute.Build())))
        {
            if (route is null)
                continue;
            foreach (var waypoint in route.Waypoints)
            {
                waypoint.EventName = "";
                if (waypoint.GetMode() == EnumMoveMode.Stop)
                    waypoint.Mode = "";
            }
            yield return (name, route);
        }
    }

    /// <summary>Drives the road to its boss room, whose own test frames it, and says where the vehicle was hidden.</summary>
    private IEnumerable<string> Drive(RouteRunner runner, VehicleCamera camera, RouteData route)
    {
        runner.StopRoute();
        Vehicle.ClearExternalMoveInput();
        Vehicle.Node.Position = Start;
        Vehicle.ForceDirection(route.Waypoints[0].GetDirection());
        Spawner.Initialize(route.SpawnData, camera.Camera, Vehicle);
        runner.LoadRoute(route, Start);
        runner.StartRoute().Forget();
        Loop.StepSeconds(2);

        var faults = new List<string>();
        for (var limit = Clock.Time + 600; !Vehicle.HasMovementBounds && Clock.Time < limit; Loop.Step())
        {
            if (HiddenCorner(camera.Camera) is { } hidden)
                faults.Add($"at waypoint {runner.CurrentWaypointIndex}, a corner at {hidden} of the view");
        }
        if (!Vehicle.HasMovementBounds)
            faults.Add($"the vehicle stood at waypoint {runner.CurrentWaypointIndex}");
        return faults.Distinct().Take(3);
    }

    /// <summary>A corner of the drawn vehicle that is out of the view or under a bar, in the view's shares.</summary>
    private string? HiddenCorner(Camera view)
    {
        var reach = new Vector2(Vehicle.CollisionHalfWidth, Vehicle.CollisionHalfHeight) + new Vector2(DrawnMargin);
        foreach (var corner in (Vector2[])[new(-1, -1), new(-1, 1), new(1, -1), new(1, 1)])
        {
            var point = Vehicle.CollisionCenter + corner * reach;
            if (!HudCover.IsInOpenView(view, point, 0))
                return $"({view.WorldToViewport(point).X:0.00}, {view.WorldToViewport(point).Y:0.00})";
        }
        return null;
    }
}
