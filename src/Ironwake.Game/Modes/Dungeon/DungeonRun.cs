namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// How the dungeon scene builds one mode's run. The entry loads the vehicle, the HUDs and the battle world alike for
/// every mode, and asks the mode for the rest, in this order: the view, the route, the road, the run itself, its warm-up
/// and its music. The run's controller is what <see cref="Begin"/> returns; the entry destroys its node as it goes.
/// </summary>
public sealed class DungeonRun
{
    /// <summary>Whether the camera looks down from high behind the vehicle, rather than low with the road ahead.</summary>
    public Func<bool> ViewsFromAbove { get; init; } = static () => false;

    /// <summary>
    /// The mode whose rules the run borrows, if any: that mode's rules are on while the run lasts (its
    /// <see cref="DungeonMode.SetRulesActive"/> is told so), and the battle plays that mode's <see cref="Rules"/>
    /// unless the run names its own. The run's own mode is still the one whose run is on
    /// (<see cref="DungeonModes.Current"/>).
    /// </summary>
    public DungeonMode? BorrowsRulesOf { get; init; }

    /// <summary>
    /// The rules the run lays over the battle while it lasts: what the route runner leaves to it, how its enemies walk
    /// and take a ram, whether the player aims, what the HUD and the skills show. A run that names none plays those
    /// of the mode it <see cref="BorrowsRulesOf"/>, else the battle's own.
    /// </summary>
    public BattleRules? Rules { get; init; }

    /// <summary>
    /// Whether the road has no end: past the route's last waypoint it goes on being laid, and the route never completes,
    /// so that the run ends only with its vehicle.
    /// </summary>
    public bool EndlessRoad { get; init; }

    /// <summary>
    /// The wave the run stands in, which the battle log gives each card choice; none where the route's waypoint says
    /// it, as in a run with no waves.
    /// </summary>
    public Func<int>? WaveSource { get; init; }

    /// <summary>Whether the route sets off with the run; a run that never leaves its arena leaves it loaded and still.</summary>
    public bool StartsRoute { get; init; } = true;

    /// <summary>The route the run drives, built once the battle world is in the scene.</summary>
    public required Func<DungeonScene, RouteData> BuildRoute { get; init; }

    /// <summary>The run draws its own road in place of the route's tiles.</summary>
    public bool DrawsOwnRoad { get; init; }

    /// <summary>Lays the run's own road, given the route's atlas and tile size, before the route starts.</summary>
    public Func<DungeonScene, string, float, Task>? LayRoadAsync { get; init; }

    /// <summary>The run's levels follow the route's pacing plan; a run whose levels come from elsewhere says no.</summary>
    public bool PacesLevelsByRoute { get; init; } = true;

    /// <summary>Makes the run's controller, once the route has started, and sets the HUDs for it.</summary>
    public required Func<DungeonScene, Component> Begin { get; init; }

    /// <summary>Readies what the run's first frame stands on, before the scene counts as ready.</summary>
    public Func<Component, Task>? WarmUpAsync { get; init; }

    /// <summary>The music the run plays once the scene is ready.</summary>
    public required Func<BGM> Music { get; init; }
}

/// <summary>What the dungeon entry has built by the time a mode's run is asked for.</summary>
public sealed class DungeonScene
{
    public required DungeonMode Mode { get; init; }
    public required SceneHandle Scene { get; init; }
    public required VehicleCamera Camera { get; init; }
    public required Node World { get; init; }
    public VehicleController? Vehicle { get; init; }
    public PlayerController? Player { get; init; }
    public InGameHud? BattleHud { get; init; }
    public DungeonHud? Hud { get; init; }
    public ExpManager? Exp { get; init; }
    public EnemySpawner? Spawner { get; init; }
    public RouteRunner? Route { get; init; }

    /// <summary>A node of the run's own in the scene, with its controller on it.</summary>
    public T AddRun<T>(string nodeName)
        where T : Component, new()
    {
        var node = new Node(nodeName);
        node.MoveToScene(Scene);
        return node.Add<T>();
    }
}
