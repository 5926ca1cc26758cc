/*
 * Drives a short route in a loop: StartCornerTest stores the corner, and RebuildCornerAsync resets
 * the vehicle, loads the route and starts it. When RouteCompleted arrives, LoopCornerAsync waits a
 * moment and rebuilds everything for the next lap. _cornerActive guards that loop; it is false
 * during a rebuild and after a stop, and completions are then ignored.
 */
namespace Ironwake.Game.Tools.Sandbox;

// A short real route, a straight into a corner or a U-turn, driven again and again to look at corners and drifts.
public sealed partial class SandboxEntry
{
    public const float CornerLoopDelaySec = 0.8f;

    /// <summary>
    /// Made on the first lap and kept, since a new subscription per lap would start several
    /// rebuilds for one completion.
    /// </summary>
    private IDisposable? _routeSub;
    private bool _cornerActive;
    private string _cornerFrom = "U";
    private string _cornerTo = "R";
    private string _cornerThemeName = DefaultTheme;

    public bool IsCornerActive => _cornerActive;

    /// <summary>The route the corner test drives, as last built.</summary>
    public RouteData? CornerRoute { get; private set; }

    public void StartCornerTest(string fromAbbrev, string toAbbrev, string theme)
    {
        (_cornerFrom, _cornerTo) = (fromAbbrev, toAbbrev);
        _cornerThemeName = string.IsNullOrEmpty(theme) ? DefaultTheme : theme;
        RebuildCornerAsync().Forget();
    }

    public void StopCornerTest()
    {
        // Cleared before the route is stopped, so a completion raised by stopping it starts no new
        // lap.
        _cornerActive = false;
        if (_battle.Runner is { } runner)
        {
            runner.StopRoute();
            runner.RoadTrackBuilder?.Dispose();
        }

        _suppressRoadTiles = false;
        // Stop goes straight to the vehicle and not through SetMoveMode, so the user's chosen mode
        // survives for the next test.
        if (_battle.Vehicle is { } vehicle)
        {
            vehicle.Node.Position = Vector2.Zero;
            vehicle.Node.Rotation = 0;
            vehicle.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
            vehicle.ForceDirection(EnumMoveDirection.Up);
        }
    }

    /// <summary>Where a U-turn ends: the fourth letter of its code.</summary>
    public static string UTurnExitDir(string code) =>
        code switch
        {
            "UTLRU" or "UTLRD" => "R",
            "UTRLU" or "UTRLD" => "L",
            "UTUDL" or "UTUDR" => "D",
            "UTDUL" or "UTDUR" => "U",
            _ => "U",
        };

    /// <summary>The corner route's waypoints for the selected move mode; a U-turn gets its exit as a third.</summary>
    public static WaypointData[] CornerWaypoints(string from, string to, EnumMoveMode mode)
    {
        // Every other mode, Stop included, drives the route as "N".
        var code = mode switch
        {
            EnumMoveMode.Accelerate => "A",
            EnumMoveMode.Decelerate => "D",
            _ => "N",
        };
        // From "U" to "R" in Normal gives two points, both "N" and without drift. From "U" to
        // "UTLRU" in Accelerate gives U, UTLRU with drift, and R, all "A".
        var points = new List<WaypointData>
        {
            new()
            {
                Index = 0,
                Direction = from,
                Mode = code,
            },
            new()
            {
                Index = 1,
                Direction = to,
                Mode = code,
                Drift = mode == EnumMoveMode.Accelerate,
            },
        };
        if (to.Length > 0 && to.StartsWith("UT", StringComparison.Ordinal))
            points.Add(
                new()
                {
                    Index = 2,
                    Direction = UTurnExitDir(to),
                    Mode = code,
                }
            );
        return [.. points];
    }

    private async Task RebuildCornerAsync()
    {
        if (!IsReady || _battle.Runner is not { } runner)
            return;
        _cornerActive = false;
        runner.StopRoute();
        runner.RoadTrackBuilder?.Dispose();
        SetRoad(true, _cornerThemeName);
        _suppressRoadTiles = true;
        // The route is loaded at the origin with rotation 0, so the vehicle must be put back
        // there; otherwise it would begin each lap where the last one ended.
        if (_battle.Vehicle is { } vehicle)
        {
            vehicle.SetMoveMode(EnumMoveMode.Stop, useJoystick: false, immediate: true);
            vehicle.Node.Position = Vector2.Zero;
            vehicle.Node.Rotation = 0;
            vehicle.ForceDirection(EnumMoveDirection.Up);
            vehicle.ResetSteering();
        }

        // Built afresh for each lap, so a move mode chosen during one lap takes effect in the
        // next.
        var route = new RouteData
        {
            Theme = _cornerThemeName,
            SpawnData = new SpawnData(),
            Waypoints = CornerWaypoints(_cornerFrom, _cornerTo, _userSelectedMode),
        };
        CornerRoute = route;
        // The atlas and road segments are awaited first, so that they are ready when the route is
        // loaded.
        await SpriteDB.Inst.PreloadAtlasByNameAsync(RouteData.ComposeAtlasName(_cornerThemeName));
        await BattleSessionBootstrap.WarmUpRoadSegments(route);
        // The sandbox may have been destroyed during the awaits above.
        if (!this.Exists())
            return;
        runner.LoadRoute(route, Vector2.Zero, 0);
        runner.SetStartWaypointIndex(0);
        // Subscription and flag come before StartRoute, so that even a route that completes at
        // once is noticed.
        _routeSub ??= MessageBroker.Receive<RouteCompleted>().Subscribe(_ => OnCornerCompleted());
        _cornerActive = true;
        runner.StartRoute().Forget();
    }

    private void OnCornerCompleted()
    {
        if (_cornerActive)
            LoopCornerAsync(DestroyToken).Forget();
    }

    private async Task LoopCornerAsync(CancellationToken token)
    {
        await Wait.Seconds(CornerLoopDelaySec, token);
        // Tested again because the test may have been stopped during the 0.8 seconds of waiting.
        if (_cornerActive)
            await RebuildCornerAsync();
    }
}
