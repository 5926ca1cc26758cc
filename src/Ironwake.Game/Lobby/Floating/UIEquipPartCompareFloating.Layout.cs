/*
 * Builds the compare panel's node tree and fills the component's fields through out parameters as
 * it goes. The card stacks two columns from the same PartSide builder, the worn part above the
 * selected one, with the base-value comparison in the caption row between them and the two action
 * buttons below.
 */
namespace Ironwake.Game.Lobby.Floating;

public sealed partial class UIEquipPartCompareFloating
{
    [Template("FLOATING/" + nameof(UIEquipPartCompareFloating))]
    private static UiNode Build() =>
        Kit.Make<UIEquipPartCompareFloating>(static self =>
        {
            var card = Kit.Panel(
                    Kit.Caption("part_compare_equipped").Aligned(Align.Left),
                    PartSide.Build("Current").Bind(out self._current),
                    Kit.Divider(),
                    Kit.Row(
                        Kit.Caption("part_compare_selected").Aligned(Align.Left).Fill(),
                        Kit.Text(out self._txtSelectedBaseValueCompare).Named("Compare")
                    ),
                    PartSide.Build("Selected").Bind(out self._selectedSide),
                    Kit.Row(
                        Kit.Button(out self._btnEnchant, "part_compare_enchant", Tone.Blue).Named("Enchant"),
                        Kit.Button(out self._btnEquip, "part_compare_equip", Tone.Green).Named("Equip")
                    )
                )
                .Named("Card")
                .Wide(760)
                .Pin(Align.Bottom, 0, 360)
                .Solid()
                .Sorted(CanvasSortingOrder);
            self.Card = card;
            // The dismiss area sits on the Outside layer, which is a sibling of the card and not
            // its parent. The transition targets the card alone.
            return Kit.Layer(Kit.Layer().Named("Outside").Solid().With(new PartsItemForwardDismissArea()), card)
                .With(new InputGroup())
                .With(new FloatingTransition { Target = card });
        });
}
