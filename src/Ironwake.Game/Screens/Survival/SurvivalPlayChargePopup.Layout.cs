/*
 * Builds the popup's count frame with a survival ticket icon, which ShowTicket replaces with the
 * source's own.
 */
namespace Ironwake.Game.Screens.Survival;

public sealed partial class SurvivalPlayChargePopup
{
    /// <summary>
    /// Keeps its last sprite when the source's ticket has no icon.
    /// </summary>
    [Authored]
    private Image _imgTicket = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Frame(
            "survival_playcharge_title",
            "survival_playcharge_buy",
            "item_diamond",
            StepperLook.Faces,
            above: static self => Kit.Row(Kit.Icon(out self._imgTicket, 120, "item_survival_ticket"))
        );
}
