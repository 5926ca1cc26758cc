/*
 * Builds the node tree of one square mine cell and binds its block, crack, reward, dim, highlight
 * and button to the fields the rest of the class works on. Crack, dim and highlight start hidden,
 * and the block has no picture until Render gives it one.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class MineCellView
{
    public static UiNode Build(float size) =>
        Kit.Make<MineCellView>(self =>
            {
                self.DirtMinable = Atlases.Require(Atlas, "mine_dirt");
                self.DirtBlocked = Atlases.Require(Atlas, "mine_dirt_blocked");
                self.StoneMinable = Atlases.Require(Atlas, "mine_stone");
                self.StoneBlocked = Atlases.Require(Atlas, "mine_stone_blocked");
                // Serves a cracked stone both in and out of reach: Render greys it when blocked
                // and leaves the Crack overlay hidden.
                self.StoneCracked = Atlases.Require(Atlas, "mine_stone_cracked");
                // Later children lie over earlier ones, so Dim darkens block and reward together
                // while Highlight stays bright.
                return Kit.Box(
                        size,
                        size,
                        // A dug cell is the shaft's wall behind the board, a shade darker, hollowed out.
                        Kit.Wash(Color.Hex(0x140E1C).WithAlpha(0.35f)).Named("Tunnel"),
                        new UiNode("Block").Stretch(1).With(new Image(), out self._imgBlock),
                        Kit.Picture(Atlas + "/mine_crack", size, size)
                            .Stretch()
                            .Named("Crack")
                            .Bind(out self._goCrack)
                            .Hidden(),
                        Kit.Icon(out self._imgReward, size * 0.62f).Named("Reward"),
                        Kit.Wash(Color.Black.WithAlpha(0.42f)).Named("Dim").Bind(out self._goDim).Hidden(),
                        Kit.Cover(Surface.Outline)
                            .Tinted(Palette.Gold)
                            .Named("Highlight")
                            .Bind(out self._goHighlight)
                            .Hidden()
                    )
                    .Tappable(out self._btn, squeezes: false);
            })
            .Named(nameof(MineCellView));
}
