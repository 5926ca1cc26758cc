/*
 * Builds a milestone card 860 wide: title, depth gauge and reward cells in a column, with the
 * claim button and the claimed check sharing one place beside it. The popup builds it once as a
 * template and clones it for its rows, while Bind decides what each card shows.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class UIMineProgressSlot
{
    /// <summary>
    /// The most rewards a card can show, since Bind walks these cells by index and hides those past
    /// the end of the reward list.
    /// </summary>
    private const int RewardCellCount = 3;

    /// <summary>
    /// The button comes with an on face and an off face, bound separately so Bind can swap them
    /// without touching the click handler. The check starts hidden, and Bind shows it only when it
    /// hides the button.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIMineProgressSlot>(self =>
                Kit.Row(
                        Kit.Column(
                                Kit.Heading(out self._txtTitle).Named("Title"),
                                Kit.Gauge(out self._imgSlider, out self._txtProgress, Tone.Gold).Named("Slider"),
                                Kit.Row(
                                        Kit.Repeat<UIItem>(
                                            out self._rewardCells,
                                            RewardCellCount,
                                            i => UIItem.Build(out _, 100).Named($"Reward{i}")
                                        )
                                    )
                                    .Gap(10)
                            )
                            .Fill(),
                        Kit.Stack(
                            Kit.Button(
                                    out self._btnClaim,
                                    out self._goClaimOn,
                                    out self._goClaimOff,
                                    "common_claim",
                                    Tone.Gold
                                )
                                .Named("Claim"),
                            Kit.Icon("ui_check", 72)
                                .Tinted(Palette.Green)
                                .Named("Claimed")
                                .Bind(out self._goClaimed)
                                .Hidden()
                        )
                    )
                    .Gap(16)
                    .On(Surface.Card)
                    .Pad(20)
                    .Wide(860)
            )
            .Named(nameof(UIMineProgressSlot));
}
