/*
 * Lays out the daily reward popup as a card for the current tier, a smaller one for the next tier,
 * a note and the claim button. Build ties the controls to the fields that the popup's wiring and
 * Refresh use. Each card gets a single reward cell, which OnWire hands to a cell list that shows
 * as many as the tier needs.
 */
namespace Ironwake.Game.Screens.Survival;

public sealed partial class SurvivalDailyRewardPopup
{
    /// <summary>
    /// The current tier's cells use this size as it is; the next tier's take 0.8 of it, 120.
    /// </summary>
    private const float CellSize = 150;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Label _txtCurrentDistance = null!;

    [Authored]
    private UIItem _currentCell = null!;

    /// <summary>
    /// Bound to the whole next-tier card, so Refresh hides heading, distance and rewards together
    /// when no tier is left.
    /// </summary>
    [Authored]
    private Node _goNext = null!;

    [Authored]
    private Label _txtNextDistance = null!;

    [Authored]
    private UIItem _nextCell = null!;

    /// <summary>
    /// The address is joined from the shared prefix and Key, so changing Key also moves the
    /// layout's address.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<SurvivalDailyRewardPopup>(
                880,
                static self =>
                    [
                        Kit.Header("survival_daily_title", Tone.Green),
                        Kit.Close(out self._btnClose),
                        Kit.Card(
                                Tone.Teal,
                                Kit.Row(
                                    Kit.Heading("survival_daily_current").Fill(),
                                    Kit.Title(out self._txtCurrentDistance)
                                ),
                                Kit.Row(UIItem.Build(out self._currentCell, CellSize)).Named("Rewards").Gap(16)
                            )
                            .Named("Current"),
                        Kit.Card(
                                Kit.Row(
                                    Kit.Caption("survival_daily_next").Tinted(Palette.Muted).Fill(),
                                    Kit.Heading(out self._txtNextDistance)
                                ),
                                Kit.Row(UIItem.Build(out self._nextCell, CellSize * 0.8f)).Named("Rewards").Gap(12)
                            )
                            .Named("Next")
                            .Bind(out self._goNext),
                        Kit.Caption("survival_daily_desc").Tinted(Palette.Muted),
                        Kit.Button(out self._btnClaim, "survival_daily_claim", Tone.Green).Named("Claim"),
                    ]
            )
            .ClosedByDim();
}
