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

    private static UiNode Map(CampPopup self) =>
        Kit.Box(MapWidth, MapHeight)
            .Named("Ground")
            .With([
                Kit.Picture("UI_Dungeon/camp_ground", MapWidth, MapHeight).Stretch(0),
                // The five buildings stand in the first view of the map, round the fire; the ground and its litter run
                // on to either side.
                Prop("Theme_Desert/object_over_cactus2", -780, 420, 120),
                Prop("Theme_Desert/object_over_tyres", 760, -460, 140),
                Prop("Theme_Desert/object_over_barrel", 720, 380, 90),
                Prop("Theme_Desert/object_over_cactus2", -760, -520, 90),
                Prop("Camp/flame", 0, 0, 90),
                .. ModeBuildings(self),
                Building(out self._btnMine, "Mine", "camp_mine", "mine_name", 330, -20, new Vector2(105, 45))
                    .With(
                        Kit.Pill(Kit.Icon("item_Pick", 44), Kit.Text(out self._txtMinePickaxe).Font(32))
                            .Named("Pickaxes")
                            .Pin(Align.Top, 0, -30)
                    ),
                Building(out self._btnCodex, "Codex", "camp_codex", "common_codex_title", 0, -470),
            ]);

    /// <summary>Each dungeon mode's building, where the mode says it stands.</summary>
    private static UiNode[] ModeBuildings(CampPopup self)
    {
        var modes = DungeonModes.All;
        self._btnModes = new Button[modes.Length];
        var buildings = new UiNode[modes.Length];
        for (var i = 0; i < modes.Length; i++)
        {
            var at = modes[i].Building;
            buildings[i] = Building(out self._btnModes[i], at.Name, at.Sprite, modes[i].NameKey, at.X, at.Y);
            if (at.Tutorial is { } target)
                buildings[i].With(new TutorialTarget(target, FINGER_DIR.DOWN));
        }
        return buildings;
    }

    private static UiNode Prop(string sprite, float x, float y, float size) =>
        Kit.Icon(sprite, size).Named("Prop").At(x, y);

    /// <summary>A building that opens its feature, with its name plate and the lock that covers it while closed.</summary>
    /// <param name="smoke">Where smoke rises from the open building's art, if any.</param>
    private static UiNode Building(
        out Button button,
        string name,
        string sprite,
        string titleKey,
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
                Kit.Pill(Kit.Text(titleKey).Font(36)).Named("Title").Pin(Align.Bottom, 0, 10),
                Kit.Icon("ui_lock", 110).Named(LockIconName).At(0, 40).Hidden()
            )
            .At(x, y);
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
