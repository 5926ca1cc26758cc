/*
 * Arranges the player's vehicle and its riders in five shots. Headings, boosts and the wreck start
 * from Lineup, which places whole players in a grid and then loads their models, while aiming uses
 * bare hero models and drift a single initialized player. Drift and the wreck are forgotten tasks:
 * they stop at their waits and go on while the game runs towards the picture, so their waits and
 * the shot's Seconds must be changed together.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The player's vehicle as a battle shows it: ridden, turned, aiming, boosting and wrecked.</summary>
internal static class VehicleShots
{
    private const float CloseUp = 2.4f;

    /// <summary>
    /// Separate from Studio.Asphalt and slightly different, so a change to one does not reach the
    /// other.
    /// </summary>
    private static readonly Color Asphalt = Color.Hex(0x8E7C86);

    [Shots("vehicle")]
    private static IEnumerable<Shot> All() =>
        [
            new("headings", Headings) { Seconds = 0.6f },
            new("aiming", Aiming) { Seconds = 0.6f },
            new("boosts", Boosts) { Seconds = 0.58f },
            new("drift", () => DriftAsync().Forget()) { Seconds = 2.52f },
            new("reload-and-wreck", () => ReloadAndWreckAsync().Forget()) { Seconds = 0.9f },
        ];

    private static void Headings()
    {
        // Eight players for the direction values 0 to 7, since each player's index is cast to its
        // direction.
        var players = Lineup(columns: 2, 8);
        for (var i = 0; i < players.Count; i++)
            players[i].VehicleController.ForceDirection((EnumMoveDirection)i);
    }

    private static void Aiming()
    {
        Studio.Camera(1.1f, Asphalt);
        int[] weapons = [0, 101, 103, 1, 107, 101, 4, 103];
        var heroes = weapons.Select((_, i) => Templates.Build(HeroModels.Address(HeroModels.Ids[i]))).ToList();
        Studio.Grid(2, [.. heroes.Select(hero => new Node("Cell").With(hero.At(0, -0.22f)))]);
        foreach (var (i, hero) in heroes.Index())
        {
            // Directions go round in steps of 45 from 100 degrees: the first four (100 to 235)
            // point left and keep their scale, the last four (280 to 415) point right and are
            // mirrored below.
            var way = Vector2.FromAngle(100 + 45 * i);
            var aim = new PlayerAimRig(hero.Get<PlayerModelRig>()!);
            hero.Get<PlayerWeaponSkin>()!.SetOverride(weapons[i]);
            hero.Scaled(way.X > 0 ? -1 : 1, 1);
            // The aim is applied again in each late update, at a point three units from the hero
            // along its direction.
            Loop.Add(FramePhase.LateUpdate, () => aim.Tick(aimAllowed: true, hero.Position + way * 3));
        }
    }

    private static void Boosts()
    {
        foreach (var player in Lineup(columns: 3, VehicleModels.Ids.Count))
            player.VehicleController.SetBoostEffectActive(true);
    }

    /// <summary>
    /// The waits add up to 2.4 seconds and the picture comes at 2.52, so it catches the hit, the
    /// aim line and the range ring about 0.12 seconds after they start.
    /// </summary>
    private static async Task DriftAsync()
    {
        var camera = Studio.Camera(CloseUp, Asphalt);
        var player = Templates.Instantiate<PlayerController>(PlayerController.Address);
        var vehicle = player.VehicleController;
        player.Node.At(-0.7f, -2);
        player.Initialize(-1, null, camera, null);
        vehicle.SetMoveMode(EnumMoveMode.Normal, immediate: true);
        await Wait.Seconds(1.2f);

        vehicle.SetSkidActive(true);
        vehicle.SetDirection(EnumMoveDirection.UpRight);
        await Wait.Seconds(1.2f);

        vehicle.TakeDamage(vehicle.MaxHp * 0.35f);
        player.InputController.AimLine.Point(vehicle.Node.Position, new(-1, 2));
        player.WeaponMount.AttackRangeIndicator.Show(vehicle.Node, 1.2f);
    }

    /// <summary>
    /// At 0.9 seconds the picture finds the second player 0.9 seconds into its death and the first
    /// about 0.4 seconds into its reload.
    /// </summary>
    private static async Task ReloadAndWreckAsync()
    {
        var players = Lineup(columns: 1, 2, halfHeight: 1.1f);
        players[1].OnGameOver();
        AnimatorOf(players[1]).PlayDead();
        await Wait.Seconds(0.5f);
        AnimatorOf(players[0]).PlayReload();

        static PlayerAnimator AnimatorOf(PlayerController player) => new(player.PlayerModelTransform!.Get<Animator>()!);
    }

    private static List<PlayerController> Lineup(int columns, int count, float halfHeight = CloseUp)
    {
        // The camera comes first because the grid divides the main camera's view, and would make
        // one of its own size if there were none.
        Studio.Camera(halfHeight, Asphalt);
        var nodes = Enumerable.Range(0, count).Select(_ => Templates.Build(PlayerController.Address)).ToList();
        Studio.Grid(columns, nodes);
        var players = nodes.ConvertAll(node => node.Get<PlayerController>()!);
        // Models are loaded once the grid has spawned the players; the hero, vehicle and weapon
        // lists each need at least as many entries as there are players.
        foreach (var (i, player) in players.Index())
            player.LoadVisualOnlyModels(HeroModels.Ids[i], VehicleModels.Ids[i], HeroModels.WeaponIds[i]);
        return players;
    }
}
