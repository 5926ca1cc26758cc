namespace Ironwake.Game.Screens.Camp;

public sealed partial class CampPopup
{
    public const float MapWidth = 1800;
    public const float MapHeight = 1380;

    [Authored]
    private Button _btnCodex = null!;

    /// <summary>The dungeon modes' buildings, in the modes' order.</summary>
    [Authored]
    private Button[] _btnModes = null!;

    [Authored]
    private Button _btnMine = null!;

    [Authored]
    private Label _txtMinePickaxe = null!;

    [Authored]
    private ScrollView _mapScroll = null!;

    [Authored]
    private Node _bgBlocker = null!;

    [Authored]
    private Button _btnBack = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<CampPopup>(static self =>
            [
                Kit.TopBar("common_camp"),
                Kit.Main(
                    Kit.Layer(
                            Kit.Layer().Stretch(0).Named("BgBlocker").Bind(out self._bgBlocker),
                            Kit.ScrollRow(out self._mapScroll, Map(self)).Stretch(0).Named("Map")
                        )
                        .Fill()
                        .FillHeight()
                ),
                Kit.BottomBar(out self._btnBack),
            ]
        );

    /// <summary>How tall the yard's picture is: more than any window's view of the map, so that none shows its end.</summary>
    private const float GroundHeight = 2400;

    private static UiNode Map(CampPopup self) =>
        Kit.Box(MapWidth, MapHeight)
            .Named("Ground")
            .With([
                Kit.Picture("UI_Dungeon/camp_ground", MapWidth, GroundHeight).Named("Yard"),
                .. Litter(),
                Kit.Icon("Camp/hearth", 150).Named("Hearth").At(0, -20),
                Kit.Icon("Camp/flame", 90).Named("Fire").At(0, 0),
                Smoke(new Vector2(0, 60)).Named("FireSmoke").Set<UiParticles>(static smoke => smoke.Scale = 80),
                // The five buildings stand in the first view of the map, round the fire; the yard and its litter run
                // on to either side.
                .. ModeBuildings(self),
                Building(
                        out self._btnMine,
                        "Mine",
                        "camp_mine",
                        "mine_name",
                        MineConfig.RedDotRoot,
                        330,
                        -20,
                        new Vector2(105, 45)
                    )
                    .With(
                        Kit.Pill(Kit.Icon("item_Pick", 44), Kit.Text(out self._txtMinePickaxe).Font(32))
                            .Named("Pickaxes")
                            .Pin(Align.Top, 0, -30)
                    ),
                Building(
                    out self._btnCodex,
                    "Codex",
                    "camp_codex",
                    "common_codex_title",
                    EnemyCodexRedDot.ROOT,
                    0,
                    -470
                ),
            ]);

    private static readonly string[] LitterSprites =
    [
        "object_over_cactus2",
        "object_over_stone1",
        "object_over_tyres",
        "object_over_bush1",
        "object_over_rock02",
        "object_over_barrel",
        "object_over_cowskull",
        "object_over_cactus1",
        "object_over_stone3",
        "object_over_bush2",
        "object_over_rock05",
        "object_over_ribs",
        "object_over_cactus3",
        "object_over_stone2",
        "object_over_sign",
    ];

    /// <summary>
    /// A prop about every 250 across the yard, each row set half a step from the last, none on a building, the fire or
    /// a track; which prop and how it leans are drawn from its place, so the yard is the same each time.
    /// </summary>
    private static IEnumerable<UiNode> Litter()
    {
        const float Step = 250;
        var index = 0;
        for (var row = 0; row * Step < GroundHeight; row++)
        for (var column = 0; column * Step < MapWidth + Step; column++)
        {
            var hash = (uint)(row * 7919 + column * 104729) * 2654435761u;
            var x = -MapWidth / 2 + 60 + column * Step - (row % 2) * Step / 2 + (hash % 90) - 45;
            var y = GroundHeight / 2 - 80 - row * Step + (hash / 90 % 80) - 40;
            if (Math.Abs(x) > MapWidth / 2 - 50 || IsKeptClear(x, y))
                continue;
            var size = 80 + hash / 7200 % 60;
            yield return Prop("Theme_Desert/" + LitterSprites[index++ % LitterSprites.Length], x, y, size);
        }
    }

