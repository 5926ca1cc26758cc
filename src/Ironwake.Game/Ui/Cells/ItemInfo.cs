namespace Ironwake.Game.Ui.Cells;

/// <summary>Opens the popup that explains a reward.</summary>
public static class ItemInfo
{
    /// <summary>A copy or a piece of a weapon, hero, barrier, vehicle or pet previews that unit.</summary>
    public static void Show(ITEM_TYPE item, long amount)
    {
        if (item == ITEM_TYPE.NONE)
            return;

        // PENDING(PreviewPopup): a weapon, hero, barrier, vehicle or pet, or a copy or piece of one, opens the preview of
        // that unit (the TryGet...IdFromItemType of its record finds it; Open<PreviewPopup> then sets it).
        // PENDING(ItemInfoPopup): anything else opens the item's info card, with the amount shown.
    }

    public static void Show(RANDOM_BOX box, int count)
    {
        // PENDING(ItemInfoPopup): the box's info card, with what it may hold and how many are shown.
    }

    public static void Show(SpecChip chip, int count, bool statFirst)
    {
        // PENDING(ItemInfoPopup): the chip's info card, on its stats tab when statFirst.
    }

    public static void Show(PartInstance part, bool statFirst)
    {
        // PENDING(ItemInfoPopup): the part's info card, on its stats tab when statFirst.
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
