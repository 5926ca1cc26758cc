/*
 * Reads a route, a stage id and a start waypoint from the preferences and sets the battle going on
 * them. StartAsync calls ReadPlayTestRoute first, since StartRouteAsync relies on the _stageId and
 * _startWaypoint it stores. StartRouteAsync then loads the assets, lays the route, fills the
 * spawner and minimap, and ends with DriveInAsync. StartAsync awaits all of it before subscribing
 * to the end messages, so no end is handled during the drive in. OnDestroy releases the prisoner
 * spawner and theme atlas kept here.
 */
namespace Ironwake.Game.Tools.StageTest;

// The play test's route, as the stage editor leaves it in the stored preferences: its road, its enemies, the level
// curve and the drive in from below the road's start. Without a route the scene only stands ready.
public sealed partial class StageTestEntry
{
    public const string EDITOR_PLAYTEST_KEY = "StageEditor_PlayTestJson";
    public const string EDITOR_PLAYTEST_STAGE_KEY = "StageEditor_PlayTestStageId";
    public const string EDITOR_PLAYTEST_COOP_KEY = "StageEditor_PlayTestCoop";
    public const string EDITOR_PLAYTEST_START_WP_KEY = "StageEditor_PlayTestStartWp";
    /// <summary>
    /// Measured along Y: with the road's start at Y 10, the vehicle begins at Y 3.
    /// </summary>
    private const float DriveInDepth = 7;

    /// <summary>
    /// Stays null when SetUpSpawner returns early, so its users allow for null.
    /// </summary>
    private PrisonerSpawner? _prisonerSpawner;
    private string? _currentThemeAtlas;
    private int _startWaypoint;

    /// <summary>The editor's route, or null when it left none or it does not parse.</summary>
    private RouteData? ReadPlayTestRoute()
    {
        // Both numbers are stored even when no route follows, and a negative one becomes 0.
        _stageId = Math.Max(0, Prefs.GetInt(EDITOR_PLAYTEST_STAGE_KEY));
        _startWaypoint = Math.Max(0, Prefs.GetInt(EDITOR_PLAYTEST_START_WP_KEY));
        var json = Prefs.GetString(EDITOR_PLAYTEST_KEY);
        if (json.Length == 0)
            return null;
        try
        {
            // A route that parses but has no waypoints counts as none.
            return RouteJson.Parse(json) is { Waypoints.Length: > 0 } route ? route : null;
        }
        catch (System.Text.Json.JsonException failure)
        {
            Log.Warn($"[StageTestEntry] the play-test route does not parse: {failure.Message}");
            return null;
        }
    }

    private async Task StartRouteAsync(RouteData route)
    {
        if (_battle.Runner is not { } runner)
            return;
        var theme = route.Theme;
        // The whole theme string serves when no theme name can be extracted from it.
        var atlas = RouteData.ComposeAtlasName(RouteData.ExtractThemeName(theme) ?? theme);
        await SpriteDB.Inst.PreloadAtlasByNameAsync(atlas);
        // Noted only once the preload has finished, as OnDestroy unloads whatever is named here.
        _currentThemeAtlas = atlas;
        if (
            Node.GetInChildren<BattleBackground>(includeInactive: true) is { } background
            && Enum.TryParse<STAGE_THEME>(RouteData.ExtractThemeName(theme), out var parsed)
        )
            background.SetTheme(parsed);
        TutorialTrigger.EditorPlayTestStage = _stageId;
        _battle.Exp?.CardManager.BuildWeightRules(_stageId, false, CardWeightRuleKeys.ENTITY_PLAYER, null, 0);

        await BattleSessionBootstrap.WarmUpRoadSegments(route);
        await BattleSessionBootstrap.WarmUpBattleAssets(route.SpawnData, _battle.Player);
        // The scene may have been destroyed during the awaits above, and what follows works on its
        // objects.
        if (!this.Exists())
            return;
        // The route and the minimap's road are both laid from this one point, so they agree;
        // without a vehicle it is the origin.
        var start = _battle.Vehicle?.Node.Position ?? Vector2.Zero;
        runner.LoadRoute(route, start, 0);
        _battle.Exp?.SetupCurve(route, runner, _stageId);
        // Has to precede the minimap and the pre-spawning below, which both use the prisoner
        // spawner it creates.
        SetUpSpawner(route);
        if (_battle.Hud?.MiniMap is { } map && _battle.Vehicle is { } vehicle)
        {
            var tile = runner.RoadTrackBuilder?.TileSize ?? RoadTrackCalculator.DefaultTileSize;
            map.Initialize(RoadTrackCalculator.CalculatePlacements(route, start, tile), vehicle.Node);
            map.SetPrisonerSource(_prisonerSpawner);
        }
        _prisonerSpawner?.PreSpawnAll(route, runner.WaypointPositions);

        GameSpeedController.Reset();
        _battle.Hud?.ResetTimer();
        _battle.Hud?.StartTimer();
        // Set before the drive in, which ends by starting the route.
        runner.SetStartWaypointIndex(_startWaypoint);
        await DriveInAsync(runner);
    }

    private void SetUpSpawner(RouteData route)
    {
        if (
            _battle.Spawner is not { } spawner
            || !_battle.VehicleCamera.Exists()
            || route.SpawnData is null
            || _battle.Vehicle is not { } vehicle
        )
            return;
        spawner.Initialize(route.SpawnData, _battle.VehicleCamera.Camera, vehicle);
        // A stage without a row leaves the spawner's rates untouched.
        if (SpecStage.GetByStage(_stageId) is { } row)
            spawner.SetStageGlobalRates(row.EnemyAtkRate, row.EnemyHpRate);
        _prisonerSpawner = new PrisonerSpawner();
        _prisonerSpawner.Initialize(vehicle, null);
        spawner.SetPrisonerSpawner(_prisonerSpawner);
    }

    /// <summary>The vehicle comes up from below the road's start, as on a platform, and the run begins there.</summary>
    private async Task DriveInAsync(RouteRunner runner)
    {
        // Without a vehicle the route is loaded but not started.
        if (_battle.Vehicle is not { } vehicle)
            return;
        var start = runner.StartPosition;
        vehicle.Node.Position = new Vector2(start.X, start.Y - DriveInDepth);
        vehicle.ForceDirection(EnumMoveDirection.Up);
        vehicle.SetMoveMode(EnumMoveMode.Accelerate, useJoystick: true, immediate: false);
        var token = DestroyToken;
        // Checks the height once a frame, and also stops if the vehicle is gone.
        while (vehicle.Exists() && vehicle.Node.Position.Y < start.Y)
            await Wait.NextFrame(token);
        // Frames have passed since the start, so both are checked again before the run begins.
        if (!_battle.Runner.Exists() || !vehicle.Exists())
            return;
        vehicle.SetMoveMode(EnumMoveMode.Stop, useJoystick: true, immediate: false);
        runner.StartRouteFromCurrentPosition();
    }
}
