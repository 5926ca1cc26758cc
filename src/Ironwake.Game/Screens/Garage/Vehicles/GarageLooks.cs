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

    /// <summary>
    /// The title bar of a sheet over a unit view: a back button, the title in the middle, and at its end the sheet's own
    /// close button or mark.
    /// </summary>
    public static UiNode SheetTitle(out Button back, string titleKey, UiNode end) =>
        Kit.Row(
            Kit.IconButton(out back, "ui_back", Tone.Slate, 88).Named("Back"),
            Kit.Heading(titleKey).Aligned(Align.Center).Fill(),
            end
        );

    /// <summary>The close button at the end of a sheet's title bar.</summary>
    public static UiNode SheetClose(out Button close) =>
        Kit.IconButton(out close, "ui_close", Tone.Red, 88).Named("Close");
}
