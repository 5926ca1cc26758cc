namespace Ironwake.Game.Modes.Dungeon;

public sealed partial class DungeonHud
{
    /// <summary>Above the battle HUD, below every popup.</summary>
    private const int SortingOrder = 6;

    [Authored]
    private DungeonStatusView _status = null!;

    [Authored]
    private DungeonSpeedView _speed = null!;

    [Authored]
    private DungeonBoosterView _booster = null!;

    [Authored]
    private DungeonCurrencyView _currency = null!;

    [Authored]
    private DungeonTruckIndicatorView _truckIndicator = null!;

    [Authored]
    private DefenseHudView _defense = null!;

    [Authored]
    private Image _chaserProgress = null!;

    [Authored]
    private Image _chaserBossHp = null!;

    [Authored]
    private Image _chaserExp = null!;

    [Authored]
    private Node _chaserExpRoot = null!;

    [Authored]
    private Label _txtChaserLevel = null!;

    [Authored]
    private Node _chaserGoldRoot = null!;

    [Authored]
    private DungeonChaserGoldView _chaserGold = null!;

    /// <summary>The dungeon's HUD object: the battle HUD with the dungeon's readouts over it.</summary>
    [Template(Address)]
    private static Node BuildHudObject() =>
        new Node("DungeonHudObject").With(Templates.Build(InGameHud.Address), Templates.Build(OverlayAddress));

    public const string OverlayAddress = "HUD/DungeonOverlay";

    [Template(OverlayAddress)]
    private static Node Build() =>
        Kit.Make<DungeonHud>(static self =>
            Kit.Canvas(
                nameof(DungeonHud),
                SortingOrder,
                Kit.Safe(
                    Kit.Column(Distance(self), Amplify(self), Currency(self))
                        .Gap(8)
                        .Named("Mode_Survival")
                        .Pin(Align.Top, 0, -260),
                    Kit.Column(
                            Kit.Text("dungeon_chaser_goal").Font(34).Named("ChaserGoalLabel"),
                            Kit.Column(Kit.Gauge(out self._chaserProgress, Tone.Orange, 36).Wide(600))
                                .Named(ChaserProgressName),
                            Kit.Row(Kit.Icon("ui_skull", 44), Kit.Gauge(out self._chaserBossHp, Tone.Red, 32).Wide(520))
                                .Gap(8)
                                .Named("ChaserBossHp"),
                            Kit.Row(
                                    Kit.Pill(Kit.Text(out self._txtChaserLevel).Font(30)),
                                    Kit.Gauge(out self._chaserExp, Tone.Blue, 24).Wide(440)
                                )
                                .Gap(8)
                                .Bind(out self._chaserExpRoot)
                                .Named("ChaserExp"),
                            Kit.Make(
                                    out self._chaserGold,
                                    static view =>
                                        Kit.Pill(Kit.Icon("item_coin", 44), Kit.Text(out view._txtGold).Font(32))
                                )
                                .Bind(out self._chaserGoldRoot)
                                .Named("ChaserGold"),
                            Kit.Make(
                                    out self._truckIndicator,
                                    static view =>
                                        Kit.Row(
                                            Kit.Pill(Kit.Icon("ui_up", 40), Kit.Text(out view._txtDistance).Font(34))
                                                .Bind(out view._root)
                                                .Hidden()
                                        )
                                )
                                .Named("TruckIndicator")
                        )
                        .Gap(8)
                        .Named("Mode_Chaser")
                        .Pin(Align.Top, 0, -260)
                        .Hidden(),
                    DefenseHudView.Build(out self._defense).Stretch().Hidden(),
                    Speed(self).Pin(Align.BottomLeft, 40, 330),
                    Booster(self).Pin(Align.BottomRight, -40, 300)
                )
            )
        );

    // The distance's figures, their outline and their drop stand inside the pill that holds them: the number's box is
    // no taller than its figures, so that the pill centres them, and the pill leaves room for the drop.
    private const float DistanceSize = 60;

    private static UiNode Distance(DungeonHud self) =>
        Kit.Make(
            out self._status,
            static status =>
                Kit.Pill(
                        Kit.Display(out status._txtDistance).Font(DistanceSize).Tall(DistanceSize).Named("DistanceNum"),
                        Kit.Text("dungeon_meter_unit").Font(40),
                        Kit.Text(out status._btLabel).Font(40).Tinted(Palette.Gold).Named("BreakthroughLabel").Hidden()
                    )
                    .Named("Distance")
                    .Tall(DistanceSize + 18)
                    // The slanted last figure of the distance leans out of its box towards the unit.
                    .Gap(22)
                    .With(
                        Kit.Pill(Kit.Text(out status._txtAmplify).Font(34).Tinted(Palette.Gold))
                            .Named(DungeonStatusView.AmplifyPanelName)
                            .Pin(Align.Bottom, 0, -56)
                    )
        );

