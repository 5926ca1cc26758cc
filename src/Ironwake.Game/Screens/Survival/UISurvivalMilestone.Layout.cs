/*
 * Builds the node tree of one survival milestone cell and ties its parts to the fields that the
 * rest of the class drives. Build runs once per cell and sets only layout and fixed art; Bind then
 * writes the texts, sprites, track fill and visibility for a given row, and OnCreate attaches the
 * tap handlers to the two buttons made here.
 */
namespace Ironwake.Game.Screens.Survival;

public sealed partial class UISurvivalMilestone
{
    public const float Width = 200;
    public const float Height = 460;

    [Authored]
    private Label _txtDistance = null!;

    [Authored]
    private Image _freeIcon = null!;

    [Authored]
    private Label _txtFree = null!;

    [Authored]
    private Node _freeClaimed = null!;

    [Authored]
    private Node _freeDot = null!;

    /// <summary>
    /// The whole paid card, so switching it off for a row without a paid reward also hides the
    /// lock, tick and dot inside it.
    /// </summary>
    [Authored]
    private Node _paidRoot = null!;

    [Authored]
    private Image _paidIcon = null!;

    [Authored]
    private Label _txtPaid = null!;

    /// <summary>
    /// Its active state is also read on a tap: a paid reward that isn't claimable asks for the paid
    /// track only while this lock shows.
    /// </summary>
    [Authored]
    private Node _paidLock = null!;

    [Authored]
    private Node _paidClaimed = null!;

    [Authored]
    private Node _paidDot = null!;

    [Authored]
    private Node _reachedMark = null!;

    [Authored]
    private Image _track = null!;

    [Authored]
    private Button _btnFree = null!;

    [Authored]
    private Button _btnPaid = null!;

    public static UiNode Build() => Build(out _);

    public static UiNode Build(out UISurvivalMilestone cell) =>
        Kit.Make(
            out cell,
            static self =>
                Kit.Box(Width, Height)
                    .Named(Template)
                    .With(
                        Reward(out self._freeIcon, out self._txtFree, out self._freeClaimed, Tone.Blue)
                            .Dotted(out self._freeDot)
                            .DotInside()
                            .Tappable(out self._btnFree)
                            .Named("Free")
                            .At(0, 140),
                        Kit.Gauge(out self._track, Tone.Green, 26).Wide(Width).At(0, 20),
                        Kit.Icon("ui_check", 44).Named("Reached").Bind(out self._reachedMark).At(0, 20).Hidden(),
                        Kit.Pill(Kit.Text(out self._txtDistance).Font(28)).Named("Distance").At(0, -24),
                        Reward(out self._paidIcon, out self._txtPaid, out self._paidClaimed, Tone.Gold)
                            .With(
                                Kit.Icon("ui_lock", 56).Named("Lock").Bind(out self._paidLock).Pin(Align.TopRight, 0, 0)
                            )
                            .Dotted(out self._paidDot)
                            .DotInside()
                            .Tappable(out self._btnPaid)
                            .Named("Paid")
                            .Bind(out self._paidRoot)
                            .At(0, -135)
                    )
        );

    /// <summary>
    /// Shared by the free and paid cards, which differ in tone and in the lock added to the paid
    /// one. The claimed tick starts hidden and stays so until Bind reports a claim.
    /// </summary>
    private static UiNode Reward(out Image icon, out Label amount, out Node claimed, Tone tone) =>
        Kit.Card(tone, Kit.Icon(out icon, 84), Kit.Text(out amount).Font(30))
            .Wide(160)
            .With(Kit.Icon("ui_check", 72).Named("Claimed").Bind(out claimed).Hidden());
}
