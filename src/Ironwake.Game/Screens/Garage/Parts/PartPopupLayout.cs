namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>What the popups that work on a slot's part share: its part at the top, and a row of the six slots.</summary>
internal static class PartPopupLayout
{
    public const float SlotCellSize = 128;

    /// <summary>The slot's part, its name, and a line on what the popup does.</summary>
    public static UiNode Head(out UIItemParts cell, out Label name, string captionKey, float size) =>
        Kit.Row(
                UIItemParts.Build(out cell, size).Named("HeaderPart"),
                Kit.Column(
                        Kit.Title(out name).Aligned(Align.Left),
                        Kit.Caption(captionKey).Tinted(Palette.Muted).Aligned(Align.Left)
                    )
                    .Gap(8)
                    .Fill()
            )
            .Named("Head")
            .Gap(28);

    /// <summary>The part worn in each of the six slots, in slot order, to switch between them.</summary>
    public static UiNode Slots(out UIItemParts[] cells) =>
        Kit.Row(
                Kit.Repeat(
                    out cells,
                    UserVehiclePart.SLOT_COUNT,
                    i => UIItemParts.Build(out _, SlotCellSize).Named($"Slot{i}")
                )
            )
            .Named("Slots")
            .Gap(14);
}
