namespace Ironwake.Game.Meta.ItemSources;

/// <summary>The game's answer when the player lacks an item: where to get it, or else a toast.</summary>
public static class ItemSource
{
    public const string NotEnoughToastKey = "common_not_enough_currency";

    private static bool _opening;

    /// <summary>The item's sources that really give it at present, in order.</summary>
    public static List<ItemSourceRow> SourcesOf(ITEM_TYPE type) =>
        [.. ItemSourceSpec.Get(type).Where(row => ItemSourceFocus.Provides(row, type))];

    public static bool HasAnySource(ITEM_TYPE type) => SourcesOf(type).Count > 0;

    /// <inheritdoc cref="ShowFirstShortage"/>
    public static void ShowShortage(ITEM_TYPE type, long need)
    {
        if (User.Get<UserItem>() is { AwaitsServerCopy: true })
            Toast.ShowMessage(PayoutHold.WaitsTextKey);
        else if (HasAnySource(type))
            Show(type, need);
        else
            Toast.ShowMessage(NotEnoughToastKey);
    }

    /// <summary>
    /// Shows the sources of the first cost that cannot be paid. On false, the caller shows its own message. A shortage
    /// read from a wallet that stands in for the server's copy is no shortage of the account's: the player is told that
    /// the action waits until the saved progress can be read, and nothing opens.
    /// </summary>
    public static bool ShowFirstShortage(IEnumerable<(ITEM_TYPE Type, long Amount)>? costs)
    {
        if (costs is null || User.Get<UserItem>() is not { } wallet)
            return false;
        var (type, need) = costs.FirstOrDefault(cost =>
            cost is (not ITEM_TYPE.NONE, > 0) && !wallet.Has(cost.Type, cost.Amount)
        );
        if (type != ITEM_TYPE.NONE && wallet.AwaitsServerCopy)
        {
            Toast.ShowMessage(PayoutHold.WaitsTextKey);
            return true;
        }
        if (type == ITEM_TYPE.NONE || !HasAnySource(type))
            return false;
        Show(type, need);
        return true;
    }

    public static void Show(ITEM_TYPE type, long need)
    {
        if (type != ITEM_TYPE.NONE && !_opening)
            ShowAsync(type, need).Forget();
    }

    private static async Task ShowAsync(ITEM_TYPE type, long need)
    {
        _opening = true;
        try
        {
            Floating.HideCurrent();
            (await Popup.ShowAsync<ItemSourcePopup>(ScreenKeys.ItemSource))?.SetParameter(type, need);
        }
        finally
        {
            _opening = false;
        }
    }

    [StaticReset]
    private static void Reset() => _opening = false;
}
