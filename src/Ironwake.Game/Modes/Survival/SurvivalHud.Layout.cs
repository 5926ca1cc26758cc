namespace Ironwake.Game.Modes.Survival;

public sealed partial class SurvivalHud
{
    public const string GroupName = "Mode_Survival";

    /// <summary>
    /// The survival's readouts over the whole safe area: its group at the top, which its card rounds fade, and the
    /// speedometer and pedal in the bottom corners, each a group of its own that the mode shows.
    /// </summary>
    public static UiNode Build(DungeonHud hud) =>
        Kit.Make<SurvivalHud>(static self =>
            Kit.Layer(
                Kit.Column(
                        BuildStatus(self),
                        // The amplify readout hangs under the distance; this spacer keeps the currency clear of it.
                        Kit.Layer().Tall(40),
                        BuildCurrency(self)
                    )
                    .Gap(8)
                    .Named(GroupName)
                    // As high as the distance's pill has grown, so that its foot stands where the readouts' did.
                    .Pin(Align.Top, 0, -260 + CountRoom - 18),
                Speed(self).Pin(Align.BottomLeft, 40, 330),
                Booster(self).Pin(Align.BottomRight, -40, 300)
            )
        );

    private const float DistanceSize = 60;
    private const float CountRoom = 40;

    /// <summary>The distance and amplify readout.</summary>
    private static UiNode BuildStatus(SurvivalHud self) =>
        Kit.Make(
            out self._status,
            static status =>
                Kit.Pill(
                        Kit.Display(out status._txtDistance).Font(DistanceSize).Tall(DistanceSize).Named("DistanceNum"),
                        Kit.Text("dungeon_meter_unit").Font(40),
                        Kit.Text(out status._btLabel).Font(40).Tinted(Palette.Gold).Named("BreakthroughLabel").Hidden()
                    )
                    .Named("Distance")
                    // Room round the figures for a head start's count to swell into (DungeonStatusView.BtFitScale).
                    .Tall(DistanceSize + CountRoom)
                    .Pad(new Insets(CountRoom + 8, 0))
                    // The slanted last figure of the distance leans out of its box towards the unit.
                    .Gap(22)
                    .With(
                        Kit.Pill(Kit.Text(out status._txtAmplify).Font(34).Tinted(Palette.Gold))
                            .Named(DungeonStatusView.AmplifyPanelName)
                            .Pin(Align.Bottom, 0, -56)
                    )
        );

    /// <summary>The gold and diamond readout.</summary>
    private static UiNode BuildCurrency(SurvivalHud self) =>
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

    private static UiNode Speed(SurvivalHud self) =>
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

    /// <summary>How long the full gauge's burst shows before its steady glow.</summary>
    private const float FullFxBurstSeconds = 0.35f;

    private static UiNode Booster(SurvivalHud self) =>
        Kit.Make(
                out self._booster,
                static booster =>
                {
                    booster._loopDelaySec = FullFxBurstSeconds;
                    return Kit.Box(260, 320)
                        .With(
                            Kit.Make(
                                    out booster._button,
                                    static button =>
                                        Kit.Stack(
                                                Kit.Icon("ui_circle", 240).Tinted(Palette.Orange),
                                                Kit.Icon("ui_up", 130),
                                                Kit.Text("dungeon_booster").Font(32).Pin(Align.Bottom, 0, 20)
                                            )
                                            .With(button._animator = new PedalAnimator())
                                            .Solid()
                                )
                                .Named("Pedal")
                                // A tap on the pedal is also a click, which is what the booster's lesson waits for.
                                .With(new Button { Transition = ControlTransition.None })
                                .With(new TutorialTarget("BoosterButton", FINGER_DIR.DOWN))
                                .At(0, 30),
                            // A full gauge flashes a wide burst, then settles into the steady glow.
                            Kit.Icon("ui_glow", 320)
                                .Tinted(Palette.Gold)
                                .Named("FullFx")
                                .Bind(out booster._fullFx)
                                .At(0, 30)
                                .Hidden(),
                            Kit.Icon("ui_glow", 300)
                                .Tinted(Palette.Gold)
                                .Named("FullFxLoop")
                                .Bind(out booster._fullFxLoop)
                                .At(0, 30)
                                .Hidden(),
                            Kit.Switch(out booster._autoToggle).Hidden(),
                            Kit.Gauge(out booster._gauge, Tone.Orange, 28).Wide(220).At(0, -140),
                            Kit.Row(
                                    Kit.Icon("ui_left", 60).Bind(out booster._arrowLeftOn),
                                    Kit.Icon("ui_right", 60).Bind(out booster._arrowRightOn)
                                )
                                .Gap(120)
                                .Bind(out booster._arrowRoot)
                                .At(0, 30)
                                .Hidden()
                        );
                }
            )
            .Named("BoosterButton");
}
