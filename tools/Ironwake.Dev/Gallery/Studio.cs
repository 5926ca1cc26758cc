using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>Props for shots of things that live in the world.</summary>
internal static class Studio
{
    private const float BattleHalfHeight = 3.5f;
    private const int CrowdSize = 30;
    private const int CrowdColumns = 6;

    /// <summary>Where the vehicle of a <see cref="Field"/> stands: at the foot of the screen.</summary>
    public static readonly Vector2 FieldVehicleAt = new(0, -2.4f);

    public static readonly Color Asphalt = Color.Hex(0x8E7880);

    /// <summary>A camera at the origin, as close as the battle's unless told otherwise, over plain ground.</summary>
    public static Camera Camera(float halfHeight = BattleHalfHeight, Color? ground = null) =>
        Node.Create("Camera")
            .Add(new Camera { OrthographicSize = halfHeight, Background = ground ?? Color.Hex(0x5B5470) });

    /// <summary>Spawns the nodes in rows that fill the main camera's view, each in the middle of its cell.</summary>
    public static void Grid(int columns, params IReadOnlyList<Node> nodes)
    {
        var view = (Engine.Rendering.Camera.Main ?? Camera()).VisibleArea;
        var cell = view.Size / new Vector2(columns, (nodes.Count + columns - 1) / columns);
        for (var i = 0; i < nodes.Count; i++)
            nodes[i].At(view.X + (i % columns + 0.5f) * cell.X, view.YMax - (i / columns + 0.5f) * cell.Y).Spawn();
    }

    /// <summary>Things with a caption below them, for a cell of the grid.</summary>
    public static Node Cell(string caption, params Node[] content)
    {
        var label = new WorldLabel { Text = caption, SortingLayer = SortingLayers.Ui };
        return new Node(caption).With(content).With(new Node("Caption").With(label).At(0, -0.82f));
    }

    /// <summary>
    /// The player's vehicle on asphalt at the foot of the screen, with a crowd of the first four enemies ahead of it
    /// that stands still and does not die, for a weapon, skill or pet to work on; and the stats that work does with.
    /// The vehicle's looks are left to the caller, to be built once its weapon or stats are in place.
    /// </summary>
    /// <param name="crowdBottom">The front row's distance from the middle of the screen, in world units.</param>
    public static (
        VehicleController Vehicle,
        EnemySpawner Spawner,
        Camera Camera,
        CharacterStats<STAT_TYPE> Stats
    ) Field(float crowdBottom)
    {
        TutorialSwitch.SkipInGameTutorial = true;
        var camera = Camera(ground: Asphalt);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        vehicle.Node.Position = FieldVehicleAt;
        spawner.Initialize(null, camera, vehicle);
        for (var i = 0; i < CrowdSize; i++)
        {
            var spec = SpecEnemy.Get(100 + i % 4)!;
            SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
            var place =
                new Vector2(-1.5f + i % CrowdColumns * 0.6f, i / CrowdColumns * 0.7f + crowdBottom)
                + Rng.InsideUnitCircle * 0.15f;
            spawner.SpawnSurvivalEnemy(spec.Id, key, place, hpRate: 200, skipAppear: true)!.SetSandboxStationary(true);
        }

        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 1000);
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 120);
        return (vehicle, spawner, camera, stats);
    }
}
