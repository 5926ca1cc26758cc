namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>A stat line of a part's popups, its name at the left and its value at the right.</summary>
public sealed class StatRow : Component
{
    [Authored]
    private Label _name = null!;

    [Authored]
    private Label _value = null!;

    public Label Name => _name;

    public Label Value => _value;

    public static UiNode Build(out StatRow row, string name) =>
        Kit.Make(out row, self => Kit.Stat(out self._name, out self._value)).Named(name);
}
