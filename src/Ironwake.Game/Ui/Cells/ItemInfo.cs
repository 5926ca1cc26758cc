/*
 * Routes items, boxes, chips and parts to one information popup, each overload supplying only the
 * step that fills it. Open starts the work and returns at once, so the popup is shown and filled
 * later, and callers cannot wait for it. Items alone may go to a preview popup instead.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>Opens the popup that explains a reward.</summary>
public static class ItemInfo
{
    /// <summary>A copy or a piece of a weapon, hero, barrier, vehicle or pet previews that unit.</summary>
    public static void Show(ITEM_TYPE item, long amount)
    {
        if (item == ITEM_TYPE.NONE)
            return;

        // True means that the preview has taken over; the amount is not shown to it.
        if (PreviewPopup.TryOpenFor(item))
            return;
        Open<ItemInfoPopup>(ScreenKeys.ItemInfo, popup => popup.SetParameter(item, amount));
    }

    public static void Show(RANDOM_BOX box, int count) =>
        Open<ItemInfoPopup>(ScreenKeys.ItemInfo, popup => popup.SetParameter(box, count));

    public static void Show(SpecChip chip, int count, bool statFirst) =>
        Open<ItemInfoPopup>(
            ScreenKeys.ItemInfo,
            popup =>
            {
                popup.SetParameter(chip, count);
                // The tab is chosen after the content is set; otherwise the popup stays on the tab
                // it has by then.
                if (statFirst)
                    popup.SelectStatTab();
            }
        );

    public static void Show(PartInstance part, bool statFirst) =>
        Open<ItemInfoPopup>(
            ScreenKeys.ItemInfo,
            popup =>
            {
                popup.SetParameter(part);
                if (statFirst)
                    popup.SelectStatTab();
            }
        );

    internal static void Open<T>(string key, Action<T> fill)
        where T : class, IPopupBase => OpenAsync(key, fill).Forget();

    private static async Task OpenAsync<T>(string key, Action<T> fill)
        where T : class, IPopupBase
    {
        // The fill step needs the popup itself, so it runs after the await, and not at all when no
        // popup comes back.
        if (await Popup.ShowAsync<T>(key) is { } popup)
            fill(popup);
    }
}
