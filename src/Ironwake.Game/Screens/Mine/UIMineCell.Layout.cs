/*
 * Builds one square cell of the board as a pile of layers, most of them sized from the cell's
 * side, and binds those that Render and SetHighlight switch.
 */
namespace Ironwake.Game.Screens.Mine;

public sealed partial class UIMineCell
{
    /// <summary>
    /// Tunnel is not bound because it stays on: when Render hides the block of an open cell, the
    /// tunnel is what is left. Crack, Dim and Highlight start hidden. At a size of 150 the crack's
    /// outline gets 27 and the reward icon 93.
    /// </summary>
    public static UiNode Build(float size) =>
        Kit.Make<UIMineCell>(self =>
                Kit.Box(
                        size,
                        size,
                        Kit.Wash(Palette.Dusk.WithAlpha(0.85f)).Named("Tunnel"),
                        Kit.Cover(Surface.Plain, 3).Named("Block").Bind(out self._imgBlock),
                        Kit.Cover(Surface.Outline, size * 0.18f)
                            .Tinted(Palette.Ink.WithAlpha(0.7f))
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
                    .Tappable(out self._btn, squeezes: false)
            )
            .Named(nameof(UIMineCell));
}