    // The buildings with their name plates, the fire, and the trodden tracks that run from the fire's ring.
    private static bool IsKeptClear(float x, float y)
    {
        (float X, float Y)[] buildings =
        [
            .. DungeonModes.All.Select(static mode => (mode.Building.X, mode.Building.Y)),
            (330, -20),
            (0, -470),
        ];
        if (buildings.Any(b => Math.Abs(x - b.X) < 240 && Math.Abs(y - b.Y) < 270))
            return true;
        var ring = (x / 330) * (x / 330) + ((y + 20) / 250) * ((y + 20) / 250);
        return ring < 1.5f || Math.Abs(x) < 110 || (Math.Abs(x) > 300 && Math.Abs(y + 20 + x * 0.1f) < 110);
    }

    /// <summary>Each dungeon mode's building, where the mode says it stands.</summary>
    private static UiNode[] ModeBuildings(CampPopup self)
    {
        var modes = DungeonModes.All;
        self._btnModes = new Button[modes.Length];
        var buildings = new UiNode[modes.Length];
        for (var i = 0; i < modes.Length; i++)
        {
            var at = modes[i].Building;
            buildings[i] = Building(
                out self._btnModes[i],
                at.Name,
                at.Sprite,
                modes[i].NameKey,
                modes[i].RedDot,
                at.X,
                at.Y
            );
            if (at.Tutorial is { } target)
                buildings[i].With(new TutorialTarget(target, FINGER_DIR.DOWN));
        }
        return buildings;
    }

    private static UiNode Prop(string sprite, float x, float y, float size) =>
        Kit.Icon(sprite, size).Named("Prop").At(x, y);

    /// <summary>
    /// A building that opens its feature, with its name plate, the lock that covers it while closed and the dot of
    /// what waits inside.
    /// </summary>
    /// <param name="smoke">Where smoke rises from the open building's art, if any.</param>
    private static UiNode Building(
        out Button button,
        string name,
        string sprite,
        string titleKey,
        string dotPath,
        float x,
        float y,
        params Vector2[] smoke
    )
    {
        var puffs = Array.ConvertAll(smoke, static at => Smoke(at));
        var building = Kit.Box(340, 420)
            .Named(name)
            .Tappable(out button)
            .With(
                Kit.Make<CampBuildingVisual>(visual =>
                        Kit.Icon(out visual._image, 340, "UI_Dungeon/" + sprite)
                            .With(
                                Kit.Layer([Kit.Icon("ui_twinkle", 60).Pin(Align.TopRight, 10, 10), .. puffs])
                                    .Stretch(0)
                                    .Named("Idle")
                                    .Bind(out visual._idleRoot)
                            )
                    )
                    .Named("Art")
                    .At(0, 40)
                    .Set<CampBuildingVisual>(visual =>
                        (visual._unlockedSprite, visual._lockedSprite) = (sprite, sprite)
                    ),
                // The dot rides on the name plate, which every building has in the same place, standing out past its
                // corner so that it stays clear of the name's last letter.
                Kit.Pill(Kit.Text(titleKey).Font(36)).Named("Title").Pin(Align.Bottom, 0, 10).Dotted(dotPath),
                Kit.Icon("ui_lock", 110).Named(LockIconName).At(0, 40).Hidden()
            )
            .At(x, y);
        var plate = (UiNode)building.Find("Title")!;
        plate.Children.OfType<UiNode>().First(static child => child.Name == Kit.DotName).Pin(Align.TopRight, 34, 22);
        if (puffs.Length > 0)
            building.With(
                new CampBuildingSmokeScale
                {
                    _building = building,
                    _smoke = Array.ConvertAll(puffs, static puff => puff.Get<UiParticles>()!),
                }
            );
        return building;
    }

    /// <summary>Soft puffs that rise and thin out, made in units that the building's scale sizes.</summary>
    private static UiNode Smoke(Vector2 at) =>
        Kit.Box(0, 0)
            .Named("Smoke")
            .At(at.X, at.Y)
            .With(
                new Node("Puffs").With(
                    new ParticleEmitter
                    {
                        Recipe = new()
                        {
                            Loops = true,
                            Prewarms = true,
                            Duration = 1,
                            Rate = 2.2f,
                            Life = (1.8, 2.4),
                            Speed = (0.45, 0.75),
                            Size = (0.45, 0.7),
                            Drift = new(0.3f, 0.2f),
                            Rotation = (0, 360),
                            Spin = (-30, 30),
                            Color = new(0.93f, 0.9f, 0.86f, 0.7f),
                            SizeOverLife = [0.5, 1.6],
                            AlphaOverLife = [0, (0.15, 1), (0.6, 0.7), 0],
                            Sprite = Fx.Art("smoke"),
                        },
                    }
                )
            )
            .With(new UiParticles { AutoScales = false, CollectsChildren = true });
}