    // The amplify readout hangs under the distance; this spacer keeps the currency clear of it.
    private static UiNode Amplify(DungeonHud self) => Kit.Layer().Tall(40);

    private static UiNode Currency(DungeonHud self) =>
        Kit.Make(
                out self._currency,
                static currency =>
                    Kit.Row(
                            Kit.Pill(Kit.Icon("item_coin", 44), Kit.Text(out currency._txtGold).Font(32))
                                .Bind(out currency._goldRoot)
                                .Hidden(),
                            Kit.Pill(Kit.Icon("item_diamond", 44), Kit.Text(out currency._txtDiamond).Font(32))
                        )
                        .Gap(12)
            )
            .Named("Currency");

    /// <summary>How wide the speedometer's dial is drawn.</summary>
    private const float DialSize = 200;

    private static UiNode Speed(DungeonHud self) =>
        Kit.Make(
                out self._speed,
                static speed =>
                    Kit.Card(
                            Kit.Box(DialSize, DialSize)
                                .Named("Dial")
                                .With(
                                    Kit.Picture("UI_Dungeon/dungeon_speed_dial", DialSize, DialSize).At(0, 0),
                                    Kit.Picture("UI_Dungeon/dungeon_speed_arc", DialSize, DialSize)
                                        .Tinted(Palette.Well)
                                        .At(0, 0),
                                    // The ring fills clockwise from its top; turned over, it fills from the bottom,
                                    // and the cap hides the stretch below the scale's first mark.
                                    Arc(out speed._gauge).Tinted(Palette.Blue).Named("Fill").At(0, 0).Turned(180),
                                    Kit.Picture("UI_Dungeon/dungeon_speed_cap", DialSize, DialSize).At(0, 0),
                                    Kit.Picture("UI_Dungeon/dungeon_speed_needle", DialSize, DialSize)
                                        .Named("Needle")
                                        .Bind(out speed._needle)
                                        .At(0, 0),
                                    Kit.Column(
                                            Kit.Display(out speed._txtSpeed).Font(48),
                                            Kit.Text("dungeon_speed_unit").Font(24)
                                        )
                                        .Gap(-6)
                                        .At(0, -58)
                                ),
                            Kit.Row(
                                    Kit.Icon("ui_power", 36),
                                    Kit.Gauge(out speed._boosterBattery, Tone.Orange, 20).Wide(170)
                                )
                                .Gap(6)
                        )
                        .Wide(260)
            )
            .Named("SpeedDetail");

    private static UiNode Arc(out Image fill)
    {
        var node = Kit.Picture(out fill, DialSize, DialSize, "UI_Dungeon/dungeon_speed_arc");
        (fill.Mode, fill.FillDirection, fill.FillAmount) = (ImageMode.Filled, FillDirection.Clockwise, 0);
        return node;
    }

    private static UiNode Booster(DungeonHud self) =>
        Kit.Make(
                out self._booster,
                static booster =>
                    Kit.Box(260, 320)
                        .With(
                            Kit.Make(
                                    out booster._button,
                                    static button =>
                                        Kit.Stack(
                                                Kit.Icon("ui_circle", 240).Tinted(Palette.Orange),
                                                Kit.Icon("ui_up", 130),
                                                Kit.Text("dungeon_booster").Font(32).Pin(Align.Bottom, 0, 20)
                                            )
                                            .Bind(out button._pedal)
                                            .Solid()
                                )
                                .Named("Pedal")
                                // A tap on the pedal is also a click, which is what the booster's lesson waits for.
                                .With(new Button { Transition = ControlTransition.None })
                                .With(new TutorialTarget("BoosterButton", FINGER_DIR.DOWN))
                                .At(0, 30),
                            Kit.Icon("ui_glow", 300)
                                .Tinted(Palette.Gold)
                                .Named("FullFx")
                                .Bind(out booster._fullFx)
                                .At(0, 30)
                                .Hidden(),
                            Kit.Gauge(out booster._gauge, Tone.Orange, 28).Wide(220).At(0, -140),
                            Kit.Row(
                                    Kit.Icon("ui_left", 60).Bind(out booster._arrowLeftOn),
                                    Kit.Icon("ui_right", 60).Bind(out booster._arrowRightOn)
                                )
                                .Gap(120)
                                .Bind(out booster._arrowRoot)
                                .At(0, 30)
                                .Hidden()
                        )
            )
            .Named("BoosterButton");
}
