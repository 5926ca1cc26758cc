namespace Ironwake.Game.Screens.Attendance;

public sealed partial class UIAttendanceSlot
{
    public const float DefaultWidth = 168;
    private const float CellSize = 128;
    private const float LockedShade = 0.55f;

    // The tick stands over the reward's picture, above the amount at its foot, which stays readable.
    private const float CheckSize = 84;
    private const float CheckY = 12;

    /// <summary>A card with the day on a ribbon over the reward; a locked day is dimmed under a padlock.</summary>
    public static UiNode Build(float width = DefaultWidth) =>
        Kit.Make<UIAttendanceSlot>(static self =>
                Kit.Stack(
                        Kit.Glow(Palette.Gold.WithAlpha(0.7f), DefaultWidth * 1.3f)
                            .Named("Claimable")
                            .Bind(out self._goClaimable)
                            .Hidden(),
                        Kit.Column(
                                Kit.Text(out self._txtDay).Font(28).Named("Day"),
                                Kit.Stack(
                                    UIItem.Build(out self._uiItem, CellSize),
                                    UIRandomBox.Build(out self._uiRandomBox, CellSize)
                                )
                            )
                            .Gap(6)
                            .Pad(new Insets(10, 8, 10, 22))
                            .On(Tone.Blue),
                        Kit.Layer(
                                Shade(Palette.Dusk.WithAlpha(LockedShade)),
                                Kit.Text(out self._txtDayLocked).Font(28).Pin(Align.Top, 0, -8),
                                Kit.Icon("ui_lock", 64).At(0, -14)
                            )
                            .Named("Locked")
                            .Bind(out self._goLocked)
                            .Hidden(),
                        Kit.Layer(Shade(RewardCell.ClaimedShade), Kit.Icon("ui_check", CheckSize).At(0, CheckY))
                            .Named("Claimed")
                            .Bind(out self._goClaimed)
                            .Hidden(),
                        Kit.Tag("attendance_claim_now", Tone.Green)
                            .Named("ClaimNow")
                            .Pin(Align.Bottom, 0, -14)
                            .Bind(out self._goClaimableExtra)
                            .Hidden()
                    )
                    .Named("Slot")
                    .Tappable(out self._btnClaim, squeezes: false)
            )
            .Named("UIAttendanceSlot")
            .Wide(width);

    /// <summary>
    /// A veil in the card's own shape, so that a dimmed day shows no square beyond its rounded card: dusk over a locked
    /// day, the neutral grey of every claimed reward over a claimed one.
    /// </summary>
    private static UiNode Shade(Color color) => Kit.Wash(color).Named("Shade").Backed(Kit.Art("card", Tone.Blue));
}
