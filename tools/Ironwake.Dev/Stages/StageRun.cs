using System.Text.Json;
using System.Text.Json.Serialization;
using Core.Module;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Routes;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Battle.Vehicles.Cameras;
using Ironwake.Game.Framework;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Net;
using Ironwake.Game.Tutorials;
using Ironwake.Game.UserData.Records.Battles;

namespace Ironwake.Dev.Stages;

/// <summary>
/// One stage played by nobody: the vehicle drives its route, its weapons aim themselves, and the run ends in a clear,
/// a failure, or a stall when nothing has moved on for a while.
/// </summary>
internal static class StageRun
{
    public const string Clear = "clear";
    public const string Fail = "fail";
    public const string Stall = "stall";

    /// <summary>No kill and no waypoint for this long is a run that waits for ever.</summary>
    private const float StallSeconds = 90;

    /// <summary>Three times the longest that a stage should take.</summary>
    private const float LimitSeconds = 18 * 60;

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public sealed record Result(
        int Stage,
        int Seed,
        string Outcome,
        float Seconds,
        int Level,
        int Kills,
        int Errors,
        int Waypoint,
        float HpLeft,
        string? Note = null
    );

    /// <param name="growth">How often a grown account replays each earlier stage; below 0, a new account.</param>
    public static Result Play(HeadlessGame game, int stage, int growth)
    {
        var errorsBefore = ErrorWatch.Count;
        ErrorWatch.Subject = $"stage {stage}, seed {game.Seed}";
        game.StartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        if (growth >= 0)
            GrownAccount.GrowTo(stage, growth);
        else
            User.Require<UserStage>().SetCurrentStage(stage);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);

        var id = StageManager.ResolveSpecStageId(stage, GAME_MODE.SOLO);
        var json = NetClientManager.GetLevelDataFromCache(StageManager.StageGroup, $"{id}");
        if (SpecStage.GetByStage(id) is not { } row || StageManager.ParseRouteData(json) is not { } route)
            throw new DevFailure($"Stage {stage} has no row or no route.");

        var field = new Field(route, row);
        var result = field.Run(stage, game.Seed);
        ErrorWatch.Subject = null;
        return result with { Errors = ErrorWatch.Count - errorsBefore };
    }

    private sealed class Field
    {
        private readonly RouteRunner _runner;
        private readonly VehicleController _vehicle;
        private readonly EnemySpawner _spawner;
        private readonly RouteData _route;
        private int _kills;
        private int _level = 1;
        private bool _isCompleted;
        private bool _isOver;
        private float _lastNews;

        public Field(RouteData route, SpecStage row)
        {
            _route = route;
            Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync(route.ResolveAtlasName()));
            var world = Node.Create("BattleWorld");
            _runner = RouteRunner.AddTo(world);
            var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
            _vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
            _spawner = Node.Create("Spawner").Add<EnemySpawner>();
            var player = _vehicle.Node.Get<PlayerController>()!;
            player.Initialize(-1, _spawner, camera.Camera, null);
            _spawner.Initialize(route.SpawnData, camera.Camera, _vehicle);
            _spawner.SetStageGlobalRates(row.EnemyAtkRate, row.EnemyHpRate);
            camera.SetTarget(_vehicle.Node);
            _runner.SetVehicleController(_vehicle);
            _runner.SetEnemySpawner(_spawner);
            _runner.SetCamera(camera);

            MessageBroker.Receive<EnemyKilled>().Subscribe(_ => (_kills, _lastNews) = (_kills + 1, (float)Clock.Time));
            MessageBroker.Receive<WaypointReached>().Subscribe(_ => _lastNews = (float)Clock.Time);
            MessageBroker.Receive<PlayerLevelUp>().Subscribe(up => _level = Math.Max(_level, up.Level));
            MessageBroker.Receive<RouteCompleted>().Subscribe(_ => _isCompleted = true);
            MessageBroker.Receive<VehicleGameOver>().Subscribe(_ => _isOver = true);
        }

        public Result Run(int stage, int seed)
        {
            _runner.LoadRoute(_route, Vector2.Zero);
            _runner.StartRoute().Forget();
            var start = (float)Clock.Time;
            _lastNews = start;
            string? outcome = null;
            while (outcome is null)
            {
                Loop.Step();
                var now = (float)Clock.Time;
                outcome =
                    _isOver || _vehicle.IsDead ? Fail
                    : _isCompleted ? Clear
                    : now - _lastNews > StallSeconds || now - start > LimitSeconds ? Stall
                    : null;
            }
            var hp = _vehicle.MaxHp > 0 ? _vehicle.CurrentHp / _vehicle.MaxHp : 0;
            return new(
                stage,
                seed,
                outcome,
                MathF.Round((float)Clock.Time - start, 1),
                _level,
                _kills,
                0,
                _runner.CurrentWaypointIndex,
                MathF.Round(Math.Max(0, hp), 2),
                outcome == Stall ? StallNote() : null
            );
        }

        /// <summary>Who is left on the field, and how far from the vehicle, to show why nothing moves on.</summary>
        private string StallNote() =>
            $"{_spawner.AliveEnemies.Count} alive: "
            + string.Join(
                " ",
                _spawner.AliveEnemies.Select(enemy =>
                    $"{enemy.SpecId}@{enemy.Node.Position - _vehicle.Node.Position} hp {enemy.CurrentHp:0}/{enemy.MaxHp:0}{(enemy.IsDamageBlocked ? " blocked" : "")}{(enemy.IsAppearing ? " appearing" : "")}"
                )
            );
    }
}
