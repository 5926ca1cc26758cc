/*
 * Builds the tree of the battle's interface and fills the fields that the rest of InGameHud works
 * with. Build passes the new component to one helper per section, and the helpers hand their
 * widgets back through out parameters into its fields. What must keep clear of the screen's edges
 * goes inside Kit.Safe; the shades, the hit flash and the alarm banners stay outside it. Clicks
 * and subscriptions are not wired here but in OnCreate, which relies on these fields being set.
 */
namespace Ironwake.Game.Battle.Hud;

public sealed partial class InGameHud
{
    /// <summary>Below every popup.</summary>
    private const int SortingOrder = 5;

    /// <summary>
    /// Its alpha also guards the back key, which opens no pause menu while the alpha is below 0.5.
    /// </summary>
    [Authored]
    private InputGroup _group = null!;

    [Authored]
    private MiniMapView _miniMap = null!;

    [Authored]
    private SkillSlotsView _skillSlotsView = null!;

    [Authored]
    private AmmoView _ammoView = null!;

    [Authored]
    private ExpBarView _expBar = null!;

    /// <summary>
    /// OnCreate switches its node off, so the stick stays hidden until something activates it.
    /// </summary>
    [Authored]
    private VirtualJoystick _virtualJoystick = null!;

    [Authored]
    private Button _btnPause = null!;

    [Authored]
    private Button _btnSkillDetail = null!;

    [Authored]
    private Node _settingView = null!;

    /// <summary>
    /// Its sorting order counts only while OverrideSorting is on, which OnCreate ties to the
    /// level-up popup being shown.
    /// </summary>
    [Authored]
    private Canvas _bottomCanvas = null!;

    [Authored]
    private UIParticleScreenFit _screenHitEffect = null!;

    /// <summary>
    /// MeasureCover casts this to UiNode. A node of another type would compile, but the clock would
    /// no longer count towards the part of the view that the HUD hides.
    /// </summary>
    [Authored]
    private Node _timer = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Label _txtStageName = null!;

    [Authored]
    private VehicleSkillButtonView _vehicleSkillButton = null!;

    [Authored]
    private DamageStatsPanel _damageStats = null!;

    [Template(Address)]
    private static Node Build() =>
        Kit.Make<InGameHud>(static self =>
            Kit.Canvas(
                    nameof(InGameHud),
                    SortingOrder,
                    Shade().Dock(Align.Top),
                    Shade().Scaled(1, -1).Dock(Align.Bottom, 300),
                    ScreenHit(self),
                    Kit.Safe(
                        Joystick(self),
                        Top(self),
                        EncounterInfoController.Build(),
                        DamageStats(self),
                        AutoProgressIndicator.Build().Pin(Align.Bottom, 0, 216),
                        VehicleSkillButtonView.Build(out self._vehicleSkillButton),
                        Bottom(self),
                        BattleToast.Build()
                    ),
                    EnemyAlarmBanner.Build(ALARM_BANNER_TYPE.ENEMY_RUSH, "game_hud_enemyAlarm"),
                    EnemyAlarmBanner.Build(ALARM_BANNER_TYPE.BOSS, "game_boss_found"),
                    EnemyAlarmBanner.Build(ALARM_BANNER_TYPE.NOTICE, "game_hud_notice")
                )
                .Grouped(out self._group)
        );

    /// <summary>
    /// Serves both edges. Build turns the bottom copy upside down and docks it 300 up, which is the
    /// picture's own height, so change the two together.
    /// </summary>
    private static UiNode Shade() => Kit.Picture("UI_Hud/hud_shade", 0, 300).Named("Shade");

    /// <summary>
    /// Offsets run from the pinned edge, with negative y going down. The clock's plate is 140 tall
    /// and raised by 4, so it ends 136 down; the experience bar fills 148 to 200, and the minimap
    /// begins at 222. A change of one height means moving what lies below it.
    /// </summary>
    private static UiNode Top(InGameHud self) =>
        Kit.Layer(
                Kit.Column(
                        Kit.Text(out self._txtStageName).Named("StageName").Font(26).Tinted(Palette.Muted),
                        Kit.Title(out self._txtTime).Named("Time").Font(56)
                    )
                    .Named("Timer")
                    .Backed(Kit.Art("UI_Hud/hud_plate"))
                    // Tucked together, but not so far that the tails of the stage's name reach into the clock.
                    .Gap(-4)
                    .Pad(new Insets(36, 14, 36, 10))
                    .Sized(356, 140)
                    .Pin(Align.Top, 0, 4)
                    .Bind(out self._timer),
                Kit.IconButton(out self._btnPause, "ui_pause", size: 100)
                    .Named("Pause")
                    .Pin(Align.TopLeft, Kit.Margin, -26),
                Kit.Row(AutoProgressButton.Build(), SpeedButton.Build())
                    .Named("SettingView")
                    .Gap(12)
                    .Pin(Align.TopRight, -136, -30)
                    .Bind(out self._settingView),
                Kit.IconButton(out self._btnSkillDetail, "UI_Hud/hud_cards", size: 100)
                    .Named("SkillDetailBtn")
                    .Pin(Align.TopRight, -Kit.Margin, -26),
                ExpBarView.Build(out self._expBar).Dock(Align.Top, 148),
                MiniMapView.Build(out self._miniMap).Pin(Align.TopRight, -Kit.Margin, -222)
            )
            .Named("Top");

