namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>Looks that the garage's unit views and the mods popup share.</summary>
public static class GarageLooks
{
    /// <summary>Equip in blue, or "equipped" in grey once it is: the two looks of one button.</summary>
    public static UiNode EquipButton(out Button button, out OnOffLook look) =>
        EquipButton(out button, out look, out _, out _);

    /// <summary>The same button, with the labels of its two looks for a screen that writes them itself.</summary>
    public static UiNode EquipButton(out Button button, out OnOffLook look, out Label onText, out Label offText) =>
        Kit.Button(
                out button,
                ButtonSize.Medium,
                Kit.Face(Tone.Blue, ButtonSize.Medium, Kit.ButtonText(out onText, "common_equip"))
                    .Named("On")
                    .Bind(out Node on),
                Kit.Face(Tone.Grey, ButtonSize.Medium, Kit.ButtonText(out offText, "common_equipped"))
                    .Named("Off")
                    .Bind(out Node off)
                    .Hidden()
            )
            .Named("Equip")
            .With(new OnOffLook { On = on, Off = off }, out look);
}
