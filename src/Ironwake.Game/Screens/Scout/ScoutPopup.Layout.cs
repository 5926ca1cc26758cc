/*
 * Builds the scout popup's node tree and binds the controls that its refresh methods fill later.
 * Build stacks the sections from header to patrol banner and takes the larger ones from Progress,
 * MapWindow, QuickScout and Claim; those that bind fields receive the popup as self. The nodes
 * carry only their starting look: RefreshTime, RefreshButtons and RefreshGrid set the texts, faces
 * and cells. The map needs no refresh, as ScoutMap attaches a ScoutDrive that moves the buggy on
 * each update.
 */
namespace Ironwake.Game.Screens.Scout;

public sealed partial class ScoutPopup
{
    /// <summary>
    /// One size serves the grid and both of its cell templates, so they stay equal when it changes.
    /// FindsHeight follows from it: 2 * 128 + 24 + 24 = 304, which leaves 280 inside the well's
    /// padding of 12 at top and bottom.
    /// </summary>
    private const float PreviewCellSize = 128;

    // Two rows of finds, and the well's edge round them.
    private const float FindsHeight = 2 * PreviewCellSize + 24 + 24;

    /// <summary>
    /// The out arguments write straight into the popup's private fields, so they are set before
    /// OnWire uses them. Both cell templates are named after their types because ProvideCell asks
    /// the grid for them by those names; a different name here would break the lookup. The skill
    /// piece's amount gets no icon key, as OnWire sets its sprite from ScoutConfig. The searching
    /// text starts hidden and RefreshSearching shows it while the preview has no rows. The finds
    /// keep a fixed height and the map window fills what is left of the field.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ScoutPopup>(
                960,
                1560,
                static self =>
                    [
                        Kit.Header("scout_title", Tone.Blue),
                        Kit.Close(out self._btnClose).With(new TutorialTarget("ScoutClose", FINGER_DIR.DOWN)),
                        Kit.Row(Kit.Picture("scout_binoculars", 200, 160), Progress(self)).Gap(24),
                        Kit.Row(
                                Kit.Amount(out _, out self._txtCoin, "item_coin", 52),
                                Kit.Caption("scout_per_hour").Tinted(Palette.Muted),
                                Kit.Space(40),
                                Kit.Amount(out self._imgSkillPiece, out self._txtSkillPiece, null, 52),
                                Kit.Caption("scout_per_hour").Tinted(Palette.Muted)
                            )
                            .Named("Rates"),
                        Kit.Section("scout_preview"),
                        Kit.Column(
                                Kit.Stack(
                                        Kit.Tiles(
                                                out self._gridView,
                                                new(PreviewCellSize),
                                                UIItem.Build(out _, PreviewCellSize).Named(nameof(UIItem))
                                            )
                                            .Set<RecyclingGrid>(static grid =>
                                                grid.AddTemplate(
                                                    UIRandomBox.Build(out _, PreviewCellSize).Named(nameof(UIRandomBox))
                                                )
                                            )
                                            .Named("Preview"),
                                        Kit.Body(out self._txtSearching).Named("Searching").Max(width: 700).Hidden()
                                    )
                                    .Named("Finds")
                                    .Pad(12)
                                    .On(Surface.Well)
                                    .Tall(FindsHeight),
                                MapWindow()
                            )
                            .Named("Field")
                            .Gap(16)
                            .Fill()
                            .FillHeight(),
                        Kit.Row(QuickScout(self), Claim(self)).Gap(20),
                        Kit.Button(
                                out self._btnPatrol,
                                Tone.Blue,
                                Kit.Icon("privilege_patrol_monthly", 72),
                                Kit.ButtonText(out _, "common_shop_privilege_patrol").Font(30)
                            )
                            .Named("PatrolBanner"),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// The map below what the scouts found, framed to its ground, where the trail and its props are: the drawing stands
    /// at its own size on the window's foot, and the window hides the sky above the far mesas.
    /// </summary>
    private static UiNode MapWindow() =>
        new UiNode("MapWindow")
            .Fill()
            .FillHeight()
            .Masked()
            .With(ScoutMap().Pin(Align.Bottom), Kit.Cover(Surface.Outline, -2).Named("Frame").Tinted(Palette.Well));

    // The map of where the scouts went, with their buggy driving its trail and a sweep turning over the flag they went
    // for: the flag stands 100 in from the map's right edge and 118 up from its foot.
    private static UiNode ScoutMap()
    {
        // The box has no size, so dust and car are placed around the single point that ScoutDrive
        // moves. ScoutDrive also mirrors the box by its X scale: the car is drawn facing left with
        // the dust at 74 to its right, and a scale of -1 puts the dust at -74, still behind the
        // car. Neither picture is a hit target, so they take no taps.
        var buggy = Kit.Box(
                0,
                0,
                Kit.Picture("scout_dust", 60, 40)
                    .Named("Dust")
                    .At(74, -26)
                    .Set<Image>(static dust => dust.IsHitTarget = false),
                Kit.Picture("scout_buggy", 140, 100).Set<Image>(static car => car.IsHitTarget = false)
            )
            .Named("Buggy");
        // The box has exactly ScoutDrive.MapSize, so trail pixels map to it at a scale of 1. The
        // sweep's pin must agree with the last point of ScoutDrive's Trail, (330, 232) from the
        // middle with y down: 860 / 2 - 330 = 100 from the right edge and 700 / 2 - 232 = 118 from
        // the foot. Moving the flag means changing both. At 90 degrees a second the sweep takes
        // four seconds a turn. The buggy's place here is only a start, which ScoutDrive overwrites
        // on its first update.
        return Kit.Box(ScoutDrive.MapSize.X, ScoutDrive.MapSize.Y)
            .With(
                Kit.Picture("scout_map", ScoutDrive.MapSize.X, ScoutDrive.MapSize.Y)
                    .Stretch(0)
                    .Set<Image>(static map => map.IsHitTarget = false),
                buggy.At(0, 0),
                Kit.Box(0, 0)
                    .Pin(Align.BottomRight, -100, 118)
                    .With(
                        Kit.Icon("scout_sweep", 220)
                            .Named("Sweep")
                            .Set<Image>(static sweep => sweep.IsHitTarget = false)
                            .With(new Turning { DegreesPerSecond = -90 })
                    )
            )
            .Named("Map")
            .With(new ScoutDrive { Buggy = buggy });
    }

    /// <summary>
    /// RefreshTime fills all of this: 3725 seconds read as 01:02:05, and the gauge shows the same
    /// seconds divided by the cap. The cap's caption is rewritten only when the cap changes.
    /// </summary>
    private static UiNode Progress(ScoutPopup self) =>
        Kit.Column(
                Kit.Caption("scout_time").Tinted(Palette.Muted).Aligned(Align.Left),
                Kit.Display(out self._txtAccrualTime).Font(64).Aligned(Align.Left).Named("Accrual"),
                Kit.Gauge(out self._imgSlider, Tone.Blue, 34),
                Kit.Caption(out self._txtMaxScoutTime).Aligned(Align.Right).Named("Cap")
            )
            .Gap(8)
            .Fill();

    /// <summary>The phase's uses over a button with the energy it costs, lit or grey, with an advert's mark on its turn.</summary>
    private static UiNode QuickScout(ScoutPopup self) =>
        Kit.Column(
                Kit.Caption(out self._txtQuickScout).Named("Phase"),
                Kit.Stack(
                        Kit.Face(
                                QuickScoutTone,
                                ButtonSize.Medium,
                                Kit.ButtonText(out _, "scout_quick").Fill(),
                                Kit.Row(Kit.Icon("item_energy", 44), Kit.Text(out self._txtQuickScoutCost).Font(30))
                                    .Named("HGroup")
                                    .Gap(4)
                            )
                            .Named("On")
                            .Bind(out self._goQuickScoutOn),
                        Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.ButtonText(out _, "scout_quick"))
                            .Named("Off")
                            .Bind(out self._goQuickScoutOff)
                            .Hidden(),
                        Kit.Icon("ui_ad", 56)
                            .Named("AdIcon")
                            .Pin(Align.TopLeft, -10, 10)
                            .Bind(out self._quickScoutAdIcon)
                    )
                    .Named("QuickScout")
                    .Tall((float)ButtonSize.Medium)
                    .With(new TutorialTarget("ScoutQuick", FINGER_DIR.DOWN))
                    .Dotted(LobbyRedDots.ScoutQuickPath)
                    .Tappable(out self._btnQuickScout)
            )
            .Gap(6)
            .Fill();

    /// <summary>
    /// Both faces lie in one stack that carries the button, and RefreshButtons shows one of them by
    /// HasClaimable. The grey face does not switch the button off, so a tap on it still reaches
    /// ClaimAsync, which checks HasClaimable itself and returns.
    /// </summary>
    private static UiNode Claim(ScoutPopup self) =>
        Kit.Column(
                Kit.Caption("scout_claim_hint").Tinted(Palette.Muted),
                Kit.Stack(
                        Kit.Face(Tone.Gold, ButtonSize.Medium, Kit.ButtonText(out _, "common_claim"))
                            .Named("On")
                            .Bind(out self._goClaimOn),
                        Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.ButtonText(out _, "common_claim"))
                            .Named("Off")
                            .Bind(out self._goClaimOff)
                            .Hidden()
                    )
                    .Named("Claim")
                    .Tall((float)ButtonSize.Medium)
                    .Dotted(LobbyRedDots.ScoutClaimPath)
                    .Tappable(out self._btnClaim)
            )
            .Gap(6)
            .Fill();
}