    /// <summary>
    /// The panel must come before the button. Arguments are evaluated in order, so its out
    /// parameter has set _damageStats by the time the button's Panel reads it; the other way round,
    /// Panel would be null.
    /// </summary>
    private static UiNode DamageStats(InGameHud self) =>
        Kit.Layer(
                DamageStatsPanel.Build(out self._damageStats).Pin(Align.TopLeft, Kit.Margin, -240),
                Kit.IconButton(out _, "UI_Hud/hud_chart", size: 100)
                    .Named("DamageStatsBtn")
                    .With(new DamageStatsButton { Panel = self._damageStats })
                    .Pin(Align.TopLeft, 136, -26)
            )
            .Named("Stats");

    /// <summary>
    /// Has a canvas of its own so that the ammo and skill slots can rise above the level-up popup
    /// while the rest of the HUD stays below it.
    /// </summary>
    private static UiNode Bottom(InGameHud self) =>
        Kit.Layer(
                AmmoView.Build(out self._ammoView).Pin(Align.BottomLeft, Kit.Margin, 30),
                SkillSlotsView.Build(out self._skillSlotsView).Pin(Align.BottomLeft, 290, 42)
            )
            .Named("Bottom")
            .With(new Canvas { SortingOrder = BottomOverlayOrder }, out self._bottomCanvas)
            .With(new HitTester());

    /// <summary>The stick at rest shows as a faint ring over the boss room; a thumb on it brings it up whole.</summary>
    private const float JoystickRestAlpha = 0.35f;

    /// <summary>
    /// Where the ring rests: low on the left, clear of the vehicle as it parks in a boss room (a fifth of the way up
    /// the screen, in the middle) and above the ammo and skill panels. A thumb anywhere brings it under the thumb.
    /// </summary>
    private static readonly Vector2 JoystickHome = new(-290, -470);

    /// <summary>
    /// The solid layer takes a touch anywhere on it, not just on the ring. Build puts it first in
    /// the safe area, ahead of the buttons that share the space.
    /// </summary>
    private static UiNode Joystick(InGameHud self)
    {
        // A child of the base at its centre, so it goes along when the base moves to the thumb.
        var knob = Kit.Icon("UI_Hud/hud_stick_knob", 132).Named("Knob").At(0, 0);
        var backdrop = Kit.Icon("UI_Hud/hud_stick_base", 300)
            .Named("Base")
            .At(JoystickHome.X, JoystickHome.Y)
            .With(knob)
            .With(new TutorialTarget("Joystick", FINGER_DIR.UP));
        return Kit.Layer(backdrop)
            .Named("Joystick")
            .Solid()
            .With(
                new VirtualJoystick
                {
                    Backdrop = backdrop,
                    Knob = knob,
                    RestAlpha = JoystickRestAlpha,
                },
                out self._virtualJoystick
            );
    }

    private static UiNode ScreenHit(InGameHud self)
    {
        // A single particle that fades from 0.9 to nothing in 0.4 seconds, longer than the 0.15
        // seconds that FlashScreen keeps between two flashes.
        var flash = ParticleRecipe.Burst(Kit.Art("UI_Hud/hud_hurt"), 1) with
        {
            Life = 0.4,
            AlphaOverLife = [0.9f, 0.6f, 0],
        };
        var fit = new UIParticleScreenFit
        {
            UsesScreenPixels = false,
            ViewportScale = Vector2.One,
            Margin = new(8, 8),
        };
        // Hidden until the first hit, when FlashScreen activates the node before it plays the
        // effect.
        return Kit.Layer()
            .Named("ScreenHit")
            .With(CellFx.Emitter("Flash", flash))
            .With(fit, out self._screenHitEffect)
            .Hidden();
    }
}
