/*
 * Builds the tool button's node tree and binds the nodes that the other half of the class switches
 * and fills.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class MineToolButton
{
    public const float Size = 150;

    /// <summary>
    /// The column fits its box: 150 for the item, a gap of 6 and 44 for the pill make 200, within
    /// the height of 206.
    /// </summary>
    public static UiNode Build(string name) =>
        Kit.Make<MineToolButton>(self =>
                Kit.Column(
                        Kit.Stack(
                            Kit.Cover(Surface.Outline, -8).Tinted(Palette.Gold).Bind(out self._goSelected).Hidden(),
                            UIItem.Build(out self._item, Size),
                            Kit.Text(out self._txtNoIcon).Font(26).Named("NoIcon").Hidden()
                        ),
                        Kit.Pill(Kit.Caption(out self._txtSub).Named("Sub")).Tall(44).Bind(out self._goSub).Hidden()
                    )
                    .Gap(6)
                    .Sized(Size + 20, Size + 56)
            )
            .Named(name);
}
