namespace Ironwake.Game.Screens.Training;

/// <summary>One side of a training row: the cell's button with its icon, the fill that shows it trained, its lock, dot and burst.</summary>
public sealed class UITrainingCell : Component
{
    public const float Size = 150;

    private (Graphic Graphic, Color Base)[]? _graphics;

    [Authored]
    public Node Root { get; private set; } = null!;

    [Authored]
    public Image Slider { get; private set; } = null!;

    [Authored]
    public Button Button { get; private set; } = null!;

    [Authored]
    public Image Icon { get; private set; } = null!;

    [Authored]
    public Node Lock { get; private set; } = null!;

    [Authored]
    public RedDotView RedDot { get; private set; } = null!;

    [Authored]
    public Node Fx { get; private set; } = null!;

    /// <param name="element">An element cell, which sits in the hexagon of the serum it costs rather than a ring.</param>
    public static UiNode Build(string name, bool element = false) =>
        Kit.Make<UITrainingCell>(self =>
            {
                var socket = element ? "training_node_element" : "training_node";
                var root = Kit.Box(
                        Size,
                        Size,
                        Kit.Picture(socket, Size, Size).Named("Back"),
                        Kit.Picture(out Image slider, Size, Size, socket + "_fill").Named("Slider"),
                        Kit.Picture(out Image icon, Size - 54, Size - 54).Named("Icon"),
                        Kit.Picture("training_node_glass", Size, Size).Named("Glass"),
                        Kit.Icon("ui_lock", 64).Named("Lock").Bind(out Node lockIcon).Hidden(),
                        Kit.Rays(Palette.Gold.WithAlpha(0.9f), Size * 2).Named("UpgradeFx").Bind(out Node fx).Hidden()
                    )
                    .Named("Cell")
                    .Tappable(out var button)
                    .Dotted(out var dot);
                (slider.Mode, slider.FillDirection, slider.FillAmount) = (ImageMode.Filled, FillDirection.Clockwise, 0);
                (self.Slider, self.Icon, self.Lock, self.Fx, self.Button) = (slider, icon, lockIcon, fx, button);
                self.RedDot = new RedDotView { Icon = dot, IsNavigable = false };
                return root.With(self.RedDot);
            })
            .Named(name)
            .Set<UITrainingCell>(static self => self.Root = self.Node);

    /// <summary>Every graphic of the cell takes its own colour times the tint; the colours are read once.</summary>
    public void Tint(Color tint)
    {
        _graphics ??=
        [
            .. Node.GetAllInChildren<Graphic>(includeInactive: true).Select(graphic => (graphic, graphic.Color)),
        ];
        foreach (var (graphic, color) in _graphics)
            graphic.Color = color * tint;
    }
}
