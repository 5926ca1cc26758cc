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

    /// <summary>The empty socket and its glass, drawn where the cell or a lock stands.</summary>
    [Authored]
    public Node[] Socket { get; private set; } = null!;

    /// <param name="element">An element cell, which sits in the hexagon of the serum it costs rather than a ring.</param>
    /// <param name="lesson">Where a lesson points at the cell: on its button, which the lesson waits for.</param>
    public static UiNode Build(string name, bool element = false, TutorialTarget? lesson = null) =>
        Kit.Make<UITrainingCell>(self =>
            {
                var socket = element ? "training_node_element" : "training_node";
                var root = Kit.Box(
                        Size,
                        Size,
                        Kit.Picture(socket, Size, Size).Named("Back").Bind(out Node back),
                        Kit.Picture(out Image slider, Size, Size, socket + "_fill").Named("Slider"),
                        Kit.Picture(out Image icon, Size - 54, Size - 54).Named("Icon"),
                        Kit.Picture("training_node_glass", Size, Size).Named("Glass").Bind(out Node glass),
                        Kit.Icon("ui_lock", 64).Named("Lock").Bind(out Node lockIcon).Hidden(),
                        Kit.Rays(Palette.Gold.WithAlpha(0.9f), Size * 2).Named("UpgradeFx").Bind(out Node fx).Hidden(),
                        // The button is a child of its own, so that a row past the table's end, which has no button,
                        // still shows its socket and lock.
                        Hit(out var button, lesson)
                    )
                    .Named("Cell")
                    .Dotted(out var dot);
                (slider.Mode, slider.FillDirection, slider.FillAmount) = (ImageMode.Filled, FillDirection.Clockwise, 0);
                (self.Slider, self.Icon, self.Lock, self.Fx, self.Button) = (slider, icon, lockIcon, fx, button);
                self.Socket = [back, glass];
                self.RedDot = new RedDotView { Icon = dot, IsNavigable = false };
                return root.With(self.RedDot);
            })
            .Named(name)
            .Set<UITrainingCell>(static self => self.Root = self.Node);

    private static UiNode Hit(out Button button, TutorialTarget? lesson)
    {
        var hit = new UiNode("Button").Stretch().Tappable(out button);
        return lesson is null ? hit : hit.With(lesson);
    }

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
