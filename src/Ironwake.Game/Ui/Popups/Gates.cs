namespace Ironwake.Game.Ui.Popups;

/// <summary>The steel that every screen cover is made of.</summary>
internal static class Gates
{
    /// <summary>A wall of plates with a striped edge along one side.</summary>
    public static UiNode Wall(Vector2 edge) =>
        Tiled("gate_tile").Named("Gate").With(Tiled("gate_edge").Tall(96).Dock(edge));

    public static UiNode Tiled(string sprite) =>
        new UiNode(sprite).With(new Image { Sprite = Kit.Art($"UI_Loading/{sprite}"), Mode = ImageMode.Tiled });

    public static UiNode Seal() => Kit.Icon("UI_Loading/gate_seal", 456).Named("Seal");

    /// <summary>The root of a popup that stops every tap, and has no dim.</summary>
    public static UiNode Cover(PopupTransition transition, params UiNode[] content) =>
        Kit.Canvas("Cover", 0, Kit.Layer(content).Solid()).With(new InputGroup()).With(transition);
}
