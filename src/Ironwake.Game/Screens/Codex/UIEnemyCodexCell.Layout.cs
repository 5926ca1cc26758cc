/*
 * Lays out a codex cell as a tappable card with the model's picture above its name, and hands the
 * created parts to the fields that binding and the preview code then fill.
 */
namespace Ironwake.Game.Screens.Codex;

public sealed partial class UIEnemyCodexCell
{
    /// <summary>
    /// Taken off the height for the picture as well, so both uses must share it.
    /// </summary>
    private const float NameHeight = 56;

    /// <summary>
    /// The 16 is the padding of 8 on both sides: a 200 by 260 cell gets a picture of 184 by 188
    /// (260 - 56 - 16).
    /// </summary>
    public static UiNode Build(float width, float height) =>
        Kit.Make<UIEnemyCodexCell>(self =>
                Kit.Column(
                        Kit.Stack(
                                Kit.Wash(Palette.Dusk.WithAlpha(0.35f)).Named("Backdrop"),
                                Kit.Picture(out self._rawPreview, width - 16, height - NameHeight - 16).Named("Preview")
                            )
                            .Sized(width - 16, height - NameHeight - 16),
                        Kit.Text(out self._txtName).Font(28).Named("Name").Tall(NameHeight)
                    )
                    .Gap(0)
                    .Pad(8)
                    .Sized(width, height)
                    .On(Surface.Card)
                    .Tappable(out self._btn)
                    .Dotted("")
                    .Bind(out self._redDot)
            )
            .Named(nameof(UIEnemyCodexCell));
}
