/*
 * Builds a card's node tree in code, with the ready tag and the timer pill stacked in one place
 * and the pill hidden until SetMaking swaps them.
 */
namespace Ironwake.Game.Screens.Stamina;

public sealed partial class UIStaminaSupplySlot
{
    private const float CellSize = 120;

    /// <summary>
    /// The out arguments and Bind calls tie nodes to the fields that SetReady, SetMaking and the
    /// tap handler use, so keep them in step when changing the tree.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIStaminaSupplySlot>(static self =>
                Kit.Card(
                        Kit.Caption(out self._txtName).Named("Name"),
                        UIItem.Build(out self._uiItem, CellSize),
                        Kit.Stack(
                            Kit.Tag("stamina_supply_ready", Tone.Green).Named("Ready").Bind(out self._goReady),
                            Kit.Pill(Kit.Icon("ui_clock", 30), Kit.Caption(out self._txtTimer))
                                .Named("Making")
                                .Tall(44)
                                .Bind(out self._goMaking)
                                .Hidden()
                        )
                    )
                    .Gap(8)
                    .Wide(200)
                    .Tappable(out self._btnSlot, squeezes: false)
            )
            .Named("SupplySlot");
}
