/*
 * Builds the bulk quick scout's dialog by handing its keys to Frame.
 */
namespace Ironwake.Game.Screens.Scout;

public sealed partial class ScoutFastBulkPopup
{
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Frame("scout_bulk_title", "scout_quick", "item_energy", StepperLook.Plain, fillLabel: true);
}
