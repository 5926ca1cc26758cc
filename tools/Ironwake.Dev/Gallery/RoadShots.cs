/*
 * Arranges road scenes for four sets of shots: a drive through a proving route, a lobby, a whole
 * route seen from above, and a dungeon road. Drive and Lobby start from Stage, which creates the
 * camera and the player and has Paint lay the theme's background; Map calls Paint with a plain
 * camera, and Dungeon builds only a road map. Route, track and backdrop all start from RoadStart,
 * which keeps them lined up.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>Each theme's road: in battle, in the lobby, in a dungeon and as a map of the proving route.</summary>
internal static class RoadShots
{
    /// <summary>
    /// Used for both the camera's zoom and the backdrop's decoration scale, so the two change
    /// together.
    /// </summary>
    private const float LobbyZoom = 0.7f;
    /// <summary>
    /// The single argument fills both coordinates: (-1000, -1000).
    /// </summary>
    private static readonly Vector2 RoadStart = new(-1000);

    [Shots("themes")]
    private static IEnumerable<Shot> Battles() => OfEachTheme(theme => Drive(theme, waypoint: 0), seconds: 6);

    /// <summary>
    /// The copy changes only the picture size, so the names and the short time from OfEachTheme
    /// stay.
    /// </summary>
    [Shots("road-maps")]
    private static IEnumerable<Shot> Maps() =>
        OfEachTheme(Map, seconds: 0.1f).Select(shot => shot with { Size = new(2200, 1600) });

    [Shots("backdrops")]
    private static IEnumerable<Shot> Lobbies() =>
        [
            .. OfEachTheme(theme => Lobby(theme, GAME_MODE.SOLO), seconds: 0.3f),
            new("co-op", () => Lobby(STAGE_THEME.Desert, GAME_MODE.COOP)),
        ];

    /// <summary>
    /// The start waypoint and the seconds together choose the moment shown, so a change to the
    /// proving route or the driving speed can move a shot off its bend.
    /// </summary>
    [Shots("road")]
    private static IEnumerable<Shot> Bends() =>
        [
            new("diagonal", () => Drive(STAGE_THEME.Desert, waypoint: 1)) { Seconds = 3.5f },
            new("drift", () => Drive(STAGE_THEME.Magma, waypoint: 3)) { Seconds = 2.6f },
            new("u-turn", () => Drive(STAGE_THEME.Frost, waypoint: 3)) { Seconds = 11.5f },
            new("boss-room", () => Drive(STAGE_THEME.Cemetery, waypoint: 9)) { Seconds = 18 },
            new("dungeon", () => Dungeon("Dungeon_Survival", horizontal: false)),
            new("dungeon-across", () => Dungeon(ThemeSprites.AtlasOf(STAGE_THEME.PowerPlant), horizontal: true)),
        ];

    /// <summary>
    /// Three of the sets use this, so the same theme names come back in each of them.
    /// </summary>
    private static IEnumerable<Shot> OfEachTheme(Action<STAGE_THEME> arrange, float seconds) =>
        ThemeSprites.Themes.Select(theme => new Shot(theme.ToEnumStringLower(), () => arrange(theme))
        {
            Seconds = seconds,
        });

    private static void Drive(STAGE_THEME theme, int waypoint)
    {
        // A static switch, set before anything is created and not set back afterwards.
        TutorialSwitch.SkipTutorial = true;
        var route = ProvingRoute.Build(theme);
        var (player, camera) = Stage(theme);
        var world = Node.Create("World");
        var spawner = world.Add<EnemySpawner>();
        // Spawner and runner are given the same route, so the enemies belong to the road being
        // driven.
        spawner.Initialize(route.SpawnData, camera.Camera, player.VehicleController);
        player.VehicleController.SetGroundFxAllowed(true);

        var runner = RouteRunner.AddTo(world);
        // The runner gets its vehicle, spawner, camera and start waypoint before the route is
        // loaded and started.
        runner.SetVehicleController(player.VehicleController);
        runner.SetEnemySpawner(spawner);
        runner.SetCamera(camera);
        runner.SetStartWaypointIndex(waypoint);
        runner.LoadRoute(route, RoadStart, leadInTiles: 1);
        // Not waited for: the drive goes on while later frames are stepped.
        runner.StartRoute().Forget();
    }

    private static void Lobby(STAGE_THEME theme, GAME_MODE mode)
    {
        var (player, camera) = Stage(theme);
        var backdrop = Backdrop(theme);
        backdrop.SetLobbyMode(mode);
        player.Node.Position = backdrop.GetLobbyAnchor(mode).Position;
        player.VehicleController.SetMoveMode(EnumMoveMode.Stop, immediate: true);
        camera.SetOffsetImmediate(EnumCameraOffset.Center);
        // Needs the player's position set above, as the offset is measured from it: with the
        // player 2 units above the platform, it is (0, -2).
        camera.SetLobbyExtraOffset(backdrop.LobbyPlatform.Position - player.Node.Position);
        camera.SetZoom(LobbyZoom, 0);
    }

    private static void Map(STAGE_THEME theme)
    {
        // There is no player to follow, so a fixed camera is centred on (-983, -985). A half
        // height of 28 shows 56 units, and at 2200 by 1600 about 77 across.
        var camera = Studio.Camera(halfHeight: 28);
        camera.Node.Position = RoadStart + new Vector2(17, 15);
        Paint(theme, camera);
        Backdrop(theme);
        Node.Create("World").Add<RoadTrackBuilder>().BuildTrack(ProvingRoute.Build(theme), RoadStart);
    }

    private static void Dungeon(string atlas, bool horizontal)
    {
        SpriteDB.Inst.PreloadAtlasByNameAsync(atlas).Forget();
        ThemeRoadMap.Create(
            null,
            Studio.Camera(),
            atlas,
            Vector2.Zero,
            RoadTrackCalculator.DefaultTileSize,
            horizontal
        );
    }

    private static StageBg Backdrop(STAGE_THEME theme)
    {
        // The address comes from the enum's name, such as "BG/Desert_1", so each theme needs a
        // template named that way.
        var backdrop = Templates.Instantiate<StageBg>($"BG/{theme}_1");
        backdrop.AlignToRoadStart(RoadStart);
        backdrop.SetLobbyDecorScaleMultiplier(LobbyZoom);
        return backdrop;
    }

    private static (PlayerController Player, VehicleCamera Camera) Stage(STAGE_THEME theme)
    {
        // The camera comes first because the player is initialized with it; only then can it take
        // the player as its target.
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        var player = Templates.Instantiate<PlayerController>(PlayerController.Address);
        player.Initialize(-1, null, camera.Camera, null);
        camera.SetTarget(player.Node);
        Paint(theme, camera.Camera);
        return (player, camera);
    }

    private static void Paint(STAGE_THEME theme, Camera camera)
    {
        SpriteDB.Inst.PreloadAtlasByNameAsync(ThemeSprites.AtlasOf(theme)).Forget();
        var background = Templates.Instantiate<BattleBackground>(BattleBackground.Address);
        background.Initialize(camera);
        background.SetTheme(theme);
    }
}
