/*
 * Builds the lucky wheel popup: the timer and rates button, the wheel, the milestone track, the
 * spin controls and the skip option. Build puts the parts together, and its helpers bind the
 * fields that the spin code later moves, lights or hides. The wheel's pieces share one centre, so
 * a slot is placed purely by turning a piece about it. Sector, divider and milestone cell are
 * templates, while the highlight and the pointer are single nodes turned in place during a spin.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class LuckyWheelPopup
{
    /// <summary>
    /// The other sizes derive from this: the disc and wedges are 780 - 36 = 744 across, leaving an
    /// 18 wide rim, and a divider is 780 / 2 - 40 = 350 long, ending 22 short of the disc's edge.
    /// </summary>
    private const float WheelSize = 780;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Label _txtTime = null!;

    [Authored]
    private Button _btnProb = null!;

    /// <summary>
    /// Made by Wedge just like _highlight, so a lit slot has the same shape and size as the sector
    /// under it.
    /// </summary>
    [Authored]
    private Image _sectorTemplate = null!;

    [Authored]
    private Image _dividerTemplate = null!;

    /// <summary>
    /// One image serves all slots: LightSlot enables it and turns it to the slot the pointer is
    /// over.
    /// </summary>
    [Authored]
    private Image _highlight = null!;

    [Authored]
    private UiNode _iconRoot = null!;

    /// <summary>
    /// Turned through SetPointerAngle, which negates the angle because angles here run clockwise
    /// while LocalRotation runs the other way. PointerAngle undoes this and wraps it: a rotation of
    /// 90 reads as -90 and so as 270.
    /// </summary>
    [Authored]
    private Node _pointer = null!;

    [Authored]
    private UIOfferRewardPrefabs _rewardPrefabs = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Node _milestoneTemplate = null!;

    [Authored]
    private Node _milestoneRoot = null!;

    [Authored]
    private Button _btnSpin = null!;

    [Authored]
    private Button _btnSpin_AD = null!;

    [Authored]
    private Label _txtRemain = null!;

    /// <summary>
    /// WireSkip loads it from the stored setting without raising a change, then saves each change.
    /// SpinToAsync reads it once at the start, so switching it during a spin affects only the next
    /// one.
    /// </summary>
    [Authored]
    private Toggle _toggleSkip = null!;

    /// <summary>
    /// A dark wash laid over the spin button, hidden at first; _goSpinAdOff is the same for the ad
    /// button.
    /// </summary>
    [Authored]
    private Node _goSpinOff = null!;

    [Authored]
    private Node _goSpinAdOff = null!;

    /// <summary>
    /// The whole plate with the caption and _txtRemain, so hiding it hides both.
    /// </summary>
    [Authored]
    private Node _goRemainAd = null!;

    [Authored]
    private Label _txtCooldown = null!;

    /// <summary>
    /// Covers the popup without being seen and takes a tap as a wish to skip. SpinToAsync turns it
    /// on only while the pointer is moving; left on, it would keep taps from the controls beneath.
    /// </summary>
    [Authored]
    private Button _btnTapSkip = null!;

    /// <summary>
    /// The tap cover is added after the wheel and controls so that it lies over them. The lambda is
    /// static, so it can reach the popup only through self.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<LuckyWheelPopup>(
            1000,
            1800,
            static self =>
                [
                    Kit.Header("roulette_title", Tone.Orange),
                    Kit.Close(out self._btnClose),
                    Kit.Row(
                        Kit.Timer(out self._txtTime),
                        Kit.Spring(),
                        Kit.Button(out self._btnProb, "pickup_rates", Tone.Slate, ButtonSize.Small).Named("Rates")
                    ),
                    Wheel(self),
                    MilestoneRow(self),
                    SpinControls(self),
                    Kit.Checkbox(out self._toggleSkip, "roulette_skip").Named("SkipAnim"),
                    Kit.Wash(new Color(0, 0, 0, 0)).Named("TapSkip").Solid().Tappable(out self._btnTapSkip).Hidden(),
                    UIOfferRewardPrefabs.Build(out self._rewardPrefabs),
                ]
        );

    /// <summary>The ring of sectors and dividers, the lit slot, the rewards, and the pointer turning on the hub.</summary>
    private static UiNode Wheel(LuckyWheelPopup self)
    {
        // Starts as a thin upright bar for one boundary between slots.
        var divider = Kit.Picture("ui_circle", 8, WheelSize / 2 - 40).Named("DividerTemplate").Tinted(Palette.Gold);
        // The pivot is at the middle of the bottom edge, so the bar swings around the hub like a
        // clock hand; with a central pivot it would spin about its own middle.
        divider.Pivot = new(0.5f, 0);
        divider.At(0, 0);
        // The holder has no size and sits on the hub, so turning it carries the arrow around at a
        // distance of 150 while the hub stays put.
        var pointer = Kit.Layer(
                Kit.Icon("ui_up", 120).Named("Arrow").Tinted(Palette.Red).At(0, 150),
                Kit.Icon("ui_circle", 130).Named("Hub").Tinted(Palette.Gold).At(0, 0)
            )
            .Named("Pointer")
            .Sized(0, 0)
            .At(0, 0);
        // The children run from back to front. The highlight follows the sectors and is mostly
        // clear, so it tints a slot without hiding it, and the icons and pointer stay on top.
        return Kit.Box(
                WheelSize,
                WheelSize,
                Kit.Icon("ui_circle", WheelSize).Named("Rim").Tinted(Palette.Gold).At(0, 0),
                Kit.Icon("ui_circle", WheelSize - 36).Named("Disc").Tinted(Palette.Well).At(0, 0),
                Wedge(out self._sectorTemplate, Color.White).Named("SectorTemplate"),
                divider.Set<Image>(image => self._dividerTemplate = image),
                Wedge(out self._highlight, Palette.Gold.WithAlpha(0.35f)).Named("Highlight"),
                Kit.Box(0, 0).Named("Icons").At(0, 0).Bind(out self._iconRoot),
                pointer.Bind(out self._pointer)
            )
            .Named("Wheel");
    }

    /// <summary>
    /// A disc inside the rim drawn as a fan from its top, clockwise; a fill of one slot's share and a turn make it that
    /// slot's wedge.
    /// </summary>
    private static UiNode Wedge(out Image image, Color tint) =>
        Kit.Icon(out image, WheelSize - 36, "ui_circle")
            .Tinted(tint)
            .Set<Image>(static wedge =>
            {
                // Filled mode lets one round picture show just a slice: with 8 slots a fill of 1/8
                // is 45 degrees.
                wedge.Mode = ImageMode.Filled;
                // Clockwise matches the way SlotAt counts. With 8 slots, slot 0 runs from 337.5 to
                // 22.5 degrees, so a wedge has to start half a slot before the slot's centre.
                wedge.FillDirection = FillDirection.Clockwise;
            })
            .At(0, 0);

    /// <summary>The spins made, and a milestone cell a goal along a track.</summary>
    private static UiNode MilestoneRow(LuckyWheelPopup self) =>
        Kit.Row(
                Kit.Column(Kit.Caption("roulette_spins"), Kit.Title(out self._txtCount).Named("Count")).Gap(0),
                Kit.Row(
                        Kit.Column(
                                Kit.Stack(
                                    UIItem.Build(out _, 120),
                                    Kit.Icon("ui_check", 72).Named("GoClaimed").At(0, 0).Hidden(),
                                    Kit.Dot().Pin(Align.TopRight, 8, 8)
                                ),
                                Kit.Gauge(out _, Tone.Orange, 18).Named("Slider"),
                                Kit.Caption("").Named("LengthText")
                            )
                            .Named("MilestoneTemplate")
                            .Gap(4)
                            .Wide(170)
                            .Bind(out self._milestoneTemplate)
                    )
                    .Named("MilestoneRoot")
                    .Gap(10)
                    .Bind(out self._milestoneRoot)
            )
            .Named("Milestones")
            .On(Surface.Well)
            .Gap(16)
            .Pad(new Insets(20, 12));

    /// <summary>The spin button, or the watch-an-ad one, with the spins left or the wait before the next.</summary>
    private static UiNode SpinControls(LuckyWheelPopup self) =>
        Kit.Column(
                Kit.Stack(
                    Kit.Button(out self._btnSpin, "roulette_spin", Tone.Gold, ButtonSize.Large)
                        .Named("Spin")
                        .With(
                            Kit.Wash(Palette.Dusk.WithAlpha(0.55f)).Named("SpinOff").Bind(out self._goSpinOff).Hidden()
                        ),
                    Kit.Button(
                            out self._btnSpin_AD,
                            Tone.Violet,
                            Kit.Icon("ui_ad", 48),
                            Kit.ButtonText(out _, "roulette_spin")
                        )
                        .Named("SpinAd")
                        .With(
                            Kit.Wash(Palette.Dusk.WithAlpha(0.55f))
                                .Named("SpinAdOff")
                                .Bind(out self._goSpinAdOff)
                                .Hidden()
                        )
                        .Hidden()
                ),
                Kit.Pill(Kit.Caption("roulette_left"), Kit.Text(out self._txtRemain).Named("Remain").Font(30))
                    .Named("RemainPlate")
                    .Bind(out self._goRemainAd),
                Kit.Timer(out self._txtCooldown).Named("Cooldown").Hidden()
            )
            .Named("SpinControls")
            .Gap(10);
}
