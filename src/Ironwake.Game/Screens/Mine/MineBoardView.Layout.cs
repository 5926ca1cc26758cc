namespace Ironwake.Game.Screens.Mine;

public sealed partial class MineBoardView
{
    /// <summary>The square the board is fitted into; a narrow board is as tall, a wide one has smaller cells.</summary>
    public const float ViewportSize = 800;
    private const float Inset = 12;

    [Authored]
    private UiNode _viewport = null!;

    [Authored]
    private UiNode _content = null!;

    [Authored]
    private UiNode _descendLine = null!;

    [Authored]
    private UiNode _fxRoot = null!;

    public static UiNode Build(out MineBoardView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Box(
                    ViewportSize + 2 * Inset,
                    ViewportSize + 2 * Inset,
                    Kit.Picture(MineCellView.Atlas + "/mine_shaft", ViewportSize + 2 * Inset, ViewportSize + 2 * Inset)
                        .Named("Shaft")
                        .Set<Image>(static wall => wall.IsHitTarget = false),
                    new UiNode("Viewport")
                        .Stretch(Inset)
                        .Masked()
                        .Bind(out self._viewport)
                        .With(
                            new UiNode("Content").Pin(Align.Top).Bind(out self._content),
                            new UiNode("DescendLine")
                                .Pin(Align.Top)
                                .Tall(6)
                                .With(new Image { Color = Palette.Gold.WithAlpha(0.35f), IsHitTarget = false })
                                .Bind(out self._descendLine)
                        ),
                    // The timbers' picture stands a little past the board on every side, and its lamps hang
                    // over the top row's corners.
                    Kit.Picture(MineCellView.Atlas + "/mine_timbers", 840, 850)
                        .Named("Timbers")
                        .At(0, 5)
                        .Set<Image>(static timbers => timbers.IsHitTarget = false),
                    Kit.Layer().Named("Fx").Bind(out self._fxRoot)
                )
        );
}
