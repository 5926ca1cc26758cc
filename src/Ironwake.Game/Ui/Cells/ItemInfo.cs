namespace Ironwake.Game.Ui.Cells;

/// <summary>Opens the popup that explains a reward.</summary>
public static class ItemInfo
{
    /// <summary>A copy or a piece of a weapon, hero, barrier, vehicle or pet previews that unit.</summary>
    public static void Show(ITEM_TYPE item, long amount)
    {
        if (item == ITEM_TYPE.NONE)
            return;

        // PENDING(PreviewPopup): with Open<T>(fill) = (await Popup.ShowAsync<T>()) then fill, first match of:
        // UserPlayer.TryGetWeaponIdFromItemType -> SetWeaponParameter(id); UserPlayer.TryGetPlayerIdFromItemType -> SetParameter(id);
        // UserBarrier.TryGetBarrierIdFromItemType -> SetBarrierParameter(id); UserVehicle.TryGetVehicleIdFromItemType ->
        // SetVehicleParameter(id); UserPet.TryGetPetIdFromItemType -> SetPetParameter(id).
        // PENDING(ItemInfoPopup): otherwise Open<ItemInfoPopup>(popup => popup.SetParameter(item, amount));
    }

    public static void Show(RANDOM_BOX box, int count)
    {
        // PENDING(ItemInfoPopup): Open<ItemInfoPopup>(popup => popup.SetParameter(box, count));
    }

    public static void Show(SpecChip chip, int count, bool statFirst)
    {
        // PENDING(ItemInfoPopup): Open<ItemInfoPopup>: SetParameter(chip, count), then SelectStatTab() when statFirst.
    }

    public static void Show(PartInstance part, bool statFirst)
    {
        // PENDING(ItemInfoPopup): Open<ItemInfoPopup>: SetParameter(part), then SelectStatTab() when statFirst.
    }

    internal static void Open<T>(Action<T> fill)
        where T : class, IPopupBase => OpenAsync(fill).Forget();

    private static async Task OpenAsync<T>(Action<T> fill)
        where T : class, IPopupBase
    {
        if (await Popup.ShowAsync<T>() is { } popup)
            fill(popup);
    }
}
